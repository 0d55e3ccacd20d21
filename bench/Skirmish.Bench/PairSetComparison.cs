using System.Reflection;
using Engine.Physics;
using Jitter2.Collision;

namespace Skirmish.Bench;

/// <summary>
/// The headless benchmark's battles with the physics world's broadphase pair set switched every simulated second
/// between the world's own start size and the library's 16,384 slots, in one process (<see cref="AlternatingHeadless"/>).
/// The set is private to the library and to the world, so it is reached by name, as the world reaches it.
/// </summary>
internal static class PairSetComparison
{
    public const string Mode = "--headless-pair-set";

    private const int LibrarySlots = 16384;

    public static bool TryRun(string mode)
    {
        if (mode != Mode) return false;
        AlternatingHeadless.Run($"{BroadphasePairSet.StartSlots} slots", $"{LibrarySlots} slots", () =>
        {
            var resize = PairSetResize();
            return small => resize(small ? BroadphasePairSet.StartSlots : LibrarySlots);
        });
        return true;
    }

    // The library's own rehash of its pair set into a new number of slots, for the current world.
    private static Action<int> PairSetResize()
    {
        const BindingFlags hidden = BindingFlags.NonPublic | BindingFlags.Instance;
        var library = (Jitter2.World)typeof(PhysicsWorld).GetField("_jitter", hidden)!.GetValue(PhysicsWorld.Current)!;
        var set = typeof(DynamicTree).GetField("potentialPairs", hidden)!.GetValue(library.DynamicTree)!;
        var resize = set.GetType().GetMethod("Resize", hidden)!;
        var args = new object[1];
        return slots =>
        {
            args[0] = slots;
            resize.Invoke(set, args);
        };
    }
}
