/*
 * Checks the helicopter ride that brings the player into battle, from its parts up to the whole.
 * The rig carries the player between waypoints, the insertion cutscene slides a figure down a
 * rope, and the starter joins the two and gives the player back on the ground. Most tests run in
 * HeliWorld, which registers the templates and names the player, while the last uses the real
 * player's world. Progress is kept in the static BattleData.Mode, so that is replaced for a test
 * and put back after it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Helicopter;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Helicopter;

[Collection(GameStateCollection.Name)]
public sealed class ApacheTests
{
    /// <summary>
    /// Fifty frames a second, so a count such as 50 * 2 in the tests below is two seconds of play.
    /// </summary>
    private const float Frame = 1f / 50f;

    private static CustomWaypointData Way(Vector3 at, float yaw = 0f) => new() { position = at, eulerAngle = new Vector3(0f, yaw, 0f) };

    /// <summary>A fresh world with the helicopter templates, a floor at y = 0 and a player standing on it.</summary>
    private sealed class HeliWorld : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor's body, so this holds the mode from
        /// before the test and not the new one set below.
        /// </summary>
        private readonly BattleMode _savedMode = BattleData.Mode;

        public HeliWorld()
        {
            Game = new TestGame(Frame);
            BattleData.Mode = new BattleMode();
            ApacheTemplates.Register();
            FrameworkScene.Floor();
            var player = new GameObject("Player");
            Player = player.Transform;
            // Init on the rig takes only a waypoint, so the rig has to find its passenger here.
            // This must be set before a rig is started.
            FPSBattleControl.Instance.playerTrans = Player;
        }

        public TestGame Game { get; }

        public Transform Player { get; }

        /// <summary>
        /// Rounds because a quotient such as 0.96 / 0.02 can come out just under 48, and a plain
        /// cast would then drop a frame.
        /// </summary>
        public void StepSeconds(float seconds) => Game.Step((int)MathF.Round(seconds / Frame));

        /// <summary>
        /// The rig comes from the pool and has not been started: a test sets its speeds first and
        /// then calls Init.
        /// </summary>
        public ApacheBattleCtrl Rig() => PoolManager.SpawnObject(World.Current.Templates.Load(ApacheTemplates.RigPath)!).GetComponent<ApacheBattleCtrl>()!;

        public void Dispose()
        {
            // The mode is static and would otherwise carry this test's ride progress into the next
            // one.
            BattleData.Mode = _savedMode;
            Game.Dispose();
        }
    }

    [Fact]
    public void Init_boards_the_player_on_the_seat_stands_the_rig_on_the_waypoint_and_reports_it_before_returning()
    {
        using var world = new HeliWorld();
        var rig = world.Rig();
        var reached = new List<CustomWaypointData>();
        // Set before Init, because Init reports the first waypoint while it is still running. No
        // frame is stepped in this test.
        rig.onMoveEnd = reached.Add;
        var first = Way(new Vector3(10f, 20f, -5f), 45f);

        rig.Init(first);

        Assert.Equal([first], reached);
        Assert.Same(rig.playerContainer, world.Player.Parent);
        Assert.True(Vector3.Distance(rig.playerPoint!.Position, world.Player.Position) < 1e-4f);
        Assert.True(Vector3.Distance(first.position, rig.Transform.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(first.eulerAngle), rig.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The speeds are shares of a leg per second, not metres: 1 / 0.5 = 2 s to move and 1 / 1 = 1 s
    /// to turn. That is why a leg of 30 m and one of no length take equally long.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 90f)]
    [InlineData(0f, 0f, 0f)]
    public void A_move_at_half_speed_turns_for_one_second_and_arrives_after_two(float dx, float dz, float yaw)
    {
        using var world = new HeliWorld();
        var rig = world.Rig();
        rig.moveSpeed = 0.5f;
        rig.rotateSpeed = 1f;
        rig.Init(Way(Vector3.Zero));
        var reached = new List<CustomWaypointData>();
        // Attached after Init, so the report of the starting waypoint does not count as an
        // arrival.
        rig.onMoveEnd = reached.Add;
        var next = Way(new Vector3(dx, 0f, dz), yaw);

        rig.MoveTo(next);
        // The steps add up to 0.96, 1.04, 1.96 and 2.04 s, two frames to either side of the end of
        // the turn and of the arrival.
        world.StepSeconds(0.96f);
        Assert.True(rig.rotateAble);
        world.StepSeconds(0.08f);
        Assert.False(rig.rotateAble);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(next.eulerAngle), rig.Transform.Rotation) < 0.01f);
        world.StepSeconds(0.92f);
        Assert.Empty(reached);
        world.StepSeconds(0.08f);

        Assert.Equal([next], reached);
        Assert.True(Vector3.Distance(next.position, rig.Transform.Position) < 1e-4f);
    }

    /// <summary>A bare cutscene: only a slide point at <paramref name="height"/> over the floor, sliding at 2 m/s, checking every 0.1 s for 1 m.</summary>
    private static ApacheAni Slide(float height)
    {
        var go = new GameObject("Cutscene");
        var ani = go.AddComponent<ApacheAni>();
        var slider = new GameObject("Slider");
        slider.Transform.SetParent(go.Transform, false);
        slider.Transform.Position = new Vector3(0f, height, 0f);
        ani.sliderRoot = slider.Transform;
        ani.sliderSpeed = 2f;
        // The ground is looked for on the default layer only, and the slider starts at the given
        // height above it.
        ani.groundLayer = GameLayers.Mask(GameLayers.Default);
        ani.checkGroundY = 1f;
        ani.checkGroundDuration = 0.1f;
        return ani;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.99f)]
    [InlineData(4f)]
    [InlineData(7.3f)]
    public void The_slide_ends_on_its_first_frame_within_reach_of_the_ground_and_otherwise_within_one_check_of_reaching_it(float height)
    {
        using var world = new HeliWorld();
        // The slide starts from the animation event alone, with no cutscene begun: the ray is there already.
        var ani = Slide(height);
        ani.PlaySlide();
        int frames = 0;
        // A thousand frames are 20 s. The longest slide, from 7.3 m down to 1 m at 2 m/s, needs
        // little more than 3 s, so the cap only stops a slide that never ends.
        while (ani.checkGroundAble && frames < 1000)
        {
            world.Game.Step();
            frames++;
        }

        float landedAt = ani.sliderRoot!.Position.Y;
        // One frame slides 2 * 0.02 = 0.04 m, so 0.99 m is within reach at once. From higher up,
        // the ground may be noticed one check and one frame late: 2 * (0.1 + 0.02) = 0.24 m, so
        // the slide ends between 0.76 and 1 m.
        if (height - ani.sliderSpeed * Frame <= ani.checkGroundY) Assert.Equal(1, frames);
        else Assert.InRange(landedAt, ani.checkGroundY - ani.sliderSpeed * (ani.checkGroundDuration + Frame), ani.checkGroundY);
    }

    [Fact]
    public void The_insertion_plays_its_clips_in_order_hands_over_once_and_is_gone_a_second_later()
    {
        using var world = new HeliWorld();
        var go = EngineObject.Instantiate(World.Current.Templates.Load(ApacheTemplates.InsertionPath)!);
        var ani = go.GetComponent<ApacheAni>()!;
        // The order counts: clips that start on the same frame are written down in this order, and
        // the expected list below depends on it.
        var animations = new[] { ani.apacheAni!, ani.cameraAni!, ani.doorAni!, ani.ropeAni! };
        var played = new List<string>();
        var last = new string?[animations.Length];
        int ready = 0;
        float readyAt = 0f;
        ani.onPlayerReady = () =>
        {
            ready++;
            readyAt = Time.TimeSinceStart;
        };
        bool onGround = false;

        ani.InitApache();
        // Ends when the cutscene destroys itself, or after 40 s if it never does, which the
        // IsDestroyed check below then reports.
        for (int frame = 0; frame < 40 * 50 && !go.IsDestroyed; frame++)
        {
            for (int i = 0; i < animations.Length; i++)
            {
                var clip = animations[i].PlayingClip;
                // Notes a clip once, when it changes. The animations are read before the frame is
                // stepped, so clips started by InitApache itself are seen too.
                if (clip is not null && clip != last[i]) played.Add(clip);
                last[i] = clip;
            }
            // Latched, because the figure may be under this parent for only part of the cutscene.
            onGround |= ani.playerTrans!.Parent == ani.playerGroundRoot;
            world.Game.Step();
        }
        float goneAfter = Time.TimeSinceStart - readyAt;

        Assert.Equal(
        [
            ApacheAni.ApacheFlyIn, ApacheAni.CameraStart, ApacheAni.DoorOpen, ApacheAni.RopeDrop, ApacheAni.CameraSlide, ApacheAni.RopeCollect,
            ApacheAni.DoorClose, ApacheAni.ApacheExit, ApacheAni.CameraExit,
        ], played);
        Assert.True(onGround, "the figure was never set on the ground");
        Assert.Equal(1, ready);
        Assert.True(go.IsDestroyed);
        // The object may outlive the handover by the set delay and a little over two frames, since
        // destruction is seen only between frames.
        Assert.InRange(goneAfter, ApacheAni.DestroyDelay, ApacheAni.DestroyDelay + 2.5f * Frame);
        // The figure ends near the floor, switched off together with the cutscene's camera, so
        // that the real player can take its place.
        Assert.InRange(ani.playerTrans!.Position.Y, -0.05f, 0.35f);
        Assert.False(ani.playerTrans.GameObject.ActiveSelf);
        Assert.False(ani.apacheCamera!.Enabled);
        Assert.Same(ani.weaponHandle, ani.weaponObj!.Parent);
    }

    [Fact]
    public void The_starter_rides_every_waypoint_puts_the_player_off_the_pooled_rig_and_sets_it_down_at_the_player_area()
    {
        using var world = new HeliWorld();
        var ways = new List<CustomWaypointData> { Way(new Vector3(-40f, 25f, -40f)), Way(new Vector3(0f, 20f, -30f), 30f), Way(new Vector3(10f, 15f, 0f), 90f) };
        var starter = new ApacheStarter();
        var land = new Vector3(3f, 0f, 4f);
        var counts = new List<int>();
        int ready = 0;

        Assert.True(starter.TryStart(ways, world.Player, land, MathUtil.FromEuler(0f, 180f, 0f), () => ready++));
        // Kept in a local because the starter lets go of its rig when the ride ends, and the
        // pooled rig is examined after that.
        var rig = starter.rig!;
        Assert.Same(rig.playerContainer, world.Player.Parent);
        Assert.Equal(1, BattleData.Mode.ApacheMoveIndex);
        // A second start while riding is refused.
        Assert.False(starter.TryStart(ways, world.Player, land, Quaternion.Identity, () => ready += 100));
        // Three waypoints make two legs of LegSeconds each, at 50 frames a second, with ten frames
        // to spare. The loop normally ends sooner, when the starter gives up the rig.
        for (int i = 0; i < 2 * 50 * (int)ApacheTemplates.LegSeconds + 10 && starter.rig is not null; i++)
        {
            world.Game.Step();
            // Adds the index only when it changes. The first leg is already under way when the
            // loop starts, so the list begins with 1.
            if (counts.Count == 0 || counts[^1] != BattleData.Mode.ApacheMoveIndex) counts.Add(BattleData.Mode.ApacheMoveIndex);
        }

        Assert.Equal([1, 2, 3], counts);
        // The rig is switched off for reuse, not destroyed, so the player must have been taken off
        // it first or would be hidden along with it.
        Assert.False(rig.GameObject.ActiveSelf);
        Assert.False(world.Player.IsChildOf(rig.Transform));
        Assert.NotNull(starter.insertion);
        Assert.False(world.Player.GameObject.ActiveSelf);
        // Time for the insertion to play to its end. Until then the player stays hidden, and it is
        // shown again at the landing point afterwards.
        world.StepSeconds(25f);

        Assert.Equal(1, ready);
        Assert.False(starter.isRunning);
        Assert.True(world.Player.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(land, world.Player.Position) < 1e-4f);
        Assert.Null(world.Player.Parent);
    }

    [Fact]
    public void No_ride_starts_with_too_few_waypoints_or_once_the_battle_has_had_its_ride()
    {
        using var world = new HeliWorld();
        var starter = new ApacheStarter();
        Assert.False(starter.TryStart([Way(Vector3.Zero)], world.Player, Vector3.Zero, Quaternion.Identity, () => { }));
        // A second reason to refuse: two waypoints are enough for a ride, but the battle's index
        // shows that one has already been made.
        BattleData.Mode.ApacheMoveIndex = 2;
        Assert.False(starter.TryStart([Way(Vector3.Zero), Way(Vector3.One)], world.Player, Vector3.Zero, Quaternion.Identity, () => { }));
        Assert.Null(world.Player.Parent);
    }

    [Fact]
    public void The_shipped_player_rides_still_on_the_seat_and_walks_again_where_it_is_set_down()
    {
        using var world = new Skirmish.Tests.Player.PlayerWorld(Frame);
        // This world is not a HeliWorld and leaves the mode alone, so the test saves it here and
        // restores it in the finally block, even when a check fails.
        var savedMode = BattleData.Mode;
        BattleData.Mode = new BattleMode();
        try
        {
            ApacheTemplates.Register();
            var starter = new ApacheStarter();
            var land = new Vector3(2f, 0f, 3f);
            Assert.True(starter.TryStart([Way(new Vector3(-30f, 20f, 0f)), Way(new Vector3(0f, 15f, -10f), 90f)], world.Body, land,
                Quaternion.Identity, () => { }));
            var seat = starter.rig!.playerPoint!;

            world.Step(50 * 2);
            // Two seconds into the only leg the player must still be on the moving seat, so
            // neither gravity nor its own controller may have shifted it.
            Assert.True(Vector3.Distance(seat.Position, world.Position) < 0.01f, $"the player is {Vector3.Distance(seat.Position, world.Position)} m off the seat");
            // Forty seconds cover the rest of the leg and the whole insertion.
            world.Step(50 * 40);

            Assert.False(starter.isRunning);
            Assert.True(world.Controller.Enabled);
            Assert.True(Vector3.Distance(land, world.Position) < 0.05f);
            world.Step(30);
            // Thirty frames after the landing the height is still about that of the floor, so the
            // player, with its controller on again, neither falls through nor floats.
            Assert.InRange(world.Position.Y, -0.05f, 0.1f);
        }
        finally
        {
            BattleData.Mode = savedMode;
        }
    }
}
