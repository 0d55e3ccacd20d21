/*
 * Tests the rules that PlayerState applies to its own numbers: starting values, spending, props,
 * rank and rewards. Many tests work on a bare new PlayerState, while those on rewards open a whole
 * save, because the results there depend on mode progress and stage rows as well. Expected numbers
 * follow the small test tables, so a change to those tables can shift them.
 */
using Skirmish.Data;
using Skirmish.Framework;
using Engine.Core;
using Xunit;

namespace Skirmish.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class PlayerStateTests : IDisposable
{
    /// <summary>
    /// Needed even where no save is opened, since a new PlayerState takes its starting values from
    /// the tables.
    /// </summary>
    private readonly SaveFixture _save = new();

    public void Dispose()
    {
        // The clock is shared, so a fixed time left in place would leak into later tests.
        Clock.Reset();
        _save.Dispose();
    }

    [Fact]
    public void A_new_record_takes_its_starting_values_from_the_tables()
    {
        // Must come before the constructor, which stamps both login times. They are Unix seconds:
        // this moment is 1767323045.
        Clock.SetNow(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var p = new PlayerState();

        Assert.Equal(("Player", 500, 20, 10, 0, 0), (p.playerName, p.playerGold, p.playerDiamond, p.playerEnergy, p.playerExperience, p.playerDiamondStorage));
        Assert.Equal([(FPSPropType.Grenade, 3), (FPSPropType.BloodTonic, 2)], p.props.Select(x => (x.type, x.count)));
        Assert.Equal((0.7f, 0.8f, 0.6f, 1.5f), (p.soundVolume, p.musicVolume, p.scopeSpeed, p.rotateSpeed));
        Assert.Equal((false, true, false), (p.autoFire, p.autoLock, p.isMouseMove));
        Assert.Equal((1767323045L, 1767323045L, 0), (p.firstLoginTime, p.lastLoginTime, p.onlineTime));
        Assert.True(p.isFirstEnter && p.canReceiveGoldReward && p.canReceiveDiamondReward);
        Assert.False(p.isUploadReplayData || p.unlockedDiamondReward || p.isReceivedGoldPig || p.isPopUpDailySign);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", p.localID);
        Assert.NotEqual(p.localID, new PlayerState().localID);
    }

    /// <summary>
    /// Reaching the target exactly is enough: 100 for 100 leaves 0, while 99 for 100 takes nothing.
    /// A negative cost passes and adds, so 0 less -5 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(99, 100, false, 99)]
    [InlineData(100, 100, true, 0)]
    [InlineData(101, 100, true, 1)]
    [InlineData(0, -5, true, 5)]
    public void Spending_succeeds_only_when_the_counter_reaches_the_target(int held, int cost, bool spent, int left)
    {
        var p = new PlayerState { playerGold = held, playerDiamond = held, playerEnergy = held, playerDiamondStorage = held };

        Assert.Equal(held >= cost, p.IsGoldEnough(cost));
        Assert.Equal([spent, spent, spent, spent], new[] { p.CostGold(cost), p.CostDiamond(cost), p.CostEnergy(cost), p.CostDiamondStorage(cost) });
        Assert.Equal([left, left, left, left], new[] { p.playerGold, p.playerDiamond, p.playerEnergy, p.playerDiamondStorage });
    }

    /// <summary>
    /// Unlike spending, adding checks nothing: 100 plus -500 gives -400.
    /// </summary>
    [Fact]
    public void Adding_has_no_bound()
    {
        var p = new PlayerState { playerGold = 100 };
        p.AddGold(-500);
        p.AddExperience(int.MaxValue - 1);
        Assert.Equal((-400, int.MaxValue - 1), (p.playerGold, p.playerExperience));
    }

    [Fact]
    public void Props_are_matched_by_type_floored_at_zero_and_a_missing_type_is_added_only_when_read()
    {
        var p = new PlayerState();

        // Reading a missing type appends an entry with count 0, so the list grows from 2 to 3.
        Assert.Equal(0, p.GetPropCount(FPSPropType.Energy));
        Assert.Equal(3, p.props.Count);
        p.SetPropCount(FPSPropType.Grenade, -3);
        p.SetPropCount(FPSPropType.Gold, 5);
        p.SetPropCount(FPSPropType.BloodTonic, 3);
        p.CostPropCount(FPSPropType.BloodTonic, 5);
        p.CostPropCount(FPSPropType.Diamond, 1);

        // Energy is here because it was read. Gold and Diamond are not, as setting or spending a
        // missing type is ignored.
        Assert.Equal([(FPSPropType.Grenade, 0), (FPSPropType.BloodTonic, 0), (FPSPropType.Energy, 0)], p.props.Select(x => (x.type, x.count)));
    }

    /// <summary>
    /// A span includes its lower bound, so 99 is row 1 and 100 is row 2. Values below the first
    /// span or beyond the last take the nearest row.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(50, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    public void The_rank_is_the_row_whose_span_holds_the_experience(int exp, int rowID)
    {
        var p = new PlayerState { playerExperience = exp };
        Assert.Equal(rowID, p.GetRankInfoByExp(exp).ID);
        Assert.Equal(rowID, p.GetCurrentRankInfo().ID);
    }

    /// <summary>
    /// Halves go to the even neighbour: 25 × 1.5 = 37.5 gives 38, but 15 × 1.5 = 22.5 gives 22.
    /// </summary>
    [Theory]
    [InlineData(25, 1.5f, 38)]
    [InlineData(15, 1.5f, 22)]
    [InlineData(15, 1f, 15)]
    public void Free_shop_rewards_scale_the_current_stage_reward_rounding_halves_to_even(int goldReward, float scale, int expected)
    {
        // The tables must be in place before Open.
        _save.UseTables(TinyTables.Make(c => c.Stage[0].GoldReward = goldReward));
        var data = _save.Open();

        Assert.Equal(expected, data.playerBaseState.StoreFreeGoldReward(scale));
        // The diamond reward starts from 5, so a scale of 1.5 gives 7.5 and rounds to 8.
        Assert.Equal(RoundHalfEven(5 * scale), data.playerBaseState.StoreFreeDiamondReward(scale));
    }

    private static int RoundHalfEven(float v) => (int)Math.Round(v, MidpointRounding.ToEven);

    [Fact]
    public void The_base_gold_follows_the_highest_open_chapter_and_its_last_win()
    {
        var data = _save.Open();
        var kill = data.playerModeState[LevelType.Kill];
        Assert.Equal(11, data.playerBaseState.GetCurrentBaseGold(LevelType.Kill));

        // Opening Chapter2 moves the base to that chapter, and its recorded level 5 then gives 45
        // in place of 11.
        kill.SetChapterIsUnlock(ChapterType.Chapter2, true);
        kill.SetMaxLevelState(ChapterType.Chapter2, 5);
        Assert.Equal(10 + 35, data.playerBaseState.GetCurrentBaseGold(LevelType.Kill));
    }
}
