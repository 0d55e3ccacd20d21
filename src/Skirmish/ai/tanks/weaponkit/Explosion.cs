/*
 * Each time the object is enabled, pushes the rigidbodies around it outward and plays a random
 * sound, so an effect reused from a pool goes off again.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>A blast's push and sound, each time its effect is spawned.</summary>
public class Explosion : Component
{
    private const float Upwards = 3f;
    /// <summary>
    /// Caps one blast: the query fills only the buffer it is given, so colliders beyond 128 get no
    /// push.
    /// </summary>
    private const int MaxColliders = 128;

    private static readonly Collider[] s_overlaps = new Collider[MaxColliders];

    public int Force;

    /// <summary>Radius in metres.</summary>
    public int Radius;

    public List<AudioClip> Sounds = [];

    private AudioSource? s_audio;

    protected override void Awake() => s_audio = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        var centre = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, Radius, s_overlaps);
        KitAudio.PlayRandom(s_audio, Sounds);
        for (int i = 0; i < n; i++)
        {
            s_overlaps[i].AttachedRigidbody?.AddExplosionForce(Force, centre, Radius, Upwards);
            // The buffer is static, so a slot left filled would keep its collider referenced after
            // the blast.
            s_overlaps[i] = null!;
        }
    }
}
