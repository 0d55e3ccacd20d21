using Engine.Storage;

namespace Skirmish.Framework;

/// <summary>
/// Puts the player in an A/B group once per application version, keeps the choice in the save
/// store, and answers whether the group has a condition.
/// </summary>
public static class ABTesting
{
    public static readonly string PICKED_ID_KEY = "QxAction_PICKED_ID_" + GameInfo.Version;

    /// <summary>The player's group for this process.</summary>
    internal static ABTestingGroup? _pickedGroup;

    /// <summary>A uniform draw in [0, 100]; tests replace it.</summary>
    internal static Func<float> s_randomPercent = () => Random.Shared.NextSingle() * 100f;

    /// <summary>A stored choice that still names a group stands; otherwise a group is picked and stored.</summary>
    public static void Init()
    {
        int id = GetPickedId();
        if (id >= 1)
        {
            _pickedGroup = ABTestingConf.Groups.Find(g => g.id == id);
            if (_pickedGroup is not null) return;
        }
        _pickedGroup = PickGroup(ABTestingConf.Groups);
        SetPickedId(_pickedGroup.id);
    }

    public static bool Has(ABTestingType cond) => _pickedGroup is not null && _pickedGroup.conds.Contains(cond);

    /// <summary>
    /// Whether the group <see cref="Init"/> is going to pick has the condition, told before it picks: when
    /// every group on offer agrees on it, without reading the save; otherwise from the group an earlier
    /// launch saved, and false when none is saved.
    /// </summary>
    public static bool HasBeforeInit(ABTestingType cond)
    {
        var groups = ABTestingConf.Groups;
        if (groups.TrueForAll(g => g.conds.Contains(cond))) return true;
        if (!groups.Exists(g => g.conds.Contains(cond))) return false;
        int id = GetPickedId();
        return id >= 1 && groups.Find(g => g.id == id) is { } group && group.conds.Contains(cond);
    }

    /// <summary>Walks the groups taking away each share from a random percentage; the last group takes what is left.</summary>
    public static ABTestingGroup PickGroup(List<ABTestingGroup> groups)
    {
        float r = s_randomPercent();
        foreach (var group in groups)
        {
            r -= group.percent;
            if (r <= 0) return group;
        }
        return groups[^1];
    }

    public static void SetPickedId(int groupId) => SaveStore.Default.Save(PICKED_ID_KEY, groupId);

    /// <summary>The stored group id; 0 when none is stored or it cannot be read.</summary>
    public static int GetPickedId() => SaveStore.Default.Load<int>(PICKED_ID_KEY);

    internal static void ResetForTests()
    {
        _pickedGroup = null;
        s_randomPercent = () => Random.Shared.NextSingle() * 100f;
    }
}
