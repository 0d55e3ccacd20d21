using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the render system's cameras into the window's target. For each base camera: the sun's
/// shadow map (at the quality levels that have one), the solid renderers in view, the sky where
/// nothing solid is, then the transparent ones; then its stack of overlays, each in a thin slice
/// at the front of the depth range so it lands on top of everything drawn before it.
/// </summary>
internal sealed class RaylibRenderPass : IDrawPass, IDisposable
{
    internal const float OverlayDepthSpan = 0.01f;

    /// <summary>
    /// Copies of one mesh and material from this many up go in one instanced call. Each draw call costs the
    /// software renderer far more than the vertices it saves, so two already pay (0.94x of the kill battle's frame).
    /// </summary>
    private const int MinInstances = 2;

    /// <summary>Off, copies draw one by one (the benchmark compares the two).</summary>
    internal static bool Instancing = true;

    /// <summary>
    /// Solids of at most this many corners (three a triangle) are merged with the others of their material
    /// into one draw a frame, their corners placed on the CPU: cheaper here than a draw call each
    /// (0.88x of the kill battle's frame, and 0.95x more when copies are merged instead of instanced).
    /// </summary>
    private const int MergedCorners = 600;

    /// <summary>Off, small solids draw one by one or instanced instead of merged (the benchmark and a test compare the two).</summary>
    internal static bool Merging = true;

    /// <summary>Off, opaque solids blend like everything else (the benchmark measures what blending them costs).</summary>
    internal static bool UnblendedSolids = true;

    /// <summary>Off, no shadow map is drawn or sampled at any level (the benchmark measures what shadows cost).</summary>
    internal static bool ShadowMaps = true;

    /// <summary>
    /// Off, the cameras draw on the screen even when a later pass hides all of it, as the opaque loading
    /// screen and menus do (the benchmark and a test compare the two).
    /// </summary>
    internal static bool SkipHidden = true;

    /// <summary>When set, the next frames' see-through draws are added to it (the benchmark draws them again with plain Raylib).</summary>
    internal static SeeThroughRecord? Recording;

    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    private readonly RenderSystem _system;
    private readonly List<Camera> _baseCameras = new();
    private readonly DrawList _drawList = new();
    private Matrix4x4[] _worlds = new Matrix4x4[64];
    private MeshRenderer[] _merge = new MeshRenderer[32];
    private RenderContext? _context;
    private ShadowMap? _shadowMap;

    public RaylibRenderPass(RenderSystem system) => _system = system;

    public int Order => -100;

    /// <summary>What the last frame cost, for benchmarks and tests.</summary>
    public FrameStats Stats;

    internal RenderContext Context => _context ??= new RenderContext();

    /// <summary>The shadow map of the last frame, when one was drawn.</summary>
    internal ShadowMap? ShadowMapInUse => _shadowMap;

    public void Draw()
    {
        // Made with the first camera that draws: a screen hidden under the loading screen compiles no shader for it.
        if (_context is { } context)
        {
            context.MeshDrawCount = 0;
            context.BeginFrame();
        }
        Stats = default;
        _baseCameras.Clear();
        // Pictures shown on the screen above are still made; what would go straight on the screen is not.
        bool hidden = SkipHidden && GameHost.Current is { } host && host.CoveredAfter(Order);
        foreach (var c in _system.Cameras)
        {
            if (c.TargetTexture is { } target) DrawIntoTarget(c, target);
            else if (!c.IsOverlay && !hidden) Insert(c);
        }
        foreach (var camera in _baseCameras)
        {
            int shadows = DrawShadows(camera);
            ClearFor(camera);
            DrawCamera(camera, -1f + OverlayDepthSpan, 1f, shadows, camera.Clear == CameraClear.Sky, debugLines: true, handOver: true);
            int n = camera.Stack.Count;
            for (int k = 0; k < n; k++)
            {
                var overlay = camera.Stack[k];
                if (!overlay.IsActiveAndEnabled || overlay.TargetTexture is not null) continue;
                // Later overlays take nearer slices, so they draw over earlier ones.
                float lo = -1f + OverlayDepthSpan * (n - 1 - k) / n;
                float hi = -1f + OverlayDepthSpan * (n - k) / n;
                DrawCamera(overlay, lo, hi, shadows, false, debugLines: false);
            }
        }
        Stats.MeshDraws = _context?.MeshDrawCount ?? 0;
    }

    /// <summary>Base cameras by depth; a sort with a comparison would allocate each frame.</summary>
    private void Insert(Camera c)
    {
        int i = _baseCameras.Count;
        while (i > 0 && _baseCameras[i - 1].Depth > c.Depth) i--;
        _baseCameras.Insert(i, c);
    }

    private (Vector3 Direction, Vector3 Colour) Sun()
    {
        var light = _system.MainLight;
        if (light is null) return (DefaultSunDirection, Vector3.One);
        var c = light.Colour;
        return (Vector3.Normalize(light.Transform.Forward), new Vector3(c.R, c.G, c.B) * light.Intensity);
    }

    /// <summary>Renders the shadow map for this camera; gives the lit shader's shadow variant to use (0 for none).</summary>
    private int DrawShadows(Camera camera)
    {
        var quality = RenderQuality.Current;
        if (quality.ShadowMapSize <= 0 || _system.MainLight is null || !ShadowMaps)
        {
            _shadowMap?.Dispose();
            _shadowMap = null;
            return 0;
        }
        _shadowMap ??= new ShadowMap();
        if (!_shadowMap.Ensure(quality.ShadowMapSize)) return 0;
        var (direction, _) = Sun();
        _shadowMap.Fit(camera, direction, quality.ShadowDistance);
        _drawList.CollectCasters(_system.Renderers, camera.CullingMask, _shadowMap.Volume);
        uint target = Rlgl.GetActiveFramebuffer();
        int width = Rlgl.GetFramebufferWidth(), height = Rlgl.GetFramebufferHeight();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        _shadowMap.Begin();
        var context = Context;
        for (int i = 0; i < _drawList.OpaqueCount;)
        {
            var r = (MeshRenderer)_drawList.Opaque(i);
            int run = Instancing && context.CanInstanceDepth ? CopiesFrom(i, sameMaterial: false) : 1;
            if (run >= MinInstances)
            {
                context.DrawDepthInstanced(r.Mesh!, Worlds(i, run));
                i += run;
            }
            else
            {
                context.DrawDepth(r.Mesh!, r.Transform.LocalToWorldMatrix);
                i++;
            }
        }
        _shadowMap.End(target, width, height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Stats.ShadowCasters += _drawList.OpaqueCount;
        return quality.SoftShadows ? 2 : 1;
    }

    /// <summary>A camera with a picture draws into it alone, without shadows; the target the frame is drawn into is bound again after.</summary>
    private void DrawIntoTarget(Camera camera, RenderTarget target)
    {
        Rlgl.DrawRenderBatchActive();
        // Read before the picture's texture is made: making a render texture leaves the window's framebuffer bound.
        uint screen = Rlgl.GetActiveFramebuffer();
        int width = Rlgl.GetFramebufferWidth(), height = Rlgl.GetFramebufferHeight();
        if (!target.Ensure())
        {
            Rebind(screen);
            return;
        }
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        ClearFor(camera);
        DrawCamera(camera, -1f, 1f, 0, camera.Clear == CameraClear.Sky, debugLines: false);
        Rlgl.DrawRenderBatchActive();
        Rebind(screen);
        Rlgl.Viewport(0, 0, width, height);
        target.DrawnFrames++;
    }

    private static void Rebind(uint framebuffer)
    {
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
    }

    private void ClearFor(Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                Raylib.ClearBackground(_system.Atmosphere.Horizon.ToRaylib());
                break;
            case CameraClear.SolidColour:
                Raylib.ClearBackground(camera.Background.ToRaylib());
                break;
        }
    }

    private void DrawCamera(Camera camera, float depthLow, float depthHigh, int shadows, bool sky, bool debugLines, bool handOver = false)
    {
        var context = Context;
        var t = camera.Transform;
        var pos = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var eye = Mirror(pos);
        var raylibCamera = new Camera3D(eye, Mirror(pos + forward), Mirror(up), camera.ViewFieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(raylibCamera);
        var view = Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 1f, -1f), Raymath.MatrixLookAt(eye, Mirror(pos + forward), Mirror(up)));
        var projection = Raymath.MatrixPerspective(camera.ViewFieldOfView * MathUtil.Deg2Rad, camera.ViewAspect,
            MathF.Max(camera.NearClip, 1e-3f), MathF.Max(camera.FarClip, camera.NearClip + 1e-2f));
        Rlgl.SetMatrixProjection(DepthSlice(projection, depthLow, depthHigh));
        Rlgl.SetMatrixModelView(view);

        var air = _system.Atmosphere;
        var (sunDirection, sunColour) = Sun();
        var lighting = new FrameLighting(sunDirection, sunColour, RenderContext.Rgb(air.AmbientSky), RenderContext.Rgb(air.AmbientGround), pos,
            RenderContext.Rgb(air.Horizon), air.FogDensity, shadows > 0 ? _shadowMap!.ViewProjection : Matrix4x4.Identity,
            shadows > 0 ? _shadowMap!.TexelMetres * 1.5f : 0f, shadows > 0 ? 1f / _shadowMap!.Size : 0f);
        context.BeginCamera(camera, lighting, shadows, RenderQuality.Current.Highlights, shadows > 0 ? _shadowMap!.DepthTexture : 0,
            _shadowMap?.Size ?? 0);

        _drawList.Collect(_system.Renderers, camera.CullingMask, Frustum.FromCamera(camera), pos);
        Stats.Culled += _drawList.CulledCount;
        Stats.Opaque += _drawList.OpaqueCount;
        Stats.Transparent += _drawList.TransparentCount;
        if (UnblendedSolids) context.BeginSolids();
        int merged = 0;
        Material? mergedMaterial = null;
        for (int i = 0; i < _drawList.OpaqueCount;)
        {
            var r = _drawList.Opaque(i);
            var material = (r as MeshRenderer)?.Material;
            if (merged > 0 && !ReferenceEquals(material, mergedMaterial)) Merge(context, ref merged, mergedMaterial!);
            // Small solids, copies or not, go in with the others of their material; larger copies are instanced.
            var small = Merging && r is MeshRenderer { Mesh: { } mesh, Material.Lit: true } part && mesh.Indices.Length <= MergedCorners ? part : null;
            int run = small is null && Instancing && material is not null && context.CanInstance(material) ? CopiesFrom(i, sameMaterial: true) : 1;
            if (run >= MinInstances)
            {
                var first = (MeshRenderer)r;
                context.DrawMeshInstanced(first.Mesh!, first.Material!, Worlds(i, run));
                i += run;
            }
            else if (small is not null)
            {
                // Drawn with the next ones of its material, once the material changes.
                if (merged == _merge.Length) Array.Resize(ref _merge, merged * 2);
                _merge[merged++] = small;
                mergedMaterial = material;
                i++;
            }
            else
            {
                r.Draw(context);
                i++;
            }
        }
        if (merged > 0) Merge(context, ref merged, mergedMaterial!);
        context.EndSolids();
        if (debugLines) context.DrawDebugLines(depthTested: true);
        Rlgl.DrawRenderBatchActive();
        // The world's solids are most of the frame's pixels: the rasteriser starts on them while the rest is
        // submitted. Once a frame: each hand-over costs a little, and more of them lost time on a busy machine.
        if (handOver) GpuFlush.Submit();
        if (sky) context.DrawSky(camera, air, sunDirection, sunColour);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        if (Recording is { } record)
        {
            record.Camera = camera;
            context.Recording = record;
        }
        for (int i = 0; i < _drawList.TransparentCount; i++) _drawList.Transparent(i).Draw(context);
        context.Recording = null;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (debugLines)
        {
            Rlgl.DisableDepthTest();
            context.DrawDebugLines(depthTested: false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        Raylib.EndMode3D();
    }

    /// <summary>Draws the small solids waiting in one material: one alone as it is, more in one merged draw.</summary>
    private void Merge(RenderContext context, ref int count, Material material)
    {
        if (count == 1)
        {
            _merge[0].Draw(context);
        }
        else
        {
            context.DrawMerged(material, _merge.AsSpan(0, count));
            Stats.Merged += count;
        }
        count = 0;
    }

    /// <summary>How many draws from <paramref name="start"/> on show the same mesh (and material) as it.</summary>
    private int CopiesFrom(int start, bool sameMaterial)
    {
        if (_drawList.Opaque(start) is not MeshRenderer { Mesh: { } mesh } first) return 1;
        int n = 1;
        while (start + n < _drawList.OpaqueCount && _drawList.Opaque(start + n) is MeshRenderer next && ReferenceEquals(next.Mesh, mesh) &&
               (!sameMaterial || ReferenceEquals(next.Material, first.Material)))
            n++;
        return n;
    }

    private ReadOnlySpan<Matrix4x4> Worlds(int start, int count)
    {
        if (_worlds.Length < count) _worlds = new Matrix4x4[Math.Max(count, _worlds.Length * 2)];
        for (int i = 0; i < count; i++) _worlds[i] = _drawList.Opaque(start + i).Transform.LocalToWorldMatrix;
        return _worlds.AsSpan(0, count);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Squeezes clip-space depth from [-1, 1] into [low, high].</summary>
    internal static Matrix4x4 DepthSlice(Matrix4x4 p, float low, float high)
    {
        // Raylib's matrices name their fields by row: row 3 is depth, row 4 is w.
        float a = (high - low) * 0.5f, b = low + a;
        p.M31 = a * p.M31 + b * p.M41;
        p.M32 = a * p.M32 + b * p.M42;
        p.M33 = a * p.M33 + b * p.M43;
        p.M34 = a * p.M34 + b * p.M44;
        return p;
    }

    public void Dispose()
    {
        RenderTarget.UnloadAll();
        _shadowMap?.Dispose();
        _shadowMap = null;
        _context?.Dispose();
        _context = null;
    }
}

/// <summary>Counts of one drawn frame.</summary>
internal struct FrameStats
{
    public int Opaque;
    public int Transparent;
    public int Culled;
    public int ShadowCasters;

    /// <summary>Small solids drawn merged with others of their material.</summary>
    public int Merged;
    public int MeshDraws;
}
