/*
 * Checks the names and JSON parameters of the analytics events that GAM sends, and the cases in
 * which it sends none. A test creates an SdkWorld, usually sets GAM.Context to a FakeContext that
 * supplies the group and the current battle, calls GAM, and then reads the recorded lines from the
 * world. GAM.Context and Application.IsEditor are static, so they outlive a single call and must
 * be set or restored with care.
 */
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class GAMTests
{
    /// <summary>
    /// Describes the current battle as Kill, chapter 1, level 3, in group 10020, unless a test
    /// overrides a value. The expected texts such as Kill_E_1_3 and _LV3 rest on these defaults.
    /// </summary>
    private sealed class FakeContext : IAnalyticsContext
    {
        public int Group { get; init; } = 10020;

        public int GetPickedId() => Group;

        public LevelType BattleMode { get; init; } = LevelType.Kill;

        public int BattleChapter { get; init; } = 1;

        public int BattleLevel { get; init; } = 3;
    }

    [Fact]
    public void A_kill_mode_battle_sends_its_start_count_and_end_events()
    {
        using var world = new SdkWorld();
        GAM.Context = new FakeContext();

        // The stage ID 99 appears in no expected event: the 3 in Kill_S_1_3 is the level from the
        // context. One start call yields two events, the start itself and GameCount.
        GAM.LogLevelStart(LevelType.Kill, 1, stageID: 99);
        GAM.LogLevelEnd(LevelType.Kill, 1, 3, LogLevelResult.failure);
        // The end event is named from its own arguments, so it reads Sniper_E_2_4 although the
        // context still says Kill, level 3.
        GAM.LogLevelEnd(LevelType.Sniper, 2, 4, LogLevelResult.win);

        Assert.Equal(
        [
            ("Kill_S_1_3", "{}"),
            ("GameCount", "{\"Mode\":\"Kill\"}"),
            ("Kill_E_1_3", "{\"EndType\":\"failure\"}"),
            ("Sniper_E_2_4", "{\"EndType\":\"win\"}"),
        ], world.AnalyticsLines());
    }

    /// <summary>
    /// Each row holds a label, the call to make, and the expected event name and parameters. The
    /// calls are delegates, so they run only when a test invokes them, after it has set the context
    /// they read.
    /// </summary>
    public static TheoryData<string, Action, string, string> Events => new()
    {
        { "login", () => GAM.LogLogin(10020), "PlayerGroup_10020", "{}" },
        { "new user", () => GAM.LogIsNewUser(true), "IsNewUser_True", "{}" },
        { "enter game", GAM.LogEnterGame, "PlayerEnterGame", "{\"IsInBalckList\":\"False\"}" },
        { "death", GAM.LogPlayerDeath, "PlayerDeath", "{\"Stage\":\"Kill_E_1_3\"}" },
        { "kill target", () => GAM.LogBattleKillTarget(7), "BattleKillTarget_LV3", "{\"Count\":7}" },
        { "pause", GAM.LogBattlePause, "BattleUIPause_LV3", "{}" },
        { "app pause", () => GAM.LogBattleAppPause(false), "BattleAppPause_LV3", "{\"isAppPause\":\"False\"}" },
        { "settlement", GAM.LogBattleEnterSettlementUI, "BattleEnterSettlementUI_LV3", "{}" },
        { "guide", () => GAM.LogGuideType("UnlockSignIn"), "PlayerGuideStep", "{\"Step\":\"UnlockSignIn\"}" },
        { "currency", () => GAM.UseCurrencyRecord("UseGold", "WeaponUpGrade", "AK47_RifleBody"), "UseGold",
            "{\"goldID\":\"WeaponUpGrade\",\"goldRes\":\"AK47_RifleBody\"}" },
        { "rewarded ad", () => GAM.LogAdEvent(LogAdType.KillReviveRewardAd, true), GAM.REWARD_AD_COUNT,
            "{\"type\":\"KillReviveRewardAd\",\"result\":\"True\",\"group\":\"10020\"}" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_carries_its_name_and_parameters(string name, Action send, string expectedEvent, string expectedParams)
    {
        using var world = new SdkWorld();
        GAM.Context = new FakeContext();
        send();
        Assert.Equal([(expectedEvent, expectedParams)], world.AnalyticsLines());
        // The name only labels the row; this check is its one use.
        Assert.NotNull(name);
    }

    /// <summary>
    /// Level 10 is the last that counts and 11 the first that does not. Team level 1 shows that a
    /// low level is not enough without Kill mode.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, 10, true)]
    [InlineData(LevelType.Kill, 11, false)]
    [InlineData(LevelType.Team, 1, false)]
    public void Battle_moment_events_count_only_the_first_ten_kill_levels(LevelType mode, int level, bool sent)
    {
        using var world = new SdkWorld();
        GAM.Context = new FakeContext { BattleMode = mode, BattleLevel = level };

        GAM.LogBattleKillTarget(1);
        GAM.LogBattlePause();
        GAM.LogBattleAppPause(true);
        GAM.LogBattleEnterSettlementUI();

        Assert.Equal(sent ? 4 : 0, world.AnalyticsLines().Count);
    }

    /// <summary>
    /// The rows probe the edges of the ranges: 0 and 16 count as interstitial, 17 and 36 as
    /// rewarded, 37 as interstitial again, 38 and 49 as rewarded. The values -1 and 50 send
    /// nothing; the cast to the enum accepts them without an error.
    /// </summary>
    [Theory]
    [InlineData(0, GAM.INTERSTITIAL_AD_COUNT)]
    [InlineData(16, GAM.INTERSTITIAL_AD_COUNT)]
    [InlineData(17, GAM.REWARD_AD_COUNT)]
    [InlineData(36, GAM.REWARD_AD_COUNT)]
    [InlineData(37, GAM.INTERSTITIAL_AD_COUNT)]
    [InlineData(38, GAM.REWARD_AD_COUNT)]
    [InlineData(49, GAM.REWARD_AD_COUNT)]
    [InlineData(50, null)]
    [InlineData(-1, null)]
    public void Advertisement_outcomes_are_counted_by_their_placements_kind(int placement, string? expectedEvent)
    {
        using var world = new SdkWorld();
        // No context is set in this test, and the group is then expected as 0.
        GAM.LogAdEvent((LogAdType)placement, false);
        var lines = world.AnalyticsLines();
        if (expectedEvent is null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Equal(expectedEvent, line.Name);
        Assert.Equal($"{{\"type\":\"{(LogAdType)placement}\",\"result\":\"False\",\"group\":\"0\"}}", line.Params);
    }

    [Fact]
    public void In_the_editor_no_analytics_call_reaches_the_bridge()
    {
        using var world = new SdkWorld();
        GAM.Context = new FakeContext();
        // The flag is static, so the finally block must put it back even when a call throws;
        // otherwise later tests would run as if in the editor.
        Application.IsEditor = true;
        try
        {
            // Item2 is the row's delegate, so the calls of the table above are made again, this
            // time expecting silence.
            foreach (var row in Events) row.Data.Item2();
            GAM.LogLevelStart(LevelType.Kill, 1, 1);
            GAM.LogLevelEnd(LevelType.Kill, 1, 1, LogLevelResult.win);
        }
        finally
        {
            Application.IsEditor = false;
        }
        Assert.Empty(world.Calls);
    }
}
