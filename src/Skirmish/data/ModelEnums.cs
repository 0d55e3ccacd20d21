// Values are stored in config.bin and in saves: never renumber a member.

namespace Skirmish.Data;

/// <summary>What a price is paid in.</summary>
public enum Type_Currency
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    InterstitialAD = 3,
}

/// <summary>Ownership of a weapon in the save.</summary>
public enum Type_WeaponGetState
{
    NotOwned = 0,
    Own = 1,
    Equipment = 2,
}

/// <summary>The free trial of a weapon.</summary>
public enum Type_WeaponFreeUseState
{
    None = 0,
    FreeUseOnce = 1,
    CanUseOnce = 2,
}

/// <summary>Weapon families of the weapon screens.</summary>
public enum Type_Weapon
{
    None = 0,
    Rifle = 1,
    Sniper = 2,
    Tank = 3,
    Zombie = 4,
}

/// <summary>Weapon parts of the data models: one higher than the matching <see cref="SlotType"/>.</summary>
public enum Type_WeaponPart
{
    None = 0,
    RifleBody = 1,
    RifleMuzzle = 2,
    RifleAmmo = 3,
    RifleButt = 4,
    SniperBody = 5,
    SniperMuzzle = 6,
    SniperAmmo = 7,
    SniperScope = 8,
    TankBody = 9,
    TankMuzzle = 10,
    TankTrack = 11,
    TankCover = 12,
    ZombieBody = 13,
    ZombieArm = 14,
    ZombieLeg = 15,
    ZombieHead = 16,
}

/// <summary>Weapon attributes of the data models: one higher than the matching <see cref="AttributeType"/>.</summary>
public enum Type_WeaponAttribute
{
    None = 0,
    RifleClip = 1,
    RifleDamage = 2,
    RifleDispersion = 3,
    RifleWeight = 4,
    SniperClip = 5,
    SniperDamage = 6,
    SniperScope = 7,
    SniperWeight = 8,
    TankHealth = 9,
    TankDamage = 10,
    TankMoveSpeed = 11,
    TankReloadSpeed = 12,
    ZombieHealth = 13,
    ZombieDamage = 14,
    ZombieMoveSpeed = 15,
    ZombieAttckSpeed = 16,
}

/// <summary>Kinds of reward shown by the reward pop-ups.</summary>
public enum Type_Reward
{
    None = 0,
    Currency = 1,
    Weapon = 2,
    Item = 3,
    Experience = 4,
    Energy = 5,
    GoldPig = 6,
    GiftPackage = 7,
    PopUpGold = 8,
    PopUpDiamond = 9,
    DailyShop = 10,
    Grenade = 11,
    Blood = 12,
}
