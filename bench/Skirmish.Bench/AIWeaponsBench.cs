/*
 * Sets up a small walled arena, arms twelve AI units in it and times single frames of the fight.
 * Setup bakes the walk mesh from the floor and walls, registers the gun templates and behaviour
 * nodes, and then creates the units, two targets and a free-standing gun that draw on them.
 * Soldier and Zombie both build on Unit, which builds on Body, and Player uses Body too. Warm-up
 * and benchmark share Frame, which moves the first target, fires the free-standing gun and steps
 * the host, so state carries on from one measured frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Behaviour;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Nodes;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Bench;

/// <summary>
/// Nine soldiers with the shipped guns and three zombies with hand hit boxes, running behaviours made of the
/// game's decisions and actions against a target circling walls and a sentry, while a gun on a post keeps
/// a hundred pooled rounds in the air: one headless frame, with its allocations (0 B expected).
/// </summary>
[MemoryDiagnoser]
public class AIWeaponsBench
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Node names are looked up in the registry, so their spelling must match the registered nodes,
    /// odd ones included. The transition from Combat to Hold lists two decisions, while inverted
    /// ones lead back out when a condition stops holding.
    /// </summary>
    private const string SoldierAsset = """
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

    /// <summary>
    /// Chase and Skill test the same status in opposite senses: false sends a zombie from Chase to
    /// Skill, true sends it back. Chase and Strike divide the combat range check in the same way.
    /// </summary>
    private const string ZombieAsset = """
        { "entry": "Idle",
          "states": [
            { "name": "Idle", "transitions": [ { "decisions": [ { "name": "Can See Target" } ], "trueState": "Chase" } ] },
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

    private HeadlessHost _host = null!;
    private Transform _target = null!;
    private AIShooterWeapon _spray = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        // Seeded before anything is created, so that draws from this generator start from the same
        // point on each run.
        Rand.Seed(12);
        _host = new HeadlessHost(FrameTime);
        BattleData.AI = new BattleAI();
        // Centred half a unit down and one unit thick, the floor has its top at height 0, where
        // the units and targets stand. It reaches 40 from the middle on each side.
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        // Five walls with centres at x = -24, -12, 0, 12 and 24. Each is 5 wide, which leaves gaps
        // of 7 to walk or shoot through.
        for (int i = -2; i <= 2; i++) Box(new Vector3(i * 12f, 1.5f, 6f), new Vector3(5f, 3f, 0.5f));
        // The bake reads the boxes that exist by now, so it must follow them. The units and
        // targets come later and leave no holes in the mesh.
        NavWorld.Current.AddMesh(NavMeshBuilder.Bake(new NavBakeSettings { SourceLayers = GameLayers.Mask(GameLayers.Default) }));
        // Must come before the gun list is read and before a template is loaded by its gun path.
        AIGunTemplates.Register();
        var registry = new BehaviourRegistry();
        AIBehaviourNodes.AddTo(registry);
        var soldierAsset = BehaviourAsset.Parse(SoldierAsset, "bench", registry);
        var zombieAsset = BehaviourAsset.Parse(ZombieAsset, "bench", registry);
        var route = new GameObject("Route").AddComponent<WaypointArea>();
        foreach (var p in new[] { new Vector3(-20f, 0f, -10f), new Vector3(20f, 0f, -10f), new Vector3(0f, 0f, -25f) })
            route.AddNode(new WaypointItemData { position = p, timeToStay = 0.5f, isValid = true });
        var guns = AIGunTemplates.Guns.ToArray();
        for (int i = 0; i < 12; i++)
        {
            // Places run from x = -22 to 22 in steps of 4, in three rows at z = -15, -12 and -9.
            var at = new Vector3(-22f + i * 4f, 0f, -15f + (i % 3) * 3f);
            // Indices 3, 7 and 11 become zombies and the other nine soldiers. A soldier takes the
            // gun at its own index, so the list needs at least eleven entries and those at 3 and 7
            // go unused here. Of the multiples of three, 3 is a zombie, which leaves 0, 6 and 9 as
            // grenadiers.
            if (i % 4 == 3) Zombie(at, zombieAsset);
            else Soldier(at, i * 30f, guns[i], soldierAsset, route, i % 3 == 0);
        }
        // This starting place lasts only until the first Frame, which puts the target on its
        // ellipse.
        _target = Player(new Vector3(0f, 0f, 20f));
        // The second target is the sentry: nothing here keeps a reference to it or moves it.
        Player(new Vector3(-8f, 0f, -22f));
        _spray = EngineObject.Instantiate(_host.World.Templates.Load(AIGunTemplates.GunPath(AIWeaponType.M249))!).GetComponent<AIShooterWeapon>()!;
        _spray.Transform.Position = new Vector3(0f, 2f, -35f);
        _spray.shootFrequency = 0f;
        // A magazine this large lets the gun fire each frame of a run without reloading.
        _spray.clipSize = _spray.ammoCount = int.MaxValue;
        // A round lives for 100 frames, about 1.67 seconds. With one shot a frame, the number in
        // the air levels off near a hundred: the rounds released then match those fired.
        _spray.bulletReleaseTime = 100 * FrameTime;
        _spray.shotFailRate = 101;
        _spray.dispersion = 20f;
        // A lap of the target takes about 2513 frames, so 2600 bring it once round, and the pools
        // have long since filled with rounds by then.
        for (int i = 0; i < 2600; i++) Frame();
        Console.WriteLine($"// {PoolManager.Instance.instanceLookup.Count} pooled objects out, bullets among them");
    }

    private static void Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Box");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The capsule is 1.8 high and centred at 0.9, so its bottom lies at the object's origin and
    /// the position given is where the feet stand. The body is kinematic, as it is moved by code
    /// and not by forces.
    /// </summary>
    private static GameObject Body(string name, int layer, string tag, Vector3 at, float yaw)
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0f, yaw, 0f));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    private static Transform Player(Vector3 at)
    {
        var go = Body("Player", GameLayers.Player, "Player", at, 0f);
        go.AddComponent<HealthComponent>().isImmortal = true;
        return go.Transform;
    }

    /// <summary>
    /// The control type is added last, on top of a body that already has its agent, animator and
    /// behaviour, and is returned so that the caller can set it up.
    /// </summary>
    private static T Unit<T>(Vector3 at, float yaw, BehaviourAsset asset) where T : AIControl, new()
    {
        var go = Body("Unit", GameLayers.Enemy, "Enemy", at, yaw);
        go.AddComponent<NavAgent>();
        go.AddComponent<Engine.Animation.Animator>();
        go.AddComponent<BehaviourController>().ChangeBehaviour(asset);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Not static, unlike the other builders, because the gun template comes from this host's
    /// world.
    /// </summary>
    private void Soldier(Vector3 at, float yaw, AIWeaponType type, BehaviourAsset asset, WaypointArea route, bool grenadier)
    {
        var unit = Unit<AIShooterControl>(at, yaw, asset);
        var gunObject = EngineObject.Instantiate(_host.World.Templates.Load(AIGunTemplates.GunPath(type))!);
        gunObject.Transform.SetParent(unit.Transform, false);
        // Set after parenting, so the offset is measured from the soldier and the gun moves and
        // turns with it.
        gunObject.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.4f);
        // Two layer masks joined: shots count against the targets and against the default layer
        // the bake also reads.
        unit.gunHolder!.SetDamageLayer(GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Default));
        unit.gunHolder.SetRightWeapon(gunObject);
        // Readable as the gun only after SetRightWeapon has handed it over; the cast requires a
        // shooter weapon.
        var gun = (AIShooterWeapon)unit.currentWeapon!;
        // Equal bounds take the spread out of the damage, so each hit starts from 5.
        gun.minDamage = gun.maxDamage = 5;
        gun.damageType = "BOT";
        unit.SetLineOfSight(120f, 2f, 25f, 5f);
        unit.timeToLostWithoutSight = 1f;
        unit.waypointArea = route;
        unit.canThrowGrenadeWeapon = grenadier;
    }

    /// <summary>
    /// Builds both hands, with their hit boxes, as children before the manager is added, and calls
    /// Init last, when the hands and the distances are in place.
    /// </summary>
    private static void Zombie(Vector3 at, BehaviourAsset asset)
    {
        var unit = Unit<AIMeleeControl>(at, 0f, asset);
        foreach (var (part, x) in new[] { (MeleeAttackObject.LeftHand, -0.25f), (MeleeAttackObject.RightHand, 0.25f) })
        {
            var hand = new GameObject(part);
            hand.Transform.SetParent(unit.Transform, false);
            hand.Transform.LocalPosition = new Vector3(x, 1.3f, 0.5f);
            hand.AddComponent<MeleeHitBox>().radius = 0.3f;
            hand.AddComponent<MeleeAttackObject>().bodyPart = part;
        }
        var manager = unit.AddComponent<MeleeAttackManager>();
        unit.meleeManager = manager;
        unit.SetLineOfSight(360f, -1f, 60f, 20f);
        // Shorter than the attack distance, so a zombie that has closed to 0.9 is already within
        // its reach of 1.1.
        unit.combatDistance = 0.9f;
        unit.attackDistance = 1.1f;
        unit.sprintSpeed = 6f;
        manager.Init("BOT", KillWeaponType.Zombie1, 3);
    }

    [Benchmark]
    public void HundredBulletsTwelveUnitsOneFrame() => Frame();

    private void Frame()
    {
        _angle += 0.15f * FrameTime;
        // An ellipse with x from -24 to 24 and z from -8 to 24. The walls at z = 6 cross it, so
        // for much of a lap they stand between the target and the units' starting rows. The
        // position is set directly, without asking the walk mesh.
        _target.Position = new Vector3(MathF.Cos(_angle) * 24f, 0f, 8f + MathF.Sin(_angle) * 16f);
        // The aim point is 50 up and 10 forward of the gun, so the rounds climb steeply away from
        // the fight. Firing before the step puts the new round into this frame's work.
        _spray.Shoot(_spray.Transform.Position + new Vector3(0f, 50f, 10f), _spray.Transform);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
