/*
 * Counts the managed bytes the test thread allocates while a BarCrowd is hit, killed and revived.
 * Both tests give CountBytes a crowd and a way to run one frame, either the simulated game's step
 * or the window host's; it warms up, counts and demands zero.
 */
using Engine.Hosting;
using Xunit;

namespace Skirmish.Tests.HUD;

/// <summary>Twelve enemies' bars at work allocate nothing per frame once warm: headless, and drawn in the window.</summary>
public sealed class HealthBarAllocationTests
{
    private static void CountBytes(BarCrowd crowd, Action frame)
    {
        void Step()
        {
            crowd.Drive();
            frame();
        }
        // Past a death, its badge and its respawn, so every enemy has been through each state.
        for (int i = 0; i < 900; i++) Step();
        int kills = crowd.Kills;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // From death to death an enemy takes 420 frames, 150 dead and then ten hits 30 frames
        // apart starting on the respawn frame, so 600 frames hold a death for each.
        for (int i = 0; i < 600; i++) Step();
        // The difference is taken before the asserts, which keeps their own allocations out of it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(crowd.Kills > kills, "no enemy died while the bytes were counted");
    }

    [Collection(GameStateCollection.Name)]
    public sealed class Headless
    {
        [Fact]
        public void Twelve_bars_at_work_allocate_nothing_per_frame()
        {
            using var w = new HealthBarWorld();
            CountBytes(new BarCrowd(bodies: false), () => w.Game.Step());
        }
    }

    [Collection(WindowCollection.Name)]
    public sealed class InTheWindow
    {
        [Fact]
        public void Twelve_bars_drawn_allocate_nothing_per_frame()
        {
            Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
            using var log = new LogCapture();
            using var w = new HealthBarWorld(window: true);
            using (var host = new WindowHost("Health bar allocations"))
            {
                w.NewCamera(new System.Numerics.Vector3(0f, 1.7f, 0f));
                CountBytes(new BarCrowd(bodies: true), () => host.RunFrame(1f / 60f));
            }
            Assert.Empty(log.Errors);
        }
    }
}
