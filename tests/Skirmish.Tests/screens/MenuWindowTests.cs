/*
 * Starts the main menu in a real window for a prepared returning player, compares the header's
 * texts and the next level with that save, and takes one picture before the tutorial pointer
 * appears and one after. Once the window is closed, the two pictures are loaded from disk and
 * checked by counting pixels of a kind or averaging brightness in fixed rectangles, so the
 * coordinates depend on the menu's layout. The start-up order counts: save, data models, language,
 * UI, asset set, then entry to the game. Much of this state is static, hence the resets in the
 * finally block.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Tutorial;
using Skirmish.Tests.Data;
using Skirmish.UI;
using Xunit;
using Color = Raylib_cs.Color;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_returning_player_sees_their_own_values_the_rifle_in_the_middle_and_a_pointer_at_free_gold()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "menu");
        var menuShot = Path.Combine(folder, "main_menu.png");
        var guideShot = Path.Combine(folder, "main_menu_guide.png");
        using var log = new LogCapture();
        // Clears the menus' shared state and gives the test a save folder of its own; the tables
        // it hands out are given to the language data below.
        using var save = MenuWorld.BeginWindowTest(out var tables);
        try
        {
            using (var host = new WindowHost("Skirmish main menu"))
            {
                var local = save.Open();
                // The player's values go into the save before the data models load, so that the
                // models are built on them.
                MenuWorld.Returning(local);
                DataCentre.Instance.StartLoad();
                LanguageData.Instance.Tables = tables;
                LanguageData.Instance.Init(SystemLanguage.English);
                UITool.InitUI();
                Skirmish.Screens.Preview.PreviewModels.Register();
                PreCreatedCatalog.Register();
                AssetsData.Init(PreCreatedCatalog.Build());
                FPSGameControl.Instance.FirstEnterGame();
                // Forty frames, about 0.7 s of game time, let the menu settle while the picture is
                // still free of the pointer.
                for (int i = 0; i < 40; i++) host.RunFrame(Frame);

                var root = UIBaseController<GComponent>.Instance!;
                var header = ((MainTitle_Control)root.GetController(Tag.Main_Title)!).View;
                var menu = (MainUI_Control)root.GetController(Tag.MainUI)!;
                // The values are those MenuWorld.Returning wrote, so a text left over from the
                // design would fail. Energy is spread over two texts, "17/" and "30".
                Assert.Equal((MenuWorld.Name, "LV.3", "17/", "30", "1234", "56"),
                    (header.m_AvatarName.m_Word1.Text, header.m_AvatarName.m_Return.Text, header.m_PhysicalStrength.m_Text2.Text,
                        header.m_PhysicalStrength.m_Text26.Text, header.m_Gold.m_Text2000.Text, header.m_Diamond.m_Text2000.Text));
                // The save has kill level 3 of chapter 1 as its best, so the next one offered is
                // 1-4.
                Assert.Equal("Chapter 1-4", menu.RifleArea.View.m_next.Text);
                host.SaveScreenshot(menuShot);

                // By frame 140, about 2.3 s after entry, the pointer at the free gold is up.
                for (int i = 0; i < 100; i++) host.RunFrame(Frame);
                var guide = (GuideButton_Control)root.GetController(Tag.GuideButton)!;
                Assert.Equal(GuideType.UnlockFreeGold, guide.GuideType);
                host.SaveScreenshot(guideShot);
                // The UI root is destroyed while the window still exists, before the host is
                // disposed.
                EngineObject.DestroyImmediate(root.GameObject);
            }
            // Checked after the host is gone, so errors from the shut-down count too.
            Assert.Empty(log.Errors);
        }
        finally
        {
            AssetsData.ResetForTests();
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            DeviceRegion.Reset();
            DataCentre.Destroy();
            LocalSdk.Instance.Reset();
        }

        var menuPicture = ScreenshotProbe.Load(menuShot);
        // The header's values are written in light text across the top strip.
        Assert.True(menuPicture.Count(180, 10, 300, 40, ScreenshotProbe.IsLight) > 150, "the player's name is drawn");
        Assert.True(menuPicture.Count(830, 20, 940, 60, ScreenshotProbe.IsLight) > 100, "the gold is drawn");
        // The middle panel holds the rifle, turned on the preview stage over its model area, and the next level in orange.
        Assert.True(menuPicture.Count(380, 300, 900, 470, IsModel) > 6000, "the rifle is drawn in the middle");
        Assert.True(menuPicture.Count(660, 520, 900, 570, ScreenshotProbe.IsOrange) > 300, "the next level is drawn");

        var guidePicture = ScreenshotProbe.Load(guideShot);
        // The free-gold button (32, 104, 128 x 128) stays bright inside an orange frame; the rest is dimmed.
        Assert.True(guidePicture.Count(20, 92, 172, 244, ScreenshotProbe.IsOrange) > 600, "the frame is drawn around free gold");
        // Both rectangles lie in the same rows of one picture, the first on the button and the
        // second to the right of its frame.
        Assert.True(Brightness(guidePicture, 40, 110, 150, 220) > Brightness(guidePicture, 200, 110, 310, 220) + 10, "outside the frame is dimmed");
        // The same rectangle is compared across the two pictures, so the play button's own colours
        // cancel out and the difference is the dimming.
        Assert.True(Brightness(menuPicture, 968, 600, 1248, 696) > Brightness(guidePicture, 968, 600, 1248, 696) + 40, "the play button is dimmed");
    }

    // The rifle pictures' body colour, #4B5563.
    /// <summary>Not the flat slate of the panels: the model's own colours and shading.</summary>
    private static bool IsModel(Color c) => Math.Abs(c.R - 0x1E) + Math.Abs(c.G - 0x24) + Math.Abs(c.B - 0x30) > 30;

    /// <summary>
    /// Mean of the three channels, 0 to 255, over every second pixel in both directions. The right
    /// and bottom bounds are exclusive: 40..150 by 110..220 reads 55 x 55 = 3025 pixels. An empty
    /// rectangle would give NaN, which fails any comparison.
    /// </summary>
    private static double Brightness(ScreenshotProbe p, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = x0; x < x1; x += 2)
        {
            var c = p[x, y];
            sum += (c.R + c.G + c.B) / 3.0;
            n++;
        }
        return sum / n;
    }
}
