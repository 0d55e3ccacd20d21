using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;

namespace Skirmish.Player;

/// <summary>
/// What the eye sees through the sniper's scope: black all round a round lens with a fine reticle. It hangs
/// just in front of the world camera (the arms camera is off while the scope is open) and is sized to fill
/// the camera's view at whatever field of view the zoom has reached.
/// </summary>
public sealed class FPSScopeOverlay : Component
{
    /// <summary>How far in front of the camera the overlay hangs; just past the camera's near plane.</summary>
    public const float Distance = 0.12f;

    private const int TextureHeight = 360;

    private static Texture? s_texture;

    public SpriteRenderer? sprite;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Hangs the overlay on the camera, once; it moves with the camera from then on.</summary>
    public void Attach(Camera? camera)
    {
        if (camera is null) return;
        if (Transform.Parent != camera.Transform) Transform.SetParent(camera.Transform, worldPositionStays: false);
        Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, Distance), Quaternion.Identity);
        GameObject.SetLayerRecursively(GameLayers.UI);
        Fit(camera);
    }

    public void Show(bool show)
    {
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }

    /// <summary>Sizes the overlay to cover the camera's whole view.</summary>
    public void Fit(Camera camera)
    {
        if (sprite is null) return;
        float height = 2f * Distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        sprite.Size = new Vector2(height * Camera.Aspect, height);
    }

    /// <summary>The overlay as the sniper's template builds it: hidden until the scope opens.</summary>
    public static FPSScopeOverlay Build(Transform parent)
    {
        var go = new GameObject("ScopeOverlay");
        go.Transform.SetParent(parent, worldPositionStays: false);
        var overlay = go.AddComponent<FPSScopeOverlay>();
        overlay.sprite = go.AddComponent<SpriteRenderer>();
        overlay.sprite.Billboard = false;
        overlay.sprite.Texture = s_texture ??= LensTexture();
        go.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// A 16:9 picture: outside the lens black; at its rim a dark fade; inside clear but for a reticle of fine bars
    /// with a gap at the centre, thicker toward the rim, and range marks below the centre.
    /// </summary>
    private static Texture LensTexture()
    {
        const int h = TextureHeight, w = TextureHeight * 16 / 9;
        var pixels = new Colour[w * h];
        float cx = w / 2f, cy = h / 2f, radius = h * 0.47f;
        var ink = new Colour(0.02f, 0.02f, 0.03f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float r = MathF.Sqrt(dx * dx + dy * dy) / radius;
            float alpha = r >= 1f ? 1f : Math.Clamp((r - 0.86f) / 0.14f, 0f, 1f) * 0.85f;
            float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
            // Fine bars near the centre, heavy posts from halfway out, a clear gap where the shot lands.
            bool bar = (ay < 0.6f && ax > 6f) || (ax < 0.6f && ay > 6f);
            bool post = (ay < 2.2f && ax > radius * 0.55f) || (ax < 2.2f && ay > radius * 0.55f);
            bool mark = ax < 4f && dy > 0f && MathF.Abs(dy % 24f - 12f) < 0.6f && dy < radius * 0.5f;
            if (r < 1f && (bar || post || mark)) alpha = MathF.Max(alpha, 0.95f);
            pixels[y * w + x] = ink.WithAlpha(alpha);
        }
        return new Texture("ScopeLens", w, h, pixels);
    }
}
