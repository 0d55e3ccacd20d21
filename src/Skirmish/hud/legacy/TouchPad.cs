/*
 * Turns touches into view rotation and a held fire flag. Pointer events open and close the press
 * and move the knob, while Update polls the touches during that press and writes the rotation into
 * FPSInputData through UpdateVirtualAxes. Start must run first, because it measures the button's
 * hit area and the knob's home that the handlers rely on.
 */
using System.Collections;
using System.Numerics;
using Engine.Canvas;
using Engine.Core;
using Engine.Input;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.HUD.Legacy;

/// <summary>
/// The look area with the right fire button on it. While a press is held, every finger moving inside
/// the area turns the view by its movement (the last such finger wins); a press that begins on the
/// fire button holds fire and drags its knob up to <see cref="movementRange"/> pixels from home.
/// </summary>
public sealed class TouchPad : Component, IUpdate, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Image? fireRect;
    public Image? fireIcon;
    public bool isRightFireDown;
    public Transform? inputTrans;
    public Transform? fireCtrl;
    public Transform? startTrans;
    public int movementRange = 50;

    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// The fire button's hit area as left, low Y, right, high Y.
    /// </summary>
    private Vector4 checkRect;
    private bool isDragging;
    private CanvasElement? _rectTrans;
    private Vector3 m_RootStartPos;
    private Vector3 m_CtrlStartPos;
    private TaskHandle? delayReset;
    #pragma warning restore IDE1006

    public bool IsDragging => isDragging;

    protected override void Start()
    {
        _rectTrans = GetComponent<CanvasElement>();
        if (fireRect is not null)
        {
            var scale = inputTrans?.LocalScale ?? Vector3.One;
            // The size is scaled by inputTrans and spread evenly about the button's position:
            // width 100 at scale 1.5 with X at 500 spans 425 to 575.
            float width = fireRect.Size.X * scale.X, height = fireRect.Size.Y * scale.Y;
            var p = fireRect.Transform.Position;
            checkRect = new Vector4(p.X - width * 0.5f, p.Y - height * 0.5f, p.X + width * 0.5f, p.Y + height * 0.5f);
        }
        m_RootStartPos = startTrans?.Position ?? Vector3.Zero;
        m_CtrlStartPos = m_RootStartPos;
    }

    public void UpdateVirtualAxes(Vector2 value)
    {
        float speed = BattleData.Player is { IsOpenScope: true } ? FPSInputData.SniperRotateSpeed : FPSInputData.RotateSpeed;
        // Dividing by the screen's DPI makes the turn follow physical finger travel, not pixel
        // count: 160 pixels at 320 DPI and speed 2 give 1.
        FPSInputData.RotationXY = value * speed / Utils.ScreenDPI;
    }

    public void UpdateUI(bool canAutoFire)
    {
        if (fireRect is null) return;
        // Set before the next line, which reads the same button state back to decide whether the
        // manual fire button shows.
        FPSInputData.SetButtonState(ButtonInputType.AutoFire, canAutoFire && Global.localData.playerBaseState.autoFire);
        fireRect.GameObject.SetActive(!FPSInputData.GetButtonDown(ButtonInputType.AutoFire));
    }

    public void ResetFireButtonData()
    {
        if (FPSInputData.GetButtonDown(ButtonInputType.AutoFire)) return;
        // The knob goes home a frame later, through DelayHome; under auto fire it is left alone.
        delayReset = StartCoroutine(DelayHome(), delayReset);
    }

    /// <summary>
    /// Clears the flags and stops the turn but does not move the knob, which callers send home
    /// themselves.
    /// </summary>
    public void ResetData()
    {
        isDragging = false;
        isRightFireDown = false;
        UpdateVirtualAxes(Vector2.Zero);
    }

    public void SetGuideBtnAble(bool able)
    {
        fireRect?.GameObject.SetActive(able);
        fireIcon?.GameObject.SetActive(able);
    }

    public void OnPointerDown(in PointerEventData data)
    {
        isDragging = true;
        // Under auto fire a press only looks around: isDragging is already set, but the fire
        // button is not tested.
        if (FPSInputData.GetButtonDown(ButtonInputType.AutoFire)) return;
        isRightFireDown = fireRect is not null && ScreenCanvas.Contains(checkRect, data.Position);
        if (isRightFireDown) Home();
    }

    public void OnDrag(in PointerEventData data)
    {
        if (!isRightFireDown || fireCtrl is null) return;
        var offset = data.Position - PadMath.Xy(m_CtrlStartPos);
        // Each axis is clamped on its own, so the knob's reach is a square: with range 50, a drag
        // of (80, -20) becomes (50, -20).
        offset = Vector2.Clamp(offset, new Vector2(-movementRange), new Vector2(movementRange));
        fireCtrl.Position = m_CtrlStartPos + PadMath.Flat(offset);
    }

    public void OnPointerUp(in PointerEventData data)
    {
        // Must come before ResetData, which clears the flag tested here.
        if (isRightFireDown) Home();
        ResetData();
    }

    public void Update()
    {
        if (!isDragging) return;
        var touches = Input.Touches;
        var area = _rectTrans is null ? default : ScreenCanvas.ScreenRect(_rectTrans);
        bool inside = false, moved = false;
        var look = Vector2.Zero;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            // Touch positions are converted by FromDesign before being compared with the screen
            // rectangle. Without a canvas element no finger counts as inside, and the turn is
            // zeroed.
            if (_rectTrans is null || !ScreenCanvas.Contains(area, ScreenCanvas.FromDesign(t.Position))) continue;
            inside = true;
            switch (t.Phase)
            {
                case TouchPhase.Ended:
                    // A lifted finger counts as movement of zero, so its last turn is overwritten
                    // instead of carrying on; a moving finger later in the list still replaces it.
                    moved = true;
                    look = Vector2.Zero;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    moved = true;
                    // Y is negated, so the vertical turn has the opposite sign to the touch delta.
                    look = new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y);
                    break;
            }
        }
        // A finger that has just come down, or was taken away, leaves the look as it was.
        if (!inside) UpdateVirtualAxes(Vector2.Zero);
        else if (moved) UpdateVirtualAxes(look);
    }

    private void Home()
    {
        if (fireCtrl is not null) fireCtrl.Position = m_RootStartPos;
    }

    private IEnumerator DelayHome()
    {
        yield return null;
        Home();
    }
}
