using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Rendering;

public enum CameraClear
{
    /// <summary>The sky gradient of <see cref="RenderSystem"/>.</summary>
    Sky,
    SolidColour,

    /// <summary>Draw over what is there.</summary>
    Nothing,
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective view along the transform's forward. Base cameras draw in order of
/// <see cref="Depth"/>; each draws the overlay cameras of its <see cref="Stack"/> after it, on top
/// of everything it drew (first-person arms over the world). Projections work headless too.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> _stack = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public float Depth { get; set; }

    /// <summary>Layers this camera draws (one bit per layer).</summary>
    public int CullingMask { get; set; } = ~0;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Colour Background { get; set; } = Colour.Black;

    /// <summary>Overlay cameras draw only as part of a base camera's stack.</summary>
    public bool IsOverlay { get; set; }

    public IReadOnlyList<Camera> Stack => _stack;

    /// <summary>
    /// When set, the camera draws into this picture, for the UI to show, instead of the screen;
    /// on an overlay stack it keeps its place there but still draws only into the picture.
    /// </summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Width over height of what the camera draws into: its picture, else the screen.</summary>
    public float ViewAspect => TargetTexture?.Aspect ?? Aspect;

    /// <summary>
    /// The vertical field of view of what the camera draws, in degrees: <see cref="FieldOfView"/>, or
    /// for a picture cut from a taller view (<see cref="RenderTarget.ViewHeight"/>) the part of it the
    /// picture's height covers, so a model looks as large in a small picture as in a big one.
    /// </summary>
    public float ViewFieldOfView =>
        TargetTexture is { ViewHeight: > 0f } t
            ? 2f * MathF.Atan(MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * t.Height / t.ViewHeight) * MathUtil.Rad2Deg
            : FieldOfView;

    public static float Aspect => (float)Screen.DesignWidth / Screen.DesignHeight;

    /// <summary>The enabled camera tagged <see cref="MainCameraTag"/>, else the first base camera.</summary>
    public static Camera? Main => RenderSystem.Current.MainCamera;

    public void AddToStack(Camera overlay)
    {
        if (ReferenceEquals(overlay, this) || _stack.Contains(overlay)) return;
        overlay.IsOverlay = true;
        _stack.Add(overlay);
    }

    public void RemoveFromStack(Camera overlay) => _stack.Remove(overlay);

    /// <summary>x and y from 0 to 1 across the view (0, 0 bottom-left); z is the distance along the view in metres.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(ViewFieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = local.Z;
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float x = local.X / (depth * tanHalf * ViewAspect);
        float y = local.Y / (depth * tanHalf);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, z);
    }

    /// <summary>Pixels of the design-size view from the bottom-left; z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public static Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * Screen.DesignWidth, viewport.Y * Screen.DesignHeight, viewport.Z);

    public static Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Screen.DesignWidth, screen.Y / Screen.DesignHeight, screen.Z);

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(ViewFieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tanHalf * ViewAspect, (viewport.Y * 2f - 1f) * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    protected internal override void OnEnable() => RenderSystem.Current.Add(this);

    protected internal override void OnDisable() => RenderSystem.Current.Remove(this);
}
