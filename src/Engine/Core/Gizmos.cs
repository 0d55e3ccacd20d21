using System.Numerics;

namespace Engine.Core;

/// <summary>Editor-style lines for the current frame, in one current colour.</summary>
public static class Gizmos
{
    public static Colour Colour { get; set; } = Colour.White;

    public static void DrawLine(Vector3 from, Vector3 to) => DebugLines.Add(from, to, Colour);

    public static void DrawRay(Vector3 from, Vector3 direction) => DebugLines.Add(from, from + direction, Colour);
}
