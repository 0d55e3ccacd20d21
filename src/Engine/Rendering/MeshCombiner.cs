/*
 * Merges placed meshes in two passes: the first sums the array sizes, the second writes each
 * part's transformed vertices and renumbered indices behind those of the part before. The source
 * meshes are only read, and the result is a new Mesh.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Bakes several meshes, each placed by a matrix, into one (fewer draws for static level geometry).</summary>
public static class MeshCombiner
{
    public static Mesh Combine(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _) in parts)
        {
            vertexCount += mesh.Vertices.Length;
            indexCount += mesh.Indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[indexCount];
        int v = 0, ix = 0;
        foreach (var (mesh, m) in parts)
        {
            // Normals take the inverse transpose so that they stay perpendicular under uneven
            // scale: stretching x by 2 halves a normal's x before it is normalised.
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirroring matrix turns faces inside out: swap the winding back.
            bool flips = m.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(mesh.Vertices[i], m);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                // A zero normal is kept as it is, since normalising it would give NaN.
                normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n;
                uvs[v + i] = mesh.Uvs[i];
            }
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                // Indices shift by the vertices already written: after a part of 24 vertices,
                // index 5 becomes 29.
                indices[ix++] = mesh.Indices[t] + v;
                indices[ix++] = mesh.Indices[flips ? t + 2 : t + 1] + v;
                indices[ix++] = mesh.Indices[flips ? t + 1 : t + 2] + v;
            }
            v += mesh.Vertices.Length;
        }
        return new Mesh(name, vertices, normals, uvs, indices);
    }
}
