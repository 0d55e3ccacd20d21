using System.Numerics;

namespace Engine.Core;

/// <summary>Editor-style lines for the current frame, in one current colour.</summary>
public static class Gizmos
{
    public static Color Color { get; set; } = Color.White;

    public static void DrawLine(Vector3 from, Vector3 to) => DebugLines.Add(from, to, Color);

    public static void DrawRay(Vector3 from, Vector3 direction) => DebugLines.Add(from, from + direction, Color);
}
