/*
 * Wires the savings-pig pop-up for closing: Init casts the nested popup to GoldenPig to reach its
 * button, and a click there has the shared UI controller, when one exists, close the screen by
 * tag.
 */
using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>The savings-pig pop-up as designed, closed by its close button.</summary>
public sealed class GoldenPig_Control : Component_SubController
{
    private GoldPig s_root = null!;

    public override UILayer layer => UILayer.Popup;

    public GoldPig View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (GoldPig)root;
        ((GoldenPig)s_root.m_GoldenPigPopups).m_ButWeapon5.OnClick.Set(Close);
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.GoldPig);
}
