namespace Skirmish.Battle;

/// <summary>What the player chose on the end-of-battle screen.</summary>
public enum BattleEndBehave
{
    None = 0,
    Replay = 1,
    Continue = 2,
    Return = 3,
}
