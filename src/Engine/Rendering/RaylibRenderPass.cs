using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the render system's cameras into the window's target. Each base camera draws its layers,
/// then its stack of overlays, each overlay in a thin slice at the front of the depth range so it
/// lands on top of everything drawn before it.
/// </summary>
internal sealed class RaylibRenderPass : IDrawPass, IDisposable
{
    private const float OverlayDepthSpan = 0.01f;

    private readonly RenderSystem _system;
    private readonly List<Camera> _baseCameras = new();
    private RenderContext? _context;

    public RaylibRenderPass(RenderSystem system) => _system = system;

    public int Order => -100;

    public void Draw()
    {
        _context ??= new RenderContext();
        _baseCameras.Clear();
        foreach (var c in _system.Cameras)
        {
            if (c.TargetTexture is { } target) DrawIntoTarget(c, target);
            else if (!c.IsOverlay) Insert(c);
        }
        foreach (var camera in _baseCameras)
        {
            ClearFor(camera);
            DrawCamera(camera, -1f + OverlayDepthSpan, 1f, debugLines: true);
            int n = camera.Stack.Count;
            for (int k = 0; k < n; k++)
            {
                var overlay = camera.Stack[k];
                if (!overlay.IsActiveAndEnabled || overlay.TargetTexture is not null) continue;
                // Later overlays take nearer slices, so they draw over earlier ones.
                float lo = -1f + OverlayDepthSpan * (n - 1 - k) / n;
                float hi = -1f + OverlayDepthSpan * (n - k) / n;
                DrawCamera(overlay, lo, hi, debugLines: false);
            }
        }
    }

    /// <summary>Base cameras by depth; a sort with a comparison would allocate each frame.</summary>
    private void Insert(Camera c)
    {
        int i = _baseCameras.Count;
        while (i > 0 && _baseCameras[i - 1].Depth > c.Depth) i--;
        _baseCameras.Insert(i, c);
    }

    /// <summary>A camera with a picture draws into it alone; the target the frame is drawn into is bound again after.</summary>
    private void DrawIntoTarget(Camera camera, RenderTarget target)
    {
        Rlgl.DrawRenderBatchActive();
        if (!target.Ensure()) return;
        uint screen = Rlgl.GetActiveFramebuffer();
        int width = Rlgl.GetFramebufferWidth(), height = Rlgl.GetFramebufferHeight();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        ClearFor(camera);
        DrawCamera(camera, -1f, 1f, debugLines: false);
        Rlgl.DrawRenderBatchActive();
        if (screen == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(screen);
        Rlgl.Viewport(0, 0, width, height);
        target.DrawnFrames++;
    }

    private void ClearFor(Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                Raylib.ClearBackground(_system.SkyBottom.ToRaylib());
                Raylib.DrawRectangleGradientV(0, 0, Screen.DesignWidth, Screen.DesignHeight, _system.SkyTop.ToRaylib(),
                    _system.SkyBottom.ToRaylib());
                break;
            case CameraClear.SolidColour:
                Raylib.ClearBackground(camera.Background.ToRaylib());
                break;
        }
    }

    private void DrawCamera(Camera camera, float depthLow, float depthHigh, bool debugLines)
    {
        var context = _context!;
        var t = camera.Transform;
        var pos = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var eye = Mirror(pos);
        var raylibCamera = new Camera3D(eye, Mirror(pos + forward), Mirror(up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(raylibCamera);
        var view = Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 1f, -1f), Raymath.MatrixLookAt(eye, Mirror(pos + forward), Mirror(up)));
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathUtil.Deg2Rad, camera.ViewAspect,
            MathF.Max(camera.NearClip, 1e-3f), MathF.Max(camera.FarClip, camera.NearClip + 1e-2f));
        Rlgl.SetMatrixProjection(DepthSlice(projection, depthLow, depthHigh));
        Rlgl.SetMatrixModelView(view);

        var light = _system.MainLight;
        var lightDir = light?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var lightColour = light is null ? Colour.White : light.Colour * new Colour(light.Intensity, light.Intensity, light.Intensity);
        context.BeginCamera(camera, lightDir, lightColour, _system.Ambient);

        int mask = camera.CullingMask;
        var renderers = _system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsTransparent && Visible(r, mask)) r.Draw(context);
        }
        if (debugLines) context.DrawDebugLines(depthTested: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsTransparent && Visible(r, mask)) r.Draw(context);
        }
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

    private static bool Visible(Renderer r, int mask) => (mask & (1 << (r.GameObject.Layer & 31))) != 0;

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Squeezes clip-space depth from [-1, 1] into [low, high].</summary>
    private static Matrix4x4 DepthSlice(Matrix4x4 p, float low, float high)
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
        _context?.Dispose();
        _context = null;
    }
}
