/*
 * Checks how fingers and keys given to a headless host show up in the static Input class. Changes
 * made through host.Touches become visible with the next host.Step, which also moves each finger
 * on to its next phase. Tests therefore change something, step, and then read Input.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

[Collection(WorldCollection.Name)]
public sealed class InputTests
{
    [Fact]
    public void A_finger_goes_through_began_moved_stationary_and_ended_once()
    {
        using var host = new HeadlessHost();
        var phases = new List<(TouchPhase, Vector2)>();
        // A step without a touch adds nothing to the list, so the fifth call proves the finger is
        // gone: four entries remain, with Ended only once.
        void Record()
        {
            host.Step();
            Assert.True(Engine.Input.Input.TouchCount <= 1);
            if (Engine.Input.Input.TouchCount == 1)
            {
                var t = Engine.Input.Input.GetTouch(0);
                phases.Add((t.Phase, t.DeltaPosition));
            }
        }
        host.Touches.Down(0, new Vector2(10, 10));
        Record();
        // The move from (10, 10) to (15, 12) gives the delta (5, 2); the next step has no move and
        // must read as stationary with a zero delta.
        host.Touches.Move(0, new Vector2(15, 12));
        Record();
        Record();
        host.Touches.Up(0);
        Record();
        Record();
        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero),
            (TouchPhase.Moved, new Vector2(5, 2)),
            (TouchPhase.Stationary, Vector2.Zero),
            (TouchPhase.Ended, Vector2.Zero),
        }, phases);
    }

    [Fact]
    public void A_held_key_reads_held_from_the_next_frame_until_it_is_released_and_a_new_host_forgets_it()
    {
        var held = new List<(bool W, bool D)>();
        using (var host = new HeadlessHost())
        {
            void Record()
            {
                host.Step();
                held.Add((Engine.Input.Input.IsKeyHeld(Key.W), Engine.Input.Input.IsKeyHeld(Key.D)));
            }
            host.Touches.KeyDown(Key.W);
            // The press is known to the host but no step has run, so Input must not show it yet.
            Assert.False(Engine.Input.Input.IsKeyHeld(Key.W));
            Record();
            host.Touches.KeyDown(Key.D);
            Record();
            host.Touches.KeyUp(Key.W);
            Record();
            host.Touches.KeyDown(Key.W);
            Record();
        }
        Assert.Equal(new[] { (true, false), (true, true), (false, true), (true, true) }, held);
        // W was still down when the first host was disposed, so a key state that outlived its host
        // would show here.
        using var next = new HeadlessHost();
        Assert.False(Engine.Input.Input.IsKeyHeld(Key.W));
    }

    /// <summary>A finger made up from this frame's keys, as the game's keyboard thumb is.</summary>
    private sealed class KeyFinger : IPointerSource
    {
        /// <summary>
        /// Adds to the list it is given, and uses id 7 to stay apart from the host's finger 0.
        /// </summary>
        public float Poll(List<(int FingerId, Vector2 Position)> down)
        {
            if (Engine.Input.Input.IsKeyHeld(Key.D)) down.Add((7, new Vector2(100, 50)));
            return 0f;
        }
    }

    [Fact]
    public void A_game_finger_source_sees_this_frames_keys_joins_the_hosts_fingers_and_ends_when_removed()
    {
        using var host = new HeadlessHost();
        var source = new KeyFinger();
        Engine.Input.Input.AddFingerSource(source);
        // Adding the same source again must have no effect: finger 7 is expected only once below.
        Engine.Input.Input.AddFingerSource(source);
        host.Touches.Down(0, new Vector2(10, 10));
        host.Touches.KeyDown(Key.D);
        host.Step();
        Assert.Equal(new[] { (0, TouchPhase.Began), (7, TouchPhase.Began) }, Phases());
        // The host's finger is the pointer; the made-up one is no place for the wheel.
        Assert.Equal(new Vector2(10, 10), Engine.Input.Input.PointerPosition);

        host.Touches.Up(0);
        host.Step();
        // The order matters to this comparison: the finger still down comes before the one that
        // has just ended.
        Assert.Equal(new[] { (7, TouchPhase.Stationary), (0, TouchPhase.Ended) }, Phases());

        // D is still held, so the finger ends because its source is gone and not because the key
        // was released.
        Engine.Input.Input.RemoveFingerSource(source);
        host.Step();
        Assert.Equal(new[] { (7, TouchPhase.Ended) }, Phases());
        host.Step();
        Assert.Empty(Phases());
    }

    private static (int, TouchPhase)[] Phases()
    {
        var list = new List<(int, TouchPhase)>();
        foreach (var t in Engine.Input.Input.Touches) list.Add((t.FingerId, t.Phase));
        return list.ToArray();
    }
}
