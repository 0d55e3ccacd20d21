using Engine.Core;
using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// What renderers draw through while a camera is being drawn: the shaders, the meshes and textures
/// uploaded on first use, and the frame's light and air. World coordinates go in as they are: the
/// view matrix holds the z mirror that turns the game's left-handed world into Raylib's.
/// </summary>
internal sealed unsafe class RenderContext : IDisposable
{
    private const int Lines = 1;
    private const int Quads = 7;

    /// <summary>The size the world's font is baked at.</summary>
    private const int WorldFontPixels = 64;

    private readonly Dictionary<Mesh, (int Version, Raylib_cs.Mesh[] Chunks)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (int Version, Texture2D Gpu, bool Opaque)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<ShaderProgram> _programs = new();
    private readonly ShaderProgram _default;
    private readonly ShaderProgram _unlit;
    private readonly Dictionary<(int Shadows, bool Highlights, bool Instanced), ShaderProgram?> _lit = new();
    private ShaderProgram? _depth;
    private ShaderProgram? _depthInstanced;
    private bool _depthInstancedTried;
    private readonly Texture2D _white;
    private Raylib_cs.Material _material;
    private ShaderProgram _litNow;
    private ShaderProgram? _litInstancedNow;
    private Matrix4x4[] _instances = new Matrix4x4[64];

    // Buffers for merged draws, each used once a frame: the software renderer would have to finish the
    // frame's earlier draws before a buffer they read could be written again.
    private readonly List<(Raylib_cs.Mesh Mesh, int Capacity)> _merged = new(16);
    private int _mergedInUse;
    private Texture2D _shadowTexture;
    private bool _immediatePending;
    private bool _solids;
    private bool _blendOff;
    private Font? _worldFont;
    private bool _ownsWorldFont;
    private Color _tint;

    public RenderContext()
    {
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[0].Texture;
        _default = new ShaderProgram("default", _material.Shader, ownsShader: false, shadows: false);
        _unlit = Compile("Unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, 0, _default);
        _litNow = Lit(0, false, false)!;
        // Looked up with the first frame's set-up, so no later frame pays the lookup's allocations.
        _ = GpuFlush.Available;
    }

    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraRight { get; private set; }

    public Vector3 CameraUp { get; private set; }

    public int UploadedMeshCount => _meshes.Count;

    /// <summary>While set, the see-through draws go into it as well as to the screen (see <see cref="RaylibRenderPass.Recording"/>).</summary>
    public SeeThroughRecord? Recording { get; set; }

    /// <summary>Mesh draws issued since the counter was last cleared (each upload chunk counts).</summary>
    public int MeshDrawCount { get; set; }

    /// <summary>
    /// Compiles a program of ours, unloaded with the context. <paramref name="shadows"/> picks the
    /// variant of the lit shader; one that does not compile logs a line and draws as <paramref name="fallback"/>.
    /// </summary>
    public ShaderProgram Compile(string name, string vertex, string fragment, int shadows, ShaderProgram fallback, bool highlights = false)
    {
        var program = ShaderProgram.Compile(name, ShaderSources.Build(vertex, shadows, highlights: highlights),
            ShaderSources.Build(fragment, shadows, highlights: highlights), shadows > 0, fallback)!;
        if (!ReferenceEquals(program, fallback)) _programs.Add(program);
        return program;
    }

    /// <summary>
    /// The instanced variant of a program, or null when it does not compile (the copies are then
    /// drawn one by one). Raylib feeds the instance matrices to the attribute in the model-matrix slot.
    /// </summary>
    private ShaderProgram? CompileInstanced(string name, string vertex, string fragment, int shadows, bool highlights = false)
    {
        var program = ShaderProgram.Compile(name, ShaderSources.Build(vertex, shadows, true, highlights),
            ShaderSources.Build(fragment, shadows, true, highlights), shadows > 0, fallback: null);
        if (program is null) return null;
        program.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderSources.InstanceSlot;
        _programs.Add(program);
        return program;
    }

    public ShaderProgram Unlit => _unlit;

    /// <summary>The lit shader with these parts, compiled the first time it is asked for.</summary>
    private ShaderProgram? Lit(int shadows, bool highlights, bool instanced)
    {
        var key = (shadows, highlights, instanced);
        if (_lit.TryGetValue(key, out var program)) return program;
        string name = $"Lit{(shadows > 0 ? $" with shadows {shadows}" : "")}{(highlights ? " and highlights" : "")}{(instanced ? ", instanced" : "")}";
        program = instanced
            ? CompileInstanced(name, ShaderSources.LitVertex, ShaderSources.LitFragment, shadows, highlights)
            : Compile(name, ShaderSources.LitVertex, ShaderSources.LitFragment, shadows, _unlit, highlights);
        _lit[key] = program;
        return program;
    }

    /// <summary>Copies of a lit mesh can be drawn in one call.</summary>
    public bool CanInstance(Material material) => material.Lit && _litInstancedNow is not null;

    public bool CanInstanceDepth => DepthInstanced is not null;

    // The shadow map's programs are compiled when a shadow map is first drawn: the lower levels have none,
    // and the menus' first frame made them for nothing.
    private ShaderProgram Depth => _depth ??= Compile("Depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, 0, _default);

    private ShaderProgram? DepthInstanced
    {
        get
        {
            if (!_depthInstancedTried)
            {
                _depthInstancedTried = true;
                _depthInstanced = CompileInstanced("Depth instanced", ShaderSources.DepthVertex, ShaderSources.DepthFragment, 0);
            }
            return _depthInstanced;
        }
    }

    /// <summary>
    /// Sets up one camera's draws: the sun, the air, the shadow map when <paramref name="shadows"/> is
    /// above 0, and the highlights of polished surfaces when <paramref name="highlights"/>.
    /// </summary>
    public void BeginCamera(Camera camera, in FrameLighting lighting, int shadows, bool highlights, uint shadowTexture, int shadowSize)
    {
        CameraPosition = camera.Transform.Position;
        CameraRight = camera.Transform.Right;
        CameraUp = camera.Transform.Up;
        shadows = Math.Clamp(shadows, 0, 2);
        _litNow = Lit(shadows, highlights, false)!;
        _litInstancedNow = Lit(shadows, highlights, true);
        _shadowTexture = _litNow.Shadows
            ? new Texture2D { Id = shadowTexture, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale }
            : default;
        _litNow.SetFrame(lighting);
        _litInstancedNow?.SetFrame(lighting);
        _unlit.SetFrame(lighting);
    }

    public void DrawMesh(Mesh mesh, Material material, Matrix4x4 world)
    {
        FlushImmediate();
        Recording?.Mesh(mesh, material, world);
        var chunks = Upload(mesh);
        Use(material.Lit ? _litNow : _unlit, material);
        var m = Matrix4x4.Transpose(world);
        foreach (var chunk in chunks) Raylib.DrawMesh(chunk, _material, m);
        MeshDrawCount += chunks.Length;
    }

    /// <summary>The program and the material's colour, picture and shadow map for the next mesh draw.</summary>
    private void Use(ShaderProgram program, Material material)
    {
        program.SetMaterial(material);
        _material.Shader = program.Shader;
        _material.Maps[0].Color = material.Colour.ToRaylib();
        _material.Maps[0].Texture = Surface(material);
        _material.Maps[1].Texture = program.Shadows ? _shadowTexture : default;
    }

    /// <summary>
    /// Between this and <see cref="EndSolids"/>, meshes whose material and picture are wholly opaque
    /// write their colour without blending: blended at full alpha they come out the same, but a
    /// software rasteriser reads back and mixes every pixel they cover.
    /// </summary>
    public void BeginSolids() => _solids = true;

    public void EndSolids()
    {
        _solids = false;
        Blend(true);
    }

    /// <summary>The material's picture on the GPU, blending switched off for the draw when it covers what is behind it.</summary>
    private Texture2D Surface(Material material)
    {
        var gpu = _white;
        bool opaque = material.Colour.ToRaylib().A == 255;
        if (material.DrawnTexture is { } t)
        {
            gpu = Upload(t, out bool textureOpaque);
            opaque &= textureOpaque;
        }
        Blend(!(_solids && opaque));
        return gpu;
    }

    private void Blend(bool on)
    {
        if (on != _blendOff) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    /// <summary>Copies of one lit mesh in one material, one per world matrix, in one call (see <see cref="CanInstance"/>).</summary>
    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        FlushImmediate();
        var chunks = Upload(mesh);
        Use(_litInstancedNow!, material);
        DrawInstances(chunks, worlds);
    }

    public void DrawDepthInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds)
    {
        var chunks = Upload(mesh);
        _material.Shader = DepthInstanced!.Shader;
        _material.Maps[0].Texture = _white;
        _material.Maps[1].Texture = default;
        DrawInstances(chunks, worlds);
    }

    private void DrawInstances(Raylib_cs.Mesh[] chunks, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (_instances.Length < worlds.Length) _instances = new Matrix4x4[Math.Max(worlds.Length, _instances.Length * 2)];
        for (int i = 0; i < worlds.Length; i++) _instances[i] = Matrix4x4.Transpose(worlds[i]);
        fixed (Matrix4x4* p = _instances)
        {
            foreach (var chunk in chunks)
            {
                Raylib.DrawMeshInstanced(chunk, _material, p, worlds.Length);
                // Raylib leaves the matrix slots switched on in the mesh, reading a buffer it has deleted.
                Rlgl.EnableVertexArray(chunk.VaoId);
                for (uint slot = 0; slot < 4; slot++) Rlgl.DisableVertexAttribute(ShaderSources.InstanceSlot + slot);
                Rlgl.DisableVertexArray();
            }
        }
        MeshDrawCount += chunks.Length;
    }

    /// <summary>The frame's merged draws start again from the first buffer.</summary>
    public void BeginFrame() => _mergedInUse = 0;

    /// <summary>
    /// Small solids in one lit material, each at its own transform, merged into one draw: their corners
    /// are placed in the world here and go up in a buffer of this frame's, so the draw's own matrix is
    /// the identity. Normals turn as the lit shader would turn them, by the inverse transpose.
    /// </summary>
    public void DrawMerged(Material material, ReadOnlySpan<MeshRenderer> parts)
    {
        FlushImmediate();
        int count = 0;
        foreach (var part in parts) count += part.Mesh!.Indices.Length;
        var buffer = MergedBuffer(count);
        var positions = buffer.VerticesAs<Vector3>();
        var normals = buffer.NormalsAs<Vector3>();
        var uvs = buffer.TexCoordsAs<Vector2>();
        int n = 0;
        foreach (var part in parts)
        {
            var mesh = part.Mesh!;
            var world = part.Transform.LocalToWorldMatrix;
            var turn = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var indices = mesh.Indices;
            var vertices = mesh.Vertices;
            var meshNormals = mesh.Normals;
            var meshUvs = mesh.Uvs;
            for (int k = 0; k < indices.Length; k++)
            {
                int v = indices[k];
                positions[n] = Vector3.Transform(vertices[v], world);
                normals[n] = Vector3.TransformNormal(meshNormals[v], turn);
                uvs[n] = meshUvs[v];
                n++;
            }
        }
        Raylib.UpdateMeshBuffer(buffer, 0, buffer.Vertices, n * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(buffer, 1, buffer.TexCoords, n * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(buffer, 2, buffer.Normals, n * sizeof(Vector3), 0);
        buffer.VertexCount = n;
        buffer.TriangleCount = n / 3;
        Use(_litNow, material);
        Raylib.DrawMesh(buffer, _material, Matrix4x4.Identity);
        MeshDrawCount++;
    }

    /// <summary>The frame's next merge buffer, holding at least <paramref name="vertices"/> corners (made or grown here).</summary>
    private Raylib_cs.Mesh MergedBuffer(int vertices)
    {
        int i = _mergedInUse++;
        if (i < _merged.Count && _merged[i].Capacity >= vertices) return _merged[i].Mesh;
        int capacity = Math.Max(vertices, 1024);
        if (i < _merged.Count)
        {
            capacity = Math.Max(capacity, _merged[i].Capacity * 2);
            Raylib.UnloadMesh(_merged[i].Mesh);
        }
        var m = new Raylib_cs.Mesh(capacity, capacity / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        Raylib.UploadMesh(ref m, true);
        if (i < _merged.Count) _merged[i] = (m, capacity);
        else _merged.Add((m, capacity));
        return m;
    }

    /// <summary>A mesh into the shadow map: depth only.</summary>
    public void DrawDepth(Mesh mesh, Matrix4x4 world)
    {
        var chunks = Upload(mesh);
        _material.Shader = Depth.Shader;
        _material.Maps[0].Texture = _white;
        _material.Maps[1].Texture = default;
        var m = Matrix4x4.Transpose(world);
        foreach (var chunk in chunks) Raylib.DrawMesh(chunk, _material, m);
        MeshDrawCount += chunks.Length;
    }

    /// <summary>The sky behind everything drawn so far: only where nothing solid is, and without writing depth.</summary>
    public void DrawSky(Camera camera, Atmosphere air, Vector3 sunDirection, Vector3 sunColour)
    {
        FlushImmediate();
        SkyQuad.Draw(camera, air, sunDirection, sunColour);
    }

    public static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    /// <summary>A quad round <paramref name="centre"/> spanned by two half-axes.</summary>
    public void DrawQuad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Colour colour, Texture? texture)
    {
        QueueImmediate();
        BeginQuads(texture is null ? _white.Id : Upload(texture).Id);
        Tint(colour.ToRaylib());
        Vertex(centre - halfRight - halfUp, 0f, 1f);
        Vertex(centre + halfRight - halfUp, 1f, 1f);
        Vertex(centre + halfRight + halfUp, 1f, 0f);
        Vertex(centre - halfRight + halfUp, 0f, 0f);
        EndQuads();
    }

    /// <summary>
    /// A quad given by its corners (bottom left, bottom right, top right, top left), showing the part
    /// <paramref name="uv"/> of the picture: left, top, right and bottom, with rows from the top.
    /// </summary>
    public void DrawQuad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Colour colour, Texture? texture, Vector4 uv) =>
        Quad(bottomLeft, bottomRight, topRight, topLeft, colour, texture is null ? _white.Id : Upload(texture).Id, uv);

    /// <summary>A fan of triangles from <paramref name="centre"/> through the rim points in order, each vertex with its place in the picture.</summary>
    public void DrawFan(Vector3 centre, Vector2 centreUv, ReadOnlySpan<Vector3> rim, ReadOnlySpan<Vector2> rimUv, Colour colour, Texture? texture)
    {
        if (rim.Length < 2) return;
        QueueImmediate();
        BeginQuads(texture is null ? _white.Id : Upload(texture).Id);
        Tint(colour.ToRaylib());
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            // A quad with its last corner doubled is a triangle.
            Vertex(centre, centreUv.X, centreUv.Y);
            Vertex(rim[i], rimUv[i].X, rimUv[i].Y);
            Vertex(rim[i + 1], rimUv[i + 1].X, rimUv[i + 1].Y);
            Vertex(rim[i + 1], rimUv[i + 1].X, rimUv[i + 1].Y);
        }
        EndQuads();
    }

    /// <summary>
    /// One line of text in the world, its line box <paramref name="size"/> units tall with its bottom left
    /// corner at <paramref name="origin"/>; <paramref name="right"/> and <paramref name="up"/> are one unit
    /// along the line and up it, in the world.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector3 origin, Vector3 right, Vector3 up, float size, Colour colour)
    {
        var font = WorldFont;
        float scale = size / font.BaseSize;
        var pen = origin;
        for (int i = 0; i < text.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(font, text[i]);
            var rec = font.Recs[g];
            var glyph = font.Glyphs[g];
            if (rec.Width > 0 && rec.Height > 0)
            {
                // Glyph offsets count down from the top of the line box.
                var topLeft = pen + right * (glyph.OffsetX * scale) + up * (size - glyph.OffsetY * scale);
                var across = right * (rec.Width * scale);
                var down = up * (rec.Height * scale);
                float w = font.Texture.Width, h = font.Texture.Height;
                Quad(topLeft - down, topLeft - down + across, topLeft + across, topLeft, colour, font.Texture.Id,
                    new Vector4(rec.X / w, rec.Y / h, (rec.X + rec.Width) / w, (rec.Y + rec.Height) / h));
            }
            pen += right * ((glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width) * scale);
        }
    }

    /// <summary>The width in units of one line of text drawn by <see cref="DrawText"/> at that size.</summary>
    public float MeasureText(ReadOnlySpan<char> text, float size)
    {
        var font = WorldFont;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(font, text[i]);
            width += font.Glyphs[g].AdvanceX > 0 ? font.Glyphs[g].AdvanceX : font.Recs[g].Width;
        }
        return width * size / font.BaseSize;
    }

    /// <summary>The UI's default font baked once for text in the world, or Raylib's own when it cannot be read.</summary>
    private Font WorldFont
    {
        get
        {
            if (_worldFont is { } loaded) return loaded;
            var font = default(Font);
            if (UI.UIFont.Get(null) is { } ui && File.Exists(ui.Path))
            {
                var codepoints = UI.RaylibUIPainter.BaseCodepoints;
                font = Raylib.LoadFontEx(ui.Path, WorldFontPixels, codepoints, codepoints.Length);
                if (Raylib.IsFontValid(font)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                else font = default;
            }
            if (font.Texture.Id == 0)
            {
                Log.Warning("No font could be read for text in the world; drawing it in the built-in font");
                font = Raylib.GetFontDefault();
                _ownsWorldFont = false;
            }
            else
            {
                _ownsWorldFont = true;
            }
            _worldFont = font;
            return font;
        }
    }

    private void Quad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Colour colour, uint textureId, Vector4 uv)
    {
        QueueImmediate();
        BeginQuads(textureId);
        Tint(colour.ToRaylib());
        Vertex(bottomLeft, uv.X, uv.W);
        Vertex(bottomRight, uv.Z, uv.W);
        Vertex(topRight, uv.Z, uv.Y);
        Vertex(topLeft, uv.X, uv.Y);
        EndQuads();
    }

    /// <summary>A strip through the points, turned toward the camera, width and colour running from first to last.</summary>
    public void DrawRibbon(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Colour start, Colour end)
    {
        int n = points.Length;
        if (n < 2) return;
        QueueImmediate();
        BeginQuads(_white.Id);
        var prevA = Vector3.Zero;
        var prevB = Vector3.Zero;
        var prevColour = start.ToRaylib();
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            var tangent = i < n - 1 ? points[i + 1] - points[i] : points[i] - points[i - 1];
            var side = Vector3.Cross(tangent, CameraPosition - points[i]);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : CameraRight;
            side *= (startWidth + (endWidth - startWidth) * t) * 0.5f;
            var a = points[i] - side;
            var b = points[i] + side;
            var colour = Colour.Lerp(start, end, t).ToRaylib();
            if (i > 0)
            {
                Tint(prevColour);
                Vertex(prevA, 0f, 0f);
                Vertex(prevB, 1f, 0f);
                Tint(colour);
                Vertex(b, 1f, 1f);
                Vertex(a, 0f, 1f);
            }
            prevA = a;
            prevB = b;
            prevColour = colour;
        }
        EndQuads();
    }

    /// <summary>The live debug lines that do, or do not, test depth.</summary>
    public void DrawDebugLines(bool depthTested)
    {
        QueueImmediate();
        var lines = DebugLines.Stored;
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(Lines);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.DepthTest != depthTested || !DebugLines.IsLive(line)) continue;
            var c = line.Colour.ToRaylib();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(line.From.X, line.From.Y, line.From.Z);
            Rlgl.Vertex3f(line.To.X, line.To.Y, line.To.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Quads and ribbons go into Raylib's batch, which draws them blended when it is drawn, or when it fills up.</summary>
    private void QueueImmediate()
    {
        Blend(true);
        _immediatePending = true;
    }

    /// <summary>Quads and ribbons wait in Raylib's batch; a mesh drawn after them must not jump the queue.</summary>
    private void FlushImmediate()
    {
        if (!_immediatePending) return;
        Rlgl.DrawRenderBatchActive();
        _immediatePending = false;
    }

    private void BeginQuads(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Recording?.BeginQuads(texture);
    }

    private void Tint(Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        _tint = c;
    }

    private void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        Recording?.Add(p, u, v, _tint);
    }

    private void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Recording?.EndQuads();
    }

    private Raylib_cs.Mesh[] Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Chunks;
        if (entry.Chunks is not null)
        {
            foreach (var old in entry.Chunks) Raylib.UnloadMesh(old);
        }
        var chunks = MeshChunks.Build(mesh);
        _meshes[mesh] = (mesh.Version, chunks);
        return chunks;
    }

    private Texture2D Upload(Texture texture) => Upload(texture, out _);

    private Texture2D Upload(Texture texture, out bool opaque)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            opaque = entry.Opaque;
            return entry.Gpu;
        }
        if (entry.Gpu.Id != 0 && entry.Gpu.Id != _white.Id) Raylib.UnloadTexture(entry.Gpu);
        // Tiled textures repeat across large surfaces seen at a slant: they go up with their mipmaps.
        int size = texture.Tiled ? MipChain.Bytes(texture.Width, texture.Height) : texture.Width * texture.Height * 4;
        var image = new Image
        {
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = texture.Tiled ? MipChain.Levels(texture.Width, texture.Height) : 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)size),
        };
        var bytes = (byte*)image.Data;
        opaque = true;
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            var c = texture.Pixels[i].ToRaylib();
            opaque &= c.A == 255;
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        if (texture.Tiled) MipChain.Fill(new Span<byte>(bytes, size), texture.Width, texture.Height);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(gpu))
        {
            Log.Error($"Texture {texture.Name} could not be uploaded; drawing it white");
            gpu = _white;
        }
        else if (texture.Tiled)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        }
        _textures[texture] = (texture.Version, gpu, opaque);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _meshes)
        {
            foreach (var chunk in entry.Chunks) Raylib.UnloadMesh(chunk);
        }
        _meshes.Clear();
        foreach (var (mesh, _) in _merged) Raylib.UnloadMesh(mesh);
        _merged.Clear();
        foreach (var (_, entry) in _textures)
        {
            if (entry.Gpu.Id != _white.Id) Raylib.UnloadTexture(entry.Gpu);
        }
        _textures.Clear();
        foreach (var program in _programs)
        {
            if (program.OwnsShader) Raylib.UnloadShader(program.Shader);
        }
        _programs.Clear();
        if (_worldFont is { } worldFont && _ownsWorldFont) Raylib.UnloadFont(worldFont);
        _worldFont = null;
        // The default material owns only the default shader and texture, which it leaves alone.
        _material.Shader = _default.Shader;
        _material.Maps[0].Texture = _white;
        _material.Maps[1].Texture = default;
        Raylib.UnloadMaterial(_material);
    }
}
