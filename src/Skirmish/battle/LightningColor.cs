using Engine.Core;

namespace Skirmish.Battle;

/// <summary>A pair of colours for a flash that fades from one to the other; no effect uses it yet.</summary>
public sealed class LightningColor
{
    public Colour startColor;
    public Colour endColor;
}
