using Engine.UI;
using Main_Qx;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>
/// The no-ads offer as designed, closed by its close button. It opens and closes without a sound,
/// so neither base step runs.
/// </summary>
public sealed class ADBuyFrame_Control : Component_NoDispose_SubController
{
    private NoAdsFrame s_root = null!;

    public override UILayer layer => UILayer.Tip;

    public NoAdsFrame View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (NoAdsFrame)root;
        s_root.m_bg.m_close.OnClick.Set(Close);
    }

    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.ADBuyFrame);
}
