/*
 * Splits a mesh into pieces small enough for 16-bit indices and sends each to the GPU through
 * Raylib. Build walks the triangles in order, collecting source vertex numbers until the next
 * triangle might not fit, and hands each batch to Upload, which copies the data into Raylib's
 * buffers. A mesh without triangles gives an empty array.
 */
namespace Engine.Rendering;

/// <summary>Raylib meshes index with 16 bits: larger meshes go up in pieces of at most 65535 vertices.</summary>
internal static unsafe class MeshChunks
{
    private const int MaxVertices = 65535;

    public static Raylib_cs.Mesh[] Build(Mesh mesh)
    {
        var chunks = new List<Raylib_cs.Mesh>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var indices = new List<int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Allows for three new vertices even if some are shared, so a triangle is never split:
            // with 65532 collected it still goes in, with 65533 the piece is closed first.
            if (vertices.Count + 3 > MaxVertices)
            {
                chunks.Add(Upload(mesh, vertices, indices));
                remap.Clear();
                vertices.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = mesh.Indices[t + k];
                // A vertex is stored once per piece; one used on both sides of a cut goes into
                // both, because the map is cleared between them.
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = vertices.Count;
                    remap[src] = dst;
                    vertices.Add(src);
                }
                indices.Add(dst);
            }
        }
        if (indices.Count > 0) chunks.Add(Upload(mesh, vertices, indices));
        return chunks.ToArray();
    }

    /// <summary>
    /// The buffers allocated here are unmanaged, so the garbage collector does not free them, and
    /// the upload needs a live GL context.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Mesh source, List<int> vertices, List<int> indices)
    {
        var m = new Raylib_cs.Mesh(vertices.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.VerticesAs<System.Numerics.Vector3>();
        var nor = m.NormalsAs<System.Numerics.Vector3>();
        var uv = m.TexCoordsAs<System.Numerics.Vector2>();
        var ix = m.IndicesAs<ushort>();
        for (int i = 0; i < vertices.Count; i++)
        {
            int v = vertices[i];
            pos[i] = source.Vertices[v];
            nor[i] = source.Normals[v];
            uv[i] = source.Uvs[v];
        }
        for (int i = 0; i < indices.Count; i++) ix[i] = (ushort)indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }
}
