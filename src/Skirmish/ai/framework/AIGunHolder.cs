using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// The guns in a unit's hands and what their shots may hit: the damage layers, and the tags whose objects
/// the shots pass through (one list, shared with every gun it holds).
/// </summary>
public sealed class AIGunHolder : Component
{
    public ShooterWeaponBase? rightWeapon;
    public ShooterWeaponBase? leftWeapon;

    /// <summary>Layers the unit's shots hit.</summary>
    public int damageLayer = 1;

    public List<string> ignoreTags = new();

    /// <summary>The gun that fires: the right hand's, else the left's.</summary>
    public ShooterWeaponBase? currentWeapon => rightWeapon ?? leftWeapon;

    protected override void Awake() => rightWeapon ??= GetComponentInChildren<ShooterWeaponBase>();

    /// <summary>Puts the gun on an object in the right hand, or empties the hand for none or an object without a gun.</summary>
    public void SetRightWeapon(GameObject? weapon) => rightWeapon = Fit(weapon);

    public void SetLeftWeapon(GameObject? weapon) => leftWeapon = Fit(weapon);

    /// <summary>The layers the held guns hit, now and from here on.</summary>
    public void SetDamageLayer(int mask)
    {
        damageLayer = mask;
        if (rightWeapon is not null) rightWeapon.hitLayer = mask;
        if (leftWeapon is not null) leftWeapon.hitLayer = mask;
    }

    public void SetIgnoreTags(List<string> tags)
    {
        ignoreTags = tags ?? new List<string>();
        if (rightWeapon is not null) rightWeapon.ignoreTags = ignoreTags;
        if (leftWeapon is not null) leftWeapon.ignoreTags = ignoreTags;
    }

    private ShooterWeaponBase? Fit(GameObject? weapon)
    {
        var gun = weapon is null ? null : weapon.GetComponent<ShooterWeaponBase>();
        if (gun is null) return null;
        gun.hitLayer = damageLayer;
        gun.ignoreTags = ignoreTags;
        return gun;
    }
}
