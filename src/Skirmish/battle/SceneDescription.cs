using Engine.Core;
using System.Numerics;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>A battle scene as design data: its scene row, its sky and simple solid shapes.</summary>
public sealed class SceneDescription
{
    public SceneItemData info = new();
    public Colour skyTop = Colour.FromRgb(0x5B7FA6);
    public Colour skyBottom = Colour.FromRgb(0xC9D6E3);
    public Colour ambient = new(0.38f, 0.4f, 0.46f);
    public List<SceneShape> shapes = new();
}

public enum SceneShapeKind
{
    Box = 0,
    /// <summary>A wedge rising toward +z.</summary>
    Ramp = 1,
    /// <summary>Upright; size x is the diameter, y the height.</summary>
    Cylinder = 2,
}

/// <summary>One piece of scene geometry.</summary>
public sealed class SceneShape
{
    public string name = "";
    public SceneShapeKind kind;
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotate;
    public Vector3 size = Vector3.One;
    public Colour colour = Colour.White;
    /// <summary>Blocks movement and shots; decoration that should not can say false.</summary>
    public bool solid = true;
}
