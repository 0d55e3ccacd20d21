/*
 * Binds the close button of the daily-diamonds panel during Init, so that a click asks the shared
 * UI controller to close the screen under its own tag; with no controller instance the click does
 * nothing.
 */
using Engine.UI;
using Main_Qx;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>The daily-diamonds offer as designed, closed by its panel's close button.</summary>
public sealed class DailySignDiamondUnlock_Control : Component_SubController
{
    private DailyFrame s_root = null!;

    public override UILayer layer => UILayer.Popup;

    public DailyFrame View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (DailyFrame)root;
        s_root.m_bg.m_ClosureButt.OnClick.Set(Close);
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.DailySignDiamondUnlcok);
}
