namespace Engine.UI;

/// <summary>One designed item of a package: an image or a component. Shared by every object built from it.</summary>
public sealed class PackageItem
{
    internal PackageItem(UIPackage owner, string id, string name, PackageItemType type, float width, float height)
    {
        Owner = owner;
        Id = id;
        Name = name;
        Type = type;
        Width = width;
        Height = height;
        Url = "ui://" + owner.Id + id;
        NameUrl = "ui://" + owner.Name + "/" + name;
    }

    public UIPackage Owner { get; }

    /// <summary>The full path of an image item's picture file, worked out once when first drawn.</summary>
    internal string? PicturePath { get; set; }

    public string Id { get; }

    public string Name { get; }

    public PackageItemType Type { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>"ui://" + package id + item id.</summary>
    public string Url { get; }

    /// <summary>"ui://" + package name + "/" + item name.</summary>
    public string NameUrl { get; }

    /// <summary>The design of a component item (and its extensions); null for images.</summary>
    public ComponentData? Component { get; internal set; }

    /// <summary>The look of an image item; null for components.</summary>
    public ImageData? Image { get; internal set; }

    public bool IsComponent => Type != PackageItemType.Image;

    /// <summary>Whether the bindings generator makes a class for this item (the package file's "exported", default true).</summary>
    public bool Exported { get; internal set; } = true;

    public override string ToString() => $"{Owner.Name}/{Name} ({Url})";
}

/// <summary>The design of a component: its controllers, children in display order, and transitions.</summary>
public sealed class ComponentData
{
    public required IReadOnlyList<ControllerData> Controllers { get; init; }
    public required IReadOnlyList<ObjectData> Children { get; init; }
    public required IReadOnlyList<TransitionData> Transitions { get; init; }
    public bool Opaque { get; init; } = true;
    public OverflowType Overflow { get; init; }
    public ScrollType Scroll { get; init; }

    // Extension settings: each is read only by its kind.
    public ButtonMode Mode { get; init; }
    public ProgressTitleType TitleType { get; init; }

    /// <summary>The child a progress bar widens with its value.</summary>
    public string BarName { get; init; } = "bar";
    public bool WholeNumbers { get; init; }
    public string? Dropdown { get; init; }
    public int VisibleItemCount { get; init; } = 8;
}

public sealed class ControllerData
{
    public required string Name { get; init; }
    public required IReadOnlyList<string> Pages { get; init; }
    public int Selected { get; init; }
}

/// <summary>A look per controller page: visibility, position or alpha/rotation/grey/touch.</summary>
public sealed class GearData
{
    public required GearType Type { get; init; }
    public required int Controller { get; init; }

    /// <summary>Display gears: the pages on which the object shows.</summary>
    public IReadOnlyList<int> Pages { get; init; } = Array.Empty<int>();

    /// <summary>XY and look gears: values by page index; pages not listed keep the design's value.</summary>
    public IReadOnlyDictionary<int, GearValue> Values { get; init; } = new Dictionary<int, GearValue>();
}

public readonly record struct GearValue(float X, float Y, float Alpha, float Rotation, bool Grayed, bool Touchable);

public sealed class TransitionData
{
    public required string Name { get; init; }
    public bool AutoPlay { get; init; }
    public int AutoPlayTimes { get; init; } = 1;
    public float AutoPlayDelay { get; init; }
    public required IReadOnlyList<TransitionItemData> Items { get; init; }
}

/// <summary>One track: from <see cref="Time"/>, for <see cref="Duration"/> seconds (0: set at once).</summary>
public sealed class TransitionItemData
{
    /// <summary>Index of the target child; -1 for the component itself.</summary>
    public int Target { get; init; } = -1;
    public required TransitionActionType Type { get; init; }
    public float Time { get; init; }
    public float Duration { get; init; }
    public EaseType Ease { get; init; } = EaseType.QuadOut;
    public TweenValue From { get; init; }
    public TweenValue To { get; init; }
    public int Controller { get; init; } = -1;
    public int Page { get; init; }
}

/// <summary>Up to four numbers (x, y; or a colour as r, g, b, a in 0 to 255; or a flag as 0/1).</summary>
public readonly record struct TweenValue(float A, float B = 0f, float C = 0f, float D = 0f);
