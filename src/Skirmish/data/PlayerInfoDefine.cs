namespace Skirmish.Data;

/// <summary>The player ranks in order: a rank spans ExpTotal (inclusive) to ExpTotal + ExpNext (exclusive); the last has ExpNext 0.</summary>
public sealed class PlayerInfoDefine
{
    public int ID;
    public PlayerRankType Type;
    public int ExpTotal;
    public int ExpNext;
    public int DiamondGetValue;
    public int Health;
    public int GenDamage;
    public int HealthRecovery;
}
