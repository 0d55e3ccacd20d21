using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its transform: the shadow of a figure at the quality levels
/// that draw no shadow map. Where the shadow map is drawn it draws nothing. When its material holds the
/// light's direction ("_LightDir": x, y, z, the figure's height in w) the disc falls away from the light,
/// further the higher the figure stands above the ground.
/// </summary>
public sealed class BlobShadow : Renderer
{
    private const float Lift = 0.02f;

    public const string LightDirName = "_LightDir";

    /// <summary>How far, in radii, a figure standing on the ground throws its disc away from a low light.</summary>
    private const float Lean = 0.5f;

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
        var centre = GroundCentre;
        centre.Y += Lift;
        context.DrawQuad(centre, Vector3.UnitX * Radius, Vector3.UnitZ * Radius, Colour.White.WithAlpha(Darkness), _spot);
    }

    /// <summary>
    /// The middle of the disc on the ground: under the transform, moved along the light's way by the figure's
    /// height over the ground (and a little more, as a standing figure throws its shadow forward).
    /// </summary>
    public Vector3 GroundCentre
    {
        get
        {
            var p = Transform.Position;
            var centre = new Vector3(p.X, GroundHeight, p.Z);
            var light = Material?.GetVector(LightDirName) ?? Vector4.Zero;
            var across = new Vector2(light.X, light.Z);
            // A light from below or from the side throws no disc of any use: it stays underneath.
            if (!(light.Y < -0.05f) || across.LengthSquared() < 1e-6f) return centre;
            float height = MathF.Max(light.W - GroundHeight, 0f);
            var shift = across / -light.Y * height;
            var lean = Vector2.Normalize(across) * MathF.Min(across.Length() / -light.Y, 1f) * Radius * Lean;
            return centre + new Vector3(shift.X + lean.X, 0f, shift.Y + lean.Y);
        }
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = Bounds.FromCenterSize(GroundCentre, new Vector3(Radius * 2f, 0.1f, Radius * 2f));
        return true;
    }
}
