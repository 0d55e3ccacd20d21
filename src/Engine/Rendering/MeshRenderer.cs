namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    internal override void Draw(RenderContext context)
    {
        if (Mesh is null || Material is null) return;
        context.DrawMesh(Mesh, Material, Transform.LocalToWorldMatrix);
    }
}
