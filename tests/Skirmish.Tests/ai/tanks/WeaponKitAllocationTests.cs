/*
 * Checks that the tank weapon kit stops allocating memory once its pools have filled. Battery puts
 * a ground, a wall and eight launchers into the current world, which the KitWorld field has set up
 * beforehand. The test steps them for 384 frames so the pools grow, then sums the bytes allocated
 * over 192 more, while ShellsInFlight confirms that enough shells are up for a zero to mean
 * something.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Tanks.WeaponKit;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

[Collection(GameStateCollection.Name)]
public sealed class WeaponKitAllocationTests : IDisposable
{
    private readonly KitWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Eight AI guns, cannons and machine guns in turn, firing without end at a wall 80 m off: shells, muzzle flashes,
    /// impacts, blasts and their fragments all come and go through the pools.
    /// </summary>
    internal static List<WeaponLauncher> Battery()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -1.5f, 40);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 100);
        var wall = KitWorld.Target(new Vector3(0, 0, 80), size: new Vector3(60, 20, 1));
        wall.isImmortal = true;
        var launchers = new List<WeaponLauncher>();
        for (int i = 0; i < 8; i++)
        {
            var launcher = KitWorld.Launcher(i % 2 == 0 ? WeaponKitTemplates.Bullet75MMPath : WeaponKitTemplates.Bullet7MMPath);
            launcher.Transform.Root.Position = new Vector3(-14 + i * 4, 0, 0);
            launcher.Muzzle = KitWorld.Template(WeaponKitTemplates.FxBulletFirePath);
            launcher.MuzzleLifeTime = 0.3f;
            launcher.NumBullet = 2;
            launcher.maxDamage = launcher.minDamage = 5;
            launchers.Add(launcher);
        }
        return launchers;
    }

    internal static int ShellsInFlight()
    {
        int n = 0;
        // Copies handed back to the pool can still turn up in the search, so the pool component's
        // Active flag decides what counts. A Damage object without that component would throw
        // here.
        foreach (var shell in World.Current.FindAll<Damage>())
        {
            if (shell.GetComponent<Skirmish.AI.Tanks.WeaponKit.ObjectPool>()!.Active) n++;
        }
        return n;
    }

    [Fact]
    public void Forty_shells_in_flight_with_their_effects_allocate_nothing_per_frame_after_warm_up()
    {
        var launchers = Battery();
        void Frame()
        {
            foreach (var l in launchers) l.Shoot();
            _world.Step();
        }
        for (int i = 0; i < 64 * 6; i++) Frame();
        _world.Game.Host.Audio.Clear();

        long allocated = 0;
        int leastInFlight = int.MaxValue;
        for (int i = 0; i < 64 * 3; i++)
        {
            // Only the frame lies between the two readings, so whatever the shell count below
            // allocates stays out of the sum. The counter covers the current thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (i % 16 == 0) leastInFlight = Math.Min(leastInFlight, ShellsInFlight());
        }

        Assert.True(leastInFlight >= 40, $"only {leastInFlight} shells in flight");
        Assert.Equal(0, allocated);
    }
}
