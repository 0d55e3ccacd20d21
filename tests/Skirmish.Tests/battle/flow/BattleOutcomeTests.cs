/*
 * Plays the first level of six modes with a scripted player that aims, then checks the win and
 * what it left in the save. Each mode gets its own world. The save is read before the battle and
 * again after the result screen, so gold and experience are checked as gains over that first
 * reading.
 */
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

[Collection(GameStateCollection.Name)]
public sealed class BattleOutcomeTests
{
    [Theory]
    [InlineData(LevelType.Kill)]
    [InlineData(LevelType.Team)]
    [InlineData(LevelType.Sniper)]
    [InlineData(LevelType.Challenge)]
    [InlineData(LevelType.Boss)]
    [InlineData(LevelType.Tank)]
    public void The_aiming_player_wins_the_first_level_and_the_win_is_saved(LevelType mode)
    {
        // Nothing cleared yet, so the win is a first clear of the mode.
        using var w = new BattleFlowWorld(save: s => Skirmish.Tests.Screens.MenuWorld.SetKillBest(s, 0));
        var before = w.ReadSaveAgain().playerBaseState;
        w.Script.Aiming = true;
        w.Start(mode, ChapterType.Chapter1, 1);

        w.RunUntil(() => BattleFlowWorld.ResultShown, 240f, "the result screen");

        Assert.Equal(GameOverState.CTWin, BattleData.Settlement.State);
        Assert.True(BattleData.Settlement.IsActive);
        Assert.True(BattleFlowWorld.IsShown(Tag.Main_Title), "the header is over the result");
        var saved = w.ReadSaveAgain();
        Assert.Equal(1, saved.GetLevelState(mode).GetChapterState(ChapterType.Chapter1).maxLevel);
        // An exact sum: a reward that is shown but not saved, or saved twice, fails here.
        Assert.Equal(before.playerGold + BattleData.Settlement.TotalGold, saved.playerBaseState.playerGold);
        Assert.True(BattleData.Settlement.TotalGold > 0);
        Assert.Equal(before.playerExperience + BattleData.Settlement.RewardExp, saved.playerBaseState.playerExperience);
    }
}
