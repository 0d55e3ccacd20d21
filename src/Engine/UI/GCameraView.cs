using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows what a camera draws into its <see cref="RenderTarget"/>, stretched to the object's size:
/// a 3D model inside a menu. Clear parts of the picture let what is beneath show through.
/// </summary>
public sealed class GCameraView : GObject, IColorGear
{
    public RenderTarget? Target { get; set; }

    /// <summary>Multiplied into the picture; white leaves it as drawn.</summary>
    public UIColor Color { get; set; } = UIColor.White;

    protected internal override void Draw(UIPainter painter)
    {
        if (Target is { IsDisposed: false } target) painter.DrawRenderTarget(target, 0f, 0f, Width, Height, Color);
    }
}
