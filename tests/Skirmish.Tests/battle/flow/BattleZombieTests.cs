/*
 * Plays the first zombie level to its result screen in two ways: a scripted player that aims and
 * closes in must win, and one given no orders must lose. The winning run also watches the allied
 * roster at each check for a zombie that was not expected before the first kill.
 */
using Skirmish.AI;
using Skirmish.AI.Zombie;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Battle.Flow;

[Collection(GameStateCollection.Name)]
public sealed class BattleZombieTests
{
    [Fact]
    public void A_zombie_player_striking_the_nearest_soldier_wins_and_the_fallen_rise_as_allied_zombies()
    {
        using var w = new BattleFlowWorld(save: s => Skirmish.Tests.Screens.MenuWorld.SetKillBest(s, 0));
        w.Script.Aiming = true;
        w.Script.Closing = true;
        w.Start(LevelType.Zombie, ChapterType.Chapter1, 1);
        w.RunUntil(() => BattleFlowWorld.Fighting, 30f, "the fight");
        var control = FPSLevelControl.Instance;
        int kills = BattleFlowWorld.Mode.CTKillCount;
        bool risen = false;
        w.RunUntil(() =>
        {
            // Searched only after a new kill, and kept once true, because the risen zombie may
            // have left the active list by the time the result shows.
            if (BattleFlowWorld.Mode.CTKillCount > kills && !risen)
                risen = control.activeCTObjs.Any(o => o.GetComponent<AIZombie>() is not null);
            return BattleFlowWorld.ResultShown;
        }, 240f, "the result screen");

        Assert.Equal(GameOverState.CTWin, BattleData.Settlement.State);
        Assert.True(risen, "no soldier rose as an allied zombie");
    }

    [Fact]
    public void A_passive_zombie_player_loses_on_the_time_out()
    {
        using var w = new BattleFlowWorld(save: s => Skirmish.Tests.Screens.MenuWorld.SetKillBest(s, 0));
        w.Start(LevelType.Zombie, ChapterType.Chapter1, 1);

        w.RunUntil(() => BattleFlowWorld.ResultShown, 240f, "the result screen");

        Assert.Equal(GameOverState.TERWin, BattleData.Settlement.State);
    }
}
