/*
 * Gives both pages of the coin pop-up the same way out: Init casts each nested page to its own
 * type to reach its button, and either click asks the shared UI controller, if there is one, to
 * close the whole screen.
 */
using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>The buy-coins pop-up as designed, closed by the close button of either of its pages.</summary>
public sealed class HeadBuyCurrency_Control : Component_SubController
{
    private BuyCoins s_root = null!;

    public override UILayer layer => UILayer.Popup;

    public BuyCoins View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (BuyCoins)root;
        ((BuyCoinsYou)s_root.m_PopupsBg).m_ClosureButt.OnClick.Set(Close);
        ((PopupsYouNeed)s_root.m_PopupsYouNeed).m_n14.OnClick.Set(Close);
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.HeadBuyCurrencyInterface);
}
