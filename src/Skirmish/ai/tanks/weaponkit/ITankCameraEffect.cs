using System.Numerics;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The player camera's shake, which a player launcher starts at every shot.</summary>
public interface ITankCameraEffect
{
    void Shake(Vector3 power, Vector3 position);
}
