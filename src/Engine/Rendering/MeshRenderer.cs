using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Drawn into the sun's shadow map, so it darkens what lies behind it.</summary>
    public bool CastShadows { get; set; } = true;

    internal override bool IsTransparent => Material?.Transparent ?? false;

    internal override int ShaderOrder => Material is { Lit: false } ? 1 : 0;

    internal override int MaterialOrder => Material?.Id ?? 0;

    internal override int MeshOrder => Mesh?.Id ?? 0;

    internal override void Draw(RenderContext context)
    {
        if (Mesh is null || Material is null) return;
        context.DrawMesh(Mesh, Material, Transform.LocalToWorldMatrix);
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        if (Mesh is null)
        {
            bounds = default;
            return false;
        }
        bounds = WorldBox(Mesh.Bounds, Transform.LocalToWorldMatrix);
        return true;
    }
}
