using System.Numerics;
using Common_Qx;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.HUD;

/// <summary>
/// The look area and the right fire button. Dragging on the look area turns the view; holding the
/// fire button fires, and dragging it turns the view too while its ring and icon follow the finger
/// up to <see cref="touchCtrlMoveRange"/> units along each axis. The fire button belongs to one
/// finger at a time; the look area hears every finger.
/// </summary>
public sealed class TouchControl
{
    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly GObject touchArea;
    private readonly GObject ring;
    private readonly GObject icon;
    private readonly FireTouch ft;
    private readonly Vector2 origionRingPos;
    private readonly Vector2 origionIconPos;
    private Vector2 lastTouchPos;
    private Vector2 beginTouchPos;
    private Vector2 iconCachePos;
    private Vector2 triggerCachePos;
    #pragma warning restore IDE1006

    /// <summary>The last look delta, y up the screen.</summary>
    public Vector2 deltaPos;

    /// <summary>The finger that holds the fire button; −1 while it is free.</summary>
    public int touchId;

    /// <summary>The fire button counts as pressed.</summary>
    public bool isTouch;

    public readonly int touchCtrlMoveRange = 55;

    private int s_lookMoves;

    public TouchControl(FireTouch fireTouch, GObject rightTouchArea)
    {
        ft = fireTouch;
        touchArea = rightTouchArea;
        ring = ft.m_ring;
        icon = ft.m_icon;
        origionRingPos = ring.XY;
        origionIconPos = icon.XY;
        touchId = -1;
        touchArea.OnTouchBegin.Add(OnTouchBegin);
        touchArea.OnTouchMove.Add(OnTouchMove);
        touchArea.OnTouchEnd.Add(OnTouchEnd);
        ft.OnTouchBegin.Add(OnIconTouchBegin);
        ft.OnTouchMove.Add(OnIconTouchMove);
        ft.OnTouchEnd.Add(OnIconTouchEnd);
    }

    /// <summary>How many look moves have arrived; the HUD tells a resting finger from a steady drag by it.</summary>
    public int LookMoves => s_lookMoves;

    /// <summary>This frame's look change from a touch delta: faster through the scope when it has its own speed.</summary>
    public void UpdateVirtualAxes(Vector2 value)
    {
        float speed = BattleData.Player is { IsOpenScope: true } ? FPSInputData.SniperRotateSpeed : FPSInputData.RotateSpeed;
        float dpi = Utils.ScreenDPI;
        FPSInputData.RotationXY = new Vector2(speed * value.X / dpi, speed * value.Y / dpi);
    }

    private void OnTouchBegin(EventContext context)
    {
        triggerCachePos = ToRoot(context);
        lastTouchPos = beginTouchPos = triggerCachePos;
        context.CaptureTouch();
    }

    private void OnTouchMove(EventContext context)
    {
        triggerCachePos = ToRoot(context);
        deltaPos = new Vector2(triggerCachePos.X - lastTouchPos.X, -(triggerCachePos.Y - lastTouchPos.Y));
        lastTouchPos = triggerCachePos;
        s_lookMoves++;
        UpdateVirtualAxes(deltaPos);
    }

    // Any finger leaving the look area stops the right button's fire until its own finger moves again.
    private void OnTouchEnd(EventContext context)
    {
        PlaceRingAndIcon(Vector2.Zero);
        deltaPos = Vector2.Zero;
        isTouch = false;
        UpdateVirtualAxes(Vector2.Zero);
    }

    private void OnIconTouchBegin(EventContext context)
    {
        if (touchId != -1) return;
        iconCachePos = ToRoot(context);
        lastTouchPos = beginTouchPos = iconCachePos;
        touchId = context.InputEvent.TouchId;
        PlaceRingAndIcon(Vector2.Zero);
        isTouch = true;
        context.CaptureTouch();
    }

    private void OnIconTouchMove(EventContext context)
    {
        if (touchId != -1 && context.InputEvent.TouchId == touchId)
        {
            iconCachePos = ToRoot(context);
            deltaPos = new Vector2(iconCachePos.X - lastTouchPos.X, -(iconCachePos.Y - lastTouchPos.Y));
            lastTouchPos = iconCachePos;
            PlaceRingAndIcon(new Vector2(
                Math.Clamp(iconCachePos.X - beginTouchPos.X, -touchCtrlMoveRange, touchCtrlMoveRange),
                Math.Clamp(iconCachePos.Y - beginTouchPos.Y, -touchCtrlMoveRange, touchCtrlMoveRange)));
            s_lookMoves++;
            UpdateVirtualAxes(deltaPos);
        }
        isTouch = true;
    }

    private void OnIconTouchEnd(EventContext context)
    {
        if (context.InputEvent.TouchId != touchId || touchId == -1) return;
        PlaceRingAndIcon(Vector2.Zero);
        deltaPos = Vector2.Zero;
        isTouch = false;
        touchId = -1;
        UpdateVirtualAxes(Vector2.Zero);
    }

    private void PlaceRingAndIcon(Vector2 offset)
    {
        ring.XY = origionRingPos + offset;
        icon.XY = origionIconPos + offset;
    }

    private static Vector2 ToRoot(EventContext context) => GRoot.Inst.GlobalToLocal(context.InputEvent.Position);
}
