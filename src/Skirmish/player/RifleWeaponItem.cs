namespace Skirmish.Player;

/// <summary>The definition every rifle-class gun requires (the rifle, shotgun, silencer, dual guns, launcher and rotary gun).</summary>
public sealed class RifleWeaponItem : ShooterWeaponItem
{
    public override WeaponKind Kind => WeaponKind.Rifle;
}
