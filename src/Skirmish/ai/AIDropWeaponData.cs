using Skirmish.Data;

namespace Skirmish.AI;

/// <summary>A gun an AI dropped, as the pick-up hands it to the player's weapons.</summary>
public sealed class AIDropWeaponData
{
    public int dropID;
    public KillWeaponType shotWeapon;
    /// <summary>Rounds in the clip.</summary>
    public int currentAmmo;
    /// <summary>Reserve rounds.</summary>
    public int totalAmmo;
}
