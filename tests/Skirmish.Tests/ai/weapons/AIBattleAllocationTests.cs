/*
 * Runs a full AI battle and checks that, after a long warm-up, its frames allocate nothing. The
 * fact swaps in default battle rules and hands over to Run, which builds the field, nine soldiers,
 * three zombies, two immortal targets and a gun that keeps bullets in the air. The two JSON assets
 * are state machines, one shared by the soldiers and one by the zombies. Frame moves the target,
 * fires the extra gun and steps the scene; it runs 2200 times unmeasured and 1000 times between
 * two byte readings. Counters of shots, hits and blows then show that there really was a fight in
 * the measured part.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class AIBattleAllocationTests
{
    /// <summary>Soldiers: patrol, chase what they see, fight it, and hold their post when grenadiers or hurt.</summary>
    internal const string SoldierAsset = """
        { "entry": "Patrol",
          "anyState": { "transitions": [
            { "decisions": [ { "name": "Check Health", "params": { "checkValue": "Less", "value": 10 } } ], "trueState": "Hold" } ] },
          "states": [
            { "name": "Patrol", "actions": [ { "category": "Movement/", "name": "Patrol Waypoints" } ],
              "transitions": [ { "decisions": [ { "name": "Can See Target" } ], "trueState": "Chase" } ] },
            { "name": "Chase", "actions": [ { "category": "Combat/", "name": "Chase" } ],
              "transitions": [
                { "decisions": [ { "name": "Check if Target is Dead" } ], "trueState": "Patrol" },
                { "decisions": [ { "name": "Check Target Combat Range" } ], "trueState": "Combat" } ] },
            { "name": "Combat", "actions": [ { "category": "Combat/", "name": "Combat" } ],
              "transitions": [
                { "decisions": [ { "name": "Check if Target is Dead" } ], "trueState": "Patrol" },
                { "decisions": [ { "category": "MyCustomDecisions/", "name": "CanThrwoGrenade" },
                                 { "name": "Check FSM State", "params": { "stateIndex": 2 } } ], "trueState": "Hold" },
                { "decisions": [ { "name": "Check Target Combat Range", "invert": true } ], "trueState": "Chase" } ] },
            { "name": "Hold", "actions": [ { "category": "MyCustomActions/", "name": "vShooterDefendCombat" } ],
              "transitions": [ { "decisions": [ { "name": "Can See Target", "invert": true } ], "trueState": "Patrol" } ] } ] }
        """;

    /// <summary>Zombies: call up their skill once, then run at what they see and strike it.</summary>
    internal const string ZombieAsset = """
        { "entry": "Idle",
          "states": [
            { "name": "Idle",
              "transitions": [ { "decisions": [ { "name": "Can See Target" } ], "trueState": "Chase" } ] },
            { "name": "Chase", "actions": [ { "category": "Combat/", "name": "Chase", "params": { "chaseSpeed": "Sprinting" } } ],
              "transitions": [
                { "decisions": [ { "name": "Zombie Skill Status", "invert": true } ], "trueState": "Skill" },
                { "decisions": [ { "name": "Check Target Combat Range" } ], "trueState": "Strike" },
                { "decisions": [ { "name": "Check if Target is Dead" } ], "trueState": "Idle" } ] },
            { "name": "Skill", "actions": [ { "category": "Detection/", "name": "vZombieSkill" } ],
              "transitions": [ { "decisions": [ { "name": "Zombie Skill Status" } ], "trueState": "Chase" } ] },
            { "name": "Strike", "actions": [ { "category": "Combat/", "name": "Combat" } ],
              "transitions": [ { "decisions": [ { "name": "Check Target Combat Range", "invert": true } ], "trueState": "Chase" } ] } ] }
        """;

    [Fact]
    public void A_hundred_bullets_in_flight_and_twelve_units_allocate_nothing_per_frame_after_warm_up()
    {
        using var scene = new FrameworkScene();
        // BattleData.AI is static and shared with other tests. The run uses fresh default rules,
        // so edits made elsewhere can't alter the fight, and the previous ones are put back even
        // when it fails.
        var rules = BattleData.AI;
        BattleData.AI = new BattleAI();
        try
        {
            Run(scene);
        }
        finally
        {
            BattleData.AI = rules;
        }
    }

    private static void Run(FrameworkScene scene)
    {
        // A fixed seed makes the random draws of the fight start from the same point in each run.
        Rand.Seed(12);
        FrameworkScene.Floor(80f, 80f);
        for (int i = -2; i <= 2; i++) FrameworkScene.Wall(new Vector3(i * 12f, 0f, 6f), new Vector3(5f, 0f, 0.5f));
        // The floor and walls are put in place before the bake, so that it takes them into
        // account.
        scene.Bake();
        // Must come before the first load by gun path below.
        AIGunTemplates.Register();
        var templates = scene.Game.Host.World.Templates;
        var route = new GameObject("Route").AddComponent<WaypointArea>();
        foreach (var p in new[] { new Vector3(-20f, 0f, -10f), new Vector3(20f, 0f, -10f), new Vector3(0f, 0f, -25f) })
            route.AddNode(new WaypointItemData { position = p, timeToStay = 0.5f, isValid = true });
        var soldierAsset = scene.Asset(SoldierAsset);
        var zombieAsset = scene.Asset(ZombieAsset);
        var soldiers = new List<AIShooterControl>();
        var zombies = new List<AIMeleeControl>();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-22f + i * 4f, 0f, -15f + (i % 3) * 3f);
            // Units 3, 7 and 11 become zombies, the other nine soldiers. A soldier's index also
            // picks its gun, so Guns needs at least 11 entries, and indices 0, 6 and 9 get the
            // grenade flag; 3 would too, but is a zombie.
            if (i % 4 == 3)
            {
                zombies.Add(Zombie(scene, at, zombieAsset));
                continue;
            }
            var unit = scene.Unit<AIShooterControl>(at, i * 30f, $"Soldier{i}");
            var gunObject = EngineObject.Instantiate(templates.Load(AIGunTemplates.GunPath(AIGunTemplates.Guns.ElementAt(i)))!);
            gunObject.Transform.SetParent(unit.Transform, false);
            gunObject.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.4f);
            unit.gunHolder!.SetDamageLayer(GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Default));
            // This fills currentWeapon, which the cast on the next line relies on.
            unit.gunHolder.SetRightWeapon(gunObject);
            var gun = (AIShooterWeapon)unit.currentWeapon!;
            gun.minDamage = gun.maxDamage = 5;
            gun.damageType = "BOT";
            unit.SetLineOfSight(120f, 2f, 25f, 5f);
            unit.timeToLostWithoutSight = 1f;
            unit.waypointArea = route;
            unit.canThrowGrenadeWeapon = i % 3 == 0;
            // The state machine goes on last, when gun, sight, route and grenade flag are already
            // set for its first state.
            unit.behaviourController!.ChangeBehaviour(soldierAsset);
            soldiers.Add(unit);
        }
        // This position lasts only until the first Frame, which puts the target on its circle.
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 20f));
        target.isImmortal = true;
        // A sentry of the player's side standing among the zombies, for them to run at and strike.
        var sentry = FrameworkScene.Player(new Vector3(-8f, 0f, -22f));
        sentry.isImmortal = true;
        int hits = 0, blows = 0;
        // Sorts damage by the weapon named in it: Zombie1, given to the zombies' attack manager,
        // is a blow, and anything else counts as a hit. Both listeners share the two counters.
        void Count(HitDamage d)
        {
            if (d.killWeapon == KillWeaponType.Zombie1) blows++;
            else hits++;
        }
        target.onReceiveDamage.AddListener(Count);
        sentry.onReceiveDamage.AddListener(Count);

        // A gun on a post firing a round a frame into the sky: with two seconds of flight a hundred are always up.
        var spray = EngineObject.Instantiate(templates.Load(AIGunTemplates.GunPath(AIWeaponType.M249))!).GetComponent<AIShooterWeapon>()!;
        spray.Transform.Position = new Vector3(0f, 2f, -35f);
        spray.shootFrequency = 0f;
        // The largest int keeps this gun from running dry in 3200 frames at one round a frame.
        spray.clipSize = spray.ammoCount = int.MaxValue;
        spray.bulletReleaseTime = 2f;
        spray.shotFailRate = 101;
        spray.dispersion = 20f;

        float angle = 0f;
        void Frame()
        {
            // The angle grows by 0.15 radians a second, so one lap takes about 42 s. The path is
            // an ellipse around (0, 8), reaching from -24 to 24 in x and from -8 to 24 in z, so it
            // crosses the line of walls at z = 6 and the soldiers keep losing and regaining sight
            // of the target.
            angle += 0.15f * FrameworkScene.Frame;
            target.Transform.Position = new Vector3(MathF.Cos(angle) * 24f, 0f, 8f + MathF.Sin(angle) * 16f);
            spray.Shoot(spray.Transform.Position + new Vector3(0f, 50f, 10f), spray.Transform);
            scene.Step();
        }

        // Once round the circle, so every pool has grown to what the fight needs.
        for (int i = 0; i < 2200; i++) Frame();
        int hitsBefore = hits;
        int blowsBefore = blows;
        // Summing through a lambda may itself allocate, so it is done before the first byte
        // reading, and the closing sum after the second.
        int shotsBefore = soldiers.Sum(s => s.shots);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The lower bound confirms that the hundred bullets are up. The upper one fails if
        // instances pile up in the lookup instead of leaving it.
        Assert.InRange(PoolManager.Instance.instanceLookup.Count, 100, 200);
        // Zero bytes would also be the result of a battle in which nobody acts, so shots, hits and
        // blows must each have risen within the measured frames. The zombie skill is checked over
        // the whole run, since it is called up only once.
        Assert.True(soldiers.Sum(s => s.shots) > shotsBefore, "no soldier fired while the bytes were counted");
        Assert.True(hits > hitsBefore, "no bullet hit while the bytes were counted");
        Assert.True(blows > blowsBefore, "no zombie struck while the bytes were counted");
        Assert.True(zombies.All(z => z.zombieSkillAble), "a zombie never called up its skill");
    }

    private static AIMeleeControl Zombie(FrameworkScene scene, Vector3 at, Engine.Behaviour.BehaviourAsset asset)
    {
        var unit = scene.Unit<AIMeleeControl>(at, 0f, "Zombie");
        // Each hand is a child object with a hit box of radius 0.3 centred 0.5 m ahead of the
        // body, so it reaches about 0.8 m forward, a little short of the 0.9 m combat distance.
        // The part's name serves as both the object's name and its bodyPart.
        foreach (var (part, x) in new[] { (MeleeAttackObject.LeftHand, -0.25f), (MeleeAttackObject.RightHand, 0.25f) })
        {
            var hand = new GameObject(part);
            hand.Transform.SetParent(unit.Transform, false);
            hand.Transform.LocalPosition = new Vector3(x, 1.3f, 0.5f);
            hand.AddComponent<MeleeHitBox>().radius = 0.3f;
            hand.AddComponent<MeleeAttackObject>().bodyPart = part;
        }
        // The manager is added once both hands hang on the unit with their bodyPart set, and Init
        // comes last, after the unit knows its manager. The weapon type passed to Init is what
        // lets the battle tell zombie blows from bullets.
        var manager = unit.AddComponent<MeleeAttackManager>();
        unit.meleeManager = manager;
        unit.SetLineOfSight(360f, -1f, 60f, 20f);
        unit.combatDistance = 0.9f;
        unit.attackDistance = 1.1f;
        unit.sprintSpeed = 6f;
        unit.behaviourController!.ChangeBehaviour(asset);
        manager.Init("BOT", KillWeaponType.Zombie1, 3);
        return unit;
    }
}
