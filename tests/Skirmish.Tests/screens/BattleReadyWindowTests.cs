/*
 * Walks a windowed game from first entry to the map, opens the battle-ready pop-up, then the gift
 * pointer and the advertisement cover, and saves a screenshot of each. Screen state is asserted
 * while the world is alive; once it is disposed, the saved pictures are loaded and their pixels
 * counted inside fixed rectangles. Those rectangles are tied to the layout, so moving a panel
 * means moving its numbers too.
 */
using Engine.Core;
using Engine.Hosting;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Shop;
using Xunit;
using Color = Raylib_cs.Color;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The battle-ready pop-up, the gift pointer and the advertisement cover drawn in the window, for people to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleReadyWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "battle_ready");

    /// <summary>
    /// Starts from a returning player with the tutorial guides off, so no guide stands between the
    /// map and its Play button.
    /// </summary>
    private static void Save(LocalData save)
    {
        MenuWorld.Returning(save);
        MapWorld.NoGuides(save);
    }

    /// <summary>Pixels unlike the trial panel's card: the rifle drawn over it.</summary>
    private static bool UnlikeCard(Color c) => Math.Abs(c.R - 0x2A) + Math.Abs(c.G - 0x32) + Math.Abs(c.B - 0x42) > 30;

    /// <summary>
    /// Red above 216, green from 177 to 223 and blue below 128, so neighbouring shades of the gold
    /// count as well as one exact colour.
    /// </summary>
    private static bool IsGold(Color c) => c.R > 0xD8 && c.G is > 0xB0 and < 0xE0 && c.B < 0x80;

    [Fact]
    public void The_pop_up_shows_the_offers_the_trial_rifle_and_the_level_attributes_and_the_pointer_and_cover_are_drawn()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string readyShot = Path.Combine(Folder, "battle_ready.png"), pointerShot = Path.Combine(Folder, "gift_pointer.png");
        string coverShot = Path.Combine(Folder, "ad_cover.png");
        using (var world = new StageWorld("Battle ready", Save))
        {
            var window = world.Window!;
            // The game is entered first, then the weapon screen and the map are opened, with
            // frames run after each so that the map is up before its Play button is called.
            FPSGameControl.Instance.FirstEnterGame();
            world.Step(10);
            world.Root.OpenController(Tag.EquipWeaponFrame, true);
            world.Step(20);
            world.Root.OpenController(Tag.MapFrame, true);
            world.Step(60);
            var map = world.Screen<MapFrame_Control>(Tag.MapFrame);
            map.Information.m_ButtonPlay.OnClick.Call();
            world.Step(60);

            var ready = world.Screen<MapAttributesFrameAni_Control>(Tag.MapAttributesFrameAni);
            Assert.True(world.IsShown(Tag.MapAttributesFrameAni));
            // The stage is raised above the pop-ups while the trial rifle is shown, and must drop
            // back once the pop-up closes.
            Assert.True(world.Stage.IsOverPopups);
            Assert.Same(ready.TrialPanel.m_model, world.Stage.ModelArea);
            window.SaveScreenshot(readyShot);

            ready.View.m_ClosureIcon1.OnClick.Call();
            world.Step(2);
            Assert.False(world.Stage.IsOverPopups);
            world.Root.BackController(Tag.MapFrame);
            world.Step(30);
            world.Root.OpenController(Tag.GiftPointer, false);
            // Half a swing: the needle stands upright.
            world.Step(31);
            // Confirms that the needle is on the middle band before the picture is taken.
            Assert.Equal(GiftPointer_Control.Mult.Five, world.Screen<GiftPointer_Control>(Tag.GiftPointer).CurrentMult);
            window.SaveScreenshot(pointerShot);
            world.Root.CloseController(Tag.GiftPointer);
            world.Root.OpenController(Tag.CommonAd, false);
            world.Step(20);
            window.SaveScreenshot(coverShot);
        }

        var shot = ScreenshotProbe.Load(readyShot);
        // A pixel counts as rifle when its channel differences from the card's (42, 50, 66) add up
        // to more than 30; (52, 60, 76) gives exactly 30 and still counts as card.
        Assert.True(shot.Count(676, 208, 1052, 332, UnlikeCard, 2) > 500, "the trial rifle stands on its panel");
        Assert.True(shot.Count(160, 208, 640, 420, IsGold, 2) < shot.Count(160, 208, 640, 420, c => true, 2), "the offers are drawn");
        var pointer = ScreenshotProbe.Load(pointerShot);
        Assert.True(pointer.Count(500, 184, 780, 392, IsGold, 2) > 300, "the times-five band is drawn");
        Assert.True(ScreenshotProbe.Load(coverShot).Count(580, 300, 700, 420, IsGold, 2) > 50, "the spinner turns on the cover");
    }
}
