/*
 * Builds one quad from the transform, size and colour and passes it to the render context, while
 * the bounds are worked out separately, without the quad's facing.
 */
using Engine.Core;
using Engine.Physics;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A textured quad in the world: turned to face the camera as a billboard, or lying in its transform's xy plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Texture { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; } = true;

    internal override bool IsTransparent => true;

    internal override void Draw(RenderContext context)
    {
        var centre = Transform.Position;
        var scale = Transform.LossyScale;
        // Half extents from the centre: a width of 2 at scale 3 gives w = 3.
        float w = Size.X * 0.5f * scale.X, h = Size.Y * 0.5f * scale.Y;
        // A billboard ignores the transform's rotation but keeps its position and scale.
        var right = Billboard ? context.CameraRight : Transform.Right;
        var up = Billboard ? context.CameraUp : Transform.Up;
        context.DrawQuad(centre, right * w, up * h, Colour, Texture);
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        var scale = Transform.LossyScale;
        // The longer side sets the whole cube: a 4 by 2 quad gives r = 2, so 4 a side.
        float r = MathF.Max(Size.X * scale.X, Size.Y * scale.Y) * 0.5f;
        bounds = Bounds.FromCenterSize(Transform.Position, new Vector3(r * 2f));
        return true;
    }
}
