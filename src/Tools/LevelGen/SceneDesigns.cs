using Engine.Core;
using System.Numerics;
using Engine.Rendering;
using Skirmish.Battle;

namespace LevelGen;

/// <summary>The battle scenes: walled arenas, two fields of raised sniper posts, a tank field and a zombie yard.</summary>
public static class SceneDesigns
{
    private sealed record Palette(uint Floor, uint Wall, uint Accent, uint Prop, uint SkyTop, uint SkyBottom);

    public static Layout LayoutOf(SceneType type) => type switch
    {
        SceneType.YunShuChuan or SceneType.JiJingling => Layout.Sniper,
        SceneType.TankScene => Layout.Tank,
        SceneType.Arena6 => Layout.Yard,
        _ => Layout.Arena,
    };

    public static IReadOnlyList<SceneDescription> All() =>
    [
        Arena(SceneType.Blood, "Bake_Blood", new(0x5A4440, 0x7D4A3E, 0x9C3B2F, 0x6B5A4E, 0x4E3B3B, 0xB98A74), 0, new(0.35f, -1f, 0.45f)),
        Arena(SceneType.Dust2, "Bake_Dust2", new(0xC2A878, 0xD8C29A, 0x9C7A48, 0xA88E5E, 0x6FA3D0, 0xE8DCC0), 1, new(-0.4f, -1f, 0.3f)),
        Arena(SceneType.IceWrold, "Bake_IceWorld", new(0xDDE8F0, 0xAFC6D8, 0x7FA7C4, 0x9FB8CC, 0x8FB6D8, 0xF2F6FA), 2, new(0.25f, -0.8f, 0.6f)),
        Arena(SceneType.Arena1, "Bake_Arena01", new(0x6F7C8C, 0x8E9AAB, 0x4F6D8A, 0x7D8794, 0x5B7FA6, 0xC9D6E3), 0, new(0.5f, -1f, -0.3f)),
        Arena(SceneType.Arena2, "Bake_Arena02", new(0x6B7560, 0x8A9476, 0x5C7048, 0x7A8450, 0x6C8FA8, 0xD0DAC8), 1, new(-0.3f, -1f, -0.5f)),
        Arena(SceneType.Arena3, "Bake_Arena03", new(0x4A5260, 0x6A7385, 0x3B4A66, 0x5E6B7A, 0x3E4E6A, 0xA8B4C8), 2, new(0.6f, -0.9f, 0.2f)),
        Arena(SceneType.Arena4, "Bake_Arena04", new(0x9A6A4E, 0xB88A6A, 0x8C4A2F, 0xA0704F, 0x7A9CC0, 0xF0D8C0), 0, new(-0.5f, -1f, 0.4f)),
        SniperField(SceneType.YunShuChuan, "Bake_YunShuChuan", new(0x6E5A44, 0x4E5A66, 0x8C4A2F, 0x5C7A99, 0x5F8FBF, 0xD8E4EE), false),
        Arena(SceneType.Arena5, "Bake_Arena05", new(0x4E6666, 0x6A8A88, 0x2F6F6A, 0x5A7A78, 0x4F7F8F, 0xC0D8D8), 1, new(0.3f, -1f, -0.4f)),
        SniperField(SceneType.JiJingling, "Bake_Jijingling", new(0x7A8450, 0x8E8A70, 0x5C6640, 0x9A8E66, 0x7FA0B8, 0xE4E8D4), true),
        TankField(),
        Yard(),
        Arena(SceneType.Bake_Challenge01, "Bake_Challenge01", new(0x3A3F4A, 0x555C6A, 0xF29F05, 0x4A505C, 0x2A3040, 0x8A92A4), 2, new(0.2f, -1f, 0.5f)),
    ];

    private static SceneDescription Scene(SceneType type, string name, Palette p, Vector3 light) => new()
    {
        info = new SceneItemData
        {
            type = type,
            sceneName = name,
            lightDir = new Vector4(light, 0f),
            weaponModleEulerAngles = new Vector3(50, -30, 0),
            weaponModleColor = Colour.FromRgb(0xFFF2E0),
            weaponModleIntensity = 1f,
        },
        skyTop = Colour.FromRgb(p.SkyTop),
        skyBottom = Colour.FromRgb(p.SkyBottom),
    };

    private static void Box(SceneDescription s, string name, Vector3 at, Vector3 size, uint colour, float yaw = 0) =>
        s.shapes.Add(new SceneShape { name = name, kind = SceneShapeKind.Box, position = at, size = size, rotate = new Vector3(0, yaw, 0), colour = Colour.FromRgb(colour) });

    /// <summary>A box standing on the ground (or on <paramref name="baseY"/>).</summary>
    private static void Block(SceneDescription s, string name, float x, float z, Vector3 size, uint colour, float yaw = 0, float baseY = 0) =>
        Box(s, name, new Vector3(x, baseY + size.Y / 2, z), size, colour, yaw);

    private static void Ramp(SceneDescription s, string name, float x, float z, Vector3 size, uint colour, float yaw = 0) =>
        s.shapes.Add(new SceneShape { name = name, kind = SceneShapeKind.Ramp, position = new Vector3(x, size.Y / 2, z), size = size, rotate = new Vector3(0, yaw, 0), colour = Colour.FromRgb(colour) });

    private static void Pillar(SceneDescription s, string name, float x, float z, float diameter, float height, uint colour) =>
        s.shapes.Add(new SceneShape { name = name, kind = SceneShapeKind.Cylinder, position = new Vector3(x, height / 2, z), size = new Vector3(diameter, height, diameter), colour = Colour.FromRgb(colour) });

    private static void Walls(SceneDescription s, float half, float height, uint floor, uint wall)
    {
        Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(half * 2 + 2, 1, half * 2 + 2), floor);
        Block(s, "Wall North", 0, half + 0.5f, new Vector3(half * 2 + 2, height, 1), wall);
        Block(s, "Wall South", 0, -half - 0.5f, new Vector3(half * 2 + 2, height, 1), wall);
        Block(s, "Wall East", half + 0.5f, 0, new Vector3(1, height, half * 2), wall);
        Block(s, "Wall West", -half - 0.5f, 0, new Vector3(1, height, half * 2), wall);
    }

    /// <summary>The two walls beside a gate spot, making a pen behind it that opens when the gate does.</summary>
    private static void GatePen(SceneDescription s, Vector3 gate, float depth, uint colour)
    {
        Block(s, "Gate Wall West", gate.X - 2.4f, gate.Z + depth / 2, new Vector3(0.4f, 3, depth), colour);
        Block(s, "Gate Wall East", gate.X + 2.4f, gate.Z + depth / 2, new Vector3(0.4f, 3, depth), colour);
    }

    private static SceneDescription Arena(SceneType type, string name, Palette p, int variant, Vector3 light)
    {
        var s = Scene(type, name, p, light);
        Walls(s, 25, 4, p.Floor, p.Wall);
        GatePen(s, Layout.Arena.Gate.At, 9.5f, p.Wall);
        Block(s, "Low Wall", 0, -11, new Vector3(6, 1, 0.4f), p.Accent);
        Block(s, "Container West", -13, -14, new Vector3(2.4f, 2.5f, 6), p.Accent);
        Block(s, "Container East", 13, -14, new Vector3(2.4f, 2.5f, 6), p.Prop);
        Pillar(s, "Pillar West", -6, -13, 1, 4, p.Wall);
        Pillar(s, "Pillar East", 6, -13, 1, 4, p.Wall);
        Block(s, "Stack North West", -21, 21, new Vector3(3, 2, 3), p.Prop, 15);
        Block(s, "Stack North East", 21, 21, new Vector3(3, 2, 3), p.Prop, -20);
        Block(s, "Stack South West", -21, -21, new Vector3(3, 1.5f, 3), p.Prop, 30);
        Block(s, "Stack South East", 21, -21, new Vector3(3, 1.5f, 3), p.Prop);
        switch (variant)
        {
            case 0:
                // A tower in the middle with a ramp up its south face.
                Block(s, "Tower", 0, 2, new Vector3(4, 3, 4), p.Wall);
                Ramp(s, "Tower Ramp", 0, -2.5f, new Vector3(3, 3, 5), p.Accent);
                Block(s, "Side Wall West", -19, -8, new Vector3(0.6f, 2.5f, 6), p.Accent);
                Block(s, "Side Wall East", 19, -8, new Vector3(0.6f, 2.5f, 6), p.Accent);
                break;
            case 1:
                // Four pillars around a raised plinth.
                Block(s, "Plinth", 0, 2, new Vector3(5, 0.6f, 5), p.Accent);
                foreach (var (x, z) in new[] { (-2.5f, -0.5f), (2.5f, -0.5f), (-2.5f, 4.5f), (2.5f, 4.5f) })
                    Pillar(s, "Plinth Pillar", x, z, 1.2f, 4, p.Wall);
                Block(s, "Arch", 0, 2, new Vector3(6.2f, 0.5f, 6.2f), p.Wall, 0, 4);
                Block(s, "Half Wall West", -20, -6, new Vector3(4, 1.2f, 0.6f), p.Wall);
                Block(s, "Half Wall East", 20, -6, new Vector3(4, 1.2f, 0.6f), p.Wall);
                break;
            default:
                // Two offset walls that split the middle, and ramps onto side ledges.
                Block(s, "Split Wall West", -1.5f, 0.5f, new Vector3(5, 3, 0.6f), p.Wall, 20);
                Block(s, "Split Wall East", 2, 4.5f, new Vector3(5, 3, 0.6f), p.Wall, -20);
                Block(s, "Ledge West", -22, -6, new Vector3(5, 2, 5), p.Accent);
                Ramp(s, "Ledge Ramp West", -22, -11, new Vector3(3, 2, 5), p.Prop);
                Block(s, "Ledge East", 22, -6, new Vector3(5, 2, 5), p.Accent);
                Ramp(s, "Ledge Ramp East", 22, -11, new Vector3(3, 2, 5), p.Prop);
                break;
        }
        return s;
    }

    private static SceneDescription SniperField(SceneType type, string name, Palette p, bool towers)
    {
        var s = Scene(type, name, p, towers ? new Vector3(-0.3f, -1f, 0.5f) : new Vector3(0.45f, -0.9f, 0.35f));
        var layout = Layout.Sniper;
        Walls(s, 40, towers ? 3 : 5, p.Floor, p.Wall);
        // The player's platform, with a ramp down to the field.
        Block(s, "Player Platform", 0, -30, new Vector3(10, 2, 6), p.Accent);
        Ramp(s, "Platform Ramp", 0, -25, new Vector3(4, 2, 4), p.Prop, 180);
        for (int i = 1; i < 6; i++)
        {
            var a = layout.Areas[i];
            if (towers) Pillar(s, "Sniper Tower", a.X, a.Z, 4, a.Y, p.Wall);
            else Block(s, "Sniper Post", a.X, a.Z, new Vector3(3.5f, a.Y, 3.5f), p.Wall);
            // A rail on the post's front edge to duck behind.
            Block(s, "Post Rail", a.X, a.Z - 1.6f, new Vector3(3.5f, 0.8f, 0.2f), p.Accent, 0, a.Y);
        }
        GatePen(s, layout.Gate.At, 5, p.Wall);
        Block(s, "Low Wall", -10, -9, new Vector3(4, 1, 0.4f), p.Accent);
        foreach (var (x, z) in new[] { (-14f, -22f), (14f, -22f), (-28f, -20f), (28f, -20f), (-28f, 20f), (28f, 20f) })
            Block(s, "Container", x, z, new Vector3(2.4f, 2.5f, 6), p.Prop, x * z > 0 ? 0 : 90);
        if (!towers)
        {
            // The ship's superstructure in the middle of the deck.
            Block(s, "Bridge", 0, 22, new Vector3(8, 4, 4), p.Accent);
            Block(s, "Funnel Base", 0, 26, new Vector3(3, 2, 3), p.Wall);
            Pillar(s, "Funnel", 0, 26, 2, 7, p.Accent);
        }
        else
        {
            Pillar(s, "Water Tank", -12, 28, 5, 3, p.Accent);
            Pillar(s, "Water Tank", 12, 28, 5, 3, p.Accent);
            Block(s, "Shed", 0, 24, new Vector3(6, 3, 4), p.Prop);
        }
        return s;
    }

    private static SceneDescription TankField()
    {
        var p = new Palette(0x6E7A4A, 0x7A6A52, 0x5C4F3E, 0x8A8A7A, 0x7F9FBF, 0xDCE2D0);
        var s = Scene(SceneType.TankScene, "Bake_Tanks", p, new Vector3(0.4f, -1f, 0.2f));
        Walls(s, 60, 2, p.Floor, p.Wall);
        // Low hills: a ramp up and a ramp down back to back.
        foreach (var (x, z, yaw) in new[] { (-30f, 10f, 0f), (30f, 10f, 0f), (0f, 10f, 90f), (-25f, -30f, 90f), (25f, -30f, 90f) })
        {
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            Ramp(s, "Hill Up", x - dir.X * 4, z - dir.Z * 4, new Vector3(8, 1.5f, 8), p.Floor, yaw);
            Ramp(s, "Hill Down", x + dir.X * 4, z + dir.Z * 4, new Vector3(8, 1.5f, 8), p.Floor, yaw + 180);
        }
        // The compound behind the gate, where the reserve spawns.
        var gate = Layout.Tank.Gate.At;
        Block(s, "Compound Front West", -9, gate.Z, new Vector3(13.6f, 3, 0.8f), p.Wall);
        Block(s, "Compound Front East", 9, gate.Z, new Vector3(13.6f, 3, 0.8f), p.Wall);
        Block(s, "Compound West", -15.5f, gate.Z + 12, new Vector3(0.8f, 3, 24), p.Wall);
        Block(s, "Compound East", 15.5f, gate.Z + 12, new Vector3(0.8f, 3, 24), p.Wall);
        // Ruins to hide behind.
        foreach (var (x, z, yaw) in new[] { (-38f, -12f, 10f), (38f, -12f, -10f), (-15f, 28f, 0f), (15f, -40f, 30f), (-45f, 22f, 80f), (45f, 22f, -80f) })
        {
            Block(s, "Ruin Wall", x, z, new Vector3(7, 3, 0.8f), p.Accent, yaw);
            Block(s, "Ruin Stub", x + 2, z + 1.5f, new Vector3(0.8f, 1.5f, 3), p.Accent, yaw);
        }
        foreach (var (x, z) in new[] { (-50f, -50f), (50f, -50f), (-8f, -50f), (8f, -50f) })
            Pillar(s, "Silo", x, z, 4, 6, p.Prop);
        return s;
    }

    private static SceneDescription Yard()
    {
        var p = new Palette(0x55604F, 0x6A6F66, 0x8C4A2F, 0x7A7F70, 0x5E6E5A, 0xB8C4A8);
        var s = Scene(SceneType.Arena6, "Bake_Biochemical", p, new Vector3(-0.35f, -1f, -0.45f));
        var layout = Layout.Yard;
        Walls(s, 25, 5, p.Floor, p.Wall);
        GatePen(s, layout.Gate.At, 9.5f, p.Wall);
        Block(s, "Low Wall", 0, -11, new Vector3(6, 1, 0.4f), p.Prop);
        // The lab block in the middle, with tanks of the stuff that started it.
        Block(s, "Lab", 0, 2, new Vector3(6, 3.5f, 4), p.Wall);
        Pillar(s, "Chem Tank", -6.5f, -11, 2.2f, 3.5f, 0xA3E635);
        Pillar(s, "Chem Tank", 6.5f, -11, 2.2f, 3.5f, 0xA3E635);
        foreach (var (x, z, yaw) in new[] { (-14f, -13f, 20f), (14f, -13f, -15f), (-20f, 8f, 80f), (20f, 8f, 100f) })
        {
            Block(s, "Wreck Body", x, z, new Vector3(4, 1, 2), p.Accent, yaw);
            Block(s, "Wreck Cabin", x, z, new Vector3(2.2f, 0.7f, 1.8f), p.Accent, yaw, 1);
        }
        Block(s, "Container", -21, -20, new Vector3(6, 2.5f, 2.4f), p.Prop);
        Block(s, "Container", 21, -20, new Vector3(6, 2.5f, 2.4f), p.Prop);
        Block(s, "Fence", -21, 21, new Vector3(6, 2, 0.2f), p.Wall, 45);
        Block(s, "Fence", 21, 21, new Vector3(6, 2, 0.2f), p.Wall, -45);
        return s;
    }
}
