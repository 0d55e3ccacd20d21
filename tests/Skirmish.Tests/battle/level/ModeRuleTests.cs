/*
 * Checks the rules that decide a battle in each mode: which mode class a level type gets, when
 * kills or the clock end it, and how zombie mode turns dead soldiers into allies. Each test shapes
 * a LevelSingleData, runs it in a LevelWorld, and then kills fake units or sets counters and reads
 * the recorded verdicts and counts. Several checks follow a Kill with no step between, so they
 * also require the rule to act during the death itself. The last test covers the countdown through
 * pausing and a restart.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

[Collection(GameStateCollection.Name)]
public sealed class ModeRuleTests
{
    [Theory]
    [InlineData(LevelType.Kill, typeof(KillMode))]
    [InlineData(LevelType.Challenge, typeof(KillMode))]
    [InlineData(LevelType.Boss, typeof(KillMode))]
    [InlineData(LevelType.None, typeof(KillMode))]
    [InlineData(LevelType.Team, typeof(TeamMode))]
    [InlineData(LevelType.Tank, typeof(TankMode))]
    [InlineData(LevelType.Zombie, typeof(ZombieMode))]
    [InlineData(LevelType.Sniper, typeof(SniperMode))]
    public void Each_level_type_gets_its_mode(LevelType type, Type expected) =>
        Assert.IsType(expected, FPSLevelControl.GetLevelMode(type));

    /// <summary>
    /// With ctCount at -1 allies must keep coming back: the kill-goal test kills six of them under
    /// a cap of two.
    /// </summary>
    private static LevelSingleData TwoSides(LevelType mode, int killCount)
    {
        var level = LevelWorld.Bare(mode);
        level.t.Add(LevelWorld.Soldier());
        level.ct.Add(LevelWorld.Soldier(model: AIModelType.CT));
        level.tCountMax = 3;
        level.ctCountMax = 2;
        level.ctCount = -1;
        level.killCount = killCount;
        return level;
    }

    /// <summary>Allies die first and never end it; then enemies die one by one, with time to respawn between.</summary>
    [Theory]
    [InlineData(LevelType.Kill, 5, 5)]
    [InlineData(LevelType.Sniper, 5, 5)]
    [InlineData(LevelType.Tank, 2, 2)]
    [InlineData(LevelType.Boss, 3, 3)]
    [InlineData(LevelType.Kill, 0, 0)]
    public void The_kill_goal_ends_the_level_as_a_win_on_the_death_that_meets_it(LevelType type, int killCount, int endsAtKill)
    {
        using var world = new LevelWorld(TwoSides(type, killCount)).Start();
        world.Step(5);
        for (int i = 0; i < 6; i++)
        {
            // First throws when no ally is left, so the three frames after each death must be
            // enough for a replacement to keep the loop going.
            world.Allies.First().Kill();
            world.Step(3);
        }
        // Six ally deaths are more than any goal used here, so a mode that counted the wrong side
        // would already have given a verdict.
        Assert.Equal(6, world.Mode.TKillCount);
        Assert.Empty(world.Verdicts);

        // Twelve kills go well past the largest goal of 5. With a goal of 0 no kill matches
        // endsAtKill, so the loop runs to its end and expects no verdict at any point.
        for (int kill = 1; kill <= 12; kill++)
        {
            world.Enemies.First().Kill();
            if (kill == endsAtKill)
            {
                Assert.Equal([GameOverState.CTWin], world.Verdicts);
                Assert.NotEmpty(world.Control.activeTObjs);
                int spawned = world.Mode.TCountTotal;
                world.Step(10);
                // Ten further frames must bring no new enemy, so the win also stops spawning.
                Assert.Equal(spawned, world.Mode.TCountTotal);
                return;
            }
            Assert.Empty(world.Verdicts);
            world.Step(3);
        }
        // Reached only when no kill ended the level, which is right just for the goal of 0; any
        // other row fails here.
        Assert.Equal(0, endsAtKill);
    }

    /// <summary>Counters are set as a battle would have left them; then the clock runs out.</summary>
    [Theory]
    [InlineData(LevelType.Team, 100, 7, 7, GameOverState.CTWin)]
    [InlineData(LevelType.Team, 100, 6, 7, GameOverState.TERWin)]
    [InlineData(LevelType.Team, 100, 0, 0, GameOverState.CTWin)]
    [InlineData(LevelType.Zombie, 5, 4, 0, GameOverState.TERWin)]
    [InlineData(LevelType.Zombie, 0, 0, 3, GameOverState.CTWin)]
    public void When_the_clock_runs_out_the_mode_gives_its_verdict(LevelType type, int killCount, int ctKills, int tKills, GameOverState expected)
    {
        var level = LevelWorld.Bare(type);
        level.killCount = killCount;
        level.gameTime = 2;
        using var world = new LevelWorld(level);
        world.Start();
        // Set directly because the level has no rosters and so nobody can die. In team mode 7
        // against 7 is a win for CT and 6 against 7 a loss; in zombie mode 4 kills of 5 is a loss.
        world.Mode.CTKillCount = ctKills;
        world.Mode.TKillCount = tKills;
        world.StepSeconds(1.5f);
        // The clock starts at 2 and drops once per full second, so 1.5 s leaves 1; it reaches 0 by
        // 2.5 s, and the verdict comes then.
        Assert.Equal(1, world.Mode.Countdown);
        Assert.Empty(world.Verdicts);
        world.StepSeconds(1f);
        Assert.Equal([expected], world.Verdicts);
        world.StepSeconds(3f);
        Assert.Equal(0, world.Mode.Countdown);
        // Three seconds past the end the verdict must not have been given again.
        Assert.Single(world.Verdicts);
    }

    /// <summary>The player's own deaths are already in the enemy's count when an ally falls.</summary>
    [Theory]
    [InlineData(6, 0, false, GameOverState.TERWin)]
    [InlineData(0, 6, true, GameOverState.CTWin)]
    public void A_team_battle_ends_when_either_side_meets_the_kill_target(int enemyKills, int playerSideKills, bool enemyDies, GameOverState expected)
    {
        // Both counts start at 6 or 0 against a target of 7, so the single death below decides it;
        // the 100 s clock is too long to interfere.
        var level = TwoSides(LevelType.Team, 7);
        level.gameTime = 100;
        using var world = new LevelWorld(level);
        world.Start();
        world.Step(5);
        world.Mode.TKillCount = enemyKills;
        world.Mode.CTKillCount = playerSideKills;
        (enemyDies ? world.Enemies : world.Allies).First().Kill();
        Assert.Equal([expected], world.Verdicts);
    }

    /// <summary>
    /// One enemy of each kind fills the cap of three. The goal of 50 and the clock of 100 s lie out
    /// of reach, so no verdict cuts the tests short.
    /// </summary>
    private static LevelSingleData ZombieLevel()
    {
        var level = LevelWorld.Bare(LevelType.Zombie);
        level.t.Add(LevelWorld.Soldier());
        level.t.Add(LevelWorld.Zombie());
        level.t.Add(LevelWorld.Tank());
        level.ct.Add(LevelWorld.Zombie());
        level.tCountMax = 3;
        level.ctCount = 5;
        level.ctCountMax = 3;
        level.killCount = 50;
        level.gameTime = 100;
        return level;
    }

    [Fact]
    public void A_soldier_killed_in_zombie_mode_rises_as_an_ally_where_it_fell_and_nothing_else_does()
    {
        var level = ZombieLevel();
        using var world = new LevelWorld(level);
        world.Start();
        world.Step(5);
        Assert.Equal((3, 3), (world.Mode.TCount, world.Mode.CTCount));

        var soldier = world.Control.activeTObjs.Single(o => o.GetComponent<FakeSoldier>() is not null);
        // Moved and turned away from its spawn so the next checks can tell what the risen ally
        // takes over: the position, but not the rotation.
        soldier.Transform.SetPositionAndRotation(new Vector3(7, 0, 3), MathUtil.FromEuler(0, 90, 0));
        soldier.GetComponent<FakeSoldier>()!.Kill();

        // The rise changes the level data itself: ctCount goes from 5 to -1 and the cap from 3 to
        // 4, making room for one more ally.
        Assert.Equal((-1, 4), (level.ctCount, level.ctCountMax));
        Assert.Equal(4, world.Mode.CTCount);
        // The risen unit is expected at the end of the list, as the newest ally.
        var risen = world.Control.activeCTObjs[^1];
        Assert.Equal(new Vector3(7, 0, 3), risen.Transform.Position);
        Assert.Equal(Quaternion.Identity, risen.Transform.Rotation);
        Assert.Equal(AIAlliance.CT, risen.GetComponent<FakeZombie>()!.alliance);

        world.Control.activeTObjs.Single(o => o.GetComponent<FakeZombie>() is not null).GetComponent<FakeZombie>()!.Kill();
        world.Control.activeTObjs.Single(o => o.GetComponent<FakeTank>() is not null).GetComponent<FakeTank>()!.Kill();
        Assert.Equal((-1, 4), (level.ctCount, level.ctCountMax));
        Assert.Equal(4, world.Mode.CTCount);
        // All three deaths count as kills, although only the soldier's raised an ally.
        Assert.Equal(3, world.Mode.CTKillCount);
    }

    [Fact]
    public void Without_an_ally_roster_a_killed_soldier_cannot_rise_and_the_caps_stay()
    {
        var level = ZombieLevel();
        level.ct.Clear();
        using var world = new LevelWorld(level);
        world.Game.ErrorsExpected = true;
        world.Start();
        world.Step(5);
        // Two soldiers die, yet a single error is expected below, so the missing roster must be
        // reported once and not per death.
        for (int i = 0; i < 2; i++)
        {
            world.Control.activeTObjs.First(o => o.GetComponent<FakeSoldier>() is not null).GetComponent<FakeSoldier>()!.Kill();
            world.Step(5);
        }
        Assert.Equal((5, 3), (level.ctCount, level.ctCountMax));
        Assert.Empty(world.Control.activeCTObjs);
        Assert.Contains("no ally roster", Assert.Single(world.Game.Errors));
    }

    [Fact]
    public void The_count_down_runs_on_game_time_and_stops_while_the_game_is_paused()
    {
        var level = LevelWorld.Bare(LevelType.Team);
        level.gameTime = 10;
        level.killCount = 100;
        using var world = new LevelWorld(level);
        int updates = 0;
        Messenger.AddListener(MessageName.OnBattleModeUpdate, () => updates++);
        world.Start();
        world.StepSeconds(2.2f);
        // Of 2.2 s only the two full seconds count: the clock goes from 10 to 8 and sends one
        // update for each.
        Assert.Equal((8, 2), (world.Mode.Countdown, updates));

        Time.TimeScale = 0f;
        world.StepSeconds(5f);
        Assert.Equal(8, world.Mode.Countdown);
        Time.TimeScale = 1f;
        world.StepSeconds(1f);
        Assert.Equal(7, world.Mode.Countdown);

        // Switched off and on again (a revive), the clock goes on from what is left.
        world.Control.SetActive(false);
        world.StepSeconds(3f);
        Assert.Equal(7, world.Mode.Countdown);
        // Passing false, unlike the true that Start uses for a full build, must keep the remaining
        // 7 s.
        world.Control.ResetData(false);
        world.Control.SetActive(true);
        // Slightly over one second gives exactly one tick, whether or not the part second from
        // before the stop was kept.
        world.StepSeconds(1.05f);
        Assert.Equal(6, world.Mode.Countdown);
    }
}
