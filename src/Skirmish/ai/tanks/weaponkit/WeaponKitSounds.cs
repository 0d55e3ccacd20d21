namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The sound files of the tank weapon kit, by name in the game's sound library.</summary>
public static class WeaponKitSounds
{
    public const string CannonFire = "tank_cannon_fire";
    public const string MachineGunFire = "tank_mg_fire";
    public const string Reloading = "tank_reload";
    public const string Reloaded = "tank_reloaded";
    public const string Blast = "tank_blast";
    public const string BulletHit = "tank_bullet_hit";

    public static readonly string[] All = [CannonFire, MachineGunFire, Reloading, Reloaded, Blast, BulletHit];
}
