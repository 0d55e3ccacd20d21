using System.Reflection;
using Engine.Core;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// The physics library keeps the broadphase's overlapping pairs in a hash set of at least 16,384 slots and walks
/// every slot each step to find the pairs to test, however few there are: a battle keeps about a hundred, and
/// that walk was half of the library's step. A new world's set starts at <see cref="StartSlots"/> instead; when
/// more pairs come the library grows it its own way (at half full, to its usual 16,384 slots and on from there).
/// The set is private to the library, so it is reached by name; if a library version lays it out differently,
/// the world keeps the library's own size and says so in the log.
/// </summary>
internal static class BroadphasePairSet
{
    /// <summary>Slots a new world's pair set starts with: room for 1,024 pairs before the library grows it.</summary>
    public const int StartSlots = 2048;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    private static bool _warned;

    /// <summary>Gives an empty tree's pair set <see cref="StartSlots"/> slots; true when it has them.</summary>
    public static bool StartSmall(DynamicTree tree)
    {
        var (size, count) = tree.HashSetInfo;
        if (size <= StartSlots) return true;
        if (count == 0 && PairsField?.GetValue(tree) is { } set && SlotsField?.FieldType.GetElementType() is { } pair)
        {
            SlotsField.SetValue(set, Array.CreateInstance(pair, StartSlots));
            if (tree.HashSetInfo.TotalSize == StartSlots) return true;
        }
        if (!_warned)
        {
            _warned = true;
            Log.Warning($"Physics: the broadphase's pair set keeps the library's {size} slots (its layout is not the one known)");
        }
        return false;
    }
}
