using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The sky: one quad over the whole view at the far end of the depth range, cut into a grid whose
/// corners take the sky's colour along their view ray (the gradient from the horizon up, the ground
/// colour below it, the glow round the sun), so the pixels in between only blend colours. Drawn
/// after the solid world with the depth test on and depth writes off, it fills only what is empty.
/// </summary>
internal static class SkyQuad
{
    private const int Across = 24;
    private const int Down = 14;
    private const int Quads = 7;

    /// <summary>Where the quad sits in clip space: in front of nothing but the cleared far plane.</summary>
    private const float FarDepth = 0.99999f;

    public static void Draw(Camera camera, Atmosphere air, Vector3 sunDirection, Vector3 sunColour)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.ViewFieldOfView * 0.5f * MathUtil.Deg2Rad), tanX = tanY * camera.ViewAspect;
        var forward = t.Forward;
        var right = t.Right * tanX;
        var up = t.Up * tanY;
        var toSun = -Vector3.Normalize(sunDirection);
        var glow = sunColour * air.SunGlow * 0.3f;
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        for (int j = 0; j < Down; j++)
        {
            float y0 = -1f + 2f * j / Down, y1 = -1f + 2f * (j + 1) / Down;
            for (int i = 0; i < Across; i++)
            {
                float x0 = -1f + 2f * i / Across, x1 = -1f + 2f * (i + 1) / Across;
                Corner(x0, y0, forward, right, up, air, toSun, glow);
                Corner(x1, y0, forward, right, up, air, toSun, glow);
                Corner(x1, y1, forward, right, up, air, toSun, glow);
                Corner(x0, y1, forward, right, up, air, toSun, glow);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void Corner(float x, float y, Vector3 forward, Vector3 right, Vector3 up, Atmosphere air, Vector3 toSun, Vector3 glow)
    {
        var c = Colour(Vector3.Normalize(forward + right * x + up * y), air, toSun, glow);
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex3f(x, y, FarDepth);
    }

    /// <summary>The sky seen along a direction.</summary>
    public static Color Colour(Vector3 d, Atmosphere air, Vector3 toSun, Vector3 glow)
    {
        var horizon = RenderContext.Rgb(air.Horizon);
        var c = d.Y > 0f
            ? Vector3.Lerp(horizon, RenderContext.Rgb(air.SkyTop), MathF.Sqrt(d.Y))
            : Vector3.Lerp(horizon, RenderContext.Rgb(air.Ground), SmoothStep(0f, 0.5f, -d.Y));
        float s = MathF.Max(Vector3.Dot(d, toSun), 0f);
        float s4 = s * s * s * s;
        c += glow * (s4 * s4 * s4);
        // Never quite white, even round the sun.
        c = Vector3.Min(c, new Vector3(0.95f));
        return new Color((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)255);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
