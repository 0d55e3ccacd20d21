using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Battle;

// The entry of every battle. The battle flow behind it (battle data, start interstitial, scene
// load) is not built yet: until it is, a start is logged and noted, and the menus stay as they are.
public sealed partial class FPSGameControl
{
    /// <summary>One battle start as asked for by a menu.</summary>
    public readonly record struct BattleStartRequest(LevelType Mode, ChapterType Chapter, int Level);

    private readonly List<BattleStartRequest> s_battleStartRequests = new();

    /// <summary>Every battle start asked for in this process, oldest first.</summary>
    public IReadOnlyList<BattleStartRequest> BattleStartRequests => s_battleStartRequests;

    /// <summary>Starts a battle of that mode, chapter and level.</summary>
    public void StartBattleReady(LevelType mode, ChapterType chapter, int level)
    {
        Log.Info($"Battle start: {mode}, {chapter}, level {level}");
        s_battleStartRequests.Add(new BattleStartRequest(mode, chapter, level));
    }
}
