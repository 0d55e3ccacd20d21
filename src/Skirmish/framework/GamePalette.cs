using Engine.Core;

namespace Skirmish.Framework;

/// <summary>The game's colours, for what is drawn in code rather than designed in the UI packages.</summary>
public static class GamePalette
{
    /// <summary>Behind everything: the darker backdrop.</summary>
    public static readonly Colour Backdrop = Colour.FromRgb(0x12151C);

    /// <summary>Panels: dark slate, 90 % opaque.</summary>
    public static readonly Colour Panel = Colour.FromRgb(0x1E2430).WithAlpha(0.9f);

    /// <summary>The primary action.</summary>
    public static readonly Colour Primary = Colour.FromRgb(0xF29F05);

    /// <summary>Confirm, owned and equipped.</summary>
    public static readonly Colour Confirm = Colour.FromRgb(0x3BB273);

    /// <summary>Danger, enemies and locked things.</summary>
    public static readonly Colour Danger = Colour.FromRgb(0xD7263D);

    public static readonly Colour Gold = Colour.FromRgb(0xF2C94C);

    public static readonly Colour Diamond = Colour.FromRgb(0x56CCF2);

    public static readonly Colour Energy = Colour.FromRgb(0xA3E635);

    public static readonly Colour Text = Colour.FromRgb(0xEDEFF2);

    public static readonly Colour MutedText = Colour.FromRgb(0x9AA3B2);
}
