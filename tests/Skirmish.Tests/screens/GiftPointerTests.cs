/*
 * Exercises the gift pointer, a pop-up whose needle swings over multiplier bands until a tap stops
 * it and a rewarded advertisement pays the base gold times the band. OpenPointer builds a fresh
 * game world with a scripted advertisement outcome, and the tests then drive it by taps and steps.
 * Results are read from the screen, the analytics lines, the saved player and the reward messages.
 * Gold and messages go through static objects, so the class sits in the game state collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using System.Globalization;
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Shop;
using Xunit;
using Mult = Skirmish.Screens.Shop.GiftPointer_Control.Mult;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The gift pointer over the weapon hub on the shipped tables, opened as the hub opens it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GiftPointerTests
{
    /// <summary>
    /// The outcome is fixed when the world is built, so every advertisement a test plays ends the
    /// same way. The hub is opened first and given a second, and the pointer then opens over it.
    /// The single step at the end leaves the needle still at its starting angle, which the swing
    /// test relies on.
    /// </summary>
    private static MenuWorld OpenPointer(RewardedAdOutcome rewarded = RewardedAdOutcome.Complete)
    {
        // No tutorial step is due, so no guide takes the pop-up layer from the pointer.
        var w = new MenuWorld(save: MapWorld.NoGuides, ads: true, rewarded: rewarded).Enter();
        w.Root.OpenController(Tag.EquipWeaponFrame, true);
        w.Seconds(1f);
        w.Root.OpenController(Tag.GiftPointer, false);
        w.Game.Step();
        return w;
    }

    private static GiftPointer_Control Pointer(MenuWorld w) => w.Screen<GiftPointer_Control>(Tag.GiftPointer);

    /// <summary>
    /// Plays are counted from the analytics log by the RandomGold type in the raw parameter text,
    /// so a change to that JSON's spacing or key would make the count zero.
    /// </summary>
    private static int AdsPlayed(MenuWorld w) => w.Models.AnalyticsLines().Count(l => l.Params.Contains("\"type\":\"RandomGold\""));

    /// <summary>
    /// Read anew at each use, so a test must copy it to a local before the tap to have something to
    /// compare with.
    /// </summary>
    private static uint Gold => DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold);

    /// <summary>
    /// Call this before the action under test: the list is returned empty and fills as messages
    /// arrive. An entry joins the reward type and count, such as "PopUpGold 400".
    /// </summary>
    private static List<string> PopUps()
    {
        var shown = new List<string>();
        Messenger.AddListener<Type_Reward, int, bool>(MessageName.ItemGet, (t, c, _) => shown.Add($"{t} {c}"));
        return shown;
    }

    /// <summary>Steps until the needle shows that band, so a tap stops it there.</summary>
    private static void SwingTo(MenuWorld w, Mult mult) =>
        Assert.True(w.Game.Host.StepUntil(() => Pointer(w).CurrentMult == mult, 240), $"the needle reaches {mult}");

    /// <summary>
    /// The sign of the angle does not matter: up to and including 8 degrees from the centre is
    /// times five, up to and including 25 is times four, and beyond that times two. The pairs 8 and
    /// 8.01, 25 and 25.01 pin the comparisons as inclusive.
    /// </summary>
    [Theory]
    [InlineData(0f, Mult.Five)]
    [InlineData(8f, Mult.Five)]
    [InlineData(-8f, Mult.Five)]
    [InlineData(8.01f, Mult.Four)]
    [InlineData(-8.01f, Mult.Four)]
    [InlineData(25f, Mult.Four)]
    [InlineData(-25f, Mult.Four)]
    [InlineData(25.01f, Mult.Two)]
    [InlineData(-40f, Mult.Two)]
    public void The_band_under_the_needle_keeps_its_bounds_in_the_inner_band(float angle, Mult mult) =>
        Assert.Equal(mult, GiftPointer_Control.MultAt(angle));

    [Fact]
    public void The_needle_starts_at_the_left_edge_on_times_two_and_swings_across_in_a_second_and_back()
    {
        using var w = OpenPointer();
        var pointer = Pointer(w);
        int gold = GiftPointer_Control.BaseGold();
        // With a base of zero each band would show "0" and the amounts below could not tell the
        // bands apart.
        Assert.True(gold > 0);

        Assert.Equal(-40f, pointer.View.m_arrow.Rotation);
        Assert.Equal((Mult.Two, "2 X", (2 * gold).ToString(CultureInfo.InvariantCulture)),
            (pointer.CurrentMult, ((Common_Qx.PointerBtn)pointer.View.m_btn).m_title.Text, pointer.View.m_txt.Text));

        // Half of the one-second sweep from -40 to 40 brings the needle to about 0, well inside
        // the 8 degrees of times five. The tolerance of 2 degrees allows for whole steps not
        // landing exactly on the middle.
        w.Seconds(0.5f);
        Assert.InRange(pointer.View.m_arrow.Rotation, -2f, 2f);
        Assert.Equal(Mult.Five, pointer.CurrentMult);
        Assert.Equal((5 * gold).ToString(CultureInfo.InvariantCulture), pointer.View.m_txt.Text);
        w.Seconds(0.5f);
        Assert.InRange(pointer.View.m_arrow.Rotation, 38f, 40f);
        w.Seconds(1f);
        Assert.InRange(pointer.View.m_arrow.Rotation, -40f, -38f);
    }

    [Fact]
    public void A_tap_stops_the_needle_and_after_the_wait_one_advertisement_pays_the_gold_shown_however_often_it_is_tapped()
    {
        using var w = OpenPointer();
        var shown = PopUps();
        uint before = Gold;
        SwingTo(w, Mult.Four);
        var pointer = Pointer(w);
        var button = pointer.View.m_btn;

        w.Tap(button);
        // The amount and angle are read after the tap, when the needle has stopped; read earlier,
        // they could belong to another band or position.
        string amount = pointer.View.m_txt.Text;
        float stoppedAt = pointer.View.m_arrow.Rotation;
        // Still in the half-second wait.
        w.Tap(button);
        Assert.Equal(0, AdsPlayed(w));
        Assert.True(pointer.IsAdPending);
        // The 600 steps are only an upper limit, so an advertisement that never pays fails here
        // and does not hang the run.
        Assert.True(w.Game.Host.StepUntil(() => shown.Count > 0, 600), "the advertisement ends");

        Assert.Equal(stoppedAt, pointer.View.m_arrow.Rotation);
        Assert.Equal(1, AdsPlayed(w));
        Assert.Equal([$"PopUpGold {amount}"], shown);
        // The text on screen is the expected payment, so the display, the reward message, the
        // balance and the save must all agree.
        Assert.Equal(before + uint.Parse(amount, CultureInfo.InvariantCulture), Gold);
        Assert.Equal((int)Gold, w.Models.SavedPlayer()!.playerGold);
        Assert.False(w.IsShown(Tag.GiftPointer));
        Assert.True(w.IsShown(Tag.ItemGetUI));
    }

    [Fact]
    public void Closing_in_the_wait_cancels_the_advertisement()
    {
        using var w = OpenPointer();
        uint before = Gold;
        var pointer = Pointer(w);

        w.Tap(pointer.View.m_btn);
        w.Tap(pointer.View.m_bg.m_close);
        // Three seconds is far longer than the half-second wait, so a timer that survived the
        // close would have played its advertisement by now.
        w.Seconds(3f);

        Assert.False(w.IsShown(Tag.GiftPointer));
        Assert.Equal(0, AdsPlayed(w));
        Assert.Equal(before, Gold);
    }

    [Fact]
    public void After_a_failed_advertisement_the_tip_shows_and_the_next_tap_plays_again_at_once_with_the_same_band()
    {
        using var w = OpenPointer(RewardedAdOutcome.Skipped);
        var toasts = w.Toasts();
        uint before = Gold;
        SwingTo(w, Mult.Five);
        var pointer = Pointer(w);

        w.Tap(pointer.View.m_btn);
        Assert.True(w.Game.Host.StepUntil(() => toasts.Count > 0, 600), "the advertisement ends");
        Assert.Equal([LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed)], toasts);
        Assert.True(w.IsShown(Tag.GiftPointer));
        // The pop-up stays open with the needle at rest, which is what lets the next tap reuse the
        // same band.
        Assert.False(pointer.IsSwinging);
        w.Game.Host.StepUntil(() => !w.IsShown(Tag.CommonTips), 600);

        w.Tap(pointer.View.m_btn);
        // No pending state straight after the tap shows that the retry skips the half-second wait
        // of the first tap.
        Assert.False(pointer.IsAdPending);
        Assert.True(w.Game.Host.StepUntil(() => toasts.Count > 1, 600), "the second advertisement ends");

        Assert.Equal(2, AdsPlayed(w));
        Assert.Equal(Mult.Five, pointer.CurrentMult);
        Assert.Equal(before, Gold);
    }
}
