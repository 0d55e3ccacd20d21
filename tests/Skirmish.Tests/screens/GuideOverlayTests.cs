/*
 * Checks the two tutorial overlays, the button guide that frames a control and the person guide
 * with its dialog, over real menu screens. Guides appear either because a step is due on entry, as
 * SignInGuide arranges, or because a test calls FPSGameControl directly. The tests then tap or let
 * time pass, and compare the screens shown, the steps still due, the saved guide state and the
 * logged guide steps. Closing a guide and ending its step are separate outcomes, and several tests
 * tell them apart.
 */
using System.Numerics;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Tutorial;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The tutorial's overlays over the real menus. At kill best 2 the sign-in step is due, so the
/// main menu's guide frames the sign-in button once its entry animation has ended.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GuideOverlayTests
{
    /// <summary>
    /// The force flag is patched into the guide table before the world starts, as the guide is
    /// shown from that row. Two seconds let the entry animation end, and the assertion stops a test
    /// early if the guide did not come up.
    /// </summary>
    private static MenuWorld SignInGuide(int isForce = 0, bool audio = false)
    {
        var w = new MenuWorld(
            tables: t => t.Guide.Single(g => g.StageType == GuideType.UnlockSignIn).IsForce = isForce,
            save: s => MenuWorld.SetKillBest(s, 2), audio: audio).Enter();
        w.Seconds(2f);
        Assert.Equal(GuideType.UnlockSignIn, Guide(w).GuideType);
        // Forgets any save made during the setup, so that a later IsSaved check can only be
        // satisfied by what the test itself does.
        w.Models.ForgetSaved(LocalData.GuideStateKey);
        return w;
    }

    private static GuideButton_Control Guide(MenuWorld w) => w.Screen<GuideButton_Control>(Tag.GuideButton);

    private static MainUI_Control Menu(MenuWorld w) => w.Screen<MainUI_Control>(Tag.MainUI);

    /// <summary>
    /// Returns the raw JSON parameters in log order, so the tests compare exact strings and also
    /// catch a step logged twice.
    /// </summary>
    private static List<string> GuideSteps(MenuWorld w) =>
        w.Models.AnalyticsLines().Where(l => l.Name == "PlayerGuideStep").Select(l => l.Params).ToList();

    [Fact]
    public void A_tap_inside_the_frame_reaches_the_button_below_which_ends_the_step()
    {
        using var w = SignInGuide();
        w.Tap(Menu(w).View.m_ButSign);

        Assert.True(w.IsShown(Tag.DailySign));
        Assert.False(w.IsShown(Tag.GuideButton));
        Assert.False(w.Guide.IsContainsGuideType(GuideType.UnlockSignIn));
        Assert.True(w.Models.IsSaved(LocalData.GuideStateKey));
        Assert.Equal(["{\"Step\":\"UnlockSignIn\"}"], GuideSteps(w));
    }

    [Fact]
    public void Touches_outside_the_frame_reach_nothing_below_not_even_the_header()
    {
        // The guide is forced because a tap on the background closes a weak one, after which the
        // second tap would meet no overlay.
        using var w = SignInGuide(isForce: 1);
        w.Tap(Menu(w).View.m_Butplay);
        // The header is a separate screen from the menu, so this tap checks that the overlay
        // covers both.
        w.Tap(w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_AvatarName);
        Assert.False(w.IsShown(Tag.EquipWeaponFrame));
        Assert.False(w.IsShown(Tag.UserSetting));
        Assert.True(w.IsShown(Tag.GuideButton));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_tap_on_the_background_closes_a_weak_guide_and_ends_its_step_while_a_forced_one_stays(int isForce, bool closes)
    {
        using var w = SignInGuide(isForce);
        // Notes whether the step was still due at the moment the message arrived. The expected
        // true fixes the order: listeners hear of the close before the step is ended.
        var heard = new List<(GuideType Type, bool StillDue)>();
        Messenger.AddListener<GuideType>(MessageName.OnClickWeakGuideClose, t => heard.Add((t, w.Guide.IsContainsGuideType(t))));

        w.TapAt(new Vector2(640, 420));

        Assert.Equal(closes ? [(GuideType.UnlockSignIn, true)] : [], heard);
        Assert.Equal(!closes, w.IsShown(Tag.GuideButton));
        Assert.Equal(!closes, w.Guide.IsContainsGuideType(GuideType.UnlockSignIn));
        Assert.Equal(closes, w.Models.IsSaved(LocalData.GuideStateKey));
        // 102 is the stage of the sign-in step; a state of true means the step is still to be
        // done.
        Assert.Equal(!closes, w.Local.allGuideState[GuideType.UnlockSignIn].GetGuideState(102));
        Assert.Equal(closes ? ["{\"Step\":\"UnlockSignIn\"}"] : [], GuideSteps(w));
        Assert.False(w.IsShown(Tag.DailySign), "the tap did not reach the menu");
    }

    [Fact]
    public void Closing_with_no_step_removes_the_guide_and_leaves_the_step_due()
    {
        // Kill best 1 makes the weapon-buying step due without a sign-in guide getting in the way.
        using var w = new MenuWorld(save: s => MenuWorld.SetKillBest(s, 1)).Enter();
        FPSGameControl.Instance.ShowButtonGuideUI(GuideType.BuyWeapon, Menu(w).View.m_Butplay, 0);
        Assert.True(w.IsShown(Tag.GuideButton));

        // None closes whichever guide is up but names no step, so BuyWeapon stays due and the log
        // records "None".
        FPSGameControl.Instance.CloseButtonGuideUI(GuideType.None);

        Assert.False(w.IsShown(Tag.GuideButton));
        Assert.True(w.Guide.IsContainsGuideType(GuideType.BuyWeapon));
        Assert.Equal(["{\"Step\":\"None\"}"], GuideSteps(w));
        // With no guide shown the close request has no listener: nothing is ended or logged.
        FPSGameControl.Instance.CloseButtonGuideUI(GuideType.BuyWeapon);
        Assert.True(w.Guide.IsContainsGuideType(GuideType.BuyWeapon));
        Assert.Single(GuideSteps(w));
    }

    [Fact]
    public void A_shown_guide_glides_to_a_new_target_in_half_a_second_with_its_new_arrow()
    {
        using var w = SignInGuide(audio: true);
        var guide = Guide(w);
        var from = guide.Frame.XY;
        // Counted before the second request, so the equal count at the end proves that moving a
        // shown guide does not play the pop-up sound again.
        int popups = w.Played.Count(c => c == PreCreatedCatalog.UIPopupSound);
        var back = w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_PutBack;

        FPSGameControl.Instance.ShowButtonGuideUI(GuideType.BuyWeapon, back, 3);
        // Size and arrow change at once, with no time stepped; only the position glides.
        Assert.Equal(back.Size, guide.Frame.Size);
        Assert.Equal(3, guide.Frame.m_c1.SelectedIndex);
        w.Seconds(0.25f);
        var midway = guide.Frame.XY;
        Assert.NotEqual(from, midway);
        Assert.NotEqual(back.LocalToRoot(Vector2.Zero), midway);
        // Together with the quarter second above this makes 0.55 seconds, just past the
        // half-second glide.
        w.Seconds(0.3f);
        Assert.Equal(back.LocalToRoot(Vector2.Zero), guide.Frame.XY);
        Assert.False(guide.IsMoving);
        Assert.Equal(GuideType.BuyWeapon, guide.GuideType);
        Assert.Equal(popups, w.Played.Count(c => c == PreCreatedCatalog.UIPopupSound));
    }

    [Fact]
    public void A_mode_items_frame_is_centred_on_the_items_origin()
    {
        using var w = new MenuWorld().Enter();
        // A bare shape serves as the item. As a direct child of the root, its own coordinates are
        // also stage coordinates.
        var item = new GGraph();
        item.SetSize(120, 80);
        item.SetXY(500, 300);
        GRoot.Inst.AddChild(item);

        FPSGameControl.Instance.ShowButtonGuideUI(GuideType.TankStage, item, 3);
        w.Seconds(0.6f);

        // The item's origin is its centre for this guide type, so half its size is taken off: 500
        // - 60 = 440 and 300 - 40 = 260. Other targets have the frame's corner on their own
        // corner.
        Assert.Equal(new Vector2(440, 260), Guide(w).Frame.XY);
        Assert.Equal(new Vector2(120, 80), Guide(w).Frame.Size);
        item.Dispose();
    }

    [Fact]
    public void The_person_guide_for_buying_a_weapon_leads_on_to_the_chapter_map_and_leaves_the_step_due()
    {
        using var w = new MenuWorld(audio: true).Enter();
        w.Root.OpenController(Tag.EquipWeaponFrame, true);
        Assert.True(w.Guide.IsContainsGuideType(GuideType.TipBuyWeapon));

        w.Seconds(1f);
        // Clicks so far are the baseline, since opening screens may already have played some;
        // three requests must then add exactly three.
        int clicks = w.Played.Count(c => c == PreCreatedCatalog.BtnSound);
        for (int i = 0; i < 3; i++)
        {
            FPSGameControl.Instance.ShowPersonGuideUI(GuideType.TipBuyWeapon);
            w.Seconds(0.5f);
        }
        Assert.Equal(clicks + 3, w.Played.Count(c => c == PreCreatedCatalog.BtnSound));
        var person = w.Screen<GuidePerson_Control>(Tag.GuidePerson);
        Assert.Equal(
            (LanguageData.GetLanguage(LanguageConst.WellDone), LanguageData.GetLanguage(LanguageConst.GuideTipBuyWeapon), LanguageData.GetLanguage(LanguageConst.ClickToContinue)),
            (person.Dialog.m_Well.Text, person.Dialog.m_WellDone.Text, person.Dialog.m_n10.m_Click.Text));

        w.Tap(person.Dialog.m_n10);

        Assert.False(w.IsShown(Tag.GuidePerson));
        Assert.True(w.IsShown(Tag.MapFrame));
        // The hub is on the back stack, so the player can return to it from the map.
        Assert.Equal(Tag.EquipWeaponFrame, w.Root.ControllerStack.First());
        Assert.True(w.Guide.IsContainsGuideType(GuideType.TipBuyWeapon));
    }
}
