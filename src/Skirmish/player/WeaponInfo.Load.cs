/*
 * Turns the JSON files of a folder into typed weapon definitions. Load asks ReadList for the file
 * names, then ReadItem for each file; ReadItem creates the item class its kind names and fills
 * that class's public fields through reflection. The readers report faults by throwing
 * FormatException, and Load turns those into log entries, so one bad file costs one weapon.
 * Shipped keeps the result of the first load, so Folder has to be set before Shipped is first
 * read.
 */
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.Player;

// Reading the definitions: content/weapons holds the list "WeaponInfo.json" ({"allWeapons": [file names
// without ".json"]}) and one file per definition, its fields under their own names beside "kind".
// Reading is strict; a definition with a fault is left out with one error naming its file and field,
// and the others still load.
public sealed partial class WeaponInfo
{
    public const string ListName = "WeaponInfo";
    public const string ListKey = "allWeapons";
    public const string KindKey = "kind";

    /// <summary>
    /// Built from the program's own directory, so the current directory has no influence. Static
    /// initialisers run in textual order, so this must stay above Folder, which copies it.
    /// </summary>
    public static readonly string DefaultFolder = Path.Combine(AppContext.BaseDirectory, "content", "weapons");

    private static readonly JsonDocumentOptions s_documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Public fields by name for each definition class, filled on demand by FieldsOf and touched
    /// only under its lock.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> s_fields = new();
    private static WeaponInfo? s_shipped;

    /// <summary>
    /// Setting this after Shipped has been read does not reload anything; the cached definitions
    /// stay.
    /// </summary>
    public static string Folder { get; set; } = DefaultFolder;

    /// <summary>The definitions of <see cref="Folder"/>, read on first use.</summary>
    public static WeaponInfo Shipped => s_shipped ??= Load(Folder);

    /// <summary>
    /// A faulty list gives an empty WeaponInfo and not an exception. The definitions that load keep
    /// the order of the list.
    /// </summary>
    public static WeaponInfo Load(string folder)
    {
        var info = new WeaponInfo();
        string listFile = ListName + ".json";
        List<string> names;
        try
        {
            // A missing folder also ends in the catches below, because DirectoryNotFoundException
            // is an IOException; the directory scan at the end therefore runs only after the list
            // was read.
            names = ReadList(File.ReadAllText(Path.Combine(folder, listFile)), listFile);
        }
        catch (FormatException e)
        {
            Log.Error($"{e.Message}; no weapon has a definition");
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Weapon list {Path.Combine(folder, listFile)} cannot be read ({e.Message}); no weapon has a definition");
            return info;
        }

        // Remembers which file defined each kill type, so that a duplicate's error can name the
        // file that won.
        var firstFile = new Dictionary<KillWeaponType, string>();
        for (int i = 0; i < names.Count; i++)
        {
            string file = names[i] + ".json";
            string path = Path.Combine(folder, file);
            if (!File.Exists(path))
            {
                Log.Error($"Weapon list {listFile}: {ListKey}[{i}]: the definition file {file} is missing");
                continue;
            }
            WeaponBaseItem item;
            try
            {
                item = ReadItem(File.ReadAllText(path), file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Error($"{e.Message}; the definition is not loaded");
                continue;
            }
            // Uniqueness goes by kill type, not file name: if the list holds "a" and "b" and both
            // define the same type, "a" is kept and "b" is logged and skipped.
            if (firstFile.TryGetValue(item.weaponKillType, out string? first))
            {
                Log.Error($"Weapon definition {file}: field 'weaponKillType': {item.weaponKillType} is already defined by {first}, which is used");
                continue;
            }
            firstFile[item.weaponKillType] = file;
            info.allWeapons.Add(item);
        }

        // Only reports files nobody listed. Names are compared with the list, not with what
        // loaded, so a listed file that failed above is not reported again here. Sorting keeps the
        // log order independent of the file system.
        foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (name != ListName && !names.Contains(name))
                Log.Error($"Weapon definition {Path.GetFileName(path)} is not in {listFile} '{ListKey}'; it is not loaded");
        }
        return info;
    }

    /// <summary>The file names of the list, in order; throws a <see cref="FormatException"/> naming the fault.</summary>
    public static List<string> ReadList(string json, string file)
    {
        using var doc = Parse(json, $"Weapon list {file}");
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"Weapon list {file}: the file must hold an object");
        var names = new List<string>();
        // Separate from the count of names because an empty list is valid, while a missing key is
        // a fault.
        bool found = false;
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != ListKey) throw new FormatException($"Weapon list {file}: unknown key '{property.Name}'");
            found = true;
            if (property.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"Weapon list {file}: field '{ListKey}' must be a list of file names");
            int i = 0;
            foreach (var e in property.Value.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } name)
                    throw new FormatException($"Weapon list {file}: field '{ListKey}[{i}]' must be a file name");
                names.Add(name);
                i++;
            }
        }
        if (!found) throw new FormatException($"Weapon list {file}: field '{ListKey}' is missing");
        return names;
    }

    /// <summary>One definition; throws a <see cref="FormatException"/> naming the file and the field at fault.</summary>
    public static WeaponBaseItem ReadItem(string json, string file)
    {
        string where = $"Weapon definition {file}";
        using var doc = Parse(json, where);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: the file must hold an object");
        // The kind is looked up ahead of the other fields because it decides which class, and so
        // which keys, are allowed; it may stand anywhere in the file.
        if (!root.TryGetProperty(KindKey, out var kindValue) || kindValue.ValueKind != JsonValueKind.String)
            throw new FormatException($"{where}: field '{KindKey}' is missing; it is one of {string.Join(", ", Enum.GetNames<WeaponKind>())}");
        // Enum.TryParse also accepts digits in a string, so IsDefined is needed to refuse a number
        // that has no member.
        if (!Enum.TryParse<WeaponKind>(kindValue.GetString(), ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
            throw new FormatException($"{where}: field '{KindKey}': '{kindValue.GetString()}' is not one of {string.Join(", ", Enum.GetNames<WeaponKind>())}");

        // Keys the file leaves out keep the class's field initialisers, such as 6 for recoilTop.
        var item = Create(kind);
        var fields = FieldsOf(item.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            // EnumerateObject yields repeated keys, and without this the last would silently win.
            // It runs before the kind is skipped, so a second "kind" is refused too.
            if (!seen.Add(property.Name)) throw new FormatException($"{where}: field '{property.Name}' is given twice");
            if (property.Name == KindKey) continue;
            // Only the chosen class's fields count: scopeSpeed is accepted for a Sniper definition
            // and is an unknown key for a Rifle one.
            if (!fields.TryGetValue(property.Name, out var field))
                throw new FormatException($"{where}: unknown key '{property.Name}' for a {kind} definition");
            field.SetValue(item, ReadValue(property.Value, field.FieldType, $"{where}: field '{property.Name}'"));
        }

        if (item.weaponKillType == KillWeaponType.None) throw new FormatException($"{where}: field 'weaponKillType' is missing");
        var weaponClass = ClassOf(item.weaponKillType);
        var expected = KindOf(weaponClass);
        // A null expected kind differs from every kind, so a weapon class without a definition
        // kind is refused here as well.
        if (expected != kind)
        {
            string needs = expected is { } k ? $"it needs a {k} definition" : "no definition kind is read for that class yet";
            throw new FormatException($"{where}: field '{KindKey}': a {kind} definition does not fit {item.weaponKillType}, a {weaponClass} weapon; {needs}");
        }
        // weaponType is optional: None passes and stays None, while any other value must agree
        // with the class derived from the kill type.
        if (item.weaponType != FPSWeaponType.None && item.weaponType != weaponClass)
            throw new FormatException($"{where}: field 'weaponType': {item.weaponType} does not fit {item.weaponKillType}, a {weaponClass} weapon");
        // Repairs the gun in place and logs instead of throwing, so a bad pattern does not cost
        // the whole definition.
        if (item is ShooterWeaponItem gun) CheckRecoilPattern(gun, where);
        return item;
    }

    /// <summary>
    /// A recoil pattern walks from entry to entry and comes back to its repeat index, so it needs two
    /// entries and an index inside it: a single entry leaves the gun without a pattern, and an index
    /// outside is clamped, each with one error naming the weapon.
    /// </summary>
    private static void CheckRecoilPattern(ShooterWeaponItem gun, string where)
    {
        int count = gun.recoilPattern.Count;
        if (count == 0) return;
        if (count < 2)
        {
            Log.Error($"{where}: field 'recoilPattern' of {gun.weaponKillType} has one entry and a pattern needs two; the gun has no recoil pattern");
            gun.recoilPattern.Clear();
            return;
        }
        if (gun.repeatIndex >= 0 && gun.repeatIndex < count) return;
        // With three entries the valid indexes are 0 to 2, so 5 becomes 2 and -1 becomes 0.
        int clamped = Math.Clamp(gun.repeatIndex, 0, count - 1);
        Log.Error($"{where}: field 'repeatIndex' of {gun.weaponKillType} is {gun.repeatIndex}, outside its recoil pattern of {count} entries; {clamped} is used");
        gun.repeatIndex = clamped;
    }

    /// <summary>
    /// Clears the cache along with the folder, so the next read of Shipped loads again. The field
    /// tables stay, as they depend only on the types.
    /// </summary>
    internal static void ResetForTests()
    {
        s_shipped = null;
        Folder = DefaultFolder;
    }

    /// <summary>
    /// Rethrows JSON errors as FormatException, the type Load catches. The caller owns the document
    /// and must dispose it.
    /// </summary>
    private static JsonDocument Parse(string json, string where)
    {
        try
        {
            return JsonDocument.Parse(json, s_documentOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{where}: not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>
    /// The last arm takes whatever is not named above, so a new WeaponKind needs its own arm or it
    /// would build a ThrowWeaponItem.
    /// </summary>
    private static WeaponBaseItem Create(WeaponKind kind) => kind switch
    {
        WeaponKind.Rifle => new RifleWeaponItem(),
        WeaponKind.Sniper => new SniperWeaponItem(),
        WeaponKind.Melee => new MeleeWeaponItem(),
        WeaponKind.Tank => new TankItem(),
        _ => new ThrowWeaponItem(),
    };

    private static object? ReadValue(JsonElement value, Type type, string where)
    {
        // Refused up front, since a null would otherwise deserialize quietly into a string or list
        // field.
        if (value.ValueKind == JsonValueKind.Null) throw new FormatException($"{where}: null is not a value; leave the key out for the default");
        if (type.IsEnum)
        {
            // Enumerations by name only: a number would silently accept values outside the list.
            if (value.ValueKind != JsonValueKind.String || !Enum.GetNames(type).Contains(value.GetString()))
                throw new FormatException($"{where}: {value.GetRawText()} is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        try
        {
            return value.Deserialize(type, LevelJson.Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            string reason = e.Message;
            // System.Text.Json ends its messages with " Path: ..." and a position inside the
            // value; that part is cut because the prefix already names file and field. When it is
            // absent, IndexOf gives -1 and the message stays whole.
            int cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
            throw new FormatException($"{where}: {(cut > 0 ? reason[..cut] : reason)}", e);
        }
    }

    private static Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (!s_fields.TryGetValue(type, out var fields))
            {
                // GetFields includes inherited public fields, so weaponName is found for each
                // class, while the Kind property is not a field and cannot be set from a file.
                // Names match by exact case: "firetime" is unknown.
                fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
                s_fields[type] = fields;
            }
            return fields;
        }
    }
}
