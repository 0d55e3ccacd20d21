namespace Skirmish.AI;

/// <summary>The gun an AI soldier carries; Random is replaced by a real gun when the template is clamped.</summary>
public enum AIWeaponType
{
    None = 0,
    Random = 1,
    Glock = 2,
    AWP = 3,
    Barrett = 4,
    S357 = 5,
    AK47 = 6,
    Famas = 7,
    Galil = 8,
    KRISS = 9,
    M4A4 = 10,
    M249 = 11,
    MP5 = 12,
    RPD = 13,
}
