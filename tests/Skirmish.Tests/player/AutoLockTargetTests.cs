/*
 * Checks how an AutoLockTarget marker takes, keeps and loses the aim assist's lock. Most tests
 * build a LockWorld, which has only a bare camera and a fresh BattlePlayer record, place markers
 * by distance and angle, step the game, then read the result from the record's AutoLockData and
 * the marker's selfIsLocked. The last test uses a full PlayerWorld instead, so that the lock's
 * angles also turn a real body and camera. Input, the player record and the battle control are
 * static state, so each test sets its world up before it steps any frames.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because
/// BattleData.Player and FPSInputData are static and would otherwise be changed by another test in
/// mid-run.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AutoLockTargetTests
{
    /// <summary>A player camera at the origin looking along +z, the assist switched on, and markers placed around it.</summary>
    private sealed class LockWorld : IDisposable
    {
        /// <summary>
        /// Holds the record that was current before the test, possibly null, so that Dispose can
        /// put it back.
        /// </summary>
        private readonly BattlePlayer? _previousRecord;

        /// <summary>
        /// The record and the camera are in place before any marker exists, since Marker calls
        /// ResetData and the frames that follow read both.
        /// </summary>
        public LockWorld()
        {
            Game = new TestGame();
            _previousRecord = BattleData.Player;
            BattleData.Player = new BattlePlayer();
            Camera = new GameObject("Camera").Transform;
            FPSBattleControl.Instance.playerCameraTrans = Camera;
            FPSInputData.ButtonAutoLockDown = true;
        }

        public TestGame Game { get; }

        public Transform Camera { get; }

        public AutoLockData Lock => BattleData.Player.AutoLockData;

        /// <summary>
        /// Builds an enemy whose aim point is a child object. The point is parented first and then
        /// given its world position, so checkPoint is where the camera sees it, whatever the
        /// parent's pose. The obstacle mask holds the Default layer alone, which the wall test
        /// relies on.
        /// </summary>
        public AutoLockTarget Marker(Vector3 checkPoint, string name = "Enemy")
        {
            var enemy = new GameObject(name) { Layer = GameLayers.Enemy };
            var point = new GameObject("Chest").Transform;
            point.SetParent(enemy.Transform, false);
            point.Position = checkPoint;
            var marker = enemy.AddComponent<AutoLockTarget>();
            marker.checkPoint = point;
            marker.obstaclelayer = GameLayers.Mask(GameLayers.Default);
            marker.ResetData();
            marker.SetActive(true);
            return marker;
        }

        /// <summary>A point in front of the camera, <paramref name="yaw"/> degrees to the right and <paramref name="pitch"/> down.</summary>
        public static Vector3 Ahead(float distance, float yaw = 0f, float pitch = 0f) =>
            Vector3.Transform(new Vector3(0f, 0f, distance), MathUtil.FromEuler(pitch, yaw, 0f));

        public void Step(int frames = 1) => Game.Step(frames);

        public void Dispose()
        {
            // The earlier record goes back before the game is disposed; the null-forgiving mark is
            // there because it may have been null.
            BattleData.Player = _previousRecord!;
            Game.Dispose();
        }
    }

    /// <summary>
    /// The rows come in pairs on either side of a limit: reach runs from 3 to 40 with both ends
    /// included, and each angle from -25 to 25 degrees, ends included. A row at 25.1 must fail
    /// while its twin at 25 passes, so a change from an inclusive to an exclusive comparison shows
    /// up here.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0f, 0f, false)]
    [InlineData(3f, 0f, 0f, true)]
    [InlineData(40f, 0f, 0f, true)]
    [InlineData(40.1f, 0f, 0f, false)]
    [InlineData(10f, 25f, 0f, true)]
    [InlineData(10f, 25.1f, 0f, false)]
    [InlineData(10f, -25f, 0f, true)]
    [InlineData(10f, -25.1f, 0f, false)]
    [InlineData(10f, 0f, 25f, true)]
    [InlineData(10f, 0f, 25.1f, false)]
    [InlineData(10f, 0f, -25f, true)]
    [InlineData(10f, 0f, -25.1f, false)]
    public void A_target_is_locked_only_in_reach_and_within_half_the_view_angle_in_yaw_and_in_pitch(float distance, float yaw, float pitch, bool locks)
    {
        using var world = new LockWorld();
        var marker = world.Marker(LockWorld.Ahead(distance, yaw, pitch));
        // Thirty frames are half a second at 60 frames a second, longer than the 0.3 s a lock has
        // to wait, so a missing lock means the target was refused.
        world.Step(30);
        Assert.Equal(locks, world.Lock.AutoLockActive);
        Assert.Equal(locks, marker.selfIsLocked);
        if (!locks) return;
        // The published angles are the direction to the target itself: X carries the pitch and Y
        // the yaw, compared as signed degrees so that -25 does not read as 335.
        var angles = world.Lock.AutoLockRotateAngles;
        Assert.Equal(yaw, PlayerWorld.Signed(angles.Y), 2);
        Assert.Equal(pitch, PlayerWorld.Signed(angles.X), 2);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_lock_needs_three_tenths_of_a_second_without_turning_and_without_the_crosshair_on_a_target(bool turning, bool onTarget, bool locks)
    {
        using var world = new LockWorld();
        world.Marker(LockWorld.Ahead(10f));
        BattleData.Player.IsRotateing = turning;
        BattleData.Player.IsAimTarget = onTarget;
        // 17 frames are 0.283 s, just short of the 0.3 s wait. The ten frames after that bring the
        // total to 0.45 s, when only the row with neither flag set may hold a lock.
        world.Step(17);
        Assert.False(world.Lock.AutoLockActive, "not before 0.3 s");
        world.Step(10);
        Assert.Equal(locks, world.Lock.AutoLockActive);
    }

    [Theory]
    [InlineData(GameLayers.Default, false)]
    [InlineData(GameLayers.Cover, true)]
    public void A_wall_on_the_markers_obstacle_layer_hides_the_target(int wallLayer, bool locks)
    {
        using var world = new LockWorld();
        // The box stands at z 5, half-way between the camera and the marker at z 10. The marker's
        // mask contains Default only, so the same wall on the Cover layer does not block the lock.
        PlayerWorld.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f), wallLayer);
        world.Marker(LockWorld.Ahead(10f));
        world.Step(30);
        Assert.Equal(locks, world.Lock.AutoLockActive);
    }

    [Fact]
    public void Turning_drops_the_lock_at_once_and_a_new_lock_waits_again()
    {
        using var world = new LockWorld();
        var marker = world.Marker(LockWorld.Ahead(10f));
        world.Step(30);
        Assert.True(world.Lock.AutoLockActive);

        BattleData.Player.IsRotateing = true;
        // One frame of turning is enough to lose the lock, without waiting for a later check.
        world.Step();
        Assert.False(world.Lock.AutoLockActive);
        BattleData.Player.IsRotateing = false;
        // 16 frames are 0.267 s, so a lock at this point would mean that turning had not restarted
        // the wait. After ten more frames, 0.433 s in all, the lock is back.
        world.Step(16);
        Assert.False(world.Lock.AutoLockActive);
        world.Step(10);
        Assert.True(world.Lock.AutoLockActive);

        // Resetting a marker that holds the lock releases it straight away, with no frame stepped,
        // and leaves the reach at 40, the far limit used in the theory above.
        marker.ResetData();
        Assert.False(world.Lock.AutoLockActive);
        Assert.Equal(40f, world.Lock.AutoLockDistanceMax);
    }

    [Fact]
    public void A_target_that_leaves_the_view_loses_the_lock_at_the_next_check()
    {
        using var world = new LockWorld();
        var marker = world.Marker(LockWorld.Ahead(10f));
        world.Step(30);
        // 60 degrees is far outside the 25 degree half angle. Four frames are allowed because the
        // loss is noticed at a check and not necessarily in the very next frame.
        marker.checkPoint.Position = LockWorld.Ahead(10f, 60f);
        world.Step(4);
        Assert.False(world.Lock.AutoLockActive);
        Assert.False(marker.selfIsLocked);
    }

    [Fact]
    public void Of_two_markers_passing_in_one_frame_the_later_wins_and_a_held_lock_keeps_others_out()
    {
        using var world = new LockWorld();
        // Both markers pass in the same frame, so both end up flagged as locked, while the shared
        // angles hold those of the second: +10 degrees and not -10.
        var first = world.Marker(LockWorld.Ahead(10f, -10f), "First");
        var second = world.Marker(LockWorld.Ahead(10f, 10f), "Second");
        world.Step(30);
        Assert.True(first.selfIsLocked && second.selfIsLocked);
        Assert.Equal(10f, PlayerWorld.Signed(world.Lock.AutoLockRotateAngles.Y), 2);

        // This marker is nearer to the view's centre, 5 degrees against 10, yet it must stay out
        // because a lock is already held. Being closer to the centre does not take a lock over.
        var late = world.Marker(LockWorld.Ahead(10f, 5f), "Late");
        world.Step(30);
        Assert.False(late.selfIsLocked);
        Assert.Equal(10f, PlayerWorld.Signed(world.Lock.AutoLockRotateAngles.Y), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_locks_with_the_assist_off_or_the_marker_inactive(bool markerInactive)
    {
        using var world = new LockWorld();
        var marker = world.Marker(LockWorld.Ahead(10f));
        if (markerInactive) marker.SetActive(false);
        else FPSInputData.ButtonAutoLockDown = false;
        // A whole second, more than three times the wait, rules out a lock that is merely late.
        world.Step(60);
        Assert.False(world.Lock.AutoLockActive);
    }

    [Fact]
    public void The_player_turns_to_a_locked_target_with_angles_taken_in_its_parents_frame()
    {
        using var world = new PlayerWorld();
        var level = new GameObject("Level").Transform;
        // The level is turned by 90 degrees, so the body faces +x in the world while its local yaw
        // is 0. Without this turn, world and local angles would be equal and a mix-up of the two
        // would go unnoticed.
        level.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        world.Body.SetParent(level, false);
        world.Controller.SetActive(true);
        FPSInputData.ButtonAutoLockDown = true;
        var eye = world.Camera.Position;
        // 20° to the left of the body's forward (+x in the world), level with the eye.
        var target = eye + Vector3.Transform(new Vector3(0f, 0f, 10f), MathUtil.FromEuler(0f, 90f - 20f, 0f));
        var enemy = new GameObject("Enemy");
        var marker = enemy.AddComponent<AutoLockTarget>();
        marker.checkPoint = enemy.Transform;
        enemy.Transform.Position = target;
        // The reset comes after the body was hung under the level, and the marker is then expected
        // to have that level as parentTrans, the frame its angles are measured in.
        marker.ResetData();
        Assert.Same(level, marker.parentTrans);
        marker.SetActive(true);

        // At a recover speed of 3, each frame closes 3/60 of the remaining angle. After some 180
        // locked frames, 0.95 to that power leaves about 0.002 of the 20 degrees, well within the
        // tolerance.
        world.Step(200);

        Assert.True(world.Controller.mouseLook.currentSmoothSpeed == BattleData.Player.AutoLockData.AutoLockRecoverSpeed);
        // The same direction is read twice: 90 - 20 = 70 degrees in the world and -20 degrees
        // under the level.
        Assert.Equal(70f, PlayerWorld.Yaw(world.Body), 1);
        Assert.Equal(-20f, PlayerWorld.Signed(world.Body.LocalEulerAngles.Y), 1);
        Assert.Equal(0f, PlayerWorld.Pitch(world.Camera), 1);
        var toTarget = Vector3.Normalize(target - world.Camera.Position);
        // A dot product above 0.9999 means the camera points within about 0.8 degrees of the
        // target.
        Assert.True(Vector3.Dot(world.Camera.Forward, toTarget) > 0.9999f, "the camera looks at the target");
    }
}
