/*
 * Moves a knob with the finger and writes nothing to the input state. OnPointerDown makes the
 * press point the origin, OnDrag measures from that origin, and Home puts both knob and origin
 * back at the spot read from startTrans in Start.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Core;
using Skirmish.Battle;

namespace Skirmish.HUD.Legacy;

/// <summary>A fire knob that jumps under the finger and follows it up to <see cref="movementRange"/> pixels; it only moves.</summary>
public sealed class FirePad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Transform? fireCtrl;
    public Transform? startTrans;
    public int movementRange = 50;

    #pragma warning disable IDE1006 // the design's names for these fields
    private Vector3 m_RootStartPos;
    private Vector3 m_CtrlStartPos;
    private bool firstInit;
    #pragma warning restore IDE1006

    protected override void Start()
    {
        // Until Start has read the home spot it is still zero; without this flag an earlier
        // OnEnable would throw the knob to the origin.
        firstInit = true;
        m_RootStartPos = startTrans?.Position ?? Vector3.Zero;
        m_CtrlStartPos = m_RootStartPos;
    }

    protected override void OnEnable()
    {
        if (firstInit) Home();
    }

    protected override void OnDisable()
    {
        if (firstInit) Home();
    }

    public void ResetData()
    {
        // While AutoFire is set the knob stays where it is.
        if (!FPSInputData.GetButtonDown(ButtonInputType.AutoFire)) Home();
    }

    public void OnPointerDown(in PointerEventData data)
    {
        m_CtrlStartPos = PadMath.Flat(data.Position);
        if (fireCtrl is not null) fireCtrl.Position = m_CtrlStartPos;
    }

    public void OnDrag(in PointerEventData data)
    {
        var offset = PadMath.WholeOffset(data.Position - PadMath.Xy(m_CtrlStartPos), movementRange);
        if (fireCtrl is not null) fireCtrl.Position = m_CtrlStartPos + PadMath.Flat(offset);
    }

    public void OnPointerUp(in PointerEventData data) => Home();

    private void Home()
    {
        // The drag origin goes home too, so a drag without a new press is measured from there.
        m_CtrlStartPos = m_RootStartPos;
        if (fireCtrl is not null) fireCtrl.Position = m_RootStartPos;
    }
}
