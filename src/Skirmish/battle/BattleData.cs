using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// The state of the one battle in progress, read directly by every part of the battle. The four
/// records are made by the first battle start and kept for the rest of the process: later battles
/// and retries reset them, never replace them.
/// </summary>
public static class BattleData
{
    public static BattleMode Mode = null!;
    public static BattleSettlement Settlement = null!;
    public static BattlePlayer Player = null!;
    public static BattleAI AI = null!;

    /// <summary>Fills the records for a battle start; throws the level look-up's error for a level the assets lack.</summary>
    public static void InitData(LevelType mode, ChapterType chapter, int level)
    {
        Mode ??= new BattleMode();
        Settlement ??= new BattleSettlement();
        Player ??= new BattlePlayer();
        AI ??= new BattleAI();
        Mode.InitData(mode, chapter, level);
        Settlement.InitData();
        ResetData(true);
    }

    /// <summary>A restart resets the level counters too; a retry in place keeps them.</summary>
    public static void ResetData(bool resetLevel)
    {
        if (resetLevel) Mode.ResetData();
        AI.ResetData();
        Player.ResetData();
    }
}
