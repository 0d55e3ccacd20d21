/*
 * Holds a boolean that flips when the finger that pressed is released without leaving first.
 * Clicks and code both go through IsOn, which raises OnValueChanged only on a real change.
 */
using Engine.Core;

namespace Engine.Canvas;

/// <summary>An on/off switch that flips on each click and announces its new value.</summary>
public sealed class Toggle : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>
    /// The finger whose press is being followed, or -1 for none.
    /// </summary>
    private int _finger = -1;
    private bool _isOn;

    public bool Interactable { get; set; } = true;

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

    void IPointerDownHandler.OnPointerDown(in PointerEventData data)
    {
        if (Interactable) _finger = data.FingerId;
    }

    void IPointerExitHandler.OnPointerExit(in PointerEventData data)
    {
        if (data.FingerId == _finger) _finger = -1;
    }

    void IPointerUpHandler.OnPointerUp(in PointerEventData data)
    {
        if (data.FingerId != _finger) return;
        _finger = -1;
        // Tested again because the toggle may have been disabled since the press.
        if (Interactable && IsActiveAndEnabled) IsOn = !_isOn;
    }
}
