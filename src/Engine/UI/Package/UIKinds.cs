namespace Engine.UI;

/// <summary>
/// One kind of object a design can place: how package files spell it, how messages name it, the
/// class built for it, and the item type it is made from when it shows an item of a package.
/// </summary>
public sealed class UIKind
{
    private readonly Func<GObject> _create;

    internal UIKind(string key, string label, ObjectKind kind, Type type, PackageItemType? itemType, Func<GObject> create)
    {
        Key = key;
        Label = label;
        Kind = kind;
        Class = type;
        ItemType = itemType;
        _create = create;
    }

    /// <summary>The word package files use, as a child's "kind" and (for item types) an item's "type".</summary>
    public string Key { get; }

    /// <summary>The kind's name in words ("progress bar"), for messages.</summary>
    public string Label { get; }

    public ObjectKind Kind { get; }

    /// <summary>The class every object of this kind is (or derives from).</summary>
    public Type Class { get; }

    /// <summary>The type of package item a child of this kind shows; null for kinds made without an item.</summary>
    public PackageItemType? ItemType { get; }

    internal GObject Create() => _create();

    public override string ToString() => Key;
}

/// <summary>The one table of object kinds, read by the package reader, the object factory and the tools.</summary>
public static class UIKinds
{
    private static readonly UIKind[] Table =
    {
        new("image", "image", ObjectKind.Image, typeof(GImage), PackageItemType.Image, static () => new GImage()),
        new("graph", "graph", ObjectKind.Graph, typeof(GGraph), null, static () => new GGraph()),
        new("group", "group", ObjectKind.Group, typeof(GGroup), null, static () => new GGroup()),
        new("text", "text field", ObjectKind.Text, typeof(GTextField), null, static () => new GTextField()),
        new("richtext", "rich text field", ObjectKind.RichText, typeof(GRichTextField), null, static () => new GRichTextField()),
        new("input", "text input", ObjectKind.Input, typeof(GTextInput), null, static () => new GTextInput()),
        new("loader", "loader", ObjectKind.Loader, typeof(GLoader), null, static () => new GLoader()),
        new("list", "list", ObjectKind.List, typeof(GList), null, static () => new GList()),
        new("component", "component", ObjectKind.Component, typeof(GComponent), PackageItemType.Component, static () => new GComponent()),
        new("button", "button", ObjectKind.Button, typeof(GButton), PackageItemType.Button, static () => new GButton()),
        new("label", "label", ObjectKind.Label, typeof(GLabel), PackageItemType.Label, static () => new GLabel()),
        new("progress", "progress bar", ObjectKind.ProgressBar, typeof(GProgressBar), PackageItemType.ProgressBar, static () => new GProgressBar()),
        new("slider", "slider", ObjectKind.Slider, typeof(GSlider), PackageItemType.Slider, static () => new GSlider()),
        new("combo", "combo box", ObjectKind.ComboBox, typeof(GComboBox), PackageItemType.ComboBox, static () => new GComboBox()),
        new("scrollbar", "scroll bar", ObjectKind.ScrollBar, typeof(GScrollBar), PackageItemType.ScrollBar, static () => new GScrollBar()),
    };

    private static readonly Dictionary<string, UIKind> ByKey = Table.ToDictionary(k => k.Key, StringComparer.OrdinalIgnoreCase);
    private static readonly UIKind[] ByKind = Table.OrderBy(k => k.Kind).ToArray();
    private static readonly UIKind[] ByItemType = Table.Where(k => k.ItemType is not null).OrderBy(k => k.ItemType).ToArray();

    public static IReadOnlyList<UIKind> All => Table;

    /// <summary>The keys an item's "type" may take, for messages.</summary>
    public static IEnumerable<string> ItemTypeKeys => ByItemType.Select(k => k.Key);

    public static UIKind Of(ObjectKind kind) => ByKind[(int)kind];

    public static UIKind Of(PackageItemType type) => ByItemType[(int)type];

    /// <summary>The kind a package file's word names (either case); false for an unknown word.</summary>
    public static bool TryFind(string key, out UIKind kind) => ByKey.TryGetValue(key, out kind!);
}
