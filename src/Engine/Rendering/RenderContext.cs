using Engine.Core;
using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// What renderers draw through while a camera is being drawn. World coordinates go in as they are:
/// the view matrix holds the z mirror that turns the game's left-handed world into Raylib's.
/// </summary>
internal sealed unsafe class RenderContext : IDisposable
{
    private const int Lines = 1;
    private const int Quads = 7;

    private readonly Dictionary<Mesh, (int Version, Raylib_cs.Mesh[] Chunks)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (int Version, Texture2D Gpu)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _lit;
    private readonly Shader _unlit;
    private readonly int _locLightDir, _locLightColour, _locAmbient, _locUvOffset, _locUvScale;
    private readonly Texture2D _white;
    private Raylib_cs.Material _material;

    public RenderContext()
    {
        _material = Raylib.LoadMaterialDefault();
        _unlit = _material.Shader;
        _white = _material.Maps[0].Texture;
        _lit = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_lit)) throw new InvalidOperationException("The lit shader did not compile");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColour = Raylib.GetShaderLocation(_lit, "lightColour");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locUvOffset = Raylib.GetShaderLocation(_lit, "uvOffset");
        _locUvScale = Raylib.GetShaderLocation(_lit, "uvScale");
    }

    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraRight { get; private set; }

    public Vector3 CameraUp { get; private set; }

    public int UploadedMeshCount => _meshes.Count;

    public void BeginCamera(Camera camera, Vector3 lightDirection, Colour light, Colour ambient)
    {
        CameraPosition = camera.Transform.Position;
        CameraRight = camera.Transform.Right;
        CameraUp = camera.Transform.Up;
        SetVector(_locLightDir, Vector3.Normalize(lightDirection));
        SetVector(_locLightColour, new Vector3(light.R, light.G, light.B));
        SetVector(_locAmbient, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    private void SetVector(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void DrawMesh(Mesh mesh, Material material, Matrix4x4 world)
    {
        var chunks = Upload(mesh);
        _material.Shader = material.Lit ? _lit : _unlit;
        _material.Maps[0].Color = material.Colour.ToRaylib();
        _material.Maps[0].Texture = material.Texture is { } t ? Upload(t) : _white;
        if (material.Lit)
        {
            var offset = material.TextureOffset;
            var scale = material.TextureScale;
            if (_locUvOffset >= 0) Raylib.SetShaderValue(_lit, _locUvOffset, &offset, ShaderUniformDataType.Vec2);
            if (_locUvScale >= 0) Raylib.SetShaderValue(_lit, _locUvScale, &scale, ShaderUniformDataType.Vec2);
        }
        var m = Matrix4x4.Transpose(world);
        foreach (var chunk in chunks) Raylib.DrawMesh(chunk, _material, m);
    }

    /// <summary>A quad round <paramref name="centre"/> spanned by two half-axes.</summary>
    public void DrawQuad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Colour colour, Texture? texture)
    {
        var c = colour.ToRaylib();
        Rlgl.SetTexture(texture is null ? _white.Id : Upload(texture).Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(centre - halfRight - halfUp, 0f, 1f);
        Vertex(centre + halfRight - halfUp, 1f, 1f);
        Vertex(centre + halfRight + halfUp, 1f, 0f);
        Vertex(centre - halfRight + halfUp, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A strip through the points, turned toward the camera, width and colour running from first to last.</summary>
    public void DrawRibbon(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Colour start, Colour end)
    {
        int n = points.Length;
        if (n < 2) return;
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(Quads);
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
                Rlgl.Color4ub(prevColour.R, prevColour.G, prevColour.B, prevColour.A);
                Vertex(prevA, 0f, 0f);
                Vertex(prevB, 1f, 0f);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                Vertex(b, 1f, 1f);
                Vertex(a, 0f, 1f);
            }
            prevA = a;
            prevB = b;
            prevColour = colour;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The live debug lines that do, or do not, test depth.</summary>
    public void DrawDebugLines(bool depthTested)
    {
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

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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

    private Texture2D Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        var image = new Image
        {
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)(texture.Width * texture.Height * 4)),
        };
        var bytes = (byte*)image.Data;
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            var c = texture.Pixels[i].ToRaylib();
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(gpu))
        {
            Engine.Core.Log.Error($"Texture {texture.Name} could not be uploaded; drawing it white");
            gpu = _white;
        }
        _textures[texture] = (texture.Version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _meshes)
        {
            foreach (var chunk in entry.Chunks) Raylib.UnloadMesh(chunk);
        }
        _meshes.Clear();
        foreach (var (_, entry) in _textures)
        {
            if (entry.Gpu.Id != _white.Id) Raylib.UnloadTexture(entry.Gpu);
        }
        _textures.Clear();
        Raylib.UnloadShader(_lit);
        // The default material owns only the default shader and texture, which it leaves alone.
        _material.Shader = _unlit;
        _material.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_material);
    }
}
