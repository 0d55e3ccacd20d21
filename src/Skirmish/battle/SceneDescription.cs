using Engine.Core;
using System.Numerics;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>A battle scene as design data: its scene row, its sky and air, its sun, and simple solid shapes.</summary>
public sealed class SceneDescription
{
    public SceneItemData info = new();
    public Colour skyTop = Colour.FromRgb(0x4F83C2);
    /// <summary>The sky at the horizon, and the colour distant surfaces fade into.</summary>
    public Colour skyBottom = Colour.FromRgb(0xC4D8EA);
    /// <summary>Below the horizon, past the edge of the world.</summary>
    public Colour ground = Colour.FromRgb(0x7D8478);
    /// <summary>Ambient light from the sky, on surfaces facing up.</summary>
    public Colour ambient = Colour.FromRgb(0x7C90AC);
    /// <summary>Ambient light bounced from the ground, on surfaces facing down.</summary>
    public Colour ambientGround = Colour.FromRgb(0x6A6458);
    public float fogDensity = 0.006f;
    public Colour sunColour = Colour.FromRgb(0xFFF5E6);
    public float sunIntensity = 1f;
    /// <summary>How much the sun glows in the sky, 0 to 1.</summary>
    public float sunGlow = 0.6f;
    public List<SceneShape> shapes = new();
    /// <summary>The model kit's props that dress the scene: crates, barrels, sandbags, wrecks, fences.</summary>
    public List<SceneProp> props = new();
}

public enum SceneShapeKind
{
    Box = 0,
    /// <summary>A wedge rising toward +z.</summary>
    Ramp = 1,
    /// <summary>Upright; size x is the diameter, y the height.</summary>
    Cylinder = 2,
    /// <summary>Upright, its point at the top; size x is the diameter of the base, y the height.</summary>
    Cone = 3,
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
    /// <summary>The tint of the surface.</summary>
    public Colour colour = Colour.White;
    /// <summary>One of the engine's surface textures by name; empty for a plain surface.</summary>
    public string texture = "";
    /// <summary>0 polished, 1 matte.</summary>
    public float roughness = 1f;
    /// <summary>The shader by name ("Unlit" for lamps and lit windows, which glow as they are); empty for the lit one.</summary>
    public string shader = "";
    /// <summary>Blocks movement and shots; decoration that should not can say false.</summary>
    public bool solid = true;
    /// <summary>The layer of its object and collider; solid shapes on <see cref="GameLayers.NavigationSources"/> are walked on and round.</summary>
    public int layer = GameLayers.Default;
}

/// <summary>A kit model standing in the scene, upright on its position and turned about the vertical.</summary>
public sealed class SceneProp
{
    /// <summary>The kit model's id ("Prop_Crate").</summary>
    public string model = "";
    /// <summary>Where its base stands: on the ground, or on top of what it is stacked on.</summary>
    public Vector3 position;
    /// <summary>Turn about the vertical, in degrees.</summary>
    public float yaw;
    /// <summary>A prop that blocks gets a collider round its model and is walked round; a thin one is only drawn.</summary>
    public bool solid = true;
}
