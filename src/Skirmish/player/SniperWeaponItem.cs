namespace Skirmish.Player;

/// <summary>A sniper rifle's definition: how its scope closes on a shot and reopens.</summary>
public sealed class SniperWeaponItem : ShooterWeaponItem
{
    public bool shotAndCloseScope = true;
    public bool showEndAndOpenScope = true;

    /// <summary>Not read: the zoom comes from the weapon's attributes.</summary>
    public float scopeMultiple = 2f;
    public float scopeSpeed = 20f;

    public override WeaponKind Kind => WeaponKind.Sniper;
}
