using Engine.Core;

namespace Engine.Canvas;

/// <summary>Fades every element on its object and under it together.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }
}
