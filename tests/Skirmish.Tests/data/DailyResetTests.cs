/*
 * Checks when the daily reset happens and what it restores, with days that turn at midnight UTC+8.
 * Tests set Clock to chosen moments, open a save through SaveFixture and call DailyReset.Check
 * directly or DataLogTool.Login for a launch. The reset compares the day key stored in the player
 * record with the current day and then stores the new key. Clock, the login state and the coin
 * flip are static, so they are prepared in the constructor, and Dispose resets the clock and the
 * login state.
 */
using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class DailyResetTests : IDisposable
{
    // 16:00 UTC is midnight at UTC+8.
    private static readonly DateTime Day1 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly SaveFixture _save = new();
    private int _resets;

    public DailyResetTests()
    {
        DataLogTool.ResetForTests();
        // The coin flip is drawn once per reset, so replacing it gives a counter of resets and
        // also fixes its outcome at 0. xUnit creates a new instance for each test, so the counter
        // starts at 0.
        DailyReset.s_coinFlip = () =>
        {
            _resets++;
            return 0;
        };
        // 12:00 UTC is 20:00 at UTC+8, which leaves four hours before the day turns.
        Clock.SetNow(Day1);
        Clock.LocalZone = TimeZoneInfo.Utc;
    }

    public void Dispose()
    {
        DataLogTool.ResetForTests();
        Clock.Reset();
        _save.Dispose();
    }

    private static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"test{hours}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    /// <summary>
    /// DateTime.Parse turns a time ending in Z into the machine's local time, so it is converted
    /// back to UTC to give the same stamp on any machine.
    /// </summary>
    private static long Stamp(string utc) => new DateTimeOffset(DateTime.Parse(utc).ToUniversalTime()).ToUnixTimeSeconds();

    /// <summary>
    /// 15:00Z is 23:00 at UTC+8, which leaves 3600 seconds; midnight itself counts as a full new
    /// day of 86400. The 1969 row has a negative stamp, where a plain remainder would come out
    /// negative.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T15:59:59Z", 1)]
    [InlineData("2026-03-01T16:00:00Z", 86400)]
    [InlineData("2026-03-01T15:00:00Z", 3600)]
    [InlineData("2026-03-01T16:00:01Z", 86399)]
    [InlineData("1969-12-31T15:59:59Z", 1)]
    public void The_seconds_to_the_next_day_run_from_86400_at_midnight_UTC_plus_8_down_to_1(string utc, int left)
    {
        Assert.Equal(left, DayKey.SecondsLeft(Stamp(utc)));
    }

    [Fact]
    public void A_day_starts_at_midnight_UTC_plus_8_also_before_1970()
    {
        Assert.Equal(DayKey.Of(Stamp("2026-03-01T16:00:00Z")) - 1, DayKey.Of(Stamp("2026-03-01T15:59:59Z")));
        Assert.Equal(DayKey.Of(Stamp("2026-03-02T15:59:59Z")), DayKey.Of(Stamp("2026-03-01T16:00:00Z")));
        // Day 0 starts 8 hours before the Unix epoch, and the second before it must be day -1, so
        // the division has to round down and not towards zero.
        Assert.Equal(0, DayKey.Of(Stamp("1969-12-31T16:00:00Z")));
        Assert.Equal(-1, DayKey.Of(Stamp("1969-12-31T15:59:59Z")));
    }

    // Checks every few hours across two days: local midnight at UTC (00:00Z) and at UTC-5 (05:00Z)
    // pass by unnoticed; each UTC+8 midnight (16:00Z) gives one reset, at the first check after it.
    [Theory]
    [InlineData(8)]
    [InlineData(0)]
    [InlineData(-5)]
    public void Each_day_at_UTC_plus_8_resets_once_whatever_the_devices_zone(int offsetHours)
    {
        Clock.LocalZone = Zone(offsetHours);
        _save.Open();
        string[] checks =
        [
            "2026-03-01T12:00:00Z", "2026-03-01T15:59:59Z", "2026-03-01T16:00:00Z", "2026-03-01T16:30:00Z",
            "2026-03-01T23:59:59Z", "2026-03-02T00:00:01Z", "2026-03-02T04:59:59Z", "2026-03-02T05:00:01Z",
            "2026-03-02T15:00:00Z", "2026-03-02T18:00:00Z", "2026-03-02T19:00:00Z",
        ];
        var resetAt = new List<string>();
        foreach (var at in checks)
        {
            Clock.SetNow(DateTime.Parse(at).ToUniversalTime());
            if (DailyReset.Check()) resetAt.Add(at);
        }
        // The second midnight passes between the checks at 15:00Z and 18:00Z, so the reset shows
        // at 18:00Z, and the check at 19:00Z finds the day already handled.
        Assert.Equal(["2026-03-01T16:00:00Z", "2026-03-02T18:00:00Z"], resetAt);
        Assert.Equal(2, _resets);
    }

    [Fact]
    public void A_reset_opens_the_daily_rows_the_sign_in_and_the_pig_again_and_saves_both_records()
    {
        var local = _save.Open();
        var player = local.playerBaseState;
        // Each value is set to the opposite of what a reset leaves, so an untouched field shows up
        // below.
        player.playerDiamondStorage = 40;
        player.canReceiveGoldReward = player.canReceiveDiamondReward = false;
        player.isReceivedGoldPig = true;
        local.dailyStoreState.SetDailyStoreState(1, false);
        local.dailyStoreState.isFreeGold = false;

        Clock.SetNow(Day1.AddDays(1));
        Assert.True(DailyReset.Check());

        // The records are loaded from the store rather than read from memory, which shows that the
        // reset also saved them.
        var saved = _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!;
        Assert.Equal((0, true, true, true, false, DayKey.Today),
            (saved.playerDiamondStorage, saved.canReceiveGoldReward, saved.canReceiveDiamondReward, saved.isPopUpDailySign, saved.isReceivedGoldPig, saved.dayKey));
        var daily = _save.Store.Load<DailyStoreState>(LocalData.PlayerDailyStoreStateKey)!;
        Assert.True(daily.isFreeGold);
        Assert.All(daily.dailyStoreIsCanBuy.Values, Assert.True);
        // The stored key now equals today, so a second check does nothing.
        Assert.False(DailyReset.Check());
    }

    [Fact]
    public void Two_launches_on_one_day_reset_nothing_and_the_first_launch_of_the_next_day_resets_once()
    {
        _save.Open();
        DataLogTool.Login();
        Global.localData.dailyStoreState.SetDailyStoreState(2, false);
        Global.localData.SaveDailyState();

        // Three hours on is 23:00 at UTC+8, still the same day, so row 2 stays unavailable.
        Clock.SetNow(Day1.AddHours(3));
        var second = _save.Open();
        DataLogTool.Login();
        Assert.False(DataLogTool.GetIsNewDay());
        Assert.False(second.dailyStoreState.GetDailyStoreState(2));

        // Five hours after the start is 01:00 of the next day at UTC+8, and row 2 can be bought
        // again.
        Clock.SetNow(Day1.AddHours(5));
        var third = _save.Open();
        DataLogTool.Login();
        Assert.True(DataLogTool.GetIsNewDay());
        Assert.True(third.dailyStoreState.GetDailyStoreState(2));
        Assert.Equal(1, _resets);
    }

    // The check is at 20:00 UTC+8; 21 hours earlier is 23:00 of the day before.
    [Theory]
    [InlineData(1, false)]
    [InlineData(19, false)]
    [InlineData(21, true)]
    public void A_record_from_before_the_key_counts_its_days_from_the_last_login(int hoursSinceLogin, bool resets)
    {
        var player = _save.Open().playerBaseState;
        // A key of 0 stands for a record without one, so the check derives the day from
        // lastLoginTime: 19 hours back is 01:00 of the same day and 21 hours back is the day
        // before.
        player.dayKey = 0;
        player.lastLoginTime = new DateTimeOffset(Day1.AddHours(-hoursSinceLogin)).ToUnixTimeSeconds();
        Assert.Equal(resets, DailyReset.Check());
        // The key is filled in whether or not a reset took place, so later checks no longer depend
        // on the login time.
        Assert.Equal(DayKey.Today, player.dayKey);
    }

    [Fact]
    public void A_clock_put_back_resets_nothing()
    {
        var player = _save.Open().playerBaseState;
        Assert.False(DailyReset.Check());
        long today = player.dayKey;

        Clock.SetNow(Day1.AddDays(-3));
        Assert.False(DailyReset.Check());
        // The key follows the clock back without a reset, so later days are counted from the
        // earlier date.
        Assert.Equal(today - 3, player.dayKey);
        Assert.Equal(0, _resets);
    }
}
