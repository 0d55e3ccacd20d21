using Engine.Core;
using Engine.Rendering;

namespace Engine.Canvas;

/// <summary>How much of an image shows: all of it, a part from the left, or a wedge swept clockwise from the top.</summary>
public enum FillMethod
{
    Simple,
    Horizontal,
    Radial360,
}

/// <summary>A picture, or a plain colour without one, stretched over its rectangle; filled images show <see cref="FillAmount"/> of it.</summary>
public sealed class Image : CanvasElement
{
    private float _fillAmount = 1f;

    public Texture? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>The share shown by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the picture's pixels at this many metres a pixel.</summary>
    public void SetNativeSize(float metresPerPixel)
    {
        if (Sprite is { } s) Size = new System.Numerics.Vector2(s.Width, s.Height) * metresPerPixel;
    }

    internal override void Paint(ref CanvasPainter painter)
    {
        var r = Rect;
        switch (FillMethod)
        {
            case FillMethod.Simple:
                painter.Rect(r, Colour, Sprite, CanvasPainter.WholePicture);
                break;
            case FillMethod.Horizontal:
                if (_fillAmount <= 0f) return;
                painter.Rect(r with { Z = r.X + (r.Z - r.X) * _fillAmount }, Colour, Sprite,
                    CanvasPainter.WholePicture with { Z = _fillAmount });
                break;
            case FillMethod.Radial360:
                if (_fillAmount <= 0f) return;
                painter.Wedge(r, _fillAmount, Colour, Sprite);
                break;
        }
    }
}
