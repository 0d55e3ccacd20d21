namespace Skirmish.Player;

/// <summary>The kinds of weapon definition; each weapon class reads only its own kind.</summary>
public enum WeaponKind
{
    Rifle,
    Sniper,
    Melee,
    Throw,
    Tank,
}
