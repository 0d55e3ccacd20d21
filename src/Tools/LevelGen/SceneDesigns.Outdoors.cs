using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;

namespace LevelGen;

/// <summary>The open country: the forest outpost, the harbour, the mountain village, the tank field and the chemical plant.</summary>
public static partial class SceneDesigns
{
    /// <summary>A forest outpost: a log palisade in the trees, a watchtower in the middle, tents, a log cabin and a concrete bunker.</summary>
    private static SceneDescription ForestOutpost()
    {
        var s = Scene(SceneType.Arena2, "Bake_Arena02", SkyKind.Day, a =>
        {
            a.SkyTop = Colour.FromRgb(0x5688BC);
            a.Horizon = Colour.FromRgb(0xBCCCBC);
            a.Ground = Colour.FromRgb(0x4E5A3C);
            a.AmbientSky = Colour.FromRgb(0x7A92A0);
            a.AmbientGround = Colour.FromRgb(0x5A6640);
            a.FogDensity = 0.014f;
        }, new Vector3(-0.6f, -0.8f, -0.15f), 0xFFF0D4, 1f);
        var layout = Layout.ForestOutpost;
        var grass = new Surface(SurfaceTextures.Grass, 0x6E8248);
        var logs = new Surface(SurfaceTextures.WoodPlanks, 0x6E4E32);
        var bark = new Surface(SurfaceTextures.WoodPlanks, 0x5A4430);
        var leaves = new Surface(SurfaceTextures.Grass, 0x3E5E30);
        var pine = new Surface(SurfaceTextures.Grass, 0x2E4A2C);
        var canvas = new Surface(SurfaceTextures.Camo, 0x707C52);
        var sandbags = new Surface(SurfaceTextures.Sand, 0xA8966A);
        var concrete = new Surface(SurfaceTextures.Concrete, 0x7E8274);
        var stone = new Surface(SurfaceTextures.Concrete, 0x7A7670);

        Walls(s, 24, 24, 3.5f, grass, logs, 10);
        // The forest: a ring of trees outside the palisade, a few inside.
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20 + 0.1f, r = 28 + (i % 3) * 2.2f;
            Tree(s, MathF.Sin(a) * r, MathF.Cos(a) * r, 9 + (i % 4) * 1.5f, bark, i % 2 == 0 ? leaves : pine);
        }
        foreach (var (x, z, h) in new[] { (-9f, -13f, 8f), (9f, -14f, 9f), (-20f, -20f, 10f), (20f, -19f, 8f), (21f, 7f, 9f), (10f, 19.5f, 10f) })
            Tree(s, x, z, h, bark, leaves);
        GatePen(s, layout, 9.5f, logs);

        // The watchtower: four legs, a platform with a rail, a pitched roof.
        foreach (var (dx, dz) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
            Block(s, "Tower Leg", dx, 2 + dz, new Vector3(0.3f, 6, 0.3f), logs);
        Block(s, "Tower Platform", 0, 2, new Vector3(3.8f, 0.3f, 3.8f), logs, baseY: 6);
        Block(s, "Tower Rail", 0, 0.1f, new Vector3(3.8f, 1, 0.15f), logs, baseY: 6.3f, solid: false);
        Roof(s, "Tower Roof", 0, 2, 4.4f, 4.4f, 1.4f, 8.2f, canvas);
        foreach (var (dx, dz) in new[] { (-1.7f, -1.7f), (1.7f, -1.7f), (-1.7f, 1.7f), (1.7f, 1.7f) })
            Block(s, "Roof Post", dx, 2 + dz, new Vector3(0.15f, 1.9f, 0.15f), logs, baseY: 6.3f, solid: false);

        // Tents, the log cabin with a fire before it, the bunker in the corner.
        Roof(s, "Tent", -15, -9, 3.6f, 4, 2.2f, 0, canvas, solid: true);
        Roof(s, "Tent", 16.5f, -12, 3.6f, 4, 2.2f, 0, canvas, 90, solid: true);
        Roof(s, "Tent", -17, -17, 3.6f, 4, 2.2f, 0, canvas, 90, solid: true);
        Block(s, "Log Cabin", -19.5f, 7, new Vector3(7, 3, 5), logs);
        Roof(s, "Log Cabin Roof", -19.5f, 7, 7.6f, 5.6f, 1.8f, 3, bark);
        Pillar(s, "Fire Ring", -13, 6, 1.2f, 0.25f, stone);
        Pillar(s, "Fire", -13, 6, 0.6f, 0.4f, Surface.Glow(0xFF9A3A), 0.2f, solid: false);
        Block(s, "Bunker", 19, 19, new Vector3(6, 2.4f, 5), concrete);
        Block(s, "Bunker Slit", 19, 16.47f, new Vector3(3.5f, 0.35f, 0.06f), Surface.Plain(0x121416), baseY: 1.5f, solid: false);
        Block(s, "Bunker Roof", 19, 19, new Vector3(6.6f, 0.4f, 5.6f), sandbags, baseY: 2.4f);
        foreach (var c in layout.Covers)
            Block(s, "Sandbags", c.X, c.Z - 1.5f, new Vector3(2.6f, 1, 0.8f), sandbags);
        // The outpost's stores: crates by the cabin and the tents, sandbags by the bunker, drums, an abandoned car.
        CrateStack(s, -21, 12, 0);
        SandbagWall(s, 14.5f, 19, 90, 2);
        Barrels(s, 20, -5, 0);
        CratePile(s, -21.5f, -11, 90);
        Wreck(s, 8, -20.5f, 75);
        Pipe(s, "Fallen Log", new Vector3(layout.Jump.At.X, 0.5f, layout.JumpWallZ), 1, 5, bark, 90);
        return s;
    }

    /// <summary>A harbour by day: a quay of containers and cranes, warehouses, and a freighter moored alongside with its bridge and funnel.</summary>
    private static SceneDescription Harbour()
    {
        var s = Scene(SceneType.YunShuChuan, "Bake_YunShuChuan", SkyKind.Day, a =>
        {
            a.SkyTop = Colour.FromRgb(0x4A7EBC);
            a.Horizon = Colour.FromRgb(0xBCD0DE);
            a.Ground = Colour.FromRgb(0x3E6070);
            a.AmbientSky = Colour.FromRgb(0x8098B4);
            a.AmbientGround = Colour.FromRgb(0x5A6A70);
            a.FogDensity = 0.009f;
        }, new Vector3(0.55f, -0.8f, -0.25f), 0xFFF4E0, 1.05f);
        var layout = Layout.Harbour;
        var quay = new Surface(SurfaceTextures.Concrete, 0x8E8E88);
        var water = Surface.Plain(0x2C5A6E, 0.15f);
        var fence = new Surface(SurfaceTextures.MetalPlate, 0x5A626A, 0.5f);
        var hull = new Surface(SurfaceTextures.MetalPlate, 0x7E2E26, 0.45f);
        var band = new Surface(SurfaceTextures.MetalPlate, 0x243E58, 0.45f);
        var white = new Surface(SurfaceTextures.MetalPlate, 0xC8CCCC, 0.4f);
        var glass = Surface.Plain(0x22303C, 0.1f);
        var crane = new Surface(SurfaceTextures.MetalPlate, 0xD8A030, 0.4f);
        var shed = new Surface(SurfaceTextures.MetalPlate, 0x7A8A96, 0.5f);
        var boxes = new[]
        {
            new Surface(SurfaceTextures.MetalPlate, 0x9A3A2A, 0.5f), new Surface(SurfaceTextures.MetalPlate, 0x2A5A8A, 0.5f),
            new Surface(SurfaceTextures.MetalPlate, 0x3A6A4A, 0.5f), new Surface(SurfaceTextures.MetalPlate, 0xB86A2A, 0.5f),
        };
        var wood = new Surface(SurfaceTextures.WoodPlanks, 0x8A6A44);

        // The quay to the south of z 24, the water north of it; a breakwater closes the harbour.
        Box(s, "Quay", new Vector3(0, -0.5f, -8.5f), new Vector3(82, 1, 65), quay);
        Box(s, "Water", new Vector3(0, -2, 32.5f), new Vector3(82, 1, 17), water);
        Block(s, "Quay Edge", 0, 23.7f, new Vector3(82, 0.3f, 0.6f), quay, baseY: 0);
        Block(s, "Fence West", -40.5f, 0, new Vector3(1, 3, 82), fence);
        Block(s, "Fence East", 40.5f, 0, new Vector3(1, 3, 82), fence);
        Block(s, "Fence South", 0, -40.5f, new Vector3(82, 3, 1), fence);
        Block(s, "Breakwater", 0, 40.5f, new Vector3(82, 3.5f, 2), quay, baseY: -2.5f);

        // The freighter: hull, painted band, a pointed bow, the bridge (a sniper's post), funnel, deck cranes and cargo.
        Block(s, "Hull", 0, 32, new Vector3(30, 5, 12), hull, baseY: -2);
        Block(s, "Hull Band", 0, 32, new Vector3(30.2f, 1.2f, 12.2f), band, baseY: 1.8f);
        Block(s, "Bow", 15, 32, new Vector3(8.5f, 5, 8.5f), hull, 45, -2);
        Block(s, "Bridge", 0, 30, new Vector3(8, 3, 5), white, baseY: 3);
        Block(s, "Bridge Windows", 0, 27.47f, new Vector3(7, 0.8f, 0.06f), glass, baseY: 4.6f, solid: false);
        Pillar(s, "Funnel", -7, 32, 2.6f, 6, band, 3);
        Pillar(s, "Funnel Top", -7, 32, 2.8f, 0.8f, Surface.Plain(0x1A1A1C), 9);
        foreach (float x in new[] { -12f, 8f })
        {
            Pillar(s, "Deck Crane", x, 32, 0.6f, 8, crane, 3);
            Pipe(s, "Crane Boom", new Vector3(x + 3, 9.5f, 32), 0.35f, 7, crane, 90, solid: false);
        }
        Block(s, "Deck Cargo", 10, 35.5f, new Vector3(6, 2.5f, 2.5f), boxes[1], baseY: 3);
        Block(s, "Deck Cargo", 10, 29, new Vector3(6, 2.5f, 2.5f), boxes[3], baseY: 3);

        // The gantry crane astride the quay edge, its boom out over the ship.
        foreach (var (x, z) in new[] { (-7f, 19f), (7f, 19f), (-7f, 23f), (7f, 23f) })
            Block(s, "Gantry Leg", x, z, new Vector3(0.8f, 14, 0.8f), crane);
        Block(s, "Gantry Beam", 0, 19, new Vector3(14.8f, 1.2f, 1.2f), crane, baseY: 14);
        Block(s, "Gantry Beam", 0, 23, new Vector3(14.8f, 1.2f, 1.2f), crane, baseY: 14);
        Block(s, "Gantry Boom", 0, 27, new Vector3(1.2f, 1.2f, 20), crane, baseY: 14.6f);

        // Containers: stacks two high where the snipers stand, rows about the quay.
        int colour = 0;
        foreach (var (x, z, high, yaw) in new[]
                 {
                     (-20f, 20f, 2, 0f), (20f, 20f, 2, 0f), (-27f, 20f, 1, 0f), (27f, 20f, 2, 0f), (-30f, -26f, 2, 90f), (-30f, -18f, 1, 90f),
                     (30f, -24f, 2, 90f), (30f, -16f, 1, 90f), (-20f, -28f, 1, 0f), (22f, -30f, 2, 0f), (-12f, 18f, 1, 0f), (13f, 17.5f, 1, 90f),
                 })
        {
            for (int level = 0; level < high; level++)
                Block(s, "Container", x, z, new Vector3(6, 2.5f, 2.5f), boxes[colour++ % boxes.Length], yaw, level * 2.5f);
        }
        // The warehouses whose roofs are the side posts, their doors facing the quay.
        foreach (float x in new[] { -30f, 30f })
        {
            Block(s, "Warehouse", x, 5, new Vector3(8, 4, 8), shed);
            Block(s, "Warehouse Door", x - MathF.Sign(x) * 4.03f, 5, new Vector3(0.06f, 3, 4), Surface.Plain(0x3A4046), solid: false);
        }
        // The dock office the player starts on, with a ramp down to the quay.
        Block(s, "Dock Office", 0, -30, new Vector3(10, 2, 6), white);
        Ramp(s, "Office Ramp", 0, -25, new Vector3(4, 2, 4), quay, 180);
        GatePen(s, layout, 5, fence);
        foreach (var c in layout.Covers)
            Block(s, "Cargo Crates", c.X, c.Z - 1.5f, new Vector3(2.4f, 1.3f, 1.2f), wood);
        for (float x = -36; x <= 36; x += 8)
            Pillar(s, "Bollard", x, 23, 0.5f, 0.7f, Surface.Plain(0x2A2C2E, 0.5f));
        // The quay's cargo: drums and crates by the sheds, tyres hung as fenders along the edge, a wreck, sandbags and a fence.
        Barrels(s, -26, 13, 0);
        Barrels(s, 25, 13, 90);
        CrateStack(s, -34, -10, 90);
        CratePile(s, 34, -12, 90);
        foreach (float x in new[] { -32f, -16f, 16f, 32f })
            Tyres(s, x, 22.3f, x);
        Wreck(s, 13, -33, 90);
        FenceRun(s, -17.5f, -36, 0, 3);
        SandbagWall(s, -6.5f, -24, 0, 2);
        Block(s, "Low Wall", layout.Jump.At.X, layout.JumpWallZ, new Vector3(4, 1, 0.4f), quay);
        return s;
    }

    /// <summary>A mountain village in mist: stone watchtowers with pagoda roofs, a temple, terraced fields, bamboo and houses.</summary>
    private static SceneDescription MountainVillage()
    {
        var s = Scene(SceneType.JiJingling, "Bake_Jijingling", SkyKind.Overcast, a =>
        {
            a.SkyTop = Colour.FromRgb(0x76868E);
            a.Horizon = Colour.FromRgb(0xB6C0BC);
            a.Ground = Colour.FromRgb(0x66705E);
            a.AmbientSky = Colour.FromRgb(0x8A969C);
            a.AmbientGround = Colour.FromRgb(0x5A6252);
            a.FogDensity = 0.02f;
        }, new Vector3(-0.5f, -0.85f, -0.2f), 0xECEEE4, 0.95f);
        var layout = Layout.MountainVillage;
        var grass = new Surface(SurfaceTextures.Grass, 0x72804E);
        var paddy = new Surface(SurfaceTextures.Grass, 0x8A9A52);
        var stone = new Surface(SurfaceTextures.Concrete, 0x8A8478);
        var rock = new Surface(SurfaceTextures.Concrete, 0x6E6A62);
        var timber = new Surface(SurfaceTextures.WoodPlanks, 0x6A4630);
        var tiles = new Surface(SurfaceTextures.MetalPlate, 0x3E4A4A, 0.6f);
        var plaster = new Surface(SurfaceTextures.Concrete, 0xC8C0AE);
        var bamboo = Surface.Plain(0x6A8A4A);
        var lantern = Surface.Glow(0xFFC070);

        Walls(s, 40, 40, 3, grass, stone, 50);
        // Mountains beyond the walls, fading into the mist.
        foreach (var (x, z, d, h) in new[]
                 {
                     (-40f, 80f, 56f, 30f), (0f, 95f, 64f, 42f), (42f, 78f, 52f, 28f), (-80f, 30f, 60f, 26f), (-78f, -30f, 50f, 20f),
                     (80f, 20f, 58f, 32f), (82f, -35f, 48f, 22f),
                 })
            Spire(s, "Mountain", x, z, d, h, rock, solid: false);
        // The stone watchtowers the snipers hold, each with a rail and a pagoda roof on posts.
        for (int i = 1; i < 6; i++)
        {
            var a = layout.Areas[i];
            Block(s, "Watchtower", a.X, a.Z, new Vector3(3.6f, a.Y, 3.6f), stone);
            Block(s, "Tower Rail", a.X, a.Z - 1.7f, new Vector3(3.6f, 0.9f, 0.2f), timber, baseY: a.Y);
            foreach (var (dx, dz) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
                Block(s, "Roof Post", a.X + dx, a.Z + dz, new Vector3(0.2f, 2.4f, 0.2f), timber, baseY: a.Y, solid: false);
            Roof(s, "Tower Roof", a.X, a.Z, 5, 5, 1.6f, a.Y + 2.4f, tiles);
        }
        // The temple north of the gate: two storeys, each under its own roof, lanterns at the door.
        Block(s, "Temple", 0, 22, new Vector3(9, 3.2f, 6), plaster);
        Roof(s, "Temple Roof", 0, 22, 10.6f, 7.4f, 1.6f, 3.2f, tiles);
        Block(s, "Temple Upper", 0, 22, new Vector3(6, 2.6f, 4), plaster, baseY: 3.6f);
        Roof(s, "Temple Upper Roof", 0, 22, 7.4f, 5.4f, 1.6f, 6.2f, tiles);
        Block(s, "Temple Door", 0, 18.97f, new Vector3(1.8f, 2.4f, 0.06f), timber, solid: false);
        foreach (float x in new[] { -2f, 2f })
        {
            Pillar(s, "Stone Lantern", x, 17.6f, 0.5f, 1.2f, stone);
            Block(s, "Lantern Light", x, 17.6f, new Vector3(0.35f, 0.35f, 0.35f), lantern, baseY: 1.2f, solid: false);
        }
        // Houses, terraced fields on the south slopes, bamboo groves.
        foreach (var (x, z, yaw) in new[] { (-12f, 25f, 0f), (12f, 25f, 0f), (-33f, -8f, 90f), (33f, -10f, 90f) })
        {
            var size = yaw == 0 ? new Vector3(6, 3, 5) : new Vector3(5, 3, 6);
            Block(s, "House", x, z, size, timber);
            Roof(s, "House Roof", x, z, size.X + 0.8f, size.Z + 0.8f, 1.4f, 3, tiles, yaw);
        }
        foreach (var (x, z, h) in new[] { (-28f, -30f, 0.4f), (-28f, -23f, 0.8f), (-28f, -16f, 1.2f), (28f, -30f, 0.4f), (28f, -23f, 0.8f), (28f, -16f, 1.2f) })
            Block(s, "Terrace", x, z, new Vector3(12, h, 6.6f), paddy);
        foreach (var (cx, cz) in new[] { (-34f, 30f), (34f, 30f), (-20f, -34f) })
        {
            for (int i = 0; i < 7; i++)
                Pillar(s, "Bamboo", cx + (i % 3) * 0.9f - 0.9f, cz + (i / 3) * 0.8f - 0.8f, 0.14f, 6 + i % 3, bamboo, solid: false);
        }
        // The player's terrace, stone walls to duck behind, and the jump wall.
        Block(s, "Player Terrace", 0, -30, new Vector3(10, 2, 6), stone);
        Ramp(s, "Terrace Steps", 0, -25, new Vector3(4, 2, 4), stone, 180);
        GatePen(s, layout, 5, stone);
        foreach (var c in layout.Covers)
            Block(s, "Stone Wall", c.X, c.Z - 1.5f, new Vector3(3, 1.1f, 0.7f), stone);
        // Village life: crates and water drums by the houses, a fence along the east terraces, sandbags below the player's terrace.
        CrateStack(s, -8, 20, 0);
        Barrels(s, 8.5f, 20.5f, 0);
        FenceRun(s, 20.5f, -24, 90, 4);
        SandbagWall(s, -5.5f, -20, 0, 2);
        CratePile(s, -36.5f, 2, 90);
        Barrels(s, 36.5f, 0, 90, 2);
        Block(s, "Low Wall", layout.Jump.At.X, layout.JumpWallZ, new Vector3(4, 1, 0.5f), stone);
        return s;
    }

    /// <summary>Farmland for tanks: rolling hills, hedgerows, dirt tracks, ruined farmhouses, silos, tank wrecks and the compound at the north end.</summary>
    private static SceneDescription TankField()
    {
        var s = Scene(SceneType.TankScene, "Bake_Tanks", SkyKind.Day, a =>
        {
            a.SkyTop = Colour.FromRgb(0x5486BA);
            a.Horizon = Colour.FromRgb(0xD6D2BE);
            a.Ground = Colour.FromRgb(0x6E7A52);
            a.AmbientSky = Colour.FromRgb(0x8494A8);
            a.AmbientGround = Colour.FromRgb(0x686A48);
            a.FogDensity = 0.006f;
        }, new Vector3(0.7f, -0.55f, -0.3f), 0xFFE6C4, 1.1f);
        var layout = Layout.Tank;
        var field = new Surface(SurfaceTextures.Grass, 0x72844A);
        var hedge = new Surface(SurfaceTextures.Grass, 0x3E5A2E);
        var track = new Surface(SurfaceTextures.Sand, 0x7A6A4C);
        var brick = new Surface(SurfaceTextures.Brick, 0x9A6A52);
        var concrete = new Surface(SurfaceTextures.Concrete, 0x8A8C84);
        var silo = new Surface(SurfaceTextures.MetalPlate, 0x9AA0A4, 0.4f);
        var wreck = new Surface(SurfaceTextures.Camo, 0x4E5A3A, 0.7f);
        var burnt = Surface.Plain(0x2E2C28);
        var bark = new Surface(SurfaceTextures.WoodPlanks, 0x5A4430);
        var leaves = new Surface(SurfaceTextures.Grass, 0x4A6A34);

        // The field runs on past the hedges that close it.
        Walls(s, 60, 60, 2.2f, field, hedge, 30);
        Block(s, "Track", 0, -14, new Vector3(4, 0.03f, 88), track, solid: false);
        Block(s, "Track", 0, -5, new Vector3(110, 0.03f, 4), track, solid: false);
        // Hills: a slope up and a slope down, back to back.
        foreach (var (x, z, w, h, yaw) in new[]
                 {
                     (-32f, 8f, 10f, 2f, 0f), (32f, 8f, 10f, 2f, 0f), (0f, 7f, 12f, 1.6f, 90f), (-26f, -36f, 14f, 2.5f, 90f), (26f, -36f, 14f, 2.5f, 90f),
                     (-48f, -38f, 8f, 1.5f, 0f), (44f, 24f, 10f, 2f, 90f),
                 })
        {
            var dir = yaw == 0 ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
            Ramp(s, "Hill", x - dir.X * 4, z - dir.Z * 4, new Vector3(w, h, 8), field, yaw);
            Ramp(s, "Hill", x + dir.X * 4, z + dir.Z * 4, new Vector3(w, h, 8), field, yaw + 180);
        }
        // Hedgerows across the field.
        foreach (var (x, z, l, yaw) in new[] { (-40f, -12f, 14f, 0f), (40f, -12f, 14f, 0f), (-46f, 20f, 10f, 90f), (46f, -40f, 14f, 90f), (-28f, 44f, 12f, 0f) })
            Block(s, "Hedgerow", x, z, new Vector3(l, 1.8f, 1.4f), hedge, yaw);
        // Ruined farmhouses: three walls of a house, broken to different heights.
        foreach (var (x, z, yaw) in new[] { (-38f, -24f, 10f), (38f, -22f, -10f), (-16f, 28f, 0f), (20f, -42f, 30f), (-48f, 30f, 80f) })
        {
            float a = yaw * MathF.PI / 180f;
            var right = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            var forward = new Vector2(MathF.Sin(a), MathF.Cos(a));
            Block(s, "Ruin Wall", x, z, new Vector3(7, 3.2f, 0.6f), brick, yaw);
            var side = new Vector2(x, z) + right * 3.2f + forward * 2.2f;
            Block(s, "Ruin Wall", side.X, side.Y, new Vector3(0.6f, 1.8f, 4.4f), brick, yaw);
            var back = new Vector2(x, z) - right * 2f + forward * 4.4f;
            Block(s, "Ruin Wall", back.X, back.Y, new Vector3(3, 1.2f, 0.6f), brick, yaw);
        }
        // The compound behind the gate, where the reserve waits: walls, a bunker, a flag.
        var gate = layout.Gate.At;
        Block(s, "Compound Front West", -9, gate.Z, new Vector3(13.6f, 3, 0.8f), concrete);
        Block(s, "Compound Front East", 9, gate.Z, new Vector3(13.6f, 3, 0.8f), concrete);
        Block(s, "Compound West", -15.5f, gate.Z + 12, new Vector3(0.8f, 3, 24), concrete);
        Block(s, "Compound East", 15.5f, gate.Z + 12, new Vector3(0.8f, 3, 24), concrete);
        Block(s, "Bunker", -9, 52, new Vector3(6, 3, 5), concrete);
        Block(s, "Bunker Slit", -9, 49.47f, new Vector3(3.5f, 0.4f, 0.06f), Surface.Plain(0x121416), baseY: 1.8f, solid: false);
        Pillar(s, "Flagpole", 9, 52, 0.2f, 9, silo);
        Block(s, "Flag", 10.1f, 52, new Vector3(2, 1.3f, 0.05f), Surface.Plain(0xD7263D), baseY: 7.4f, solid: false);
        // Silos behind the start, and wrecked tanks where cover is.
        foreach (var (x, z) in new[] { (-50f, -50f), (50f, -50f), (-8f, -51f), (8f, -51f) })
        {
            Pillar(s, "Silo", x, z, 5, 12, silo);
            Spire(s, "Silo Cap", x, z, 5.4f, 2, concrete, 12);
        }
        // A tank hides at the cover spot: the wreck stands a hull's half-width and more in front of it.
        foreach (var c in layout.Covers)
        {
            Block(s, "Tank Wreck", c.X, c.Z - 3.8f, new Vector3(6, 1.4f, 3.4f), wreck);
            Block(s, "Tank Wreck Turret", c.X + 0.5f, c.Z - 3.8f, new Vector3(2.4f, 0.8f, 2), burnt, 20, 1.4f);
            Pipe(s, "Tank Wreck Gun", new Vector3(c.X - 2f, 1.8f, c.Z - 3.3f), 0.25f, 3.5f, burnt, -70, solid: false);
        }
        foreach (var (x, z) in new[] { (-52f, 0f), (-50f, 8f), (52f, 12f), (30f, 50f), (-28f, 50f), (50f, -20f) })
            Tree(s, x, z, 10, bark, leaves);
        // The battlefield: lines of tank traps, a sandbagged gun pit, burnt-out cars, stores in the compound.
        TankTraps(s, 46, 42, 0, 4);
        TankTraps(s, -44, -20, 90, 3);
        SandbagWall(s, -12, -36, 0, 2);
        SandbagWall(s, -14.6f, -34, 90, 2);
        SandbagWall(s, -9.4f, -34, 90, 2);
        Wreck(s, 40, -32, 40);
        Wreck(s, -40, -45, 10);
        Barrels(s, 12, 42, 0);
        CrateStack(s, -12, 40, 0);
        Block(s, "Low Wall", layout.Jump.At.X, (layout.Jump.At.Z + layout.Jump.Target.Z) / 2f, new Vector3(5, 1, 0.6f), brick);
        return s;
    }

    /// <summary>A chemical plant under a sickly sky: a tank farm, a cooling tower, pipe racks, the lab and its tanks of green.</summary>
    private static SceneDescription ChemicalPlant()
    {
        var s = Scene(SceneType.Arena6, "Bake_Biochemical", SkyKind.Overcast, a =>
        {
            a.SkyTop = Colour.FromRgb(0x66745E);
            a.Horizon = Colour.FromRgb(0xAEBA98);
            a.Ground = Colour.FromRgb(0x5C6250);
            a.AmbientSky = Colour.FromRgb(0x94A08A);
            a.AmbientGround = Colour.FromRgb(0x5A604A);
            a.FogDensity = 0.018f;
        }, new Vector3(-0.4f, -0.85f, -0.35f), 0xE8F0D0, 0.8f);
        var layout = Layout.ChemicalPlant;
        var asphalt = new Surface(SurfaceTextures.Asphalt, 0x5E625A);
        var concrete = new Surface(SurfaceTextures.Concrete, 0x8E9088);
        var tank = new Surface(SurfaceTextures.MetalPlate, 0xB4BAB2, 0.35f);
        var pipe = new Surface(SurfaceTextures.MetalPlate, 0x8A7A4A, 0.35f);
        var steel = new Surface(SurfaceTextures.MetalPlate, 0x4E5458, 0.4f);
        var hazard = Surface.Plain(0xD8B020, 0.5f);
        var toxic = Surface.Plain(0x74B02C, 0.15f);
        var slime = Surface.Plain(0x6A9A28, 0.1f);
        var container = new Surface(SurfaceTextures.MetalPlate, 0x8C4A2F, 0.5f);

        Walls(s, 25, 25, 5, asphalt, concrete, 16);
        // The tank farm in the north corners, piped together over the gate.
        foreach (float x in new[] { -20.5f, 20.5f })
        {
            Pillar(s, "Storage Tank", x, 21, 5.5f, 7, tank);
            Pillar(s, "Tank Roof", x, 21, 5.9f, 0.4f, steel, 7);
            Block(s, "Tank Ladder", x - MathF.Sign(x) * 2.8f, 21, new Vector3(0.1f, 7, 0.5f), steel, solid: false);
        }
        Pipe(s, "Overhead Pipe", new Vector3(0, 5.5f, 21), 0.6f, 36, pipe, 90);
        Pillar(s, "Storage Tank", 21.5f, -12, 5, 6, tank);
        Pillar(s, "Tank Roof", 21.5f, -12, 5.4f, 0.4f, steel, 6);
        // The cooling tower beyond the north-west wall, over everything.
        Pillar(s, "Cooling Tower", -24, 34, 11, 10, concrete);
        Pillar(s, "Cooling Tower Top", -24, 34, 9, 7, concrete, 10);
        Pillar(s, "Steam", -24, 34, 7.6f, 0.2f, Surface.Plain(0xD8DCD4), 17, solid: false);
        // Pipe racks along the west wall.
        for (float z = -10; z <= 12; z += 5.5f)
            Block(s, "Rack Support", -23.2f, z, new Vector3(0.3f, 4, 0.3f), steel);
        foreach (float dx in new[] { -0.5f, 0.2f, 0.9f })
            Pipe(s, "Rack Pipe", new Vector3(-23.2f + dx * 0.8f, 4.3f + dx * 0.2f, 1), 0.45f, 24, dx > 0 ? pipe : steel);
        GatePen(s, layout, 9.5f, concrete);

        // The lab in the middle, with green-lit windows, vents on the roof and its tanks of the stuff.
        Block(s, "Lab", 0, 2, new Vector3(6, 3.5f, 4), concrete);
        Block(s, "Lab Windows", 0, -0.03f, new Vector3(4.4f, 0.8f, 0.06f), Surface.Glow(0xB8F070), baseY: 1.8f, solid: false);
        foreach (float x in new[] { -1.6f, 1.6f })
            Pillar(s, "Vent", x, 2.6f, 0.6f, 1, steel, 3.5f);
        foreach (float x in new[] { -6.5f, 6.5f })
        {
            Pillar(s, "Chem Tank", x, -11, 2.2f, 3.5f, toxic);
            Pillar(s, "Chem Tank Cap", x, -11, 2.4f, 0.3f, steel, 3.5f);
        }
        // Hazard drums, a spill, a container and concrete barriers where cover is.
        foreach (var (x, z) in new[] { (-20f, -5f), (-20.7f, -4.2f), (-19.3f, -4.3f), (20f, 8f), (20.7f, 8.8f), (14f, 20f) })
            Pillar(s, "Hazard Drum", x, z, 0.6f, 0.9f, hazard);
        Block(s, "Spill", 10, 4, new Vector3(4, 0.03f, 3), slime, 20, solid: false);
        Block(s, "Container", 21, -21, new Vector3(6, 2.6f, 2.5f), container);
        foreach (var c in layout.Covers)
            Block(s, "Barrier", c.X, c.Z - 1.5f, new Vector3(2.6f, 1.1f, 0.6f), concrete);
        // Drums of chemicals, crates of spares, sandbags, and a fence round the tanks of green.
        Barrels(s, -19, -16, 0);
        Barrels(s, 16.5f, -4, 90, 2);
        CrateStack(s, 13, -20, 0);
        FenceRun(s, 6.5f, -14, 0, 2);
        SandbagWall(s, -10, -19.5f, 0, 2);
        CratePile(s, -19.5f, 12, 90);
        JumpWall(s, layout, concrete);
        return s;
    }
}
