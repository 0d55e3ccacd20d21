using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// What each battle mode hands the player: the main weapon kind and the throwable, where the health
/// comes from, whether the advertisement revive is offered and which free retry it gets. Challenge
/// and boss levels are fought with the kill mode's weapons. A value outside the modes reads the None row.
/// </summary>
internal static class BattleModeRules
{
    /// <summary>One mode's row; <see cref="HealthAttribute"/> null means the rank's base health.</summary>
    internal readonly record struct Row(FPSWeaponType Weapon, KillWeaponType Throw, AttributeType? HealthAttribute, bool AdRetry, GameOverState TryAgain);

    private static readonly Row[] s_rows =
    [
        new(FPSWeaponType.None, KillWeaponType.None, null, false, GameOverState.TryAgainRevive),
        new(FPSWeaponType.Rifle, KillWeaponType.Grenade, null, true, GameOverState.TryAgainRevive),
        new(FPSWeaponType.Rifle, KillWeaponType.Grenade, null, false, GameOverState.TryAgainResetPos),
        new(FPSWeaponType.Rifle, KillWeaponType.Grenade, null, false, GameOverState.TryAgainRevive),
        new(FPSWeaponType.Rifle, KillWeaponType.Grenade, null, false, GameOverState.TryAgainRevive),
        new(FPSWeaponType.Tank, KillWeaponType.None, AttributeType.TankHealth, true, GameOverState.TryAgainRevive),
        new(FPSWeaponType.Melee, KillWeaponType.None, AttributeType.ZombieHealth, false, GameOverState.TryAgainResetPos),
        new(FPSWeaponType.Sniper, KillWeaponType.Grenade, null, true, GameOverState.TryAgainRevive),
    ];

    public static Row Of(LevelType mode) => (uint)mode < (uint)s_rows.Length ? s_rows[(int)mode] : s_rows[0];
}
