using System.Numerics;
using Common_Qx;
using Engine.UI;

namespace Skirmish.HUD;

/// <summary>
/// The floating move stick: the first finger on the move area puts the stick down where it touched,
/// dragging pushes the knob up to <see cref="joystickMoveRange"/> units along each axis, and lifting
/// the finger sends the stick home. A second finger neither takes it over nor moves it.
/// </summary>
public sealed class JoystickControl
{
    public const float IdleAlpha = 0.35f;
    public const float HeldAlpha = 1f;

    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly float normalAlpha = IdleAlpha;
    private readonly float moveAlpha = HeldAlpha;
    private readonly GObject touchArea;
    private readonly GObject thumb;
    private readonly GObject center;
    private readonly JoyStick js;
    private readonly Vector2 origionPos;
    private readonly Vector2 currentOrigionLocalPos;
    private Vector2 currentPos;
    private Vector2 currentOrigionPos;
    private Vector2 tempPos;
    private float deltaX;
    private float deltaY;
    #pragma warning restore IDE1006

    /// <summary>The finger that holds the stick; −1 while it is free.</summary>
    public int touchId;

    /// <summary>−1 (left) to 1 (right).</summary>
    public float horizontalVirtualAxis;

    /// <summary>−1 (down the screen) to 1 (up the screen).</summary>
    public float verticalVirtualAxis;

    public readonly int joystickMoveRange = 55;

    public JoystickControl(JoyStick joyStick, GObject leftTouchArea)
    {
        js = joyStick;
        touchArea = leftTouchArea;
        thumb = js.m_btn;
        center = js.m_bg;
        origionPos = js.XY;
        currentOrigionLocalPos = thumb.XY;
        touchId = -1;
        SetAlpha(true);
        touchArea.OnTouchBegin.Add(OnTouchBegin);
        touchArea.OnTouchMove.Add(OnTouchMove);
        touchArea.OnTouchEnd.Add(OnTouchEnd);
    }

    /// <summary>Where the stick rests while free, in the UI root's coordinates.</summary>
    public Vector2 HomeInRoot => js.Parent is { } parent ? parent.LocalToRoot(origionPos) : origionPos;

    public void SetAlpha(bool reset)
    {
        float alpha = reset ? normalAlpha : moveAlpha;
        thumb.Alpha = alpha;
        center.Alpha = alpha;
        js.m_ring.Alpha = alpha;
    }

    private void OnTouchBegin(EventContext context)
    {
        if (touchId != -1) return;
        touchId = context.InputEvent.TouchId;
        currentOrigionPos = ToRoot(context);
        js.XY = RootToParent(currentOrigionPos);
        thumb.XY = currentOrigionLocalPos;
        SetAlpha(false);
        horizontalVirtualAxis = 0f;
        verticalVirtualAxis = 0f;
        context.CaptureTouch();
    }

    private void OnTouchMove(EventContext context)
    {
        if (context.InputEvent.TouchId != touchId || touchId == -1) return;
        tempPos = ToRoot(context);
        deltaX = Math.Clamp(tempPos.X - currentOrigionPos.X, -joystickMoveRange, joystickMoveRange);
        deltaY = Math.Clamp(tempPos.Y - currentOrigionPos.Y, -joystickMoveRange, joystickMoveRange);
        currentPos = currentOrigionLocalPos + new Vector2(deltaX, deltaY);
        thumb.XY = currentPos;
        horizontalVirtualAxis = deltaX / joystickMoveRange;
        verticalVirtualAxis = -(deltaY / joystickMoveRange);
    }

    private void OnTouchEnd(EventContext context)
    {
        if (context.InputEvent.TouchId != touchId || touchId == -1) return;
        js.XY = origionPos;
        thumb.XY = currentOrigionLocalPos;
        touchId = -1;
        horizontalVirtualAxis = 0f;
        verticalVirtualAxis = 0f;
        SetAlpha(true);
    }

    private static Vector2 ToRoot(EventContext context) => GRoot.Inst.GlobalToLocal(context.InputEvent.Position);

    private Vector2 RootToParent(Vector2 rootPoint) => js.Parent is { } parent ? parent.RootToLocal(rootPoint) : rootPoint;
}
