/*
 * Checks that TestSprite's position and angle springs react to a push and return to the pose the
 * object started in. Placed builds the sprite and runs one frame; the tests then push it at once
 * or spread over frames, and step the game to watch the transform and the springs.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class TestSpriteTests
{
    /// <summary>
    /// The pose is set before the component is added, since it becomes the springs' rest state. The
    /// springs can be read only after the step.
    /// </summary>
    private static TestSprite Placed(TestGame game)
    {
        var go = new GameObject("Sprite");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var sprite = go.AddComponent<TestSprite>();
        sprite.positionOffset = new Vector3(0.5f, 0f, 0f);
        sprite.angleOffset = new Vector3(0f, 0f, 20f);
        sprite.frame = 4;
        game.Step();
        return sprite;
    }

    [Fact]
    public void A_push_moves_both_springs_off_the_start_pose_and_they_settle_back()
    {
        using var game = new TestGame();
        var sprite = Placed(game);
        var t = sprite.Transform;
        Assert.Equal(new Vector3(1f, 2f, 3f), sprite.testSpritePosition!.RestState);

        sprite.TestAddForce();
        game.Step();
        Assert.True(t.LocalPosition.X > 1.2f, $"{t.LocalPosition}");
        Assert.True(Signed(t.LocalEulerAngles.Z) > 10f, $"{t.LocalEulerAngles}");

        game.Step(300);
        Assert.Equal(1f, t.LocalPosition.X, 3);
        // Signed is needed because a small swing below zero can read as nearly 360.
        Assert.Equal(0f, Signed(t.LocalEulerAngles.Z), 2);
        Assert.Equal(45f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_soft_push_is_spread_over_the_set_frames()
    {
        using var game = new TestGame();
        var sprite = Placed(game);
        sprite.TestAddSoftForce();
        Assert.Equal(4, sprite.testSpritePosition!.PendingSoftForceFrames);
        Assert.Equal(4, sprite.testSpriteAngle!.PendingSoftForceFrames);
        // One step spends one of four shares: 0.5 / 4 = 0.125 is the upper bound below, as the
        // spring already takes some back.
        game.Step();
        // A quarter of the push, pulled and damped by the spring once.
        Assert.True(sprite.testSpritePosition.Velocity.X is > 0.05f and < 0.125f, $"{sprite.testSpritePosition.Velocity}");
        game.Step(3);
        Assert.Equal(0, sprite.testSpriteAngle.PendingSoftForceFrames);
    }

    /// <summary>
    /// Maps 0 to 360 onto -180 to 180, so 350 becomes -10.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
