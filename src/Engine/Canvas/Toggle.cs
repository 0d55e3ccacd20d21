using Engine.Core;

namespace Engine.Canvas;

/// <summary>An on/off switch that flips on each click and announces its new value.</summary>
public sealed class Toggle : Clickable
{
    private bool _isOn;

    public EngineEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    protected override void Clicked() => IsOn = !_isOn;
}
