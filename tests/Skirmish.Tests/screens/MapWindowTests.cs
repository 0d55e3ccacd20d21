/*
 * Draws the chapter map in a real window and checks it twice, first through its controls and then
 * by counting coloured pixels in two screenshots. The save, the tables and the language are
 * prepared by hand before the weapon hub and the map open, and frames are then run at a fixed
 * step. One shot is taken on the unlocked chapter 1 and one after the right arrow has moved to the
 * locked chapter 2. The window is closed before the images are read, and the static state set up
 * on the way is reset even if a check fails.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Tests.Data;
using Skirmish.UI;
using Xunit;
using Color = Raylib_cs.Color;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class MapWindowTests
{
    /// <summary>
    /// A fixed step makes the frame counts into times: 90 frames are 1.5 seconds and 30 frames half
    /// a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Kill level 4 of chapter 1, the level after the returning player's best, recommends a damage
    /// the starting rifle has and a magazine it lacks; chapter 2 is still locked.
    /// </summary>
    [Fact]
    public void An_unlocked_chapter_shows_its_modes_and_a_level_panel_with_met_and_unmet_attributes_and_a_locked_one_its_lock()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "map");
        var openShot = Path.Combine(folder, "chapter_unlocked.png");
        var lockedShot = Path.Combine(folder, "chapter_locked.png");
        using var log = new LogCapture();
        using var save = MenuWorld.BeginWindowTest(out var tables);
        try
        {
            // The inner block closes the window before the log is checked, so errors raised while
            // closing count too.
            using (var host = new WindowHost("Skirmish chapter map"))
            {
                var local = save.Open();
                MenuWorld.Returning(local);
                // Team and sniper are unlocked so that their buttons are drawn beside the kill
                // button for the count of light pixels.
                foreach (var mode in new[] { LevelType.Team, LevelType.Sniper }) local.SetLevelIsUnlock(mode, true);
                MapWorld.Ended(local, GuideType.TipBuyWeapon, GuideType.SniperStage, GuideType.UnlockFreeGold);
                // The save has to be filled before this load, and the weapon values below can be
                // read only after it.
                DataCentre.Instance.StartLoad();
                float damage = DataCentre.Instance.weaponData.GetWeaponAttValueByType(FPSWeaponType.Rifle, AttributeType.RifleDamage, true);
                float clip = DataCentre.Instance.weaponData.GetWeaponAttValueByType(FPSWeaponType.Rifle, AttributeType.RifleClip, true);
                var stage = tables.GetStageByID(104)!;
                stage.LimitAttributeTypes.Clear();
                stage.LimitAttributeTypes.AddRange([AttributeType.RifleDamage, AttributeType.RifleClip]);
                stage.LimitAttributeValues.Clear();
                // The limits are built from the rifle's own values: its exact damage is met, and a
                // magazine 10 larger than its own is not. This gives the [1, 2] checked below.
                stage.LimitAttributeValues.AddRange([damage, clip + 10f]);
                LanguageData.Instance.Tables = tables;
                LanguageData.Instance.Init(SystemLanguage.English);
                UITool.InitUI();
                FPSGameControl.Instance.FirstEnterGame();
                var root = UIBaseController<GComponent>.Instance!;
                root.OpenController(Tag.EquipWeaponFrame, true);
                Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
                root.OpenController(Tag.MapFrame, true);
                // One and a half seconds outlast the entry animation, so the tutorial check has
                // run by the time the guide is expected to be absent.
                for (int i = 0; i < 90; i++) host.RunFrame(Frame);

                var map = (MapFrame_Control)root.GetController(Tag.MapFrame)!;
                Assert.Equal([1, 2], DataCentre.Instance.attributeSatisfyArray);
                Assert.Equal("4/6", map.Information.m_WhiteImageIcon.m_Text430.Text);
                Assert.DoesNotContain(root.ActiveControllers, c => c.uITag == Tag.GuideButton);
                host.SaveScreenshot(openShot);

                map.RightArrow.m_Mask.OnClick.Call();
                // Gives the list time to come to rest on chapter 2, so that the shot does not
                // catch it half way.
                for (int i = 0; i < 30; i++) host.RunFrame(Frame);
                Assert.Equal(1, map.Chapters.selectIndex);
                Assert.Equal(1, map.Information.m_c1.SelectedIndex);
                host.SaveScreenshot(lockedShot);
                EngineObject.DestroyImmediate(root.GameObject);
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            // Screens, UI packages, the region, the game data and the SDK are held in statics that
            // outlive the window, so they are cleared here or later tests would start with them.
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            DeviceRegion.Reset();
            DataCentre.Destroy();
            LocalSdk.Instance.Reset();
        }

        var open = ScreenshotProbe.Load(openShot);
        // The level panel (704..1264, 96..696): a green met value and a red unmet one among the icons.
        Assert.True(open.Count(780, 270, 1190, 400, IsGreen) > 150, "the met attribute is written in green");
        // Each rectangle is given as left, top, right and bottom in window pixels, so a change of
        // layout has to be carried over to these numbers.
        Assert.True(open.Count(780, 270, 1190, 400, IsRed) > 150, "the unmet attribute is written in red");
        Assert.True(open.Count(860, 600, 1110, 690, ScreenshotProbe.IsOrange) > 5000, "the play button is drawn");
        // The chapter's kill, sniper and team buttons and its prop-shop entry are drawn in the strip.
        Assert.True(open.Count(24, 192, 696, 576, ScreenshotProbe.IsLight) > 1500, "the mode names are written");

        var locked = ScreenshotProbe.Load(lockedShot);
        Assert.True(locked.Count(860, 600, 1110, 690, ScreenshotProbe.IsOrange) < 200, "no play button on a locked chapter");
        // Compared with the open shot and not with a fixed number, because the background adds
        // light pixels of its own: 2000 in the open shot would allow fewer than 500 here.
        Assert.True(locked.Count(24, 192, 696, 576, ScreenshotProbe.IsLight) < open.Count(24, 192, 696, 576, ScreenshotProbe.IsLight) / 4,
            "no mode buttons on a locked chapter");
    }

    // The met and unmet attribute colours, #3BB273 and #D7263D.
    private static bool IsGreen(Color c) => c.G > 0x90 && c.R < 0x70 && c.B < 0x90;

    /// <summary>
    /// The bounds leave room around the pure colour for softened text edges: #D7263D is 215, 38, 61
    /// against limits of 176, 80 and 96.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 0xB0 && c.G < 0x50 && c.B < 0x60;
}
