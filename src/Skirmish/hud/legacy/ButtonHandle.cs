using Engine.Canvas;
using Engine.Core;

namespace Skirmish.HUD.Legacy;

/// <summary>A hold button: down while a finger presses it and has not left it.</summary>
public sealed class ButtonHandle : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool isDown;

    public void ResetData() => isDown = false;

    public void OnPointerDown(in PointerEventData data) => isDown = true;

    public void OnPointerUp(in PointerEventData data) => isDown = false;

    public void OnPointerExit(in PointerEventData data) => isDown = false;
}
