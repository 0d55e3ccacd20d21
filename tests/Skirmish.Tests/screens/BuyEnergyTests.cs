/*
 * Drives the buy-energy pop-up with taps in a MenuWorld and checks what is paid and what is
 * refused. Each table row sets the starting energy and diamonds, the button to press and the
 * outcome of the advertisement. One theory then compares the live user data, the saved player, the
 * toasts, the reward messages and the analytics lines with that row. A separate fact covers the
 * labels and the close button. Listeners are added before the tap, because they hear only what is
 * broadcast after they are registered.
 */
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Shop;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The buy-energy pop-up on the shipped energy row: 10 energy for an advertisement, 30 for 20 diamonds, at most 30.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BuyEnergyTests
{
    private static HeadBuyEnergy_Control Popup(MenuWorld w) => w.Screen<HeadBuyEnergy_Control>(Tag.HeadBuyEnergyInterface);

    /// <summary>
    /// The last column is the amount of the offer, not the energy gained: from 29 the advertisement
    /// adds 1 but shows 10, and from 17 the diamonds add 13 but show 30. A 0 there marks a refusal,
    /// which the theory uses to choose its expectations.
    /// </summary>
    public static TheoryData<string, int, int, bool, RewardedAdOutcome, int, int, string, int> Cases => new()
    {
        // case, energy, diamonds, by advertisement, its outcome, energy after, diamonds after, toast, energy shown as a reward
        { "advertisement one below full", 29, 56, true, RewardedAdOutcome.Complete, 30, 56, "", 10 },
        { "advertisement at full", 30, 56, true, RewardedAdOutcome.Complete, 30, 56, "Your energy is already full", 0 },
        { "advertisement not watched", 17, 56, true, RewardedAdOutcome.Skipped, 17, 56, "The ad could not be shown. Try again later.", 0 },
        { "diamonds at full", 30, 56, false, RewardedAdOutcome.Complete, 30, 56, "Your energy is already full", 0 },
        { "all the diamonds", 17, 20, false, RewardedAdOutcome.Complete, 30, 0, "", 30 },
        { "one diamond short", 17, 19, false, RewardedAdOutcome.Complete, 17, 19, "Not enough Diamonds", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_offer_grants_capped_energy_or_says_why_not(string name, int energy, int diamonds, bool byAd,
        RewardedAdOutcome outcome, int energyAfter, int diamondsAfter, string toast, int shown)
    {
        // The name only labels the row in the test results.
        _ = name;
        using var w = new MenuWorld(save: s =>
        {
            s.playerBaseState.playerEnergy = energy;
            s.playerBaseState.playerDiamond = diamonds;
        }, ads: true, rewarded: outcome);
        w.Root.OpenController(Tag.HeadBuyEnergyInterface, false);
        w.Game.Step();
        var panel = Popup(w).Panel;
        var gifts = new List<(Type_Reward, int)>();
        Messenger.AddListener<Type_Reward, int, bool>(MessageName.ItemGet, (t, c, _) => gifts.Add((t, c)));
        var toasts = w.Toasts();
        // Drops saves made while the world was opening, so that SavedPlayer is null below unless
        // the tap itself caused a save.
        w.Models.ForgetSaved(LocalData.PlayerBaseStateKey);

        w.Tap(byAd ? panel.m_ButtonYellow : panel.m_ButtonYellow1);
        // The answer may take many frames when an advertisement plays, so the wait ends on either
        // a reward or a toast.
        Assert.True(w.Game.Host.StepUntil(() => gifts.Count > 0 || toasts.Count > 0, 600), "the offer answers");
        // Leaves time for a second reward or toast to arrive, which the exact comparisons below
        // would catch.
        w.Seconds(2f);

        var user = DataCentre.Instance.userData;
        Assert.Equal((energyAfter, diamondsAfter), ((int)user.Strength, (int)user.GetCurrencyNumber(Type_Currency.Diamond)));
        var saved = w.Models.SavedPlayer();
        if (shown > 0) Assert.Equal((energyAfter, diamondsAfter), (saved!.playerEnergy, saved.playerDiamond));
        else Assert.Null(saved);
        Assert.Equal(toast, string.Join(" | ", toasts));
        Assert.Equal(shown > 0 ? [(Type_Reward.Energy, shown)] : [], gifts);
        // A reward pop-up takes the pop-up's place; a refusal leaves it open.
        Assert.Equal(shown == 0, w.IsShown(Tag.HeadBuyEnergyInterface));
        // At the cap of 30 no advertisement is requested, so nothing is logged; a skipped one was
        // still requested and counts once.
        bool asked = byAd && energy < 30;
        Assert.Equal(asked ? 1 : 0, w.Models.AnalyticsLines().Count(l => l.Params.Contains("\"type\":\"EnergyGetByAD\"")));
    }

    [Fact]
    public void The_offers_show_the_energy_row_and_close_by_their_button()
    {
        using var w = new MenuWorld();
        w.Root.OpenController(Tag.HeadBuyEnergyInterface, false);
        w.Game.Step();
        var panel = Popup(w).Panel;
        Assert.Equal(("+10", "+30", "20"), (panel.m_BuyGoldBg.m_1.Text, panel.m_BuyGoldBg1.m_1.Text, panel.m_ButtonYellow1.m_150.Text));
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.BuyEnergy), panel.m_Not.Text);

        w.Tap(panel.m_n17);
        Assert.False(w.IsShown(Tag.HeadBuyEnergyInterface));
    }
}
