/*
 * Draws the shop's two pages, the buy-energy pop-up and the sign-in in a real window and checks
 * the saved screenshots by counting pixels of known colours inside fixed rectangles. The test
 * prepares saved data, tables and interface itself, runs frames before each picture, and reads the
 * pictures only after the window has closed. The singletons and registries it fills are static, so
 * they are cleared in the finally block.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Shop;
using Skirmish.Tests.Data;
using Skirmish.UI;
using Xunit;
using Color = Raylib_cs.Color;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests
{
    /// <summary>
    /// A fixed step makes the waits independent of the machine's speed: 40 frames are two thirds of
    /// a second of game time and 20 are one third.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_shop_on_each_tab_the_sign_in_and_the_buy_energy_pop_up_are_drawn()
    {
        // A machine without a display reports the test as skipped, not failed.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "shop");
        var daily = Path.Combine(folder, "shop_daily.png");
        var props = Path.Combine(folder, "shop_props.png");
        var sign = Path.Combine(folder, "daily_sign.png");
        var energy = Path.Combine(folder, "buy_energy.png");
        using var log = new LogCapture();
        using var save = MenuWorld.BeginWindowTest(out var tables);
        // An hour and a half before the day turns, with the second sign-in day claimable.
        Clock.SetNow(new DateTime(2031, 5, 6, 14, 30, 0, DateTimeKind.Utc));
        try
        {
            using (var host = new WindowHost("Skirmish shop"))
            {
                // The order matters: the player's data is filled in before StartLoad, the tables
                // are set before the language is initialised, and the interface is set up before
                // the first screen opens.
                var local = save.Open();
                MenuWorld.Returning(local);
                local.playerBaseState.dailyGoldDay = 1;
                local.dailyStoreState.SetDailyStoreState(1, false);
                DataCentre.Instance.StartLoad();
                LanguageData.Instance.Tables = tables;
                LanguageData.Instance.Init(SystemLanguage.English);
                UITool.InitUI();
                FPSGameControl.Instance.FirstEnterGame();
                var root = UIBaseController<GComponent>.Instance!;
                root.OpenController(Tag.ShopUI, true);
                for (int i = 0; i < 40; i++) host.RunFrame(Frame);
                host.SaveScreenshot(daily);

                root.OpenController(Tag.HeadBuyEnergyInterface, false);
                for (int i = 0; i < 40; i++) host.RunFrame(Frame);
                host.SaveScreenshot(energy);
                // The pop-up is closed before the page changes, so it does not cover the picture
                // of the prop page.
                root.CloseController(Tag.HeadBuyEnergyInterface);

                Messenger.Broadcast(MessageName.ShowShopUI, StoreType.Prop);
                for (int i = 0; i < 20; i++) host.RunFrame(Frame);
                host.SaveScreenshot(props);

                root.OpenController(Tag.DailySign, false);
                for (int i = 0; i < 40; i++) host.RunFrame(Frame);
                host.SaveScreenshot(sign);
                // The interface root is destroyed while the window still exists, since the host is
                // disposed at the end of this block.
                EngineObject.DestroyImmediate(root.GameObject);
            }
            // Checked after the window is disposed, so errors logged while closing count as well.
            Assert.Empty(log.Errors);
        }
        finally
        {
            // Runs even when drawing fails, so that no clock setting, screen, package or saved
            // state leaks into the next test.
            Clock.Reset();
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            DeviceRegion.Reset();
            DataCentre.Destroy();
            LocalSdk.Instance.Reset();
        }

        var dailyPicture = ScreenshotProbe.Load(daily);
        Assert.True(dailyPicture.Count(1060, 110, 1180, 150, IsGold) > 80, "the count-down is drawn in gold");
        // Three of the four daily cards are free to take, the taken one shows its tick.
        Assert.True(dailyPicture.Count(312, 380, 1256, 430, IsFreeGreen) > 150, "the free labels are drawn");
        // The rectangle covers the second card alone, the one saved as taken. The tick's green is
        // too dark to pass IsFreeGreen, so it cannot add to the count of free labels.
        Assert.True(dailyPicture.Count(560, 190, 770, 430, IsTickGreen) > 1500, "the taken row shows its tick");
        Assert.True(dailyPicture.Count(312, 450, 1256, 700, IsFreeGreen) == 0, "no paid offer is drawn in a second row");

        var propPicture = ScreenshotProbe.Load(props);
        Assert.True(propPicture.Count(312, 640, 1016, 700, IsGold) > 150, "the second row of trades shows its prices");
        // This is the rectangle in which the count-down was found on the daily page, so a count of
        // zero shows that it has been hidden.
        Assert.True(propPicture.Count(1060, 110, 1180, 150, IsGold) == 0, "the prop page has no count-down");

        var signPicture = ScreenshotProbe.Load(sign);
        // With one sign-in day already paid, the second card carries the orange frame and the
        // first, to its left, the tick.
        Assert.True(signPicture.Count(464, 190, 586, 370, ScreenshotProbe.IsOrange) > 300, "today's day is framed");
        Assert.True(signPicture.Count(336, 190, 460, 370, IsTickGreen) > 100, "the day paid shows its tick");

        var energyPicture = ScreenshotProbe.Load(energy);
        Assert.True(energyPicture.Count(460, 330, 560, 390, IsLime) > 100, "the advertisement's energy is drawn");
        Assert.True(energyPicture.Count(780, 330, 880, 390, IsLime) > 100, "the diamonds' energy is drawn");
    }

    // The palette's gold #F2C94C, the free label's #00FF33, the tick's green #3BB273 and energy's lime #A3E635.
    private static bool IsGold(Color c) => c.R > 200 && c.G is > 170 and < 220 && c.B < 110;

    /// <summary>
    /// The bands allow for blended edges yet stay apart. The free label's green of 255 passes the
    /// limit of 200, while the tick's 178 does not.
    /// </summary>
    private static bool IsFreeGreen(Color c) => c.R < 60 && c.G > 200 && c.B < 90;

    private static bool IsTickGreen(Color c) => c.R is > 40 and < 80 && c.G is > 160 and < 200 && c.B is > 95 and < 135;

    /// <summary>
    /// Lime has a red of 163, which falls between 140 and 180; the palette's gold, with a red of
    /// 242, stays outside.
    /// </summary>
    private static bool IsLime(Color c) => c.R is > 140 and < 180 && c.G > 210 && c.B < 90;
}
