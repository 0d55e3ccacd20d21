using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The sun's depth map: one cascade around the near part of the camera's view. The covered square
/// bounds a sphere round that part of the view, so turning the camera does not change its size, and
/// its centre moves in whole texels, so shadow edges do not crawl as the camera walks.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>How far behind the covered sphere, toward the sun, casters still count (tall walls, towers).</summary>
    private const float CasterReach = 60f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private uint _framebuffer;
    private uint _depthTexture;

    public int Size { get; private set; }

    public uint DepthTexture => _depthTexture;

    /// <summary>The covered volume, for culling casters.</summary>
    public Frustum Volume { get; private set; }

    /// <summary>Raylib's matrices for the light's view and projection.</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>World metres one texel covers.</summary>
    public float TexelMetres { get; private set; }

    /// <summary>Makes the map of this size (remaking it when the size changed); false when the driver refuses it.</summary>
    public bool Ensure(int size)
    {
        if (size == Size && _framebuffer != 0) return true;
        Release();
        _framebuffer = Rlgl.LoadFramebuffer();
        _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (_framebuffer == 0 || _depthTexture == 0 || !Rlgl.FramebufferComplete(_framebuffer))
        {
            Log.Error($"The {size} x {size} shadow map could not be made; shadows are off");
            Release();
            return false;
        }
        Size = size;
        return true;
    }

    /// <summary>Places the map over the first <paramref name="distance"/> metres of the camera's view, lit along <paramref name="lightDirection"/>.</summary>
    public void Fit(Camera camera, Vector3 lightDirection, float distance)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad), tanX = tanY * Camera.Aspect;
        float spread = tanX * tanX + tanY * tanY;
        distance = MathF.Min(distance, camera.FarClip);
        // The smallest sphere holding the eye and the far corners of that part of the view.
        float along = MathF.Min(distance * (1f + spread) * 0.5f, distance);
        float radius = along < distance ? along : distance * MathF.Sqrt(spread);
        var centre = t.Position + forward * along;

        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = MathUtil.LookRotation(dir, up);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var lightUp = Vector3.Transform(Vector3.UnitY, rotation);
        TexelMetres = 2f * radius / Size;
        float x = MathF.Round(Vector3.Dot(centre, right) / TexelMetres) * TexelMetres;
        float y = MathF.Round(Vector3.Dot(centre, lightUp) / TexelMetres) * TexelMetres;
        centre = right * x + lightUp * y + dir * Vector3.Dot(centre, dir);

        var eye = centre - dir * (radius + CasterReach);
        View = Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 1f, -1f), Raymath.MatrixLookAt(Mirror(eye), Mirror(eye + dir), Mirror(lightUp)));
        Projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.0, 2f * radius + CasterReach);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
        Volume = Frustum.Box(centre - dir * (CasterReach * 0.5f), rotation, new Vector3(radius, radius, radius + CasterReach * 0.5f));
    }

    /// <summary>Draws into the map until <see cref="End"/>: depth only, back faces only (so lit faces never shadow themselves).</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.SetMatrixModelView(View);
    }

    public void End(uint target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        if (target == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, width, height);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private void Release()
    {
        // Unloading the framebuffer deletes the depth texture attached to it.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depthTexture != 0) Rlgl.UnloadTexture(_depthTexture);
        _depthTexture = 0;
        _framebuffer = 0;
        Size = 0;
    }

    public void Dispose() => Release();
}
