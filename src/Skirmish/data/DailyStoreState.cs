using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>The daily shop: today's free reward kind and which discount rows can still be taken today.</summary>
public sealed class DailyStoreState
{
    /// <summary>Today's free reward is gold (true) or diamonds (false).</summary>
    public bool isFreeGold;

    /// <summary>Per position p of the discount table: the row with ID p + 1 can still be taken today.</summary>
    public Dictionary<int, bool> dailyStoreIsCanBuy = new();

    public DailyStoreState()
    {
        ResetAllStoreState();
        isFreeGold = true;
    }

    /// <summary>Every discount position becomes available again, added when missing.</summary>
    public void ResetAllStoreState()
    {
        int count = Global.tableData.StoreDiscount.Count;
        for (int i = 0; i < count; i++) dailyStoreIsCanBuy[i] = true;
    }

    public void SetDailyStoreState(int id, bool state) => dailyStoreIsCanBuy[id] = state;

    /// <summary>The position's flag; a missing position is added as available.</summary>
    public bool GetDailyStoreState(int id)
    {
        if (dailyStoreIsCanBuy.TryGetValue(id, out bool state)) return state;
        dailyStoreIsCanBuy[id] = true;
        return true;
    }
}
