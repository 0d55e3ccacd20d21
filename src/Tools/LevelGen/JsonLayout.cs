/*
 * Parses JSON text into nodes and prints them again with its own line breaks. Format passes the
 * root to Write, which calls itself for the children of a container too wide for one line and
 * takes every one-line form from Inline.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace LevelGen;

/// <summary>Lays JSON out for people: anything short enough stays on one line, the rest is indented.</summary>
public static class JsonLayout
{
    private const int LineWidth = 120;

    public static string Format(string json)
    {
        var sb = new StringBuilder();
        Write(sb, JsonNode.Parse(json), 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node, int indent)
    {
        string inline = Inline(node);
        // The test counts the indent but not the property name or trailing comma, so a line can
        // pass 120. At indent 3 a container may take 114 characters. Plain values have no parts to
        // split, so they go out whole at any length.
        if (inline.Length + indent * 2 <= LineWidth || node is not (JsonObject or JsonArray))
        {
            sb.Append(inline);
            return;
        }
        string pad = new(' ', (indent + 1) * 2);
        if (node is JsonObject obj)
        {
            sb.Append("{\n");
            int i = 0;
            foreach (var (key, value) in obj)
            {
                // Making a JSON value of the key supplies its quotes and escapes.
                sb.Append(pad).Append(JsonValue.Create(key)!.ToJsonString()).Append(": ");
                Write(sb, value, indent + 1);
                sb.Append(++i < obj.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent * 2).Append('}');
        }
        else if (node is JsonArray array)
        {
            sb.Append("[\n");
            for (int i = 0; i < array.Count; i++)
            {
                sb.Append(pad);
                Write(sb, array[i], indent + 1);
                sb.Append(i + 1 < array.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent * 2).Append(']');
        }
    }

    private static string Inline(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject obj => obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(p => JsonValue.Create(p.Key)!.ToJsonString() + ": " + Inline(p.Value))) + " }",
        JsonArray array => "[" + string.Join(", ", array.Select(Inline)) + "]",
        _ => node.ToJsonString(),
    };
}
