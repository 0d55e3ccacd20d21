using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Canvas;

/// <summary>
/// The root of a canvas laid flat on the screen: its units are screen pixels with the origin at the
/// bottom left and y up, so an element's world position is where it shows. It is drawn above the 3D
/// scene and below the UI stage, parents before children and siblings in order; canvases with a
/// higher <see cref="SortOrder"/> draw later and take fingers first. Fingers that go down on an
/// element reach the pointer handlers on its object or the nearest object above it that has one.
/// </summary>
public sealed class ScreenCanvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>The canvas's size in pixels: the drawing target's.</summary>
    public static Vector2 Size => new(Screen.Width, Screen.Height);

    /// <summary>Laid out at once, so the parts' first steps see them where they show.</summary>
    protected internal override void OnEnable()
    {
        Layout();
        ScreenCanvasSystem.Current.Add(this);
    }

    protected internal override void OnDisable() => ScreenCanvasSystem.Current.Remove(this);

    /// <summary>
    /// Places every anchored object under the canvas for the current screen size. It runs as the canvas
    /// is switched on and at the start of every frame, so objects added since and a resized screen are
    /// followed; an anchored object's place is its anchor's, whatever else moved it.
    /// </summary>
    public void Layout()
    {
        var size = Size;
        Lay(Transform, new Vector4(0f, 0f, size.X, size.Y));
    }

    /// <summary>Where a point in design pixels (origin top left, y down) falls on the canvas.</summary>
    public static Vector2 FromDesign(Vector2 design)
    {
        var size = Size;
        return new Vector2(design.X * size.X / Screen.DesignWidth, (Screen.DesignHeight - design.Y) * size.Y / Screen.DesignHeight);
    }

    /// <summary>The element's rectangle on the canvas (left, bottom, right, top), turns left out.</summary>
    public static Vector4 ScreenRect(CanvasElement element)
    {
        var m = element.Transform.LocalToWorldMatrix;
        var r = element.Rect;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.Z, r.W, 0f), m);
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public static bool Contains(Vector4 rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.Z && point.Y >= rect.Y && point.Y <= rect.W;

    /// <summary><paramref name="parent"/> is the rectangle of <paramref name="t"/>'s parent, in the parent's units.</summary>
    private static void Lay(Transform t, Vector4 parent)
    {
        var components = t.GameObject.Components;
        RectAnchor? anchor = null;
        CanvasElement? element = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (anchor is null && components[i] is RectAnchor a) anchor = a;
            if (element is null && components[i] is CanvasElement e) element = e;
        }
        if (anchor is not null && t.Parent is not null)
        {
            var at = new Vector2(parent.X + anchor.Anchor.X * (parent.Z - parent.X), parent.Y + anchor.Anchor.Y * (parent.W - parent.Y));
            t.LocalPosition = new Vector3(at + anchor.Offset, t.LocalPosition.Z);
        }
        Vector4 own;
        if (element is not null)
        {
            own = element.Rect;
        }
        else
        {
            var p = t.Parent is null ? Vector3.Zero : t.LocalPosition;
            var s = t.LocalScale;
            float sx = s.X != 0f ? s.X : 1f, sy = s.Y != 0f ? s.Y : 1f;
            own = new Vector4((parent.X - p.X) / sx, (parent.Y - p.Y) / sy, (parent.Z - p.X) / sx, (parent.W - p.Y) / sy);
        }
        for (int i = 0; i < t.ChildCount; i++) Lay(t.GetChild(i), own);
    }
}
