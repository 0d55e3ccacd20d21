/*
 * Checks that objects instantiated from one template do not share mutable state. A template is
 * registered with a factory, loaded once and instantiated twice. The tests then change or compare
 * one copy and look at the other, for units' senses and damage records and for projectiles' hit
 * records.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class TemplateCopyTests
{
    [Fact]
    public void Units_copied_from_one_template_sense_and_remember_hits_each_for_itself()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var templates = scene.Game.Host.World.Templates;
        templates.Register("Test/Soldier", () => scene.Unit<AIShooterControl>(Vector3.Zero).GameObject);
        var template = templates.Load("Test/Soldier")!;
        var a = EngineObject.Instantiate(template).GetComponent<AIShooterControl>()!;
        var b = EngineObject.Instantiate(template).GetComponent<AIShooterControl>()!;
        // The copies stand 20 m apart and see 5 m, so the player placed 3 m from the first is far
        // out of the second one's range.
        a.Transform.Position = new Vector3(-10f, 0f, 0f);
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        a.SetLineOfSight(360f, -1f, 5f, 0f);
        b.SetLineOfSight(360f, -1f, 5f, 0f);
        // Added to one copy only. If the tag list were shared with the other, the last check would
        // find the tag there.
        a.detectionTags.Add("Enemy");
        FrameworkScene.Player(new Vector3(-10f, 0f, 3f));
        scene.Step(2);

        // Hits the copy that sees nothing, so the two records cross: one unit has a target and no
        // damage, the other damage and no target.
        b.TakeDamage(new HitDamage(5));

        Assert.True(a.currentTarget.hasTarget);
        Assert.False(b.currentTarget.hasTarget);
        Assert.False(a.receivedDamage.isValid);
        Assert.True(b.receivedDamage.isValid);
        Assert.False(b.detectionTags.Contains("Enemy"));
    }

    [Fact]
    public void Projectiles_copied_from_one_template_carry_hit_records_of_their_own()
    {
        using var scene = new FrameworkScene();
        var templates = scene.Game.Host.World.Templates;
        templates.Register("Test/Round", () =>
        {
            var go = new GameObject("Round");
            go.AddComponent<Rigidbody>().UseGravity = false;
            go.AddComponent<ProjectileControl>().damage.hitReaction = false;
            return go;
        });
        var template = templates.Load("Test/Round")!;

        var a = EngineObject.Instantiate(template).GetComponent<ProjectileControl>()!;
        var b = EngineObject.Instantiate(template).GetComponent<ProjectileControl>()!;

        // Both halves matter: the records must be separate objects, yet the value set on the
        // template's record must still be found in the copy.
        Assert.NotSame(a.damage, b.damage);
        Assert.False(a.damage.hitReaction);
    }
}
