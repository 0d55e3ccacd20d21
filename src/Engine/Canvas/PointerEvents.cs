using System.Numerics;

namespace Engine.Canvas;

/// <summary>One finger's event on a screen canvas, in canvas pixels (origin bottom left, y up).</summary>
public readonly record struct PointerEventData(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>A finger went down on the element's rectangle.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEventData data);
}

/// <summary>The finger that went down on the element came up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEventData data);
}

/// <summary>The finger that went down on the element moved.</summary>
public interface IDragHandler
{
    void OnDrag(in PointerEventData data);
}

/// <summary>The finger that went down on the element left its rectangle.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(in PointerEventData data);
}
