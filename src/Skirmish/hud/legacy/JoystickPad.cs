/*
 * Turns a finger's drag into two axes that InputUI reads each frame. OnPointerDown moves base and
 * stick under the finger and zeroes the axes, OnDrag sets them from the pull, and ResetJoystick
 * brings everything home on release, on enabling and on disabling. m_CtrlStartPos is the origin
 * the pull is measured from, so it has to move with the base.
 */
using System.Collections;
using System.Numerics;
using Engine.Canvas;
using Engine.Core;

namespace Skirmish.HUD.Legacy;

/// <summary>
/// The floating movement stick: a press puts the base under the finger, a drag pulls the stick up to
/// <see cref="movementRange"/> pixels from it, and the axes are that pull over the range.
/// </summary>
public sealed class JoystickPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Transform? joystickRoot;
    public Transform? joystickCtrl;
    /// <summary>
    /// Also the divisor of both axes, so it must not be zero.
    /// </summary>
    public int movementRange = 100;
    public float horizontalVirtualAxis;
    public float verticalVirtualAxis;
    public CanvasGroup? canvasGroup;
    public float normalAlpha = 0.5f;
    public float moveAlpha = 0.9f;

    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// Where the base stood at Start; both base and stick return here.
    /// </summary>
    private Vector3 m_RootStartPos;
    private Vector3 m_CtrlStartPos;
    private Vector3 m_CachePos;
    private TaskHandle? delayReset;
    private bool firstInit;
    #pragma warning restore IDE1006

    protected override void Start()
    {
        // Keeps OnEnable and OnDisable from sending the stick to a home that has not been read
        // yet.
        firstInit = true;
        if (joystickRoot is not null) m_RootStartPos = joystickRoot.Position;
        if (joystickCtrl is not null) m_CtrlStartPos = joystickCtrl.Position;
        m_CachePos = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        if (firstInit) ResetJoystick();
    }

    protected override void OnDisable()
    {
        if (firstInit) ResetJoystick();
    }

    /// <summary>Sends the stick home one frame from now.</summary>
    public void ResetData() => delayReset = StartCoroutine(DelayReset(), delayReset);

    /// <summary>
    /// Sets the axes from a point without limiting them: 150 pixels right of the origin with a
    /// range of 100 gives 1.5.
    /// </summary>
    public void UpdateVirtualAxes(Vector3 position)
    {
        var offset = (position - m_CtrlStartPos) / movementRange;
        horizontalVirtualAxis = offset.X;
        verticalVirtualAxis = offset.Y;
    }

    public void OnPointerDown(in PointerEventData data)
    {
        var p = PadMath.Flat(data.Position);
        if (joystickRoot is not null) joystickRoot.Position = p;
        if (joystickCtrl is not null) joystickCtrl.Position = p;
        m_CtrlStartPos = p;
        m_CachePos = p;
        // A press alone means no movement; the axes change with the first drag.
        horizontalVirtualAxis = 0f;
        verticalVirtualAxis = 0f;
        if (canvasGroup is not null) canvasGroup.Alpha = normalAlpha;
    }

    public void OnDrag(in PointerEventData data)
    {
        var offset = PadMath.WholeOffset(data.Position - PadMath.Xy(m_CtrlStartPos), movementRange);
        m_CachePos = m_CtrlStartPos + PadMath.Flat(offset);
        if (joystickCtrl is not null) joystickCtrl.Position = m_CachePos;
        // With a range of 100, a pull of (60, -80) gives 0.6 and -0.8.
        horizontalVirtualAxis = offset.X / movementRange;
        verticalVirtualAxis = offset.Y / movementRange;
        if (canvasGroup is not null) canvasGroup.Alpha = moveAlpha;
    }

    public void OnPointerUp(in PointerEventData data) => ResetJoystick();

    private void ResetJoystick()
    {
        if (joystickRoot is not null) joystickRoot.Position = m_RootStartPos;
        // The stick goes to the base's spot, not to its own from Start, so it rests in the middle.
        if (joystickCtrl is not null) joystickCtrl.Position = m_RootStartPos;
        m_CtrlStartPos = m_RootStartPos;
        m_CachePos = m_RootStartPos;
        horizontalVirtualAxis = 0f;
        verticalVirtualAxis = 0f;
        if (canvasGroup is not null) canvasGroup.Alpha = normalAlpha;
    }

    private IEnumerator DelayReset()
    {
        yield return null;
        ResetJoystick();
    }
}
