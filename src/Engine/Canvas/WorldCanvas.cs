using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Canvas;

/// <summary>
/// The root of a canvas in the world: every active element on its object and under it is drawn as
/// flat quads in the elements' planes, after the solid scene and blended over it, parents before
/// children and siblings in order. Like a sign, its face is on the side its forward points to: a
/// canvas turned to look at the camera reads the right way round, its x to the viewer's right.
/// </summary>
public sealed class WorldCanvas : Renderer
{
    /// <summary>Seen from in front, the canvas's x runs the other way to its transform's.</summary>
    private static readonly Matrix4x4 Face = Matrix4x4.CreateScale(-1f, 1f, 1f);

    internal override bool IsTransparent => true;

    internal override void Draw(RenderContext context)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toRoot)) return;
        var face = Face * toWorld;
        var painter = new CanvasPainter(context);
        Paint(Transform, toRoot, face, ref painter);
    }

    private static void Paint(Transform t, in Matrix4x4 toRoot, in Matrix4x4 face, ref CanvasPainter painter)
    {
        var components = t.GameObject.Components;
        bool placed = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasElement { Enabled: true } element) continue;
            if (!placed)
            {
                painter.Place(t.LocalToWorldMatrix * toRoot * face);
                placed = true;
            }
            element.Paint(ref painter);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) Paint(child, toRoot, face, ref painter);
        }
    }
}
