/*
 * Defines the six templates the tank weapon kit spawns: two shells, three effects and a piece of
 * debris. Register hands each builder to the current world's template store under its path. A
 * builder starts from Pooled or Shell, then adds parts through helpers such as Trail, Burst, Flash
 * and Blast. Builders reach each other only by path, through Load: a shell holds its impact effect
 * and the shell blast holds the fragment, so those paths must be registered by the time the
 * builder runs. The glow sprite is shared state, made once and used by the particle bursts.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// The kit's shells and effects, by resource path: the 7 mm tracer and the explosive 75 mm shell, the muzzle flash,
/// the two impacts and the blast's fragment. Each look is made in one method, built from primitive parts.
/// </summary>
public static class WeaponKitTemplates
{
    public const string Folder = PreCreatedCatalog.Root + "Tank/";
    public const string Bullet7MMPath = Folder + "Bullet7MM";
    public const string Bullet75MMPath = Folder + "Bullet75MM";
    public const string FxBulletFirePath = Folder + "FxBulletFire";
    public const string FxBullet7MMDamagePath = Folder + "FxBullet7MMDamage";
    public const string FxBullet75MMDamagePath = Folder + "FxBullet75MMDamage";
    public const string FxBulletFragmentPath = Folder + "FxBulletFragment";

    /// <summary>
    /// Filled by Glow on first use and kept in a static, not per world, so registering the kit in
    /// another world reuses the same texture.
    /// </summary>
    private static Texture? s_glow;

    /// <summary>Registers every kit template in the current world, over any placeholder at its path.</summary>
    public static void Register()
    {
        // The store belongs to whichever world is current at this moment, so a new world needs its
        // own Register call before these paths are loaded from it.
        var templates = World.Current.Templates;
        templates.Register(Bullet7MMPath, BuildBullet7MM);
        templates.Register(Bullet75MMPath, BuildBullet75MM);
        templates.Register(FxBulletFirePath, BuildMuzzleFlash);
        templates.Register(FxBullet7MMDamagePath, BuildBulletImpact);
        templates.Register(FxBullet75MMDamagePath, BuildShellBlast);
        templates.Register(FxBulletFragmentPath, BuildFragment);
    }

    /// <summary>
    /// Repeats by hand the paths used in Register: a template added there must be added here too,
    /// or callers that walk this list miss it.
    /// </summary>
    public static IEnumerable<string> Paths =>
        [Bullet7MMPath, Bullet75MMPath, FxBulletFirePath, FxBullet7MMDamagePath, FxBullet75MMDamagePath, FxBulletFragmentPath];

    private static GameObject BuildBullet7MM()
    {
        var go = Shell("Bullet7MM", TracerModel(), radius: 0.05f, mass: 0.05f);
        // Trail length is time multiplied by speed: 0.08 s at 120 units per second leaves a streak
        // about 9.6 units long.
        Trail(go, 0.08f, 0.1f, Colour.FromRgb(0xFFD36B));
        var carrier = Carrier(go);
        carrier.Effect = Load(FxBullet7MMDamagePath);
        var mover = go.AddComponent<MoverBullet>();
        mover.Lifetime = 3;
        // Speed and its cap are set together, so raising only one of them leaves the two at odds.
        // At a steady 120 units per second, 3 seconds of life cover about 360 units.
        mover.Speed = mover.SpeedMax = 120f;
        return go;
    }

    private static GameObject BuildBullet75MM()
    {
        var go = Shell("Bullet75MM", CannonShellModel(), radius: 0.12f, mass: 0.5f);
        Trail(go, 0.18f, 0.28f, Colour.FromRgb(0xF2C94C));
        var carrier = Carrier(go);
        carrier.Effect = Load(FxBullet75MMDamagePath);
        carrier.Explosive = true;
        // These values belong to the shell's Damage component. The effect it loads has its own
        // Explosion, set in BuildShellBlast with the same force of 600 but a radius of 5, so
        // tuning one does not change the other.
        carrier.ExplosionRadius = 4f;
        carrier.ExplosionForce = 600f;
        var mover = go.AddComponent<MoverBullet>();
        mover.Lifetime = 4;
        // Slower than the tracer but longer lived: 90 units per second for 4 seconds gives the
        // same reach of about 360 units.
        mover.Speed = mover.SpeedMax = 90f;
        return go;
    }

    private static GameObject BuildMuzzleFlash()
    {
        var go = Pooled("FxBulletFire", lifeTime: 1f);
        // At 9 units per second for 0.1 s a particle travels about 0.9 units, and the narrow cone
        // keeps the flame pointing out of the barrel; the impacts use 180 to throw theirs all
        // around.
        var fire = Burst(go, count: 12, lifetime: 0.1f, speed: 9f, size: 0.8f, cone: 14f);
        fire.StartColour = Colour.FromRgb(0xFFE9A8);
        fire.EndColour = Colour.FromRgb(0xF29F05).WithAlpha(0f);
        Flash(go, intensity: 2.5f, fade: 20f);
        return go;
    }

    private static GameObject BuildBulletImpact()
    {
        var go = Pooled("FxBullet7MMDamage", lifeTime: 1f);
        var sparks = Burst(go, count: 12, lifetime: 0.3f, speed: 6f, size: 0.18f, cone: 180f);
        sparks.StartColour = Colour.FromRgb(0xFFF4C2);
        sparks.EndColour = Colour.FromRgb(0xF29F05).WithAlpha(0f);
        sparks.GravityModifier = 1f;
        Flash(go, intensity: 1f, fade: 10f);
        Blast(go, force: 40, radius: 1, WeaponKitSounds.BulletHit);
        return go;
    }

    private static GameObject BuildShellBlast()
    {
        // The pool time must outlast the fireball's 0.9 s, or the object would go back to the pool
        // with particles still showing.
        var go = Pooled("FxBullet75MMDamage", lifeTime: 3f);
        var fireball = Burst(go, count: 48, lifetime: 0.9f, speed: 4.5f, size: 2f, cone: 180f);
        fireball.StartColour = Colour.FromRgb(0xFFA53D);
        fireball.EndColour = Colour.FromRgb(0x2E2A26).WithAlpha(0f);
        // A negative modifier makes the fireball drift upwards, where the bullet impact's positive
        // one makes its sparks fall.
        fireball.GravityModifier = -0.3f;
        Flash(go, intensity: 4f, fade: 8f);
        Blast(go, force: 600, radius: 5, WeaponKitSounds.Blast);
        var fragments = go.AddComponent<ExplosionObject>();
        fragments.Prefab = Load(FxBulletFragmentPath);
        fragments.Num = 8;
        fragments.Scale = 3;
        fragments.RandomScale = true;
        fragments.Force = new Vector3(120f, 220f, 120f);
        // Matches the pool lifetime given to the fragment in BuildFragment; change the two
        // together.
        fragments.LifeTimeObject = 1.2f;
        return go;
    }

    /// <summary>
    /// A piece of debris: a body under gravity with no collider, so it flies and tumbles without ever touching anything
    /// (a blast throws dozens, and contacts would be the costliest part of it), gone before it could come to rest.
    /// </summary>
    private static GameObject BuildFragment()
    {
        var go = Pooled("FxBulletFragment", lifeTime: 1.2f);
        go.Layer = GameLayers.Projectile;
        var (mesh, material) = FragmentModel();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        go.AddComponent<Rigidbody>().Mass = 0.3f;
        Trail(go, 0.2f, 0.12f, Colour.FromRgb(0x4A4A4A));
        return go;
    }

    // ---- looks ----

    private static (Mesh, Material) TracerModel() =>
        (Primitives.Box(new Vector3(0.05f, 0.05f, 0.6f)), new Material("Tracer", Colour.FromRgb(0xFFE08A), lit: false));

    /// <summary>The soft round sprite every flash, spark and flame of the kit is drawn with.</summary>
    private static Texture Glow => s_glow ??= Texture.Spot(32, Colour.White, hardness: 0.25f);

    private static (Mesh, Material) CannonShellModel()
    {
        var body = Primitives.Cylinder(0.06f, 0.26f, 10);
        var nose = Primitives.Cone(0.06f, 0.12f, 10);
        // Both parts stand along y: lay them along z, the nose ahead.
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // Merged into one mesh because Shell takes a single mesh and material. The rotation comes
        // first in the product, so the nose is shifted along the final z axis; in the reverse
        // order the shift would be turned off the shell's axis. The 0.19 is half the body's 0.26
        // plus half the nose's 0.12, so a change to either length must be carried into it.
        var mesh = MeshCombiner.Combine("CannonShell",
            [(body, along), (nose, along * Matrix4x4.CreateTranslation(0f, 0f, 0.19f))]);
        return (mesh, new Material("CannonShell", Colour.FromRgb(0xB08D3C)));
    }

    private static (Mesh, Material) FragmentModel() =>
        (Primitives.Box(new Vector3(0.12f, 0.08f, 0.1f)), new Material("Fragment", Colour.FromRgb(0x3B4048)));

    // ---- parts ----

    private static GameObject Pooled(string name, float lifeTime)
    {
        var go = new GameObject(name);
        go.AddComponent<ObjectPool>().LifeTime = lifeTime;
        return go;
    }

    /// <summary>A shell: its look, a small trigger that pushes nothing, a body without gravity, pooled until its mover returns it.</summary>
    private static GameObject Shell(string name, (Mesh Mesh, Material Material) model, float radius, float mass)
    {
        var go = Pooled(name, lifeTime: 0f);
        // The layer works with the mask in Carrier, which leaves this layer out so that shells do
        // not hit one another.
        go.Layer = GameLayers.Projectile;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Mesh;
        renderer.Material = model.Material;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        return go;
    }

    /// <summary>A shell's damage; until a launcher hands it its mask, it sees every layer but the shells' own.</summary>
    private static Damage Carrier(GameObject go)
    {
        var carrier = go.AddComponent<Damage>();
        // Clears one bit from the full mask. LaunchShell replaces this value with the launcher's
        // own layerMask, so it only holds for a shell spawned some other way.
        carrier.hitLayer = Physics.AllLayers & ~GameLayers.Mask(GameLayers.Projectile);
        return carrier;
    }

    private static void Trail(GameObject go, float seconds, float width, Colour colour)
    {
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = seconds;
        trail.StartWidth = width;
        trail.EndWidth = 0f;
        trail.StartColour = colour;
        trail.EndColour = colour.WithAlpha(0f);
    }

    /// <summary>
    /// Returns the system so that the caller can set colours and gravity, which differ for each
    /// effect.
    /// </summary>
    private static ParticleSystem Burst(GameObject go, int count, float lifetime, float speed, float size, float cone)
    {
        var particles = go.AddComponent<ParticleSystem>();
        particles.SetOneShot(count, lifetime, speed, size, cone);
        particles.Texture = Glow;
        return particles;
    }

    private static void Flash(GameObject go, float intensity, float fade)
    {
        var light = go.AddComponent<Light>();
        light.Colour = Colour.FromRgb(0xFFC56B);
        light.Intensity = intensity;
        go.AddComponent<FlashLight>().LightMult = fade;
    }

    private static void Blast(GameObject go, int force, int radius, string sound)
    {
        var source = go.AddComponent<AudioSource>();
        // Keeps the source from sounding by itself when the effect appears; the clip is handed to
        // the Explosion instead.
        source.PlayOnAwake = false;
        var blast = go.AddComponent<Explosion>();
        blast.Force = force;
        blast.Radius = radius;
        // A sound missing from the library leaves the list without a clip, and the effect is still
        // built.
        if (SoundLibrary.Load(sound) is { } clip) blast.Sounds.Add(clip);
    }

    /// <summary>
    /// Throws with the path in the message, so a missing registration shows up while the template
    /// is built and not later as an empty effect.
    /// </summary>
    private static GameObject Load(string path) =>
        World.Current.Templates.Load(path) ?? throw new InvalidOperationException($"The weapon kit template '{path}' is not registered");
}
