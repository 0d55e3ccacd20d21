namespace Skirmish.Player;

/// <summary>The kinds of gun the player can hold; each table weapon is built as one of them.</summary>
public enum GunKind
{
    Rifle,
    Shotgun,
    Silencer,
    Dual,
    Launcher,
    Gatling,
    Sniper,
}
