using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// What the see-through part of one frame drew (particles, trails, blob shadows, decals, world canvases
/// and see-through meshes), draw by draw and per camera, so a benchmark can draw the same again with
/// plain Raylib calls. Quads keep their corners in the world, with their picture's place and colour.
/// </summary>
internal sealed class SeeThroughRecord
{
    /// <summary>One draw: a mesh in its material, or a run of quads (<see cref="Count"/> corners from <see cref="First"/>) in one picture.</summary>
    public readonly record struct Draw(Camera Camera, Mesh? Mesh, Material? Material, Matrix4x4 World, uint Texture, int First, int Count);

    public readonly record struct Corner(Vector3 Position, Vector2 Uv, Color Colour);

    public List<Draw> Draws { get; } = new();

    public List<Corner> Corners { get; } = new();

    /// <summary>The camera whose draws come next.</summary>
    internal Camera? Camera { get; set; }

    private uint _texture;
    private int _first = -1;

    internal void Mesh(Mesh mesh, Material material, Matrix4x4 world) =>
        Draws.Add(new Draw(Camera!, mesh, material, world, 0, 0, 0));

    internal void BeginQuads(uint texture)
    {
        _texture = texture;
        _first = Corners.Count;
    }

    internal void Add(Vector3 position, float u, float v, Color colour) => Corners.Add(new Corner(position, new Vector2(u, v), colour));

    internal void EndQuads()
    {
        if (_first >= 0 && Corners.Count > _first) Draws.Add(new Draw(Camera!, null, null, default, _texture, _first, Corners.Count - _first));
        _first = -1;
    }
}
