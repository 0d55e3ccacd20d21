/*
 * Checks the rhythm of a shooter: the wait before its first burst, the bursts and waits that
 * follow, and the single notice after a burst. Shooter sets up a unit that already has its target.
 * A test then sets the time limits, calls InitAttackTime, and calls Aim once a frame, since the
 * shot check runs while aiming. The random waits are seeded where their length matters, so a run
 * can be repeated.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class ShooterTimingTests
{
    /// <summary>A shooter that writes down when it is told a burst has ended.</summary>
    private sealed class BurstProbe : AIShooterControl
    {
        public readonly List<float> switches = new();

        /// <summary>
        /// Replaces the base method without calling it, so a notice leaves a time in the list and
        /// does nothing else.
        /// </summary>
        public override void SwitchToWaitState() => switches.Add(Time.TimeSinceStart);
    }

    /// <summary>A standing shooter facing a target 6 m ahead, seen from the first frame.</summary>
    private static BurstProbe Shooter(FrameworkScene scene)
    {
        FrameworkScene.Floor();
        var unit = scene.Unit<BurstProbe>(Vector3.Zero);
        unit.SetLineOfSight(360f, -1f, 40f, -1f);
        // The target cannot die, so it stays engaged through all the bursts of a test.
        FrameworkScene.Player(new Vector3(0f, 0f, 6f)).isImmortal = true;
        scene.Step();
        Assert.True(unit.currentTarget.hasTarget);
        return unit;
    }

    /// <summary>One frame of aiming: the shot check runs in it.</summary>
    private static void Aim(FrameworkScene scene, AIShooterControl unit)
    {
        unit.AimToTarget(0.5f);
        scene.Step();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    public void The_first_burst_at_a_new_target_starts_after_the_first_wait(float min, float max)
    {
        // Each seed gets a scene of its own. Twelve of them sample different waits from the
        // window, where a single one could fall inside it by luck.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var scene = new FrameworkScene();
            Rand.Seed(seed);
            var unit = Shooter(scene);
            unit.minShotWaitingFirst = min;
            unit.maxShotWaitingFirst = max;
            // The waits between bursts would put a first burst outside the window.
            unit.minShotWaiting = unit.maxShotWaiting = 5f;

            // Comes after the limits are set, and the clock is read straight afterwards, so the
            // measured time covers the first wait alone.
            unit.InitAttackTime();
            float engaged = Time.TimeSinceStart;
            int checks = 0;
            // The cap ends the loop if the unit never gets to shoot, and the checks below then
            // fail instead of the test hanging.
            while (!unit.canShot && checks < 200)
            {
                Aim(scene, unit);
                checks++;
            }

            float waited = Time.TimeSinceStart - engaged;
            // With no wait the very first check must allow the shot. Otherwise the shot can come
            // up to one frame after the longest wait, as it is checked once a frame, and 1e-4
            // covers rounding.
            if (max == 0f) Assert.Equal(1, checks);
            else Assert.InRange(waited, min, max + FrameworkScene.Frame + 1e-4f);
        }
    }

    [Fact]
    public void The_switch_to_wait_comes_once_per_burst_after_it_ends()
    {
        using var scene = new FrameworkScene();
        Rand.Seed(5);
        var unit = Shooter(scene);
        unit.minTimeShooting = 0.3f;
        unit.maxTimeShooting = 0.7f;
        unit.minShotWaiting = 0.4f;
        unit.maxShotWaiting = 1f;
        unit.minShotWaitingFirst = unit.maxShotWaitingFirst = 0.5f;
        unit.InitAttackTime();
        var burstEnds = new List<float>();
        bool wasShooting = false;

        for (int i = 0; i < 10f / FrameworkScene.Frame; i++)
        {
            Aim(scene, unit);
            // A burst ends on the first frame that may not shoot after one that could. This is
            // worked out from canShot alone, so it can be held against the probe's own list.
            if (wasShooting && !unit.canShot) burstEnds.Add(Time.TimeSinceStart);
            if (unit.canShot) Assert.DoesNotContain(Time.TimeSinceStart, unit.switches);
            wasShooting = unit.canShot;
        }

        // A burst and its wait take from 0.3 + 0.4 = 0.7 s to 0.7 + 1 = 1.7 s, or 1.2 s on
        // average, which gives about eight bursts in ten seconds.
        Assert.InRange(burstEnds.Count, 5, 12);
        // Told at the first check after each burst, and at no other time.
        Assert.Equal(burstEnds, unit.switches);
        Assert.False(unit.isSwitchToWaitState);
    }

    [Fact]
    public void No_switch_to_wait_comes_before_the_first_burst()
    {
        using var scene = new FrameworkScene();
        var unit = Shooter(scene);
        unit.minShotWaitingFirst = unit.maxShotWaitingFirst = 3f;
        unit.InitAttackTime();

        // Stops half a second short of the 3 s wait, so no burst has begun and there is none whose
        // end could be told.
        for (int i = 0; i < 2.5f / FrameworkScene.Frame; i++) Aim(scene, unit);

        Assert.False(unit.canShot);
        Assert.Empty(unit.switches);
    }
}
