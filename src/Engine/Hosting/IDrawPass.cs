namespace Engine.Hosting;

/// <summary>Something the window draws each frame into the design-size target, in ascending order.</summary>
public interface IDrawPass
{
    int Order { get; }

    void Draw();
}
