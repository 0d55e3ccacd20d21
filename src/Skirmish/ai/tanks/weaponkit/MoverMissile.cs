using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// A homing shell: it turns toward its target, jitters, speeds up, looks for a new target every few frames when it
/// is a seeker, and goes off half a second before its flight time is up.
/// </summary>
public class MoverMissile : WeaponBase, IUpdate, IFixedUpdate
{
    private const float GoOffEarly = 0.5f;

    private static readonly List<GameObject> s_candidates = new();

    /// <summary>Turning rate toward the target (an interpolation factor per second).</summary>
    public float Damping = 3f;

    public float Speed = 80f;

    public float SpeedMax = 80f;

    public float SpeedMult = 1f;

    /// <summary>Random velocity jitter per physics step, per axis.</summary>
    public Vector3 Noise = new(20f, 20f, 20f);

    /// <summary>Lock cone, as the least dot product of the forward and the direction to the target.</summary>
    public float TargetLockDirection = 0.5f;

    public int DistanceLock = 70;

    /// <summary>Frames between target searches.</summary>
    public int DurationLock = 40;

    public bool Seeker;

    /// <summary>Flight time in seconds.</summary>
    public float LifeTime = 5f;

    private bool s_locked;
    private int s_timetorock;
    private float s_timeCount;
    private float s_speedTemp;

    protected override void Awake()
    {
        s_speedTemp = Speed;
        objectPool = GetComponent<ObjectPool>();
        if (objectPool != null && WeaponSystem.LivePool is not null) objectPool!.LifeTime = LifeTime;
    }

    protected override void Start()
    {
        if (objectPool != null && WeaponSystem.LivePool is not null)
        {
            objectPool!.LifeTime = LifeTime;
            objectPool.SetDestroy(LifeTime);
        }
        else
        {
            KitSpawn.DestroyLater(GameObject, LifeTime);
        }
        s_timeCount = Time.TimeSinceStart;
    }

    protected override void OnEnable()
    {
        Target = null;
        Speed = s_speedTemp;
        s_timeCount = Time.TimeSinceStart;
        if (objectPool == null) return;
        objectPool!.LifeTime = LifeTime;
        objectPool.SetDestroy(LifeTime);
    }

    public void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        float step = Time.FixedScaledDeltaTime;
        // The speed times the step is a distance, used as the velocity: a missile's feel depends on the step.
        body.Velocity = Transform.Forward * Speed * step + KitRandom.InBox(Noise);
        if (Speed < SpeedMax) Speed += SpeedMult * step;
    }

    public void Update()
    {
        if (WeaponSystem.LivePool is not null && objectPool != null && !objectPool!.Active) return;
        float now = Time.TimeSinceStart;
        if (now >= s_timeCount + LifeTime - GoOffEarly && GetComponent<Damage>() is { } carrier)
        {
            carrier.Active();
            s_timeCount = now;
        }
        if (Target != null) Steer();
        if (Seeker)
        {
            if (s_timetorock > DurationLock)
            {
                if (!s_locked && Target == null) Search();
                s_timetorock = 0;
            }
            else
            {
                s_timetorock++;
            }
            if (Target == null) s_locked = false;
        }
    }

    private void Steer()
    {
        var to = Target!.Transform.Position - Transform.Position;
        var look = MathUtil.LookRotation(to, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * Damping, 0f, 1f));
        float length = to.Length();
        var direction = length > 1e-6f ? to / length : Vector3.Zero;
        if (Vector3.Dot(direction, Transform.Forward) < TargetLockDirection) Target = null;
    }

    // One nearest search over every tag: the best distance carries from tag to tag.
    private void Search()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        float best = int.MaxValue;
        for (int t = 0; t < TargetTag.Count; t++)
        {
            GameObject.FindGameObjectsWithTag(TargetTag[t], s_candidates);
            for (int i = 0; i < s_candidates.Count; i++)
            {
                var candidate = s_candidates[i];
                var to = candidate.Transform.Position - position;
                float distance = to.Length();
                var direction = distance > 1e-6f ? to / distance : Vector3.Zero;
                if (Vector3.Dot(direction, forward) < TargetLockDirection || distance >= DistanceLock) continue;
                s_locked = true;
                if (distance >= best) continue;
                Target = candidate;
                best = distance;
            }
        }
        s_candidates.Clear();
    }
}
