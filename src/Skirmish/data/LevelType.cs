namespace Skirmish.Data;

/// <summary>The battle modes; stored as integers in the tables and the save.</summary>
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
