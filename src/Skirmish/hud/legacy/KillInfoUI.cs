/*
 * Keeps the list of kill rows on screen and passes them to and from the pool. ShowKillInfo ends
 * the oldest row if the feed is full, spawns one and has it filled; when the row's time is up, its
 * callback OnItemRelease takes it off the list and returns it to PoolManager. SetActive empties
 * the feed whichever way it switches.
 */
using Engine.Core;
using Engine.Rendering;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.HUD.Legacy;

/// <summary>The legacy kill feed: up to <see cref="maxKillInfoCount"/> pooled rows, oldest first; a new kill past the limit pushes the oldest out.</summary>
public sealed class KillInfoUI : Component
{
    public GameObject? killItemPrefab;
    public Transform? killItemContainer;
    public int maxKillInfoCount = 4;
    /// <summary>
    /// Looked up by KillIconIndex, so the order matters: 0 rifle, 1 scope, 2 grenade, 3 claw, 4
    /// shotgun in the standard layout.
    /// </summary>
    public readonly List<Texture?> KillIcons = new();

    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly List<GameObject> activeItems = new();
    /// <summary>
    /// Goes up and down with activeItems; change both together.
    /// </summary>
    private int activeCount;
    private bool isActive;
    #pragma warning restore IDE1006

    private Action<GameObject> s_onItemRelease = null!;

    public IReadOnlyList<GameObject> ActiveItems => activeItems;

    public int ActiveCount => activeCount;

    protected override void Awake() => s_onItemRelease = OnItemRelease;

    public void SetActive(bool able)
    {
        isActive = able;
        // Backwards, because ReleaseNow removes the row from this list through OnItemRelease.
        for (int i = activeItems.Count - 1; i >= 0; i--)
        {
            var row = activeItems[i];
            row.GetComponent<KillInfoItem>()?.ReleaseNow();
            // A row that lost its release callback still leaves the feed.
            if (activeItems.Remove(row)) PoolManager.ReleaseObject(row);
        }
        activeItems.Clear();
        activeCount = 0;
    }

    public void ShowKillInfo(bool isTDead, string killer, string killed, bool headShot, KillWeaponType killType)
    {
        if (!isActive || killItemPrefab is null) return;
        // The second test covers a limit of 0, where an empty feed has no oldest row to end.
        if (activeCount >= maxKillInfoCount && activeItems.Count > 0)
        {
            var oldest = activeItems[0];
            if (oldest.GetComponent<KillInfoItem>() is { } old) old.ReleaseNow();
            else OnItemRelease(oldest);
        }
        var row = PoolManager.SpawnObject(killItemPrefab);
        if (killItemContainer is not null)
        {
            row.Transform.SetParent(killItemContainer, false);
            row.Transform.SetAsLastSibling();
        }
        var item = row.GetComponent<KillInfoItem>();
        // Set before ResetData starts the timer, so the row has a way back when it runs out.
        if (item is not null) item.onRelease = s_onItemRelease;
        // A row the pool hands out while it is still listed is not counted twice.
        if (!activeItems.Contains(row))
        {
            activeCount++;
            activeItems.Add(row);
        }
        item?.ResetData(isTDead, killer, killed, headShot, GetKillIcon(killType));
    }

    public void OnItemRelease(GameObject row)
    {
        if (activeItems.Remove(row)) activeCount--;
        PoolManager.ReleaseObject(row);
    }

    /// <summary>The icon of a weapon's class; none when the list is shorter than the designs have it.</summary>
    public Texture? GetKillIcon(KillWeaponType killType)
    {
        int index = KillIconIndex(killType);
        return index < KillIcons.Count ? KillIcons[index] : null;
    }

    /// <summary>
    /// Maps ranges of the enum's numbers to icon places: 27 gives 1, 35 gives 4, 41 gives 3, 43
    /// gives 2, and anything outside the ranges, such as 10, gives 0.
    /// </summary>
    public static int KillIconIndex(KillWeaponType killType) => (int)killType switch
    {
        >= 26 and <= 32 => 1,
        >= 33 and <= 39 => 4,
        >= 40 and <= 42 => 3,
        43 => 2,
        _ => 0,
    };
}
