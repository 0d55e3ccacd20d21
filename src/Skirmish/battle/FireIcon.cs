namespace Skirmish.Battle;

/// <summary>What a HUD fire button shows, sent with the fire-state messages.</summary>
public enum FireIcon
{
    None = 0,
    Bullet = 1,
    Throw = 2,
    Cancel = 3,
    Zombie = 4,
}
