namespace Skirmish.Player;

/// <summary>The definition of one player tank: its guns' drop-off range, read when the tank is readied.</summary>
public sealed class TankItem : WeaponBaseItem
{
    /// <summary>Not read.</summary>
    public float fireTime;
    public int dropOffStart;
    public int dropOffEnd;

    /// <summary>Not read: the clip comes from the tank's launchers.</summary>
    public int clipSize;

    /// <summary>Not read.</summary>
    public int ammoCount;

    /// <summary>Not read: the tank's health comes from the player's tank attributes.</summary>
    public int tankHealth;

    public override WeaponKind Kind => WeaponKind.Tank;

    /// <summary>The middle of the drop-off range, in whole metres.</summary>
    public int GetRangeAvg() => (dropOffStart + dropOffEnd) / 2;
}
