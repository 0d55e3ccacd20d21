/*
 * Opens five offer screens by tag, taps the close control of each at its centre and checks that
 * the screen goes and that the expected sounds were played. The close controls sit in different
 * places of the designs, so a switch maps a tag to its control; a new case needs an entry there as
 * well as a data row.
 */
using Common_Qx;
using Engine.UI;
using Skirmish.Framework;
using Skirmish.Screens.Shop;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The offer screens that only show their design: each opens by its tag and closes by its own close control.</summary>
[Collection(GameStateCollection.Name)]
public sealed class OfferScreenTests
{
    /// <summary>
    /// The screen must be open when this is called, since the control is taken from its live view;
    /// a tag without an entry throws.
    /// </summary>
    private static GObject CloseControl(MenuWorld w, Tag tag) => tag switch
    {
        Tag.HeadBuyCurrencyInterface => ((BuyCoinsYou)w.Screen<HeadBuyCurrency_Control>(tag).View.m_PopupsBg).m_ClosureButt,
        Tag.GoldPig => ((GoldenPig)w.Screen<GoldenPig_Control>(tag).View.m_GoldenPigPopups).m_ButWeapon5,
        Tag.DailySignDiamondUnlcok => w.Screen<DailySignDiamondUnlock_Control>(tag).View.m_bg.m_ClosureButt,
        Tag.GiftBagTips => w.Screen<GiftBagTips_Control>(tag).View.m_close,
        Tag.ADBuyFrame => w.Screen<ADBuyFrame_Control>(tag).View.m_bg.m_close,
        _ => throw new ArgumentOutOfRangeException(nameof(tag)),
    };

    /// <summary>
    /// The flag says whether the screen plays the pop-up and close sounds; the advertisement offer
    /// is expected to play neither.
    /// </summary>
    [Theory]
    [InlineData(Tag.HeadBuyCurrencyInterface, true)]
    [InlineData(Tag.GoldPig, true)]
    [InlineData(Tag.DailySignDiamondUnlcok, true)]
    [InlineData(Tag.GiftBagTips, true)]
    [InlineData(Tag.ADBuyFrame, false)]
    public void Each_offer_opens_by_its_tag_and_closes_by_its_close_control(Tag tag, bool sounds)
    {
        using var w = new MenuWorld(audio: true);
        // The second round shows that a closed screen can be opened and closed again in the same
        // session.
        for (int opening = 0; opening < 2; opening++)
        {
            w.Root.OpenController(tag, false);
            w.Game.Step();
            Assert.True(w.IsShown(tag));
            var close = CloseControl(w, tag);
            Assert.True(close.VisibleOnStage);

            w.Tap(close);
            Assert.False(w.IsShown(tag));
        }
        // Two rounds give two opening and two closing sounds, or none of either.
        int expected = sounds ? 2 : 0;
        Assert.Equal((expected, expected), (w.Played.Count(c => c == PreCreatedCatalog.UIPopupSound), w.Played.Count(c => c == PreCreatedCatalog.UICloseSound)));
    }
}
