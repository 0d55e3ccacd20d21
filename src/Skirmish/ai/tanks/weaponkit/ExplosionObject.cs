using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>A burst of fragments flung out at random, with a sound, each time its effect is spawned.</summary>
public class ExplosionObject : Component
{
    /// <summary>The largest push on each axis.</summary>
    public Vector3 Force;

    /// <summary>The fragment template.</summary>
    public GameObject? Prefab;

    public int Num;

    /// <summary>Fragment scale; with <see cref="RandomScale"/>, the bound of a whole number drawn from 1.</summary>
    public int Scale = 20;

    public List<AudioClip> Sounds = [];

    public float LifeTimeObject = 2f;

    public bool RandomScale;

    private AudioSource? s_audio;

    protected override void Awake() => s_audio = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        KitAudio.PlayRandom(s_audio, Sounds);
        if (Prefab == null) return;
        var position = Transform.Position;
        for (int i = 0; i < Num; i++)
        {
            var fragment = KitSpawn.Spawn(Prefab!, position, KitRandom.Rotation(), LifeTimeObject);
            int s = RandomScale ? Rand.Range(1, Scale) : Scale;
            if (s > 0) fragment.Transform.LocalScale = Vector3.One * s;
            var body = fragment.GetComponent<Rigidbody>();
            if (body is not null) body.AddForce(KitRandom.InBox(Force));
        }
    }
}
