/*
 * Supplies Input.BeginFrame with the window's mouse and keyboard: each frame it calls PollKeys,
 * Poll, HoverPosition when no finger is down, then ReadTyped.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>The mouse as finger 0, mapped from the window into the design-size target, and the held keys.</summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly WindowHost _host;

    public RaylibPointerSource(WindowHost host) => _host = host;

    public float Poll(List<(int FingerId, Vector2 Position)> down)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) down.Add((0, _host.WindowToDesign(Raylib.GetMousePosition())));
        return Raylib.GetMouseWheelMove();
    }

    public void PollKeys(List<Key> held)
    {
        foreach (var key in Keys)
        {
            // The cast uses Key's numeric values as Raylib key codes, so each Key member must
            // equal its Raylib counterpart.
            if (Raylib.IsKeyDown((KeyboardKey)(int)key)) held.Add(key);
        }
    }

    public Vector2? HoverPosition => _host.WindowToDesign(Raylib.GetMousePosition());

    private readonly System.Text.StringBuilder _typed = new();

    public string ReadTyped()
    {
        // Each call takes one code point off Raylib's queue, and 0 means it is empty. Backspace is
        // appended last, so "ab" and a backspace in one frame give "ab\b".
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) _typed.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append('\b');
        if (_typed.Length == 0) return "";
        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }
}
