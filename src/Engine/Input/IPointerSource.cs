using System.Numerics;

namespace Engine.Input;

/// <summary>Reports which fingers are down this frame and where, in design pixels.</summary>
public interface IPointerSource
{
    /// <summary>Fills <paramref name="down"/> with the fingers held now; returns the wheel movement.</summary>
    float Poll(List<(int FingerId, Vector2 Position)> down);

    /// <summary>Where the pointer rests while no finger is down (the mouse), if the source knows.</summary>
    Vector2? HoverPosition => null;

    /// <summary>Characters typed since the last frame, a backspace as '\b'; empty when none.</summary>
    string ReadTyped() => "";

    /// <summary>Fills <paramref name="held"/> with the keys held down now; a touch screen has none.</summary>
    void PollKeys(List<Key> held) { }
}
