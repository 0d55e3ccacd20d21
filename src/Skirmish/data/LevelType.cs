namespace Skirmish.Data;

/// <summary>The battle modes; stored and passed as integers.</summary>
public enum LevelType
{
    None = 0,
    Kill = 1,
    Team = 2,
    Challenge = 3,
    Boss = 4,
    Tank = 5,
    Zombie = 6,
    Sniper = 7,
}
