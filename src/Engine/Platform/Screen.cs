namespace Engine.Platform;

/// <summary>The screen the game draws on: the design-size target, its density and sleep setting.</summary>
public static class Screen
{
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    /// <summary>Width of the drawing target in pixels.</summary>
    public static int Width { get; set; } = DesignWidth;

    public static int Height { get; set; } = DesignHeight;

    /// <summary>Dots per inch; desktops report a nominal 96.</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>The sleep timeout the game asked for; the desktop only records it.</summary>
    public static int SleepTimeout { get; set; } = -2;

    public const int NeverSleep = -1;
}
