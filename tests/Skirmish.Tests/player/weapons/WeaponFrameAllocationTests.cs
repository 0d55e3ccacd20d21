/*
 * Holds the rifle's trigger through a long warm-up, then checks that an equal stretch of frames
 * allocates no managed memory on this thread.
 */
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class WeaponFrameAllocationTests
{
    [Fact]
    public void Holding_fire_with_the_rifle_allocates_nothing_after_warm_up()
    {
        using var w = new WeaponWorld();
        var gun = w.WireShots();
        (gun.fireTime, gun.clipSize, gun.ammo, gun.totalAmmo, gun.reloadTime) = (0.1f, 30, 30, 100_000, 1f);
        gun.UpdateParam();
        w.Target();
        FPSInputData.ButtonFireDown = true;

        w.Step(600);
        int shots = w.Shots;
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A clip lasts about 3 seconds and a reload 1, so ten seconds give some 70 to 80 shots;
        // more than 60 needs firing after reloads.
        Assert.True(w.Shots - shots > 60, "the gun keeps firing through its reloads");
        Assert.Equal(0, allocated);
    }
}
