using Engine.Core;

namespace Engine.Canvas;

/// <summary>A click: a finger that goes down on the object's element and comes up without having left it.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private int _finger = -1;

    public bool Interactable { get; set; } = true;

    public EngineEvent OnClick { get; } = new();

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
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
