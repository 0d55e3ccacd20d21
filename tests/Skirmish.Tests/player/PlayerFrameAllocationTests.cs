/*
 * Checks that a running player frame, with arms, crosshair, movement and aim assist all active,
 * allocates no managed memory. The number of enemy markers comes from the level data on disk, so
 * the load follows the content. The same run of frames is played twice: the first warms everything
 * up, the second is measured.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class PlayerFrameAllocationTests
{
    /// <summary>The most enemies any shipped level keeps alive at once.</summary>
    internal static int LargestShippedRoster()
    {
        var assets = LevelAssets.Load(Path.Combine(AppContext.BaseDirectory, "content", "levels"));
        var infos = new[] { assets.rifleLevelBase, assets.rifleLevelCtrl, assets.teamLevel, assets.sniperLevel, assets.tankLevel, assets.zombieLevel };
        return infos.SelectMany(i => i.chapterLevels).SelectMany(c => c.items).Max(item => item.data.tCountMax);
    }

    [Fact]
    public void A_player_frame_with_a_marker_per_enemy_allocates_nothing_after_warm_up()
    {
        using var world = new PlayerWorld();
        int enemies = LargestShippedRoster();
        Assert.True(enemies > 1, $"roster {enemies}");
        for (int i = 0; i < enemies; i++)
        {
            var enemy = new GameObject("Enemy " + i);
            // Gives each marker its own place in front of the player, 3 units apart sideways and 1
            // deeper each time, so the markers do not coincide.
            enemy.Transform.Position = new Vector3(i * 3f - enemies, 1.2f, 15f + i);
            var marker = enemy.AddComponent<AutoLockTarget>();
            marker.checkPoint = enemy.Transform;
            marker.obstaclelayer = GameLayers.Mask(GameLayers.Default);
            marker.ResetData();
            marker.SetActive(true);
        }
        world.Sway.SetActive(true);
        world.Sight.SetActive(true);
        FPSInputData.ButtonAutoLockDown = true;
        FPSInputData.MovementY = 1f;
        FPSInputData.MovementX = 0.5f;

        // Turning in some frames and not in others takes the lock and drops it again.
        int lockedFrames = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Ten turning frames are followed by 30 still ones, half a second, which is longer
                // than the 0.3 s a lock waits. Each cycle can therefore both take and drop the
                // lock.
                FPSInputData.RotationXY = i % 40 < 10 ? new Vector2(0.3f, 0.1f) : Vector2.Zero;
                if (i % 50 == 0) world.Controller.TriggerJump();
                world.Step();
                if (PlayerWorld.Record.AutoLockData.AutoLockActive) lockedFrames++;
            }
        }

        // One-time costs such as just-in-time compilation and growing buffers fall into this run.
        // The counter is then cleared so that it covers only the measured frames.
        Frames(200);
        lockedFrames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        // The counter covers this thread alone and is read before the assertion runs, so the
        // assertion's own allocations are not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without a lock in the measured frames, zero bytes would say nothing about the assist's
        // code.
        Assert.True(lockedFrames > 0, "the assist takes part");
    }
}
