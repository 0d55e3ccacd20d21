using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Tutorial;

/// <summary>
/// The tutorial's person guide: a character with a message and a continue button. It shows the
/// dialog of the step it hears, and leaves the step due: the screen where the step is done ends it.
/// </summary>
public sealed class GuidePerson_Control : Component_NoDispose_SubController
{
    private GuidePerson s_root = null!;
    #pragma warning disable IDE1006 // the design's name for this field
    private PerosonGuide perosonGuide = null!;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Popup;

    public GuidePerson View => s_root;

    public PerosonGuide Dialog => perosonGuide;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (GuidePerson)root;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        perosonGuide = (PerosonGuide)s_root.m_n25;
        Messenger.AddListener<GuideType>(MessageName.GuidePeoron, ShowGuide);
        perosonGuide.m_Well.Text = LanguageData.GetLanguage(LanguageConst.WellDone);
        perosonGuide.m_n10.m_Click.Text = LanguageData.GetLanguage(LanguageConst.ClickToContinue);
    }

    public override void OnExit()
    {
        base.OnExit();
        Messenger.RemoveListener<GuideType>(MessageName.GuidePeoron, ShowGuide);
        perosonGuide.m_n10.OnClick.Clear();
    }

    public void ShowGuide(GuideType type)
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.Btn);
        s_root.Visible = true;
        s_root.m_PopupsAnimation.Play();
        if (type != GuideType.TipBuyWeapon) return;
        perosonGuide.m_WellDone.Text = LanguageData.GetLanguage(LanguageConst.GuideTipBuyWeapon);
        perosonGuide.m_n10.OnClick.Set(ContinueToMap);
    }

    /// <summary>The weapon screen below goes on the back stack and the chapter map opens.</summary>
    private static void ContinueToMap()
    {
        var root = UIBaseController<GComponent>.Instance;
        if (root is null) return;
        root.CloseController(GlobalConstans.UITag.GuidePerson);
        root.OpenController(GlobalConstans.UITag.MapFrame, true);
    }
}
