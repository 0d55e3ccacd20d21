using System.Numerics;

namespace LevelGen;

/// <summary>
/// Where a family of scenes has room for level objects: spawn areas (the first is the player's),
/// the patrol route, cover, the jump and roll spots, obstacle spots and the preview shots. The scene
/// designs keep their own geometry clear of these.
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
    public static readonly Layout Arena = new(
        Areas: [new(0, 0, -18), new(-14, 0, 14), new(0, 0, 19), new(14, 0, 14), new(-17, 0, 2), new(17, 0, 2)],
        Route: [new(-8, 0, 8), new(8, 0, 8), new(8, 0, -5), new(-8, 0, -5)],
        Covers: [new(-4, 0, 10), new(4, 0, 10), new(-11, 0, -2), new(11, 0, -2)],
        Jump: (new(0, 0, -10), new(0, 0, -12.5f), 180),
        Roll: (new(11, 0, -8), new(13, 0, -8), 90),
        CrateGroup: [new(-5, 0, 3), new(-4, 0, 3), new(-5, 0, 4), new(-4.5f, 1, 3.5f)],
        Barrel: new(4.5f, 0, -1),
        Gate: (new(0, 0, 15.5f), 0),
        PhysicsBox: new(-10, 0, 6),
        Slide: (new(-18, 6, -21), new(18, 6, -21)),
        Sweep: (new(0, 10, -24), new(15, 0, 15)),
        PlayerYaw: 0);

    public static readonly Layout Sniper = new(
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

    public static readonly Layout Yard = new(
        Areas: [new(0, 0, -18), new(-15, 0, 16), new(0, 0, 19), new(15, 0, 16), new(-18, 0, 0), new(18, 0, 0)],
        Route: [new(-9, 0, 9), new(9, 0, 9), new(9, 0, -6), new(-9, 0, -6)],
        Covers: [new(-5, 0, 11), new(5, 0, 11), new(-12, 0, -3), new(12, 0, -3)],
        Jump: (new(0, 0, -10), new(0, 0, -12.5f), 180),
        Roll: (new(12, 0, -9), new(14, 0, -9), 90),
        CrateGroup: [new(-5, 0, 3), new(-4, 0, 3), new(-5, 0, 4), new(-4.5f, 1, 3.5f)],
        Barrel: new(4.5f, 0, -2),
        Gate: (new(0, 0, 15.5f), 0),
        PhysicsBox: new(-11, 0, 6),
        Slide: (new(-18, 6, -21), new(18, 6, -21)),
        Sweep: (new(0, 10, -24), new(15, 0, 16)),
        PlayerYaw: 0);
}
