using Engine.Physics;

namespace Skirmish.Bench;

/// <summary>
/// The headless benchmark's battles with kinematic bodies that hold only triggers (living soldiers' bones and their
/// hit zones) asleep and placed by hand, against stepped awake, switched every simulated second in one process.
/// </summary>
internal static class SleepingZonesComparison
{
    public const string Mode = "--headless-sleeping-zones";

    public static bool TryRun(string mode)
    {
        if (mode != Mode) return false;
        AlternatingHeadless.Run("asleep", "awake", () =>
        {
            var physics = PhysicsWorld.Current;
            return on => physics.SleepingZones = on;
        });
        return true;
    }
}
