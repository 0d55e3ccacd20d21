using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The pooled objects the player's weapons launch: the thrown grenade with its trail, its blast, and the
/// gun's projectile. A grenade template whose radii leave no span for the fall-off is named in the log
/// when it is registered.
/// </summary>
public static class ShooterTemplates
{
    public const string Folder = PreCreatedCatalog.Root + "Shooter/";
    public const string BulletGrenadePath = Folder + "BulletGrenade";
    public const string FxGrenadeBoomPath = Folder + "FxGrenadeBoom";
    public const string BulletShooterPath = Folder + "BulletShooter";

    /// <summary>The grenade's radii: full damage to the first, none past the second (metres).</summary>
    public const float GrenadeInnerRadius = 2f;
    public const float GrenadeOuterRadius = 6f;

    private static Texture? s_glow;

    public static void Register() => Register(BuildBulletGrenade);

    /// <summary>
    /// Registers the three templates, the grenade from <paramref name="grenade"/>; the grenade's radii are
    /// checked when it is first built, so registering builds nothing.
    /// </summary>
    public static void Register(Func<GameObject> grenade)
    {
        var templates = World.Current.Templates;
        templates.Register(FxGrenadeBoomPath, BuildFxGrenadeBoom);
        templates.Register(BulletShooterPath, BuildBulletShooter);
        templates.Register(BulletGrenadePath, () => CheckedGrenade(grenade));
    }

    private static GameObject CheckedGrenade(Func<GameObject> grenade)
    {
        var template = grenade();
        if (template.GetComponent<FPSBulletExplode>() is { } explosive)
            FPSBulletExplode.CheckRadii(explosive.minExplosionRadius, explosive.maxExplosionRadius, BulletGrenadePath);
        return template;
    }

    /// <summary>The kit's grenade in flight: it bounces on the ground, trails a thin smoke and goes off on its fuse.</summary>
    public static GameObject BuildBulletGrenade()
    {
        var (root, trail) = BuildThrownGrenade("BulletGrenade");
        var explosive = root.AddComponent<FPSBulletExplode>();
        explosive.bomFx = World.Current.Templates.Load(FxGrenadeBoomPath);
        explosive.minExplosionRadius = GrenadeInnerRadius;
        explosive.maxExplosionRadius = GrenadeOuterRadius;
        explosive.explosionForce = 40f;
        explosive.forceMode = ForceMode.Impulse;
        explosive.applyForceLayer = GameLayers.Mask(GameLayers.Default) | GameLayers.Mask(GameLayers.BodyPart) | GameLayers.Mask(GameLayers.DeadAI);
        explosive.damage.activeRagdoll = true;
        explosive.trail = trail;
        root.SetLayerRecursively(GameLayers.Projectile);
        return root;
    }

    /// <summary>
    /// The kit's grenade as it flies, for the player's and the soldiers' throws alike: a small bouncing ball with its
    /// body and a thin smoke trail. The caller adds what makes it go off.
    /// </summary>
    public static (GameObject Root, TrailRenderer Trail) BuildThrownGrenade(string name)
    {
        var root = ModelKit.Build("Prop_GrenadeThrown");
        root.Name = name;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.045f;
        collider.Center = new Vector3(0f, 0.05f, 0f);
        collider.Material = new PhysicMaterial("Grenade", friction: 0.6f, bounciness: 0.3f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Drag = 0.1f;
        body.AngularDrag = 1f;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.05f;
        trail.EndWidth = 0f;
        trail.StartColour = new Colour(0.85f, 0.85f, 0.8f, 0.6f);
        trail.EndColour = new Colour(0.6f, 0.6f, 0.6f, 0f);
        return (root, trail);
    }

    /// <summary>The blast: a fireball, a cloud of dark smoke, a flash that fades, and the bang.</summary>
    public static GameObject BuildFxGrenadeBoom()
    {
        var root = new GameObject("FxGrenadeBoom");
        var fire = Burst(root, "Fire", count: 40, lifetime: 0.7f, speed: 5f, size: 1.6f);
        fire.StartColour = Colour.FromRgb(0xFFD27A);
        fire.EndColour = Colour.FromRgb(0xD7263D).WithAlpha(0f);
        fire.GravityModifier = -0.4f;
        var smoke = Burst(root, "Smoke", count: 24, lifetime: 1.6f, speed: 2.2f, size: 2.4f);
        smoke.StartColour = Colour.FromRgb(0x4A4640).WithAlpha(0.8f);
        smoke.EndColour = Colour.FromRgb(0x2A2826).WithAlpha(0f);
        smoke.GravityModifier = -0.15f;
        var sparks = Burst(root, "Sparks", count: 30, lifetime: 0.5f, speed: 12f, size: 0.15f);
        sparks.StartColour = Colour.FromRgb(0xFFF4C2);
        sparks.EndColour = Colour.FromRgb(0xF29F05).WithAlpha(0f);
        sparks.GravityModifier = 1f;
        var light = root.AddComponent<Light>();
        light.Colour = Colour.FromRgb(0xFFB35C);
        light.Intensity = 5f;
        root.AddComponent<FlashLight>().LightMult = 10f;
        var source = root.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Load(WeaponTemplates.GrenadeBlastSound);
        source.PlayOnAwake = true;
        return root;
    }

    /// <summary>The gun's projectile: a bright tracer with no collider of its own, for its line cast finds what it meets.</summary>
    public static GameObject BuildBulletShooter()
    {
        var root = new GameObject("BulletShooter") { Layer = GameLayers.Projectile };
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(new Vector3(0.03f, 0.03f, 0.4f));
        renderer.Material = new Material("Tracer", Colour.FromRgb(0xFFE08A), lit: false);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        body.UseGravity = false;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.06f;
        trail.StartWidth = 0.03f;
        trail.EndWidth = 0f;
        trail.StartColour = Colour.FromRgb(0xFFD36B);
        trail.EndColour = Colour.FromRgb(0xFFD36B).WithAlpha(0f);
        root.AddComponent<FPSBullet>();
        return root;
    }

    private static ParticleSystem Burst(GameObject root, string name, int count, float lifetime, float speed, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        var particles = go.AddComponent<ParticleSystem>();
        particles.SetOneShot(count, lifetime, speed, size, 180f);
        particles.Texture = s_glow ??= Texture.Spot(32, Colour.White, hardness: 0.25f);
        return particles;
    }
}
