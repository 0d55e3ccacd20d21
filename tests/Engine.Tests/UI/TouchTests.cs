/*
 * Checks which object a finger hits and which events follow: press, roll over, roll out, move, end
 * and click. Each test builds a world and most drive fingers through w.Down, w.Move and w.Up,
 * which inject one change and run one frame, so results can be asserted right after each call.
 * Tests about the hit alone ask Stage.Inst.HitTest. A hit can be a part deep inside a button or
 * card, so Ancestor climbs from it to the object the test expects.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Fingers go in through the headless host's injector, as a player's would through the window.</summary>
[Collection(WorldCollection.Name)]
public sealed class TouchTests
{
    [Fact]
    public void A_touch_that_begins_and_ends_on_a_button_clicks_it_once_and_bubbles_to_its_parents()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var ok = (GButton)panel.GetChild("ok")!;
        int clicks = 0, panelClicks = 0;
        GObject? initiator = null;
        ok.OnClick.Add(() => clicks++);
        panel.OnClick.Add(c => { panelClicks++; initiator = c.Initiator; });

        w.Down(0, UITestWorld.PointIn(ok));
        Assert.True(ok.IsDown);
        Assert.Equal("down", ok.GetController("button")!.SelectedPage);
        // The pressed look comes with the touch, but the click waits until the finger lifts.
        Assert.Equal(0, clicks);
        w.Up(0);

        Assert.False(ok.IsDown);
        Assert.Equal("up", ok.GetController("button")!.SelectedPage);
        Assert.Equal((1, 1), (clicks, panelClicks));
        // The click starts at the deepest object under the finger, here the button's title.
        Assert.Same(ok, Ancestor(initiator, ok));
    }

    [Fact]
    public void A_touch_that_ends_on_another_object_clicks_neither()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var ok = (GButton)panel.GetChild("ok")!;
        var pressed = (GButton)panel.GetChild("pressed")!;
        int clicks = 0;
        ok.OnClick.Add(() => clicks++);
        pressed.OnClick.Add(() => clicks++);

        w.Down(0, UITestWorld.PointIn(ok));
        // Sliding off is enough to release the first button. The second one does not become
        // pressed, because the touch did not begin on it.
        w.Move(0, UITestWorld.PointIn(pressed));
        Assert.False(ok.IsDown);
        w.Up(0);
        Assert.Equal(0, clicks);
        Assert.False(pressed.IsDown);
    }

    [Fact]
    public void Set_replaces_every_listener_while_Add_Remove_and_Clear_manage_them_one_by_one()
    {
        using var w = new UITestWorld();
        var ok = w.Show<GButton>("Button");
        var calls = new List<string>();
        // Kept in a variable because Remove has to be given an equal delegate; the same lambda
        // written out again would be a different one.
        EventCallback0 a = () => calls.Add("a");
        EventCallback1 b = _ => calls.Add("b");
        ok.OnClick.Add(a);
        ok.OnClick.Add(b);
        ok.OnClick.Set(() => calls.Add("set"));
        w.Tap(ok);
        Assert.Equal(new[] { "set" }, calls);

        // The listener given to Set is still attached, so after adding a and b and removing a, the
        // tap calls set and then b, in the order they were added.
        calls.Clear();
        ok.OnClick.Add(a);
        ok.OnClick.Add(b);
        ok.OnClick.Remove(a);
        w.Tap(ok);
        Assert.Equal(new[] { "set", "b" }, calls);

        calls.Clear();
        ok.OnClick.Clear();
        w.Tap(ok);
        Assert.Empty(calls);
        // The button's own pressed look is not a listener: it survives Set and Clear.
        w.Down(0, UITestWorld.PointIn(ok));
        Assert.True(ok.IsDown);
    }

    [Fact]
    public void Roll_out_comes_when_the_finger_leaves_and_when_the_pressing_finger_ends()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var ok = (GButton)panel.GetChild("ok")!;
        var events = new List<string>();
        ok.OnRollOver.Add(c => events.Add($"over{c.InputEvent.TouchId}"));
        ok.OnRollOut.Add(c => events.Add($"out{c.InputEvent.TouchId}"));

        // Pressing gives over3, the move to 0.6 stays inside and gives nothing, leaving gives
        // out3, returning gives over3, and lifting gives the last out3 although the finger is
        // still on the button.
        w.Down(3, UITestWorld.PointIn(ok));
        w.Move(3, UITestWorld.PointIn(ok, 0.6f));
        w.Move(3, new Vector2(700, 650));
        w.Move(3, UITestWorld.PointIn(ok));
        w.Up(3);
        Assert.Equal(new[] { "over3", "out3", "over3", "out3" }, events);
    }

    [Fact]
    public void A_capturing_object_hears_moves_and_the_end_wherever_the_finger_goes()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var card = (GComponent)panel.GetChild("card")!;
        var ok = (GButton)panel.GetChild("ok")!;
        var moves = new List<Vector2>();
        int ends = 0, okEnds = 0;
        // Capturing in the begin event is what ties the finger to the card, so that later moves
        // reach it from outside its bounds.
        card.OnTouchBegin.Add(c => c.CaptureTouch());
        card.OnTouchMove.Add(c => moves.Add(GRoot.Inst.GlobalToLocal(c.InputEvent.Position)));
        card.OnTouchEnd.Add(() => ends++);
        ok.OnTouchEnd.Add(() => okEnds++);

        w.Down(1, UITestWorld.PointIn(card));
        w.Move(1, new Vector2(20, 20));
        w.Move(1, UITestWorld.PointIn(ok));
        w.Up(1);

        // The press itself is not a move, so exactly the two injected moves are expected, in
        // order.
        Assert.Equal(new[] { new Vector2(20, 20), UITestWorld.PointIn(ok) }, moves);
        // The object under the lifted finger hears the end too, the capturer once.
        Assert.Equal((1, 1), (ends, okEnds));
    }

    [Fact]
    public void Moves_of_a_finger_that_nothing_captured_reach_no_one()
    {
        using var w = new UITestWorld();
        var card = w.Show<GComponent>("Card");
        int moves = 0;
        card.OnTouchMove.Add(() => moves++);
        // The finger stays on the card throughout, so this shows that being under the finger is
        // not enough: without CaptureTouch no move is delivered.
        w.Down(0, UITestWorld.PointIn(card));
        w.Move(0, UITestWorld.PointIn(card, 0.2f));
        Assert.Equal(0, moves);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("removed")]
    [InlineData("disposed")]
    public void A_capturer_taken_away_mid_touch_gets_an_end(string how)
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var card = (GComponent)panel.GetChild("card")!;
        var ends = new List<int>();
        card.OnTouchBegin.Add(c => c.CaptureTouch());
        card.OnTouchEnd.Add(c => ends.Add(c.InputEvent.TouchId));
        w.Down(2, UITestWorld.PointIn(card));

        // Hiding and removing act on the panel, the card's parent, so losing the stage through a
        // parent must end the touch as well.
        switch (how)
        {
            case "hidden": panel.Visible = false; break;
            case "removed": panel.RemoveFromParent(); break;
            case "disposed": card.Dispose(); break;
        }
        w.Host.Step();
        // After hiding or removing, the end must come within one frame, while the finger is still
        // down, and carry its id, 2. For a disposed card the test accepts either no end or one.
        if (how != "disposed") Assert.Equal(new[] { 2 }, ends);
        w.Up(2);
        // Lifting the finger afterwards must not send a second end.
        Assert.True(ends.Count <= 1, "the end comes once");
    }

    [Fact]
    public void Only_the_top_most_visible_touchable_object_is_hit()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var ok = (GButton)panel.GetChild("ok")!;
        var at = UITestWorld.PointIn(ok);
        Assert.Same(ok, Ancestor(Stage.Inst.HitTest(at), ok));

        // Added to the root after the panel, the card lies on top, and at the button's position it
        // covers the button's centre.
        var cover = w.Show<GComponent>("Card");
        cover.SetXY(ok.X, ok.Y);
        Assert.Same(cover, Ancestor(Stage.Inst.HitTest(at), cover));
        cover.Touchable = false;
        Assert.Same(ok, Ancestor(Stage.Inst.HitTest(at), ok));
        // The card is still untouchable here, so with the button disabled the hit falls through
        // both to the panel's frame.
        ok.Enabled = false;
        Assert.Same(panel.GetChild("frame"), Stage.Inst.HitTest(at));
        panel.Visible = false;
        Assert.Null(Stage.Inst.HitTest(at));
    }

    [Fact]
    public void A_touch_window_lets_touches_through_the_cover_only_inside_it_and_only_while_it_is_shown()
    {
        using var w = new UITestWorld();
        var below = new GGraph();
        below.SetSize(400, 400);
        w.Root.AddChild(below);
        var cover = new GComponent { Opaque = true };
        cover.SetSize(400, 400);
        w.Root.AddChild(cover);
        // The window spans (100, 120) to (180, 160), so y 140 is inside it and y 170 is not.
        // Inside, the hit passes the cover and also the frame object itself, and reaches the graph
        // below.
        var frame = new GGraph();
        frame.SetXY(100, 120);
        frame.SetSize(80, 40);
        cover.AddChild(frame);
        cover.TouchWindow = frame;
        var inside = new Vector2(140, 140);
        var outside = new Vector2(140, 170);

        Assert.Same(below, Stage.Inst.HitTest(inside));
        Assert.Same(cover, Stage.Inst.HitTest(outside));
        // The window follows its object, and cuts nothing while hidden.
        frame.SetXY(100, 150);
        // The window now spans y 150 to 190, so the two points have swapped roles.
        Assert.Same(cover, Stage.Inst.HitTest(inside));
        Assert.Same(below, Stage.Inst.HitTest(outside));
        frame.Visible = false;
        Assert.Same(cover, Stage.Inst.HitTest(outside));

        int clicks = 0;
        below.OnClick.Add(() => clicks++);
        frame.Visible = true;
        // The point named outside lies in the moved window, so a whole press and lift goes through
        // the cover and clicks the graph below.
        w.Down(0, outside);
        w.Up(0);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Climbs the parents from the hit and returns the expected object if it is met. Otherwise it
    /// returns the hit itself, so that a failing Assert.Same shows what was really hit; a null hit
    /// stays null.
    /// </summary>
    private static GObject? Ancestor(GObject? hit, GObject expected)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == expected) return o;
        }
        return hit;
    }

    [Fact]
    public void Rotated_and_scaled_objects_are_hit_where_they_are_drawn()
    {
        using var w = new UITestWorld();
        var card = w.Show<GComponent>("Card");
        card.SetXY(400, 200);
        card.SetPivot(0.5f, 0.5f);
        card.Rotation = 90f;
        // Turned a quarter clockwise about its centre (520, 300), its top-left corner is now top-right.
        var corner = card.LocalToGlobal(new Vector2(0, 0));
        // The corner lies (-120, -100) from the centre. A quarter turn clockwise, with y pointing
        // down, makes that (100, -120), which lands at (620, 180).
        Assert.Equal(620f, corner.X, 3);
        Assert.Equal(180f, corner.Y, 3);
        // The turned card covers x 420 to 620 and y 180 to 420. This point is inside it but above
        // the unturned card, which starts at y 200; the next point would hit only the unturned
        // card.
        Assert.NotNull(Stage.Inst.HitTest(new Vector2(610, 190)));
        Assert.Null(Stage.Inst.HitTest(new Vector2(410, 210)));
        card.SetScale(0.5f, 0.5f);
        // At half scale about the same centre the card covers x 470 to 570 and y 240 to 360, so
        // the point now misses.
        Assert.Null(Stage.Inst.HitTest(new Vector2(610, 190)));
    }
}
