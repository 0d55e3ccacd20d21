using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Skirmish.HUD;

/// <summary>
/// W, A, S and D as a second thumb on the move stick, so a desktop player can walk while the mouse
/// aims. The first key down puts a finger on the stick's home; from the next frame it sits one stick
/// range along each held axis (W with D is a full push up and right), and it lifts when the last of
/// the four keys is released. The finger reaches the stick through the same input and UI events as a
/// real one. The HUD adds it to the input while it is shown and takes it away when it closes, so a
/// key still held then leaves no finger behind.
/// </summary>
public sealed class KeyboardThumb : IPointerSource
{
    /// <summary>No mouse button or touch-screen finger has this id.</summary>
    public const int FingerId = 1000;

    private readonly JoystickControl s_joystick;
    private bool s_isDown;
    private bool s_isStarted;

    public KeyboardThumb(JoystickControl joystick) => s_joystick = joystick;

    /// <summary>The finger is on the stick.</summary>
    public bool IsDown => s_isDown;

    public void Start()
    {
        s_isDown = false;
        if (s_isStarted) return;
        s_isStarted = true;
        Input.AddFingerSource(this);
    }

    public void Stop()
    {
        s_isDown = false;
        if (!s_isStarted) return;
        s_isStarted = false;
        Input.RemoveFingerSource(this);
    }

    public float Poll(List<(int FingerId, Vector2 Position)> down)
    {
        int x = Held(Key.D) - Held(Key.A);
        int y = Held(Key.S) - Held(Key.W);
        if (!Input.IsKeyHeld(Key.W) && !Input.IsKeyHeld(Key.A) && !Input.IsKeyHeld(Key.S) && !Input.IsKeyHeld(Key.D))
        {
            s_isDown = false;
            return 0f;
        }
        var at = s_joystick.HomeInRoot;
        // The first frame only touches down: the stick is put where the finger lands.
        if (s_isDown) at += new Vector2(x, y) * s_joystick.joystickMoveRange;
        s_isDown = true;
        down.Add((FingerId, GRoot.Inst.LocalToGlobal(at)));
        return 0f;
    }

    private static int Held(Key key) => Input.IsKeyHeld(key) ? 1 : 0;
}
