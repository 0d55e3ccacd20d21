using Engine.Core;

namespace Skirmish.AI.Tanks;

/// <summary>Marks the tank the local player drives; the controller finds its tank by it.</summary>
public sealed class TankPlayer : Component
{
    /// <summary>The tank's display name; not read.</summary>
    public new string Name = "";

    public bool IsMine;

    public Tank? tank;
}
