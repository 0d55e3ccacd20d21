using System.Numerics;
using System.Reflection;
using System.Text;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// Debug shapes made of line segments: the timed forms last <c>duration</c> seconds, the gizmo forms
/// one frame in the current gizmo colour. Only the arrow is needed, so only the arrow is built.
/// </summary>
public static class DebugExtension
{
    public const float ArrowHeadAngle = 15f;
    public const float ArrowHeadScale = -0.333f;
    private const int ConeRimSegments = 16;

    public static void DebugArrow(Vector3 position, Vector3 direction, float duration = 0f, bool depthTest = true) =>
        DebugArrow(position, direction, Colour.White, duration, depthTest);

    public static void DebugArrow(Vector3 position, Vector3 direction, Colour color, float duration = 0f, bool depthTest = true)
    {
        DebugLines.Add(position, position + direction, color, duration, depthTest);
        AddCone(position + direction, direction * ArrowHeadScale, color, duration, depthTest);
    }

    public static void DrawArrow(Vector3 position, Vector3 direction) => DrawArrow(position, direction, Colour.White);

    public static void DrawArrow(Vector3 position, Vector3 direction, Colour color)
    {
        var kept = Gizmos.Colour;
        Gizmos.Colour = color;
        Gizmos.DrawRay(position, direction);
        AddCone(position + direction, direction * ArrowHeadScale, color, 0f, true);
        Gizmos.Colour = kept;
    }

    /// <summary>One method of the object's type per line.</summary>
    public static string MethodsOfObject(object obj, bool includeInfo = false) => MethodsOfType(obj.GetType(), includeInfo);

    public static string MethodsOfType(Type type, bool includeInfo = false)
    {
        var text = new StringBuilder();
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
        {
            text.AppendLine(includeInfo ? method.ToString() : method.Name);
        }
        return text.ToString();
    }

    /// <summary>A cone with its apex at <paramref name="apex"/>, opening along <paramref name="axis"/> at the head angle.</summary>
    private static void AddCone(Vector3 apex, Vector3 axis, Colour color, float duration, bool depthTest)
    {
        float length = axis.Length();
        if (length <= 1e-6f) return;
        var forward = axis / length;
        var side = Vector3.Cross(forward, MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, forward);
        float radius = length * MathF.Tan(ArrowHeadAngle * MathF.PI / 180f);
        var centre = apex + axis;

        var previous = centre + side * radius;
        for (int i = 1; i <= ConeRimSegments; i++)
        {
            float a = i * MathF.Tau / ConeRimSegments;
            var point = centre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
            DebugLines.Add(previous, point, color, duration, depthTest);
            if (i % (ConeRimSegments / 4) == 0) DebugLines.Add(apex, point, color, duration, depthTest);
            previous = point;
        }
    }
}
