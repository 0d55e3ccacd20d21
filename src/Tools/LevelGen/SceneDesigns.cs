using Engine.Core;
using System.Numerics;
using Engine.Rendering;
using Skirmish.Battle;

namespace LevelGen;

/// <summary>
/// The battle scenes, each with its own ground, landmarks, sky and light: a blood-red arena, a
/// desert town, a snow base, a city block, a forest outpost, a night rail yard, a ranch at dusk,
/// bombed-out ruins, a harbour with a ship, a misty mountain village, a tank field with hills, a
/// chemical plant and a night training ground. Built from boxes, wedges and cylinders.
/// </summary>
public static partial class SceneDesigns
{
    /// <summary>How a shape looks: one of the engine's surface textures (or none), its tint and roughness.</summary>
    private readonly record struct Surface(string Texture, uint Tint, float Roughness = 1f, bool Unlit = false)
    {
        public static Surface Plain(uint tint, float roughness = 1f) => new("", tint, roughness);

        /// <summary>Shows its colour as is, day or night: lamps and lit windows.</summary>
        public static Surface Glow(uint tint) => new("", tint, 1f, true);
    }

    public static Layout LayoutOf(SceneType type) => type switch
    {
        SceneType.Blood => Layout.Blood,
        SceneType.Dust2 => Layout.Dust2,
        SceneType.IceWrold => Layout.IceWorld,
        SceneType.Arena1 => Layout.UrbanBlock,
        SceneType.Arena2 => Layout.ForestOutpost,
        SceneType.Arena3 => Layout.RailYard,
        SceneType.Arena4 => Layout.Ranch,
        SceneType.Arena5 => Layout.Ruins,
        SceneType.YunShuChuan => Layout.Harbour,
        SceneType.JiJingling => Layout.MountainVillage,
        SceneType.TankScene => Layout.Tank,
        SceneType.Arena6 => Layout.ChemicalPlant,
        SceneType.Bake_Challenge01 => Layout.Killhouse,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a battle scene"),
    };

    public static IReadOnlyList<SceneDescription> All() =>
    [
        Blood(), Dust2(), IceWorld(), UrbanBlock(), ForestOutpost(), RailYard(), Ranch(), Harbour(), Ruins(), MountainVillage(),
        TankField(), ChemicalPlant(), Killhouse(),
    ];

    /// <summary>A scene under a sky of <paramref name="sky"/>, adjusted by <paramref name="air"/>, lit by a sun shining along <paramref name="sun"/>.</summary>
    private static SceneDescription Scene(SceneType type, string name, SkyKind sky, Action<Atmosphere> air, Vector3 sun, uint sunColour,
        float sunIntensity)
    {
        var a = Atmosphere.For(sky);
        air(a);
        return new SceneDescription
        {
            info = new SceneItemData
            {
                type = type,
                sceneName = name,
                lightDir = new Vector4(Vector3.Normalize(sun), 0f),
                weaponModleEulerAngles = new Vector3(50, -30, 0),
                weaponModleColor = Colour.FromRgb(sunColour),
                weaponModleIntensity = sunIntensity,
            },
            skyTop = a.SkyTop,
            skyBottom = a.Horizon,
            ground = a.Ground,
            ambient = a.AmbientSky,
            ambientGround = a.AmbientGround,
            fogDensity = a.FogDensity,
            sunGlow = a.SunGlow,
            sunColour = Colour.FromRgb(sunColour),
            sunIntensity = sunIntensity,
        };
    }

    private static void Add(SceneDescription s, string name, SceneShapeKind kind, Vector3 at, Vector3 size, Vector3 rotate, Surface look,
        bool solid) =>
        s.shapes.Add(new SceneShape
        {
            name = name,
            kind = kind,
            position = Round(at),
            size = Round(size),
            rotate = Round(rotate),
            colour = Colour.FromRgb(look.Tint),
            texture = look.Texture,
            roughness = look.Roughness,
            shader = look.Unlit ? Material.UnlitShader : "",
            solid = solid,
        });

    /// <summary>Two decimals are plenty, and keep the files free of float noise.</summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    private static void Box(SceneDescription s, string name, Vector3 at, Vector3 size, Surface look, float yaw = 0, bool solid = true) =>
        Add(s, name, SceneShapeKind.Box, at, size, new Vector3(0, yaw, 0), look, solid);

    /// <summary>A box standing on the ground (or on <paramref name="baseY"/>).</summary>
    private static void Block(SceneDescription s, string name, float x, float z, Vector3 size, Surface look, float yaw = 0, float baseY = 0,
        bool solid = true) =>
        Box(s, name, new Vector3(x, baseY + size.Y / 2, z), size, look, yaw, solid);

    /// <summary>A wedge standing on <paramref name="baseY"/>, rising toward its +z (turned by <paramref name="yaw"/>).</summary>
    private static void Ramp(SceneDescription s, string name, float x, float z, Vector3 size, Surface look, float yaw = 0, float baseY = 0,
        bool solid = true) =>
        Add(s, name, SceneShapeKind.Ramp, new Vector3(x, baseY + size.Y / 2, z), size, new Vector3(0, yaw, 0), look, solid);

    /// <summary>An upright cylinder standing on <paramref name="baseY"/>.</summary>
    private static void Pillar(SceneDescription s, string name, float x, float z, float diameter, float height, Surface look, float baseY = 0,
        bool solid = true) =>
        Add(s, name, SceneShapeKind.Cylinder, new Vector3(x, baseY + height / 2, z), new Vector3(diameter, height, diameter), Vector3.Zero, look, solid);

    /// <summary>An upright cone standing on <paramref name="baseY"/>, its point at the top.</summary>
    private static void Spire(SceneDescription s, string name, float x, float z, float diameter, float height, Surface look, float baseY = 0,
        bool solid = true) =>
        Add(s, name, SceneShapeKind.Cone, new Vector3(x, baseY + height / 2, z), new Vector3(diameter, height, diameter), Vector3.Zero, look, solid);

    /// <summary>A cylinder lying level, its length along the direction <paramref name="yaw"/> points (0 is along z).</summary>
    private static void Pipe(SceneDescription s, string name, Vector3 centre, float diameter, float length, Surface look, float yaw = 0,
        bool solid = true) =>
        Add(s, name, SceneShapeKind.Cylinder, centre, new Vector3(diameter, length, diameter), new Vector3(90, yaw, 0), look, solid);

    /// <summary>A pitched roof of two wedges meeting along a ridge that runs along x (or along z when turned 90); a tent when solid.</summary>
    private static void Roof(SceneDescription s, string name, float x, float z, float width, float depth, float height, float baseY, Surface look,
        float yaw = 0, bool solid = false)
    {
        var dir = yaw == 0 ? Vector3.UnitZ : Vector3.UnitX;
        var size = new Vector3(yaw == 0 ? width : depth, height, (yaw == 0 ? depth : width) / 2f);
        float half = (yaw == 0 ? depth : width) / 4f;
        Ramp(s, name, x - dir.X * half, z - dir.Z * half, size, look, yaw, baseY, solid);
        Ramp(s, name, x + dir.X * half, z + dir.Z * half, size, look, yaw + 180, baseY, solid);
    }

    /// <summary>
    /// The ground and four walls round a rectangle of <paramref name="halfX"/> by <paramref name="halfZ"/>; the ground runs on
    /// <paramref name="margin"/> past the walls' middle lines, and what lies beyond the walls is scenery.
    /// </summary>
    private static void Walls(SceneDescription s, float halfX, float halfZ, float height, Surface ground, Surface wall, float margin = 1f)
    {
        // The fought-over ground reaches the walls' outer faces.
        float innerX = halfX + MathF.Min(margin, 1f), innerZ = halfZ + MathF.Min(margin, 1f);
        Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(innerX * 2, 1, innerZ * 2), ground);
        Block(s, "Wall North", 0, halfZ + 0.5f, new Vector3(halfX * 2 + 2, height, 1), wall);
        Block(s, "Wall South", 0, -halfZ - 0.5f, new Vector3(halfX * 2 + 2, height, 1), wall);
        Block(s, "Wall East", halfX + 0.5f, 0, new Vector3(1, height, halfZ * 2), wall);
        Block(s, "Wall West", -halfX - 0.5f, 0, new Vector3(1, height, halfZ * 2), wall);
        if (margin <= 1f) return;
        int first = s.shapes.Count;
        float outerX = halfX + margin, outerZ = halfZ + margin, band = margin - 1f;
        foreach (float side in new[] { -1f, 1f })
        {
            Box(s, "Ground Beyond", new Vector3(0, -0.5f, side * (innerZ + band / 2)), new Vector3(outerX * 2, 1, band), ground);
            Box(s, "Ground Beyond", new Vector3(side * (innerX + band / 2), -0.5f, 0), new Vector3(band, 1, innerZ * 2), ground);
        }
        Beyond(s, first);
    }

    /// <summary>Makes the shapes from <paramref name="first"/> on scenery: they lie where nobody goes, so no walk grid covers them.</summary>
    private static void Beyond(SceneDescription s, int first)
    {
        for (int i = first; i < s.shapes.Count; i++) s.shapes[i].layer = GameLayers.Scenery;
    }

    /// <summary>The two walls beside the gate, making a pen behind it (as deep as <paramref name="depth"/>) that opens when the gate does.</summary>
    private static void GatePen(SceneDescription s, Layout layout, float depth, Surface look, float height = 3)
    {
        var gate = layout.Gate.At;
        Block(s, "Gate Wall West", gate.X - 2.4f, gate.Z + depth / 2, new Vector3(0.4f, height, depth), look);
        Block(s, "Gate Wall East", gate.X + 2.4f, gate.Z + depth / 2, new Vector3(0.4f, height, depth), look);
    }

    /// <summary>The low wall the jump spot leaps, across the jump's path.</summary>
    private static void JumpWall(SceneDescription s, Layout layout, Surface look, float width = 5, float thickness = 0.5f) =>
        Block(s, "Low Wall", layout.Jump.At.X, layout.JumpWallZ, new Vector3(width, 1, thickness), look);

    /// <summary>A tree: a trunk and a crown of two cones that shots and feet pass through.</summary>
    private static void Tree(SceneDescription s, float x, float z, float height, Surface bark, Surface leaves)
    {
        Pillar(s, "Tree Trunk", x, z, 0.45f, height * 0.4f, bark);
        Spire(s, "Tree Crown", x, z, height * 0.5f, height * 0.5f, leaves, height * 0.2f, solid: false);
        Spire(s, "Tree Crown", x, z, height * 0.36f, height * 0.42f, leaves, height * 0.55f, solid: false);
    }
}
