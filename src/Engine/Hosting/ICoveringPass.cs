namespace Engine.Hosting;

/// <summary>A pass that can say, before anything is drawn, that it will hide every pixel the passes before it draw.</summary>
public interface ICoveringPass : IDrawPass
{
    /// <summary>True when this frame's drawing starts with an opaque fill of the whole target.</summary>
    bool CoversScreen();
}
