using System.Numerics;
using Engine.Animation;
using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Player;

namespace Skirmish.AI.Soldier;

/// <summary>
/// The AI soldiers of both sides and their grenades, as object templates at the asset set's paths. A soldier
/// is the kit's humanoid with a capsule on its side's layer, hit zones and a ragdoll on its bones, the gun
/// hand, a blob shadow, a health-bar anchor, a head tracker, cover and a grenade thrower, run by the four
/// shipped behaviours. Each side's grenade bursts with the player's grenade blast, pooled.
/// </summary>
public static class SoldierTemplates
{
    public const string ModelFolder = PreCreatedCatalog.Root + "Common/AIModel/";
    public const string GrenadeTPath = PreCreatedCatalog.Root + "Common/AIBulletGrenadeT";
    public const string GrenadeCTPath = PreCreatedCatalog.Root + "Common/AIBulletGrenadeCT";
    public const string BlastPath = PreCreatedCatalog.Root + "Common/FxAIGrenadeBoom";

    /// <summary>The name a soldier's behaviour throws its grenade by.</summary>
    public const string GrenadeName = "Grenade";

    /// <summary>The grenade's radii: full push to the first, nothing past the second (metres).</summary>
    public const float GrenadeInnerRadius = 2f;
    public const float GrenadeOuterRadius = 6f;

    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;

    public static string ModelPath(AIModelType side) => ModelFolder + side;

    public static string GrenadePath(bool isT) => isT ? GrenadeTPath : GrenadeCTPath;

    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(BlastPath, BuildBlast);
        templates.Register(GrenadeTPath, () => BuildGrenade(true));
        templates.Register(GrenadeCTPath, () => BuildGrenade(false));
        foreach (var side in ModelKit.Sides)
        {
            var s = side;
            templates.Register(ModelPath(s), () => BuildSoldier(s));
        }
    }

    /// <summary>The layers a side's grenade hurts: the other side and, for the enemy, the player; props with health too outside zombie mode.</summary>
    public static int GrenadeDamageLayer(bool isT, bool zombieMode)
    {
        int mask = isT ? GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.CompanionAI) : GameLayers.Mask(GameLayers.Enemy);
        return zombieMode ? mask : mask | GameLayers.Mask(GameLayers.Default);
    }

    public static GameObject BuildGrenade(bool isT)
    {
        var (root, trail) = ShooterTemplates.BuildThrownGrenade(isT ? "AIBulletGrenadeT" : "AIBulletGrenadeCT");
        var grenade = root.AddComponent<AIGrenadeBullet>();
        grenade.trail = trail;
        grenade.timeToExplode = 2.5f;
        grenade.minExplosionRadius = GrenadeInnerRadius;
        grenade.maxExplosionRadius = GrenadeOuterRadius;
        grenade.explosionForce = 40f;
        grenade.forceMode = ForceMode.Impulse;
        grenade.applyDamageLayer = GrenadeDamageLayer(isT, false);
        grenade.applyDamageLayerInZombie = GrenadeDamageLayer(isT, true);
        grenade.applyForceLayer = GameLayers.Mask(GameLayers.Default) | GameLayers.Mask(GameLayers.BodyPart) | GameLayers.Mask(GameLayers.DeadAI);
        grenade.damage.activeRagdoll = true;
        grenade.explodFxPrefab = World.Current.Templates.Load(BlastPath);
        root.SetLayerRecursively(GameLayers.Projectile);
        return root;
    }

    /// <summary>The player's grenade blast, sent back to its pool by its own timer.</summary>
    public static GameObject BuildBlast()
    {
        var fx = ShooterTemplates.BuildFxGrenadeBoom();
        fx.Name = "FxAIGrenadeBoom";
        fx.AddComponent<DelayReleaseObj>().delay = ShooterEffects.BlastSeconds;
        return fx;
    }

    public static GameObject BuildSoldier(AIModelType side)
    {
        bool isT = side == AIModelType.T;
        var root = ModelKit.Build(ModelKit.Soldier(side, 1));
        root.Name = "AIModel" + side;
        var alliance = isT ? AIAlliance.T : AIAlliance.CT;
        root.Layer = AISingleBaseData.GetAIAllianceLayer(alliance);
        root.Tag = AISingleBaseData.GetAIAllianceTag(alliance);
        var model = root.GetComponent<Model>()!;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = CapsuleRadius;
        root.AddComponent<Animator>().Controller = ModelKit.Animations.Controller("Soldier");
        root.AddComponent<BehaviourController>();

        RagdollTemplates.AddBones(root);
        root.AddComponent<Ragdoll>().autoTrigger = false;

        var head = model.Part(ModelKit.Bones.Head);
        var tracker = root.AddComponent<AIHeadTracker>();
        tracker.head = head;
        root.AddComponent<AIGunHolder>();
        root.AddComponent<AICoverComponent>();

        var lockMark = root.AddComponent<AutoLockTarget>();
        lockMark.checkPoint = model.Part(ModelKit.Bones.Chest) ?? root.Transform;
        lockMark.obstaclelayer = GameLayers.Mask(GameLayers.Default);

        var throwPoint = Child(root, "ThrowPoint", new Vector3(0.25f, 1.5f, CapsuleRadius + 0.25f));
        var thrower = root.AddComponent<AIThrowGrenadeManager>();
        thrower.defaultThrowStartPoint = throwPoint;
        thrower.throwableObjects.Add(new AIThrowGrenadeManager.AIThrowableObject
        {
            name = GrenadeName, prefab = World.Current.Templates.Load(GrenadePath(isT)),
        });

        var shadow = Child(root, "Shadow", Vector3.Zero).GameObject;
        var blob = shadow.AddComponent<BlobShadow>();
        blob.Radius = 0.45f;
        Child(root, "HealthBar", new Vector3(0f, CapsuleHeight + 0.3f, 0f)).GameObject.AddComponent<HealthBar>();

        var soldier = root.AddComponent<AIShooter>();
        soldier.weaponHandle = model.Part(ModelKit.Sockets.HandR) ?? root.Transform;
        soldier.shadowRender = shadow;
        soldier.shooterFsm = AIBehaviours.Get(AIBehaviours.Shooter);
        soldier.companionFsm = AIBehaviours.Get(AIBehaviours.Companion);
        soldier.defendFsm = AIBehaviours.Get(AIBehaviours.ShooterDefend);
        soldier.shooterCoverFsm = AIBehaviours.Get(AIBehaviours.ShooterCover);
        soldier.fillHealthOnStart = false;
        return root;
    }

    private static Transform Child(GameObject root, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }
}
