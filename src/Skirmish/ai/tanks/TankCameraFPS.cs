using Engine.Core;

namespace Skirmish.AI.Tanks;

/// <summary>Marks the rig's first-person camera; nothing reads it.</summary>
public sealed class TankCameraFPS : Component
{
}
