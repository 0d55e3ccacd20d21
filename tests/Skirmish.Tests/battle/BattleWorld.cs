using Engine.Storage;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Data;

namespace Skirmish.Tests.Battle;

/// <summary>
/// The shipped tables and levels with a save in a temporary folder and the data models built on it,
/// ready for a battle to start and be settled. The shipped kill chapters have six levels each; stage
/// 101 pays 100 gold, 5 pig diamonds and 60 experience on a first clear, 25, 1 and 15 otherwise.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    /// <param name="tables">Changes to the shipped tables; a row taken out must leave its table's index too.</param>
    public BattleWorld(Action<Config>? tables = null, Action<LocalData>? save = null)
    {
        var config = ModelWorld.ShippedTables();
        tables?.Invoke(config);
        Models = new ModelWorld(config, save);
    }

    public ModelWorld Models { get; }

    public TestGame Game => Models.Game;

    public LocalData Local => Models.Local;

    public PlayerState Player => Local.playerBaseState;

    public BattleWorld Start(LevelType mode, ChapterType chapter, int level)
    {
        BattleData.InitData(mode, chapter, level);
        return this;
    }

    /// <summary>Ends the started battle with that outcome and those counters, and settles it.</summary>
    public BattleSettlement Settle(GameOverState state, int kills = 0, int headshots = 0)
    {
        BattleData.Mode.CTKillCount = kills;
        BattleData.Mode.PlayerHeadshotCount = headshots;
        BattleData.Settlement.State = state;
        BattleData.Settlement.UpdateData();
        return BattleData.Settlement;
    }

    /// <summary>The save as a later start reads it from the folder, not the records in memory.</summary>
    public LocalData ReadSaveAgain()
    {
        var data = new LocalData(new SaveStore(Models.Save.Folder));
        data.ReadAll();
        return data;
    }

    public ChapterState Progress(LocalData data, LevelType mode, ChapterType chapter) =>
        data.playerModeState[mode].chapterState.Single(c => c.type == chapter);

    public void Dispose() => Models.Dispose();
}
