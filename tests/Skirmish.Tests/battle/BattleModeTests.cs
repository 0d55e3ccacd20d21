/*
 * Checks the rules that a BattleMode record works out from its own fields: when a level is over,
 * when a free retry is left, when each side may spawn, and which weapons and retry offers a mode
 * has. No battle is started and no table or save is read. The Mode helper builds a record by hand,
 * the test sets the counters its rule depends on, and the answers are read back from properties
 * and methods. A test that reads several answers compares them as one tuple, so a failure shows
 * all of them together.
 */
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Battle;

public sealed class BattleModeTests
{
    /// <summary>
    /// Writes the mode to both PlayMode and the level data, so the two agree whichever of them a
    /// rule reads. A value left out stays 0, which means no time limit, no kill goal and no free
    /// retry, because only a negative replayMax lifts the retry limit.
    /// </summary>
    private static BattleMode Mode(LevelType mode, int gameTime = 0, int killCount = 0, int replayMax = 0) => new()
    {
        PlayMode = mode,
        LevelData = new LevelSingleData { mode = mode, gameTime = gameTime, killCount = killCount, replayMax = replayMax },
    };

    // The kill rule counts enemy deaths only; the team rule either side's. A goal or a time of 0 is
    // no goal, a negative retry limit no limit; challenge, boss and unknown modes have no end rule here.
    [Theory]
    [InlineData(LevelType.Kill, 60, 0, 10, 0, 0, 1, 0, true, false)]
    [InlineData(LevelType.Kill, 60, 1, 10, 9, 0, 1, 0, false, true)]
    [InlineData(LevelType.Kill, 60, 1, 10, 10, 0, 1, 0, true, false)]
    [InlineData(LevelType.Kill, 0, 1, 10, 0, 10, 1, 0, false, true)]
    [InlineData(LevelType.Kill, 0, -5, 0, 500, 500, -1, 50, false, true)]
    [InlineData(LevelType.Kill, 0, 0, 10, 0, 0, 2, 2, false, false)]
    [InlineData(LevelType.Kill, 0, 0, 10, 0, 0, 0, 0, false, false)]
    [InlineData(LevelType.Team, 0, 0, 5, 0, 5, -1, 0, true, false)]
    [InlineData(LevelType.Team, 0, 0, 5, 5, 0, -1, 0, true, false)]
    [InlineData(LevelType.Team, 0, 0, 5, 4, 4, -1, 3, false, true)]
    [InlineData(LevelType.Team, 30, 0, 0, 0, 0, -1, 0, true, false)]
    [InlineData(LevelType.Sniper, 0, 0, 3, 3, 0, 1, 0, true, false)]
    [InlineData(LevelType.Tank, 30, -1, 0, 0, 0, 1, 0, true, false)]
    [InlineData(LevelType.Zombie, 0, 0, 3, 3, 0, 1, 0, true, false)]
    [InlineData(LevelType.Zombie, 0, 0, 3, 0, 3, 1, 0, false, true)]
    [InlineData(LevelType.Challenge, 30, 0, 3, 3, 3, -1, 9, false, true)]
    [InlineData(LevelType.Boss, 30, 0, 3, 3, 3, 1, 1, false, false)]
    [InlineData(LevelType.None, 30, 0, 3, 3, 3, -1, 0, false, true)]
    [InlineData((LevelType)9, 30, 0, 3, 3, 3, -1, 0, false, true)]
    public void The_level_ends_by_its_modes_rule_and_free_retries_last_until_then(LevelType mode, int gameTime, int countdown,
        int killCount, int ctKills, int tKills, int replayMax, int retries, bool over, bool canRetry)
    {
        var m = Mode(mode, gameTime, killCount, replayMax);
        // The countdown counts only when the level has a game time: with 60 s, a countdown of 0
        // ends a kill level, while with a game time of 0 even -5 leaves it running.
        m.Countdown = countdown;
        m.CTKillCount = ctKills;
        m.TKillCount = tKills;
        m.RetryCount = retries;
        // A finished level offers no retry even with unlimited ones: the team row with 5 CT kills
        // of 5 and replayMax -1 gives over and no retry. While it runs, retries used must be below
        // the limit, so 0 of 1 may retry and 2 of 2 may not.
        Assert.Equal((over, canRetry), (m.IsLevelModeOver, m.CanRetryLevel));
    }

    // A side may spawn while its roster has an entry, fewer than its cap are alive, and fewer than
    // its total have spawned (a negative total is no limit). Each side reads only its own fields.
    [Theory]
    [InlineData(0, 0, 3, 0, -1, false)]
    [InlineData(1, 0, 1, 0, -1, true)]
    [InlineData(1, 1, 1, 0, -1, false)]
    [InlineData(2, 2, 3, 4, 5, true)]
    [InlineData(2, 2, 3, 5, 5, false)]
    [InlineData(2, 0, 3, 900, -1, true)]
    [InlineData(2, 0, 3, 0, 0, false)]
    [InlineData(2, 0, 0, 0, -1, false)]
    public void Each_side_spawns_within_its_roster_its_alive_cap_and_its_total(int roster, int alive, int cap, int spawned, int total,
        bool spawns)
    {
        // First the row's numbers go to the T side. Two alive under a cap of 3 with 4 of 5 spawned
        // may spawn; with 5 of 5 spawned it may not.
        var asT = Mode(LevelType.Team);
        asT.LevelData.t.AddRange(Entries(roster));
        (asT.TCount, asT.LevelData.tCountMax, asT.TCountTotal, asT.LevelData.tCount) = (alive, cap, spawned, total);
        // The CT side gets a free cap and no total limit but an empty roster, so it must answer
        // false, and would answer true if it read the T roster by mistake.
        asT.LevelData.ctCountMax = 9;
        asT.LevelData.ctCount = -1;
        Assert.Equal((spawns, false), (asT.SpwanTCondition, asT.SpwanCTCondition));

        // The same row is played again with the sides swapped, on a fresh record so that nothing
        // set for T carries over.
        var asCT = Mode(LevelType.Team);
        asCT.LevelData.ct.AddRange(Entries(roster));
        (asCT.CTCount, asCT.LevelData.ctCountMax, asCT.CTCountTotal, asCT.LevelData.ctCount) = (alive, cap, spawned, total);
        asCT.LevelData.tCountMax = 9;
        asCT.LevelData.tCount = -1;
        Assert.Equal((false, spawns), (asCT.SpwanTCondition, asCT.SpwanCTCondition));

        // The entries are blank because the spawn rule needs only to find the roster empty or not.
        static IEnumerable<AISingleTData> Entries(int n) => Enumerable.Range(0, n).Select(_ => new AISingleTData());
    }

    /// <summary>
    /// The cast values 8 and -1 must give the same answers as None. Only kill, tank and sniper
    /// levels offer the ad retry, and only team and zombie levels put the player back at a position
    /// instead of reviving.
    /// </summary>
    [Theory]
    [InlineData(LevelType.None, FPSWeaponType.None, KillWeaponType.None, false, GameOverState.TryAgainRevive)]
    [InlineData(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.Grenade, true, GameOverState.TryAgainRevive)]
    [InlineData(LevelType.Team, FPSWeaponType.Rifle, KillWeaponType.Grenade, false, GameOverState.TryAgainResetPos)]
    [InlineData(LevelType.Challenge, FPSWeaponType.Rifle, KillWeaponType.Grenade, false, GameOverState.TryAgainRevive)]
    [InlineData(LevelType.Boss, FPSWeaponType.Rifle, KillWeaponType.Grenade, false, GameOverState.TryAgainRevive)]
    [InlineData(LevelType.Tank, FPSWeaponType.Tank, KillWeaponType.None, true, GameOverState.TryAgainRevive)]
    [InlineData(LevelType.Zombie, FPSWeaponType.Melee, KillWeaponType.None, false, GameOverState.TryAgainResetPos)]
    [InlineData(LevelType.Sniper, FPSWeaponType.Sniper, KillWeaponType.Grenade, true, GameOverState.TryAgainRevive)]
    [InlineData((LevelType)8, FPSWeaponType.None, KillWeaponType.None, false, GameOverState.TryAgainRevive)]
    [InlineData((LevelType)(-1), FPSWeaponType.None, KillWeaponType.None, false, GameOverState.TryAgainRevive)]
    public void Each_mode_has_its_weapons_its_revive_offer_and_its_free_retry(LevelType mode, FPSWeaponType weapon, KillWeaponType thrown,
        bool adRetry, GameOverState tryAgain)
    {
        var m = Mode(mode);
        Assert.Equal((weapon, thrown, adRetry, tryAgain), (m.GetWeaponType(), m.GetThrowType(), m.CanAdRetryLevel, m.TryAgainMode));
    }
}
