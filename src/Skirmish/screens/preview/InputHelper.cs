using System.Numerics;
using Engine.Input;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Skirmish.Screens.Preview;

/// <summary>
/// Sorts the frame's touches for the preview stage's drag: up to two finger slots, and the touch of
/// the zoom slider. A finger that begins on a named UI object is remembered until it lifts and never
/// takes a slot, so pressing a button and sliding off it never turns the model. Positions here are
/// the screen's with the origin at the lower left; the UI's hit test takes them back to its own.
/// </summary>
public static class InputHelper
{
    /// <summary>Name of the zoom slider's object: a finger that begins on it moves the slider.</summary>
    public const string fovSliderName = "Mask";

    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>When set, the next frame ends a running drag as cancelled.</summary>
    public static bool cancel;
    #pragma warning restore IDE1006

    private static readonly Touch s_empty = new(-1, Vector2.Zero, Vector2.Zero, TouchPhase.Canceled);

    private static Touch s_touch01 = s_empty;
    private static Touch s_touch02 = s_empty;
    private static Touch s_touch_UI = s_empty;
    private static float s_touchDis;
    private static float s_touchOffset;
    private static readonly List<int> s_touchIDInUIList = new();

    /// <summary>Empties both slots and the slider touch, and forgets the fingers that began on the UI.</summary>
    public static void Init()
    {
        s_touch01 = s_empty;
        s_touch02 = s_empty;
        s_touch_UI = s_empty;
        s_touchDis = 0f;
        s_touchOffset = 0f;
        s_touchIDInUIList.Clear();
    }

    public static void CheckTouch()
    {
        s_touch01 = s_empty;
        s_touch02 = s_empty;
        var touches = EngineInput.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = ToScreen(touches[i]);
            switch (t.Phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (s_touch_UI.FingerId == t.FingerId) s_touch_UI = t;
                    if (s_touchIDInUIList.Contains(t.FingerId)) continue;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    s_touchIDInUIList.Remove(t.FingerId);
                    if (s_touch_UI.FingerId == t.FingerId) s_touch_UI = s_empty;
                    continue;
                case TouchPhase.Began:
                    if (HitName(t.Position) is not { Length: > 0 } name) break;
                    s_touchIDInUIList.Add(t.FingerId);
                    if (name == fovSliderName && s_touch_UI.FingerId < 0) s_touch_UI = t;
                    continue;
                default:
                    continue;
            }
            if (s_touch01.FingerId < 0) s_touch01 = t;
            else if (s_touch02.FingerId < 0) s_touch02 = t;
        }
        MeasurePinch();
    }

    /// <summary>True when the named UI object under a screen position (origin lower left) has a name.</summary>
    public static bool IsTouchUI(Vector3 pos) => HitName(new Vector2(pos.X, pos.Y)) is { Length: > 0 };

    /// <summary>The first slot's finger began this frame.</summary>
    public static bool IsPressed => s_touch01.FingerId >= 0 && s_touch01.Phase == TouchPhase.Began;

    /// <summary>A finger holds the first slot.</summary>
    public static bool IsPress => s_touch01.FingerId >= 0;

    public static Vector2 TouchPos => s_touch01.FingerId >= 0 ? s_touch01.Position : Vector2.Zero;

    /// <summary>The slider finger's vertical movement this frame, or without one the change of the pinch.</summary>
    public static float TouchSliderDelta => s_touch_UI.FingerId < 0 ? s_touchOffset : s_touch_UI.DeltaPosition.Y;

    private static void MeasurePinch()
    {
        if (s_touch02.FingerId < 0)
        {
            s_touchDis = 0f;
            s_touchOffset = 0f;
            return;
        }
        float d = Vector2.Distance(s_touch01.Position, s_touch02.Position);
        bool justDown = s_touch01.Phase == TouchPhase.Began || s_touch02.Phase == TouchPhase.Began;
        s_touchOffset = justDown ? 0f : d - s_touchDis;
        s_touchDis = d;
    }

    private static string? HitName(Vector2 screen) =>
        Stage.Inst.HitTest(new Vector2(screen.X, Engine.Platform.Screen.DesignHeight - screen.Y))?.Name;

    /// <summary>The engine's touch (origin upper left, y down) in the screen's convention (origin lower left, y up).</summary>
    private static Touch ToScreen(Touch t) =>
        t with
        {
            Position = new Vector2(t.Position.X, Engine.Platform.Screen.DesignHeight - t.Position.Y),
            DeltaPosition = new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y),
        };
}
