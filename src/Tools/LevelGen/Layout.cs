using System.Numerics;

namespace LevelGen;

/// <summary>
/// Where a scene has room for level objects: spawn areas (the first is the player's, the third the
/// pen behind the gate), the patrol route, cover, the jump and roll spots, obstacle spots and the
/// preview shots. Each scene's design keeps its own geometry clear of these; a test checks it does.
/// </summary>
public sealed record Layout(
    Vector3[] Areas,
    Vector3[] Route,
    Vector3[] Covers,
    (Vector3 At, Vector3 Target, float Yaw) Jump,
    (Vector3 At, Vector3 Target, float Yaw) Roll,
    Vector3[] CrateGroup,
    Vector3 Barrel,
    (Vector3 At, float Yaw) Gate,
    Vector3 PhysicsBox,
    (Vector3 From, Vector3 To) Slide,
    (Vector3 At, Vector3 LookAt) Sweep,
    float PlayerYaw)
{
    /// <summary>
    /// The usual walled arena: the player at the south end facing north, enemies at both north
    /// corners, both sides and in the pen behind the gate at the north end; a jump south over a low
    /// wall in front of the player. Scenes shift these to fit their own ground.
    /// </summary>
    private static Layout Arena(float south, float north, float side, float corner, float gate, float jump,
        Vector3 crates, Vector3 barrel, Vector3 physicsBox, float routeX, float routeNorth, float routeSouth) => new(
        Areas: [new(0, 0, south), new(-corner, 0, north), new(0, 0, gate + 3.5f), new(corner, 0, north), new(-side, 0, 1), new(side, 0, 1)],
        Route: [new(-routeX, 0, routeNorth), new(routeX, 0, routeNorth), new(routeX, 0, routeSouth), new(-routeX, 0, routeSouth)],
        Covers: [new(-4, 0, routeNorth + 2.5f), new(4, 0, routeNorth + 2.5f), new(-routeX - 4, 0, -2), new(routeX + 4, 0, -2)],
        Jump: (new(0, 0, jump), new(0, 0, jump - 2.5f), 180),
        Roll: (new(routeX + 4, 0, routeSouth - 3), new(routeX + 6, 0, routeSouth - 3), 90),
        CrateGroup: [crates, crates + new Vector3(1, 0, 0), crates + new Vector3(0, 0, 1), crates + new Vector3(0.5f, 1, 0.5f)],
        Barrel: barrel,
        Gate: (new(0, 0, gate), 0),
        PhysicsBox: physicsBox,
        Slide: (new(-side + 2, 7, south - 3), new(side - 2, 7, south - 3)),
        Sweep: (new(0, 11, south - 5), new(corner, 0, north)),
        PlayerYaw: 0);

    /// <summary>The low wall the jump clears: halfway between its spot and its target.</summary>
    public float JumpWallZ => (Jump.At.Z + Jump.Target.Z) / 2f;

    public static readonly Layout Blood = Arena(-18, 12, 19, 15, 15.5f, -10, new(-6, 0, 4), new(6, 0, -3), new(-11, 0, 6), 9, 8, -7);

    public static readonly Layout Dust2 = Arena(-19, 14, 19, 16, 17.5f, -11, new(-5.5f, 0, 2), new(5.5f, 0, -1), new(-12, 0, 5), 8, 9, -6);

    public static readonly Layout IceWorld = Arena(-22, 17, 19, 15, 19.5f, -13, new(-7, 0, 3), new(6, 0, -2), new(-12, 0, 5), 9, 9, -8);

    public static readonly Layout UrbanBlock = Arena(-19, 14, 19, 15, 16.5f, -10, new(-5.5f, 0, 1), new(5.5f, 0, -2), new(-11, 0, 5), 8, 8, -6);

    public static readonly Layout ForestOutpost = Arena(-17, 13, 17, 14, 14.5f, -9, new(-5.5f, 0, 0.5f), new(4.5f, 0, -2), new(-10, 0, 4), 7, 7, -6);

    public static readonly Layout RailYard = Arena(-19, 16, 20, 15, 16.5f, -11, new(-4, 0, -1), new(3.5f, 0, 1), new(-9, 0, 1), 6, 11, -2);

    public static readonly Layout Ranch = Arena(-18, 15, 18, 14, 15.5f, -10, new(-5.5f, 0, 2), new(4.5f, 0, -1), new(-10, 0, 5), 8, 9, -5);

    public static readonly Layout Ruins = Arena(-20, 14, 20, 16, 16.5f, -12, new(-4.5f, 0, 3), new(4, 0, 0), new(-12, 0, 5), 9, 8, -7);

    public static readonly Layout Killhouse = Arena(-18, 14, 18, 14, 15.5f, -10, new(-5.5f, 0, 2), new(5, 0, -1), new(-10, 0, 5), 8, 8, -5);

    public static readonly Layout ChemicalPlant = Arena(-18, 16, 18, 15, 15.5f, -10, new(-5.5f, 0, 3), new(4.5f, 0, -2), new(-11, 0, 6), 9, 9, -6);

    /// <summary>A long field: the player on a raised platform at the south end, snipers on five high posts, a patrol on the ground.</summary>
    private static readonly Layout Sniper = new(
        Areas: [new(0, 2, -30), new(-20, 5, 20), new(0, 6, 30), new(20, 5, 20), new(-30, 4, 5), new(30, 4, 5), new(0, 0, 4)],
        Route: [new(-15, 0, 10), new(15, 0, 10), new(15, 0, -2), new(-15, 0, -2)],
        Covers: [new(-8, 0, 6), new(8, 0, 6), new(-22, 0, -6), new(22, 0, -6)],
        Jump: (new(-10, 0, -7.5f), new(-10, 0, -10), 180),
        Roll: (new(10, 0, -8), new(12, 0, -8), 90),
        CrateGroup: [new(-6, 0, -14), new(-5, 0, -14), new(-6, 0, -13), new(-5.5f, 1, -13.5f)],
        Barrel: new(6, 0, -12),
        Gate: (new(0, 0, 12), 0),
        PhysicsBox: new(-14, 0, -16),
        Slide: (new(-28, 9, -36), new(28, 9, -36)),
        Sweep: (new(0, 12, -38), new(20, 5, 20)),
        PlayerYaw: 0);

    public static readonly Layout Harbour = Sniper with
    {
        Covers = [new(-8, 0, 6), new(8, 0, 6), new(-21, 0, -5), new(21, 0, -5)],
        Sweep = (new(-10, 14, -36), new(0, 4, 28)),
    };

    public static readonly Layout MountainVillage = Sniper with
    {
        Route = [new(-14, 0, 9), new(14, 0, 9), new(14, 0, -3), new(-14, 0, -3)],
        CrateGroup = [new(-7, 0, -15), new(-6, 0, -15), new(-7, 0, -14), new(-6.5f, 1, -14.5f)],
        Sweep = (new(12, 13, -37), new(-20, 5, 20)),
    };

    /// <summary>A wide field for tanks, with the reserve's compound behind the gate at the north end.</summary>
    public static readonly Layout Tank = new(
        Areas: [new(0, 0, -45), new(-35, 0, 35), new(0, 0, 46), new(35, 0, 35), new(-45, 0, 0), new(45, 0, 0)],
        Route: [new(-20, 0, 20), new(20, 0, 20), new(20, 0, -10), new(-20, 0, -10)],
        Covers: [new(-10, 0, 15), new(10, 0, 15), new(-26, 0, -4), new(26, 0, -4)],
        Jump: (new(-30, 0, -20), new(-30, 0, -23), 180),
        Roll: (new(30, 0, -20), new(32, 0, -20), 90),
        CrateGroup: [new(-6, 0, -24), new(-3, 0, -24), new(0, 0, -24), new(3, 0, -24)],
        Barrel: new(8, 0, -18),
        Gate: (new(0, 0, 36), 0),
        PhysicsBox: new(-12, 0, -30),
        Slide: (new(-40, 12, -55), new(40, 12, -55)),
        Sweep: (new(0, 18, -58), new(35, 0, 35)),
        PlayerYaw: 0);
}
