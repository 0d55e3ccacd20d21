/*
 * Hooks the pack frame's close button in Init to Close, which passes this screen's tag to the
 * shared UI controller; if no controller instance exists, the null-conditional call makes the
 * click a no-op.
 */
using Engine.UI;
using Main_Qx;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>The gift-pack offer as designed, closed by its close button.</summary>
public sealed class GiftBagTips_Control : Component_NoDispose_SubController
{
    private PackFrame s_root = null!;

    public override UILayer layer => UILayer.Popup;

    public PackFrame View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (PackFrame)root;
        s_root.m_close.OnClick.Set(Close);
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.GiftBagTips);
}
