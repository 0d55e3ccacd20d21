/*
 * Follows damage from the hit record to the health it reduces: how a record is made and copied,
 * how MeleeHitHelper picks its receivers, how a body part scales a hit for its owner, and how
 * HealthComponent spends armour and health. Body supplies a fresh victim that writes down its
 * events, so tests can compare their order as well as the final numbers. The settlement flag is
 * static and outlives a test, so Dispose switches it off.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class DamagePathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test case gets its own game.
    /// </summary>
    private readonly TestGame _game = new();

    /// <summary>
    /// Fills the static settlement only if there is none yet; the tests need one because they set
    /// its IsActive.
    /// </summary>
    public DamagePathTests() => BattleData.Settlement ??= new BattleSettlement();

    public void Dispose()
    {
        // Left on, the flag would make bodies in later tests ignore their hits.
        BattleData.Settlement.IsActive = false;
        _game.Dispose();
    }

    /// <summary>A body with health 100 and the given armour, whose events are written down in order.</summary>
    private static (HealthComponent Health, List<string> Events) Body(int maxArmor = 0)
    {
        var health = new GameObject("Body").AddComponent<HealthComponent>();
        health.maxArmor = maxArmor;
        // Comes after maxArmor so that the armour is filled too, and makes the body ready without
        // waiting for a first frame.
        health.ResetHealth();
        var events = new List<string>();
        health.onDead.AddListener(_ => events.Add("dead"));
        health.onReceiveDamage.AddListener(d => events.Add("hit " + d.damageValue));
        return (health, events);
    }

    // A script is hits by value, "reset" for ResetHealth and "none" for a missing record.
    [Theory]
    [InlineData("armour takes a whole hit", 5, false, false, "40", 100f, -35f, false, "hit 40")]
    [InlineData("the hit after the armour is gone reaches health", 5, false, false, "40 40", 60f, -35f, false, "hit 40,hit 40")]
    [InlineData("an immortal body keeps everything but hears the hits", 5, false, true, "40 500", 100f, 5f, false, "hit 40,hit 500")]
    [InlineData("during the settlement nothing changes and nothing is heard", 5, true, false, "40 500", 100f, 5f, false, "")]
    [InlineData("a killing hit raises the death before the hit", 0, false, false, "60 60", -20f, 0f, true, "hit 60,dead,hit 60")]
    [InlineData("the dead hear later hits but die only once", 0, false, false, "100 30", 0f, 0f, true, "dead,hit 100,hit 30")]
    [InlineData("a reset brings the dead back to die again", 3, false, false, "100 100 reset 100 100", 0f, -97f, true, "hit 100,dead,hit 100,hit 100,dead,hit 100")]
    [InlineData("a missing record is ignored", 0, false, false, "none", 100f, 0f, false, "")]
    public void The_health_intake(string why, int maxArmor, bool settlement, bool immortal, string script,
        float health, float armour, bool dead, string events)
    {
        // The text only labels the case in the test's name; the discard marks it as used.
        _ = why;
        var (body, heard) = Body(maxArmor);
        body.isImmortal = immortal;
        BattleData.Settlement.IsActive = settlement;

        // Armour above zero takes a whole hit, even one larger than itself: 5 armour and a hit of
        // 40 leave -35 armour and 100 health. The next 40 finds no armour and brings health to 60.
        foreach (var step in script.Split(' '))
        {
            if (step == "reset") body.ResetHealth();
            else body.TakeDamage(step == "none" ? null : new HitDamage(int.Parse(step)));
        }

        // Health may end below zero here: two hits of 60 leave -20, as TakeDamage does not stop at
        // zero the way AddHealth does.
        Assert.Equal((health, armour, dead), (body.currentHealth, body.currentArmor, body.isDead));
        Assert.Equal(events, string.Join(",", heard));
    }

    [Fact]
    public void A_component_fills_its_health_on_its_first_frame_unless_its_unit_switched_that_off_when_waking()
    {
        var filled = new GameObject("Crate").AddComponent<HealthComponent>();
        var setUpAtSpawn = new GameObject("Soldier").AddComponent<HealthComponent>();
        // Set after the component is added but before the first step, which is early enough to
        // stop the filling.
        setUpAtSpawn.fillHealthOnStart = false;
        // The transform is already cached before any frame has run.
        Assert.Same(filled.Transform, filled.cacheTrans);

        _game.Step();

        // The second body stays at 0 until something fills it, as ResetHealth would.
        Assert.Equal((100f, 0f), (filled.currentHealth, setUpAtSpawn.currentHealth));
    }

    [Fact]
    public void Healing_is_held_between_none_and_the_maximum_and_the_maximum_never_drops_below_none()
    {
        var (body, heard) = Body();
        body.AddHealth(50);
        Assert.Equal(100f, body.currentHealth);
        // 100 - 130 is held at 0, and reaching it raises the death, but no hit is heard because no
        // damage record was involved.
        body.AddHealth(-130);
        Assert.Equal(0f, body.currentHealth);
        Assert.Equal(["dead"], heard);

        body.ChangeMaxHealth(-150);
        Assert.Equal(0, body.maxHealth);
        // With the maximum at 0 there is no room to heal, so health stays where it is.
        body.AddHealth(10);
        Assert.Equal(0f, body.currentHealth);
    }

    [Fact]
    public void A_record_is_made_with_its_defaults_a_value_or_an_ignored_reaction_and_a_copy_keeps_what_the_victim_needs()
    {
        var plain = new HitDamage();
        Assert.Equal((15, 5f, 1f, true, 0, 0, KillWeaponType.None), (plain.damageValue, plain.staminaBlockCost,
            plain.staminaRecoveryDelay, plain.hitReaction, plain.recoil_id, plain.reaction_id, plain.killWeapon));
        Assert.Equal(40, new HitDamage(40).damageValue);
        // Ignoring the reaction does two things: it clears hitReaction and sets both ids to -1.
        var quiet = new HitDamage(25, ignoreReaction: true);
        Assert.Equal((25, false, -1, -1), (quiet.damageValue, quiet.hitReaction, quiet.recoil_id, quiet.reaction_id));
        Assert.Equal((true, 0, 0), (new HitDamage(25, false).hitReaction, new HitDamage(25, false).recoil_id, new HitDamage(25, false).reaction_id));

        var shooter = new GameObject("Shooter").Transform;
        var victim = new GameObject("Victim").Transform;
        // Nearly every field differs from its default, so a field the copy leaves out shows up as
        // a default value.
        var source = new HitDamage(30, ignoreReaction: true)
        {
            staminaBlockCost = 2f, staminaRecoveryDelay = 3f, ignoreDefense = true, activeRagdoll = true, sender = shooter,
            receiver = victim, hitPosition = new Vector3(1, 2, 3), killWeapon = KillWeaponType.MP5, damageType = "BOT",
            damageForward = Vector3.UnitZ,
        };

        var copy = new HitDamage(source);

        Assert.Equal((30, 2f, 3f, true, true, -1, -1), (copy.damageValue, copy.staminaBlockCost, copy.staminaRecoveryDelay,
            copy.ignoreDefense, copy.activeRagdoll, copy.recoil_id, copy.reaction_id));
        Assert.Same(shooter, copy.sender);
        Assert.Same(victim, copy.receiver);
        Assert.Equal((new Vector3(1, 2, 3), KillWeaponType.MP5, "BOT"), (copy.hitPosition, copy.killWeapon, copy.damageType));
        // The copy does not take these two over: hitReaction is true again although the source had
        // it off, and damageForward is zero. The ids of -1 do carry over.
        Assert.Equal((true, Vector3.Zero), (copy.hitReaction, copy.damageForward));
    }

    /// <summary>
    /// Stands in front of the health on the same object: when an attack receiver is present, the
    /// hit goes to it and the health is left alone.
    /// </summary>
    private sealed class Blocker : Component, IAttackReceiver
    {
        public readonly List<(HitDamage Damage, IMeleeFighter? Attacker)> Attacks = new();

        public void OnReceiveAttack(HitDamage damage, IMeleeFighter? attacker) => Attacks.Add((damage, attacker));
    }

    /// <summary>
    /// A second damage receiver beside the HealthComponent, to show that delivery does not stop at
    /// the first one found.
    /// </summary>
    private sealed class Counter : Component, IDamageReceiver
    {
        public int Hits;

        public void TakeDamage(HitDamage damage) => Hits++;
    }

    /// <summary>
    /// Needs no members, since the test only compares its identity.
    /// </summary>
    private sealed class Fist : IMeleeFighter
    {
    }

    [Fact]
    public void A_delivered_hit_goes_to_the_attack_receiver_with_its_attacker_or_else_to_every_damage_receiver()
    {
        var (fighter, _) = Body();
        var blocker = fighter.GameObject.AddComponent<Blocker>();
        var (crate, _) = Body();
        var counter = crate.GameObject.AddComponent<Counter>();
        var fist = new Fist();
        var blow = new HitDamage(30);

        MeleeHitHelper.ApplyDamage(fighter.GameObject, blow, fist);
        MeleeHitHelper.ApplyDamage(crate.GameObject, new HitDamage(30));
        // A missing object or a missing record must be passed over without an exception.
        MeleeHitHelper.ApplyDamage(null, new HitDamage(30));
        MeleeHitHelper.ApplyDamage(crate.GameObject, null);

        Assert.Equal(100f, fighter.currentHealth);
        var (damage, attacker) = Assert.Single(blocker.Attacks);
        Assert.Same(blow, damage);
        Assert.Same(fist, attacker);
        // One hit of 30 reached both receivers; a count of 1 also shows that the call with the
        // null record delivered nothing.
        Assert.Equal((70f, 1), (crate.currentHealth, counter.Hits));
    }

    [Theory]
    [InlineData("head", 4f, 3, 80, 3)]
    [InlineData("legs", 0.75f, 0, 15, 0)]
    [InlineData("body", 1f, 1, 20, 1)]
    [InlineData("arms", 1f, 1, 20, 1)]
    public void A_hit_zone_hands_its_owner_a_scaled_copy_with_its_reaction_and_leaves_the_hit_as_it_was(
        string zone, float multiplier, int reaction, int expectedValue, int expectedReaction)
    {
        var (owner, _) = Body();
        HitDamage? arrived = null;
        owner.onReceiveDamage.AddListener(d => arrived = d);
        var bone = new GameObject(zone);
        // The bone hangs two levels below its owner, so finding the health takes more than a look
        // at the direct parent.
        bone.Transform.SetParent(new GameObject("Hips").Transform, false);
        bone.Transform.Parent!.SetParent(owner.Transform, false);
        var part = bone.AddComponent<BodyPartDamageReceiver>();
        part.damageMultiplier = multiplier;
        part.reactionID = reaction;
        // The 7 must give way to the zone's own id in the copy, yet still be there in the shot
        // afterwards.
        var shot = new HitDamage(20) { reaction_id = 7, killWeapon = KillWeaponType.KRISS, damageType = "Player" };

        MeleeHitHelper.ApplyDamage(bone, shot);

        Assert.Same(owner, part.healthController);
        Assert.NotNull(arrived);
        Assert.NotSame(shot, arrived);
        // The value is the shot's 20 times the multiplier: 80 for the head at 4, 15 for the legs
        // at 0.75.
        Assert.Equal((expectedValue, expectedReaction, KillWeaponType.KRISS, "Player"),
            (arrived.damageValue, arrived.reaction_id, arrived.killWeapon, arrived.damageType));
        Assert.Equal(100f - expectedValue, owner.currentHealth);
        Assert.Equal((20, 7), (shot.damageValue, shot.reaction_id));
    }

    /// <summary>
    /// A zone hands on one record it uses again; each hit still arrives as a fresh copy would: what a listener
    /// changed on the last one is gone, and a hit on the zone while another is being delivered leaves the
    /// outer one as it was.
    /// </summary>
    [Fact]
    public void A_hit_zone_hands_on_every_hit_as_a_fresh_copy_also_when_hits_arrive_during_a_delivery()
    {
        var (owner, _) = Body();
        var bone = new GameObject("head");
        bone.Transform.SetParent(owner.Transform, false);
        var part = bone.AddComponent<BodyPartDamageReceiver>();
        part.damageMultiplier = 2f;
        part.reactionID = BodyPartDamageReceiver.HeadReactionID;
        var arrived = new List<(int Value, int Reaction, bool HitReaction, Vector3 Forward, string? By)>();
        bool nest = true;
        owner.onReceiveDamage.AddListener(d =>
        {
            if (nest)
            {
                // Cleared before the inner hit is sent, or the listener would call itself without
                // end.
                nest = false;
                MeleeHitHelper.ApplyDamage(bone, new HitDamage(3) { damageType = "Inner" });
            }
            // Read after the inner delivery, so a zone that wrote the inner hit over the same
            // record would show 6 and "Inner" here instead of 20 and "Outer".
            arrived.Add((d.damageValue, d.reaction_id, d.hitReaction, d.damageForward, d.damageType));
            // A listener that marks the record it was given must not mark the next hit.
            d.hitReaction = false;
            d.damageForward = Vector3.UnitX;
        });

        MeleeHitHelper.ApplyDamage(bone, new HitDamage(10) { damageType = "Outer", damageForward = Vector3.UnitZ });
        // The source has hitReaction off, but a copy starts with it on, so true is expected below.
        MeleeHitHelper.ApplyDamage(bone, new HitDamage(4) { damageType = "Next", hitReaction = false });

        Assert.Equal(
            [(6, 3, true, Vector3.Zero, "Inner"), (20, 3, true, Vector3.Zero, "Outer"), (8, 3, true, Vector3.Zero, "Next")],
            arrived);
        // The doubled hits add up to 6 + 20 + 8 = 34.
        Assert.Equal(100f - 34f, owner.currentHealth);
    }
}
