/*
 * Tests the main menu: which buttons are visible, which tutorial guide or daily sign-in comes up
 * on entry, where the buttons lead, the free-gold advertisement and the rifle panel in the middle.
 * Each test shapes a save or table before the world starts, because the menu works out its state
 * when it is entered; to see a later change, a test leaves the menu and opens it again. Taps need
 * a menu with no guide over it, so some tests raise the kill best or end a step beforehand. The
 * last test walks the component tree to find texts that were never filled in.
 */
using Common_Qx;
using Engine.Platform;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Tutorial;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The main menu on the shipped tables. Their kill chapter 1 starts at stage 101, so the current
/// kill stage is the best level plus 101; the sign-in, free-gold and pig steps sit at stages 102,
/// 103 and 104: each button shows once the stage is passed, and its step is due right after it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MainMenuTests
{
    private static MainUI_Control Menu(MenuWorld w) => w.Screen<MainUI_Control>(Tag.MainUI);

    /// <summary>Ends every step of a type in the save, as if it had been done in an earlier run.</summary>
    private static void Ended(LocalData save, GuideType type)
    {
        var state = save.allGuideState[type];
        // The keys are copied first, so the loop does not depend on the dictionary staying
        // untouched while states are set. False marks a stage's step as done.
        foreach (var stage in state.guideStateDict.Keys.ToList()) state.SetGuideState(stage, false);
    }

    /// <summary>
    /// Best 2 gives stage 103, which passes only the sign-in at 102; best 3 gives 104 and adds free
    /// gold at 103; best 4 gives 105 and adds the pig at 104. Best 1 gives stage 102 itself, which
    /// does not yet count as passed.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    public void Free_gold_sign_in_and_pig_show_once_the_kill_progress_passes_their_steps(int best, bool free, bool sign, bool pig)
    {
        using var w = new MenuWorld(save: s => MenuWorld.SetKillBest(s, best)).Enter();
        var view = Menu(w).View;
        Assert.Equal((free, sign, pig), (view.m_ButVideo.Visible, view.m_ButSign.Visible, view.m_ButFundPig.Visible));
    }

    /// <summary>
    /// With best 3 the current stage is 104, so moving the sign-in step to 103 makes it due
    /// together with free gold, and free gold wins. In the last case the sign-in step itself is
    /// due, so its guide is shown and the new day does not open the sign-in screen on its own.
    /// </summary>
    public static TheoryData<string, int, bool, bool, GuideType, bool> GuideCases => new()
    {
        // case, best level, sign-in step moved to the free-gold stage, new day, guide shown, sign-in opened
        { "nothing due", 5, false, false, GuideType.None, false },
        { "the pig's step due", 4, false, false, GuideType.UnlockStorage, false },
        { "free gold and sign-in due at once", 3, true, false, GuideType.UnlockFreeGold, false },
        { "a new day with the sign-in shown", 3, false, true, GuideType.UnlockFreeGold, true },
        { "a new day with the sign-in step due", 2, false, true, GuideType.UnlockSignIn, false },
    };

    [Theory]
    [MemberData(nameof(GuideCases))]
    public void When_the_entry_animation_ends_the_menu_points_at_the_first_due_step(
        string name, int best, bool signWithFreeGold, bool newDay, GuideType shown, bool signInOpened)
    {
        // The name serves only to label the case in the test results; the discard keeps the
        // parameter from counting as unused.
        _ = name;
        using var w = new MenuWorld(
            tables: t =>
            {
                // The row is changed while the tables are being set up, before the menu reads
                // them.
                if (signWithFreeGold) t.Guide.Single(g => g.StageType == GuideType.UnlockSignIn).StageIDs[0] = 103;
            },
            save: s =>
            {
                MenuWorld.SetKillBest(s, best);
                if (newDay) MenuWorld.NewDay(s);
            }).Enter();
        // The sign-in opens during entry, whereas the guide comes only after the animation, so the
        // two are checked on either side of the two-second wait.
        Assert.Equal(signInOpened, w.IsShown(Tag.DailySign));
        Assert.False(w.IsShown(Tag.GuideButton), "the guide waits for the entry animation");

        w.Seconds(2f);
        Assert.Equal(shown, Menu(w).GuideType);
        Assert.Equal(shown != GuideType.None, w.IsShown(Tag.GuideButton));
        // With nothing due there is no guide screen, and the checks below would have nothing to
        // read.
        if (shown == GuideType.None) return;
        var guide = w.Screen<GuideButton_Control>(Tag.GuideButton);
        Assert.Equal(shown, guide.GuideType);
        Assert.Equal(1, guide.Frame.m_c1.SelectedIndex);
        var view = Menu(w).View;
        // None has already returned, so among the cases above only the pig's UnlockStorage reaches
        // the default arm. A new guide type in the cases needs an arm of its own here.
        GObject target = shown switch
        {
            GuideType.UnlockFreeGold => view.m_ButVideo,
            GuideType.UnlockSignIn => view.m_ButSign,
            _ => view.m_ButFundPig,
        };
        Assert.Equal(MenuWorld.Centre(target), MenuWorld.Centre(guide.Frame));
        Assert.Equal(target.Size, guide.Frame.Size);
    }

    [Fact]
    public void A_run_that_began_on_a_new_day_opens_the_sign_in_at_every_entry_into_the_menu()
    {
        using var w = new MenuWorld(save: s =>
        {
            // The default save has free gold due, as its kill best is 3. That step is ended so
            // that no guide covers the play button tapped below.
            MenuWorld.NewDay(s);
            Ended(s, GuideType.UnlockFreeGold);
        }).Enter();
        Assert.True(w.IsShown(Tag.DailySign));
        // The sign-in lies over the menu and has to go before the play button can be tapped.
        w.Root.CloseController(Tag.DailySign);

        w.Tap(Menu(w).View.m_Butplay);
        Assert.Equal(new[] { Tag.Main_Title, Tag.EquipWeaponFrame }, w.Shown());
        // The hub shows the header's back button.
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        w.Tap(w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_PutBack);

        Assert.True(w.IsShown(Tag.MainUI));
        Assert.True(w.IsShown(Tag.DailySign), "the sign-in opens again on the return");
    }

    [Fact]
    public void Entering_the_menu_empties_the_back_stack_and_hides_the_header_back_button()
    {
        using var w = new MenuWorld().Enter();
        // Leaves a stray entry on the stack and turns the back button on, so that the checks below
        // cannot pass merely because both were already clear.
        w.Root.AddStackController(Tag.ShopUI);
        w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_back.SelectedIndex = 1;

        // Leaving for the hub and coming back makes the menu's entry run again; neither call
        // pushes anything itself.
        w.Root.OpenController(Tag.EquipWeaponFrame, false);
        w.Root.OpenController(Tag.MainUI, false);

        Assert.Empty(w.Root.ControllerStack);
        Assert.Equal(0, w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_back.SelectedIndex);
    }

    /// <summary>
    /// Screens that replace the menu expect it on the back stack. Pop-ups that open over it expect
    /// an empty stack, since closing them uncovers the menu anyway.
    /// </summary>
    public static TheoryData<string, Tag, Tag[]> ButtonCases => new()
    {
        { "Butplay", Tag.EquipWeaponFrame, [Tag.MainUI] },
        { "ButShop", Tag.ShopUI, [Tag.MainUI] },
        { "ButTask", Tag.UserSetting, [] },
        { "ButOptions", Tag.Options, [] },
        { "ButSign", Tag.DailySign, [] },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Each_menu_button_opens_its_screen_pushing_the_menu_only_when_it_leaves_it(string button, Tag opens, Tag[] stack)
    {
        using var w = new MenuWorld(save: s =>
        {
            // At best 5 no step is due, so no guide can take the tap, and the sign-in button is
            // already visible.
            MenuWorld.SetKillBest(s, 5);
        }).Enter();
        w.Tap(Menu(w).View.GetChild(button)!);
        Assert.True(w.IsShown(opens));
        Assert.Equal(stack, w.Root.ControllerStack);
    }

    [Fact]
    public void A_completed_free_gold_advertisement_saves_the_gold_at_once_and_tells_the_header_only_later()
    {
        using var w = new MenuWorld(save: s => Ended(s, GuideType.UnlockFreeGold), ads: true).Enter();
        // Both listeners are added before the tap, as a message sent earlier would be missed and
        // the empty list below would prove nothing.
        var heard = new List<Type_Currency>();
        Messenger.AddListener<Type_Currency>(MessageName.OnCurrencyNumberChange, heard.Add);
        var gifts = new List<(Type_Reward, int, bool)>();
        Messenger.AddListener<Type_Reward, int, bool>(MessageName.ItemGet, (t, c, h) => gifts.Add((t, c, h)));
        // The expected reward is worked out from the save and the table's scale before the
        // advertisement runs, so it does not rest on anything the payment changes.
        int amount = w.Local.playerBaseState.StoreFreeGoldReward(Global.tableData.GameDefault[0].RewardAdScale);
        Assert.True(amount > 0);

        w.Tap(Menu(w).View.m_ButVideo);
        Assert.True(w.Game.Host.StepUntil(() => gifts.Count > 0, 600), "the advertisement ends");

        Assert.True(w.IsShown(Tag.ItemGetUI));
        Assert.Equal([(Type_Reward.PopUpGold, amount, true)], gifts);
        // The gold is already in the save while the reward screen is still up, so quitting at this
        // point would not lose it.
        Assert.Equal(MenuWorld.Gold + amount, w.Models.SavedPlayer()!.playerGold);
        // No currency message has gone out yet, which is why the header still shows the old amount
        // on the next line.
        Assert.Empty(heard);
        Assert.Equal(MenuWorld.Gold.ToString(), w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_Gold.m_Text2000.Text);
        // Time must run at normal speed again once the advertisement has ended, or the game would
        // stay slowed or frozen.
        Assert.Equal(1f, Engine.Core.Time.TimeScale);
    }

    /// <summary>
    /// A skipped, an unshowable and an unfilled advertisement must all end in the same tip, with no
    /// reward screen and the balance unchanged.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdOutcome.Skipped)]
    [InlineData(RewardedAdOutcome.FailedToShow)]
    [InlineData(RewardedAdOutcome.NoFill)]
    public void A_free_gold_advertisement_that_fails_shows_the_tip_and_pays_nothing(RewardedAdOutcome outcome)
    {
        using var w = new MenuWorld(save: s => Ended(s, GuideType.UnlockFreeGold), ads: true, rewarded: outcome).Enter();
        var toasts = w.Toasts();

        w.Tap(Menu(w).View.m_ButVideo);
        Assert.True(w.Game.Host.StepUntil(() => toasts.Count > 0, 600), "the advertisement ends");

        Assert.Equal([LanguageData.GetLanguage(LanguageConst.GetEnergyByADFailed)], toasts);
        Assert.False(w.IsShown(Tag.ItemGetUI));
        Assert.Equal(MenuWorld.Gold, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
    }

    [Fact]
    public void The_middle_shows_the_rifle_of_the_next_battle_and_the_next_kill_level()
    {
        using var w = new MenuWorld().Enter();
        var area = Menu(w).RifleArea;
        int equipped = DataCentre.Instance.weaponData.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false);
        var row = Global.tableData.GetWeaponByID(equipped)!;
        Assert.Equal(row.KillType.ToString(), area.View.m_name.Text);
        Assert.Equal(UIPackage.GetItemByURL("ui://Icons/" + row.KillType)!.Url, UIPackage.NormalizeURL(area.View.m_icon.Url!));
        Assert.Equal("Chapter 1", area.View.m_level.Text);
        // The default save's best level is 3, so the next one is 4.
        Assert.Equal("Chapter 1-4", area.View.m_next.Text);
        // The band between the top and bottom buttons holds it.
        var top = area.View.LocalToRoot(System.Numerics.Vector2.Zero);
        // The upper bound takes off the panel's height, so its bottom edge stays at or above 600
        // as well.
        Assert.InRange(top.Y, 250f, 600f - area.View.Height);

        // A rifle on free trial is the one the next battle takes.
        int trial = DataCentre.Instance.weaponData.GetWeaponArrayByWeaponType(FPSWeaponType.Rifle).First(id => id != equipped);
        DataCentre.Instance.weaponData.SetWeaponFreeUseState(trial, Type_WeaponFreeUseState.FreeUseOnce);
        // The trial was set while the menu was open, so the menu is left and entered again before
        // the panel is read.
        w.Root.OpenController(Tag.EquipWeaponFrame, true);
        w.Root.OpenController(Tag.MainUI, false);
        Assert.Equal(trial, Menu(w).RifleArea.WeaponID);
        Assert.Equal(Global.tableData.GetWeaponByID(trial)!.KillType.ToString(), Menu(w).RifleArea.View.m_name.Text);
    }

    /// <summary>
    /// The next level is the best plus one, capped at 6: best 5 gives 6, and best 6 also gives 6,
    /// not 7.
    /// </summary>
    [Theory]
    [InlineData(0, "Chapter 1-1")]
    [InlineData(5, "Chapter 1-6")]
    [InlineData(6, "Chapter 1-6")]
    public void The_next_kill_level_stops_at_the_last_level_of_the_chapter(int best, string next)
    {
        using var w = new MenuWorld(save: s => MenuWorld.SetKillBest(s, best)).Enter();
        Assert.Equal(next, Menu(w).RifleArea.View.m_next.Text);
    }

    [Fact]
    public void After_entry_on_a_returning_save_no_text_of_the_menu_or_header_holds_its_designed_default()
    {
        // No text needs its designed value: the energy slash is part of the current-energy text.
        using var w = new MenuWorld().Enter();
        w.Seconds(2f);
        var compared = new List<string>();
        var stale = new List<string>();
        // A newly created copy of each component supplies the designed texts, since the shown one
        // has already been written over.
        Compare(Menu(w).View, UIPackage.CreateObject("Main_Qx", "Main")!, "Main", compared, stale);
        Compare(Menu(w).RifleArea.View, UIPackage.CreateObject("Main_Qx", "MainRifle")!, "MainRifle", compared, stale);
        Compare(w.Screen<MainTitle_Control>(Tag.Main_Title).View, UIPackage.CreateObject("Common_Qx", "UI_HeaderBar")!, "UI_HeaderBar", compared, stale);
        Assert.Empty(stale);
        Assert.Contains("UI_HeaderBar.AvatarName.Word1", compared);
        Assert.Contains("Main.ButFundPig.n125", compared);
        // An empty stale list would also result from a walk that stopped early, so the number of
        // texts visited is fixed too. Adding or removing a text in these designs means changing
        // this count.
        Assert.Equal(18, compared.Count);
    }

    /// <summary>Walks a shown component and a fresh copy of its design side by side, noting texts left as designed.</summary>
    private static void Compare(GObject shown, GObject designed, string path, List<string> compared, List<string> stale)
    {
        // A text is a leaf: its path is noted whether or not it is stale, so that the caller can
        // see what was covered.
        if (shown is GTextField text && designed is GTextField design)
        {
            compared.Add(path);
            if (text.Text == design.Text) stale.Add($"{path} = '{text.Text}'");
            return;
        }
        if (shown is not GComponent a || designed is not GComponent b) return;
        // Parts added while the screen runs (the preview stage's picture) are not in the design: pass over them.
        int j = 0;
        for (int i = 0; i < b.NumChildren; i++)
        {
            // Matches by name and in order: for a design of A, B and a shown A, X, B, the index
            // passes over X and pairs B with B.
            var part = b.GetChildAt(i);
            while (j < a.NumChildren && a.GetChildAt(j).Name != part.Name) j++;
            // A designed part missing from the shown component ends the walk of this component,
            // leaving its later siblings uncompared; the caller's count then comes out short.
            if (j == a.NumChildren) return;
            // The index moves on after each match, so a shown part is paired only once even when
            // siblings share a name.
            Compare(a.GetChildAt(j++), part, path + "." + part.Name, compared, stale);
        }
    }
}
