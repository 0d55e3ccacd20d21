using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The pooled effects of hits, as object templates at the asset set's paths: for each surface tag a
/// shot leaves marks on, a hit effect (a burst of particles with its impact sounds) and a mark; and the
/// two effects a combatant shows when hit, one for the body and one for the head. Every one of them
/// returns to its pool by itself.
/// </summary>
public static class ImpactTemplates
{
    public const string DecalFolder = PreCreatedCatalog.Root + "Common/Decal/";
    public const string DamageFxPath = PreCreatedCatalog.Root + "Common/FxAIGetDamage";
    public const string HeadDamageFxPath = PreCreatedCatalog.Root + "Common/FxAIGetHeadDamage";
    public const string UntaggedTag = "Untagged";

    /// <summary>Seconds a hit effect and a mark stay out of their pools.</summary>
    public const float EffectDelay = 1f;
    public const float MarkDelay = 10f;

    /// <summary>Seconds a combatant's hit effect stays out.</summary>
    public const float DamageFxDelay = 1f;

    public static readonly string[] DustSounds = ["impact_dust_1", "impact_dust_2", "impact_dust_3"];
    public static readonly string[] MetalSounds = ["impact_metal_1", "impact_metal_2", "impact_metal_3"];

    /// <summary>The surface tags of the shipped scenes and obstacles: plain scenery throws up dust, metal throws sparks.</summary>
    public static readonly string[] SurfaceTags = [UntaggedTag, DecalManager.MetalTag];

    public static IEnumerable<string> AllSounds => DustSounds.Concat(MetalSounds);

    public static string HitPath(string tag) => DecalFolder + tag + "/Hit";

    public static string MarkPath(string tag) => DecalFolder + tag + "/Mark";

    private static Texture? s_puff;
    private static Texture? s_hole;
    private static Texture? s_dent;

    // The world the templates were last registered in: the soldier and the asset set both ask for them,
    // and a second registration would drop the templates the first one's users already hold.
    private static readonly WeakReference<World?> s_registeredIn = new(null);

    /// <summary>Registers every impact template in the current world, over any placeholder at their paths; once per world.</summary>
    public static void Register()
    {
        var world = World.Current;
        if (s_registeredIn.TryGetTarget(out var done) && ReferenceEquals(done, world)) return;
        s_registeredIn.SetTarget(world);
        var templates = world.Templates;
        templates.Register(HitPath(UntaggedTag), () => HitEffect("DustHit", Colour.FromRgb(0xB8AC98), Colour.FromRgba(0x8A806E00), 1.6f, 0.35f, 14, 0.09f, 35f, DustSounds));
        templates.Register(MarkPath(UntaggedTag), () => Mark("BulletHole", s_hole ??= HoleTexture(), 0.12f));
        templates.Register(HitPath(DecalManager.MetalTag), () => HitEffect("MetalHit", Colour.FromRgb(0xFFE9A8), Colour.FromRgba(0xFF8A2000), 5f, 1.2f, 18, 0.035f, 55f, MetalSounds));
        templates.Register(MarkPath(DecalManager.MetalTag), () => Mark("BulletDent", s_dent ??= DentTexture(), 0.1f));
        templates.Register(DamageFxPath, () => DamageFx("FxAIGetDamage", 12, 0.07f, 1.4f));
        templates.Register(HeadDamageFxPath, () => DamageFx("FxAIGetHeadDamage", 26, 0.1f, 2.2f));
    }

    /// <summary>The decal manager's rows for the shipped surface tags.</summary>
    public static List<DecalPrefabs> DecalRows() => DecalRows(SurfaceTags);

    /// <summary>
    /// One row per tag, with the templates registered at its paths. A tag whose hit effect or mark is
    /// not registered gets no row, with one error naming the tag and the path, so its surface takes nothing.
    /// </summary>
    public static List<DecalPrefabs> DecalRows(IEnumerable<string> tags)
    {
        var templates = World.Current.Templates;
        var rows = new List<DecalPrefabs>();
        foreach (string tag in tags)
        {
            string hit = HitPath(tag), mark = MarkPath(tag);
            string? missing = !templates.Exists(hit) ? hit : !templates.Exists(mark) ? mark : null;
            if (missing is not null)
            {
                Log.Error($"Decal row '{tag}': no template at '{missing}'; shots leave nothing on {tag} surfaces");
                continue;
            }
            rows.Add(new DecalPrefabs { tag = tag, hitEffect = templates.Load(hit), decal = templates.Load(mark) });
        }
        return rows;
    }

    /// <summary>Gives a combatant its hit effects: the body's for every hit, the head's for headshots.</summary>
    public static HitDamageParticle AddHitDamageParticle(GameObject combatant)
    {
        var templates = World.Current.Templates;
        var particle = combatant.AddComponent<HitDamageParticle>();
        particle.defaultFx = templates.Load(DamageFxPath);
        particle.fxs.Add(new DamageFxData { reactionID = BodyPartDamageReceiver.HeadReactionID, fx = templates.Load(HeadDamageFxPath) });
        return particle;
    }

    /// <summary>A burst along the surface's normal, and the impact's sound.</summary>
    private static GameObject HitEffect(string name, Colour start, Colour end, float speed, float gravity, int count, float size, float cone,
        string[] sounds)
    {
        var go = new GameObject(name);
        var particles = Burst(go, count, 0.45f, speed, size, cone, start, end);
        particles.GravityModifier = gravity;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var impact = go.AddComponent<ImpactManager>();
        impact.audioSource = source;
        foreach (string sound in sounds)
        {
            if (SoundLibrary.Load(sound) is { } clip) impact.hitAudios.Add(clip);
        }
        go.AddComponent<DelayReleaseObj>().delay = EffectDelay;
        return go;
    }

    /// <summary>A mark lying on the surface, facing out along its normal.</summary>
    private static GameObject Mark(string name, Texture texture, float size)
    {
        var go = new GameObject(name);
        var decal = go.AddComponent<Decal>();
        decal.Texture = texture;
        decal.Size = new Vector2(size, size);
        go.AddComponent<DelayReleaseObj>().delay = MarkDelay;
        return go;
    }

    /// <summary>A spray of blood out of the wound, falling as it goes.</summary>
    private static GameObject DamageFx(string name, int count, float size, float speed)
    {
        var go = new GameObject(name);
        var particles = Burst(go, count, 0.5f, speed, size, 30f, Colour.FromRgb(0xA3121F), Colour.FromRgba(0x5C0A1000));
        particles.GravityModifier = 0.8f;
        go.AddComponent<DelayReleaseObj>().delay = DamageFxDelay;
        return go;
    }

    private static ParticleSystem Burst(GameObject go, int count, float lifetime, float speed, float size, float cone, Colour start, Colour end)
    {
        var particles = go.AddComponent<ParticleSystem>();
        particles.SetOneShot(count, lifetime, speed, size, cone);
        particles.StartColour = start;
        particles.EndColour = end;
        particles.Texture = s_puff ??= PuffTexture();
        return particles;
    }

    /// <summary>A soft round puff, opaque in the middle.</summary>
    private static Texture PuffTexture() => Paint("ImpactPuff", 16, d => new Colour(1f, 1f, 1f, Math.Clamp(1.2f * (1f - d), 0f, 1f)));

    /// <summary>A dark hole with a ring of chipped, paler stone around it.</summary>
    private static Texture HoleTexture() => Paint("BulletHole", 32, (d, x, y) =>
    {
        float chip = 0.7f + 0.15f * MathF.Sin(7f * MathF.Atan2(y, x));
        if (d < 0.26f) return new Colour(0.04f, 0.03f, 0.03f, 1f);
        if (d < 0.36f) return new Colour(0.2f, 0.18f, 0.16f, 1f);
        if (d < chip) return new Colour(0.86f, 0.82f, 0.74f, 0.95f - 0.6f * (d - 0.36f) / (chip - 0.36f));
        return Colour.Clear;
    });

    /// <summary>A dent in steel: a dark pit in a bright, scuffed ring.</summary>
    private static Texture DentTexture() => Paint("BulletDent", 32, (d, x, y) =>
    {
        if (d < 0.25f) return new Colour(0.1f, 0.1f, 0.11f, 1f);
        if (d < 0.5f) return new Colour(0.82f, 0.84f, 0.86f, 0.95f);
        if (d < 0.7f) return new Colour(0.35f, 0.33f, 0.3f, 0.6f * (1f - (d - 0.5f) / 0.2f));
        return Colour.Clear;
    });

    private static Texture Paint(string name, int size, Func<float, Colour> paint) => Paint(name, size, (d, _, _) => paint(d));

    /// <summary>A square texture painted by distance from its centre (0 there, 1 at the edge's middle) and position in −1..1.</summary>
    private static Texture Paint(string name, int size, Func<float, float, float, Colour> paint)
    {
        var pixels = new Colour[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            pixels[y * size + x] = paint(MathF.Sqrt(dx * dx + dy * dy), dx, dy);
        }
        return new Texture(name, size, size, pixels);
    }
}
