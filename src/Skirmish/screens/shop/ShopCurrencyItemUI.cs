using Common_Qx;
using Engine.UI;

namespace Skirmish.Screens.Shop;

/// <summary>One row of the shop list: the designed item and the parts a row fills, by role.</summary>
public sealed class ShopCurrencyItemUI
{
    #pragma warning disable IDE1006 // the design's name for this field
    public readonly ShopItem item;
    #pragma warning restore IDE1006

    public ShopCurrencyItemUI(ShopItem item) => this.item = item;

    /// <summary>0 available, 1 taken.</summary>
    public Controller isSoldOutController => item.m_isSoldOut;

    /// <summary>The view: 0 one reward, 1 a bundle of two props, 2 a trade.</summary>
    public Controller dailyController => item.m_show.m_c1;

    public GLoader topIcon => item.m_show.m_iconTop;

    public GLoader centerIcon => item.m_show.m_iconCenter;

    public GLoader firstIcon => item.m_show.m_iconOne;

    public GLoader secondIcon => item.m_show.m_iconTwo;

    public GTextField firstText => item.m_show.m_textOne;

    public GTextField secondText => item.m_show.m_textTwo;

    public GTextField textCount => item.m_show.m_countText;

    /// <summary>The free label of free and advertisement rows.</summary>
    public GTextField textMoney => item.m_show.m_moneyText;

    /// <summary>The advertisement marker.</summary>
    public GImage playImage => item.m_show.m_n39;

    /// <summary>The icon of the currency a trade costs.</summary>
    public GLoader downIcon => item.m_show.m_iconDown;

    /// <summary>The price of a trade.</summary>
    public GTextField moneyProp => item.m_show.m_moneyProp;
}
