/*
 * Carries six player settings between the stored record and the switches and sliders that edit
 * them. Init looks up the layout parts and attaches the handlers, so it has to run before OnEnter
 * and OnExit, which use the panel it stores. OnEnter loads the record into private fields and sets
 * the controls to match. Each handler then updates its own field and raises a shared change flag,
 * and OnExit writes all six fields back together if that flag is up.
 */
using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Menu;

/// <summary>
/// The options pop-up: sound, music, automatic aim and automatic fire switches, and the look and
/// scope speed sliders. It works on a copy of the six values; sound and music apply at once, and
/// the copy goes into the player record when the pop-up closes, only if a control was touched.
/// </summary>
public sealed class Options_Control : Component_SubController
{
    /// <summary>The sliders' range; the stored speeds are what the sliders deliver.</summary>
    public const float SpeedMax = 50f;

    private SetInterface s_root = null!;
    private PopupsSettingBg s_panel = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// Holds whatever volume was stored until its switch is clicked; from then on it is exactly 0
    /// or 1. The same goes for musicValue.
    /// </summary>
    private float soundValue;
    private float musicValue;
    private bool isAutoAim;
    private bool isAutoFire;
    private float slideFlexibility;
    /// <summary>
    /// Scope speed, despite the name: it is loaded from scopeSpeed and written back there, while
    /// slideFlexibility pairs with rotateSpeed.
    /// </summary>
    private float autoFlexibility;
    /// <summary>
    /// Records that a control was used, not that a value differs: clicking a switch twice restores
    /// its state, yet OnExit still saves.
    /// </summary>
    private bool isChangedValue;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Popup;

    public SetInterface View => s_root;

    public PopupsSettingBg Panel => s_panel;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (SetInterface)root;
        s_panel = (PopupsSettingBg)s_root.m_PopupsSettingBg;
        s_panel.m_n39.OnClick.Set(Close);
        s_panel.m_SwitchBg1.m_SwitchBg.OnClick.Set(OnClickSound);
        s_panel.m_SwitchBg2.m_SwitchBg.OnClick.Set(OnClickMusic);
        s_panel.m_SwitchBg3.m_SwitchBg.OnClick.Set(OnClickAutoAim);
        // The numbering of the layout parts misleads: the switch without a number is automatic
        // fire, and the slider without a number is scope speed. OnEnter and the handlers must keep
        // this same pairing.
        s_panel.m_SwitchBg.m_SwitchBg.OnClick.Set(OnClickAutoFire);
        s_panel.m_SlideSensitive1.m_Slider2.OnChanged.Set(OnLookSpeedChanged);
        s_panel.m_SlideSensitive.m_Slider2.OnChanged.Set(OnScopeSpeedChanged);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_root.m_SettingAnim.Play();
        s_panel.m_Setting.Text = LanguageData.GetLanguage(LanguageConst.Setting);
        s_panel.m_SwitchBg1.m_SoundText.Text = LanguageData.GetLanguage(LanguageConst.Sound);
        s_panel.m_SwitchBg2.m_SoundText.Text = LanguageData.GetLanguage(LanguageConst.Music);
        s_panel.m_SwitchBg3.m_SoundText.Text = LanguageData.GetLanguage(LanguageConst.AutoAim);
        s_panel.m_SwitchBg.m_SoundText.Text = LanguageData.GetLanguage(LanguageConst.AutoFire);
        s_panel.m_SlideSensitive1.m_SlideSensitiveText.Text = LanguageData.GetLanguage(LanguageConst.SlideFlexibility);
        s_panel.m_SlideSensitive.m_SlideSensitiveText.Text = LanguageData.GetLanguage(LanguageConst.AutoFlexibility);

        var player = Global.localData.playerBaseState;
        soundValue = player.soundVolume;
        musicValue = player.musicVolume;
        isAutoAim = player.autoLock;
        isAutoFire = player.autoFire;
        slideFlexibility = player.rotateSpeed;
        autoFlexibility = player.scopeSpeed;

        // Only a volume of exactly 1 shows as on; a table default in between shows off until touched.
        SetPage(s_panel.m_SwitchBg1, soundValue == 1f);
        SetPage(s_panel.m_SwitchBg2, musicValue == 1f);
        SetPage(s_panel.m_SwitchBg3, isAutoAim);
        SetPage(s_panel.m_SwitchBg, isAutoFire);
        SetSlider(s_panel.m_SlideSensitive1.m_Slider2, slideFlexibility);
        SetSlider(s_panel.m_SlideSensitive.m_Slider2, autoFlexibility);
        // Cleared last, so that no change event raised while the controls are being filled counts
        // as the player's own.
        isChangedValue = false;
    }

    public override void OnExit()
    {
        base.OnExit();
        s_root.m_SettingAnim.Stop();
        if (!isChangedValue) return;
        var player = Global.localData.playerBaseState;
        // Untouched settings go back with the value they were loaded with, so a stored volume of
        // 0.5 survives a visit that only changed automatic aim.
        player.soundVolume = soundValue;
        player.musicVolume = musicValue;
        player.autoFire = isAutoFire;
        player.autoLock = isAutoAim;
        player.rotateSpeed = slideFlexibility;
        player.scopeSpeed = autoFlexibility;
        Global.localData.SavePlayerState();
        // Comes after the assignments above, so the record already holds the new speeds when the
        // input data is reset.
        FPSInputData.ResetData();
    }

    private static void SetPage(Sound control, bool on) => control.m_SwitchBg.m_c1.SelectedIndex = on ? 1 : 0;

    private static void SetSlider(GSlider slider, float value)
    {
        // The range is set before the value, so the value lands on a 0 to 50 scale; a stored 25
        // sits halfway.
        slider.Min = 0;
        slider.Max = SpeedMax;
        slider.Value = value;
    }

    /// <summary>Flips a switch: the new state, after the click sound; every switch counts as a change.</summary>
    private bool Flip(Sound control)
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.Btn);
        isChangedValue = true;
        var page = control.m_SwitchBg.m_c1;
        // The page shown decides the new state, not the stored field. A volume of 0.5 shows as off
        // (page 0), so the first click moves to page 1 and the caller stores 1.
        page.SelectedIndex = page.SelectedIndex == 1 ? 0 : 1;
        return page.SelectedIndex == 1;
    }

    private void OnClickSound()
    {
        // Flip requests its click sound before the new volume is applied, so that request is made
        // under the old volume.
        soundValue = Flip(s_panel.m_SwitchBg1) ? 1f : 0f;
        AudioManager.Instance.SetSoundVolume(soundValue);
    }

    private void OnClickMusic()
    {
        bool on = Flip(s_panel.m_SwitchBg2);
        FPSAudioControl.Instance.PlayUIMusic(on, false, 1f);
        musicValue = on ? 1f : 0f;
        AudioManager.Instance.SetMusicVolume(musicValue);
    }

    private void OnClickAutoAim() => isAutoAim = Flip(s_panel.m_SwitchBg3);

    private void OnClickAutoFire() => isAutoFire = Flip(s_panel.m_SwitchBg);

    private void OnLookSpeedChanged()
    {
        slideFlexibility = (float)s_panel.m_SlideSensitive1.m_Slider2.Value;
        isChangedValue = true;
    }

    private void OnScopeSpeedChanged()
    {
        autoFlexibility = (float)s_panel.m_SlideSensitive.m_Slider2.Value;
        isChangedValue = true;
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.Options);
}
