using Engine.Hosting;

namespace Engine.UI;

/// <summary>Draws the stage's root into the window's design-size target, above the world.</summary>
internal sealed class StageDrawPass(Stage stage) : IDrawPass
{
    private readonly RaylibUIPainter _painter = new();

    public int Order => Stage.DrawOrder;

    public void Draw()
    {
        _painter.Begin();
        try
        {
            stage.Root.DrawTree(_painter);
        }
        finally
        {
            _painter.End();
        }
    }
}
