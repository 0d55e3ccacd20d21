using System.Numerics;
using Engine.Rendering;
using Skirmish.Battle;

namespace LevelGen;

/// <summary>The arenas built for the fight itself: the blood-red colosseum, the snow base and the night training ground.</summary>
public static partial class SceneDesigns
{
    /// <summary>A round colosseum of red sand under a red dusk: stands rising behind the ring wall, a stepped dais with obelisks.</summary>
    private static SceneDescription Blood()
    {
        var s = Scene(SceneType.Blood, "Bake_Blood", SkyKind.Dusk, a =>
        {
            a.SkyTop = Engine.Core.Colour.FromRgb(0x2A1A30);
            a.Horizon = Engine.Core.Colour.FromRgb(0xB8553E);
            a.Ground = Engine.Core.Colour.FromRgb(0x4A2A26);
            a.AmbientSky = Engine.Core.Colour.FromRgb(0x8A6068);
            a.AmbientGround = Engine.Core.Colour.FromRgb(0x5E3028);
            a.FogDensity = 0.011f;
        }, new Vector3(0.65f, -0.7f, -0.2f), 0xFFB48C, 1.05f);
        var layout = Layout.Blood;
        var sand = new Surface(SurfaceTextures.Sand, 0x8C4A3A);
        var wall = new Surface(SurfaceTextures.Brick, 0x6E4A42);
        var stone = new Surface(SurfaceTextures.Concrete, 0xB4A494);
        var seats = new Surface(SurfaceTextures.Concrete, 0x7A5A50);
        var iron = new Surface(SurfaceTextures.MetalPlate, 0x5A4A48, 0.4f);
        var banner = Surface.Plain(0x8E1C1C);
        var fire = Surface.Glow(0xFFA040);

        Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(72, 1, 72), sand);
        // The ring wall: sixteen straight pieces with a pilaster at each joint, and three tiers of stands behind.
        const int pieces = 16;
        const float ring = 25f;
        float step = 360f / pieces;
        for (int k = 0; k < pieces; k++)
        {
            float yaw = (k + 0.5f) * step, a = yaw * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float length = 2 * ring * MathF.Tan(MathF.PI / pieces) + 0.4f;
            Block(s, "Ring Wall", dir.X * ring, dir.Z * ring, new Vector3(length, 5, 1.2f), wall, yaw);
            for (int tier = 0; tier < 3; tier++)
            {
                float r = ring + 2.2f + tier * 2f;
                Block(s, "Stand", dir.X * r, dir.Z * r, new Vector3(2 * r * MathF.Tan(MathF.PI / pieces) + 0.5f, 6.5f + tier * 1.5f, 2f), seats, yaw);
            }
            float b = k * step * MathF.PI / 180f;
            float corner = ring / MathF.Cos(MathF.PI / pieces);
            Pillar(s, "Pilaster", MathF.Sin(b) * corner, MathF.Cos(b) * corner, 1.6f, 6, stone);
            if (k % 2 == 1 && k != 15 && k != 7)
                Box(s, "Banner", new Vector3(dir.X * (ring - 0.66f), 3.1f, dir.Z * (ring - 0.66f)), new Vector3(1.8f, 3.2f, 0.08f), banner, yaw, solid: false);
        }
        GatePen(s, layout, 9.2f, wall, 4);
        Block(s, "Gate Arch", 0, layout.Gate.At.Z + 0.3f, new Vector3(5.6f, 1, 0.8f), stone, baseY: 3.2f);

        // The dais: two stepped squares turned to a diamond, an obelisk at each point, a brazier in the middle.
        Block(s, "Dais", 0, 0, new Vector3(8.5f, 0.5f, 8.5f), stone, 45);
        Block(s, "Dais Top", 0, 0, new Vector3(6, 0.5f, 6), stone, 45, 0.5f);
        foreach (var (x, z) in new[] { (-4.6f, 0f), (4.6f, 0f), (0f, -4.6f), (0f, 4.6f) })
            Block(s, "Obelisk", x, z, new Vector3(0.8f, 6.5f, 0.8f), stone, 45);
        Pillar(s, "Brazier Stand", 0, 0, 1.2f, 2.2f, iron, 1);
        Pillar(s, "Brazier Fire", 0, 0, 1.5f, 0.5f, fire, 3.2f, solid: false);

        // Column stumps and weapon racks to fight round.
        foreach (var c in layout.Covers)
            Pillar(s, "Column Stump", c.X, c.Z - 1.6f, 1.4f, 1.4f, stone);
        Block(s, "Weapon Rack", -9, -13, new Vector3(3, 1.3f, 0.5f), iron, 10);
        Block(s, "Weapon Rack", 8, -14, new Vector3(3, 1.3f, 0.5f), iron, -12);
        Pillar(s, "Fallen Column", -15, -9, 1.2f, 0.9f, stone);
        Pipe(s, "Fallen Column", new Vector3(-17, 0.55f, -6), 1.1f, 5, stone, 30);
        // The fighters' supplies, left against the ring wall.
        Barrels(s, 12, -16, 35);
        CrateStack(s, -19, -11, 60);
        SandbagWall(s, 19.5f, -8, 65, 2);
        Tyres(s, -8, 19.5f, 15);
        CratePile(s, 9, 20.5f, -25);
        Barrels(s, -21.5f, 7, 100, 2);
        JumpWall(s, layout, stone);
        return s;
    }

    /// <summary>A snow base under a grey sky: metal huts, a radar dome, fuel tanks, an antenna mast and banks of snow.</summary>
    private static SceneDescription IceWorld()
    {
        var s = Scene(SceneType.IceWrold, "Bake_IceWorld", SkyKind.Overcast, a =>
        {
            a.SkyTop = Engine.Core.Colour.FromRgb(0x7E8EA2);
            a.Horizon = Engine.Core.Colour.FromRgb(0xC2CAD4);
            a.Ground = Engine.Core.Colour.FromRgb(0xA6AEB8);
            a.AmbientSky = Engine.Core.Colour.FromRgb(0x9CA8BA);
            a.AmbientGround = Engine.Core.Colour.FromRgb(0x8A929E);
            a.FogDensity = 0.017f;
        }, new Vector3(-0.6f, -0.8f, -0.1f), 0xE8EEF8, 0.8f);
        var layout = Layout.IceWorld;
        var snow = new Surface(SurfaceTextures.Snow, 0xC8D2DC);
        var bank = new Surface(SurfaceTextures.Snow, 0xC4CED8);
        var hut = new Surface(SurfaceTextures.MetalPlate, 0x6C7A88, 0.5f);
        var roof = new Surface(SurfaceTextures.MetalPlate, 0x485460, 0.45f);
        var concrete = new Surface(SurfaceTextures.Concrete, 0x8A929A);
        var fuel = new Surface(SurfaceTextures.MetalPlate, 0xA8483A, 0.35f);
        var mast = new Surface(SurfaceTextures.MetalPlate, 0x58616A, 0.4f);
        var fence = Surface.Plain(0x3E464E, 0.6f);
        var lamp = Surface.Glow(0xFFE0A8);

        Walls(s, 26, 30, 3, snow, fence, 20);
        // Guard towers in the corners.
        foreach (var (x, z) in new[] { (-24f, -28f), (24f, -28f), (-24f, 28f), (24f, 28f) })
        {
            Block(s, "Guard Tower", x, z, new Vector3(3, 6, 3), concrete);
            Block(s, "Guard Tower Cabin", x, z, new Vector3(3.6f, 2.2f, 3.6f), hut, baseY: 6);
            Block(s, "Guard Tower Lamp", x, z, new Vector3(0.8f, 0.4f, 0.8f), lamp, baseY: 8.2f, solid: false);
        }
        GatePen(s, layout, 10.5f, hut);

        // The command hut in the middle, with a flat roof and lit windows.
        Block(s, "Command Hut", 0, 1.5f, new Vector3(7, 3.4f, 5), hut);
        Block(s, "Command Hut Roof", 0, 1.5f, new Vector3(7.6f, 0.3f, 5.6f), roof, baseY: 3.4f);
        Block(s, "Command Hut Windows", 0, -1.05f, new Vector3(5, 0.7f, 0.1f), lamp, baseY: 1.8f, solid: false);
        Pillar(s, "Aerial", 2.5f, 3, 0.15f, 4, mast, 3.7f, solid: false);

        // Barracks along both sides, leaving room for the side spawns.
        foreach (float x in new[] { -23f, 23f })
        {
            foreach (float z in new[] { -12f, 10f })
            {
                Block(s, "Barracks", x, z, new Vector3(4.5f, 3, 8), hut);
                Roof(s, "Barracks Roof", x, z, 4.9f, 8.4f, 1.2f, 3, roof, 90);
            }
        }

        // The radar dome, the fuel tanks and the mast.
        Pillar(s, "Radar Base", -16, -16, 6, 3, concrete);
        Pillar(s, "Radar Dome", -16, -16, 4.6f, 1.6f, bank, 3);
        Pillar(s, "Radar Cap", -16, -16, 2.6f, 0.8f, bank, 4.6f);
        Pipe(s, "Fuel Tank", new Vector3(17, 1.3f, -16), 2.5f, 6, fuel);
        Pipe(s, "Fuel Tank", new Vector3(20.5f, 1.3f, -16), 2.5f, 6, fuel);
        Pillar(s, "Antenna Mast", -14, 25, 0.5f, 18, mast);
        foreach (float y in new[] { 6f, 11f, 16f })
            Block(s, "Antenna Dish", -14, 25, new Vector3(1.6f, 0.2f, 1.6f), mast, 45, y, solid: false);

        // Snow banks and supply crates to take cover behind.
        foreach (var c in layout.Covers)
            Block(s, "Snow Bank", c.X, c.Z - 1.5f, new Vector3(3, 1.2f, 1.2f), bank);
        Ramp(s, "Drift", -8, -17, new Vector3(6, 1.4f, 3), bank, 160);
        Ramp(s, "Drift", 9, 16, new Vector3(6, 1.2f, 3), bank, 20);
        Block(s, "Supply Crates", 12, 6, new Vector3(2.4f, 1.6f, 2.4f), hut, 15);
        Block(s, "Supply Crates", -12, 11, new Vector3(2.4f, 1.6f, 2.4f), hut, -10);
        // Stores and defences about the base.
        CrateStack(s, -5.5f, 6, 0);
        Barrels(s, 20, -22, 0);
        SandbagWall(s, -18.5f, -24.5f, 0, 3);
        TankTraps(s, 10, -25, 0, 3);
        Wreck(s, 20.5f, 20.5f, 80);
        CratePile(s, -20, 16.5f, 90);
        JumpWall(s, layout, bank, 5, 0.8f);
        return s;
    }

    /// <summary>A training ground at night: plywood rooms, concrete barriers, containers, a catwalk and floodlights.</summary>
    private static SceneDescription Killhouse()
    {
        var s = Scene(SceneType.Bake_Challenge01, "Bake_Challenge01", SkyKind.Night, a =>
        {
            a.SkyTop = Engine.Core.Colour.FromRgb(0x10142A);
            a.Horizon = Engine.Core.Colour.FromRgb(0x343650);
            a.Ground = Engine.Core.Colour.FromRgb(0x1E1E2A);
            a.AmbientSky = Engine.Core.Colour.FromRgb(0x646A90);
            a.AmbientGround = Engine.Core.Colour.FromRgb(0x423A44);
            a.FogDensity = 0.016f;
        }, new Vector3(0.55f, -0.8f, -0.2f), 0xB4C0E4, 0.7f);
        var layout = Layout.Killhouse;
        var asphalt = new Surface(SurfaceTextures.Asphalt, 0x5A5C62);
        var ply = new Surface(SurfaceTextures.WoodPlanks, 0xC4A472);
        var barrier = new Surface(SurfaceTextures.Concrete, 0xA4A4A0);
        var container = new Surface(SurfaceTextures.MetalPlate, 0xC06A1E, 0.5f);
        var steel = new Surface(SurfaceTextures.MetalPlate, 0x4A4E56, 0.4f);
        var paint = Surface.Plain(0xF29F05);
        var target = Surface.Plain(0xD7263D);
        var lamp = Surface.Glow(0xFFC878);

        Walls(s, 25, 25, 4, asphalt, new Surface(SurfaceTextures.Concrete, 0x6A6C72));
        GatePen(s, layout, 9.5f, steel);
        // Painted lanes on the ground.
        foreach (float x in new[] { -12f, 12f })
            Block(s, "Lane Line", x, 0, new Vector3(0.2f, 0.02f, 44), paint, solid: false);
        Block(s, "Lane Line", 0, -14, new Vector3(20, 0.02f, 0.2f), paint, solid: false);

        // The killhouse: a room of plywood walls with door gaps, in the middle.
        Block(s, "Room Wall South", -1.8f, 0, new Vector3(1.6f, 2.6f, 0.2f), ply);
        Block(s, "Room Wall South", 1.8f, 0, new Vector3(1.6f, 2.6f, 0.2f), ply);
        Block(s, "Room Wall North", 0, 6, new Vector3(5.2f, 2.6f, 0.2f), ply);
        Block(s, "Room Wall West", -2.5f, 3, new Vector3(0.2f, 2.6f, 6), ply);
        Block(s, "Room Wall East", 2.5f, 1.6f, new Vector3(0.2f, 2.6f, 3.2f), ply);
        Block(s, "Target", 0, 4.5f, new Vector3(0.6f, 1.7f, 0.05f), target, solid: false);
        // Corridors of plywood on both sides.
        Block(s, "Corridor Wall", -15, 6, new Vector3(0.2f, 2.6f, 10), ply);
        Block(s, "Corridor Wall", 15, 6, new Vector3(0.2f, 2.6f, 10), ply);
        Block(s, "Corridor Wall", -19.5f, -9, new Vector3(5, 2.6f, 0.2f), ply);
        Block(s, "Corridor Wall", 19.5f, -9, new Vector3(5, 2.6f, 0.2f), ply);

        // Concrete barriers at each cover spot, containers in the corners.
        foreach (var c in layout.Covers)
            Block(s, "Barrier", c.X, c.Z - 1.4f, new Vector3(2.6f, 1.1f, 0.6f), barrier);
        Block(s, "Container", -20, 21, new Vector3(6, 2.6f, 2.5f), container);
        Block(s, "Container", 20, 21, new Vector3(6, 2.6f, 2.5f), container);
        Block(s, "Container", 20, 21, new Vector3(6, 2.6f, 2.5f), steel, 0, 2.6f);
        Block(s, "Container", -21, -19, new Vector3(2.5f, 2.6f, 6), steel);

        // The observers' catwalk along the south wall, on legs.
        Block(s, "Catwalk", 0, -23.5f, new Vector3(20, 0.3f, 2), steel, baseY: 3.2f);
        foreach (float x in new[] { -9f, -3f, 3f, 9f })
            Block(s, "Catwalk Leg", x, -23.5f, new Vector3(0.3f, 3.2f, 0.3f), steel);
        Block(s, "Catwalk Rail", 0, -22.6f, new Vector3(20, 0.9f, 0.08f), steel, baseY: 3.5f, solid: false);

        // Floodlights on masts at the four corners, and lamps along the walls.
        foreach (var (x, z) in new[] { (-23f, -23f), (23f, -23f), (-23f, 23f), (23f, 23f) })
        {
            Pillar(s, "Floodlight Mast", x, z, 0.4f, 11, steel);
            Block(s, "Floodlight", x * 0.97f, z * 0.97f, new Vector3(1.6f, 0.9f, 0.4f), lamp, x * z > 0 ? 45 : -45, 11, solid: false);
        }
        foreach (float x in new[] { -12f, 12f })
            Block(s, "Wall Lamp", x, 24.9f, new Vector3(1.2f, 0.3f, 0.2f), lamp, baseY: 3.4f, solid: false);
        // The course's kit: tyres to run through, sandbags to shoot over, crates and drums by the walls.
        foreach (float x in new[] { 7f, 9.2f, 11.4f })
            Tyres(s, x, -17, x * 20);
        SandbagWall(s, -9, -16, 0, 2);
        CrateStack(s, -20, -12.5f, 90);
        Barrels(s, 21.5f, -14, 90);
        BarrierLine(s, 20, 16, 0, 2);
        CratePile(s, -19.5f, 16.5f, 0);
        JumpWall(s, layout, barrier, 5, 0.6f);
        return s;
    }
}
