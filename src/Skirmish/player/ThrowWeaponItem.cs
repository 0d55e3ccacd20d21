namespace Skirmish.Player;

/// <summary>The hand grenade's definition.</summary>
public sealed class ThrowWeaponItem : WeaponBaseItem
{
    /// <summary>Seconds before the next throw may start.</summary>
    public float throwTime;
    public float readyTime;

    /// <summary>Launch speed in metres a second; it must carry the grenade clear of the hand.</summary>
    public float throwForce;

    /// <summary>The fuse, in seconds.</summary>
    public float triggerTime;

    public override WeaponKind Kind => WeaponKind.Throw;
}
