/*
 * Draws a snapshot of the engine's scene with direct Raylib calls, as a baseline for timing. The
 * constructor reads the render system once, uploads meshes and textures, and sorts the draws into
 * lists for the main camera and its overlays. Frame replays those lists in a fixed order: shadow
 * map, solids, sky, see-through draws, overlays, UI, then the copy to the window. One material
 * serves all mesh draws and is changed from draw to draw, so the order of the steps matters. It
 * needs an open window, and Dispose must run while that is still open.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using Transform = Engine.Core.Transform;

namespace Skirmish.Bench;

/// <summary>
/// The yardstick: the meshes the engine draws for a scene, uploaded again and drawn with plain
/// Raylib calls and the engine's own shaders, every one every frame, into a target of the design
/// size that is then shown in the window, as the window host does. The see-through draws of a
/// recorded frame (particles, trails, blob shadows, decals, world canvases, see-through meshes) follow
/// the sky, in the order the frame drew them: the meshes through the same shaders, the quads as plain
/// Raylib quads. No culling, sorting or bookkeeping: what the engine adds on top of this is what the
/// comparison measures.
/// </summary>
internal sealed unsafe class RawScene : IDisposable
{
    private readonly List<Item> _items = new();
    /// <summary>
    /// Keyed by reference, so a mesh used by many renderers is uploaded once, and two equal but
    /// separate meshes are kept apart.
    /// </summary>
    private readonly Dictionary<Mesh, Raylib_cs.Mesh[]> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _lit, _unlit, _depth;
    /// <summary>
    /// Looked up once, because these uniforms are set again for each mesh drawn.
    /// </summary>
    private readonly int _uvScale, _uvOffset, _specular, _unlitUvScale, _unlitUvOffset;
    private readonly int _shadows;
    private readonly RenderTexture2D _target;
    private readonly uint _framebuffer, _depthTexture;
    private readonly int _shadowSize;
    private readonly Matrix4x4 _lightView, _lightProjection;
    private readonly Camera _camera;
    private readonly Atmosphere _air;
    /// <summary>
    /// Copied in the constructor, so a light that turns or changes colour later is not followed.
    /// </summary>
    private readonly Vector3 _sunDirection, _sunColour;
    private readonly Action? _ui;
    /// <summary>
    /// Not readonly, since its shader is reassigned between draws.
    /// </summary>
    private Raylib_cs.Material _material;

    /// <summary>
    /// Transform is stored already transposed, ready for Raylib; an overlay's item is relative to
    /// its camera and not to the world.
    /// </summary>
    private readonly record struct Item(Raylib_cs.Mesh[] Chunks, Matrix4x4 Transform, Texture2D Texture, Color Colour, Vector2 UvScale,
        Vector2 UvOffset, Vector2 Specular, bool CastShadows, bool Lit = true);

    /// <summary>A see-through draw: a mesh (<see cref="Mesh"/> set) or a run of quad corners from <see cref="First"/>.</summary>
    private readonly record struct SeeThrough(Item Mesh, bool IsMesh, uint Texture, int First, int Count);

    /// <summary>An overlay camera of the main one (the player's arms) and its meshes, placed relative to it, so they follow it as they do in the game.</summary>
    private sealed record Overlay(Camera Camera, List<Item> Items, List<SeeThrough> SeeThrough);

    private readonly List<SeeThrough> _seeThrough = new();
    /// <summary>
    /// The corners of all quad runs, the overlays' included; each run finds its own by First and
    /// Count.
    /// </summary>
    private readonly List<SeeThroughRecord.Corner> _corners = new();

    private readonly List<Overlay> _overlays = new();

    /// <param name="ui">Draws the frame's 2D layer (the UI's calls) over the scene, in the same target, when given.</param>
    /// <param name="seeThrough">One frame's see-through draws, recorded just before; without it only solid meshes are drawn.</param>
    public RawScene(Camera camera, int shadows, int shadowSize, Action? ui = null, SeeThroughRecord? seeThrough = null)
    {
        _camera = camera;
        _ui = ui;
        _shadows = shadows;
        _shadowSize = shadowSize;
        var system = RenderSystem.Current;
        _air = system.Atmosphere;
        // The render system must already have a main light and, when shadows is above 0, a shadow
        // map in use: both are taken as not null.
        var light = system.MainLight!;
        _sunDirection = Vector3.Normalize(light.Transform.Forward);
        _sunColour = new Vector3(light.Colour.R, light.Colour.G, light.Colour.B) * light.Intensity;
        _material = Raylib.LoadMaterialDefault();
        bool highlights = RenderQuality.Current.Highlights;
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.Build(ShaderSources.LitVertex, shadows, highlights: highlights),
            ShaderSources.Build(ShaderSources.LitFragment, shadows, highlights: highlights));
        _unlit = Raylib.LoadShaderFromMemory(ShaderSources.Build(ShaderSources.UnlitVertex), ShaderSources.Build(ShaderSources.UnlitFragment));
        _unlitUvScale = Raylib.GetShaderLocation(_unlit, "uvScale");
        _unlitUvOffset = Raylib.GetShaderLocation(_unlit, "uvOffset");
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.Build(ShaderSources.DepthVertex), ShaderSources.Build(ShaderSources.DepthFragment));
        _uvScale = Raylib.GetShaderLocation(_lit, "uvScale");
        _uvOffset = Raylib.GetShaderLocation(_lit, "uvOffset");
        _specular = Raylib.GetShaderLocation(_lit, "specular");
        _target = Raylib.LoadRenderTexture(Screen.DesignWidth, Screen.DesignHeight);
        // Collected before the renderers are gone through, because that loop hands meshes to these
        // overlays. An overlay that is inactive or draws into its own texture is left out.
        foreach (var overlay in camera.Stack)
        {
            if (overlay.IsActiveAndEnabled && overlay.TargetTexture is null) _overlays.Add(new Overlay(overlay, new List<Item>(), new List<SeeThrough>()));
        }
        foreach (var r in system.Renderers)
        {
            // Transparent renderers are skipped here; they come in through the recorded frame, in
            // Take.
            if (r is not MeshRenderer { Mesh: { } mesh, Material: { } material } m || !r.IsActiveAndEnabled || r.IsTransparent) continue;
            var world = m.Transform.LocalToWorldMatrix;
            var items = _items;
            int layer = 1 << (r.GameObject.Layer & 31);
            // A mesh on a layer the main camera draws stays in the main list, even if an overlay
            // draws that layer too. Otherwise it goes to the first overlay that does.
            if ((camera.CullingMask & layer) == 0)
            {
                foreach (var overlay in _overlays)
                {
                    if ((overlay.Camera.CullingMask & layer) == 0) continue;
                    // Stored relative to the overlay camera, and placed again by that camera's
                    // matrix of the moment in Frame. With the camera at x = 5, a mesh at 7 is kept
                    // as 2; once the camera is at 10, it is drawn at 12.
                    Matrix4x4.Invert(overlay.Camera.Transform.LocalToWorldMatrix, out var toCamera);
                    world *= toCamera;
                    items = overlay.Items;
                    break;
                }
            }
            items.Add(ItemOf(mesh, material, world, m.CastShadows));
        }
        if (seeThrough is not null) Take(seeThrough, camera);
        if (shadows > 0)
        {
            _framebuffer = Rlgl.LoadFramebuffer();
            _depthTexture = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
            Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            // The light's matrices come from the engine's own map and stay as they are now, so
            // each later shadow map is drawn from this same view.
            var map = system.Pass!.ShadowMapInUse!;
            _lightView = map.View;
            _lightProjection = map.Projection;
            SetMatrix(_lit, "lightVP", map.ViewProjection);
            // The bias grows with the ground a texel covers: texels of 0.02 m give 0.03.
            Set(_lit, "shadowBias", map.TexelMetres * 1.5f);
            Set(_lit, "shadowTexel", 1f / shadowSize);
        }
    }

    public int DrawCount
    {
        get
        {
            // Counts list entries, so a mesh split into three chunks is one draw, and the shadow
            // map's draws are not included.
            int n = _items.Count + _seeThrough.Count;
            foreach (var overlay in _overlays) n += overlay.Items.Count + overlay.SeeThrough.Count;
            return n;
        }
    }

    public void Frame()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0x12, 0x15, 0x1C, 0xFF));
        // Comes before any camera is set up, because it replaces the framebuffer, viewport and
        // matrices and puts back only the first two.
        if (_shadows > 0) DrawShadowMap();
        Raylib.ClearBackground(_air.Horizon.ToRaylib());
        Set(_lit, "lightDir", _sunDirection);
        Set(_lit, "lightColour", _sunColour);
        Set(_lit, "ambientSky", Rgb(_air.AmbientSky));
        Set(_lit, "ambientGround", Rgb(_air.AmbientGround));
        Set(_lit, "eyePos", _camera.Transform.Position);
        Set(_lit, "fogColour", Rgb(_air.Horizon));
        Set(_lit, "fogDensity", _air.FogDensity);
        Set(_unlit, "eyePos", _camera.Transform.Position);
        Set(_unlit, "fogColour", Rgb(_air.Horizon));
        Set(_unlit, "fogDensity", _air.FogDensity);
        _material.Shader = _lit;
        // Set again each frame, since DrawShadowMap empties this slot. The depth texture was made
        // through Rlgl and has only an id, so a Texture2D is put together around it.
        _material.Maps[1].Texture = _shadows > 0
            ? new Texture2D { Id = _depthTexture, Width = _shadowSize, Height = _shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale }
            : default;
        int n = _overlays.Count;
        // With overlays present, the world gives up the near end of the depth range to them;
        // without any it has the whole range from -1 to 1.
        View(_camera, -1f + (n > 0 ? RaylibRenderPass.OverlayDepthSpan : 0f), 1f);
        Draw(_items, Matrix4x4.Identity);
        // Handed to the driver where the engine hands its frame over: after the world's solids.
        GpuFlush.Submit();
        SkyQuad.Draw(_camera, _air, _sunDirection, _sunColour);
        DrawSeeThrough(_seeThrough, Matrix4x4.Identity);
        Raylib.EndMode3D();
        // The overlays over the world, each in a thin slice at the near end of the depth range.
        for (int k = 0; k < n; k++)
        {
            var overlay = _overlays[k];
            // Later overlays get nearer slices, so they cover earlier ones. With a span of 0.1 and
            // two overlays, the first gets -0.95 to -0.9 and the second -1 to -0.95.
            View(overlay.Camera, -1f + RaylibRenderPass.OverlayDepthSpan * (n - 1 - k) / n, -1f + RaylibRenderPass.OverlayDepthSpan * (n - k) / n);
            var place = overlay.Camera.Transform.LocalToWorldMatrix;
            // Draw wants the camera's matrix transposed, like the items' own, while DrawSeeThrough
            // takes it as it is and transposes it itself for meshes.
            Draw(overlay.Items, Matrix4x4.Transpose(place));
            DrawSeeThrough(overlay.SeeThrough, place);
            Raylib.EndMode3D();
        }
        _ui?.Invoke();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The negative source height flips the picture, as a render texture is stored bottom row
        // first.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Screen.DesignWidth, -Screen.DesignHeight),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The eye and its axes have Z negated, and the model-view matrix negates the Z of each vertex
    /// to match: an eye at z = -10 and a point at 8 become 10 and -8, still 18 apart. BeginMode3D
    /// loads matrices of its own, so the two set here must come after it.
    /// </summary>
    private static void View(Camera camera, float depthLow, float depthHigh)
    {
        var t = camera.Transform;
        var eye = Mirror(t.Position);
        Raylib.BeginMode3D(new Camera3D(eye, Mirror(t.Position + t.Forward), Mirror(t.Up), camera.ViewFieldOfView, CameraProjection.Perspective));
        var projection = Raymath.MatrixPerspective(camera.ViewFieldOfView * MathUtil.Deg2Rad, camera.ViewAspect, camera.NearClip, camera.FarClip);
        Rlgl.SetMatrixProjection(RaylibRenderPass.DepthSlice(projection, depthLow, depthHigh));
        Rlgl.SetMatrixModelView(Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 1f, -1f), Raymath.MatrixLookAt(eye, Mirror(t.Position + t.Forward), Mirror(t.Up))));
    }

    /// <summary>The meshes, each placed by its matrix then by <paramref name="place"/> (both transposed, as Raylib takes them).</summary>
    private void Draw(List<Item> items, Matrix4x4 place)
    {
        bool placed = !place.IsIdentity;
        foreach (var item in items)
        {
            // Transposing a product reverses its order, so the matrix applied last stands on the
            // left.
            DrawItem(item, placed ? place * item.Transform : item.Transform);
        }
    }

    private void DrawItem(in Item item, Matrix4x4 transform)
    {
        // Copied to locals, whose addresses can be passed without pinning.
        var scale = item.UvScale;
        var offset = item.UvOffset;
        var specular = item.Specular;
        if (item.Lit)
        {
            Raylib.SetShaderValue(_lit, _uvScale, &scale, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_lit, _uvOffset, &offset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_lit, _specular, &specular, ShaderUniformDataType.Vec2);
        }
        else
        {
            Raylib.SetShaderValue(_unlit, _unlitUvScale, &scale, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_unlit, _unlitUvOffset, &offset, ShaderUniformDataType.Vec2);
        }
        _material.Shader = item.Lit ? _lit : _unlit;
        _material.Maps[0].Texture = item.Texture;
        _material.Maps[0].Color = item.Colour;
        foreach (var chunk in item.Chunks) Raylib.DrawMesh(chunk, _material, transform);
    }

    private Item ItemOf(Mesh mesh, Material material, Matrix4x4 world, bool castShadows)
    {
        // Squaring makes highlights fade quickly with roughness: 0.5 gives a polish of 0.25 and a
        // specular pair of 0.15 and 30, while 1 gives 0 and 8.
        float polish = (1f - material.Roughness) * (1f - material.Roughness);
        return new Item(Upload(mesh), Matrix4x4.Transpose(world), Upload(material), material.Colour.ToRaylib(),
            material.DrawnTextureScale, material.TextureOffset, new Vector2(polish * 0.6f, 8f + 88f * polish), castShadows, material.Lit);
    }

    /// <summary>The recorded see-through draws, each camera's in its list; an overlay's placed relative to its camera, as its meshes are.</summary>
    private void Take(SeeThroughRecord record, Camera camera)
    {
        foreach (var draw in record.Draws)
        {
            var list = _seeThrough;
            var toCamera = Matrix4x4.Identity;
            if (!ReferenceEquals(draw.Camera, camera))
            {
                var overlay = _overlays.Find(o => ReferenceEquals(o.Camera, draw.Camera));
                // Draws of a camera that is neither the main one nor a kept overlay are dropped.
                if (overlay is null) continue;
                list = overlay.SeeThrough;
                Matrix4x4.Invert(overlay.Camera.Transform.LocalToWorldMatrix, out toCamera);
            }
            if (draw.Mesh is { } mesh)
            {
                list.Add(new SeeThrough(ItemOf(mesh, draw.Material!, draw.World * toCamera, false), true, 0, 0, 0));
                continue;
            }
            // The corners are copied into this object's own list, so the run's start is its place
            // there and not draw.First.
            int first = _corners.Count;
            for (int i = draw.First; i < draw.First + draw.Count; i++)
            {
                var c = record.Corners[i];
                _corners.Add(c with { Position = Vector3.Transform(c.Position, toCamera) });
            }
            list.Add(new SeeThrough(default, false, draw.Texture, first, draw.Count));
        }
    }

    /// <summary>What the frame drew after the sky: blended, both faces, without writing depth; placed by <paramref name="place"/> (not transposed).</summary>
    private void DrawSeeThrough(List<SeeThrough> draws, Matrix4x4 place)
    {
        if (draws.Count == 0) return;
        bool placed = !place.IsIdentity;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var transposed = Matrix4x4.Transpose(place);
        foreach (var draw in draws)
        {
            if (draw.IsMesh)
            {
                // Quads wait in Raylib's batch while DrawMesh draws at once. Without this flush a
                // mesh would be drawn before quads recorded ahead of it, and blending depends on
                // the order.
                Rlgl.DrawRenderBatchActive();
                DrawItem(draw.Mesh, placed ? transposed * draw.Mesh.Transform : draw.Mesh.Transform);
                continue;
            }
            Rlgl.SetTexture(draw.Texture);
            Rlgl.Begin(7);
            for (int i = draw.First; i < draw.First + draw.Count; i++)
            {
                var c = _corners[i];
                // The quads have no matrix of their own in the batch, so an overlay's corners are
                // moved here one by one.
                var p = placed ? Vector3.Transform(c.Position, place) : c.Position;
                Rlgl.Color4ub(c.Colour.R, c.Colour.G, c.Colour.B, c.Colour.A);
                Rlgl.TexCoord2f(c.Uv.X, c.Uv.Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // The batched quads are drawn with the state in force at the flush, so this has to come
        // before blending, depth writes and culling are put back.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _material.Shader = _lit;
    }

    /// <summary>Writes the last frame drawn (design size) as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        // The full path is taken first, so a bare file name such as shot.png still yields a folder
        // to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // The texture reads back bottom row first, so it is turned over before export.
        Raylib.ImageFlipVertical(ref image);
        // Dropping alpha keeps see-through draws from leaving transparent patches in the PNG.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private void DrawShadowMap()
    {
        // Anything still batched belongs to the framebuffer bound now, so it is drawn before the
        // switch.
        Rlgl.DrawRenderBatchActive();
        uint target = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        Rlgl.SetMatrixProjection(_lightProjection);
        Rlgl.SetMatrixModelView(_lightView);
        _material.Shader = _depth;
        _material.Maps[1].Texture = default;
        // Only the world's solids cast shadows here; the overlays' meshes are left out.
        foreach (var item in _items)
        {
            if (!item.CastShadows) continue;
            foreach (var chunk in item.Chunks) Raylib.DrawMesh(chunk, _material, item.Transform);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableFramebuffer(target);
        // Without this the scene would be drawn into an area the size of the shadow map.
        Rlgl.Viewport(0, 0, Screen.DesignWidth, Screen.DesignHeight);
    }

    private Raylib_cs.Mesh[] Upload(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var chunks)) _meshes[mesh] = chunks = MeshChunks.Build(mesh);
        return chunks;
    }

    private Texture2D Upload(Material material)
    {
        // An untextured material gets the default material's texture. That holds because uploads
        // happen only in the constructor, before DrawItem puts other textures in this slot.
        if (material.DrawnTexture is not { } texture) return _material.Maps[0].Texture;
        if (_textures.TryGetValue(texture, out var gpu)) return gpu;
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.White);
        // Pixels are stored row by row: in a texture 4 wide, pixel 6 goes to x = 2, y = 1.
        for (int i = 0; i < texture.Pixels.Length; i++)
            Raylib.ImageDrawPixel(ref image, i % texture.Width, i / texture.Width, texture.Pixels[i].ToRaylib());
        gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Comes before the filter, because Raylib chooses the filter mode by whether the texture
        // has mipmaps.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _textures[texture] = gpu;
        return gpu;
    }

    /// <summary>
    /// Looks the uniform up by name on each call, so it is kept for values set once a frame or
    /// less. A name the shader lacks gives -1, which OpenGL ignores.
    /// </summary>
    private static void Set(Shader shader, string name, Vector3 v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &v, ShaderUniformDataType.Vec3);

    private static void Set(Shader shader, string name, float v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &v, ShaderUniformDataType.Float);

    private static void SetMatrix(Shader shader, string name, Matrix4x4 m) =>
        Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, name), m);

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        foreach (var chunks in _meshes.Values)
        {
            foreach (var chunk in chunks) Raylib.UnloadMesh(chunk);
        }
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        // Zero when shadows are off. Unloading the framebuffer also frees the depth texture
        // attached to it.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_unlit);
        Raylib.UnloadShader(_depth);
        // UnloadMaterial frees whatever shader and textures the material holds, unless they are
        // the defaults. The ones last drawn with are already freed above, so the defaults go back
        // in first.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        _material.Maps[1].Texture = default;
        Raylib.UnloadMaterial(_material);
    }
}
