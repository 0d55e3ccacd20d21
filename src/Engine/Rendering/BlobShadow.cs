using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its transform: the shadow of a figure at the quality levels
/// that draw no shadow map. Where the shadow map is drawn it draws nothing.
/// </summary>
public sealed class BlobShadow : Renderer
{
    private const float Lift = 0.02f;

    private static Texture? _spot;

    public float Radius { get; set; } = 0.5f;

    /// <summary>The height of the ground it lies on, in world space.</summary>
    public float GroundHeight { get; set; }

    /// <summary>The shadow's material, where effects keep the values they feed it by name (the light direction).</summary>
    public Material? Material { get; set; }

    /// <summary>How dark the middle is, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.5f;

    internal override bool IsTransparent => true;

    internal override void Draw(RenderContext context)
    {
        if (RenderQuality.UsesShadowMap) return;
        _spot ??= Texture.Spot(32, Colour.Black, 0.45f);
        var p = Transform.Position;
        var centre = new Vector3(p.X, GroundHeight + Lift, p.Z);
        context.DrawQuad(centre, Vector3.UnitX * Radius, Vector3.UnitZ * Radius, Colour.White.WithAlpha(Darkness), _spot);
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        var p = Transform.Position;
        bounds = Bounds.FromCenterSize(new Vector3(p.X, GroundHeight, p.Z), new Vector3(Radius * 2f, 0.1f, Radius * 2f));
        return true;
    }
}
