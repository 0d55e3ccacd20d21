using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;

namespace LevelGen;

/// <summary>The places people lived and worked: the desert town, the city block, the rail yard, the ranch and the ruins.</summary>
public static partial class SceneDesigns
{
    /// <summary>A desert town at noon: sandstone houses round a square, an arch over the middle, market stalls, palms and a minaret.</summary>
    private static SceneDescription Dust2()
    {
        var s = Scene(SceneType.Dust2, "Bake_Dust2", SkyKind.Day, a =>
        {
            a.SkyTop = Colour.FromRgb(0x4A84C6);
            a.Horizon = Colour.FromRgb(0xE0D4BA);
            a.Ground = Colour.FromRgb(0xB49C76);
            a.AmbientSky = Colour.FromRgb(0x8A9AB2);
            a.AmbientGround = Colour.FromRgb(0x9A8058);
            a.FogDensity = 0.007f;
        }, new Vector3(-0.55f, -0.9f, -0.15f), 0xFFF0D6, 1.1f);
        var layout = Layout.Dust2;
        var sand = new Surface(SurfaceTextures.Sand, 0xCDB080);
        var plaster = new Surface(SurfaceTextures.Concrete, 0xD8C29C);
        var sandstone = new Surface(SurfaceTextures.Brick, 0xC4A478);
        var roof = new Surface(SurfaceTextures.Concrete, 0xBFA47C);
        var wood = new Surface(SurfaceTextures.WoodPlanks, 0x8A6038);
        var red = Surface.Plain(0xB0503A);
        var teal = Surface.Plain(0x3A7E8A);
        var palm = Surface.Plain(0x4E7A38);
        var bark = new Surface(SurfaceTextures.WoodPlanks, 0x7A6040);

        Walls(s, 28, 28, 6, sand, sandstone);
        // Houses lining the edge of the square: flat roofs, a dark door in each front.
        var houses = new (float X, float Z, float W, float H, float D, float Yaw)[]
        {
            (-21, -25.5f, 12, 5, 5, 0), (-9, -25.5f, 7, 6.5f, 5, 0), (8.5f, -25.5f, 8, 4.5f, 5, 0), (21, -25.5f, 12, 7, 5, 0),
            (-25.5f, -16, 5, 6, 9, 90), (-25.5f, 12, 5, 5, 12, 90), (25.5f, -15, 5, 5.5f, 10, 90), (25.5f, 12, 5, 7.5f, 12, 90),
            (-11, 25.5f, 14, 6, 5, 0), (11, 25.5f, 14, 5, 5, 0),
        };
        foreach (var h in houses)
        {
            var size = h.Yaw == 0 ? new Vector3(h.W, h.H, h.D) : new Vector3(h.D, h.H, h.W);
            Block(s, "House", h.X, h.Z, size, plaster);
            Block(s, "House Roof", h.X, h.Z, size + new Vector3(0.4f, -h.H + 0.3f, 0.4f), roof, baseY: h.H);
            // The door faces the square.
            float inward = h.Yaw == 0 ? -MathF.Sign(h.Z) : -MathF.Sign(h.X), front = inward * (h.D / 2 + 0.03f);
            if (h.Yaw == 0) Block(s, "Door", h.X, h.Z + front, new Vector3(1.4f, 2.3f, 0.06f), wood, solid: false);
            else Block(s, "Door", h.X + front, h.Z, new Vector3(0.06f, 2.3f, 1.4f), wood, solid: false);
        }
        Pillar(s, "Minaret", -25, 25, 2.6f, 14, sandstone);
        Pillar(s, "Minaret Top", -25, 25, 3.2f, 0.6f, roof, 14);
        Spire(s, "Minaret Spire", -25, 25, 2.2f, 3.4f, plaster, 14.6f);
        GatePen(s, layout, 10.5f, sandstone, 4);
        Block(s, "Gate Lintel", 0, layout.Gate.At.Z + 0.3f, new Vector3(5.6f, 1, 0.8f), sandstone, baseY: 3.2f);

        // The arch over the middle of the square.
        Block(s, "Arch Pier", -3.6f, 6.5f, new Vector3(1.5f, 5, 1.5f), sandstone);
        Block(s, "Arch Pier", 3.6f, 6.5f, new Vector3(1.5f, 5, 1.5f), sandstone);
        Block(s, "Arch Lintel", 0, 6.5f, new Vector3(8.8f, 1.3f, 1.6f), sandstone, baseY: 5);

        // Market stalls: four posts and an awning each.
        foreach (var (x, z, cloth) in new[] { (-14f, -14f, red), (15.5f, -15f, teal), (-15f, -6f, teal) })
        {
            foreach (var (dx, dz) in new[] { (-1.3f, -1.1f), (1.3f, -1.1f), (-1.3f, 1.1f), (1.3f, 1.1f) })
                Block(s, "Stall Post", x + dx, z + dz, new Vector3(0.16f, 2.5f, 0.16f), wood);
            Block(s, "Stall Awning", x, z, new Vector3(3.2f, 0.12f, 2.8f), cloth, baseY: 2.5f, solid: false);
            Block(s, "Stall Table", x, z - 0.6f, new Vector3(2.6f, 0.9f, 0.8f), wood);
        }
        // A well, palms, and crates and sandbags for cover.
        Pillar(s, "Well", 11, 1, 2.2f, 0.9f, sandstone);
        Block(s, "Well Beam", 11, 1, new Vector3(2.4f, 0.15f, 0.15f), wood, baseY: 2, solid: false);
        foreach (var (x, z) in new[] { (-19f, 7f), (19f, 8f), (-7f, -16f) })
        {
            Pillar(s, "Palm Trunk", x, z, 0.45f, 6.5f, bark);
            Block(s, "Palm Fronds", x, z, new Vector3(4.2f, 0.15f, 0.9f), palm, 30, 6.3f, solid: false);
            Block(s, "Palm Fronds", x, z, new Vector3(4.2f, 0.15f, 0.9f), palm, 120, 6.4f, solid: false);
        }
        foreach (var c in layout.Covers)
            Block(s, "Sandbags", c.X, c.Z - 1.5f, new Vector3(2.6f, 1.1f, 0.7f), new Surface(SurfaceTextures.Sand, 0xA89068));
        Block(s, "Crate Stack", 6, 15, new Vector3(1.2f, 2.4f, 1.2f), wood, 10);
        Block(s, "Crate Stack", -6.5f, 14.5f, new Vector3(1.2f, 1.2f, 2.4f), wood, -15);
        // A burnt-out car, drums and crates by the houses, sandbags at the corner of the square.
        Wreck(s, -9, -20.5f, 80);
        Barrels(s, 19, -19.5f, 0);
        CrateStack(s, -20, -20, 0);
        SandbagWall(s, 8, -20, 0, 2);
        CratePile(s, -19.5f, 20.5f, 0);
        Tyres(s, 20, 19.5f);
        Barrels(s, -10, 21.5f, 0, 2);
        JumpWall(s, layout, sandstone);
        return s;
    }

    /// <summary>A city block by day: brick buildings with rows of windows round a crossroads, parked cars, a bus, lamps and a fountain.</summary>
    private static SceneDescription UrbanBlock()
    {
        var s = Scene(SceneType.Arena1, "Bake_Arena01", SkyKind.Day, a =>
        {
            a.Horizon = Colour.FromRgb(0xC6D2DC);
            a.Ground = Colour.FromRgb(0x6A6E70);
            a.AmbientGround = Colour.FromRgb(0x5E5C58);
            a.FogDensity = 0.008f;
        }, new Vector3(0.7f, -0.8f, -0.2f), 0xFFF4E4, 1f);
        var layout = Layout.UrbanBlock;
        var asphalt = new Surface(SurfaceTextures.Asphalt, 0x54565C);
        var pavement = new Surface(SurfaceTextures.Concrete, 0xA4A29C);
        var brick = new Surface(SurfaceTextures.Brick, 0x9E5440);
        var brickDark = new Surface(SurfaceTextures.Brick, 0x6E5A4E);
        var stucco = new Surface(SurfaceTextures.Concrete, 0xB8AE9C);
        var glass = Surface.Plain(0x2C3844, 0.15f);
        var paint = Surface.Plain(0xE8E0C8);
        var steel = new Surface(SurfaceTextures.MetalPlate, 0x3A3E44, 0.4f);
        var blue = Surface.Plain(0x2E5E8E, 0.3f);
        var yellow = Surface.Plain(0xC0A040, 0.3f);

        Walls(s, 27, 27, 5, asphalt, brickDark);
        // Pavements along the buildings, with the streets' centre lines between them.
        Block(s, "Pavement", 0, -22, new Vector3(54, 0.12f, 2), pavement);
        Block(s, "Pavement", 0, 22, new Vector3(54, 0.12f, 2), pavement);
        Block(s, "Pavement", -22, 0, new Vector3(2, 0.12f, 42), pavement);
        Block(s, "Pavement", 22, 0, new Vector3(2, 0.12f, 42), pavement);
        for (int i = -4; i <= 4; i++)
        {
            if (i == 0) continue;
            Block(s, "Road Marking", i * 5f, -9, new Vector3(2.2f, 0.02f, 0.18f), paint, solid: false);
            Block(s, "Road Marking", 9, i * 5f, new Vector3(0.18f, 0.02f, 2.2f), paint, solid: false);
        }
        // Buildings on every side, tall ones in the corners, each with bands of windows on its street side.
        var blocks = new (float X, float Z, float W, float H, float D, Surface Look)[]
        {
            (-18, -25, 16, 13, 4, brick), (-6.5f, -25, 7, 8, 4, stucco), (6.5f, -25, 7, 9, 4, brickDark), (18, -25, 16, 11, 4, brick),
            (-25, -13, 4, 10, 18, stucco), (-25, 13, 4, 12, 18, brick), (25, -13, 4, 12, 18, brick), (25, 13, 4, 9, 18, stucco),
            (-14.5f, 25, 24, 14, 4, brickDark), (14.5f, 25, 24, 10, 4, brick),
        };
        foreach (var b in blocks)
        {
            Block(s, "Building", b.X, b.Z, new Vector3(b.W, b.H, b.D), b.Look);
            bool alongX = b.W > b.D;
            float face = alongX ? b.Z - MathF.Sign(b.Z) * (b.D / 2 + 0.03f) : b.X - MathF.Sign(b.X) * (b.W / 2 + 0.03f);
            for (float y = 3; y < b.H - 1; y += 3)
            {
                var size = alongX ? new Vector3(b.W - 2, 1.3f, 0.06f) : new Vector3(0.06f, 1.3f, b.D - 2);
                Block(s, "Windows", alongX ? b.X : face, alongX ? face : b.Z, size, glass, baseY: y, solid: false);
            }
        }
        GatePen(s, layout, 10.5f, brickDark);

        // The fountain in the middle of the crossroads.
        Pillar(s, "Fountain", 0, 2.5f, 4, 0.8f, pavement);
        Pillar(s, "Fountain Water", 0, 2.5f, 3.4f, 0.05f, Surface.Plain(0x3A6A8A, 0.1f), 0.7f, solid: false);
        Pillar(s, "Statue Plinth", 0, 2.5f, 1, 1.6f, stucco, 0.8f);
        Block(s, "Statue", 0, 2.5f, new Vector3(0.5f, 1.6f, 0.5f), steel, 20, 2.4f);

        // Parked cars (a body and a cabin), and a bus along the east pavement.
        foreach (var (x, z, yaw, look) in new[] { (-13f, -13f, 15f, blue), (13.5f, 7.5f, -75f, yellow), (-13f, 8.5f, 95f, steel) })
        {
            Block(s, "Car", x, z, new Vector3(1.9f, 1.1f, 4.2f), look, yaw);
            Block(s, "Car Cabin", x, z, new Vector3(1.7f, 0.75f, 2.2f), glass, yaw, 1.1f);
        }
        Block(s, "Bus", 19.5f, -12, new Vector3(2.6f, 3, 10), yellow);
        Block(s, "Bus Windows", 18.17f, -12, new Vector3(0.06f, 1, 8.6f), glass, baseY: 1.6f, solid: false);
        // Street lamps and planters; planters are the cover.
        foreach (var (x, z) in new[] { (-20.5f, -19f), (20.5f, -19f), (-20.5f, 6f), (20.5f, 6f), (-10f, 20.5f), (10f, 20.5f) })
        {
            Pillar(s, "Street Lamp", x, z, 0.22f, 6, steel);
            Block(s, "Lamp Head", x, z, new Vector3(0.6f, 0.25f, 0.6f), Surface.Glow(0xFFF0C8), baseY: 6, solid: false);
        }
        foreach (var c in layout.Covers)
            Block(s, "Planter", c.X, c.Z - 1.5f, new Vector3(2.6f, 1, 1), pavement);
        // A checkpoint of sandbags on the south street, a wreck by the kerb, building-site fencing, drums and crates.
        SandbagWall(s, -8, -17.5f, 0, 2);
        Wreck(s, -19.5f, -8, 5);
        FenceRun(s, 8.5f, 19.5f, 0, 3);
        Barrels(s, 19.3f, 18, 0);
        CrateStack(s, -19.2f, 18, 0);
        Tyres(s, 12, -20, 40);
        JumpWall(s, layout, pavement, 5, 0.7f);
        return s;
    }

    /// <summary>A rail yard at night: two tracks of wagons with a crossing between, a signal gantry, a brick shed and floodlights.</summary>
    private static SceneDescription RailYard()
    {
        var s = Scene(SceneType.Arena3, "Bake_Arena03", SkyKind.Night, a =>
        {
            a.AmbientSky = Colour.FromRgb(0x5C6C94);
            a.AmbientGround = Colour.FromRgb(0x34384C);
            a.FogDensity = 0.019f;
        }, new Vector3(-0.5f, -0.75f, -0.3f), 0xA8B8E2, 0.75f);
        var layout = Layout.RailYard;
        var yard = new Surface(SurfaceTextures.Concrete, 0x70727A);
        var ballast = new Surface(SurfaceTextures.Asphalt, 0x6A6660);
        var sleepers = new Surface(SurfaceTextures.WoodPlanks, 0x5A4632);
        var rail = Surface.Plain(0x8A929C, 0.25f);
        var rust = new Surface(SurfaceTextures.MetalPlate, 0x8A4030, 0.5f);
        var blue = new Surface(SurfaceTextures.MetalPlate, 0x2E5078, 0.5f);
        var chassis = Surface.Plain(0x24262A, 0.6f);
        var shed = new Surface(SurfaceTextures.Brick, 0x6A5048);
        var steel = new Surface(SurfaceTextures.MetalPlate, 0x4A4E56, 0.4f);
        var lamp = Surface.Glow(0xFFD890);

        Walls(s, 26, 26, 4, yard, new Surface(SurfaceTextures.Concrete, 0x5A5C62));
        // Two tracks running east to west; wagons stand on them, leaving a crossing in the middle.
        foreach (float z in new[] { -8f, 5.5f })
        {
            Block(s, "Track Bed", 0, z, new Vector3(52, 0.1f, 3.4f), ballast, solid: false);
            Block(s, "Sleepers", 0, z, new Vector3(52, 0.12f, 2.4f), sleepers, solid: false);
            Block(s, "Rail", 0, z - 0.72f, new Vector3(52, 0.16f, 0.1f), rail, baseY: 0.1f, solid: false);
            Block(s, "Rail", 0, z + 0.72f, new Vector3(52, 0.16f, 0.1f), rail, baseY: 0.1f, solid: false);
        }
        foreach (var (x, z, look) in new[] { (-14.5f, -8f, rust), (14.5f, -8f, blue), (-15.5f, 5.5f, blue), (15.5f, 5.5f, rust) })
        {
            Block(s, "Wagon Chassis", x, z, new Vector3(10.5f, 0.9f, 2.6f), chassis);
            Block(s, "Wagon", x, z, new Vector3(11, 2.7f, 3), look, baseY: 0.9f);
        }
        Block(s, "Wagon", -22.5f, 5.5f, new Vector3(6, 2.2f, 3), rust, baseY: 0.9f);
        Block(s, "Wagon Chassis", -22.5f, 5.5f, new Vector3(5.5f, 0.9f, 2.6f), chassis);
        // The signal gantry over the tracks west of the crossing, its lamps red and green.
        foreach (float z in new[] { -11f, 9.5f })
            Block(s, "Gantry Leg", -7.5f, z, new Vector3(0.4f, 7, 0.4f), steel);
        Block(s, "Gantry Beam", -7.5f, -0.75f, new Vector3(0.5f, 0.6f, 20.9f), steel, baseY: 7);
        Block(s, "Signal Red", -7.5f, -8, new Vector3(0.3f, 0.3f, 0.3f), Surface.Glow(0xFF4030), baseY: 6.4f, solid: false);
        Block(s, "Signal Green", -7.5f, 5.5f, new Vector3(0.3f, 0.3f, 0.3f), Surface.Glow(0x40FF80), baseY: 6.4f, solid: false);

        // The engine shed in the north-west corner, its windows lit.
        Block(s, "Engine Shed", -22, 22, new Vector3(8, 6, 8), shed);
        Roof(s, "Engine Shed Roof", -22, 22, 8.6f, 8.6f, 2, 6, steel);
        Block(s, "Shed Windows", -22, 17.97f, new Vector3(6, 1.2f, 0.06f), lamp, baseY: 3, solid: false);
        Block(s, "Platform", 21, 21, new Vector3(8, 1, 8), yard);
        Block(s, "Platform Shelter", 21, 22.5f, new Vector3(6, 0.2f, 3), steel, baseY: 3.6f, solid: false);
        foreach (var (x, z) in new[] { (18.5f, 21.5f), (23.5f, 21.5f) })
            Block(s, "Shelter Post", x, z, new Vector3(0.2f, 2.6f, 0.2f), steel, baseY: 1);

        // Floodlights, buffer stops and crates of freight for cover.
        foreach (var (x, z) in new[] { (-24f, -24f), (24f, -24f), (-24f, 12f), (24f, 12f) })
        {
            Pillar(s, "Floodlight Mast", x, z, 0.4f, 12, steel);
            Block(s, "Floodlight", x, z, new Vector3(1.6f, 0.8f, 0.4f), lamp, x * z > 0 ? 45 : -45, 12, solid: false);
        }
        foreach (var c in layout.Covers)
            Block(s, "Freight Crate", c.X, c.Z - 1.5f, new Vector3(2.4f, 1.3f, 1.2f), sleepers);
        Block(s, "Buffer Stop", 24.5f, -8, new Vector3(1, 1.2f, 2.6f), rust);
        Block(s, "Buffer Stop", -24.5f, 5.5f, new Vector3(1, 1.2f, 2.6f), rust);
        // Freight waiting on the yard, drums, tyres, a wreck and a fenced-off corner.
        CrateStack(s, -12, -15, 0);
        CratePile(s, 12, -15.5f, 10);
        Barrels(s, -18, 11, 0);
        Tyres(s, 16.5f, 10.5f);
        FenceRun(s, -15.5f, -22.5f, 0, 3);
        Wreck(s, 20, -16, 10);
        JumpWall(s, layout, yard, 5, 0.6f);
        return s;
    }

    /// <summary>A ranch at dusk: a red barn, a farmhouse, a water tower on legs, hay bales, fences and a tractor.</summary>
    private static SceneDescription Ranch()
    {
        var s = Scene(SceneType.Arena4, "Bake_Arena04", SkyKind.Dusk, a =>
        {
            a.Horizon = Colour.FromRgb(0xE8A470);
            a.Ground = Colour.FromRgb(0x6A5040);
            a.AmbientGround = Colour.FromRgb(0x6A4A34);
            a.FogDensity = 0.01f;
        }, new Vector3(0.8f, -0.5f, -0.2f), 0xFFC894, 1.1f);
        var layout = Layout.Ranch;
        var dirt = new Surface(SurfaceTextures.Sand, 0x8E6E4A);
        var grass = new Surface(SurfaceTextures.Grass, 0x7A7C46);
        var barn = new Surface(SurfaceTextures.WoodPlanks, 0x8E3A2A);
        var boards = new Surface(SurfaceTextures.WoodPlanks, 0x7A5A3A);
        var tin = new Surface(SurfaceTextures.MetalPlate, 0x5E5E5C, 0.5f);
        var stucco = new Surface(SurfaceTextures.Concrete, 0xC8B8A0);
        var hay = new Surface(SurfaceTextures.Sand, 0xC8A858);
        var tractor = new Surface(SurfaceTextures.MetalPlate, 0x4E7E3A, 0.35f);
        var tyre = Surface.Plain(0x26262A);

        Walls(s, 25, 25, 2.5f, dirt, boards, 30);
        Block(s, "Grass", -14, -12, new Vector3(18, 0.04f, 14), grass, solid: false);
        Block(s, "Grass", 14, 4, new Vector3(16, 0.04f, 20), grass, solid: false);
        // The barn on the north-east edge, with its gable roof and big doors.
        Block(s, "Barn", 17, 22.5f, new Vector3(12, 6, 5), barn);
        Roof(s, "Barn Roof", 17, 22.5f, 12.6f, 5.6f, 2.6f, 6, tin);
        Block(s, "Barn Doors", 17, 19.97f, new Vector3(3.6f, 4, 0.06f), boards, solid: false);
        // The farmhouse on the north-west edge, a porch in front.
        Block(s, "Farmhouse", -18, 22, new Vector3(11, 4.5f, 6), stucco);
        Roof(s, "Farmhouse Roof", -18, 22, 11.6f, 6.6f, 2.2f, 4.5f, tin);
        Block(s, "Porch", -18, 18.4f, new Vector3(6, 0.3f, 1.2f), boards);
        Block(s, "Farmhouse Windows", -18, 18.97f, new Vector3(7, 1, 0.06f), Surface.Glow(0xFFD49A), baseY: 1.8f, solid: false);
        GatePen(s, layout, 9.5f, boards);

        // The water tower: four legs, a tank and a cap.
        foreach (var (dx, dz) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            Block(s, "Water Tower Leg", -19 + dx, -16 + dz, new Vector3(0.3f, 7, 0.3f), boards);
        Pillar(s, "Water Tank", -19, -16, 4, 3, boards, 7);
        Pillar(s, "Water Tank Cap", -19, -16, 4.4f, 0.4f, tin, 10);

        // Round bales lying about, square bales stacked, a tractor, a fence round the paddock.
        foreach (var (x, z, yaw) in new[] { (-9f, 12f, 0f), (-9.5f, 14.5f, 70f), (11.5f, -13f, 20f), (-6f, -12f, 80f) })
            Pipe(s, "Round Bale", new Vector3(x, 0.75f, z), 1.5f, 1.4f, hay, yaw);
        foreach (var c in layout.Covers)
            Block(s, "Hay Bales", c.X, c.Z - 1.5f, new Vector3(2.6f, 1.1f, 1.1f), hay);
        Tractor(s, new Vector2(14, 8), -70, tractor, tyre);
        foreach (float x in new[] { -23f, -19f, -15f, -11f })
            Block(s, "Fence Post", x, -8, new Vector3(0.2f, 1.3f, 0.2f), boards);
        Block(s, "Fence Rail", -17, -8, new Vector3(12.4f, 0.15f, 0.08f), boards, baseY: 0.6f);
        Block(s, "Fence Rail", -17, -8, new Vector3(12.4f, 0.15f, 0.08f), boards, baseY: 1.1f);
        // Old tyres by the tractor, drums by the barn, crates by the farmhouse, a dead pickup and a fence in the far corner.
        Tyres(s, 9, 12, 30);
        Barrels(s, 9, 19.5f, 0);
        CrateStack(s, -10, 19.5f, 0);
        Wreck(s, 16, -20, 60);
        FenceRun(s, 22.5f, -13, 90, 3);
        JumpWall(s, layout, hay, 5, 1);
        return s;
    }

    /// <summary>A tractor: a body, a cab over the back axle, big wheels behind and small ones in front.</summary>
    private static void Tractor(SceneDescription s, Vector2 at, float yaw, Surface paint, Surface tyre)
    {
        float a = yaw * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var right = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        Vector2 P(float x, float z) => at + right * x + forward * z;
        var cab = P(0, -0.6f);
        Block(s, "Tractor", at.X, at.Y, new Vector3(1.2f, 1.1f, 3.2f), paint, yaw, 0.5f);
        Block(s, "Tractor Cab", cab.X, cab.Y, new Vector3(1.4f, 1.4f, 1.4f), paint, yaw, 1.6f);
        foreach (var (x, z, d) in new[] { (-1f, -0.9f, 1.6f), (1f, -0.9f, 1.6f), (-0.8f, 1.1f, 0.9f), (0.8f, 1.1f, 0.9f) })
        {
            var w = P(x, z);
            Pipe(s, "Tractor Wheel", new Vector3(w.X, d / 2, w.Y), d, 0.45f, tyre, yaw + 90);
        }
    }

    /// <summary>Bombed-out factory ruins under a grey sky: broken walls, a leaning slab, a tall chimney, steel beams and a burnt car.</summary>
    private static SceneDescription Ruins()
    {
        var s = Scene(SceneType.Arena5, "Bake_Arena05", SkyKind.Overcast, a =>
        {
            a.SkyTop = Colour.FromRgb(0x6A7A82);
            a.Horizon = Colour.FromRgb(0xA6B2B0);
            a.Ground = Colour.FromRgb(0x5E6460);
            a.AmbientSky = Colour.FromRgb(0x8E9AA0);
            a.AmbientGround = Colour.FromRgb(0x5A5C56);
            a.FogDensity = 0.02f;
        }, new Vector3(-0.45f, -0.85f, -0.3f), 0xDDE2E4, 0.7f);
        var layout = Layout.Ruins;
        var rubble = new Surface(SurfaceTextures.Concrete, 0x72746C);
        var brick = new Surface(SurfaceTextures.Brick, 0x7E6A5C);
        var concrete = new Surface(SurfaceTextures.Concrete, 0x8C8C86);
        var steel = new Surface(SurfaceTextures.MetalPlate, 0x4E5256, 0.45f);
        var burnt = Surface.Plain(0x3A3432, 0.8f);
        var soot = Surface.Plain(0x2E2C2A);

        Walls(s, 27, 27, 3, rubble, concrete, 10);
        // The factory's outer walls, broken to different heights all round.
        var walls = new (float X, float Z, float L, float H, float Yaw)[]
        {
            (-19, -26, 16, 7, 0), (-4, -26, 8, 4, 0), (8, -26, 10, 8.5f, 0), (21, -26, 10, 5, 0),
            (-26, -14, 20, 6, 90), (-26, 10, 14, 9, 90), (26, -16, 16, 8, 90), (26, 9, 18, 5.5f, 90),
            (-14, 26, 20, 8, 0), (14, 26, 20, 6.5f, 0),
        };
        foreach (var w in walls)
        {
            Block(s, "Factory Wall", w.X, w.Z, new Vector3(w.L, w.H, 0.8f), brick, w.Yaw);
            // A jagged top: a shorter piece on each wall.
            Block(s, "Broken Top", w.X + (w.Yaw == 0 ? w.L * 0.2f : 0), w.Z + (w.Yaw == 0 ? 0 : w.L * 0.2f),
                new Vector3(w.L * 0.35f, 1.4f, 0.8f), brick, w.Yaw, w.H);
        }
        GatePen(s, layout, 10.5f, concrete);

        // The chimney, the leaning floor slab and the steel frame of a hall.
        Pillar(s, "Chimney", -20, 20.5f, 3, 20, brick);
        Pillar(s, "Chimney Crown", -20, 20.5f, 3.4f, 0.8f, soot, 20);
        Ramp(s, "Fallen Slab", 18, -18, new Vector3(6, 3, 7), concrete, 200);
        foreach (var (x, z) in new[] { (9f, 19f), (15f, 19f), (9f, 23f), (15f, 23f) })
            Block(s, "Steel Column", x, z, new Vector3(0.4f, 7, 0.4f), steel);
        Block(s, "Steel Beam", 12, 19, new Vector3(6.4f, 0.4f, 0.3f), steel, baseY: 7);
        Block(s, "Steel Beam", 9, 21, new Vector3(0.3f, 0.4f, 4.4f), steel, baseY: 7);
        Box(s, "Bent Beam", new Vector3(15, 4.5f, 21), new Vector3(0.3f, 0.4f, 5), steel, 25);

        // What is left of an office in the middle: two walls meeting at a corner.
        Block(s, "Office Wall", 1.5f, 7, new Vector3(6, 3.2f, 0.5f), concrete);
        Block(s, "Office Wall", -1.5f, 4.5f, new Vector3(0.5f, 2.2f, 5), concrete);
        Ramp(s, "Rubble", 1.5f, 8.5f, new Vector3(3, 1, 2), rubble);
        // Rubble heaps and a burnt car; heaps are the cover.
        foreach (var c in layout.Covers)
            Block(s, "Rubble Heap", c.X, c.Z - 1.5f, new Vector3(2.8f, 1.1f, 1.2f), rubble, 8);
        Block(s, "Burnt Car", -13, -13, new Vector3(1.9f, 1.1f, 4.2f), burnt, 30);
        Block(s, "Burnt Car Cabin", -13, -13, new Vector3(1.7f, 0.7f, 2), soot, 30, 1.1f);
        Ramp(s, "Rubble", -20, -6, new Vector3(5, 1.5f, 3), rubble, 90);
        Ramp(s, "Rubble", 20, -6, new Vector3(5, 1.5f, 3), rubble, 270);
        // What the fighting left: sandbags, tank traps, a wrecked car, drums, crates and tyres.
        SandbagWall(s, -8, -17, 0, 2);
        TankTraps(s, 8.5f, -16, 20, 2);
        Barrels(s, -22.5f, 16.5f, 0);
        CrateStack(s, 22, 17, 90);
        Wreck(s, -19, -20.5f, 100);
        Tyres(s, 20.5f, 8);
        JumpWall(s, layout, brick, 5, 0.6f);
        return s;
    }
}
