using Skirmish.Data;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>Whether a tutorial step is due, from the kill progress and the shipped guide and chapter rows.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UIToolGuideTests : IDisposable
{
    private readonly UIToolWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void WinKillLevels(int maxLevel) =>
        _world.Local.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).maxLevel = maxLevel;

    // Chapter 1 of the kill mode starts at stage 101; a step is due once its first stage is below 101 + levels won.
    [Theory]
    [InlineData(GuideType.RifleStage, 0, true)]
    [InlineData(GuideType.BuyWeapon, 0, false)]
    [InlineData(GuideType.BuyWeapon, 1, true)]
    [InlineData(GuideType.TeamStage, 1, false)]
    [InlineData(GuideType.TeamStage, 2, true)]
    [InlineData(GuideType.ZombieStage, 4, false)]
    [InlineData(GuideType.ZombieStage, 5, true)]
    [InlineData(GuideType.None, 6, false)]
    public void A_step_is_due_once_the_kill_progress_passes_its_stage(GuideType type, int won, bool due)
    {
        WinKillLevels(won);
        Assert.Equal(due, UITool.SetVisible(type));
    }

    [Fact]
    public void A_guide_row_without_stages_is_never_due()
    {
        WinKillLevels(5);
        _world.Tables.Guide.Find(g => g.StageType == GuideType.TeamStage)!.StageIDs.Clear();
        Assert.False(UITool.SetVisible(GuideType.TeamStage));
        Assert.Contains(_world.Game.Warnings, w => w.Contains("lists no stages"));
    }

    [Fact]
    public void An_unlocked_chapter_past_the_kill_rows_stage_list_is_never_due()
    {
        WinKillLevels(5);
        _world.Tables.GetChapterByID(1)!.StageIDs.Clear();
        Assert.False(UITool.SetVisible(GuideType.RifleStage));
        Assert.Contains(_world.Game.Warnings, w => w.Contains("past the kill chapter row"));
    }
}
