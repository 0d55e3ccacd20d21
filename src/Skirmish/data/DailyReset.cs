using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// The turn of the day. The player record keeps the day of the last reset; whenever the clock's
/// day is later, the daily things start over once: the daily shop's rows and its free reward kind,
/// both sign-in tracks, the savings pig and its purchase. Login, the return to the foreground and
/// the menu, sign-in and shop screens each ask, so a game left running across midnight resets at
/// its next check and two launches on one day reset nothing.
/// </summary>
public static class DailyReset
{
    /// <summary>Draws the new day's free daily-shop reward kind: 0 is gold. Tests replace it.</summary>
    internal static Func<int> s_coinFlip = () => Random.Shared.Next(0, 2);

    /// <summary>The day of the last reset; a record from before the key was kept counts from its last login.</summary>
    public static long KeptDay
    {
        get
        {
            var player = Global.localData.playerBaseState;
            return player.dayKey > 0 ? player.dayKey : DayKey.Of(player.lastLoginTime);
        }
    }

    /// <summary>Runs the reset when today is later than the kept day, saving both records; true when it ran.</summary>
    public static bool Check()
    {
        var save = Global.localData;
        var player = save.playerBaseState;
        long today = DayKey.Today;
        long kept = KeptDay;
        if (today <= kept)
        {
            // A clock put back moves the key with it but resets nothing.
            player.dayKey = today;
            return false;
        }
        var daily = save.dailyStoreState;
        daily.isFreeGold = s_coinFlip() == 0;
        daily.ResetAllStoreState();
        save.SaveDailyState();
        player.dayKey = today;
        player.playerDiamondStorage = 0;
        player.canReceiveDiamondReward = true;
        player.canReceiveGoldReward = true;
        player.isPopUpDailySign = true;
        player.isReceivedGoldPig = false;
        save.SavePlayerState();
        Log.Info($"A new day ({today}, after {kept}): the daily shop, the sign-in and the pig start over");
        return true;
    }

    internal static void ResetForTests() => s_coinFlip = () => Random.Shared.Next(0, 2);
}
