using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// The pool membership of a kit object (a shell, flash, casing, effect or fragment): it readies the object when the
/// kit's pool manager hands it out, returns it after its lifetime or when its carrier goes off, and puts every moving
/// part back as it was. Not the game's item pool <see cref="Skirmish.Framework.ObjectPool{T}"/>.
/// </summary>
/// <remarks>
/// The lifetime and trail timers are deadlines checked every frame rather than frame tasks, so a spawn allocates
/// nothing; like tasks they end when the object is deactivated, so an object is returned at most once per spawn.
/// </remarks>
public class ObjectPool : Component, IUpdate
{
    private const float NotRunning = float.NaN;
    private const float TrailClearSeconds = 0.01f;

    /// <summary>Out of the pool: spawned and not yet returned. The carriers skip their steps while it is false.</summary>
    public bool Active;

    /// <summary>The template the object was last spawned from.</summary>
    public GameObject? Prefab;

    /// <summary>Seconds after a spawn until the timed return; 0 or less returns it only when its carrier goes off.</summary>
    public float LifeTime;

    private Vector3 s_positionTemp;
    private Quaternion s_rotationTemp = Quaternion.Identity;
    private Vector3 s_scaleTemp = Vector3.One;
    private Transform? s_parentTemp;
    private Rigidbody? s_rigidBody;
    private LineRenderer? s_lineRenderer;
    private TrailRenderer? s_trailRenderer;
    private float s_trailTemp;
    private List<Rigidbody>? s_rigidBodies;
    private List<Vector3>? s_vector3s;
    private List<Quaternion>? s_quaternions;

    // The lifetime timer the component keeps (restarted by every spawn), the earliest of the timers others start on
    // it (a mover's), and the end of the trail's clearing.
    private float s_delayReleaseAt = NotRunning;
    private float s_extraReleaseAt = NotRunning;
    private float s_resetTrailAt = NotRunning;

    protected override void Awake()
    {
        s_scaleTemp = Transform.LocalScale;
        s_positionTemp = Transform.Position;
        s_rotationTemp = Transform.Rotation;
        s_parentTemp = Transform.Parent;
        s_rigidBody = GetComponent<Rigidbody>();
        s_lineRenderer = GetComponent<LineRenderer>();
        s_trailRenderer = GetComponent<TrailRenderer>();
        if (s_trailRenderer is not null) s_trailTemp = s_trailRenderer.Time;
        if (s_rigidBodies is not null) return;
        s_rigidBodies = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(s_rigidBodies);
        s_vector3s = new List<Vector3>(s_rigidBodies.Count);
        s_quaternions = new List<Quaternion>(s_rigidBodies.Count);
        foreach (var body in s_rigidBodies)
        {
            s_vector3s.Add(body.Transform.LocalPosition);
            s_quaternions.Add(body.Transform.LocalRotation);
        }
    }

    /// <summary>Readies a spawned object at its pose; a lifetime of <see cref="ObjectPoolManager.KeepLifeTime"/> keeps <see cref="LifeTime"/>.</summary>
    public virtual void OnSpawn(Vector3 position, Vector3 scale, Quaternion rotation, GameObject? template, float lifeTime)
    {
        if (lifeTime != ObjectPoolManager.KeepLifeTime) LifeTime = lifeTime;
        var renderer = GetComponent<Renderer>();
        if (renderer is not null) renderer.Enabled = true;
        Prefab = template;
        Transform.SetPositionAndRotation(position, rotation);
        Transform.LocalScale = scale;
        s_scaleTemp = Transform.LocalScale;
        s_positionTemp = Transform.Position;
        s_rotationTemp = Transform.Rotation;
        StopBody(s_rigidBody);
        ResetLine();
        GetComponent<ParticleSystem>()?.Play();
        if (s_trailRenderer is not null) s_trailRenderer.Time = s_trailTemp;
        Active = true;
        if (LifeTime > 0f) s_delayReleaseAt = Time.TimeSinceStart + LifeTime;
        s_resetTrailAt = NotRunning;
        resetTrail();
    }

    public virtual void OnDestroyed() => Destroying();

    /// <summary>The return to the pool: the pose of the last spawn, every body stopped and back in place, timers stopped.</summary>
    public void Destroying()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is not null) renderer.Enabled = false;
        // An object attached somewhere while out (a muzzle flash on a barrel) goes back under its pool, or it would
        // be hidden, or destroyed, with whatever it was attached to.
        if (s_parentTemp != null && Transform.Parent != s_parentTemp) Transform.SetParent(s_parentTemp, worldPositionStays: true);
        Transform.LocalScale = s_scaleTemp;
        Transform.SetPositionAndRotation(s_positionTemp, s_rotationTemp);
        StopBody(s_rigidBody);
        if (s_rigidBodies is not null)
        {
            for (int i = 0; i < s_rigidBodies.Count; i++)
            {
                var body = s_rigidBodies[i];
                if (body == null) continue;
                StopBody(body);
                // The object's own body keeps the spawn pose it was just given; only the parts go back.
                if (!ReferenceEquals(body.Transform, Transform))
                    body.Transform.SetLocalPositionAndRotation(s_vector3s![i], s_quaternions![i]);
            }
        }
        ResetLine();
        // Cleared as well as stopped: particles left in the air would stand frozen in the pool and show again,
        // where they were, at the next spawn.
        GetComponent<ParticleSystem>()?.Stop(clear: true);
        if (s_trailRenderer is not null) s_trailRenderer.Time = 0f;
        StopTimers();
        PoolManager.ReleaseObject(GameObject);
        Active = false;
    }

    /// <summary>Returns the object after <paramref name="seconds"/> of game time.</summary>
    public void setDestrying(float seconds) => s_delayReleaseAt = Time.TimeSinceStart + seconds;

    /// <summary>Starts a timed return that the component does not keep: only deactivation or an earlier return stops it.</summary>
    public void SetDestroy(float seconds)
    {
        if (!GameObject.ActiveInHierarchy) return;
        float at = Time.TimeSinceStart + seconds;
        if (float.IsNaN(s_extraReleaseAt) || at < s_extraReleaseAt) s_extraReleaseAt = at;
    }

    /// <inheritdoc cref="SetDestroy"/>
    public void Destroying(float seconds) => SetDestroy(seconds);

    /// <summary>Clears the trail at once and lets it draw again a moment later, so a reused object trails no old path.</summary>
    public void resetTrail()
    {
        if (s_trailRenderer is null) return;
        s_trailRenderer.Time = -s_trailRenderer.Time;
        s_resetTrailAt = Time.TimeSinceStart + TrailClearSeconds;
    }

    public void Update()
    {
        float now = Time.TimeSinceStart;
        if (now >= s_resetTrailAt)
        {
            s_resetTrailAt = NotRunning;
            if (s_trailRenderer is not null) s_trailRenderer.Time = s_trailTemp;
        }
        if (now >= s_delayReleaseAt || now >= s_extraReleaseAt)
        {
            s_delayReleaseAt = s_extraReleaseAt = NotRunning;
            OnDestroyed();
        }
    }

    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) StopTimers();
    }

    private void StopTimers() => s_delayReleaseAt = s_extraReleaseAt = s_resetTrailAt = NotRunning;

    private void ResetLine()
    {
        if (s_lineRenderer is null) return;
        if (s_lineRenderer.PositionCount < 2) s_lineRenderer.PositionCount = 2;
        var p = Transform.Position;
        s_lineRenderer.SetPosition(0, p);
        s_lineRenderer.SetPosition(1, p);
    }

    private static void StopBody(Rigidbody? body)
    {
        if (body == null) return;
        body!.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
