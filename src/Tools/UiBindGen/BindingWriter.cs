using System.Text;
using System.Text.Json;

namespace UiBindGen;

/// <summary>
/// Turns one package file into its binding source: a class per exported component item, in
/// ascending item-id order, members bound by index (controllers, children, transitions), and the
/// package binder registering every class under its URL in the same order.
/// </summary>
public static class BindingWriter
{
    public const string Namespace = "Skirmish.UI.Bindings";

    private static readonly Dictionary<string, string> ItemBases = new()
    {
        ["component"] = "GComponent",
        ["button"] = "GButton",
        ["progress"] = "GProgressBar",
        ["slider"] = "GSlider",
        ["combo"] = "GComboBox",
    };

    private static readonly Dictionary<string, string> ChildKinds = new()
    {
        ["image"] = "GImage",
        ["graph"] = "GGraph",
        ["group"] = "GGroup",
        ["text"] = "GTextField",
        ["richtext"] = "GRichTextField",
        ["input"] = "GTextInput",
        ["loader"] = "GLoader",
        ["list"] = "GList",
        ["component"] = "GComponent",
        ["button"] = "GButton",
        ["label"] = "GLabel",
        ["progress"] = "GProgressBar",
        ["slider"] = "GSlider",
        ["combo"] = "GComboBox",
        ["scrollbar"] = "GScrollBar",
    };

    private sealed record Member(string Type, string Name, string Take);

    private sealed record BoundClass(string Id, string Name, string ResourceName, string Base, List<Member> Members);

    public static string Generate(string packageJson)
    {
        using var doc = JsonDocument.Parse(packageJson, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        string packageId = Text(root, "id", "package");
        string packageName = Text(root, "name", "package");

        var items = root.GetProperty("items").EnumerateArray().ToList();
        var exported = new Dictionary<string, (string Id, string ClassName)>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (!IsExported(item)) continue;
            string name = Text(item, "name", "item");
            exported[name] = (Text(item, "id", name), ClassName(name));
        }

        var classes = new List<BoundClass>();
        foreach (var item in items)
        {
            if (!IsExported(item)) continue;
            string name = Text(item, "name", "item");
            var members = new List<Member>();
            int index = 0;
            foreach (var c in Array(item, "controllers"))
            {
                members.Add(new Member("Controller", "m_" + Text(c, "name", name), $"GetControllerAt({index++})"));
            }
            index = 0;
            foreach (var c in Array(item, "children"))
            {
                string childName = Text(c, "name", name);
                string type = ChildType(c, packageId, packageName, exported, $"{name}.{childName}");
                members.Add(new Member(type, "m_" + childName, $"({type})GetChildAt({index++})"));
            }
            index = 0;
            foreach (var t in Array(item, "transitions"))
            {
                members.Add(new Member("Transition", "m_" + Text(t, "name", name), $"GetTransitionAt({index++})"));
            }
            var duplicate = members.GroupBy(m => m.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
            if (duplicate is not null) throw new BindingSourceException($"item '{name}' has two members named {duplicate.Key}");
            classes.Add(new BoundClass(exported[name].Id, exported[name].ClassName, name, ItemBases[Text(item, "type", name)], members));
        }
        classes.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
        return Write(packageId, packageName, classes);
    }

    /// <summary>A blank in a resource name becomes an underscore in its class name.</summary>
    public static string ClassName(string resourceName) => resourceName.Replace(' ', '_');

    private static bool IsExported(JsonElement item) =>
        item.TryGetProperty("type", out var type) && ItemBases.ContainsKey(type.GetString() ?? "") &&
        !(item.TryGetProperty("exported", out var flag) && flag.ValueKind == JsonValueKind.False);

    private static string ChildType(JsonElement child, string packageId, string packageName, Dictionary<string, (string Id, string ClassName)> exported, string where)
    {
        string kind = Text(child, "kind", where);
        if (!ChildKinds.TryGetValue(kind, out var type)) throw new BindingSourceException($"{where}: unknown kind '{kind}'");
        if (!child.TryGetProperty("src", out var srcElement) || ItemBases.GetValueOrDefault(kind) is null) return type;
        string src = srcElement.GetString() ?? "";
        string? ownName = OwnItemName(src, packageId, packageName, exported);
        return ownName is not null && exported.TryGetValue(ownName, out var target) ? target.ClassName : type;
    }

    /// <summary>The same-package item a reference names (a bare name or either URL form), or null for another package's.</summary>
    private static string? OwnItemName(string src, string packageId, string packageName, Dictionary<string, (string Id, string ClassName)> exported)
    {
        const string prefix = "ui://";
        if (!src.StartsWith(prefix, StringComparison.Ordinal)) return src;
        string rest = src[prefix.Length..];
        int slash = rest.IndexOf('/');
        if (slash >= 0) return rest[..slash] == packageName ? rest[(slash + 1)..] : null;
        if (!rest.StartsWith(packageId, StringComparison.Ordinal)) return null;
        string id = rest[packageId.Length..];
        foreach (var (name, entry) in exported)
        {
            if (entry.Id == id) return name;
        }
        return null;
    }

    private static string Write(string packageId, string packageName, List<BoundClass> classes)
    {
        var sb = new StringBuilder();
        sb.Append("// <auto-generated>\n");
        sb.Append($"// Written by src/Tools/UiBindGen from content/ui/{packageName}.json; edit the package and run the tool again.\n");
        sb.Append("// </auto-generated>\n");
        sb.Append("#nullable enable\n");
        // Class names are the designer's item names, lower-case ones included.
        sb.Append("#pragma warning disable CS8981\n");
        sb.Append("using Engine.UI;\n\n");
        sb.Append($"namespace {Namespace};\n");
        foreach (var c in classes)
        {
            sb.Append('\n');
            sb.Append($"public partial class {c.Name} : {c.Base}\n{{\n");
            foreach (var m in c.Members) sb.Append($"    public {m.Type} {m.Name} = null!;\n");
            sb.Append($"    public const string URL = \"ui://{packageId}{c.Id}\";\n\n");
            sb.Append($"    public static {c.Name}? CreateInstance() => ({c.Name}?)UIPackage.CreateObject(\"{packageName}\", \"{c.ResourceName}\");\n\n");
            sb.Append("    public override void ConstructFromXML(ComponentData xml)\n    {\n");
            sb.Append("        base.ConstructFromXML(xml);\n");
            foreach (var m in c.Members) sb.Append($"        {m.Name} = {m.Take};\n");
            sb.Append("    }\n}\n");
        }
        sb.Append('\n');
        sb.Append($"public sealed class {packageName}Binder\n{{\n");
        sb.Append("    public static void BindAll()\n    {\n");
        foreach (var c in classes) sb.Append($"        UIObjectFactory.SetPackageItemExtension({c.Name}.URL, () => new {c.Name}());\n");
        sb.Append("    }\n}\n");
        return sb.ToString();
    }

    private static string Text(JsonElement e, string key, string where) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new BindingSourceException($"{where}: '{key}' is missing");

    private static IEnumerable<JsonElement> Array(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : Enumerable.Empty<JsonElement>();
}
