/*
 * Checks what a login does to the player's save: when a new day starts, what it resets, how much
 * energy time away is worth, and how login and online times are kept. The clock is fixed and moved
 * by hand, so the tests do not depend on the real time or zone. LoginAfter carries most cases: it
 * makes a save at one moment, moves the clock and logs in at another. Results are read from the
 * live state and, where saving matters, loaded again from the store.
 */
using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class DataLogToolTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly SaveFixture _save = new();

    /// <summary>
    /// The tool and the clock are static, so each test starts from a reset tool, a fixed noon and
    /// the UTC zone. Dispose resets both again.
    /// </summary>
    public DataLogToolTests()
    {
        DataLogTool.ResetForTests();
        Clock.SetNow(Start);
        Clock.LocalZone = TimeZoneInfo.Utc;
    }

    public void Dispose()
    {
        DataLogTool.ResetForTests();
        Clock.Reset();
        _save.Dispose();
    }

    /// <summary>
    /// The offset goes into the id and the names: the format gives "UTC+8" for 8 and "UTC-5" for
    /// -5.
    /// </summary>
    private static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"test{hours}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    /// <summary>A save whose player last logged in at the given time, then a login at another.</summary>
    private LocalData LoginAfter(DateTime lastUtc, DateTime nowUtc, Action<PlayerState>? prepare = null)
    {
        // The order matters. The save is opened while the clock shows the earlier time, so that
        // becomes its last login. The caller's changes are then saved, and only after that does
        // the clock move and the login run.
        Clock.SetNow(lastUtc);
        var data = _save.Open();
        prepare?.Invoke(data.playerBaseState);
        data.SavePlayerState();
        Clock.SetNow(nowUtc);
        DataLogTool.Login();
        return data;
    }

    // 15:59 and 16:01 UTC are 23:59 and 00:01 at UTC+8, the game's midnight; 05:00 UTC is midnight at UTC-5
    // and 00:00 UTC midnight at UTC: neither of those starts a day.
    [Theory]
    [InlineData(8, "2026-03-01T15:59:00Z", "2026-03-01T16:01:00Z", true)]
    [InlineData(-5, "2026-03-01T15:59:00Z", "2026-03-01T16:01:00Z", true)]
    [InlineData(-5, "2026-03-02T04:59:00Z", "2026-03-02T05:01:00Z", false)]
    [InlineData(8, "2026-03-02T04:59:00Z", "2026-03-02T05:01:00Z", false)]
    [InlineData(8, "2026-03-01T16:01:00Z", "2026-03-02T15:59:00Z", false)]
    [InlineData(-5, "2026-03-01T05:01:00Z", "2026-03-02T04:59:00Z", true)]
    [InlineData(0, "2026-03-01T12:00:00Z", "2026-03-01T12:00:00Z", false)]
    [InlineData(0, "2026-03-02T12:00:00Z", "2026-03-01T12:00:00Z", false)]
    [InlineData(0, "2026-03-01T23:59:59Z", "2026-03-02T00:00:00Z", false)]
    public void A_new_day_begins_at_midnight_UTC_plus_8_whatever_the_devices_zone(int offsetHours, string last, string now, bool newDay)
    {
        // Only the device's zone changes here. Equal pairs of times with offsets 8 and -5 must
        // give equal answers, which shows that the zone is ignored.
        Clock.LocalZone = Zone(offsetHours);
        // Parse turns a time ending in Z into the machine's local time, so ToUniversalTime is
        // needed to get the written UTC time back. The pop-up flag starts false, so finding it
        // true afterwards can only come from the new day.
        var data = LoginAfter(DateTime.Parse(last).ToUniversalTime(), DateTime.Parse(now).ToUniversalTime(), p => p.isPopUpDailySign = false);

        Assert.Equal(newDay, DataLogTool.GetIsNewDay());
        Assert.Equal(newDay, data.playerBaseState.isPopUpDailySign);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_new_day_resets_the_daily_shop_and_the_daily_flags_and_saves_both(int coin, bool freeGold)
    {
        // Fixes the random choice that decides whether the day's gold is free: 0 makes it free and
        // 1 does not.
        DailyReset.s_coinFlip = () => coin;
        var data = LoginAfter(Start, Start.AddDays(1), p =>
        {
            p.playerDiamondStorage = 40;
            p.canReceiveGoldReward = p.canReceiveDiamondReward = false;
            p.isReceivedGoldPig = true;
            Global.localData.dailyStoreState.SetDailyStoreState(3, false);
            // Set to the opposite of the expected value, so the check passes only if the reset
            // really wrote it. The other values are likewise set away from their reset state.
            Global.localData.dailyStoreState.isFreeGold = !freeGold;
            Global.localData.SaveDailyState();
        });

        // Loaded afresh from the store, so this proves that the reset was saved and not just made
        // in memory.
        var player = _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!;
        Assert.Equal((0, true, true, true, false), (player.playerDiamondStorage, player.canReceiveGoldReward, player.canReceiveDiamondReward, player.isPopUpDailySign, player.isReceivedGoldPig));
        var daily = _save.Store.Load<DailyStoreState>(LocalData.PlayerDailyStoreStateKey)!;
        Assert.Equal(freeGold, daily.isFreeGold);
        Assert.All(daily.dailyStoreIsCanBuy.Values, Assert.True);
        Assert.Same(data.playerBaseState, Global.localData.playerBaseState);
    }

    [Fact]
    public void A_first_launch_is_no_new_day_and_credits_no_energy()
    {
        var data = _save.Open();
        DataLogTool.Login();

        // With no earlier login there is no day to compare with and no time away, so the energy
        // keeps its starting value of 10.
        Assert.False(DataLogTool.GetIsNewDay());
        Assert.Equal(10, data.playerBaseState.playerEnergy);
        Assert.Equal(data.playerBaseState.localID, DataLogTool.GetLocalUserID());
        Assert.Equal(data.playerBaseState.firstLoginTime, DataLogTool.GetFirstLoginTime());
    }

    /// <summary>
    /// The rows imply one unit per 300 seconds, granted from two units up: 599 seconds give nothing
    /// and 600 give two, so 5 becomes 7. From 9, 1500 seconds would give five more, but the total
    /// stops at 10. A player already at 12 keeps 12, and a clock set back by 1200 seconds changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 599, 5)]
    [InlineData(5, 600, 7)]
    [InlineData(9, 1500, 10)]
    [InlineData(12, 600, 12)]
    [InlineData(10, 86_400, 10)]
    [InlineData(0, 3_000_000, 10)]
    [InlineData(5, -1200, 5)]
    public void Offline_energy_is_one_unit_per_interval_from_two_up_to_the_maximum_and_never_lowers_bought_energy(int energy, int secondsAway, int expected)
    {
        var data = LoginAfter(Start, Start.AddSeconds(secondsAway), p => p.playerEnergy = energy);

        Assert.Equal(expected, data.playerBaseState.playerEnergy);
        Assert.Equal(expected, _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.playerEnergy);
    }

    [Fact]
    public void An_offline_interval_of_zero_credits_nothing()
    {
        // A zero interval would otherwise be a divisor, so it must be treated as no credit, even
        // after five hours away.
        _save.UseTables(TinyTables.Make(c => c.PlayerEnergy[0].OfflineSecond = 0));
        var data = LoginAfter(Start, Start.AddHours(5), p => p.playerEnergy = 3);
        Assert.Equal(3, data.playerBaseState.playerEnergy);
    }

    [Fact]
    public void The_login_time_is_stored_and_saved()
    {
        var now = Start.AddHours(30);
        var data = LoginAfter(Start, now);
        long stamp = new DateTimeOffset(now).ToUnixTimeSeconds();

        Assert.Equal(stamp, data.playerBaseState.lastLoginTime);
        Assert.Equal(stamp, DataLogTool.GetLastLoginTime());
        Assert.Equal(stamp, _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.lastLoginTime);
        // The first login keeps the moment the save was made; only the last login moves to the new
        // time.
        Assert.Equal(new DateTimeOffset(Start).ToUnixTimeSeconds(), data.playerBaseState.firstLoginTime);
    }

    [Fact]
    public void The_online_time_grows_by_the_time_away_only_after_login_and_is_not_saved_by_itself()
    {
        var data = _save.Open();
        // Before login there is no starting point to measure from, so the update must add nothing.
        DataLogTool.EventUpdate();
        Assert.Equal(0, data.playerBaseState.onlineTime);

        data.playerBaseState.onlineTime = 100;
        DataLogTool.Login();
        Clock.SetNow(Start.AddSeconds(40));
        DataLogTool.EventUpdate();
        Clock.SetNow(Start.AddSeconds(45));
        DataLogTool.EventUpdate();

        // The two updates add 40 and then 5 seconds to the initial 100. Each one counts from the
        // update before it; counting both from the login would give 185.
        Assert.Equal(145, data.playerBaseState.onlineTime);
        Assert.Equal(145, DataLogTool.GetOnlineTime());
        // The stored value is still the 100 that the login saved, since the updates change only
        // the state in memory.
        Assert.Equal(100, _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.onlineTime);
    }

    [Fact]
    public void The_replay_upload_flag_is_set_once()
    {
        var data = _save.Open();
        DataLogTool.Login();
        // False on an unset flag leaves it unset. Once it has been set to true, the later false
        // has no effect.
        DataLogTool.SetIsUploadReplayData(false);
        Assert.False(DataLogTool.IsUploadReplayFile());
        DataLogTool.SetIsUploadReplayData(true);
        DataLogTool.SetIsUploadReplayData(false);
        Assert.True(DataLogTool.IsUploadReplayFile());
        Assert.True(data.playerBaseState.isUploadReplayData);
    }
}
