using System.Numerics;

namespace Engine.Input;

/// <summary>Reports which fingers are down this frame and where, in design pixels.</summary>
public interface IPointerSource
{
    /// <summary>Fills <paramref name="down"/> with the fingers held now; returns the wheel movement.</summary>
    float Poll(List<(int FingerId, Vector2 Position)> down);
}
