using Engine.Core;

namespace Engine.Rendering;

/// <summary>Something drawn in the world. Enabled renderers register with the world's render system.</summary>
public abstract class Renderer : Component
{
    /// <summary>Drawn after the solid geometry, blended and without writing depth.</summary>
    internal virtual bool IsTransparent => false;

    internal abstract void Draw(RenderContext context);

    protected internal override void OnEnable() => RenderSystem.Current.Add(this);

    protected internal override void OnDisable() => RenderSystem.Current.Remove(this);
}
