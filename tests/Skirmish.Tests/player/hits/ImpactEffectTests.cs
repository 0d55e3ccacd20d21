/*
 * Checks what a hit leaves behind: pooled effects and marks on surfaces, impact sounds, damage
 * effects on a soldier, thrown debris and the invulnerability pulse. The surface tests put a wall
 * in front of the HitWorld gun and either fire its relay or hand DecalManager a hit directly. They
 * then ask the pools, through Taken and Out, what is in use. Frames are stepped by hand, so a
 * delay is checked by stopping just before or just past it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Hits;

/// <summary>
/// xUnit runs the tests of one collection one after another. These need that, because they share
/// static state such as PoolManager.Instance, World.Current and Time.TimeScale.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ImpactEffectTests
{
    /// <summary>
    /// Converts at 60 frames a second. Rounding keeps a product that lands just under a whole
    /// number from losing a frame.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_hit_effect_and_a_mark_go_back_under_the_pool_root_after_their_delays_also_while_the_game_is_paused(float timeScale)
    {
        using var w = new HitWorld();
        w.Wall(6f);
        Time.TimeScale = timeScale;
        w.Fire();
        var effect = Assert.Single(HitWorld.Taken(ImpactTemplates.HitPath(ImpactTemplates.UntaggedTag)));
        var mark = Assert.Single(HitWorld.Taken(ImpactTemplates.MarkPath(ImpactTemplates.UntaggedTag)));
        Assert.True(Vector3.Distance(w.Shots.hitObject.Point, mark.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(mark.Transform.Forward, -w.Camera.Forward) > 0.999f, "the mark faces out of the wall");

        // Two frames short of the effect's delay both objects are still out. The next four steps
        // end two frames past it, and the last wait ends two frames past the mark's delay, so each
        // check stays clear of the boundary.
        w.Step(Frames(ImpactTemplates.EffectDelay) - 2);
        Assert.Equal((1, 1), w.Out());
        w.Step(4);
        Assert.Equal((0, 1), w.Out());
        w.Step(Frames(ImpactTemplates.MarkDelay - ImpactTemplates.EffectDelay));

        Assert.Equal((0, 0), w.Out());
        Assert.False(effect.ActiveSelf || mark.ActiveSelf);
        Assert.Same(ObjectPoolRoot.Root, mark.Transform.Parent);
    }

    [Fact]
    public void A_mark_on_a_moving_metal_door_rides_with_it_and_goes_back_to_the_pool_root_with_its_own_size()
    {
        using var w = new HitWorld();
        var door = w.Wall(6f, DecalManager.MetalTag);
        // An uneven scale on the parent would distort a child that ignored it. The last check
        // wants the mark's local scale to be one again under the pool root.
        door.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        w.Fire();
        var effect = Assert.Single(HitWorld.Taken(ImpactTemplates.HitPath(DecalManager.MetalTag)));
        var mark = Assert.Single(HitWorld.Taken(ImpactTemplates.MarkPath(DecalManager.MetalTag)));
        Assert.Same(door.Transform, mark.Transform.Parent);
        Assert.Same(ObjectPoolRoot.Root, effect.Transform.Parent);
        var offset = mark.Transform.Position - door.Transform.Position;

        // The door swings aside.
        for (int i = 0; i < 60; i++)
        {
            // Sixty steps of 0.05 carry the door 3 units sideways, and the mark must keep the
            // world offset measured before the move.
            door.Transform.Position += new Vector3(0.05f, 0f, 0f);
            w.Step();
        }
        Assert.True(Vector3.Distance(door.Transform.Position + offset, mark.Transform.Position) < 1e-3f);
        w.Step(Frames(ImpactTemplates.MarkDelay));

        Assert.False(mark.ActiveSelf);
        Assert.Same(ObjectPoolRoot.Root, mark.Transform.Parent);
        Assert.True(Vector3.Distance(Vector3.One, mark.Transform.LocalScale) < 1e-4f);
    }

    /// <summary>The spot a hit reports, and the object behind it, as the confirming cast finds them.</summary>
    public static TheoryData<string> Misplaced => new() { "another object in front", "nothing there", "a layer without marks", "a tag without a row" };

    [Theory]
    [MemberData(nameof(Misplaced))]
    public void A_hit_whose_spot_the_confirming_cast_does_not_find_on_the_target_leaves_nothing(string where)
    {
        using var w = new HitWorld();
        var wall = w.Wall(6f);
        // The wall is 0.2 thick and centred 6 ahead, so its near face is at 5.9. The reported spot
        // is therefore right to begin with, and each case spoils one thing: what stands in front,
        // the spot, the layer or the tag.
        var face = w.Ahead(5.9f);
        var normal = -w.Camera.Forward;
        switch (where)
        {
            case "another object in front":
                // A plate a few centimetres proud of the wall takes the cast first.
                PlayerWorld.Box("Plate", w.Ahead(5.85f), new Vector3(1f, 1f, 0.02f));
                break;
            case "nothing there":
                // The wall is 4 wide, so 5 to the side is well past its edge at 2.
                face = w.Ahead(5.9f) + new Vector3(5f, 0f, 0f);
                break;
            case "a layer without marks":
                wall.Layer = GameLayers.BodyPart;
                break;
            default:
                wall.Tag = "Glass";
                break;
        }
        w.Step();

        // Passing the hit in by hand lets the reported object and spot disagree with the scene.
        w.Controller.GetComponent<DecalManager>()!.CreateDecal(wall, face, normal);

        Assert.Equal((0, 0), w.Out());
        Assert.Equal((0, 0), w.Out(DecalManager.MetalTag));
    }

    [Fact]
    public void A_decal_row_naming_a_missing_template_is_left_out_with_one_error_naming_its_tag_and_path()
    {
        using var w = new HitWorld();
        w.Game.ErrorsExpected = true;

        // The untagged row beside the bad one shows that a missing template costs only its own
        // row.
        var rows = ImpactTemplates.DecalRows([ImpactTemplates.UntaggedTag, "Glass"]);

        Assert.Equal([ImpactTemplates.UntaggedTag], rows.Select(r => r.tag));
        var error = Assert.Single(w.Game.Errors);
        Assert.Contains("'Glass'", error);
        Assert.Contains(ImpactTemplates.HitPath("Glass"), error);
    }

    [Fact]
    public void The_impact_sound_is_one_of_the_surface_s_clips_at_random()
    {
        using var w = new HitWorld();
        w.Wall(6f, DecalManager.MetalTag);
        var heard = new HashSet<string>();
        // Thirty shots fit in the clip of 100. Effects still out from earlier shots are read
        // again, which the set absorbs. A much longer list of sounds would need more shots for
        // each clip to be heard.
        for (int i = 0; i < 30; i++)
        {
            w.Fire();
            w.Step();
            foreach (var effect in HitWorld.Taken(ImpactTemplates.HitPath(DecalManager.MetalTag)))
            {
                if (effect.GetComponent<ImpactManager>()!.audioSource!.Clip is { } clip) heard.Add(clip.Name);
            }
        }
        Assert.Equal(ImpactTemplates.MetalSounds.Order(), heard.Order());
    }

    [Fact]
    public void A_combatant_shows_the_effect_of_a_hit_s_reaction_at_the_hit_s_height_and_none_for_no_damage()
    {
        using var w = new HitWorld();
        var soldier = new GameObject("Soldier");
        soldier.Transform.Position = new Vector3(3f, 0f, 3f);
        var health = soldier.AddComponent<HealthComponent>();
        ImpactTemplates.AddHitDamageParticle(soldier);
        w.Step(2);

        health.TakeDamage(new HitDamage(0) { hitPosition = new Vector3(3f, 1.2f, 2.5f) });
        Assert.Empty(HitWorld.Taken(ImpactTemplates.DamageFxPath));
        health.TakeDamage(new HitDamage(5) { hitPosition = new Vector3(3f, 1.2f, 2.5f), reaction_id = 1 });
        health.TakeDamage(new HitDamage(5) { hitPosition = new Vector3(3f, 1.7f, 3.5f), reaction_id = BodyPartDamageReceiver.HeadReactionID });

        var body = Assert.Single(HitWorld.Taken(ImpactTemplates.DamageFxPath));
        var head = Assert.Single(HitWorld.Taken(ImpactTemplates.HeadDamageFxPath));
        // The position mixes two sources: x and z come from the soldier at (3, 0, 3), the height
        // from the hit. The hit at (3, 1.2, 2.5) thus gives (3, 1.2, 3), from where the hit lies
        // towards -Z.
        Assert.Equal(new Vector3(3f, 1.2f, 3f), body.Transform.Position);
        Assert.True(Vector3.Dot(body.Transform.Forward, -Vector3.UnitZ) > 0.999f, "the body's effect faces the hit");
        Assert.Equal(new Vector3(3f, 1.7f, 3f), head.Transform.Position);
        w.Step(Frames(ImpactTemplates.DamageFxDelay) + 2);
        Assert.Empty(HitWorld.Taken(ImpactTemplates.DamageFxPath));
    }

    [Fact]
    public void Debris_is_thrown_each_time_its_effect_comes_out_and_is_back_in_place_and_still_when_it_goes_back()
    {
        using var w = new HitWorld();
        var template = BuildDebrisTemplate();
        var first = PoolManager.SpawnObject(template, new Vector3(0f, 5f, 10f), Quaternion.Identity);
        var piece = first.GetComponentInChildren<Rigidbody>()!;
        var rest = piece.Transform.LocalPosition;
        // The half-second delay is 30 frames. After 1 + 20 steps the piece is out and displaced;
        // 20 more make 41, so the effect is back in its pool.
        first.GetComponent<DelayReleaseObj>()!.DelayRelease(false);
        w.Step();
        Assert.True(piece.Velocity.Y > 1f);
        w.Step(20);
        Assert.NotEqual(rest, piece.Transform.LocalPosition);
        w.Step(20);

        Assert.False(first.ActiveSelf);
        Assert.Equal(rest, piece.Transform.LocalPosition);
        // Only a reused instance can show that the push comes with each spawn and not just the
        // first.
        var again = PoolManager.SpawnObject(template, new Vector3(0f, 5f, 10f), Quaternion.Identity);
        Assert.Same(first, again);
        w.Step();
        Assert.True(piece.Velocity.Y > 1f);
    }

    [Fact]
    public void The_invulnerability_pulse_swings_from_2_down_to_0_1_and_back_in_a_second_and_ends_at_its_rest_value()
    {
        using var w = new HitWorld();
        var material = new Engine.Rendering.Material("Skin", Engine.Core.Colour.White);
        var pulse = new GameObject("Pulse").AddComponent<ImmortalEffect>();
        pulse.Init(material);
        Assert.Equal(0.6f, material.GetFloat(pulse.propertieName));

        pulse.SetImmortal(true);
        w.Step(30);
        Assert.Equal(0.1f, material.GetFloat(pulse.propertieName), 0.02f);
        w.Step(30);
        Assert.Equal(2f, material.GetFloat(pulse.propertieName), 0.02f);
        pulse.SetImmortal(false);
        // No frame passes after the switch-off, so SetImmortal(false) itself must restore the rest
        // value.
        Assert.Equal(0.6f, material.GetFloat(pulse.propertieName));
    }

    /// <summary>A pooled effect with one loose piece that flies up when it comes out; it goes back after half a second.</summary>
    private static GameObject BuildDebrisTemplate()
    {
        World.Current.Templates.Register("Test/Debris", () =>
        {
            var root = new GameObject("Debris");
            var release = root.AddComponent<DelayReleaseObj>();
            (release.delay, release.reset) = (0.5f, true);
            var piece = new GameObject("Piece");
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            piece.AddComponent<SphereCollider>().Radius = 0.05f;
            // Without gravity, the upward velocity the test reads can only come from the push.
            piece.AddComponent<Rigidbody>().UseGravity = false;
            var force = piece.AddComponent<FxAddForce>();
            (force.forceType, force.forceValue, force.forceDir) = (ForceMode.VelocityChange, 4f, Vector3.UnitY);
            root.AddComponent<ResetObjHandle>();
            return root;
        });
        return World.Current.Templates.Load("Test/Debris")!;
    }
}
