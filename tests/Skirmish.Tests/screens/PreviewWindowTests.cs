/*
 * Draws weapon models and reward items in a real window, saves pictures, and judges them by
 * classifying pixels inside known layout rectangles. ShowOnHub puts a weapon on the preview stage,
 * the world is stepped so that it gets drawn, and ModelPixels turns a saved picture into a count,
 * a centre and a bounding box. A pixel belongs to the model when a predicate tells it from the
 * panel, so the predicates depend on panel colours and the ranges on the layout. The last test
 * measures allocation instead of pixels.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Rewards;
using Xunit;
using Color = Raylib_cs.Color;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The preview stage and the reward screens drawn in the window, for people to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class PreviewWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "preview");

    /// <summary>The hub open with a weapon on the stage in its model area.</summary>
    private static (WeaponModelControl Stage, GObject Area) ShowOnHub(StageWorld world, int weaponID)
    {
        // The hub has to be open first, because the model area is a child of its view; the stage
        // is given the area before the weapon is created.
        world.Root.OpenController(Tag.EquipWeaponFrame, false);
        var area = world.Root.GetController(Tag.EquipWeaponFrame)!.Root.GetChild("Model")!;
        var stage = world.Stage;
        stage.SetModelArea(area);
        stage.SetFrame(false);
        stage.CreatWeapon(weaponID, true, false);
        return (stage, area);
    }

    /// <summary>Where the model's pixels are: those unlike the flat panel behind it.</summary>
    private static (int Count, Vector2 Centre, Vector4 Box) ModelPixels(ScreenshotProbe shot, int x0, int y0, int x1, int y1, Func<Color, bool> isModel)
    {
        int n = 0;
        // The bounds start at the opposite edges, so the first model pixel replaces all four. With
        // no model pixel the box stays inside out and the centre is zero, so callers should look
        // at the count as well.
        float sx = 0f, sy = 0f, minX = x1, minY = y1, maxX = x0, maxY = y0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            if (!isModel(shot[x, y])) continue;
            n++;
            sx += x;
            sy += y;
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        return (n, n == 0 ? Vector2.Zero : new Vector2(sx / n, sy / n), new Vector4(minX, minY, maxX, maxY));
    }

    /// <summary>
    /// Sums the channel distances from the hub panel's colour. The limit is exclusive: a pixel 10
    /// levels off in all three channels sums to 30 and still counts as panel, one 11 levels off
    /// sums to 33 and counts as model.
    /// </summary>
    private static bool UnlikePanel(Color c) => Math.Abs(c.R - 0x1C) + Math.Abs(c.G - 0x22) + Math.Abs(c.B - 0x2D) > 30;

    [Fact]
    public void A_rifle_stands_lit_and_centred_in_the_hubs_model_area()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(Folder, "hub_rifle.png");
        // The world is disposed before the picture is examined; from there on the test works on
        // the saved file alone.
        using (var world = new StageWorld("Preview: hub"))
        {
            var (stage, area) = ShowOnHub(world, 1005);
            world.Step(30);
            Assert.Same(area, stage.ModelArea);
            Assert.True(stage.Picture!.DrawnFrames > 0);
            world.Window!.SaveScreenshot(path);
        }
        // The area is x 200..720, y 112..552: the rifle fills much of its width, centred, and nothing spills past it.
        var shot = ScreenshotProbe.Load(path);
        // The scan starts four pixels inside the area on all sides, which keeps the panel's border
        // out of the count.
        var (count, _, box) = ModelPixels(shot, 204, 116, 716, 548, UnlikePanel);
        Assert.True(count > 6000, $"only {count} model pixels");
        // The area's centre is (460, 332); the ranges allow about 40 pixels either way for the
        // shape of the rifle.
        Assert.InRange((box.X + box.Z) / 2f, 420f, 500f);
        Assert.InRange((box.Y + box.W) / 2f, 290f, 375f);
        Assert.True(box.Z - box.X > 300f, "the rifle spans most of the area");
        // The panel's own channels sum to 28 + 34 + 45 = 107, so a limit of 150 leaves out the
        // panel as well as an unlit model.
        Assert.True(ModelPixels(shot, 250, 300, 680, 380, c => c.R + c.G + c.B > 150).Count > 500, "the rifle is lit, not a silhouette");
    }

    [Fact]
    public void The_main_screens_rifle_stands_on_the_stage_in_the_middle_of_its_panel()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(Folder, "main_rifle.png");
        GObject area;
        using (var world = new StageWorld("Preview: main screen"))
        {
            FPSGameControl.Instance.FirstEnterGame();
            world.Step(40);
            area = world.Screen<Skirmish.Screens.Menu.MainUI_Control>(Tag.MainUI).RifleArea.View.m_Model;
            Assert.Same(area, world.Stage.ModelArea);
            // The flat picture of the rifle must be hidden while the model stands in its place, or
            // the pixel count below could come from the picture.
            Assert.False(world.Screen<Skirmish.Screens.Menu.MainUI_Control>(Tag.MainUI).RifleArea.View.m_icon.Visible);
            world.Window!.SaveScreenshot(path);
        }
        // The model area is x 376..904, y 296..472 on the main screen.
        var shot = ScreenshotProbe.Load(path);
        // This panel has a slightly different slate from the hub's, so the distance is taken from
        // its own colour.
        var (count, _, box) = ModelPixels(shot, 378, 298, 902, 470, c => Math.Abs(c.R - 0x1E) + Math.Abs(c.G - 0x24) + Math.Abs(c.B - 0x30) > 30);
        Assert.True(count > 6000, $"only {count} model pixels");
        // The area's centre is (640, 384).
        Assert.InRange((box.X + box.Z) / 2f, 600f, 680f);
        Assert.InRange((box.Y + box.W) / 2f, 350f, 420f);
        // The scan covers y 298 to 469, so a model reaching either edge would push the box past
        // these limits.
        Assert.True(box.Y > 300f && box.W < 468f, "the rifle stays inside its area");
    }

    [Fact]
    public void Gold_turns_in_the_reward_popup_and_its_icons_fly_to_the_header()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var popup = Path.Combine(Folder, "reward_gold.png");
        var flight = Path.Combine(Folder, "icons_in_flight.png");
        using (var world = new StageWorld("Preview: reward"))
        {
            // The main screen's header is not opened here, so the point the gold icons fly to is
            // entered by hand.
            DataCentre.Instance.itemPositions![ItemTweenEnum.Gold] = new Vector3(980f, 16f, 0f);
            ShowOnHub(world, 1005);
            FPSGameControl.Instance.ShowItemGetUI(Type_Reward.PopUpGold, 500, true);
            world.Step(40);
            world.Window!.SaveScreenshot(popup);
            // Calls the close handler directly instead of tapping, which starts the flight of the
            // icons.
            world.Screen<ItemGetUI_Control>(Tag.ItemGetUI).OnCloseClick();
            // Eight steps are few enough that all ten icons are still on their way when the
            // picture is taken.
            world.Step(8);
            Assert.Equal(10, world.Screen<ItemGetTween_Control>(Tag.ItemGetTween).Flying.Count);
            world.Window.SaveScreenshot(flight);
        }
        // The holder is x 400..880, y 150..490: gold in the middle of it, over the pop-up's dim.
        var shot = ScreenshotProbe.Load(popup);
        // Gold is strong in red and green and weak in blue, which sets it apart from the slate
        // panels and the dim.
        var (count, centre, _) = ModelPixels(shot, 400, 150, 880, 490, c => c.R > 0xB0 && c.G > 0x80 && c.B < 0x70);
        Assert.True(count > 6000, $"only {count} gold pixels");
        // The holder's centre is (640, 320); the ranges allow 80 pixels sideways and 70 up or
        // down.
        Assert.InRange(centre.X, 560f, 720f);
        Assert.InRange(centre.Y, 250f, 390f);
        Assert.True(ScreenshotProbe.Load(flight).Count(560, 300, 1000, 620, c => c.R > 0xD0 && c.G > 0xA0 && c.B < 0x80) > 1500, "gold icons are in the air");
    }

    [Fact]
    public void A_tank_a_sniper_rifle_and_the_zombie_arms_fit_the_hubs_model_area()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var world = new StageWorld("Preview: kinds");
        // One world serves all four weapons, so each one also has to replace the model shown
        // before it.
        foreach (int id in new[] { 3001, 2002, 4000, 1103 })
        {
            var (stage, _) = ShowOnHub(world, id);
            world.Step(5);
            var path = Path.Combine(Folder, $"hub_{id}.png");
            world.Window!.SaveScreenshot(path);
            var shot = ScreenshotProbe.Load(path);
            // Nothing of the model is cut at the area's edges: the border rows stay panel.
            Assert.True(ModelPixels(shot, 202, 114, 718, 118, UnlikePanel).Count < 20, $"{id} touches the top");
            // The strips are four pixels deep and begin two pixels inside the area, here y 546 to
            // 549 of an area that ends at 552. Up to 19 differing pixels are tolerated.
            Assert.True(ModelPixels(shot, 202, 546, 718, 550, UnlikePanel).Count < 20, $"{id} touches the bottom");
            Assert.True(ModelPixels(shot, 202, 114, 206, 550, UnlikePanel).Count < 20, $"{id} touches the left");
            Assert.True(ModelPixels(shot, 714, 114, 718, 550, UnlikePanel).Count < 20, $"{id} touches the right");
            // An empty stage would pass the four edge checks, so the middle must hold a model.
            Assert.True(ModelPixels(shot, 204, 116, 716, 548, UnlikePanel).Count > 4000, $"{id} is hardly there");
        }
    }

    [Fact]
    public void A_menu_frame_with_the_stage_shown_allocates_nothing()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var world = new StageWorld("Preview: allocations");
        var (stage, _) = ShowOnHub(world, 1005);
        // These steps are the warm-up; what is allocated once for the screen and the stage falls
        // before the first reading.
        world.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // An idle stage would make the zero meaningless, so its camera has to be still enabled
        // after the measured steps.
        Assert.True(stage.StageCamera!.Enabled);
        Assert.Equal(0, allocated);
    }
}
