using Engine.Physics;

namespace Skirmish.Battle;

// Which of the game's layers touch each other; every pair not listed collides.
public static partial class GameLayers
{
    /// <summary>The pairs of layers whose colliders never touch.</summary>
    public static readonly (int, int)[] IgnoredCollisions =
    [
        // A body lying dead is walked through, and limbs of the living never snag on it.
        (DeadAI, Player),
        (DeadAI, BodyPart),
        // A thrown grenade leaves from inside the thrower's own capsule.
        (Projectile, Player),
        // A soldier's bones sit inside its capsule and inside each other: as triggers of the living they would
        // touch all the time for nothing, and the living walk through a fallen body's limbs.
        (BodyPart, BodyPart),
        (BodyPart, Enemy),
        (BodyPart, CompanionAI),
    ];

    /// <summary>Sets the physics layer matrix to the game's table: the pairs above apart, the rest touching.</summary>
    public static void ApplyCollisionMatrix()
    {
        for (int a = 0; a < 32; a++)
        {
            for (int b = a; b < 32; b++) Physics.IgnoreLayerCollision(a, b, IsIgnoredPair(a, b));
        }
    }

    private static bool IsIgnoredPair(int a, int b)
    {
        foreach (var (x, y) in IgnoredCollisions)
        {
            if ((x == a && y == b) || (x == b && y == a)) return true;
        }
        return false;
    }
}
