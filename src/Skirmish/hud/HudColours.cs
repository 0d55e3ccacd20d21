using Engine.UI;
using Skirmish.Framework;

namespace Skirmish.HUD;

/// <summary>The HUD's colours, read once from the hex texts the screens are designed with.</summary>
internal static class HudColours
{
    public static UIColor Of(string hex)
    {
        var c = Utils.HexToColor(hex);
        return new UIColor(c.R8, c.G8, c.B8, c.A8);
    }
}
