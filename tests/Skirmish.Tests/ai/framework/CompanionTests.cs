/*
 * Checks that a unit running a single Follow state stays near the player without crowding them.
 * One test leads the player along a route and records the extremes of the distance; the other puts
 * the player almost on top of the unit and lets it make room. The player is moved by setting its
 * position, so only the companion steers.
 */
using System.Numerics;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class CompanionTests
{
    private const string FollowAsset = """
        { "entry": "Follow",
          "states": [ { "name": "Follow", "actions": [ { "category": "Movement/", "name": "Follow Companion" } ] } ] }
        """;

    [Fact]
    public void A_companion_keeps_between_its_near_and_far_distance_from_a_moving_player()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor(80f, 80f);
        FrameworkScene.Wall(new Vector3(8f, 0f, 10f), new Vector3(6f, 0f, 0.5f));
        scene.Bake();
        var player = FrameworkScene.Player(new Vector3(0f, 0f, -20f));
        var unit = scene.Unit<AIControl>(new Vector3(-2f, 0f, -22f));
        // An empty layer mask leaves the unit nothing to detect, so the player cannot become its
        // target.
        unit.SetDetectionLayer(0);
        var companion = unit.AddComponent<AICompanionComponent>();
        scene.Run(unit, FollowAsset);
        // The player walks north at 3 m/s, east round the wall's end, north again, and stops.
        (Vector3 Velocity, float Seconds)[] legs = [(new(0f, 0f, 3f), 8f), (new(3f, 0f, 0f), 6f), (new(0f, 0f, 3f), 4f), (Vector3.Zero, 4f)];
        // The extremes are taken after each step, so one frame too near or too far fails the test
        // even if the unit recovers.
        float near = float.MaxValue, far = 0f;

        foreach (var (velocity, seconds) in legs)
        {
            for (int i = 0; i < seconds / FrameworkScene.Frame; i++)
            {
                // The legs lead from (0, -20) to (0, 4), (18, 4) and (18, 16) in x and z.
                player.Transform.Position += velocity * FrameworkScene.Frame;
                scene.Step();
                float d = Vector3.Distance(unit.Transform.Position, player.Transform.Position);
                near = MathF.Min(near, d);
                far = MathF.Max(far, d);
            }
        }

        Assert.InRange(near, companion.minFriendDistance, companion.maxFriendDistance);
        Assert.InRange(far, companion.minFriendDistance, companion.maxFriendDistance);
        Assert.False(companion.isFollowing);
        Assert.True(unit.velocity < 0.05f, "the companion fidgets beside a player standing still");
    }

    [Fact]
    public void A_player_who_walks_up_to_the_companion_is_made_room_for()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var player = FrameworkScene.Player(new Vector3(0f, 0f, 0f));
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, 3f));
        unit.SetDetectionLayer(0);
        unit.AddComponent<AICompanionComponent>();
        scene.Run(unit, FollowAsset);
        scene.StepSeconds(0.5f);

        // Leaves about 1 m between them if the unit has held its place, less than the 1.5 m asked
        // for below.
        player.Transform.Position = new Vector3(0f, 0f, 2f);
        scene.StepSeconds(3f);

        float d = Vector3.Distance(unit.Transform.Position, player.Transform.Position);
        Assert.InRange(d, 1.5f, 4f);
    }
}
