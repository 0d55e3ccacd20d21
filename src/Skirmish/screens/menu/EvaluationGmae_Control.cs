using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Menu;

/// <summary>
/// The rating pop-up of the tutorial's rate-the-app step. Rating opens the store page and leaves
/// the pop-up up; closing it, either way, ends the step, so it is asked until closed once.
/// </summary>
public sealed class EvaluationGmae_Control : Component_SubController
{
    private Evaluation s_root = null!;

    public override UILayer layer => UILayer.Popup;

    public Evaluation View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (Evaluation)root;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_root.m_title.Text = LanguageData.GetLanguage(LanguageConst.Evaluation);
        s_root.m_rate.Text = LanguageData.GetLanguage(LanguageConst.PleaseEvaluation);
        s_root.m_btn_orange.OnClick.Set(AppUtils.JumpToGrade);
        s_root.m_close.OnClick.Set(Close);
        s_root.m_btn_gray.OnClick.Set(Close);
        s_root.m_start.Play();
    }

    public override void OnExit()
    {
        base.OnExit();
        s_root.m_btn_orange.OnClick.Clear();
        s_root.m_close.OnClick.Clear();
        s_root.m_btn_gray.OnClick.Clear();
    }

    private static void Close()
    {
        var guide = DataCentre.Instance.guideControl;
        if (guide.IsContainsGuideType(GuideType.RateTheApp)) guide.SetGuideEnd(GuideType.RateTheApp);
        UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.EvaluationGmae);
    }
}
