using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Every object built from a package passes through here, so a class registered for an item's URL
/// is what gets made, whether the item is asked for by name, placed as a child, or shown by a list
/// or loader. The construction hook of each component runs after its children exist.
/// </summary>
public static class UIObjectFactory
{
    private static readonly Dictionary<string, Func<GComponent>> Extensions = new();
    private static readonly HashSet<PackageItem> Building = new();
    private static readonly List<string> Order = new();

    /// <summary>Registers the class made for an item; the URL may use either form.</summary>
    public static void SetPackageItemExtension(string url, Func<GComponent> creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        string key = UIPackage.NormalizeURL(url);
        if (!Extensions.ContainsKey(key)) Order.Add(key);
        Extensions[key] = creator;
    }

    /// <summary>The registered URLs in the order they were first registered.</summary>
    public static IReadOnlyList<string> RegisteredUrls => Order;

    public static void SetPackageItemExtension<T>(string url) where T : GComponent, new() =>
        SetPackageItemExtension(url, static () => new T());

    /// <summary>Forgets every registration (tests start clean).</summary>
    public static void Clear()
    {
        Extensions.Clear();
        Order.Clear();
    }

    /// <summary>A new object of the kind that the item is, or of the class registered for it.</summary>
    public static GObject NewObject(PackageItem item)
    {
        if (item.Type == PackageItemType.Image) return new GImage();
        var kind = UIKinds.Of(item.Type);
        if (Extensions.TryGetValue(item.Url, out var creator) || Extensions.TryGetValue(item.NameUrl, out creator))
        {
            var made = creator();
            if (!kind.Class.IsInstanceOfType(made))
                throw new InvalidCastException($"The class {made.GetType().Name} registered for {item} is not a {kind.Class.Name}");
            return made;
        }
        return kind.Create();
    }

    public static GObject NewObject(ObjectKind kind) => UIKinds.Of(kind).Create();

    /// <summary>
    /// Builds an object of an item with everything inside it. A reference that cannot be built (a
    /// dangling URL in another package, a cycle across packages) logs its reason and gives null,
    /// leaving nothing half-built; errors of registered classes reach the caller.
    /// </summary>
    public static GObject? Build(PackageItem item)
    {
        bool outermost = Building.Count == 0;
        try
        {
            return BuildItem(item);
        }
        catch (BuildFailure e) when (outermost)
        {
            Log.Error($"UIPackage: cannot create {item}: {e.Message}");
            return null;
        }
        finally
        {
            if (outermost) Building.Clear();
        }
    }

    private static GObject BuildItem(PackageItem item)
    {
        if (!Building.Add(item)) throw new BuildFailure($"{item} contains itself");
        GObject? obj = null;
        try
        {
            obj = NewObject(item);
            obj.PackageItem = item;
            obj.Name = item.Name;
            obj.SetSize(item.Width, item.Height);
            obj.InitSize = obj.Size;
            if (obj is GImage image) image.SetImage(item);
            else if (obj is GComponent component) component.ConstructFromResource(item.Component!);
            return obj;
        }
        catch
        {
            obj?.Dispose();
            throw;
        }
        finally
        {
            Building.Remove(item);
        }
    }

    /// <summary>Builds one child of a design; the owner is the item whose design holds it.</summary>
    internal static GObject BuildChild(ObjectData data, PackageItem owner)
    {
        if (data.Src is null) return NewObject(data.Kind);
        var item = UIPackage.GetItemByURL(data.Src)
            ?? throw new BuildFailure($"child '{data.Name}' of {owner.Name} ({owner.Owner.FilePath}) names {data.Src}: {UIPackage.DescribeMiss(data.Src)}");
        return BuildItem(item);
    }

    /// <summary>Builds an item for a list or loader at run time; logs and gives null when it cannot.</summary>
    internal static GObject? BuildForUrl(string url, string user)
    {
        var item = UIPackage.GetItemByURL(url);
        if (item is null)
        {
            Log.Error($"UIPackage: {user} cannot show {url}: {UIPackage.DescribeMiss(url)}");
            return null;
        }
        return Build(item);
    }

    private sealed class BuildFailure(string message) : Exception(message);
}
