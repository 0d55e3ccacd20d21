using Engine.Core;
using Engine.Physics;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A mark on a surface (a bullet hole, a scorch): a quad in the transform's xy plane, lifted a little
/// along its forward so it is not lost in the surface. Point the forward along the surface normal.
/// </summary>
public sealed class Decal : Renderer
{
    private const float Lift = 0.01f;

    public Texture? Texture { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    public Vector2 Size { get; set; } = new(0.3f, 0.3f);

    internal override bool IsTransparent => true;

    internal override void Draw(RenderContext context)
    {
        var scale = Transform.LossyScale;
        var centre = Transform.Position + Transform.Forward * Lift;
        context.DrawQuad(centre, Transform.Right * (Size.X * 0.5f * scale.X), Transform.Up * (Size.Y * 0.5f * scale.Y), Colour,
            Texture);
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        var scale = Transform.LossyScale;
        float r = MathF.Max(Size.X * scale.X, Size.Y * scale.Y) * 0.5f;
        bounds = Bounds.FromCenterSize(Transform.Position, new Vector3(r * 2f));
        return true;
    }
}
