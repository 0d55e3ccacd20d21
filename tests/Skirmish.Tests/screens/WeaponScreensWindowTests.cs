/*
 * Opens the hub, the picker, the rifle list and the upgrade screen in a real window and saves a
 * screenshot of them. The pictures are kept for people to view and are then probed for pixels of
 * the weapon, the orange bars and the price. Screens are opened straight through the root and not
 * by taps, so the test itself sets the DataCentre values that a tap would have left for the next
 * screen.
 */
using Engine.Hosting;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Screens.Weapons;
using Xunit;
using Color = Raylib_cs.Color;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The weapon screens drawn in the window with their weapons on the preview stage, for people to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class WeaponScreensWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "weapons_ui");

    /// <summary>A returning player with the second rifle owned and the default rifle's muzzle raised twice.</summary>
    private static void Save(LocalData save)
    {
        // The returning player's state is laid down first and the calls below adjust it. Part
        // level 3 is two raises above level 1.
        MenuWorld.Returning(save);
        WeaponScreensWorld.EndEveryStep(save);
        save.SaveWeaponEquipState(WeaponScreensWorld.GoldRifle, Type_WeaponGetState.Own);
        save.SaveWeaponPartLevel(WeaponScreensWorld.DefaultRifle, SlotType.RifleMuzzle, 3);
    }

    /// <summary>Pixels of the model: unlike the stage's flat panel behind it.</summary>
    private static bool UnlikePanel(Color c) => Math.Abs(c.R - 0x1C) + Math.Abs(c.G - 0x22) + Math.Abs(c.B - 0x2D) > 30;

    /// <summary>Pixels of an orange bar or button.</summary>
    private static bool IsOrange(Color c) => c.R > 0xD0 && c.G is > 0x80 and < 0xB8 && c.B < 0x40;

    [Fact]
    public void The_hub_the_picker_the_rifle_list_and_the_upgrade_screen_show_their_weapon_bars_and_prices()
    {
        // Without a display the test is reported as skipped, not failed.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string hubShot = Path.Combine(Folder, "hub.png"), pickerShot = Path.Combine(Folder, "picker.png");
        string listShot = Path.Combine(Folder, "choice_list.png"), upgradeShot = Path.Combine(Folder, "upgrade.png");
        string compareShot = Path.Combine(Folder, "upgrade_compare.png");
        // The block closes the window and the world before the pictures are read back from disk.
        using (var world = new StageWorld("Weapon screens", Save))
        {
            var window = world.Window!;
            var centre = DataCentre.Instance;
            FPSGameControl.Instance.FirstEnterGame();
            world.Step(10);

            world.Root.OpenController(Tag.EquipWeaponFrame, true);
            world.Step(40);
            Assert.Same(world.Screen<EquipWeaponFrame_Control>(Tag.EquipWeaponFrame).View.m_Model, world.Stage.ModelArea);
            window.SaveScreenshot(hubShot);

            // These DataCentre values stand in for the taps of a player and must be set before the
            // screen that uses them is opened. Row 3 of the rifles is the diamond rifle 1003.
            centre.frameID = 1;
            world.Root.OpenController(Tag.MainWeaponFrame, true);
            world.Step(40);
            window.SaveScreenshot(pickerShot);

            centre.showWeaponType = FPSWeaponType.Rifle;
            centre.showIndexInWeaponList = 3;
            centre.isOpenWeaponChoiceInterface = true;
            world.Root.OpenController(Tag.MainWeaponChoice, true);
            world.Step(40);
            window.SaveScreenshot(listShot);

            centre.defaultPartType = SlotType.RifleMuzzle;
            world.Root.OpenController(Tag.MainWeaponUpgrade, true);
            world.Step(90);
            var upgrade = world.Screen<MainWeaponUpgrade_Control>(Tag.MainWeaponUpgrade);
            // The muzzle asked for through defaultPartType is entry 1 of the part list, which is
            // why the loop below visits 0, 2 and 3.
            Assert.Equal(1, upgrade.SelectPartIndex);
            window.SaveScreenshot(upgradeShot);
            foreach (int part in new[] { 0, 2, 3 })
            {
                upgrade.SetSelectPartIndex(part, (Common_Qx.ButRifle)upgrade.View.m_list.GetChildAt(part), false);
                world.Step(90);
                window.SaveScreenshot(Path.Combine(Folder, $"upgrade_part{part}.png"));
            }

            // The upgrade screen is already open, so the hub comes in between and the screen opens
            // afresh with the comparison values in place.
            world.Root.OpenController(Tag.EquipWeaponFrame, true);
            world.Step(2);
            centre.isShowAttributeCompare = true;
            centre.modeLevelType = LevelType.Kill;
            centre.recommendAttributeArray =
            [
                new Data_WeaponAttribute(AttributeType.RifleClip, 30f), new Data_WeaponAttribute(AttributeType.RifleDamage, 24f),
                new Data_WeaponAttribute(AttributeType.RifleDispersion, 1f),
            ];
            world.Root.OpenController(Tag.MainWeaponUpgrade, true);
            world.Step(90);
            window.SaveScreenshot(compareShot);
        }

        // Each screen's model area (x0, y0, x1, y1) holds its weapon, and its bars are drawn in orange.
        foreach (var (path, x0, y0, x1, y1) in new[]
        {
            (hubShot, 200, 112, 720, 552), (pickerShot, 320, 144, 960, 544), (listShot, 268, 112, 740, 512),
            (upgradeShot, 240, 112, 736, 512), (compareShot, 240, 112, 736, 512),
        })
        {
            var shot = ScreenshotProbe.Load(path);
            string name = Path.GetFileName(path);
            // The area is drawn in by 4 pixels on every side to keep its edge out of the count. A
            // pixel counts when its three channel differences from the panel colour add up to more
            // than 30: differences of 12, 6 and 10 give 28 and still pass as panel.
            Assert.True(shot.Count(x0 + 4, y0 + 4, x1 - 4, y1 - 4, UnlikePanel, 2) > 1000, $"{name}: the weapon stands in its area");
            // The picker is left out because its model area reaches to x 960, into the region
            // where the other screens have their bars.
            if (path != pickerShot) Assert.True(shot.Count(744, 160, 1264, 540, IsOrange, 2) > 400, $"{name}: the bars are drawn");
        }
        // The upgrade card's gold price is written in light text on its orange button.
        Assert.True(ScreenshotProbe.Load(upgradeShot).Count(540, 540, 680, 590, ScreenshotProbe.IsLight) > 60, "the price is drawn");
    }
}
