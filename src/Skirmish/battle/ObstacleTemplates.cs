using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Battle;

/// <summary>
/// The obstacles a level is dressed with: each a kit prop standing on its origin with a solid collider of
/// its footprint and an obstacle handle. The explosive barrel carries its health and blast, the gate a
/// swinging and a sliding leaf, the physics box a rigid body.
/// </summary>
public static class ObstacleTemplates
{
    public const string BarrelBlastSound = "barrel_blast";
    public const string GateSwitchSound = "gate_switch";
    public const string FxBarrelBlastPath = LevelObjectTemplates.ObstacleFolder + "Fx/BarrelBlast";

    /// <summary>The barrel's radii: full damage to the first, none past the second (metres).</summary>
    public const float BarrelInnerRadius = 1.5f;
    public const float BarrelOuterRadius = 5f;

    /// <summary>Height of the blast's centre over the drum's foot, metres.</summary>
    private const float BlastHeight = 0.7f;

    /// <summary>How long the blast stays out of its pool, seconds.</summary>
    public const float BlastSeconds = 2f;

    public static readonly string[] AllSounds = [BarrelBlastSound, GateSwitchSound];

    private static readonly TagMask s_bombTags = new();
    private static Texture? s_glow;

    /// <summary>The tags a barrel's blast hits: every side, and other metal props (barrels set each other off).</summary>
    public static TagMask BombTags
    {
        get
        {
            if (s_bombTags.Count > 0) return s_bombTags;
            s_bombTags.Add("Enemy");
            s_bombTags.Add("CompanionAI");
            s_bombTags.Add("Player");
            s_bombTags.Add(DecalManager.MetalTag);
            return s_bombTags;
        }
    }

    public const int BombDamageLayers = (1 << GameLayers.Default) | (1 << GameLayers.Player) | (1 << GameLayers.Enemy)
        | (1 << GameLayers.CompanionAI) | (1 << GameLayers.BodyPart);

    public const int BombForceLayers = (1 << GameLayers.Default) | (1 << GameLayers.BodyPart) | (1 << GameLayers.DeadAI);

    /// <summary>The obstacle of that name: a kit prop with a solid box (a capsule for round props) of the given footprint.</summary>
    public static GameObject Build(string name, Vector3 size, bool round)
    {
        var go = ModelKit.Build("Prop_" + name);
        go.Name = name;
        var body = new Vector3(0f, size.Y / 2f, 0f);
        if (round)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = size.X / 2f;
            capsule.Height = MathF.Max(size.Y, size.X);
            capsule.Center = body;
        }
        else
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = body;
        }
        go.AddComponent<ObstacleHandle>();
        return go;
    }

    public static GameObject BuildPhysicsBox(Vector3 size)
    {
        var go = Build("PhysicsBox", size, round: false);
        go.AddComponent<Rigidbody>().Mass = 10f;
        return go;
    }

    /// <summary>A red fuel drum: ten points of health by default, and a blast that sets other barrels off.</summary>
    public static GameObject BuildExplosiveBarrel(Vector3 size)
    {
        var go = Build("ExplosiveBarrel", size, round: true);
        go.Tag = DecalManager.MetalTag;
        var health = go.AddComponent<HealthComponent>();
        health.fillHealthOnStart = false;
        health.maxHealth = 10;
        var bomb = go.AddComponent<ObstacleBomb>();
        bomb.bombFx = World.Current.Templates.Exists(FxBarrelBlastPath) ? World.Current.Templates.Load(FxBarrelBlastPath) : null;
        bomb.minExplosionRadius = BarrelInnerRadius;
        bomb.maxExplosionRadius = BarrelOuterRadius;
        bomb.explosionForce = 60f;
        bomb.upwardsModifier = 1f;
        bomb.forceMode = ForceMode.Impulse;
        bomb.applyDamageLayer = BombDamageLayers;
        bomb.applyForceLayer = BombForceLayers;
        foreach (var tag in BombTags) bomb.applyDamageTags.Add(tag);
        return go;
    }

    /// <summary>A four-metre gate: fully opened, the left leaf swings back against the wall and the right one slides out past its post.</summary>
    public static GameObject BuildGate()
    {
        var go = ModelKit.Build("Prop_Gate");
        go.Name = "Gate";
        AddBox(go, new Vector3(0.2f, 3f, 0.3f), new Vector3(-1.9f, 1.5f, 0f));
        AddBox(go, new Vector3(0.2f, 3f, 0.3f), new Vector3(1.9f, 1.5f, 0f));
        AddBox(go, new Vector3(4f, 0.15f, 0.3f), new Vector3(0f, 2.925f, 0f));
        var clip = SoundLibrary.Load(GateSwitchSound);
        Leaf(go, "DoorL", "PanelL", DoorAnimType.Rotate, clip);
        // A full slide carries the leaf just clear of the right post.
        Leaf(go, "DoorR", "PanelR", DoorAnimType.Movement, null).moveDistance = 1.9f;
        go.AddComponent<ObstacleHandle>();
        return go;
    }

    /// <summary>
    /// The barrel's blast: a white-hot core inside a rolling fireball of many puffs, sparks, a column of black
    /// smoke, a flash and the bang. It is centred on the drum's middle, not its foot, so none of it is lost underground.
    /// </summary>
    public static GameObject BuildFxBarrelBlast()
    {
        var root = new GameObject("FxBarrelBlast");
        var core = Burst(root, "Core", count: 10, lifetime: 0.3f, speed: 1.2f, size: 1.8f);
        core.StartColour = Colour.FromRgb(0xFFF6D8);
        core.EndColour = Colour.FromRgb(0xFFB347).WithAlpha(0f);
        var fire = Burst(root, "Fire", count: 90, lifetime: 0.8f, speed: 6.5f, size: 0.8f);
        fire.StartColour = Colour.FromRgb(0xFFB340);
        fire.EndColour = Colour.FromRgb(0xB3202F).WithAlpha(0f);
        fire.GravityModifier = -0.7f;
        var smoke = Burst(root, "Smoke", count: 40, lifetime: 2f, speed: 2f, size: 1.9f);
        smoke.StartColour = Colour.FromRgb(0x2E2A27).WithAlpha(0.8f);
        smoke.EndColour = Colour.FromRgb(0x4A4540).WithAlpha(0f);
        smoke.GravityModifier = -0.35f;
        var sparks = Burst(root, "Sparks", count: 50, lifetime: 0.7f, speed: 13f, size: 0.12f);
        sparks.StartColour = Colour.FromRgb(0xFFF4C2);
        sparks.EndColour = Colour.FromRgb(0xF29F05).WithAlpha(0f);
        sparks.GravityModifier = 1.2f;
        var light = root.AddComponent<Light>();
        light.Colour = Colour.FromRgb(0xFFB35C);
        light.Intensity = 6f;
        root.AddComponent<FlashLight>().LightMult = 8f;
        var source = root.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Load(BarrelBlastSound);
        source.PlayOnAwake = true;
        root.AddComponent<DelayReleaseObj>().delay = BlastSeconds;
        return root;
    }

    /// <summary>
    /// Names in the log, once, a bomb template whose radii leave no span for the fall-off: it deals its full
    /// damage inside the inner radius and none beyond.
    /// </summary>
    public static void CheckBomb(string path)
    {
        var templates = World.Current.Templates;
        if (!templates.Exists(path) || templates.Load(path) is not { } template) return;
        CheckBomb(template, path);
    }

    /// <summary>The check above over a template being built; returns the template.</summary>
    public static GameObject CheckBomb(GameObject template, string path)
    {
        if (template.GetComponent<ObstacleBomb>() is { } bomb)
            FPSBulletExplode.CheckRadii(bomb.minExplosionRadius, bomb.maxExplosionRadius, path);
        return template;
    }

    private static void AddBox(GameObject go, Vector3 size, Vector3 centre)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    private static ObstacleDoor Leaf(GameObject gate, string pivot, string panel, DoorAnimType type, AudioClip? clip)
    {
        var door = gate.Transform.FindDeep(pivot)!.GameObject.AddComponent<ObstacleDoor>();
        door.type = type;
        door.axis = type == DoorAnimType.Rotate ? Vector3.UnitY : Vector3.UnitX;
        door.switchClip = clip;
        var box = gate.Transform.FindDeep(panel)!.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 2.7f, 0.08f);
        return door;
    }

    private static ParticleSystem Burst(GameObject root, string name, int count, float lifetime, float speed, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, BlastHeight, 0f);
        var particles = go.AddComponent<ParticleSystem>();
        particles.SetOneShot(count, lifetime, speed, size, 180f);
        particles.Texture = s_glow ??= Texture.Spot(32, Colour.White, hardness: 0.25f);
        return particles;
    }
}
