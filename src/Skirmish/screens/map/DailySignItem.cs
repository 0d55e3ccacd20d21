using Common_Qx;
using Engine.UI;

namespace Skirmish.Screens.Map;

/// <summary>One day of a sign-in track on screen, with its parts by role.</summary>
public sealed class DailySignItem
{
    #pragma warning disable IDE1006 // the design's name for this field
    public readonly dailyRewardItem item;
    #pragma warning restore IDE1006

    public DailySignItem(dailyRewardItem item) => this.item = item;

    /// <summary>0 today's day, claimable; 1 a day to come; 2 a day paid.</summary>
    public Controller stateController => item.m_state;

    public Controller lockController => item.m_isLock;

    public GLoader currencyIcon => item.m_currency;

    public GTextField textNum => item.m_number;

    public GTextField textDay => item.m_day;
}
