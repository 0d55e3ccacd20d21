using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>The mouse as finger 0, mapped from the window into the design-size target.</summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    private readonly WindowHost _host;

    public RaylibPointerSource(WindowHost host) => _host = host;

    public float Poll(List<(int FingerId, Vector2 Position)> down)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) down.Add((0, _host.WindowToDesign(Raylib.GetMousePosition())));
        return Raylib.GetMouseWheelMove();
    }

    public Vector2? HoverPosition => _host.WindowToDesign(Raylib.GetMousePosition());
}
