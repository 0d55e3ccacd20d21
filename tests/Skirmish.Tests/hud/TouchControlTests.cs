/*
 * Puts injected fingers and keys on the battle HUD and checks what they write into the static
 * input record, FPSInputData. HudWorld opens the HUD, delivers the touches and steps frames, while
 * small helpers play one gesture and return the values to compare. The first theory picks its
 * helper by the row's text; the later tests cover the keys that act as a finger on the stick,
 * moving and turning together, and a HUD closed while something is held. A touchId of -1 on a
 * control means that no finger holds it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.HUD;
using Xunit;

namespace Skirmish.Tests.HUD;

[Collection(GameStateCollection.Name)]
public sealed class TouchControlTests
{
    /// <summary>A point of the move area with room for the stick on every side.</summary>
    private static readonly Vector2 MoveAt = new(300f, 520f);

    /// <summary>A point of the look area that no button covers.</summary>
    private static readonly Vector2 LookAt = new(800f, 300f);

    /// <summary>
    /// Read from the static record at the moment of the call, so it must be taken after the gesture
    /// it is meant to measure.
    /// </summary>
    private static Vector2 Movement => new(FPSInputData.MovementX, FPSInputData.MovementY);

    private static Vector2 FireButton(HudWorld w) => HudWorld.Centre(w.View.m_fire_r);

    /// <summary>
    /// The row text is more than a label: it selects the gesture, and the words "mouse-move",
    /// "scope" and "auto-fire" in it switch settings on, so rewording a row can change its test.
    /// Looking 10 right at speed 1 gives 10 / 160 = 0.0625, and scope speed 2 doubles that to
    /// 0.125. On the stick 27.5 gives 0.5, so 55 is full travel, and each axis is limited on its
    /// own: 100 right and 100 up gives (1, 1).
    /// </summary>
    [Theory]
    [InlineData("the stick dragged 100 right and 100 up", 1f, 1f)]
    [InlineData("the stick dragged 27.5 right", 0.5f, 0f)]
    [InlineData("a second finger put on the move area and dragged while the first holds the stick", 0f, 1f)]
    [InlineData("a look move of 10 right at speed 1 on a 160 dpi screen", 0.0625f, 0f)]
    [InlineData("a look move of 10 right through the open scope at scope speed 2", 0.125f, 0f)]
    [InlineData("a look finger resting after a move", 0f, 0f)]
    [InlineData("a look finger resting after a move with the mouse-move setting", 0.0625f, 0f)]
    [InlineData("a look finger that lifted while the fire button is held, as fire", 0f, 0f)]
    [InlineData("the fire finger moving again after that, as fire", 1f, 0f)]
    [InlineData("the fire button held with auto-fire on, as fire", 0f, 0f)]
    [InlineData("the fire button dragged 200 right and 200 up, as its ring's offset", 55f, -55f)]
    public void Injected_fingers_drive_the_input_record(string row, float x, float y)
    {
        // Set before the HUD is built and, as using declarations unwind in reverse, put back after
        // it is gone. With no density reported, the look rows expect the result for 160.
        using var dpi = new DeviceDpi(0f);
        using var w = new HudWorld(save: s => s.playerBaseState.isMouseMove = row.Contains("mouse-move")).Open();
        FPSInputData.RotateSpeed = 1f;
        FPSInputData.SniperRotateSpeed = 2f;
        BattleData.Player.IsOpenScope = row.Contains("scope");
        FPSInputData.ButtonAutoFireDown = row.Contains("auto-fire");
        var actual = row switch
        {
            "the stick dragged 100 right and 100 up" => Stick(w, new Vector2(100f, -100f)),
            "the stick dragged 27.5 right" => Stick(w, new Vector2(27.5f, 0f)),
            "a second finger put on the move area and dragged while the first holds the stick" => SecondFingerOnStick(w),
            "a look move of 10 right at speed 1 on a 160 dpi screen" => Look(w, rest: 0),
            "a look move of 10 right through the open scope at scope speed 2" => Look(w, rest: 0),
            "a look finger resting after a move" or "a look finger resting after a move with the mouse-move setting" => Look(w, rest: 2),
            "a look finger that lifted while the fire button is held, as fire" => LiftLookWhileFiring(w, moveFireAgain: false),
            "the fire finger moving again after that, as fire" => LiftLookWhileFiring(w, moveFireAgain: true),
            "the fire button held with auto-fire on, as fire" => HoldFire(w),
            "the fire button dragged 200 right and 200 up, as its ring's offset" => DragFire(w),
            _ => throw new ArgumentException(row),
        };
        Assert.Equal(x, actual.X, 4);
        Assert.Equal(y, actual.Y, 4);
    }

    /// <summary>
    /// Screen Y grows downwards, so a drag of -100 in Y is a push up and reads as +1 in movement.
    /// </summary>
    private static Vector2 Stick(HudWorld w, Vector2 drag)
    {
        w.Down(0, MoveAt);
        w.Move(0, MoveAt + drag);
        return Movement;
    }

    /// <summary>
    /// The first finger pushes straight up past full travel, for (0, 1). The second then drags to
    /// the right, so a stick that followed it would show a non-zero X, a moved picture or another
    /// touchId.
    /// </summary>
    private static Vector2 SecondFingerOnStick(HudWorld w)
    {
        w.Down(0, MoveAt);
        w.Move(0, MoveAt + new Vector2(0f, -80f));
        var stickAt = w.View.m_move.XY;
        w.Down(1, MoveAt + new Vector2(100f, 40f));
        w.Move(1, MoveAt + new Vector2(200f, 80f));
        w.Up(1);
        Assert.Equal(stickAt, w.View.m_move.XY);
        Assert.Equal(0, w.Hud.Joystick.touchId);
        return Movement;
    }

    /// <summary>
    /// The turn is read straight after the move when rest is 0. Otherwise the finger lies still for
    /// that many frames first, which brings the turn to 0 unless the mouse-move setting keeps the
    /// last one.
    /// </summary>
    private static Vector2 Look(HudWorld w, int rest)
    {
        w.Down(0, LookAt);
        w.Move(0, LookAt + new Vector2(10f, 0f));
        w.Step(rest);
        return FPSInputData.RotationXY;
    }

    /// <summary>
    /// Fire is first seen to be on, then a look finger touches and lifts. That lift drops the fire
    /// flag although finger 0 is still down, and a 4 pixel move of finger 0 raises it again. The
    /// flag is returned as 1 or 0 in X to fit the theory's vector.
    /// </summary>
    private static Vector2 LiftLookWhileFiring(HudWorld w, bool moveFireAgain)
    {
        w.Down(0, FireButton(w));
        w.Step();
        Assert.True(FPSInputData.ButtonFireDown);
        w.Down(1, LookAt);
        w.Up(1);
        w.Step();
        if (moveFireAgain) w.Move(0, FireButton(w) + new Vector2(4f, 0f));
        w.Step();
        return new Vector2(FPSInputData.ButtonFireDown ? 1f : 0f, 0f);
    }

    private static Vector2 HoldFire(HudWorld w)
    {
        w.Down(0, FireButton(w));
        w.Move(0, FireButton(w) + new Vector2(4f, 0f));
        w.Step();
        // Shows that the button did take the finger, so the expected 0 comes from auto-fire and
        // not from a missed press.
        Assert.True(w.Hud.Touch.isTouch);
        return new Vector2(FPSInputData.ButtonFireDown ? 1f : 0f, 0f);
    }

    /// <summary>
    /// Returns how far the ring went from its resting place, not where it is. The finger goes 200
    /// each way in four steps, but the ring stops at 55 on each axis.
    /// </summary>
    private static Vector2 DragFire(HudWorld w)
    {
        var ring = w.View.m_fire_r is Common_Qx.FireTouch fire ? fire.m_ring : throw new InvalidOperationException();
        var home = ring.XY;
        var start = FireButton(w);
        w.Down(0, start);
        for (int i = 1; i <= 4; i++) w.Move(0, start + new Vector2(50f * i, -50f * i));
        // The same drag must also turn the view, so aiming works while firing.
        Assert.NotEqual(Vector2.Zero, FPSInputData.RotationXY);
        return ring.XY - home;
    }

    [Theory]
    [InlineData("W", 0f, 1f)]
    [InlineData("W D", 1f, 1f)]
    [InlineData("S, then A added", -1f, -1f)]
    [InlineData("S A, then all released", 0f, 0f)]
    public void WASD_pushes_the_stick_as_a_second_finger(string keys, float x, float y)
    {
        using var w = new HudWorld().Open();
        // Presses the keys without releasing them, so a second call adds to those already held:
        // "S" and then "A" ends as both. Two frames are stepped before anything is read.
        void Hold(string held)
        {
            foreach (var k in held.Split(' ')) w.Touches.KeyDown(Enum.Parse<Key>(k));
            w.Step(2);
        }
        switch (keys)
        {
            case "S, then A added":
                Hold("S");
                Hold("A");
                break;
            case "S A, then all released":
                Hold("S A");
                w.Touches.KeyUp(Key.S);
                w.Touches.KeyUp(Key.A);
                w.Step(2);
                // With both keys up, the stick must be free and the keyboard's finger gone from
                // the touch list; a finger left there would keep the stick taken.
                Assert.Equal(-1, w.Hud.Joystick.touchId);
                Assert.DoesNotContain(Input.Touches.ToArray(), t => t.FingerId == KeyboardThumb.FingerId);
                break;
            default:
                Hold(keys);
                Assert.Equal(KeyboardThumb.FingerId, w.Hud.Joystick.touchId);
                break;
        }
        Assert.Equal(new Vector2(x, y), Movement);
    }

    [Fact]
    public void W_held_while_the_mouse_drags_the_look_area_moves_and_turns_in_the_same_frames()
    {
        using var w = new HudWorld().Open();
        w.Touches.KeyDown(Key.W);
        w.Down(0, LookAt);
        var both = new List<(float Forward, float Turn)>();
        for (int i = 1; i <= 5; i++)
        {
            w.Move(0, LookAt + new Vector2(6f * i, 0f));
            both.Add((FPSInputData.MovementY, FPSInputData.RotationXY.X));
        }
        // Leaves out the first sample; the other four must show full forward movement and a turn
        // in the same frame.
        Assert.All(both.Skip(1), f => Assert.True(f.Forward == 1f && f.Turn > 0f, $"{f}"));
    }

    [Fact]
    public void A_steady_drag_of_equal_steps_keeps_turning_every_frame()
    {
        // Equal deltas on consecutive frames are new moves, not a resting finger.
        using var w = new HudWorld().Open();
        w.Down(0, LookAt);
        var turns = new List<float>();
        for (int i = 1; i <= 6; i++)
        {
            w.Move(0, LookAt + new Vector2(5f * i, 0f));
            turns.Add(FPSInputData.RotationXY.X);
        }
        // Five of the six samples must turn. Two frames without a move then bring the turn to 0,
        // which separates a steady drag from a resting finger.
        Assert.All(turns.Skip(1), t => Assert.True(t > 0f));
        w.Step(2);
        Assert.Equal(0f, FPSInputData.RotationXY.X);
    }

    [Fact]
    public void A_key_or_mouse_button_held_when_the_hud_closes_leaves_no_finger_on_the_next_battles_controls()
    {
        using var w = new HudWorld().Open();
        w.Touches.KeyDown(Key.D);
        w.Down(0, FireButton(w));
        w.Step(2);
        Assert.Equal(KeyboardThumb.FingerId, w.Hud.Joystick.touchId);
        Assert.Equal(0, w.Hud.Touch.touchId);

        // The order matters: the HUD closes while key and button are held, and both are let go
        // while it is closed, so its controls are not open to see the fingers lift.
        w.Close();
        w.Touches.KeyUp(Key.D);
        w.Touches.Up(0);
        w.Step(2);
        w.Open();
        // Checked before a frame is stepped, so the HUD must open with free controls, and again
        // after two frames, in case an old finger is picked up late.
        Assert.Equal((-1, -1), (w.Hud.Joystick.touchId, w.Hud.Touch.touchId));
        w.Step(2);
        Assert.Equal((Vector2.Zero, false), (Movement, FPSInputData.ButtonFireDown));

        // The next battle takes new fingers at once.
        FPSInputData.ButtonAutoFireDown = false;
        w.Touches.KeyDown(Key.W);
        w.Down(0, FireButton(w));
        w.Step(2);
        Assert.Equal((new Vector2(0f, 1f), true), (Movement, FPSInputData.ButtonFireDown));
    }

    /// <summary>
    /// Unlike the test above, the key is not released at all, so closing the HUD has to be what
    /// takes the keyboard's finger away.
    /// </summary>
    [Fact]
    public void A_key_still_held_after_the_hud_closes_leaves_no_finger_down_while_it_is_closed()
    {
        using var w = new HudWorld().Open();
        w.Touches.KeyDown(Key.W);
        w.Step(2);
        w.Close();
        w.Step(2);
        Assert.Equal(-1, w.Hud.Joystick.touchId);
        Assert.DoesNotContain(Input.Touches.ToArray(), t => t.FingerId == KeyboardThumb.FingerId);
    }

    /// <summary>The device's reported density for one test; 0 is a device that reports none.</summary>
    private sealed class DeviceDpi : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the density from
        /// before the change.
        /// </summary>
        private readonly float _previous = Screen.Dpi;

        public DeviceDpi(float dpi)
        {
            Screen.Dpi = dpi;
            // Follows the write both here and in Dispose, so that Utils does not go on with a
            // density worked out from the earlier value.
            Utils.ResetScreenDPIForTests();
        }

        public void Dispose()
        {
            Screen.Dpi = _previous;
            Utils.ResetScreenDPIForTests();
        }
    }
}
