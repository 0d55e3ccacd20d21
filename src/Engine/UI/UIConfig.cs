namespace Engine.UI;

/// <summary>Settings shared by every UI object.</summary>
public static class UIConfig
{
    /// <summary>The font shipped with the engine (content/fonts).</summary>
    public const string BuiltInFont = "Teko";

    /// <summary>The font of text that names none.</summary>
    public static string DefaultFont { get; set; } = BuiltInFont;

    /// <summary>How far (in root pixels) a finger moves before a press becomes a drag of a scroll pane.</summary>
    public static float TouchDragSensitivity { get; set; } = 10f;

    /// <summary>Pixels scrolled per notch of the mouse wheel.</summary>
    public static float WheelStep { get; set; } = 60f;

    public static UIColor DefaultTextColor { get; set; } = new(0xED, 0xEF, 0xF2);
}
