using Engine.Core;

namespace Engine.Canvas;

/// <summary>A plain slider element: a value kept within its range, drawn as a background with a fill from the left.</summary>
public sealed class Slider : CanvasElement
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, _minValue, Math.Max(_minValue, _maxValue));
    }

    /// <summary>Where the value lies in the range, 0 to 1; 0 when the range is empty.</summary>
    public float NormalizedValue => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    /// <summary>The colour of the whole track behind the fill; clear draws none.</summary>
    public Colour BackgroundColour { get; set; } = Colour.Clear;

    /// <summary>The colour of the part up to the value (the element's <see cref="CanvasElement.Colour"/> tints both).</summary>
    public Colour FillColour { get; set; } = Colour.White;

    internal override void Paint(ref CanvasPainter painter)
    {
        var r = Rect;
        if (BackgroundColour.A > 0f) painter.Rect(r, BackgroundColour * Colour, null, CanvasPainter.WholePicture);
        float fill = NormalizedValue;
        if (fill <= 0f || FillColour.A <= 0f) return;
        painter.Rect(r with { Z = r.X + (r.Z - r.X) * fill }, FillColour * Colour, null, CanvasPainter.WholePicture);
    }
}
