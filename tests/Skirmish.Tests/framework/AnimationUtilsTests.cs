/*
 * Runs the animation helper coroutines on a small rig and steps the game frame by frame to see
 * when they finish. Playback has to follow real time, so that it goes on while the time scale is
 * zero, and the callback has to come only after the clip ends.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class AnimationUtilsTests
{
    private sealed class Runner : Component;

    private static (LegacyAnimation Animation, Transform Bone) MakeRig()
    {
        var root = new GameObject("rig");
        var bone = new GameObject("bone");
        bone.Transform.SetParent(root.Transform);
        var clip = new AnimationClip("slide", 1f, loop: false, new[]
        {
            new BoneCurve("bone", new[] { new PoseKey(0f, Vector3.Zero), new PoseKey(1f, new Vector3(10, 0, 0)) }),
        });
        var animation = root.AddComponent<LegacyAnimation>();
        // Automatic play is off so that only the code under test starts the clip, which slides the
        // bone from 0 to 10 in one second.
        animation.PlayAutomatically = false;
        animation.AddClip(clip);
        return (animation, bone.Transform);
    }

    [Fact]
    public void A_clip_plays_on_real_time_while_the_game_is_paused_and_then_calls_back()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var (animation, bone) = MakeRig();
        bool done = false;
        Time.TimeScale = 0f;
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartCoroutine(AnimationUtils.PlayAnimation(animation, "slide", () => done = true));

        game.Step(5);
        // Five frames of 0.1 s reach about half the clip, near 5; the range allows for one frame
        // either way.
        Assert.InRange(bone.LocalPosition.X, 4f, 6f);
        Assert.False(done);

        // Twelve frames make 1.2 s, safely past the one-second clip.
        game.Step(7);
        Assert.True(done);
        Assert.False(animation.IsPlaying);
        Assert.Equal(10f, bone.LocalPosition.X, 3);
    }

    [Fact]
    public void Stopping_waits_a_frame_and_a_missing_clip_completes_at_once()
    {
        using var game = new TestGame { ErrorsExpected = false };
        var (animation, _) = MakeRig();
        var runner = new GameObject("runner").AddComponent<Runner>();
        animation.Play("slide");
        runner.StartCoroutine(AnimationUtils.StopAnimation(animation, "slide"));
        // Starting the coroutine runs it up to its first wait, so the clip still plays until the
        // next frame.
        Assert.True(animation.IsPlaying);
        game.Step();
        Assert.False(animation.IsPlaying);

        bool done = false;
        runner.StartCoroutine(AnimationUtils.PlayAnimation(animation, "absent", () => done = true));
        Assert.True(done);
    }
}
