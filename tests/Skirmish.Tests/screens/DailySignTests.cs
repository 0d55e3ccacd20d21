/*
 * Opens the daily sign-in with a prepared player and checks claims on its two tracks, gold and
 * diamonds. Each track keeps its own count of paid days and its own flag for whether today can
 * still be claimed. The tests tap the plain or the doubled claim and then compare currency, saved
 * state, day pages, pop-ups and toasts. Helpers read the screen afresh on each call, so they
 * reflect the track on show at that moment. The clock is moved only where the turn of the day
 * matters.
 */
using Engine.Core;
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The daily sign-in on the shipped SignIn rows: gold 200, 300, 400, ... and diamonds 5, 5, 10, ... by day.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DailySignTests
{
    private static DailySign_Control Sign(MenuWorld w) => w.Screen<DailySign_Control>(Tag.DailySign);

    /// <summary>
    /// The player action edits the save before the world starts, so the screen opens on that state;
    /// null keeps the defaults. The caller owns the returned world and must dispose it.
    /// </summary>
    private static MenuWorld OpenSign(Action<PlayerState>? player = null, bool ads = false, RewardedAdOutcome rewarded = RewardedAdOutcome.Complete)
    {
        var w = new MenuWorld(save: s => player?.Invoke(s.playerBaseState), ads: ads, rewarded: rewarded);
        w.Root.OpenController(Tag.DailySign, false);
        w.Game.Step();
        return w;
    }

    /// <summary>
    /// The gold track is on show at opening; the second entry of the left list switches to
    /// diamonds.
    /// </summary>
    private static void ShowDiamonds(MenuWorld w)
    {
        w.Tap(Sign(w).View.m_leftList.GetChildAt(1));
    }

    /// <summary>
    /// Records only pop-ups announced after this call, so call it before the claim. An entry reads
    /// like "PopUpGold 400".
    /// </summary>
    private static List<string> PopUps()
    {
        var shown = new List<string>();
        Messenger.AddListener<Type_Reward, int, bool>(MessageName.ItemGet, (t, c, _) => shown.Add($"{t} {c}"));
        return shown;
    }

    /// <summary>The state page of each day shown: 0 claimable, 1 to come, 2 paid.</summary>
    private static int[] States(MenuWorld w)
    {
        var list = Sign(w).View.m_signinGems;
        return Enumerable.Range(0, list.NumChildren).Select(i => Sign(w).List.GetItem(i, list.GetChildAt(i)).stateController.SelectedIndex).ToArray();
    }

    /// <summary>
    /// Counts requests for the doubled reward by their analytics lines, so it tells whether an
    /// advertisement was asked for even when nothing was paid.
    /// </summary>
    private static int AdsPlayed(MenuWorld w) => w.Models.AnalyticsLines().Count(l => l.Params.Contains("\"type\":\"DoubleSignReward\""));

    [Fact]
    public void A_claim_pays_the_next_day_once_and_a_second_claim_that_day_asks_for_nothing()
    {
        // dailyGoldDay counts the days already paid, so 2 means that day 3, worth 400, is next;
        // its page is the third in the states below.
        using var w = OpenSign(p => p.dailyGoldDay = 2);
        var shown = PopUps();
        var toasts = w.Toasts();
        Assert.Equal([2, 2, 0, 1, 1, 1, 1], States(w));
        Assert.Equal(["Day 1", "Day 2", "Day 3"], Enumerable.Range(0, 3).Select(i => Sign(w).List.GetItem(i, Sign(w).View.m_signinGems.GetChildAt(i)).textDay.Text));
        Assert.True(Sign(w).View.m_ButWeapon3.Enabled);

        w.Tap(Sign(w).View.m_ButWeapon2);

        Assert.Equal(["PopUpGold 400"], shown);
        Assert.Equal(MenuWorld.Gold + 400, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
        var saved = w.Models.SavedPlayer()!;
        // The diamond flag must stay true, since a gold claim uses up only the gold track's day.
        Assert.Equal((3, false, true, MenuWorld.Gold + 400), (saved.dailyGoldDay, saved.canReceiveGoldReward, saved.canReceiveDiamondReward, saved.playerGold));
        Assert.Equal([2, 2, 2, 1, 1, 1, 1], States(w));
        Assert.False(Sign(w).View.m_ButWeapon3.Enabled, "the doubled claim is off once the day is paid");

        // The reward pop-up is closed first so that the claim button can be tapped again.
        w.Root.CloseController(Tag.ItemGetUI);
        w.Tap(Sign(w).View.m_ButWeapon2);
        // Called directly because the doubled button is now disabled and a tap would not show
        // whether PlayAD itself refuses a paid day.
        Sign(w).PlayAD();
        w.Seconds(2f);
        // One toast for the plain claim and one for the doubled claim.
        Assert.Equal([LanguageData.GetLanguage(LanguageConst.TodayHasSigned), LanguageData.GetLanguage(LanguageConst.TodayHasSigned)], toasts);
        Assert.Single(shown);
        Assert.Equal(0, AdsPlayed(w));
        Assert.Equal(3, w.Local.playerBaseState.dailyGoldDay);
    }

    [Fact]
    public void The_tracks_are_claimed_apart_and_the_diamond_track_shows_its_own_days()
    {
        using var w = OpenSign(p =>
        {
            // Gold is already claimed today while the diamond track is untouched, which shows
            // whether the two share any state.
            p.canReceiveGoldReward = false;
            p.dailyGoldDay = 4;
        });
        Assert.False(Sign(w).View.m_ButWeapon3.Enabled);
        ShowDiamonds(w);
        Assert.Equal([0, 1, 1, 1, 1, 1, 1], States(w));
        Assert.True(Sign(w).View.m_ButWeapon3.Enabled);
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.SignDesGetDiamond), Sign(w).View.m_Come.Text);

        w.Tap(Sign(w).View.m_ButWeapon2);

        Assert.Equal(MenuWorld.Diamonds + 5, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Diamond));
        Assert.Equal((4, 1), (w.Local.playerBaseState.dailyGoldDay, w.Local.playerBaseState.dailyDiamondDay));
    }

    [Fact]
    public void A_doubled_claim_after_an_advertisement_pays_twice_the_day_once_even_when_tapped_twice()
    {
        // Two paid days make day 3 next: 10 diamonds, doubled to 20.
        using var w = OpenSign(p => p.dailyDiamondDay = 2, ads: true);
        ShowDiamonds(w);
        var shown = PopUps();

        w.Tap(Sign(w).View.m_ButWeapon3);
        // The second tap comes before the first advertisement has been seen to pay, so it must
        // neither request another nor pay again.
        w.Tap(Sign(w).View.m_ButWeapon3);
        Assert.True(w.Game.Host.StepUntil(() => shown.Count > 0, 600), "the advertisement ends");
        // Extra time in which a second payment would show up.
        w.Seconds(3f);

        Assert.Equal(["PopUpDiamond 20"], shown);
        Assert.Equal(MenuWorld.Diamonds + 20, (int)w.Models.SavedPlayer()!.playerDiamond);
        Assert.Equal((3, false), (w.Local.playerBaseState.dailyDiamondDay, w.Local.playerBaseState.canReceiveDiamondReward));
        Assert.Equal(1, AdsPlayed(w));
    }

    [Fact]
    public void An_advertisement_without_a_reward_pays_nothing_and_leaves_the_day_claimable()
    {
        using var w = OpenSign(ads: true, rewarded: RewardedAdOutcome.Skipped);
        var toasts = w.Toasts();

        w.Tap(Sign(w).View.m_ButWeapon3);
        Assert.True(w.Game.Host.StepUntil(() => toasts.Count > 0, 600), "the advertisement ends");

        Assert.Equal([LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed)], toasts);
        // The day stays unpaid and the flag stays set, so the player can try again the same day.
        Assert.Equal((0, true), (w.Local.playerBaseState.dailyGoldDay, w.Local.playerBaseState.canReceiveGoldReward));
        Assert.Equal(MenuWorld.Gold, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
    }

    [Fact]
    public void A_finished_track_shows_every_day_paid_and_pays_nothing_more()
    {
        using var w = OpenSign(p => p.dailyGoldDay = 7);
        var shown = PopUps();
        Assert.Equal([2, 2, 2, 2, 2, 2, 2], States(w));
        Assert.False(Sign(w).View.m_ButWeapon3.Enabled);

        w.Tap(Sign(w).View.m_ButWeapon2);

        Assert.Empty(shown);
        // The flag is still true, so it is the count of 7 paid days, and not a claim made today,
        // that stops the payment.
        Assert.Equal((7, true), (w.Local.playerBaseState.dailyGoldDay, w.Local.playerBaseState.canReceiveGoldReward));
    }

    [Fact]
    public void Gold_rows_of_0_shorten_the_gold_track()
    {
        // Index 6 is the seventh day. A gold value of 0 removes it from the gold track only; the
        // same row still gives a diamond day, so that list keeps 7.
        using var w = new MenuWorld(tables: t => t.SignIn[6].GoldValue = 0);
        w.Root.OpenController(Tag.DailySign, false);
        Assert.Equal(6, Sign(w).View.m_signinGems.NumItems);
        ShowDiamonds(w);
        Assert.Equal(7, Sign(w).View.m_signinGems.NumItems);
    }

    [Fact]
    public void A_day_that_turns_while_the_sign_in_is_open_lets_the_next_claim_pay_the_next_day()
    {
        // 15:00 UTC is 23:00 at UTC+8. Two hours later it is 01:00 of the next day there, while
        // the UTC date is unchanged.
        var evening = new DateTime(2031, 5, 6, 15, 0, 0, DateTimeKind.Utc);
        using var w = new MenuWorld(save: s =>
        {
            // The clock must be set before dayKey is read from it, so that the save belongs to
            // this evening.
            Clock.SetNow(evening);
            s.playerBaseState.dayKey = DayKey.Today;
        });
        w.Root.OpenController(Tag.DailySign, false);
        var sign = Sign(w);
        w.Tap(sign.View.m_ButWeapon2);
        w.Root.CloseController(Tag.ItemGetUI);

        Clock.SetNow(evening.AddHours(2));
        w.Tap(sign.View.m_ButWeapon2);

        // Day 1 pays 200 and, after the turn, day 2 pays 300, without the screen being reopened.
        Assert.Equal(MenuWorld.Gold + 200 + 300, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(2, w.Local.playerBaseState.dailyGoldDay);
    }
}
