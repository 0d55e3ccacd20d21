using Engine.Core;

namespace Engine.Canvas;

/// <summary>A button: each click is announced.</summary>
public sealed class Button : Clickable
{
    public EngineEvent OnClick { get; } = new();

    protected override void Clicked() => OnClick.Invoke();
}
