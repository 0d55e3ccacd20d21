using Engine.Core;

namespace Engine.Canvas;

/// <summary>A plain slider element on a game object: a value kept within its range.</summary>
public sealed class Slider : Component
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
}
