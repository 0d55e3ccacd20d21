/*
 * Checks which pairs of physics layers ignore each other once the game's collision table is
 * applied, first by asking the table and then by walking a real character controller through a
 * ragdoll. The table is global to the physics engine, so both tests apply it themselves before
 * relying on it.
 */
using System.Numerics;
using Engine.Physics;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Tests.Player;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class GameLayersTests
{
    [Theory]
    [InlineData(GameLayers.DeadAI, GameLayers.Player, true)]
    [InlineData(GameLayers.DeadAI, GameLayers.BodyPart, true)]
    [InlineData(GameLayers.Projectile, GameLayers.Player, true)]
    [InlineData(GameLayers.DeadAI, GameLayers.Default, false)]
    [InlineData(GameLayers.DeadAI, GameLayers.DeadAI, false)]
    [InlineData(GameLayers.BodyPart, GameLayers.Player, false)]
    [InlineData(GameLayers.Projectile, GameLayers.Default, false)]
    [InlineData(GameLayers.Projectile, GameLayers.BodyPart, false)]
    [InlineData(GameLayers.Enemy, GameLayers.Player, false)]
    [InlineData(GameLayers.BodyPart, GameLayers.BodyPart, true)]
    [InlineData(GameLayers.BodyPart, GameLayers.Enemy, true)]
    [InlineData(GameLayers.BodyPart, GameLayers.CompanionAI, true)]
    [InlineData(GameLayers.BodyPart, GameLayers.Default, false)]
    public void The_game_s_table_keeps_dead_bodies_off_the_player_and_the_living_and_thrown_things_off_the_player(int a, int b, bool ignored)
    {
        // Sets a pair that the game's table does not ignore. The last assertion expects it
        // cleared, so applying the table must overwrite earlier settings and not only add to them.
        Physics.IgnoreLayerCollision(GameLayers.Default, GameLayers.UI);
        GameLayers.ApplyCollisionMatrix();
        Assert.Equal(ignored, Physics.GetIgnoreLayerCollision(a, b));
        // The pair is asked for in both orders, because a table filled on one side only would pass
        // half the checks.
        Assert.Equal(ignored, Physics.GetIgnoreLayerCollision(b, a));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Default, GameLayers.UI));
    }

    [Fact]
    public void The_player_walks_through_a_dead_body_lying_on_the_ground()
    {
        using var w = new PlayerWorld();
        GameLayers.ApplyCollisionMatrix();
        RagdollTemplates.Register();
        var ahead = w.Body.Forward;
        var start = w.Position;
        // The body starts two units ahead, in the middle of the path walked below.
        var body = PoolManager.SpawnObject(Engine.Core.World.Current.Templates.Load(RagdollTemplates.RagdollCTPath)!,
            start + ahead * 2f, Quaternion.Identity);
        w.Step(120);
        // Guards the rest of the test: if the body had not gone limp, walking past it would prove
        // nothing about dead bodies.
        Assert.True(body.GetComponent<Ragdoll>()!.ragdolled);

        var mover = w.Player.GetComponent<CharacterController>()!;
        float highest = start.Y;
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.07 add up to 4.2 units, well past the body at 2. The small downward
            // part presses the controller to the ground, so climbing over the body would show in
            // the highest point.
            mover.Move(ahead * 0.07f + new Vector3(0f, -0.05f, 0f));
            highest = MathF.Max(highest, w.Position.Y);
        }

        // Through it, not over it.
        Assert.True(Vector3.Dot(w.Position - start, ahead) > 3.5f, "the body stopped the player");
        // A rise of more than 0.02 at any step means the player stepped onto the body.
        Assert.InRange(highest, start.Y, start.Y + 0.02f);
    }
}
