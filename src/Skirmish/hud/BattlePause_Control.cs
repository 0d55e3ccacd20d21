using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The battle's pause pop-up, opened by the HUD's setting button. The battle stands still while it
/// is shown; its three choices and its close button go to the battle controller, which acts on the
/// choice while time is still stopped and then closes the pop-up, and the closing lets time run again.
/// </summary>
public sealed class BattlePause_Control : Component_NoDispose_SubController
{
    private readonly Action<SettingCloseType> s_onSettingClose;
    private readonly EventCallback0 s_onHome;
    private readonly EventCallback0 s_onReplay;
    private readonly EventCallback0 s_onClose;

    private PopupsBg s_root = null!;

#pragma warning disable IDE1006 // the design's name for the root component's field
    private PopupsSetting m_popup = null!;
#pragma warning restore IDE1006

    public BattlePause_Control()
        : this(static type => FPSBattleControl.Instance.OnSettingClose(type))
    {
    }

    /// <summary>A pause whose choices go to <paramref name="onSettingClose"/> instead of the battle controller.</summary>
    public BattlePause_Control(Action<SettingCloseType> onSettingClose)
    {
        s_onSettingClose = onSettingClose;
        s_onHome = Home;
        s_onReplay = Replay;
        s_onClose = Close;
    }

    public override UILayer layer => UILayer.Popup;

    /// <summary>The panel with the title, the three choices and the close button.</summary>
    public PopupsBg Panel => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        m_popup = (PopupsSetting)root;
        s_root = (PopupsBg)m_popup.m_PopupsBg;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_root.m_QUIT.OnClick.Set(s_onHome);
        s_root.m_RESTART.OnClick.Set(s_onReplay);
        s_root.m_CONTINU.OnClick.Set(s_onClose);
        s_root.m_n8.OnClick.Set(s_onClose);
        s_root.m_SETTING.Text = LanguageData.GetLanguage(LanguageConst.SettingTitle);
        s_root.m_QUIT.m_QUIT.Text = LanguageData.GetLanguage(LanguageConst.SettingHome);
        s_root.m_RESTART.m_QUIT.Text = LanguageData.GetLanguage(LanguageConst.SettingReplay);
        s_root.m_CONTINU.m_QUIT.Text = LanguageData.GetLanguage(LanguageConst.Continue);
        GAM.LogBattlePause();
        m_popup.m_start.Play();
        Time.TimeScale = 0f;
    }

    public override void OnExit()
    {
        base.OnExit();
        Time.TimeScale = 1f;
        s_root.m_QUIT.OnClick.Remove(s_onHome);
        s_root.m_RESTART.OnClick.Remove(s_onReplay);
        s_root.m_CONTINU.OnClick.Remove(s_onClose);
        s_root.m_n8.OnClick.Remove(s_onClose);
    }

    private void Home() => s_onSettingClose(SettingCloseType.Home);

    private void Replay() => s_onSettingClose(SettingCloseType.Replay);

    private void Close() => s_onSettingClose(SettingCloseType.Close);
}
