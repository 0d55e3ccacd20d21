/*
 * Makes damaged copies of one JSON file. The constructor keeps the raw bytes and a parsed tree,
 * and Make works from the bytes for truncation and flips and from the tree for the other kinds.
 * Restructure clones the tree, lists its nodes with Walk, changes one of them and prints the
 * result as text. A copy depends only on the file, the kind and the state of the Random passed in,
 * so adding or reordering draws changes what an old seed produces.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Skirmish.Tests.Content;

/// <summary>The ways a content file is damaged, one kind at a time.</summary>
public enum MutationKind
{
    Truncation,
    ByteFlip,
    WrongType,
    MissingKey,
    UnknownKey,
    HugeNumber,
    DeepNesting,
}

/// <summary>
/// Damaged copies of a JSON content file, drawn from a seeded sequence so a failing copy can be made
/// again from its seed and round. Structural damage (a value of another kind, a key taken out or added,
/// a number far out of range, a value buried under thousands of brackets) is done on the parsed tree;
/// truncation and byte flips on the bytes.
/// </summary>
public sealed class JsonMutants
{
    /// <summary>
    /// KindOf picks from these seven by remainder: round 9 gives index 2, WrongType. The round must
    /// not be negative.
    /// </summary>
    private static readonly MutationKind[] s_kinds = Enum.GetValues<MutationKind>();

    /// <summary>
    /// Several sit just past a type's limit: 2147483648 is one above int's maximum,
    /// 9223372036854775808 one above long's, and 4e38 is beyond float but not double. 1e9 still
    /// fits an int, so it tests range checks rather than parsing.
    /// </summary>
    private static readonly string[] s_hugeNumbers =
        ["1e300", "-1e300", "4e38", "-4e38", "2147483648", "-2147483649", "9223372036854775808", "1e9", "-1e9", "123456789012345678901234567890"];

    private readonly byte[] _bytes;
    private readonly JsonNode _tree;

    /// <summary>
    /// The array is kept, not copied, so the caller must leave it unchanged. Comments in the file
    /// are dropped from the tree, so structural copies come out without them.
    /// </summary>
    public JsonMutants(byte[] file)
    {
        _bytes = file;
        _tree = JsonNode.Parse(file, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
    }

    /// <summary>The kinds in turn, so every kind is met as often as the others.</summary>
    public static MutationKind KindOf(int round) => s_kinds[round % s_kinds.Length];

    /// <summary>A damaged copy: the kind of damage and the bytes.</summary>
    public byte[] Make(MutationKind kind, Random random) => kind switch
    {
        MutationKind.Truncation => _bytes[..random.Next(_bytes.Length)],
        MutationKind.ByteFlip => Flip(random),
        _ => Encoding.UTF8.GetBytes(Restructure(kind, random)),
    };

    private byte[] Flip(Random random)
    {
        var copy = (byte[])_bytes.Clone();
        int flips = 1 + random.Next(4);
        for (int f = 0; f < flips; f++)
        {
            int at = random.Next(copy.Length);
            // One time in three the byte is drawn afresh and may equal the old one; otherwise one
            // bit is inverted, turning 0x22 into 0x23 for bit 0.
            copy[at] = random.Next(3) == 0 ? (byte)random.Next(256) : (byte)(copy[at] ^ (1 << random.Next(8)));
        }
        return copy;
    }

    private const string DeepMark = "\u0001deep\u0001";

    private string Restructure(MutationKind kind, Random random)
    {
        var tree = _tree.DeepClone();
        var slots = new List<(JsonNode? Parent, string? Key, int Index, JsonNode? Node)>();
        Walk(null, null, -1, tree, slots);
        string text;
        switch (kind)
        {
            case MutationKind.WrongType:
            {
                // Slot 0 is the root, which has no parent to write through, so the draw starts at
                // 1. The file needs at least one member or element.
                var (parent, key, index, node) = slots[1 + random.Next(slots.Count - 1)];
                Replace(parent, key, index, OtherKind(node, random));
                break;
            }
            case MutationKind.MissingKey:
            {
                var keyed = slots.FindAll(s => s.Key is not null);
                if (keyed.Count > 0)
                {
                    var (parent, key, _, _) = keyed[random.Next(keyed.Count)];
                    ((JsonObject)parent!).Remove(key!);
                }
                break;
            }
            case MutationKind.UnknownKey:
            {
                var objects = slots.FindAll(s => s.Node is JsonObject);
                var target = (JsonObject)objects[random.Next(objects.Count)].Node!;
                target["unexpectedKey" + random.Next(100)] = random.Next(2) == 0 ? JsonValue.Create(1) : JsonValue.Create("x");
                break;
            }
            case MutationKind.HugeNumber:
            {
                var numbers = slots.FindAll(s => s.Node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number);
                if (numbers.Count > 0)
                {
                    var (parent, key, index, _) = numbers[random.Next(numbers.Count)];
                    // Parsing keeps the literal's digits as written, even those no long can hold.
                    Replace(parent, key, index, JsonNode.Parse(s_hugeNumbers[random.Next(s_hugeNumbers.Length)]));
                }
                break;
            }
            case MutationKind.DeepNesting:
            {
                var (parent, key, index, _) = slots[1 + random.Next(slots.Count - 1)];
                Replace(parent, key, index, JsonValue.Create(DeepMark));
                break;
            }
        }
        text = tree.ToJsonString();
        if (kind == MutationKind.DeepNesting)
        {
            // Either 65 to 74 levels, just past System.Text.Json's default limit of 64, or 5000 to
            // 9999. The brackets are spliced into the text, so no tree that deep is ever built.
            int depth = random.Next(2) == 0 ? 65 + random.Next(10) : 5000 + random.Next(5000);
            bool objects = random.Next(2) == 0;
            var deep = new StringBuilder();
            for (int i = 0; i < depth; i++) deep.Append(objects ? "{\"a\":" : "[");
            deep.Append('1');
            for (int i = 0; i < depth; i++) deep.Append(objects ? '}' : ']');
            // Serializing the mark gives the same quoted, escaped form the tree printed, so the
            // quotes vanish with it.
            text = text.Replace(System.Text.Json.JsonSerializer.Serialize(DeepMark), deep.ToString());
        }
        return text;
    }

    private static void Walk(JsonNode? parent, string? key, int index, JsonNode? node, List<(JsonNode?, string?, int, JsonNode?)> into)
    {
        into.Add((parent, key, index, node));
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o) Walk(o, k, -1, v, into);
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) Walk(a, null, i, a[i], into);
                break;
        }
    }

    /// <summary>
    /// The value must be a new node, because a JsonNode can have only one parent.
    /// </summary>
    private static void Replace(JsonNode? parent, string? key, int index, JsonNode? value)
    {
        if (parent is JsonObject o) o[key!] = value;
        else if (parent is JsonArray a) a[index] = value;
    }

    /// <summary>A value of another kind than <paramref name="node"/>'s.</summary>
    private static JsonNode? OtherKind(JsonNode? node, Random random)
    {
        // Whatever the node is, five choices remain; a JSON null arrives as a null node and loses
        // only the null choice.
        var choices = new List<Func<JsonNode?>>();
        var kind = node?.GetValueKind();
        if (kind != System.Text.Json.JsonValueKind.String) choices.Add(() => JsonValue.Create("text"));
        if (kind != System.Text.Json.JsonValueKind.Number) choices.Add(() => JsonValue.Create(7));
        if (kind is not (System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False)) choices.Add(() => JsonValue.Create(true));
        if (node is not null) choices.Add(() => null);
        if (node is not JsonObject) choices.Add(() => new JsonObject());
        if (node is not JsonArray) choices.Add(() => new JsonArray(JsonValue.Create(1), JsonValue.Create(2)));
        return choices[random.Next(choices.Count)]();
    }
}
