namespace Skirmish.Player;

/// <summary>The melee weapon's definition (the zombie arms).</summary>
public sealed class MeleeWeaponItem : WeaponBaseItem
{
    /// <summary>Not read: the attack speed comes from the weapon's attributes.</summary>
    public float attackTime;

    /// <summary>Not read, as <see cref="attackTime"/>.</summary>
    public float thumpAttackTime;
    public float idleTime;
    public float readyTime;

    /// <summary>How many times a heavy attack multiplies the damage.</summary>
    public int thumpAttackMut;

    /// <summary>Seconds after a swing before the idle animation plays.</summary>
    public float idleDuration;

    public override WeaponKind Kind => WeaponKind.Melee;
}
