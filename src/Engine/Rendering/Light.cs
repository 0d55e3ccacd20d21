using Engine.Core;

namespace Engine.Rendering;

/// <summary>A directional light shining along its transform's forward; the first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Colour Colour { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderSystem.Current.Add(this);

    protected internal override void OnDisable() => RenderSystem.Current.Remove(this);
}
