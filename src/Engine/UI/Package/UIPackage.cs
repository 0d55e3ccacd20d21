using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A package of designed items, read once from content/ui/{name}.json and never changed after.
/// Items are addressed by "ui://{packageId}{itemId}" or "ui://{packageName}/{itemName}".
/// </summary>
public sealed class UIPackage
{
    public const string UrlPrefix = "ui://";

    private static readonly Dictionary<string, UIPackage> ByName = new();
    private static readonly Dictionary<string, UIPackage> ById = new();
    private static readonly Dictionary<string, Task<(UIPackage? Package, Exception? Error)>> Pending = new();
    private static readonly Dictionary<string, PackageItem> Resolved = new();

    private readonly Dictionary<string, PackageItem> _itemsById = new();
    private readonly Dictionary<string, PackageItem> _itemsByName = new();
    private readonly List<PackageItem> _items = new();

    internal UIPackage(string id, string name, string path)
    {
        Id = id;
        Name = name;
        FilePath = path;
    }

    public string Id { get; }

    public string Name { get; }

    public string FilePath { get; }

    public IReadOnlyList<PackageItem> Items => _items;

    /// <summary>The folder that holds ui/ and fonts/; the application's content folder unless a test points elsewhere.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static IEnumerable<UIPackage> Packages => ByName.Values;

    /// <summary>Adds the package once; a missing or broken file logs its reason and gives null.</summary>
    public static UIPackage? AddPackage(string name)
    {
        if (ByName.TryGetValue(name, out var existing)) return existing;
        string path = Path.Combine(ContentRoot, "ui", name + ".json");
        if (!File.Exists(path))
        {
            Log.Error($"UIPackage: cannot add '{name}': {path} not found");
            return null;
        }
        var (package, error) = Pending.Remove(path, out var pending) ? pending.Result : Read(path, name);
        switch (error)
        {
            case null:
                break;
            case PackageFormatException e:
                Log.Error($"UIPackage: cannot add '{name}': {e.Message}");
                return null;
            default:
                Log.Error($"UIPackage: cannot add '{name}': {path}: {error.Message}");
                return null;
        }
        if (package is null) return null;
        if (ById.TryGetValue(package.Id, out var clash))
        {
            Log.Error($"UIPackage: cannot add '{name}': its id '{package.Id}' is already used by '{clash.Name}'");
            return null;
        }
        ByName[name] = package;
        ById[package.Id] = package;
        return package;
    }

    /// <summary>
    /// Starts reading package files on worker threads, so a later <see cref="AddPackage"/> only
    /// waits for what is not read yet. Reading touches no shared state; adding stays on the main thread.
    /// </summary>
    public static void Preload(params string[] names)
    {
        foreach (var name in names)
        {
            string path = Path.Combine(ContentRoot, "ui", name + ".json");
            if (ByName.ContainsKey(name) || Pending.ContainsKey(path) || !File.Exists(path)) continue;
            Pending[path] = Task.Run(() => Read(path, name));
        }
    }

    private static (UIPackage? Package, Exception? Error) Read(string path, string name)
    {
        try
        {
            return (PackageReader.Read(path, name), null);
        }
        catch (Exception e) when (e is PackageFormatException or IOException)
        {
            return (null, e);
        }
    }

    /// <summary>
    /// Reads a package file as <see cref="AddPackage"/> would, without adding it: for tools that
    /// work from the designs. Throws <see cref="PackageFormatException"/> naming what is wrong.
    /// </summary>
    public static UIPackage ReadFile(string path) => PackageReader.Read(path, Path.GetFileNameWithoutExtension(path));

    public static UIPackage? GetByName(string name) => ByName.GetValueOrDefault(name);

    public static UIPackage? GetById(string id) => ById.GetValueOrDefault(id);

    /// <summary>Forgets every package (tests start clean).</summary>
    public static void RemoveAllPackages()
    {
        Pending.Clear();
        ByName.Clear();
        ById.Clear();
        Resolved.Clear();
    }

    public PackageItem? GetItemByName(string name) => _itemsByName.GetValueOrDefault(name);

    public PackageItem? GetItem(string id) => _itemsById.GetValueOrDefault(id);

    /// <summary>The item a URL names, in either form; null (without a log line) when there is none.</summary>
    public static PackageItem? GetItemByURL(string? url)
    {
        if (url is null) return null;
        if (Resolved.TryGetValue(url, out var known)) return known;
        if (!TrySplit(url, out var pkg, out var item, out bool byName)) return null;
        var found = byName ? GetByName(pkg)?.GetItemByName(item) : GetById(pkg)?.GetItem(item);
        // Loaders and lists ask again and again for the same few URLs.
        if (found is not null) Resolved[url] = found;
        return found;
    }

    /// <summary>Turns either URL form into the id form; the text itself when it names nothing.</summary>
    public static string NormalizeURL(string url) => GetItemByURL(url)?.Url ?? url;

    public static GObject? CreateObject(string packageName, string resourceName)
    {
        var package = GetByName(packageName);
        if (package is null)
        {
            Log.Error($"UIPackage: cannot create '{resourceName}': package '{packageName}' is not added");
            return null;
        }
        var item = package.GetItemByName(resourceName);
        if (item is null)
        {
            Log.Error($"UIPackage: package '{packageName}' ({package.FilePath}) has no item '{resourceName}'");
            return null;
        }
        return UIObjectFactory.Build(item);
    }

    public static GObject? CreateObjectFromURL(string url)
    {
        var item = GetItemByURL(url);
        if (item is null)
        {
            Log.Error($"UIPackage: no item for '{url}' ({DescribeMiss(url)})");
            return null;
        }
        return UIObjectFactory.Build(item);
    }

    internal static string DescribeMiss(string? url)
    {
        if (!TrySplit(url, out var pkg, out var item, out bool byName)) return "not a ui:// URL";
        var package = byName ? GetByName(pkg) : GetById(pkg);
        return package is null
            ? $"package '{pkg}' is not added"
            : $"package '{package.Name}' ({package.FilePath}) has no item '{item}'";
    }

    internal void AddItem(PackageItem item, string where)
    {
        if (_itemsById.ContainsKey(item.Id)) throw new PackageFormatException($"{where}: item id '{item.Id}' repeats");
        if (_itemsByName.ContainsKey(item.Name)) throw new PackageFormatException($"{where}: item name '{item.Name}' repeats");
        _itemsById[item.Id] = item;
        _itemsByName[item.Name] = item;
        _items.Add(item);
    }

    internal bool IsOwnUrl(string url) =>
        TrySplit(url, out var pkg, out _, out bool byName) && (byName ? pkg == Name : pkg == Id);

    /// <summary>The item of this package that a URL (either form) names; null for another package's.</summary>
    public PackageItem? FindOwnItem(string url)
    {
        if (!TrySplit(url, out var pkg, out var item, out bool byName)) return null;
        if (byName) return pkg == Name ? GetItemByName(item) : null;
        return pkg == Id ? GetItem(item) : null;
    }

    private static bool TrySplit(string? url, out string package, out string item, out bool byName)
    {
        package = item = "";
        byName = false;
        if (url is null || !url.StartsWith(UrlPrefix, StringComparison.Ordinal)) return false;
        var rest = url.AsSpan(UrlPrefix.Length);
        int slash = rest.IndexOf('/');
        if (slash >= 0)
        {
            byName = true;
            package = rest[..slash].ToString();
            item = rest[(slash + 1)..].ToString();
            return package.Length > 0 && item.Length > 0;
        }
        if (rest.Length <= 8) return false;
        package = rest[..8].ToString();
        item = rest[8..].ToString();
        return true;
    }

    public override string ToString() => $"{Name} ({Id})";
}
