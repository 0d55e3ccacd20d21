using Skirmish.AI;
using Skirmish.AI.Soldier;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

[Collection(GameStateCollection.Name)]
public sealed class SoldierAllocationTests
{
    /// <summary>
    /// Six against six on a shipped team level, made immortal as they spawn so the fight never thins out, with their
    /// grenades: after two minutes of it every pool has grown to what the fight needs and frames allocate nothing.
    /// </summary>
    [Fact]
    public void Twelve_soldiers_fighting_allocate_nothing_per_frame_after_warm_up()
    {
        var level = TeamOfSix();
        using var world = new SoldierWorld(level).Start();
        int grenades = 0;
        var seen = new HashSet<AIShooter>();
        void Frame()
        {
            foreach (var list in new[] { world.Control.activeTObjs, world.Control.activeCTObjs })
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var soldier = list[i].GetComponent<AIShooter>()!;
                    if (!seen.Add(soldier)) continue;
                    soldier.isImmortal = true;
                    soldier.aiThrowManager!.throwableObjects[0].onFinishThrow.AddListener(() => grenades++);
                }
            }
            world.Step();
        }

        for (int i = 0; i < 6000; i++) Frame();
        Assert.Equal((6, 6), (world.Control.activeTObjs.Count, world.Control.activeCTObjs.Count));
        int shotsBefore = seen.Sum(s => s.shots), grenadesBefore = grenades;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1500; i++) world.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Under a byte a frame: a new peak of the fight (more rounds or contacts at once than ever before) may still
        // grow a pool deep in the physics once in a while, but anything made every frame, or every shot, would
        // come to tens of kilobytes here.
        Assert.True(allocated < 1500, $"{allocated} B in 1500 frames");
        Assert.True(seen.Sum(s => s.shots) > shotsBefore, "nobody fired while the bytes were counted");
        Assert.True(grenades > grenadesBefore, "nobody threw a grenade while the bytes were counted");
    }

    /// <summary>The first shipped team level with six a side on the field, every one of them a grenadier.</summary>
    internal static LevelSingleData TeamOfSix()
    {
        var level = SoldierWorld.Shipped(LevelType.Team);
        level.tCountMax = level.ctCountMax = 6;
        level.killCount = 0;
        level.gameTime = 0;
        foreach (var entry in level.t.Concat(level.ct)) entry.mouldData!.canThrowGrenade = true;
        return level;
    }
}
