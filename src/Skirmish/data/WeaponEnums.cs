// Values are stored in config.bin and in saves: never renumber a member.

namespace Skirmish.Data;

/// <summary>Weapon kinds as the battle handles them.</summary>
public enum FPSWeaponType
{
    None = 0,
    Melee = 1,
    Rifle = 2,
    Sniper = 3,
    Throw = 4,
    Tank = 5,
}

/// <summary>How a weapon or an upgrade is paid for; Default weapons are owned from the start.</summary>
public enum WeaponUnlockType
{
    Default = 0,
    Gold = 1,
    Diamond = 2,
    GiftBag = 3,
    GoldOrDiamond = 4,
}

/// <summary>Weapon parts; the key of the saved part levels.</summary>
public enum SlotType
{
    RifleBody = 0,
    RifleMuzzle = 1,
    RifleAmmo = 2,
    RifleButt = 3,
    SnipeBody = 4,
    SniperMuzzle = 5,
    SniperAmmo = 6,
    SniperScope = 7,
    TankBody = 8,
    TankMuzzle = 9,
    TankTrack = 10,
    TankCover = 11,
    ZombieBody = 12,
    ZombieArm = 13,
    ZombieLeg = 14,
    ZombieHead = 15,
}

/// <summary>Weapon attributes that parts raise and stages may require.</summary>
public enum AttributeType
{
    RifleClip = 0,
    RifleDamage = 1,
    RifleDispersion = 2,
    RifleWeight = 3,
    SniperClip = 4,
    SniperDamage = 5,
    SniperScope = 6,
    SniperWeight = 7,
    TankHealth = 8,
    TankDamage = 9,
    TankMoveSpeed = 10,
    TankReloadSpeed = 11,
    ZombieHealth = 12,
    ZombieDamage = 13,
    ZombieMoveSpeed = 14,
    ZombieAttckSpeed = 15,
}

/// <summary>The weapon named in kill reports and offers.</summary>
public enum KillWeaponType
{
    None = 0,
    S357 = 1,
    MP5 = 2,
    MP5_S = 3,
    MP5_R = 4,
    KRISS = 5,
    KRISS_S = 6,
    KRISS_R = 7,
    FAMAS = 8,
    FAMAS_S = 9,
    FAMAS_R = 10,
    GalilAR = 11,
    GalilAR_S = 12,
    GalilAR_R = 13,
    M4A4 = 14,
    M4A4_S = 15,
    M4A4_R = 16,
    AK47 = 17,
    AK47_S = 18,
    AK47_R = 19,
    M249 = 20,
    M249_S = 21,
    M249_R = 22,
    RPD = 23,
    RPD_S = 24,
    RPD_R = 25,
    Glock_S = 26,
    AWP = 27,
    AWP_S = 28,
    AWP_R = 29,
    Barrett = 30,
    Barrett_S = 31,
    Barrett_R = 32,
    B64 = 33,
    J92 = 34,
    J94 = 35,
    M5A1 = 36,
    M3A4 = 37,
    M4 = 38,
    T32 = 39,
    Zombie1 = 40,
    Zombie2 = 41,
    Zombie3 = 42,
    Grenade = 43,
}
