namespace Skirmish.Screens.Preview;

/// <summary>The preview stage's camera presets, by the screens that use them.</summary>
public enum ModelCameraEnum
{
    None = 0,
    /// <summary>The weapon picker.</summary>
    WeaponCenter = 1,
    /// <summary>The reward pop-up: props, gold, diamonds, rifles and sniper rifles.</summary>
    ItemShow = 2,
    /// <summary>The weapon hub, choice list and upgrade screen.</summary>
    Weapon = 3,
    ItemTank = 4,
    ItemZombie = 5,
    /// <summary>The battle-ready pop-up: rifles and sniper rifles.</summary>
    WeaponRecommand = 6,
    TankRecommand = 7,
    ZombieRecommand = 8,
}
