using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.Player.Weapons;

namespace Skirmish.Tests.Player.Hits;

/// <summary>
/// The soldier of <see cref="WeaponWorld"/> with a gun in hand, and things to shoot at straight ahead:
/// dummies with a health component and head and body zones on the body-part layer, walls and a metal
/// door. <see cref="Fire"/> is one attack of the gun's relay, as the weapon manager sends it.
/// </summary>
internal sealed class HitWorld : IDisposable
{
    public HitWorld(KillWeaponType gun = KillWeaponType.AK47)
    {
        World = new WeaponWorld();
        if (World.Weapons.currentWeapon?.killWeaponType != gun) Arm(gun);
        // Every field a test does not set is the same for every gun: a plain, steady gun with a deep clip.
        var g = Gun;
        (g.dispersion, g.maxDamage, g.hitForce, g.fireTime, g.pullBlotTime) = (0f, 10, 15f, 0.1f, 0f);
        (g.clipSize, g.ammo, g.totalAmmo, g.isInfinityAmmo) = (100, 100, 1000, false);
        g.recoilPattern = new List<Vector3>();
        g.ignoreTags = new List<string>();
    }

    public WeaponWorld World { get; }

    public TestGame Game => World.Game;

    public FPSShooterWeapon Gun => World.Gun!;

    public FPSShotDirectionControl Shots => Gun.GetComponent<FPSShotDirectionControl>()!;

    public FPSAttackControl Relay => World.Weapons.currentWeapon!.attackControl!;

    public FPSController Controller => World.Controller;

    public Transform Camera => World.Camera;

    /// <summary>Equips a weapon of that type in place of the one in hand, drawn and ready.</summary>
    public void Arm(KillWeaponType type)
    {
        BattleData.Player.EquipedWeaponType = type;
        World.Weapons.ResetData();
        World.Weapons.SetActive(true);
        Step(75);
    }

    /// <summary>A point straight ahead of the camera.</summary>
    public Vector3 Ahead(float distance, float up = 0f) => Camera.Position + Camera.Forward * distance + Camera.Up * up;

    /// <summary>One attack of the relay: the shot and its recoil step.</summary>
    public void Fire() => Relay.Attack();

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>A scenery wall across the line of fire, on the default layer.</summary>
    public GameObject Wall(float distance, string tag = ImpactTemplates.UntaggedTag, float up = 0f)
    {
        var wall = PlayerWorld.Box("Wall", Ahead(distance, up), new Vector3(4f, 4f, 0.2f));
        wall.Tag = tag;
        return wall;
    }

    /// <summary>A dummy whose body zone is straight ahead and whose head zone, four times as hurt, is half a metre above it.</summary>
    public Dummy Target(float distance)
    {
        var root = new GameObject("Dummy");
        root.Transform.Position = Ahead(distance + 0.5f);
        var health = root.AddComponent<HealthComponent>();
        health.maxHealth = 10_000;
        var dummy = new Dummy(health);
        health.onReceiveDamage.AddListener(d => dummy.Received.Add(new Hit(d.damageValue, d.reaction_id, d.killWeapon, d.damageType, d.sender)));
        Zone(root, "Body", Vector3.Zero, 1f, 0);
        Zone(root, "Head", new Vector3(0f, 0.5f, 0f), 4f, BodyPartDamageReceiver.HeadReactionID);
        Step();
        return dummy;
    }

    /// <summary>A loose body part in the line of fire, kinematic when <paramref name="fixedInPlace"/>.</summary>
    public Rigidbody LooseBodyPart(float distance, bool fixedInPlace = false)
    {
        var part = PlayerWorld.Box("Limb", Ahead(distance), new Vector3(0.4f, 0.4f, 0.4f), GameLayers.BodyPart);
        var body = part.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = fixedInPlace;
        Step();
        return body;
    }

    /// <summary>How many of a surface's hit effects and marks are out of their pools.</summary>
    public (int Effects, int Marks) Out(string tag = ImpactTemplates.UntaggedTag) =>
        (InUse(ImpactTemplates.HitPath(tag)), InUse(ImpactTemplates.MarkPath(tag)));

    public static int InUse(string path)
    {
        var template = Engine.Core.World.Current.Templates.Load(path)!;
        return PoolManager.Instance.templateLookup.TryGetValue(template, out var pool) ? pool.CountUsedItems : 0;
    }

    /// <summary>The objects of a template that are out of its pool.</summary>
    public static List<GameObject> Taken(string path)
    {
        var template = Engine.Core.World.Current.Templates.Load(path)!;
        var taken = new List<GameObject>();
        foreach (var (instance, _) in PoolManager.Instance.instanceLookup)
        {
            if (instance.Name == template.Name && instance.ActiveSelf) taken.Add(instance);
        }
        return taken;
    }

    public void Dispose() => World.Dispose();

    private static void Zone(GameObject root, string name, Vector3 offset, float multiplier, int reaction)
    {
        var zone = PlayerWorld.Box(name, root.Transform.Position + offset, new Vector3(0.4f, 0.4f, 0.4f), GameLayers.BodyPart);
        zone.Transform.SetParent(root.Transform, worldPositionStays: true);
        var receiver = zone.AddComponent<BodyPartDamageReceiver>();
        receiver.damageMultiplier = multiplier;
        receiver.reactionID = reaction;
    }

    /// <summary>A hit as the health component took it.</summary>
    internal readonly record struct Hit(int Value, int ReactionId, KillWeaponType Weapon, string? Shooter, Transform? Sender);

    internal sealed class Dummy(HealthComponent health)
    {
        public HealthComponent Health { get; } = health;

        public List<Hit> Received { get; } = new();

        public float Lost => Health.maxHealth - Health.currentHealth;

        /// <summary>Lowers the dummy so its head, not its body, is in the line of fire.</summary>
        public void HeadInLine() => Health.Transform.Position -= new Vector3(0f, 0.5f, 0f);

        public void BodyInLine() => Health.Transform.Position += new Vector3(0f, 0.5f, 0f);
    }
}
