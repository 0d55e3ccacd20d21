using Engine.UI;

namespace Skirmish.UI;

internal static class ScreenAttach
{
    /// <summary>Sizes the layer to the stage, puts the root on top of it, and fills the screen unless told not to.</summary>
    public static void Attach(GComponent root, GComponent layer, bool makeFullScreen)
    {
        layer.SetSize(GRoot.Inst.Width, GRoot.Inst.Height);
        layer.AddChild(root);
        if (makeFullScreen) root.MakeFullScreen();
    }
}
