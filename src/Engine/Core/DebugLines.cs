using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Core;

/// <summary>One debug line segment in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Colour Colour, bool DepthTest, int Frame, float ExpiresAt);

/// <summary>
/// Debug line segments for the renderer to draw over the world. A segment lasts for the frame it
/// was added in, or for its duration in real seconds when that is longer. The window's cameras draw
/// them over the world; nothing draws them in a headless run, where tests read <see cref="Live"/>.
/// </summary>
public static class DebugLines
{
    private static readonly List<DebugLine> Lines = new();
    private static int _prunedFrame = -1;

    public static void Add(Vector3 from, Vector3 to, Colour colour, float duration = 0f, bool depthTest = true)
    {
        if (_prunedFrame != Time.FrameCount) Prune();
        Lines.Add(new DebugLine(from, to, colour, depthTest, Time.FrameCount, Time.UnscaledTime + MathF.Max(0f, duration)));
    }

    /// <summary>The segments still to be drawn in the current frame.</summary>
    public static IEnumerable<DebugLine> Live
    {
        get
        {
            foreach (var line in Lines)
            {
                if (IsLive(line)) yield return line;
            }
        }
    }

    /// <summary>Every kept segment, for the renderer to walk without allocating; it skips those that are not <see cref="IsLive"/>.</summary>
    internal static ReadOnlySpan<DebugLine> Stored => CollectionsMarshal.AsSpan(Lines);

    public static void Clear()
    {
        Lines.Clear();
        _prunedFrame = -1;
    }

    internal static bool IsLive(DebugLine line) => line.Frame == Time.FrameCount || Time.UnscaledTime < line.ExpiresAt;

    private static void Prune()
    {
        _prunedFrame = Time.FrameCount;
        Lines.RemoveAll(static l => !IsLive(l));
    }
}
