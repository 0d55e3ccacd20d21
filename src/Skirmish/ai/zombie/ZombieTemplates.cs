using System.Numerics;
using Engine.Animation;
using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Nodes;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Player;

namespace Skirmish.AI.Zombie;

/// <summary>
/// The AI zombies and their effects, as object templates at the asset set's paths: each kit zombie with
/// its capsule, walk agent, animator, bone hit zones and ragdoll, a striking box on each hand, a blob shadow,
/// a health bar over the head and the zombie behaviour; the rise, shield and sprint effects are pooled and go back by their own timers.
/// </summary>
public static class ZombieTemplates
{
    public const string ZombieFolder = PreCreatedCatalog.Root + "Zombie/AIZombie/";
    public const string ShieldPath = PreCreatedCatalog.Root + "Zombie/FxZombieShield";
    public const string SprintPath = PreCreatedCatalog.Root + "Zombie/FxZombieSprint";
    public const string RevivePath = PreCreatedCatalog.Root + "Zombie/FxZombieRevive";
    public const string BehaviourFile = "Zombie.json";

    /// <summary>The health bar floats this high over the feet, a little above the head.</summary>
    public const float HealthBarHeight = 2.15f;

    /// <summary>How long the rise effect shows; the skill effects last as long as a skill.</summary>
    public const float ReviveEffectTime = 1.5f;

    private static Texture? s_puff;
    private static readonly object s_behaviourLock = new();
    private static (string Path, BehaviourAsset? Asset)? s_behaviour;

    public static string BehaviourFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "behaviours");

    /// <summary>Each model's gait and reach: walk, run and sprint speeds (m/s), seconds between swings, hand reach.</summary>
    private static readonly (AIZombieModelType Type, KillWeaponType Weapon, float Walk, float Run, float Sprint, float MinAttack, float MaxAttack)[] s_zombies =
    [
        (AIZombieModelType.Zombie1, KillWeaponType.Zombie1, 1.2f, 3f, 5f, 1f, 1.6f),
        (AIZombieModelType.Zombie2, KillWeaponType.Zombie2, 1f, 2.6f, 4.5f, 1.2f, 1.8f),
        (AIZombieModelType.Zombie3, KillWeaponType.Zombie3, 1.4f, 3.4f, 6f, 0.8f, 1.4f),
    ];

    public static string ZombiePath(AIZombieModelType type) => ZombieFolder + type;

    /// <summary>Registers the three zombies and the three effects in the current world.</summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(ShieldPath, BuildShield);
        templates.Register(SprintPath, BuildSprint);
        templates.Register(RevivePath, BuildRevive);
        foreach (var z in s_zombies)
        {
            var row = z;
            templates.Register(ZombiePath(row.Type), () => BuildZombie(row.Type, row.Weapon, row.Walk, row.Run, row.Sprint, row.MinAttack, row.MaxAttack));
        }
    }

    /// <summary>
    /// The zombie behaviour, read once with the game's decisions and actions and shared by every zombie; none,
    /// logged once with its file and field, when the asset cannot be used, so the zombies stand idle.
    /// </summary>
    public static BehaviourAsset? LoadBehaviour()
    {
        string path = Path.Combine(BehaviourFolder, BehaviourFile);
        lock (s_behaviourLock)
        {
            if (s_behaviour is { } cached && cached.Path == path) return cached.Asset;
            var registry = new BehaviourRegistry();
            AIBehaviourNodes.AddTo(registry);
            BehaviourAsset? asset = null;
            try
            {
                asset = BehaviourAsset.Load(path, registry);
            }
            catch (BehaviourAssetException e)
            {
                Log.Error($"Behaviour asset not used: {e.Message}");
            }
            s_behaviour = (path, asset);
            return asset;
        }
    }

    private static GameObject BuildZombie(AIZombieModelType type, KillWeaponType weapon, float walk, float run, float sprint, float minAttack,
        float maxAttack)
    {
        var root = ModelKit.Build(ModelKit.Zombie(type));
        root.Name = type.ToString();
        root.Layer = GameLayers.Enemy;
        root.Tag = AISingleBaseData.GetAIAllianceTag(AIAlliance.T);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = root.AddComponent<NavAgent>();
        agent.AgentType = BattleNavigation.Zombie;
        agent.Radius = BattleNavigation.ZombieProfile.AgentRadius;
        agent.StoppingDistance = 0.2f;
        root.AddComponent<Animator>().Controller = ModelKit.Animations.Controller(type.ToString());
        var fsm = root.AddComponent<BehaviourController>();
        fsm.ChangeBehaviour(LoadBehaviour());
        RagdollTemplates.AddBones(root);
        root.AddComponent<Ragdoll>().autoTrigger = false;

        var model = root.GetComponent<Model>()!;
        Hand(model, ModelKit.Sockets.HandL, MeleeAttackObject.LeftHand, root.Transform);
        Hand(model, ModelKit.Sockets.HandR, MeleeAttackObject.RightHand, root.Transform);
        var manager = root.AddComponent<MeleeAttackManager>();
        manager.strikeStart = 0.3f;
        manager.strikeEnd = 0.6f;

        var tracker = root.AddComponent<AIHeadTracker>();
        tracker.head = model.Part(ModelKit.Bones.Head);

        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(root.Transform, false);
        var blob = shadow.AddComponent<BlobShadow>();
        blob.Radius = 0.45f;

        var zombie = root.AddComponent<AIZombie>();
        var bar = new GameObject("HealthBar");
        bar.Transform.SetParent(root.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, HealthBarHeight, 0f);
        zombie.healBarUI = bar.AddComponent<HealthBar>();
        zombie.zombieWeaponType = weapon;
        zombie.type = type;
        zombie.shadowRender = shadow;
        zombie.fsmController = fsm;
        zombie.meleeManager = manager;
        zombie.reviveClip = SoundLibrary.Load(PreCreatedCatalog.ZombieReviveSound);
        zombie.deadClip = SoundLibrary.Load(PreCreatedCatalog.ZombieDeadSound);
        var templates = World.Current.Templates;
        zombie.reviveObj = templates.Load(RevivePath);
        if (type == AIZombieModelType.Zombie2) zombie.huDunObj = templates.Load(ShieldPath);
        if (type == AIZombieModelType.Zombie3) zombie.jiPaoObj = templates.Load(SprintPath);
        zombie.walkSpeed = walk;
        zombie.runningSpeed = run;
        zombie.sprintSpeed = sprint;
        zombie.minTimeToAttack = minAttack;
        zombie.maxTimeToAttack = maxAttack;
        return root;
    }

    /// <summary>A striking sphere round the hand, wide enough to reach a target at the zombies' combat distance of 1.5 m.</summary>
    private static void Hand(Model model, string socket, string bodyPart, Transform body)
    {
        var hand = model.Part(socket);
        if (hand is null)
        {
            Log.Error($"Zombie {model.GameObject.Name}: the model has no {socket}, so that hand cannot strike");
            return;
        }
        var box = hand.GameObject.AddComponent<MeleeHitBox>();
        box.radius = 0.55f;
        box.ignoreRoot = body;
        hand.GameObject.AddComponent<MeleeAttackObject>().bodyPart = bodyPart;
    }

    /// <summary>A pale green bubble round the body while the shield holds.</summary>
    private static GameObject BuildShield()
    {
        var go = new GameObject("FxZombieShield");
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere(1.05f, 12, 20);
        renderer.Material = new Material("ZombieShield", Colour.FromRgba(0x7CE3B455), lit: false) { Transparent = true };
        renderer.CastShadows = false;
        var sparks = Particles(go, 0.9f, 0.4f, 0.12f, 180f, Colour.FromRgba(0xB8FFD9E0), Colour.FromRgba(0x7CE3B400));
        sparks.EmissionRate = 14f;
        go.AddComponent<DelayReleaseObj>().delay = AIZombie.SkillDuration;
        return go;
    }

    /// <summary>A streak of green dust kicked up from the feet while the zombie sprints.</summary>
    private static GameObject BuildSprint()
    {
        var go = new GameObject("FxZombieSprint");
        go.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.2f);
        go.Transform.LocalRotation = MathUtil.FromEuler(-150f, 0f, 0f);
        var dust = Particles(go, 0.6f, 1.6f, 0.3f, 30f, Colour.FromRgba(0xA3E635C0), Colour.FromRgba(0x6B8F2A00));
        dust.EmissionRate = 30f;
        dust.GravityModifier = -0.1f;
        go.AddComponent<DelayReleaseObj>().delay = AIZombie.SkillDuration;
        return go;
    }

    /// <summary>A ring of dust and green mist thrown up where a zombie rises.</summary>
    private static GameObject BuildRevive()
    {
        var go = new GameObject("FxZombieRevive");
        go.Transform.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        var mist = Particles(go, 1.2f, 2.2f, 0.45f, 70f, Colour.FromRgba(0x9FE3A8D0), Colour.FromRgba(0x4E6B4A00));
        mist.Looping = false;
        mist.EmissionRate = 0f;
        mist.Burst = 40;
        mist.GravityModifier = 0.3f;
        go.AddComponent<DelayReleaseObj>().delay = ReviveEffectTime;
        return go;
    }

    private static ParticleSystem Particles(GameObject go, float lifetime, float speed, float size, float cone, Colour start, Colour end)
    {
        var particles = go.AddComponent<ParticleSystem>();
        particles.Duration = lifetime;
        particles.StartLifetime = lifetime;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.ConeAngle = cone;
        particles.StartColour = start;
        particles.EndColour = end;
        particles.Texture = s_puff ??= Texture.Spot(16, Colour.White, 0.3f);
        return particles;
    }
}
