/*
 * Queues drawing commands and replays them in the order they were added when the host calls Draw.
 * Box, Text, Label and the clip methods only append to the shared list, so they need no window;
 * Raylib is first touched in Draw. Drawing does not empty the list: without a Clear, the same
 * commands show again next frame.
 */
using Engine.Core;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Boxes and lines of text over everything else, for tools that draw in immediate style: the owner
/// clears the list and adds this frame's commands; the window draws them in order, headless runs
/// never do. The list keeps its capacity, so rebuilding it each frame allocates nothing.
/// </summary>
public sealed class TextOverlayPass : IDrawPass
{
    private readonly List<OverlayCommand> _commands = new();

    /// <summary>
    /// The host draws passes in ascending order, so the default puts this one after the title
    /// card's 1000.
    /// </summary>
    public TextOverlayPass(int order = 5000) => Order = order;

    public int Order { get; }

    public bool Visible { get; set; } = true;

    /// <summary>
    /// A live view of the list, not a copy: Clear empties it for whoever holds it.
    /// </summary>
    public IReadOnlyList<OverlayCommand> Commands => _commands;

    public void Clear() => _commands.Clear();

    public void Box(float x, float y, float width, float height, Colour fill) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.Box, x, y, width, height, fill));

    /// <summary>
    /// The width stays 0 because the text is not measured here, so Contains is false for this
    /// command at every point.
    /// </summary>
    public void Text(float x, float y, int size, Colour colour, string text) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.Text, x, y, 0f, size, colour, text, size));

    /// <summary>A box with its text centred in it.</summary>
    public void Label(float x, float y, float width, float height, Colour fill, string text, int size, Colour textColour)
    {
        Box(x, y, width, height, fill);
        _commands.Add(new OverlayCommand(OverlayCommandKind.Text, x, y, width, height, textColour, text, size, Centred: true));
    }

    public void BeginClip(float x, float y, float width, float height) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.BeginClip, x, y, width, height, Colour.Clear));

    public void EndClip() => _commands.Add(new OverlayCommand(OverlayCommandKind.EndClip, 0f, 0f, 0f, 0f, Colour.Clear));

    public void Draw()
    {
        if (!Visible) return;
        // Tracks whether scissor mode is on, so that begins and ends stay paired whatever the list
        // holds.
        bool clipping = false;
        foreach (var c in _commands)
        {
            switch (c.Kind)
            {
                case OverlayCommandKind.Box:
                    Raylib.DrawRectangle((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height, ToRaylib(c.Colour));
                    break;
                case OverlayCommandKind.Text when c.Text is not null:
                    DrawText(c);
                    break;
                case OverlayCommandKind.BeginClip:
                    // Clips do not nest: a second BeginClip replaces the first, and one EndClip
                    // then lifts clipping altogether.
                    if (clipping) Raylib.EndScissorMode();
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
                    clipping = true;
                    break;
                case OverlayCommandKind.EndClip when clipping:
                    Raylib.EndScissorMode();
                    clipping = false;
                    break;
            }
        }
        // A clip left open would also cut off whatever is drawn after this pass.
        if (clipping) Raylib.EndScissorMode();
    }

    private static void DrawText(OverlayCommand c)
    {
        int x = (int)c.X, y = (int)c.Y;
        if (c.Centred)
        {
            // Half the spare room goes on each side: text 80 wide in a box 200 wide at x 10 starts
            // at 70. Text wider than its box gives a negative shift and sticks out on both sides.
            x += ((int)c.Width - Raylib.MeasureText(c.Text!, c.Size)) / 2;
            y += ((int)c.Height - c.Size) / 2;
        }
        Raylib.DrawText(c.Text!, x, y, c.Size, ToRaylib(c.Colour));
    }

    private static Raylib_cs.Color ToRaylib(Colour c) => c.ToRaylib();
}
