/*
 * Checks the door's animation on a bare door, then the gate of a shipped level opening on a
 * round's last death, and finally how the level build copes with a bomb entry that has no bomb
 * part. PlayAnimation sets the first pose itself and each game step sets one more, so the length
 * is counted in frames and not in seconds. The level tests use LevelWorld, whose obstacles appear
 * only after it has been stepped.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Level;
using Xunit;

namespace Skirmish.Tests.Battle.Obstacles;

[Collection(GameStateCollection.Name)]
public sealed class ObstacleDoorTests
{
    /// <summary>
    /// Builds a door that already stands turned by 30 degrees and moved to x = 1. That start tells
    /// the two kinds apart: a turn replaces the 30 degrees, while a slide adds to the 1.
    /// </summary>
    private static ObstacleDoor Door(DoorAnimType type, int direction = 1)
    {
        var go = new GameObject("Door");
        go.Transform.LocalRotation = MathUtil.FromEuler(0f, 30f, 0f);
        go.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var door = go.AddComponent<ObstacleDoor>();
        door.type = type;
        door.direction = direction;
        door.axis = type == DoorAnimType.Rotate ? Vector3.UnitY : Vector3.UnitX;
        return door;
    }

    /// <summary>Plays the door and counts the frames its animation runs.</summary>
    private static int PlayToTheEnd(TestGame game, ObstacleDoor door, float progress)
    {
        door.PlayAnimation(progress);
        int frames = 0;
        // A door with no running animation ends the loop at once with 0 frames. The cap of 200
        // turns an animation that never ends into a wrong count instead of a hang.
        while (door.animCor is { IsDone: false } && frames < 200)
        {
            game.Step();
            frames++;
        }
        return frames;
    }

    // The turn is set about the axis from no turn at all; the slide is added to where the door stood.
    [Theory]
    [InlineData(DoorAnimType.Rotate, -0.5f, 1, -90f, 0f)]
    [InlineData(DoorAnimType.Rotate, 0.5f, -1, -90f, 0f)]
    [InlineData(DoorAnimType.Rotate, 1f, 1, 180f, 0f)]
    [InlineData(DoorAnimType.Rotate, 0f, 1, 0f, 0f)]
    [InlineData(DoorAnimType.Movement, 0f, 1, 30f, 0f)]
    [InlineData(DoorAnimType.Movement, 0.5f, 1, 30f, 1f)]
    [InlineData(DoorAnimType.Movement, -0.5f, 1, 30f, -1f)]
    [InlineData(DoorAnimType.Movement, 3f, -1, 30f, -2f)]
    public void A_door_ends_at_its_share_of_the_full_turn_or_slide_after_34_frames(DoorAnimType type, float progress, int direction,
        float yaw, float slide)
    {
        using var game = new TestGame();
        var door = Door(type, direction);

        int frames = PlayToTheEnd(game, door, progress);

        // At 0.03 a frame the end is reached by the 34th pose, as 33 x 0.03 is only 0.99. The
        // first pose falls inside PlayAnimation, so step 33 sets the last one and step 34 finds
        // the animation done.
        Assert.Equal(34, frames);
        // The yaw is 180 degrees times progress times direction: 0.5 with direction -1 gives -90.
        // Comparing the angle between rotations avoids Euler triples that differ yet mean the same
        // turn.
        Assert.True(MathUtil.Angle(MathUtil.AngleAxis(yaw, Vector3.UnitY), door.Transform.LocalRotation) < 0.01f,
            $"turned to {MathUtil.ToEuler(door.Transform.LocalRotation)}");
        // A full slide is 2 m and progress is limited to one full travel: 3 with direction -1 ends
        // at -2, not -6. Turning doors must not move at all.
        Assert.Equal(1f + slide, door.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_pose_is_set_once_a_frame_whatever_the_frame_rate_and_a_second_play_starts_from_where_it_stands()
    {
        // Steps of a twentieth of a second; an animation that ran on elapsed time would show a
        // different number of poses.
        using var game = new TestGame(1f / 20f);
        var door = Door(DoorAnimType.Movement);
        door.PlayAnimation(0.5f);
        // Sampled before any step, to show that PlayAnimation has already set the first pose.
        var seen = new List<float> { door.Transform.LocalPosition.X };
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            seen.Add(door.Transform.LocalPosition.X);
        }

        // 0.03 a frame: 34 poses, the last one clamped to the end.
        Assert.Equal(34, seen.Distinct().Count());
        Assert.Equal(1f + 0.03f, seen[0], 4);
        Assert.Equal(2f, seen[^1], 4);

        // The second play adds another metre to where the first one ended, so the door goes from 2
        // to 3 instead of back to 2.
        door.PlayAnimation(0.5f);
        game.Step(40);
        Assert.Equal(3f, door.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_last_death_of_a_round_opens_the_shipped_levels_gate_with_its_sound()
    {
        var shipped = LevelAssets.Load(LevelFixtures.LevelsFolder)[LevelAssets.RifleLevelBaseName].chapterLevels[0].items[0].data;
        var level = LevelInfo.CopyData(shipped);
        // The roster keeps its entry that carries the gate's round, so the first soldier sent carries it.
        level.t.RemoveAll(e => e.triggerRound != 1);
        // With a single soldier in the level, his death is also the last of the round.
        level.tCountMax = 1;
        int gateIndex = level.obstacles.FindIndex(o => o.obstacleName == "Gate");
        // Guards the set-up: the gate must be an animated obstacle of round 1, the same round the
        // roster was cut down to.
        Assert.Equal((ObstacleType.Animator, 1), (level.obstacles[gateIndex].type, level.obstacles[gateIndex].round));
        using var world = new LevelWorld(level);
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(1f, 1f);
        world.Start();
        // Waits until a soldier is out and every obstacle stands, for at most 600 frames, because
        // the gate is looked up by its index in the level's list.
        Assert.True(world.Game.Host.StepUntil(() => world.Control.activeTObjs.Count > 0 && world.Control.activeObstacles.Count == level.obstacles.Count, 600));
        world.Step(3);
        var gate = world.Control.activeObstacles[gateIndex];
        var swing = gate.Transform.FindDeep("DoorL")!;
        var slide = gate.Transform.FindDeep("DoorR")!;
        // World-space poses of both leaves, taken before the kill so that the travel can be
        // measured from them.
        var closed = (swing.Rotation, slide.Position);
        var soldier = world.Enemies.Single();
        Assert.Equal(1, soldier.triggerRound);

        soldier.Kill();
        // Forty steps cover the 34 frames of the animation.
        world.Step(40);

        // The full travel: the swinging leaf a half turn back against the wall, the sliding one clear of its post.
        Assert.Equal(180f, MathUtil.Angle(closed.Rotation, swing.Rotation), 1);
        Assert.Equal(1.9f, Vector3.Distance(closed.Position, slide.Position), 3);
        Assert.Contains(world.Game.Host.Audio.Plays, p => p.Clip == ObstacleTemplates.GateSwitchSound);
    }

    [Fact]
    public void A_bomb_entry_whose_template_has_no_bomb_part_stands_as_a_plain_prop_and_the_build_goes_on()
    {
        var level = LevelWorld.Bare();
        // Asks for a bomb from a template without a bomb part. The ordinary crate after it shows
        // whether the build carries on.
        level.obstacles.Add(new LevelObstacleData { obstacleName = "TestGate", scale = Vector3.One, type = ObstacleType.Bomb, explodDamage = 80 });
        level.obstacles.Add(new LevelObstacleData { obstacleName = "Crate", scale = Vector3.One });
        using var world = new LevelWorld(level);
        world.Game.ErrorsExpected = true;
        world.Control.ResetData(true);
        world.Step(6);

        Assert.Equal(["TestGate", "Crate"], world.Control.activeObstacles.Select(o => o.Name));
        // One error for the one bad entry. It must name the level, the entry's index and the
        // missing part, which is what it takes to find the entry in the level data.
        var error = Assert.Single(world.Game.Errors);
        Assert.Contains("Kill Chapter1 level 1", error);
        Assert.Contains("obstacles[0]", error);
        Assert.Contains("bomb", error);
    }
}
