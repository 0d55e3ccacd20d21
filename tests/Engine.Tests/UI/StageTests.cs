/*
 * Checks how the stage fits a 1280 x 720 design to the screen, that a new world gets a new root,
 * and that steady frames allocate nothing. The fitting rule is tested as plain arithmetic through
 * Stage.ScaleFor, the rest by stepping a headless host. GRoot.Inst and Screen are static state, so
 * the tests belong to a collection, whose tests xUnit runs one at a time, and a test that changes
 * Screen must put it back.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WorldCollection.Name)]
public sealed class StageTests
{
    /// <summary>
    /// MatchWidthOrHeight takes the smaller of the two ratios: at 2400 x 1080 they are 1.875 and
    /// 1.5, so the scale is 1.5, while MatchWidth takes 1.875.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 1f)]
    [InlineData(2560, 1440, ScreenMatchMode.MatchWidthOrHeight, 2f)]
    [InlineData(1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 1.5f)]
    [InlineData(1280, 1024, ScreenMatchMode.MatchWidthOrHeight, 1f)]
    [InlineData(2400, 1080, ScreenMatchMode.MatchWidthOrHeight, 1.5f)]
    [InlineData(2400, 1080, ScreenMatchMode.MatchWidth, 1.875f)]
    [InlineData(1280, 1024, ScreenMatchMode.MatchHeight, 1024f / 720f)]
    public void The_design_size_is_fitted_to_the_screen(int width, int height, ScreenMatchMode mode, float scale)
    {
        Assert.Equal(scale, Stage.ScaleFor(width, height, 1280, 720, mode), 4);
    }

    [Fact]
    public void On_a_larger_screen_the_root_keeps_design_units_and_touches_land_where_drawn()
    {
        using var w = new UITestWorld();
        try
        {
            Screen.Width = 1920;
            Screen.Height = 1080;
            // The root is expected to have the new screen size only after a step, so this comes
            // before the root is read and the button placed.
            w.Host.Step();
            Assert.Equal((1.5f, 1280f, 720f), (GRoot.Inst.ContentScaleFactor, GRoot.Inst.Width, GRoot.Inst.Height));
            var ok = w.Show<GButton>("Button");
            ok.SetXY(400, 300);
            int clicks = 0;
            ok.OnClick.Add(() => clicks++);
            // Screen pixel (750, 500) is design (500, 333): inside the 200 x 64 button at (400, 300).
            w.Down(0, new Vector2(750, 500));
            w.Up(0);
            Assert.Equal(1, clicks);
            Assert.Equal(new Vector2(500, 340), GRoot.Inst.GlobalToLocal(new Vector2(750, 510)));
        }
        finally
        {
            Screen.Width = Screen.DesignWidth;
            Screen.Height = Screen.DesignHeight;
        }
    }

    [Fact]
    public void A_new_world_gets_a_fresh_stage()
    {
        GRoot first;
        using (var w = new UITestWorld())
        {
            first = GRoot.Inst;
            w.Show<GComponent>("Card");
        }
        using var again = new UITestWorld();
        Assert.NotSame(first, GRoot.Inst);
        Assert.Equal(0, GRoot.Inst.NumChildren);
    }

    [Fact]
    public void Steady_frames_with_a_held_finger_and_a_running_transition_allocate_nothing()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var list = (GList)panel.GetChild("list")!;
        list.SetVirtual();
        list.ItemRenderer = static (_, _) => { };
        list.NumItems = 50;
        var card = (GComponent)panel.GetChild("card")!;
        card.OnTouchBegin.Add(static c => c.CaptureTouch());
        card.OnTouchMove.Add(static _ => { });
        w.Down(0, UITestWorld.PointIn(card));
        var at = UITestWorld.PointIn(card);
        // Warm-up frames let first-use allocations happen before counting starts. The finger
        // alternates by one pixel so that the captured move path runs as well.
        for (int i = 0; i < 30; i++)
        {
            w.Host.Touches.Move(0, at + new Vector2(i % 2, 0));
            w.Host.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            w.Host.Touches.Move(0, at + new Vector2(i % 2, 0));
            w.Host.Step();
        }
        // The difference is taken before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Had the transition stopped, a count of zero would say nothing about animated frames.
        Assert.True(panel.GetTransition("spin")!.Playing);
        Assert.Equal(0, allocated);
    }
}
