using Engine.Rendering;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>What a launcher of the player's tank needs of the player's tank rig.</summary>
public interface IRootTank
{
    /// <summary>The camera the player is looking through; player shells fly along its forward.</summary>
    Camera? GetCurrCamera();

    /// <summary>The fire button's fill: 0 when a reload starts, rising to 1 when the gun is ready.</summary>
    void UpdateFireState(float fill);
}
