namespace Skirmish.Battle;

/// <summary>The buttons of the battle input record.</summary>
public enum ButtonInputType
{
    Fire = 0,
    AutoFire = 1,
    Crouch = 2,
    AutoLock = 3,
}
