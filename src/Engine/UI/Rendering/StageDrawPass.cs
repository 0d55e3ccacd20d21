using Engine.Hosting;

namespace Engine.UI;

/// <summary>Draws the stage's root into the window's design-size target, above the world.</summary>
internal sealed class StageDrawPass(Stage stage) : ICoveringPass, IDisposable
{
    private readonly RaylibUIPainter _painter = new();
    private readonly CoverProbe _probe = new();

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

    /// <summary>The stage draws into the design-size target; a screen that starts with an opaque backdrop over all of it hides the world.</summary>
    public bool CoversScreen() => _probe.Covers(stage.Root, Engine.Platform.Screen.DesignWidth, Engine.Platform.Screen.DesignHeight);

    public void Dispose() => _painter.Dispose();
}
