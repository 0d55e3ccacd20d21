using Engine.Hosting;

namespace Engine.UI;

/// <summary>Draws the stage's root into the window's design-size target, above the world.</summary>
internal sealed class StageDrawPass(Stage stage) : IDrawPass, IDisposable
{
    private readonly RaylibUIPainter _painter = new();

    public int Order => Stage.DrawOrder;

    /// <summary>Holds the fonts and pictures the stage has drawn with, until the host lets the pass go.</summary>
    internal RaylibUIPainter Painter => _painter;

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

    public void Dispose() => _painter.Dispose();
}
