/*
 * Checks the camera that plays a level's preview shots, and the editor marker that holds such a
 * shot. Each camera test opens a TestGame with a fixed frame time, hands a LevelCameraData to
 * ResetCamera, advances the clock with StepSeconds and reads the transform or counts the calls to
 * switchNext. ResetCamera starts a shot and replaces the one running, while SetActive(false) stops
 * it. The marker test needs no clock, since Init copies the shot at once.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class PreviewCameraTests
{
    /// <summary>
    /// Seconds per step. At the slide's 5 units a second a frame covers 0.1 units, so the 0.25
    /// tolerance allows for two and a half frames.
    /// </summary>
    private const float Frame = 0.02f;

    private static PreviewCamera Camera() => new GameObject("Preview").AddComponent<PreviewCamera>();

    /// <summary>
    /// Degrees about the vertical axis: 0 looks along +Z and 90 along +X.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// The 10 units take 2 s. At 3.0 s the camera is 1 s into the way back, at 10 - 5 = 5; at 3.9 s
    /// it is at 10 - 9.5 = 0.5. With a delay of 1 s, time 2.0 is 1 s of motion and again gives 5.
    /// </summary>
    [Theory]
    // A leg lasts 1 / animSpeed = 2 s: out to the end, back to the start, out again.
    [InlineData(0.5f, 2.5f)]
    [InlineData(1.0f, 5f)]
    [InlineData(1.9f, 9.5f)]
    [InlineData(3.0f, 5f)]
    [InlineData(3.9f, 0.5f)]
    [InlineData(5.0f, 5f)]
    // With a one-second delay the camera waits at the start, then moves as above.
    [InlineData(0.9f, 0f, 1f)]
    [InlineData(2.0f, 5f, 1f)]
    public void A_slide_moves_back_and_forth_between_its_points(float at, float x, float delay = 0f)
    {
        using var game = new TestGame(Frame);
        var camera = Camera();
        camera.ResetCamera(new LevelCameraData
        {
            animType = PreviewCameraType.Movement, animStart = new Vector3(0, 2, 0), animEnd = new Vector3(10, 2, 0),
            animSpeed = 0.5f, animDelay = delay, forward = new Vector3(0, 0, 1),
        });
        game.Host.StepSeconds(at);
        var p = camera.Transform.Position;
        Assert.InRange(p.X, x - 0.25f, x + 0.25f);
        Assert.Equal(2f, p.Y, 4);
        // Before the motion begins the shot's own forward holds; once it slides it looks along the slide.
        float expectedYaw = at < delay ? 0f : 90f;
        Assert.InRange(Yaw(camera.Transform.Forward), expectedYaw - 0.5f, expectedYaw + 0.5f);
    }

    [Theory]
    // The view is the unnormalised blend of the start direction (0, 0, 1) and the direction to the
    // end point (10, 0, 0): half way it looks atan(5 / 0.5) = 84.3 degrees round, not 45.
    [InlineData(1.0f, 84.3f)]
    [InlineData(2.0f, 90f)]
    // The way back blends two unit directions, so half way is 45 degrees.
    [InlineData(3.0f, 45f)]
    [InlineData(4.0f, 0f)]
    public void A_sweep_turns_the_view_between_its_directions(float at, float yaw)
    {
        using var game = new TestGame(Frame);
        var camera = Camera();
        camera.ResetCamera(new LevelCameraData
        {
            animType = PreviewCameraType.Rotate, animStart = Vector3.Zero, forward = new Vector3(0, 0, 1), animEnd = new Vector3(10, 0, 0),
            animSpeed = 0.5f,
        });
        game.Host.StepSeconds(at);
        Assert.InRange(Yaw(camera.Transform.Forward), yaw - 1.5f, yaw + 1.5f);
        // A sweep only turns: animEnd is a point to look at here, not a place to move to.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void Without_speed_the_camera_stays_at_the_start_and_a_zero_forward_keeps_its_view()
    {
        using var game = new TestGame(Frame);
        var camera = Camera();
        // Turned by 30 degrees first, so that a kept view differs from the default one along +Z.
        camera.Transform.Rotation = MathUtil.FromEuler(0, 30, 0);
        var view = camera.Transform.Forward;
        // Neither animSpeed nor forward is set. With a speed of zero a leg of 1 / animSpeed has no
        // length, so the camera must hold animStart, and a zero forward gives no direction to turn
        // to.
        camera.ResetCamera(new LevelCameraData { animType = PreviewCameraType.Movement, animStart = new Vector3(1, 2, 3), animEnd = new Vector3(9, 2, 3) });
        game.Host.StepSeconds(3f);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        Assert.True(Vector3.Distance(view, camera.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void The_next_shot_is_asked_for_once_after_the_delay_and_only_when_there_is_one()
    {
        using var game = new TestGame(Frame);
        var camera = Camera();
        int asked = 0;
        camera.switchNext = () => asked++;
        camera.ResetCamera(new LevelCameraData { switchNextDelay = 1.5f });
        // 1.4 s is short of the 1.5 s delay and the next 0.2 s passes it. The 5 s after that would
        // bring three more requests if the timer repeated.
        game.Host.StepSeconds(1.4f);
        Assert.Equal(0, asked);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(1, asked);
        game.Host.StepSeconds(5f);
        Assert.Equal(1, asked);

        // A delay of zero means that no shot follows, not that the next one is due at once.
        camera.ResetCamera(new LevelCameraData { switchNextDelay = 0f });
        game.Host.StepSeconds(5f);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_new_shot_or_switching_off_stops_the_one_running()
    {
        using var game = new TestGame(Frame);
        var camera = Camera();
        int asked = 0;
        camera.switchNext = () => asked++;
        var slide = new LevelCameraData { animType = PreviewCameraType.Movement, animEnd = new Vector3(10, 0, 0), animSpeed = 0.5f, switchNextDelay = 1f };
        camera.ResetCamera(slide);
        game.Host.StepSeconds(0.5f);
        camera.ResetCamera(new LevelCameraData { animStart = new Vector3(0, 5, 0), switchNextDelay = 2f });
        // 1.5 s have now passed since the slide began, beyond its 1 s delay, but only 1 s of the
        // new shot's 2 s. A count of zero therefore shows that the old timer was dropped, and the
        // position that the old motion was too.
        game.Host.StepSeconds(1f);
        Assert.Equal(0, asked);
        Assert.Equal(new Vector3(0, 5, 0), camera.Transform.Position);

        camera.ResetCamera(slide);
        game.Host.StepSeconds(0.5f);
        camera.SetActive(false);
        var stopped = camera.Transform.Position;
        // The slide had 0.5 s left before its request, so 2 s would show both a surviving timer
        // and a surviving motion.
        game.Host.StepSeconds(2f);
        Assert.Equal(stopped, camera.Transform.Position);
        Assert.Equal(0, asked);
    }

    [Fact]
    public void The_editor_marker_takes_the_shot_and_moves_its_target()
    {
        using var game = new TestGame(Frame);
        var marker = new GameObject("Marker").AddComponent<PreviewCameraPoint>();
        // Init writes animEnd into this transform, so it has to be assigned beforehand.
        marker.targetPoint = new GameObject("Target").Transform;
        marker.Init(new LevelCameraData
        {
            animType = PreviewCameraType.Movement, priority = 3, switchNextDelay = 7f, animSpeed = 0.3f, animDelay = 1f,
            animStart = new Vector3(1, 2, 3), animEnd = new Vector3(4, 5, 6), forward = new Vector3(1, 0, 0),
        });
        Assert.Equal((PreviewCameraType.Movement, 3, 7f, 0.3f, 1f), (marker.animType, marker.priority, marker.switchDelay, marker.animSpeed, marker.animDelay));
        Assert.Equal(new Vector3(1, 2, 3), marker.Transform.Position);
        Assert.Equal(new Vector3(4, 5, 6), marker.targetPoint.Position);
        Assert.InRange(Yaw(marker.Transform.Forward), 89.5f, 90.5f);
    }
}
