using System.Numerics;
using Engine.Core;

namespace Engine.Canvas;

/// <summary>
/// Places its object on a screen canvas at a point of the parent's rectangle (0 0 its bottom left,
/// 1 1 its top right) plus an offset in pixels, so an element keeps to its corner when the screen
/// changes size. The parent's rectangle is its first element's, or the whole screen at the top.
/// </summary>
public sealed class RectAnchor : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }
}
