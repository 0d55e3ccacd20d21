/*
 * Pins down what a shot does to the thing it meets: damage, headshot id, push, marks and spread,
 * and the cases where it must do nothing. Each test places targets at set distances ahead of the
 * camera in a HitWorld, fires, and reads the results from the target, from the gun or from Shots,
 * which holds the last hit. Frames are stepped after objects are added, moved or destroyed, so
 * that the next shot meets the new layout. The nearest object in line takes the shot, which is why
 * several tests put a second target behind the first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Hits;

[Collection(GameStateCollection.Name)]
public sealed class HitResolutionTests
{
    [Fact]
    public void Each_hit_takes_the_truncated_damage_attribute_and_only_a_head_hit_carries_the_headshot_id()
    {
        using var w = new HitWorld();
        BattleData.Player.Attributes =
        [
            new Data_WeaponAttribute { type = AttributeType.RifleDamage, value = 37.9f },
            new Data_WeaponAttribute { type = AttributeType.RifleClip, value = 30f },
        ];
        w.Gun.UpdateData(KillWeaponType.AK47, "Ace");
        var dummy = w.Target(8f);

        for (int i = 0; i < 3; i++)
        {
            w.Fire();
            w.Step(7);
        }
        // Rounding 37.9 would give 38 a shot and 114 in all; truncation gives 111.
        Assert.Equal(3 * 37, dummy.Lost);
        dummy.HeadInLine();
        w.Step();
        w.Fire();
        dummy.BodyInLine();
        w.Step();
        w.Fire();

        // The head hit counts four times: 111 + 148 + 37 = 296.
        Assert.Equal(3 * 37 + 4 * 37 + 37, dummy.Lost);
        // The body hit after the head hit must be back to 0, which shows that the id does not
        // stick to later shots.
        Assert.Equal([0, 0, 0, BodyPartDamageReceiver.HeadReactionID, 0], dummy.Received.Select(h => h.ReactionId));
        Assert.All(dummy.Received, h => Assert.Equal((KillWeaponType.AK47, "Ace", w.Controller.Transform), (h.Weapon, h.Shooter, h.Sender)));
    }

    [Fact]
    public void A_receiver_that_marks_the_record_it_is_given_leaves_no_headshot_on_the_next_hit()
    {
        using var w = new HitWorld();
        var stamper = w.Wall(6f);
        stamper.AddComponent<HeadStamp>();
        w.Fire();
        // With the stamper gone, an id left in a reused record is the only way a headshot could
        // reach the next target.
        EngineObject.Destroy(stamper);
        w.Step(7);
        var dummy = w.Target(8f);
        // A bare health component, no zones between: it takes the shot's own record.
        var plain = w.Wall(7f);
        var health = plain.AddComponent<HealthComponent>();
        // Starts at a value no hit here should report, so a listener that was never called cannot
        // pass for a reaction of 0.
        int reaction = -1;
        health.onReceiveDamage.AddListener(d => reaction = d.reaction_id);
        w.Step();

        w.Fire();

        Assert.Equal(0, reaction);
        // The dummy stands one unit behind the plain wall, which stops the shot.
        Assert.Empty(dummy.Received);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_body_part_is_pushed_along_the_shot_unless_it_is_fixed_in_place(bool fixedInPlace, bool pushed)
    {
        using var w = new HitWorld();
        w.Gun.hitForce = 6f;
        var body = w.LooseBodyPart(5f, fixedInPlace);

        w.Fire();

        // The flag is set for the fixed body too: it tells that a push was applied, not that the
        // body moved.
        Assert.True(w.Shots.isApplyForce);
        // The force acts as an impulse, so the speed gained is force over mass: a mass of 2 would
        // give 6 / 2 = 3 along the shot.
        var expected = pushed ? w.Camera.Forward * 6f / body.Mass : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-3f, $"velocity {body.Velocity}, expected {expected}");
    }

    [Fact]
    public void Damage_0_harms_nothing_but_still_pushes_a_body_part_and_marks_a_wall()
    {
        using var w = new HitWorld();
        w.Gun.maxDamage = 0;
        var body = w.LooseBodyPart(5f);
        var bodyHealth = body.AddComponent<HealthComponent>();
        w.Step();
        w.Fire();
        Assert.NotEqual(Vector3.Zero, body.Velocity);
        // Clears the line of fire, since the body at 5 would otherwise shield the wall at 7.
        EngineObject.Destroy(body.GameObject);
        w.Step();
        var wall = w.Wall(7f);
        var wallHealth = wall.AddComponent<HealthComponent>();
        w.Step(7);

        w.Fire();

        Assert.Equal((bodyHealth.maxHealth, wallHealth.maxHealth), ((int)bodyHealth.currentHealth, (int)wallHealth.currentHealth));
        Assert.Equal((1, 1), w.Out());
    }

    [Fact]
    public void A_shot_at_an_ignored_tag_costs_a_cartridge_and_does_nothing_else()
    {
        using var w = new HitWorld();
        w.Gun.ignoreTags = ["CompanionAI"];
        var friend = w.LooseBodyPart(5f);
        friend.GameObject.Tag = "CompanionAI";
        var health = friend.AddComponent<HealthComponent>();
        // Stands in line behind the friend to show that an ignored target still stops the shot
        // instead of letting it through.
        var dummyBehind = w.Target(8f);
        w.Step();

        w.Fire();

        Assert.Equal(99, w.Gun.ammo);
        Assert.Equal((health.maxHealth, Vector3.Zero, false), ((int)health.currentHealth, friend.Velocity, w.Shots.isApplyForce));
        Assert.Empty(dummyBehind.Received);
        Assert.Equal((0, 0), w.Out());
    }

    [Fact]
    public void Without_spread_every_shot_goes_straight_along_the_shoot_point_and_with_spread_within_its_cone()
    {
        using var w = new HitWorld();
        w.Wall(10f);
        var misses = new List<float>();
        // A spread of 8 degrees allows 4 on each axis, so the farthest corner lies 4 × √2, about
        // 5.66 degrees, off the line.
        foreach (float dispersion in new[] { 0f, 8f })
        {
            w.Gun.dispersion = dispersion;
            for (int i = 0; i < 20; i++)
            {
                w.Fire();
                var hit = w.Shots.hitObject.Point - w.Camera.Position;
                float along = Vector3.Dot(hit, w.Camera.Forward);
                // Taking away the part along the view leaves the sideways distance. A hit 10 ahead
                // and 0.5 aside is atan(0.05), about 2.9 degrees off.
                float aside = (hit - w.Camera.Forward * along).Length();
                if (dispersion == 0f) Assert.True(aside < 1e-3f, $"a straight shot landed {aside} m off the line");
                else misses.Add(MathF.Atan2(aside, along) * MathUtil.Rad2Deg);
                w.Step(7);
            }
        }
        // The scatter reaches at most half the spread on each axis.
        Assert.All(misses, d => Assert.InRange(d, 0f, 8f * 0.5f * MathF.Sqrt(2f) + 0.01f));
        // The upper bound alone would also pass if every shot flew straight, so at least one must
        // stray visibly.
        Assert.Contains(misses, d => d > 0.2f);
    }

    [Fact]
    public void A_gun_s_first_shot_does_not_hit_its_own_shooter()
    {
        using var w = new HitWorld();
        // The first shot is the special case: the gun has no sender yet, and still must not count
        // its owner's kit as a target.
        Assert.Null(w.Gun.Sender);
        // Kit on the soldier's own body, right in front of the muzzle.
        var kit = PlayerWorld.Box("Kit", w.Ahead(0.6f), new Vector3(0.3f, 0.3f, 0.1f), GameLayers.BodyPart);
        kit.Transform.SetParent(w.Controller.Transform, worldPositionStays: true);
        kit.AddComponent<BodyPartDamageReceiver>();
        var own = w.Controller.GetComponent<HealthComponent>()!;
        w.Step();
        float before = own.currentHealth;

        w.Fire();

        Assert.Equal(before, own.currentHealth);
        Assert.False(w.Shots.isApplyForce);
        Assert.Same(w.Controller.Transform, w.Gun.Sender);
        w.Step(7);
        // Repeats the shot now that Sender is set, covering both states of the gun.
        w.Fire();
        Assert.Equal(before, own.currentHealth);
    }

    /// <summary>The start of a shotgun's reload, and the pump after a shot, refuse the shot the relay sends.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_the_gun_refuses_hits_pushes_and_marks_nothing_and_costs_nothing(bool midReloadStart)
    {
        using var w = new HitWorld(KillWeaponType.FAMAS_R);
        var shotgun = (FPSShooterWeaponShotgun)w.Gun;
        (shotgun.clipSize, shotgun.ammo) = (8, 4);
        var dummy = w.Target(8f);
        if (midReloadStart)
        {
            shotgun.ReloadAmmo();
        }
        else
        {
            w.Fire();
            // The setup shot does hit the dummy; its record is dropped so that only the refused
            // shot is judged.
            dummy.Received.Clear();
        }
        w.Wall(9f);
        // Read after the setup, because in the pump case the first shot has already used a shell.
        int ammo = shotgun.ammo;
        var shootPoint = w.Controller.shootPoint.LocalRotation;

        w.Fire();

        Assert.Empty(dummy.Received);
        Assert.Equal(ammo, shotgun.ammo);
        Assert.Equal((0, 0), w.Out());
        Assert.Equal(shootPoint, w.Controller.shootPoint.LocalRotation);
    }

    /// <summary>A hit zone that writes the headshot id into the record it is handed, rather than into a copy.</summary>
    private sealed class HeadStamp : Component, IDamageReceiver
    {
        public void TakeDamage(HitDamage damage) => damage.reaction_id = BodyPartDamageReceiver.HeadReactionID;
    }
}
