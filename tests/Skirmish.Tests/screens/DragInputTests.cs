/*
 * Feeds finger presses, moves and lifts into a StageWorld and checks how they turn the weapon
 * model. Input passes through InputHelper and DragProcessor to the Weapon3DView, which sets the
 * model's rotation as frames are stepped. An injected touch has no effect until the next Step, so
 * each test pairs its finger calls with steps. Most tests look at the rotation, while others
 * listen to the drag events or read the pinch value. xUnit builds a new instance for each test, so
 * each starts with its own stage, model and button.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.Screens;

/// <summary>Fingers injected through the real input path turning the model on the stage.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DragInputTests : IDisposable
{
    private readonly StageWorld _world = new();
    private readonly WeaponModelControl _stage;
    private readonly Weapon3DView _view;

    public DragInputTests()
    {
        _stage = _world.Stage;
        // The view is read only after this call, since creating the weapon is what gives the stage
        // a view to turn.
        _stage.CreatWeapon(1005, true, false);
        _view = _stage.m_weapon_view!;
        // A button-like named object at the bottom left; the rest of the screen is empty.
        var button = new GGraph { Name = "ButShop" };
        // Covers x 32 to 272 and y 560 to 680, so a press at (100, 600) lands on it and one at
        // (640, 300) misses.
        button.SetXY(32f, 560f);
        button.SetSize(240f, 120f);
        _world.Root.GetLayerTransform(UILayer.Noraml).AddChild(button);
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read from the stage on each use, so it follows whatever model is shown.
    /// </summary>
    private Transform Model => _stage.ShownModel!.Transform;

    /// <summary>
    /// Normalised because one rotation can be written with different Euler values, which would
    /// upset a comparison with a limit.
    /// </summary>
    private Vector3 Angles => Utils.NormalizeAngle(MathUtil.ToEuler(Model.LocalRotation));

    /// <summary>Presses at a point, moves by a step for some frames, and lifts.</summary>
    private void Drag(int finger, Vector2 from, Vector2 step, int frames, bool lift = true)
    {
        _world.Down(finger, from.X, from.Y);
        _world.Step();
        var at = from;
        for (int i = 0; i < frames; i++)
        {
            at += step;
            _world.Move(finger, at.X, at.Y);
            _world.Step();
        }
        if (!lift) return;
        _world.Up(finger);
        _world.Step();
    }

    [Theory]
    [InlineData(1f, 0f, 20, 0f)]      // a slow drag right turns the model about its up axis...
    [InlineData(100f, 0f, 20, 0f)]    // ...as far as a fast one: only the direction counts
    [InlineData(-3f, 0f, 20, 0f)]     // left turns the other way
    [InlineData(0f, -4f, 20, 90f)]    // up (the screen's y grows downward) turns about the left axis
    public void A_drag_on_empty_screen_turns_the_model_by_its_clamped_direction_per_frame(float dx, float dy, int frames, float axisAngle)
    {
        // With both ranges at zero nothing swings the model back, as the 30 idle frames at the end
        // confirm.
        _view.autoLeftRight = Vector2.Zero;
        _view.autoUpDown = Vector2.Zero;
        var before = Model.LocalRotation;
        Drag(0, new Vector2(640f, 300f), new Vector2(dx, dy), frames, lift: false);
        // A frame turns about one degree whatever the length of the step, so 20 frames give 17 to
        // 20 degrees. The slack covers a first frame in the wrong direction, which costs its own
        // degree and undoes another.
        float turned = MathUtil.Angle(before, Model.LocalRotation);
        // The first move's direction is taken from where the last drag ended: one frame may go astray.
        Assert.InRange(turned, frames - 3f, frames);
        // The turn made since the press, in the model's own axes. The vector part of a rotation
        // quaternion lies along its axis, and the absolute dot product below accepts either sense
        // of turning.
        var delta = Quaternion.Inverse(before) * Model.LocalRotation;
        var axis = Vector3.Normalize(new Vector3(delta.X, delta.Y, delta.Z));
        var expected = axisAngle == 0f ? Vector3.UnitY : Vector3.UnitX;
        Assert.True(MathF.Abs(Vector3.Dot(axis, expected)) > 0.97f, $"turned about {axis}");
        Assert.True(MathF.Abs(_view.MoveSpeed.X) <= _view.maxDragSpeed && MathF.Abs(_view.MoveSpeed.Y) <= _view.maxDragSpeed);
        _world.Up(0);
        _world.Step();
        var released = Model.LocalRotation;
        _world.Step(30);
        Assert.Equal(released, Model.LocalRotation);
    }

    [Fact]
    public void A_drag_that_begins_on_a_button_never_turns_the_model_even_after_it_leaves_the_button()
    {
        var before = Model.LocalRotation;
        // Ends at (600, 100), far from the button, so it is the place of the press that decides
        // and not where the finger is now.
        Drag(0, new Vector2(100f, 600f), new Vector2(20f, -20f), 25);
        Assert.Equal(before, Model.LocalRotation);
        Assert.False(DragProcessor.IsDragging);

        // The next finger on empty screen drags again: the button finger was forgotten when it lifted.
        Drag(0, new Vector2(640f, 300f), new Vector2(5f, 0f), 10);
        Assert.NotEqual(before, Model.LocalRotation);
    }

    [Fact]
    public void With_two_fingers_the_first_off_the_ui_drives_and_the_other_takes_over_when_it_lifts()
    {
        var starts = new List<Vector3>();
        var moves = new List<Vector3>();
        DragProcessor.OnDragStart += starts.Add;
        DragProcessor.OnDragging += moves.Add;
        _world.Down(0, 100f, 600f);   // on the button: never slotted
        _world.Down(1, 500f, 300f);
        _world.Down(2, 800f, 300f);
        _world.Step();
        // Drag positions count y from the bottom: on a 720-pixel screen, 300 from the top becomes
        // 420. Only finger 1 starts a drag, though finger 2 came down in the same frame.
        Assert.Equal(new Vector3(500f, 720f - 300f, 0f), Assert.Single(starts));
        _world.Move(1, 510f, 300f);
        _world.Step();
        Assert.Equal(510f, moves[^1].X);

        _world.Up(1);
        _world.Move(2, 820f, 300f);
        _world.Step();
        // A second frame, so that the hand-over after the lift and the report of finger 2's
        // position need not share one.
        _world.Step();
        Assert.Equal(820f, moves[^1].X);
        Assert.True(DragProcessor.IsDragging);
        // Taking over continues the running drag and raises no second start.
        Assert.Single(starts);
    }

    [Fact]
    public void Released_outside_its_limits_the_model_swings_back_in_about_three_and_a_third_seconds()
    {
        _view.autoLeftRight = new Vector2(-20f, 20f);
        var origin = Model.LocalRotation;
        // About one degree a frame for 40 frames goes well past the limit of 20.
        Drag(0, new Vector2(640f, 300f), new Vector2(-6f, 0f), 40);
        Assert.True(Angles.Y > 20f, $"turned to {Angles.Y}");
        Assert.True(_view.IsReverting);

        // The swing takes about 200 frames at 60 a second, so it is checked on both sides: still
        // running at 180 and over by 210.
        _world.Step(180);   // three seconds: most of the way back
        Assert.True(_view.IsReverting);
        Assert.True(MathUtil.Angle(origin, Model.LocalRotation) < 5f);
        _world.Step(30);    // three and a half
        Assert.False(_view.IsReverting);
        // The model returns to the rotation it had before the drag, not just to the nearest limit.
        Assert.True(MathUtil.Angle(origin, Model.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Released_inside_its_limits_or_with_the_swing_back_held_the_model_stays_where_it_was_left()
    {
        _view.autoLeftRight = new Vector2(-60f, 60f);
        // About 20 degrees, well inside the limit of 60, so the lift starts no swing.
        Drag(0, new Vector2(640f, 300f), new Vector2(-6f, 0f), 20);
        Assert.False(_view.IsReverting);

        _stage.ChangeIsRevert(false);
        // Adds about 60 degrees to the earlier 20, which passes the limit, but the swing-back is
        // held off.
        Drag(0, new Vector2(640f, 300f), new Vector2(-6f, 0f), 60);
        var held = Model.LocalRotation;
        _world.Step(300);
        Assert.Equal(held, Model.LocalRotation);
        _stage.ChangeIsRevert(true);
        // Four seconds, longer than a full swing, so one started by the release of the hold has
        // ended.
        _world.Step(240);
        Assert.False(_view.IsReverting);
    }

    [Fact]
    public void A_locked_view_is_not_turned_and_the_speed_left_by_a_move_eases_to_zero()
    {
        _stage.ChangeTouchHelper(false);
        var before = Model.LocalRotation;
        Drag(0, new Vector2(640f, 300f), new Vector2(8f, 0f), 10);
        Assert.Equal(before, Model.LocalRotation);

        _stage.ChangeTouchHelper(true);
        _view.OnTouchBegin(new Vector3(640f, 400f, 0f));
        // A move on the spot sets the last position, so the next move is measured from here and
        // not from the end of the earlier drag.
        _view.OnTouchMoving(new Vector3(640f, 400f, 0f));
        _view.OnTouchMoving(new Vector3(900f, 400f, 0f));
        // Nothing moves the finger again: the speed of that one move eases off over the smoothing time.
        DragProcessor.IsActivated = false;
        float start = _view.MoveSpeed.X;
        _world.Step(60);
        float afterOne = _view.MoveSpeed.X;
        _world.Step(600);
        // The jump of 260 pixels is cut to the largest allowed speed.
        Assert.Equal(_view.maxDragSpeed, start);
        // After one second some speed is gone and some is left, which rules out both a sudden stop
        // and no easing.
        Assert.InRange(afterOne, 0.3f * start, 0.95f * start);
        Assert.True(_view.MoveSpeed.X < 0.01f);
    }

    [Fact]
    public void Setting_the_same_handlers_twice_registers_them_once_and_clear_stops_the_stream()
    {
        var input = _view.drag!;
        int moves = 0;
        // One delegate instance is passed twice; registered twice, it would count 10 moves for 5
        // frames.
        Action<Vector3> counter = _ => moves++;
        input.SetEvent(null, counter, null);
        input.SetEvent(null, counter, null);
        Drag(0, new Vector2(640f, 300f), new Vector2(3f, 0f), 5);
        Assert.Equal(5, moves);

        input.Clear();
        Drag(0, new Vector2(640f, 300f), new Vector2(3f, 0f), 5);
        Assert.Equal(5, moves);
        Assert.False(DragProcessor.IsActivated);
    }

    [Fact]
    public void A_normal_release_ends_at_the_origin_and_a_cancel_ends_where_the_finger_is_and_starts_the_count_afresh()
    {
        var ends = new List<(Vector3 Pos, bool Cancel)>();
        DragProcessor.OnDragEnd += (p, c) =>
        {
            ends.Add((p, c));
            return MoveEndStatus.None;
        };
        Drag(0, new Vector2(640f, 300f), new Vector2(3f, 0f), 3);
        // A normal release reports the zero vector wherever the finger was, so a handler cannot
        // take the position from it.
        Assert.Equal((Vector3.Zero, false), ends[^1]);

        Drag(0, new Vector2(640f, 300f), new Vector2(3f, 0f), 3, lift: false);
        // The flag is used up by the next frame, which ends the drag and sets it back to false.
        InputHelper.cancel = true;
        _world.Step();
        // Three moves of 3 give x = 649, and y is 720 - 300 = 420.
        Assert.Equal((new Vector3(649f, 420f, 0f), true), ends[^1]);
        Assert.False(InputHelper.cancel);
        Assert.False(DragProcessor.IsDragging);
        // The held finger is no longer new, so it starts nothing until it lifts and comes down again.
        _world.Move(0, 700f, 300f);
        _world.Step();
        Assert.False(DragProcessor.IsDragging);
    }

    [Fact]
    public void Two_fingers_measure_the_pinch_and_a_finger_on_the_mask_slider_reports_its_own_vertical_motion()
    {
        _world.Down(0, 500f, 300f);
        _world.Down(1, 600f, 300f);
        _world.Step();
        // The first frame with two fingers only stores their distance, 100, so there is no change
        // to report yet.
        Assert.Equal(0f, InputHelper.TouchSliderDelta);
        _world.Move(1, 640f, 300f);
        _world.Step();
        // The distance grows from 100 to 140, giving +40. Moving the other finger then shrinks it
        // to 120, giving -20: each value is the change since the last frame.
        Assert.Equal(40f, InputHelper.TouchSliderDelta, 3);
        _world.Move(0, 520f, 300f);
        _world.Step();
        Assert.Equal(-20f, InputHelper.TouchSliderDelta, 3);
        _world.Up(1);
        _world.Step();
        Assert.Equal(0f, InputHelper.TouchSliderDelta);
        _world.Up(0);
        _world.Step();

        // The name is what marks this object as the slider, so it must match InputHelper's field.
        var slider = new GGraph { Name = InputHelper.fovSliderName };
        slider.SetXY(1100f, 100f);
        slider.SetSize(60f, 400f);
        _world.Root.GetLayerTransform(UILayer.Noraml).AddChild(slider);
        _world.Down(3, 1120f, 400f);
        _world.Step();
        _world.Move(3, 1120f, 370f);
        _world.Step();
        // Moving up from 400 to 370 gives +30, because upward counts as positive although screen y
        // grows downward.
        Assert.Equal(30f, InputHelper.TouchSliderDelta, 3);
        Assert.False(DragProcessor.IsDragging);
        _world.Up(3);
        _world.Step();
        Assert.Equal(0f, InputHelper.TouchSliderDelta);
    }
}
