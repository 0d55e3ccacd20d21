/*
 * Drives the zombie arms' melee weapon through a simulated battle and checks when a blow may
 * start, what it deals and whom it reaches. `Zombie` builds the world and fixes the timing and
 * damage, `Victim` puts a box with 1000 health before the eyes, and `Lost` reads the damage back.
 * A blow takes two steps: `Attack` writes the damage into the hit box, and the hit box deals it to
 * what it touches while its window is open. The swing's animation opens that window, or a test
 * does so with `EnabledDamage` and `DisabledDamage`. Time advances only through `w.Step`, one
 * sixtieth of a second per frame.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

/// <summary>
/// These tests write static state such as `BattleData`, `FPSInputData` and `Global`. xUnit does not
/// run classes of one collection in parallel, so they cannot disturb the other classes that share
/// this name.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FPSMeleeWeaponTests
{
    /// <summary>The zombie mode's battle with the walker's arms in hand, swinging every 0.4 s for 20 a blow.</summary>
    private static (WeaponWorld World, FPSMeleeWeapon Melee) Zombie(KillWeaponType arms = KillWeaponType.Zombie1)
    {
        var w = new WeaponWorld(LevelType.Zombie);
        // Only other arms need the weapon data rebuilt. The type must be set before `ResetData`,
        // and the 40 frames (about 0.67 s) give the new arms time to be drawn.
        if (w.Weapons.currentWeapon!.killWeaponType != arms)
        {
            BattleData.Player.EquipedWeaponType = arms;
            w.Weapons.ResetData();
            w.Weapons.SetActive(true);
            w.Step(40);
        }
        // Taken after the possible reset, so that it is the component now in hand. Equal minimum
        // and maximum damage pin a blow to exactly 20, which lets the tests compare totals.
        var melee = (FPSMeleeWeapon)w.Weapons.CurrentWeaponComponent!;
        (melee.attackTime, melee.thumpAttackTime, melee.attackDamageMin, melee.attackDamageMax) = (0.4f, 0.4f, 20, 20);
        // Must follow the assignments above, so that the weapon works with the new times.
        melee.UpdateParam();
        return (w, melee);
    }

    /// <summary>A thing the zombie may claw, on the body-part layer, this far in front of the eyes.</summary>
    private static HealthComponent Victim(WeaponWorld w, float distance = 1f, string? tag = null)
    {
        // Placed along the view from the camera, so the distance is measured from the eyes and not
        // from the player's feet.
        var target = PlayerWorld.Box("Victim", w.Camera.Position + w.Camera.Forward * distance, new Vector3(0.4f), GameLayers.BodyPart);
        // Without an explicit tag the box takes the first one the weapon may hit; a test passes
        // another to get a box that must be spared.
        target.Tag = tag ?? w.Weapons.hitTags[0];
        var health = target.AddComponent<HealthComponent>();
        health.maxHealth = 1000;
        health.fillHealthOnStart = false;
        // Called after `maxHealth` is raised, so that current health equals 1000 and `Lost` starts
        // from zero.
        health.ResetHealth();
        return health;
    }

    /// <summary>
    /// Damage taken so far, valid as long as the health was full at the start: 1000 - 960 gives 40
    /// after two blows of 20.
    /// </summary>
    private static float Lost(HealthComponent h) => h.maxHealth - h.currentHealth;

    [Fact]
    public void Holding_fire_swings_the_claws_and_their_animation_opens_the_hit_window_through_the_arms()
    {
        // Fire is held for 60 frames, one second. With 0.4 s between attacks, swings can start
        // near 0, 0.4 and 0.8 s, or only twice if the way back to idle takes longer, hence two or
        // three. The 40 further frames let the last swing close its window.
        var (w, melee) = Zombie();
        using var world = w;
        var victim = Victim(w);
        w.Step(2);
        int swings = 0;
        melee.onAttack += () => swings++;

        FPSInputData.ButtonFireDown = true;
        w.Step(60);
        FPSInputData.ButtonFireDown = false;
        w.Step(40);

        // One blow per swing, dealt while the swing's window was open, and the window shut afterwards.
        Assert.InRange(swings, 2, 3);
        // Ties the damage to the counted swings: a swing that hit twice or missed would break the
        // equality, whichever count came out.
        Assert.Equal(20 * swings, Lost(victim));
        Assert.False(melee.hitBox!.GameObject.ActiveSelf);
        // The hit box keeps the record of its last blow, so the sender, receiver and weapon can be
        // read after the window has shut.
        var record = melee.hitBox.damage;
        Assert.Equal((melee.hitBox.Transform, victim.Transform, KillWeaponType.Zombie1), (record.sender, record.receiver, record.killWeapon));
        Assert.Equal(Global.localData.playerBaseState.playerName, record.damageType);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void A_second_attack_waits_out_the_attack_time_and_the_swing_back_to_idle()
    {
        // `CanAttack` needs two things at once: the attack time has passed and the arm animator is
        // back in its aim or idle state. The loop compares it with both on each frame for one
        // second.
        var (w, melee) = Zombie();
        using var world = w;
        Assert.True(melee.CanAttack);
        melee.Attack();
        float start = Time.TimeSinceStart;
        bool refusedWhileSwinging = false, allowed = false;
        while (Time.TimeSinceStart - start < 1f)
        {
            w.Step();
            float since = Time.TimeSinceStart - start;
            int state = melee.armAnimator!.GetCurrentStateInfo().NameHash;
            bool aiming = state == ConstData.States.Aim || state == ConstData.States.Idle;
            // The millisecond of slack absorbs rounding in the summed frame times around 0.4 s.
            if (since < 0.4f - 1e-3f) Assert.False(melee.CanAttack);
            Assert.Equal(melee.IsValidAttackTime && aiming, melee.CanAttack);
            // Records a frame on which the time alone would have allowed an attack. Without such a
            // frame the test could pass even if the animator state were ignored.
            if (melee.IsValidAttackTime && !aiming) refusedWhileSwinging = true;
            allowed |= melee.CanAttack;
        }
        Assert.True(allowed);
        Assert.True(refusedWhileSwinging, "the swing's own state refuses an attack once the time is up");
    }

    [Fact]
    public void After_the_special_action_every_blow_deals_three_times_until_it_is_used_again()
    {
        // `Blows` reads the damage from the hit box right after `Attack`, with no frame in
        // between, so neither the animation nor a contact plays a part.
        var (w, melee) = Zombie();
        using var world = w;
        var actions = new List<bool>();
        w.Weapons.onWeaponActionEnd = actions.Add;
        int[] Blows()
        {
            var values = new int[3];
            for (int i = 0; i < 3; i++)
            {
                melee.Attack();
                values[i] = melee.hitBox!.damage.damageValue;
            }
            return values;
        }

        Assert.Equal([20, 20, 20], Blows());
        // The action acts as a toggle: 20 becomes 3 × 20 = 60 and stays so over three blows, then
        // the second action brings back 20.
        w.Weapons.WeaponAction();
        Assert.Equal((true, 1), (melee.isThumpAttack, melee.attackId));
        Assert.Equal([60, 60, 60], Blows());
        w.Weapons.WeaponAction();
        Assert.Equal([20, 20, 20], Blows());
        // Both uses report `true`, including the one that ends the triple damage.
        Assert.Equal([true, true], actions);
    }

    [Fact]
    public void In_single_mode_a_target_that_leaves_and_comes_back_in_one_window_is_hit_twice()
    {
        var (w, melee) = Zombie();
        using var world = w;
        var victim = Victim(w);
        // Stands just behind the victim and differs in its tag, so its untouched health shows that
        // the tag decides who is hurt.
        var other = Victim(w, 1.2f, tag: "Untagged");
        // The window is held open by hand: a swing's animation would close it.
        melee.hitBox!.damage.damageValue = 20;
        melee.EnabledDamage();
        w.Step(3);
        var at = victim.Transform.Position;
        // Lifted 10 units out of reach and put back. The three frames after each move let the
        // physics notice the contact ending and beginning, which gives 20 + 20 = 40 within one
        // window.
        victim.Transform.Position = at + new Vector3(0f, 10f, 0f);
        w.Step(3);
        victim.Transform.Position = at;
        w.Step(3);
        melee.DisabledDamage();
        w.Step(3);

        Assert.Equal(40, Lost(victim));
        Assert.Equal(0, Lost(other));
    }

    [Fact]
    public void In_continuous_mode_a_touch_is_hit_every_half_second_and_a_switched_off_collider_is_dropped_unhit()
    {
        // Hits are expected near 0, 0.5 and 1.0 s. The loop stops after 1.3 s, before a fourth
        // could fall at 1.5 s, and the ranges allow for the interval being rounded to whole
        // frames.
        var (w, melee) = Zombie();
        using var world = w;
        var box = melee.hitBox!;
        box.continuousDamage = true;
        var victim = Victim(w);
        box.damage.damageValue = 20;
        melee.EnabledDamage();
        float start = Time.TimeSinceStart;
        var hits = new List<float>();
        victim.onReceiveDamage.AddListener(_ => hits.Add(Time.TimeSinceStart - start));
        while (Time.TimeSinceStart - start < 1.3f) w.Step();

        Assert.Equal(3, hits.Count);
        Assert.InRange(hits[0], 0f, 0.1f);
        Assert.InRange(hits[1] - hits[0], 0.48f, 0.54f);
        Assert.InRange(hits[2] - hits[1], 0.48f, 0.54f);

        // A collider switched off while touching is never hit again, and leaves the targets.
        victim.GetComponent<Collider>()!.Enabled = false;
        // One second covers two more half-second ticks, so a target still listed would have been
        // hit again.
        w.Step(60);
        Assert.Equal(3, hits.Count);
        Assert.Empty(box.targets);
    }

    [Fact]
    public void A_switched_off_target_that_the_hit_box_still_lists_is_dropped_at_the_next_tick_without_a_hit()
    {
        var (w, melee) = Zombie();
        using var world = w;
        var box = melee.hitBox!;
        box.continuousDamage = true;
        var victim = Victim(w);
        var collider = victim.GetComponent<Collider>()!;
        // Listed by hand and then switched off, which sets up a stale entry without relying on the
        // physics to produce it.
        box.targets.Add(collider);
        collider.Enabled = false;
        // The timer is zeroed before the window opens, because the single frame below has to
        // contain the tick that drops the entry.
        box.currentTime = 0f;
        box.GameObject.SetActive(true);
        w.Step();
        Assert.Empty(box.targets);
        Assert.Empty(box.disabledTarget);
        Assert.Equal(0, Lost(victim));
    }

    [Fact]
    public void A_dead_body_s_bones_take_no_more_blows()
    {
        var (w, melee) = Zombie();
        using var world = w;
        var soldier = ModelKit.Build(ModelKit.Soldier(AIModelType.CT, 1));
        // Kept inactive while tag, bones, health and ragdoll are put together, so that the body
        // wakes up only when it is complete.
        soldier.SetActive(false);
        soldier.Tag = w.Weapons.hitTags[0];
        // Lowering the origin by 1.3 brings the part of the body at that height level with the
        // eyes, and the rotation below turns its face to the player.
        soldier.Transform.Position = w.Camera.Position + w.Camera.Forward * 1.1f - new Vector3(0f, 1.3f, 0f);
        soldier.Transform.Rotation = MathUtil.LookRotation(-w.Camera.Forward, Vector3.UnitY);
        RagdollTemplates.AddBones(soldier);
        var health = soldier.AddComponent<HealthComponent>();
        health.maxHealth = 1000;
        var ragdoll = soldier.AddComponent<Ragdoll>();
        ragdoll.autoTrigger = false;
        soldier.SetActive(true);
        w.Step(2);

        melee.Attack();
        melee.EnabledDamage();
        w.Step(3);
        melee.DisabledDamage();
        // How many bones a blow meets is not fixed, so the loss only has to be above zero. It then
        // serves as the baseline for the blow after death.
        float alive = Lost(health);
        Assert.True(alive > 0f);

        // Death is imitated by the tag alone: the body parts become "DeadAI", the bones stay where
        // they are, and the same blow must add nothing.
        ragdoll.SetBodypartTag(AIAlliance.Dead);
        Assert.All(ragdoll.bodyParts, p => Assert.Equal("DeadAI", p.transform.GameObject.Tag));
        melee.Attack();
        melee.EnabledDamage();
        w.Step(3);
        melee.DisabledDamage();
        Assert.Equal(alive, Lost(health));
    }

    [Fact]
    public void The_sprinter_s_skill_runs_at_one_point_six_times_and_the_brute_s_gives_armour()
    {
        var (w, sprinter) = Zombie(KillWeaponType.Zombie3);
        using var world = w;
        var health = w.Player.GetComponent<HealthComponent>()!;
        // Switched off first, so that `walk` is the plain speed and not one already raised.
        w.Weapons.ZombieSkill(false, health);
        float walk = w.Controller.walkSpeed;
        w.Weapons.ZombieSkill(true, health);
        Assert.Equal(walk * 1.6f, w.Controller.walkSpeed, 3);
        w.Weapons.ZombieSkill(false, health);
        Assert.Equal(walk, w.Controller.walkSpeed, 3);
        Assert.Equal(0f, health.currentArmor);

        // Changes the arms in the same world. `ResetData` has to run before the skill, which
        // otherwise would still act for the previous arms.
        BattleData.Player.EquipedWeaponType = KillWeaponType.Zombie2;
        w.Weapons.ResetData();
        w.Weapons.ZombieSkill(true, health);
        Assert.Equal(BattleData.Player.ZombieSkillArmor, health.currentArmor);
        w.Weapons.ZombieSkill(false, health);
        Assert.Equal(0f, health.currentArmor);
    }
}
