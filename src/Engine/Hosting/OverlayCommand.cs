using Engine.Core;

namespace Engine.Hosting;

public enum OverlayCommandKind
{
    /// <summary>A filled rectangle.</summary>
    Box,

    /// <summary>Text at a point, or centred in the rectangle when <see cref="OverlayCommand.Centred"/>.</summary>
    Text,

    /// <summary>Later commands draw only inside the rectangle, until <see cref="EndClip"/>.</summary>
    BeginClip,

    EndClip,
}

/// <summary>One drawing step of a <see cref="TextOverlayPass"/>, in design pixels (origin top-left, y down).</summary>
public readonly record struct OverlayCommand(
    OverlayCommandKind Kind,
    float X,
    float Y,
    float Width,
    float Height,
    Colour Colour,
    string? Text = null,
    int Size = 0,
    bool Centred = false)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
