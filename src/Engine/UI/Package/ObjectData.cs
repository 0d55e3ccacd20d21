using System.Numerics;

namespace Engine.UI;

/// <summary>One child of a component design: its kind, common placement and the settings of its kind.</summary>
public sealed class ObjectData
{
    public required ObjectKind Kind { get; init; }
    public required string Name { get; init; }
    public float X { get; init; }
    public float Y { get; init; }

    /// <summary>NaN: the size of the referenced item (or of the text).</summary>
    public float Width { get; init; } = float.NaN;
    public float Height { get; init; } = float.NaN;
    public Vector2 Pivot { get; init; }
    public bool PivotAsAnchor { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Rotation { get; init; }
    public float Alpha { get; init; } = 1f;
    public bool Visible { get; init; } = true;
    public bool Touchable { get; init; } = true;
    public bool Grayed { get; init; }

    /// <summary>Index of the group child this object belongs to; -1 for none.</summary>
    public int Group { get; init; } = -1;

    /// <summary>The referenced item for images and component kinds, as a URL.</summary>
    public string? Src { get; init; }
    public IReadOnlyList<GearData> Gears { get; init; } = Array.Empty<GearData>();
    public IReadOnlyList<RelationType> Relations { get; init; } = Array.Empty<RelationType>();

    // Graph and image tint.
    public GraphShape Shape { get; init; }
    public UIColor? Fill { get; init; }
    public UIColor? LineColor { get; init; }
    public float LineSize { get; init; }
    public float Radius { get; init; }

    // Text, input.
    public string? Text { get; init; }
    public string? Font { get; init; }
    public float FontSize { get; init; } = 24f;
    public UIColor? Color { get; init; }
    public AlignType Align { get; init; }
    public VertAlignType VAlign { get; init; }
    public AutoSizeType AutoSize { get; init; } = AutoSizeType.Both;
    public bool SingleLine { get; init; }
    public float Leading { get; init; }
    public float LetterSpacing { get; init; }
    public int MaxLength { get; init; }
    public string? Prompt { get; init; }

    // Loader.
    public string? Url { get; init; }
    public FillType FillMode { get; init; }

    // List.
    public ListLayoutType Layout { get; init; }
    public float LineGap { get; init; }
    public float ColumnGap { get; init; }
    public int LineCount { get; init; }
    public int ColumnCount { get; init; }
    public string? DefaultItem { get; init; }
    public OverflowType Overflow { get; init; }
    public ScrollType Scroll { get; init; }
    public string? ScrollBar { get; init; }
    public ListSelectionMode SelectionMode { get; init; }
    public IReadOnlyList<ListItemData> Items { get; init; } = Array.Empty<ListItemData>();

    // Instances of buttons, labels, bars, sliders and combo boxes.
    public string? Title { get; init; }
    public string? Icon { get; init; }
    public bool Selected { get; init; }
    public float? Min { get; init; }
    public float? Max { get; init; }
    public float? Value { get; init; }
    public IReadOnlyList<string> ComboItems { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> ComboValues { get; init; } = Array.Empty<string>();
    public int SelectedIndex { get; init; }

    /// <summary>Texts (of text fields), pictures (of loaders) and titles (of buttons and labels) inside a placed item, by path.</summary>
    public IReadOnlyDictionary<string, string> Set { get; init; } = NoSettings;

    internal static readonly IReadOnlyDictionary<string, string> NoSettings = new Dictionary<string, string>();
}

/// <summary>An item placed in a list by the designer.</summary>
public sealed class ListItemData
{
    public string? Url { get; init; }
    public string? Title { get; init; }
    public string? Icon { get; init; }
    public string? Name { get; init; }
    public IReadOnlyDictionary<string, string> Set { get; init; } = ObjectData.NoSettings;
}
