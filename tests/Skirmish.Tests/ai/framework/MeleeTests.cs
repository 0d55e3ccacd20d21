/*
 * Checks melee fighting from arming the hands to a whole brawl run by a behaviour asset. Fighter
 * builds a unit whose hands are child objects with hit boxes, and Init on the manager then gives
 * each member its damage before a swing is started. A swing lands hits only inside the manager's
 * strike window, and at most one on a target. The tests listen to onReceiveDamage, so they count
 * what really reaches a body, and they step a frame before Init so that the components have
 * started.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class MeleeTests
{
    /// <summary>
    /// A melee unit at the origin facing +z, its two hands 0.5 m ahead at chest height, each a body member
    /// with a hit box of 0.3 m, and a melee manager striking 0.2 s to 0.4 s into a swing.
    /// </summary>
    private static AIMeleeControl Fighter(FrameworkScene scene)
    {
        var unit = scene.Unit<AIMeleeControl>(Vector3.Zero);
        Hand(unit, MeleeAttackObject.LeftHand, -0.25f);
        Hand(unit, MeleeAttackObject.RightHand, 0.25f);
        var manager = unit.AddComponent<MeleeAttackManager>();
        manager.strikeStart = 0.2f;
        manager.strikeEnd = 0.4f;
        unit.meleeManager = manager;
        unit.SetLineOfSight(360f, -1f, 20f, -1f);
        return unit;
    }

    /// <summary>
    /// Makes a child of the unit that carries a hit box and a melee object. It serves for body
    /// members and for weapons alike, which differ only in the body part name passed in.
    /// </summary>
    private static MeleeAttackObject Hand(AIControl unit, string bodyPart, float x)
    {
        var go = new GameObject(bodyPart);
        go.Transform.SetParent(unit.Transform, false);
        go.Transform.LocalPosition = new Vector3(x, 1.3f, 0.5f);
        go.AddComponent<MeleeHitBox>().radius = 0.3f;
        var hand = go.AddComponent<MeleeAttackObject>();
        hand.bodyPart = bodyPart;
        return hand;
    }

    /// <summary>The player a step in front of the unit, with a second collider (its head) inside both hands' reach.</summary>
    private static HealthComponent TargetWithTwoColliders(Vector3 at)
    {
        var target = FrameworkScene.Player(at);
        var head = new GameObject("Head") { Layer = GameLayers.Player, Tag = "Player" };
        head.Transform.SetParent(target.Transform, false);
        // With the target at z = 0.9 the head centre lies at z = 0.7, about 0.32 m from each hand.
        // That is less than the two radii of 0.3 and 0.2 m together, so both hands touch it as
        // well as the body capsule.
        head.Transform.LocalPosition = new Vector3(0f, 1.35f, -0.2f);
        head.AddComponent<SphereCollider>().Radius = 0.2f;
        head.AddComponent<BodyPartDamageReceiver>().reactionID = BodyPartDamageReceiver.HeadReactionID;
        return target;
    }

    [Fact]
    public void Init_arms_every_member_and_takes_the_hands_weapons_as_left_and_right()
    {
        using var scene = new FrameworkScene();
        var unit = scene.Unit<AIMeleeControl>(Vector3.Zero);
        var left = Hand(unit, MeleeAttackObject.LeftHand, -0.25f);
        var right = Hand(unit, MeleeAttackObject.RightHand, 0.25f);
        var foot = Hand(unit, "RightFoot", 0.1f);
        var club = Hand(unit, "", 0.4f);
        var knife = Hand(unit, "", -0.4f);
        // The knife goes to the left hand and the club to the right, against the order they were
        // made in, so matching by creation order would fail.
        left.meleeWeapon = knife;
        right.meleeWeapon = club;
        // The foot's weapon must not end up as the left or right weapon.
        foot.meleeWeapon = Hand(unit, "", 0f);
        var manager = unit.AddComponent<MeleeAttackManager>();
        scene.Step();

        manager.Init("BOT", KillWeaponType.Zombie2, 12);

        // The list is compared in order and holds the two hands and the foot but none of the three
        // weapons.
        Assert.Equal([left, right, foot], manager.members);
        foreach (var member in manager.members)
        {
            Assert.Equal((12, "BOT", KillWeaponType.Zombie2), (member.damage.damageValue, member.damage.damageType, member.damage.killWeapon));
            Assert.Same(manager, member.meleeManager);
            Assert.False(member.isDamageActive);
        }
        Assert.Same(knife, manager.leftWeapon);
        Assert.Same(club, manager.rightWeapon);
        Assert.Same(manager, knife.meleeManager);
        Assert.Same(manager, club.meleeManager);
        Assert.Same(unit, manager.fighter);
    }

    [Fact]
    public void A_swing_strikes_a_target_once_however_many_hands_and_colliders_meet_it()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = Fighter(scene);
        var target = TargetWithTwoColliders(new Vector3(0f, 0f, 0.9f));
        // The raised health keeps the target alive through both swings and makes the total easy to
        // read.
        target.maxHealth = 1000;
        target.ResetHealth();
        var hits = new List<(float Time, HitDamage Hit)>();
        target.onReceiveDamage.AddListener(d => hits.Add((Time.TimeSinceStart, new HitDamage(d))));
        scene.Step();
        unit.meleeManager!.Init("BOT", KillWeaponType.Zombie1, 15);
        // Proves the setup first: each hand overlaps two player colliders, so one swing meets four
        // contacts that must count as a single hit.
        foreach (var box in unit.GameObject.GetComponentsInChildren<MeleeHitBox>())
            Assert.Equal(2, Physics.OverlapSphere(box.worldCenter, box.radius, GameLayers.Mask(GameLayers.Player)).Length);

        float swung = Time.TimeSinceStart;
        unit.Attack(forceCanAttack: true);
        // 0.6 s runs past the end of the strike window at 0.4 s, so the swing is over when the
        // hits are counted.
        scene.StepSeconds(0.6f);

        var (at, hit) = Assert.Single(hits);
        Assert.InRange(at - swung, 0.2f, 0.4f);
        Assert.Equal((15, "BOT", KillWeaponType.Zombie1), (hit.damageValue, hit.damageType, hit.killWeapon));
        Assert.Same(unit.Transform, hit.sender);
        Assert.False(unit.meleeManager.isSwinging);

        // A new swing may strike the same target again: two hits of 15 leave 970 of 1000.
        unit.Attack(forceCanAttack: true);
        scene.StepSeconds(0.6f);
        Assert.Equal(2, hits.Count);
        Assert.Equal(1000f - 30f, target.currentHealth);
    }

    [Fact]
    public void A_swing_strikes_nothing_outside_its_window_nor_its_own_body_nor_what_the_unit_does_not_hunt()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = Fighter(scene);
        // The ally stands about 0.47 m from the right hand, measured level, which is within the
        // 0.6 m of both radii. Only the choice of whom the unit hunts spares it.
        var ally = scene.Unit<AIControl>(new Vector3(0.5f, 0f, 0.9f), 0f, "Ally");
        var allyHits = 0;
        ally.onReceiveDamage.AddListener(_ => allyHits++);
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 5f));
        // The hands also overlap the unit's own capsule: 0.56 m from its axis against 0.6 m of
        // radii.
        var selfHits = 0;
        unit.onReceiveDamage.AddListener(_ => selfHits++);
        var hits = 0;
        target.onReceiveDamage.AddListener(_ => hits++);
        scene.Step();
        unit.meleeManager!.Init("BOT", KillWeaponType.Zombie1, 15);

        unit.Attack(forceCanAttack: true);
        // At 0.1 s the window is still closed; the target steps into reach now and waits for it to
        // open at 0.2 s.
        scene.StepSeconds(0.1f);
        // In reach after the window has opened, gone again before it closes, back after.
        target.Transform.Position = new Vector3(0f, 0f, 0.9f);
        // About 0.25 s into the swing the window is open, so the one hit must have landed.
        scene.StepSeconds(0.15f);
        Assert.Equal(1, hits);
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        // This carries the swing past 0.4 s with the target out of reach, so its return below
        // meets a closed window.
        scene.StepSeconds(0.2f);
        target.Transform.Position = new Vector3(0f, 0f, 0.9f);
        scene.StepSeconds(0.5f);

        Assert.Equal(1, hits);
        Assert.Equal(0, allyHits);
        Assert.Equal(0, selfHits);
    }

    /// <summary>
    /// Idle leads to Chase and Chase to Combat. Combat has no transition of its own, so the unit
    /// leaves it only through anyState, when its target is lost.
    /// </summary>
    private const string BrawlAsset = """
        { "entry": "Idle",
          "anyState": { "transitions": [
            { "decisions": [ { "category": "Detection/", "name": "Has Target", "invert": true } ], "trueState": "Idle" } ] },
          "states": [
            { "name": "Idle",
              "transitions": [ { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "trueState": "Chase" } ] },
            { "name": "Chase",
              "actions": [ { "category": "Combat/", "name": "Chase" } ],
              "transitions": [ { "decisions": [ { "category": "Detection/", "name": "Target Within Distance" } ], "trueState": "Combat" } ] },
            { "name": "Combat", "actions": [ { "category": "Combat/", "name": "Combat" } ] } ] }
        """;

    [Fact]
    public void A_melee_unit_runs_up_to_its_target_and_strikes_it_swing_after_swing()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = Fighter(scene);
        unit.combatDistance = 0.9f;
        unit.attackDistance = 1.1f;
        // Equal limits take the spread out of the attack delay, which makes the gap between hits
        // predictable.
        unit.minTimeToAttack = unit.maxTimeToAttack = 0.8f;
        var target = FrameworkScene.Player(new Vector3(2f, 0f, 8f));
        // At 10 a hit, the player's usual 100 health could run out within the 8 s and end the
        // fight early.
        target.maxHealth = 1000;
        target.ResetHealth();
        var hits = new List<float>();
        target.onReceiveDamage.AddListener(_ => hits.Add(Time.TimeSinceStart));
        scene.Step();
        unit.meleeManager!.Init("BOT", KillWeaponType.Zombie1, 10);
        scene.Run(unit, BrawlAsset);

        // The time covers a run of about 8.2 m and then at least four swings, whose three gaps
        // need 2.4 s.
        scene.StepSeconds(8f);

        Assert.True(hits.Count >= 4, $"{hits.Count} hits; the unit stands {unit.targetDistance} m off");
        // Two hits of one swing would lie at most 0.2 s apart, the width of the strike window. The
        // bound sits just under 0.8 s to allow for rounding in the times.
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i] - hits[i - 1] >= 0.79f, "two hits in one swing");
    }
}
