using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates and indices. The window renderer
/// uploads a mesh the first time it draws it, and again after <see cref="MarkChanged"/>.
/// Triangles are wound so they face outward in the game's left-handed world.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh {name}: normals and uvs must match the {vertices.Length} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: index count {indices.Length} is not whole triangles");
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh {name}: index {i} is out of range");
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }

    /// <summary>Tells meshes apart cheaply when draws are sorted.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds(min, max);
    }
}
