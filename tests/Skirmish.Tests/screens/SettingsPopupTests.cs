/*
 * Drives the options pop-up, the player and rank pages and the rating pop-up by simulated taps,
 * then checks what is shown, announced and saved. Each test builds its own MenuWorld, seeds the
 * local data through the save callback, opens a screen, taps, closes and reads the result. Where a
 * test asks whether something was written, ForgetSaved comes after the opening and before the tap,
 * so that earlier writes do not count. The effects are read from shared singletons such as
 * DataCentre, AudioManager and Messenger, which is why the class belongs to the game state
 * collection.
 */
using Common_Qx;
using Engine.Platform;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Menu;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The options, player information and rating pop-ups over the main menu, driven by taps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsPopupTests
{
    /// <summary>
    /// The saved player record is forgotten last, once the pop-up stands open, so a later IsSaved
    /// or SavedPlayer reports only what the test's own taps and the closing wrote. Tests that read
    /// AudioManager pass audio as true.
    /// </summary>
    private static MenuWorld Options(Action<LocalData>? save = null, bool audio = false)
    {
        var w = new MenuWorld(save: save, audio: audio).Enter();
        w.Root.OpenController(Tag.Options, false);
        w.Models.ForgetSaved(LocalData.PlayerBaseStateKey);
        return w;
    }

    private static PopupsSettingBg Panel(MenuWorld w) => w.Screen<Options_Control>(Tag.Options).Panel;

    /// <summary>
    /// Closes by tapping the panel's own button instead of calling CloseController, so the save on
    /// closing runs as it does for a player.
    /// </summary>
    private static void CloseOptions(MenuWorld w) => w.Tap(Panel(w).m_n39);

    [Fact]
    public void Options_closed_untouched_save_nothing()
    {
        using var w = Options();
        CloseOptions(w);
        Assert.False(w.IsShown(Tag.Options));
        Assert.False(w.Models.IsSaved(LocalData.PlayerBaseStateKey));
    }

    /// <summary>
    /// Switch index 0 means off and 1 means on. A stored volume of 0.8 is neither end of the range
    /// and is drawn as off, so the first tap turns the sound on and the second turns it off again.
    /// </summary>
    [Fact]
    public void A_volume_between_off_and_on_shows_off_and_two_taps_save_it_off()
    {
        using var w = Options(s => s.playerBaseState.soundVolume = 0.8f, audio: true);
        var sound = Panel(w).m_SwitchBg1.m_SwitchBg;
        Assert.Equal(0, sound.m_c1.SelectedIndex);

        w.Tap(sound);
        Assert.Equal(1, sound.m_c1.SelectedIndex);
        Assert.True(AudioManager.Instance.IsSoundOn);
        w.Tap(sound);
        Assert.False(AudioManager.Instance.IsSoundOn);
        // The taps change AudioManager at once but leave the stored 0.8 alone; the new 0 reaches
        // the saved record when the pop-up closes.
        Assert.Equal(0.8f, w.Local.playerBaseState.soundVolume);
        CloseOptions(w);

        Assert.Equal(0f, w.Models.SavedPlayer()!.soundVolume);
        // Three taps were made, two on the switch and one to close, yet two button sounds are
        // expected.
        Assert.Equal(2, w.Played.Count(c => c == PreCreatedCatalog.BtnSound));
    }

    [Fact]
    public void Music_stops_when_switched_off_and_starts_at_full_volume_when_switched_on()
    {
        using var w = Options(s => s.playerBaseState.musicVolume = 1f, audio: true);
        // Music has to be playing before the first tap, otherwise there would be nothing on the
        // channel to stop and start again.
        FPSAudioControl.Instance.PlayUIMusic(true, false, 0.5f);
        var channel = AudioManager.Instance.mSources[0];
        var music = Panel(w).m_SwitchBg2.m_SwitchBg;
        Assert.Equal(1, music.m_c1.SelectedIndex);

        w.Tap(music);
        Assert.False(channel.IsPlaying);
        w.Tap(music);
        Assert.True(channel.IsPlaying);
        Assert.Equal(1f, channel.Volume);
        CloseOptions(w);
        Assert.Equal(1f, w.Models.SavedPlayer()!.musicVolume);
    }

    [Fact]
    public void Moving_only_the_look_slider_writes_all_six_values_and_hands_the_speeds_to_the_battle_input()
    {
        using var w = Options(s =>
        {
            // Neighbouring fields get different values, so a save that swapped or dropped one of
            // them would show in the comparison after closing.
            var p = s.playerBaseState;
            (p.soundVolume, p.musicVolume, p.autoLock, p.autoFire, p.rotateSpeed, p.scopeSpeed) = (1f, 0f, true, false, 2f, 3f);
        });
        var slider = Panel(w).m_SlideSensitive1.m_Slider2;
        Assert.Equal((0d, 50d, 2d), (slider.Min, slider.Max, slider.Value));
        // A tap on the track moves the grip there.
        w.TapAt(slider.LocalToGlobal(new System.Numerics.Vector2(slider.Width * 0.5f, slider.Height / 2f)));
        // The middle of a track from 0 to 50 lies near 25, and the range of 20 to 30 leaves room
        // for how the grip is placed. The cast to float matches the type of the saved field, so
        // the later comparisons can be exact.
        float moved = (float)slider.Value;
        Assert.InRange(moved, 20f, 30f);
        CloseOptions(w);

        var saved = w.Models.SavedPlayer()!;
        Assert.Equal((1f, 0f, true, false, moved, 3f), (saved.soundVolume, saved.musicVolume, saved.autoLock, saved.autoFire, saved.rotateSpeed, saved.scopeSpeed));
        // Closing also copies the speeds into the battle input: rotateSpeed becomes RotateSpeed
        // and scopeSpeed becomes SniperRotateSpeed.
        Assert.Equal((moved, 3f), (FPSInputData.RotateSpeed, FPSInputData.SniperRotateSpeed));
    }

    [Fact]
    public void The_aim_and_fire_switches_save_their_flipped_states_on_close()
    {
        using var w = Options(s => (s.playerBaseState.autoLock, s.playerBaseState.autoFire) = (true, true));
        w.Tap(Panel(w).m_SwitchBg3.m_SwitchBg);
        w.Tap(Panel(w).m_SwitchBg.m_SwitchBg);
        CloseOptions(w);
        var saved = w.Models.SavedPlayer()!;
        Assert.Equal((false, false), (saved.autoLock, saved.autoFire));
        // The switched-off state must reach the battle input as well as the saved record.
        Assert.False(FPSInputData.GetButtonDown(ButtonInputType.AutoFire));
    }

    /// <summary>
    /// The rows sit on both sides of the limit, with 16 characters kept and 17 refused. Three
    /// spaces trim down to nothing and count as empty, while the tab stands inside the name, where
    /// trimming does not remove it.
    /// </summary>
    public static TheoryData<string, string?, string?> Names => new()
    {
        // typed, name kept (null: the old one stays), toast
        { "  Ann  ", "Ann", null },
        { "Sixteen-letters!", "Sixteen-letters!", null },
        { "Seventeen letters", null, "A name can have at most 16 characters" },
        { "", null, "Your name cannot be empty" },
        { "   ", null, "Your name cannot be empty" },
        { "Ann\tLee", null, "A name cannot contain tabs or line breaks" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_typed_name_is_trimmed_and_kept_within_the_rules_or_refused_with_the_reason(string typed, string? kept, string? toast)
    {
        using var w = new MenuWorld().Enter();
        w.Tap(w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_AvatarName);
        var page = w.Screen<UserSetting_Control>(Tag.UserSetting).PlayerPage;
        Assert.Equal(MenuWorld.Name, page.m_AvatarName.m_Norse.Text);
        w.Models.ForgetSaved(LocalData.PlayerBaseStateKey);
        var toasts = w.Toasts();
        var names = new List<string>();
        // The listener reads the name at the moment of the announcement, so the test also requires
        // userData to hold the new name before OnNameChange goes out.
        Messenger.AddListener(MessageName.OnNameChange, () => names.Add(DataCentre.Instance.userData.Name));

        // The first tap starts the editing, and the tap on the close button is what submits the
        // typed text.
        w.Tap(page.m_AvatarName);
        page.m_AvatarName.m_Norse.Text = typed;
        w.Tap(page.m_ClosureButt);

        Assert.False(w.IsShown(Tag.UserSetting));
        Assert.Equal(kept ?? MenuWorld.Name, DataCentre.Instance.userData.Name);
        Assert.Equal(kept is null ? [] : [kept], names);
        // A refused name must cause no write at all, not a write of the old name.
        Assert.Equal(kept is not null, w.Models.IsSaved(LocalData.PlayerBaseStateKey));
        Assert.Equal(toast is null ? [] : [toast], toasts);
        Assert.Equal(kept ?? MenuWorld.Name, w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_AvatarName.m_Word1.Text);
    }

    [Fact]
    public void A_name_clicked_but_not_changed_saves_nothing_and_announces_nothing()
    {
        using var w = new MenuWorld().Enter();
        w.Tap(w.Screen<MainUI_Control>(Tag.MainUI).View.m_ButTask);
        var page = w.Screen<UserSetting_Control>(Tag.UserSetting).PlayerPage;
        w.Models.ForgetSaved(LocalData.PlayerBaseStateKey);
        int heard = 0;
        Messenger.AddListener(MessageName.OnNameChange, () => heard++);
        // Starting to edit and closing with the same text must be treated as no change.
        w.Tap(page.m_AvatarName);
        w.Tap(page.m_ClosureButt);
        Assert.Equal(0, heard);
        Assert.False(w.Models.IsSaved(LocalData.PlayerBaseStateKey));
    }

    [Fact]
    public void The_player_page_shows_the_level_and_experience_and_the_rank_page_lists_every_rank_with_the_players_own_marked()
    {
        using var w = new MenuWorld().Enter();
        w.Root.OpenController(Tag.UserSetting, false);
        var screen = w.Screen<UserSetting_Control>(Tag.UserSetting);
        var page = screen.PlayerPage;
        Assert.Equal(("lv.3", "300/480"), (page.m_Lv.Text, page.m_n19.Text));
        Assert.Equal((480d, 300d), (page.m_ProgressBar3.Max, page.m_ProgressBar3.Value));
        // Both addresses are normalized first, so two ways of writing the same icon address
        // compare equal.
        Assert.Equal(Engine.UI.UIPackage.NormalizeURL("ui://Icons/GB"), Engine.UI.UIPackage.NormalizeURL(page.m_Flag.Url!));

        w.Tap(page.m_BuyGoldBg);
        Assert.Equal(1, screen.View.m_c1.SelectedIndex);
        var ranks = screen.RankPage;
        Assert.Equal(("lv.3", "lv.4", "300/480"), (ranks.m_BuyCurrentBg.m_BuyCurrentBg.m_levelText.Text, ranks.m_BuyCurrentBg1.m_BuyCurrentBg.m_levelText.Text, ranks.m_experienceText.Text));
        var list = ranks.m_BuyToggle;
        Assert.Equal(DataCentre.Instance.userData.needExperienceArray.Length, list.NumItems);
        // NumItems is checked against the experience table, while the rows themselves are read
        // through NumChildren, that is, those present as children of the list.
        var shown = Enumerable.Range(0, list.NumChildren).Select(i => (BuyToggle)list.GetChildAt(i)).ToList();
        Assert.Contains(shown, t => t.m_BuyCurrentBg.m_levelText.Text == "Lv:1");
        Assert.All(shown, t => Assert.Equal(t.m_BuyCurrentBg.m_levelText.Text == "Lv:3" ? 0 : 1, t.m_BuyCurrentBg.m_c1.SelectedIndex));
        // Index 0 marks the player's own rank. The check over all rows would also pass if the row
        // of level 3 were not among them, so this one demands that exactly one marked row exists.
        Assert.Single(shown, t => t.m_BuyCurrentBg.m_c1.SelectedIndex == 0);

        w.Tap(ranks.m_btnClose);
        Assert.False(w.IsShown(Tag.UserSetting));
    }

    /// <summary>
    /// The orange button opens the address but leaves both the pop-up and its pending guide entry;
    /// the grey button closes the pop-up, removes the entry and saves that.
    /// </summary>
    [Fact]
    public void Rating_opens_the_store_page_and_keeps_asking_until_the_pop_up_is_closed()
    {
        using var w = new MenuWorld(save: s => MenuWorld.SetKillBest(s, 5)).Enter();
        Assert.True(w.Guide.IsContainsGuideType(GuideType.RateTheApp));
        var opened = new List<string>();
        // UrlOpened is a static event that outlives the test, so the handler is removed in the
        // finally block. Removal works because two delegates made from the same list and method
        // compare equal.
        Application.UrlOpened += opened.Add;
        try
        {
            w.Root.OpenController(Tag.EvaluationGmae, true);
            var view = w.Screen<EvaluationGmae_Control>(Tag.EvaluationGmae).View;
            Assert.Equal(LanguageData.GetLanguage(LanguageConst.Evaluation), view.m_title.Text);

            w.Tap(view.m_btn_orange);
            Assert.Single(opened);
            Assert.True(w.IsShown(Tag.EvaluationGmae));
            Assert.True(w.Guide.IsContainsGuideType(GuideType.RateTheApp));

            w.Models.ForgetSaved(LocalData.GuideStateKey);
            w.Tap(view.m_btn_gray);
            Assert.False(w.IsShown(Tag.EvaluationGmae));
            Assert.False(w.Guide.IsContainsGuideType(GuideType.RateTheApp));
            Assert.True(w.Models.IsSaved(LocalData.GuideStateKey));
        }
        finally
        {
            Application.UrlOpened -= opened.Add;
        }
    }
}
