using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The touches and held keys of the current frame. Each host feeds it from a pointer source once
/// per frame; the mouse is finger 0. A finger is reported Began in its first frame, Moved or
/// Stationary while held, and Ended once in the frame after it lifts. Finger sources added by the
/// game (a keyboard standing in for a second thumb) are polled after the host's, once this frame's
/// keys are known, and their fingers take the same path as the host's.
/// </summary>
public static class Input
{
    public const int MaxTouches = 10;

    private static readonly Touch[] Current = new Touch[MaxTouches];
    private static readonly Touch[] Previous = new Touch[MaxTouches];
    private static readonly List<(int FingerId, Vector2 Position)> Down = new(MaxTouches);
    private static readonly List<Key> HeldScratch = new(8);
    private static readonly bool[] Held = new bool[(int)Key.Z + 1];
    private static readonly List<IPointerSource> FingerSources = new();
    private static int _count;
    private static int _previousCount;

    public static IPointerSource? Source { get; set; }

    public static int TouchCount => _count;

    public static ReadOnlySpan<Touch> Touches => Current.AsSpan(0, _count);

    /// <summary>Mouse wheel movement of this frame (positive away from the user).</summary>
    public static float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame ('\b' for a backspace); empty when none.</summary>
    public static string TypedText { get; private set; } = "";

    /// <summary>The pointer's position this frame: the hovering mouse, else the first finger down; null when unknown.</summary>
    public static Vector2? PointerPosition { get; private set; }

    /// <summary>True while the key is held down this frame.</summary>
    public static bool IsKeyHeld(Key key) => (uint)key < (uint)Held.Length && Held[(int)key];

    /// <summary>Adds a source of fingers polled after the host's each frame; its finger ids must be ones no other source uses.</summary>
    public static void AddFingerSource(IPointerSource source)
    {
        if (!FingerSources.Contains(source)) FingerSources.Add(source);
    }

    /// <summary>Stops polling the source; its fingers end in the next frame.</summary>
    public static void RemoveFingerSource(IPointerSource source) => FingerSources.Remove(source);

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return Current[index];
    }

    /// <summary>True when the finger is down (any phase but Ended or Canceled) this frame.</summary>
    public static bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _count; i++)
        {
            if (Current[i].FingerId == fingerId)
            {
                touch = Current[i];
                return true;
            }
        }
        touch = default;
        return false;
    }

    /// <summary>Reads the source and works out each finger's phase; called by the host before each frame.</summary>
    public static void BeginFrame()
    {
        Array.Copy(Current, Previous, _count);
        _previousCount = _count;
        _count = 0;
        Down.Clear();
        PollKeys();
        ScrollDelta = Source?.Poll(Down) ?? 0f;
        // The pointer is the host's: a finger the game makes up is no place for the wheel.
        PointerPosition = Down.Count > 0 ? Down[0].Position : Source?.HoverPosition;
        for (int i = 0; i < FingerSources.Count; i++) FingerSources[i].Poll(Down);
        TypedText = Source?.ReadTyped() ?? "";

        foreach (var (id, pos) in Down)
        {
            if (_count == MaxTouches) break;
            int prev = FindPrevious(id);
            if (prev < 0 || Previous[prev].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Current[_count++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
            }
            else
            {
                var delta = pos - Previous[prev].Position;
                Current[_count++] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        for (int i = 0; i < _previousCount && _count < MaxTouches; i++)
        {
            var p = Previous[i];
            if (p.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (!IsDown(p.FingerId)) Current[_count++] = p with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended };
        }
    }

    public static void Reset()
    {
        _count = _previousCount = 0;
        ScrollDelta = 0f;
        PointerPosition = null;
        Source = null;
        FingerSources.Clear();
        Array.Clear(Held);
    }

    private static void PollKeys()
    {
        Array.Clear(Held);
        HeldScratch.Clear();
        Source?.PollKeys(HeldScratch);
        foreach (var key in HeldScratch)
        {
            if ((uint)key < (uint)Held.Length) Held[(int)key] = true;
        }
    }

    private static int FindPrevious(int id)
    {
        for (int i = 0; i < _previousCount; i++)
        {
            if (Previous[i].FingerId == id) return i;
        }
        return -1;
    }

    private static bool IsDown(int id)
    {
        foreach (var (fid, _) in Down)
        {
            if (fid == id) return true;
        }
        return false;
    }
}
