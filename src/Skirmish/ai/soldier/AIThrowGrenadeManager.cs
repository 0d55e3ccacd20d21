using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.AI.Soldier;

/// <summary>
/// A soldier's grenades. A throw is asked for by name: the soldier faces its target and holds its place
/// through a short wind-up, then a pooled grenade leaves the start point on a ballistic arc toward where the
/// target was last seen. A soldier killed late in the wind-up drops the grenade at its feet; killed early,
/// nothing comes of it. One throw at a time, with a short wait after each.
/// </summary>
public class AIThrowGrenadeManager : FrameworkComponent
{
    /// <summary>One kind of grenade the soldier can throw.</summary>
    public sealed class AIThrowableObject
    {
        public string name = "";
        public GameObject? prefab;
        public bool customStartingPoint;
        public Transform? startingPoint;

        /// <summary>Wind-up between the request and the release, seconds.</summary>
        public float throwObjectDelayTime = 0.5f;

        /// <summary>The thrower stays busy twice this long after a throw, seconds.</summary>
        public float activeCollisionDelayTime = 0.1f;

        /// <summary>Killed at least this far into the wind-up, the soldier still drops the grenade.</summary>
        public float minTimeToThrowAfterDead = 0.25f;

        /// <summary>Elevation of the throw above the line to the target, degrees.</summary>
        public float throwAngle = 20f;

        public readonly EngineEvent onStartThrow = new();
        public readonly EngineEvent onFinishThrow = new();
    }

    public Transform? defaultThrowStartPoint;

    /// <summary>The killer's name written into the grenade's hits; the soldier gives its own.</summary>
    public string damageType = "Grenade";

    /// <summary>Scales the computed start velocity: a little short, so a throw lands near rather than past.</summary>
    public float throwForceScale = 0.9f;

    public bool isTAI;
    public List<AIThrowableObject> throwableObjects = new();
    public bool inThrow;
    public float timeToThrow;
    public AIControl? controlAI;

    /// <summary>Game time before which the behaviour's throw action asks for no grenade.</summary>
    public float nextThrowTime;

    private bool s_loggedBadSpeed;
    private TaskHandle? s_launchCor;
    private LaunchRoutine? s_launch;

    /// <summary>Where the controller's target is now.</summary>
    public virtual Vector3 aimPoint => controlAI is { } ai && ai.currentTarget.hasTarget ? ai.currentTarget.position : Transform.Position;

    public virtual Vector3 aimDirection => aimPoint - (defaultThrowStartPoint ?? Transform).Position;

    /// <summary>Toward where the target was last seen, or straight ahead without a target.</summary>
    public Vector3 targetDirection =>
        controlAI is { } ai && ai.currentTarget.hasTarget ? ai.lastTargetPosition - Transform.Position : Transform.Forward;

    public Vector3 targetPosition => controlAI?.lastTargetPosition ?? Transform.Position;

    protected override void Awake()
    {
        controlAI = GetComponent<AIControl>();
        // The throw's routine, its waits and its task are made as the soldier first wakes, not at its first throw in a battle.
        s_launch ??= new LaunchRoutine(this);
        s_launchCor ??= IdleTask();
        if (throwableObjects.Count > 0) s_launch.Prepare(throwableObjects[0]);
    }

    /// <summary>A copy made from a template has kinds of its own, with events of their own.</summary>
    protected override void OnCloned()
    {
        var kinds = new List<AIThrowableObject>(throwableObjects.Count);
        foreach (var t in throwableObjects)
        {
            kinds.Add(new AIThrowableObject
            {
                name = t.name,
                prefab = t.prefab,
                customStartingPoint = t.customStartingPoint,
                startingPoint = t.startingPoint,
                throwObjectDelayTime = t.throwObjectDelayTime,
                activeCollisionDelayTime = t.activeCollisionDelayTime,
                minTimeToThrowAfterDead = t.minTimeToThrowAfterDead,
                throwAngle = t.throwAngle,
            });
        }
        throwableObjects = kinds;
        s_launchCor = null;
        s_launch = null;
    }

    public void InitDamageType(string damageType, bool isTAI)
    {
        this.damageType = damageType;
        this.isTAI = isTAI;
    }

    /// <summary>
    /// A pooled soldier starts its life free to throw: a throw cut off by the body going back to the pool
    /// would otherwise leave it busy for good.
    /// </summary>
    public void ResetThrow()
    {
        if (s_launchCor is { IsDone: false }) StopCoroutine(s_launchCor);
        inThrow = false;
        timeToThrow = 0f;
        nextThrowTime = 0f;
    }

    /// <summary>Throws the grenade of that name; refused while ragdolled, dead, in a custom action or already throwing.</summary>
    public void Throw(string name)
    {
        var ai = controlAI;
        if (inThrow || ai is null || ai.isRagdolled || ai.isDead || ai.doingCustomAction) return;
        foreach (var t in throwableObjects)
        {
            if (!string.Equals(t.name, name, StringComparison.Ordinal)) continue;
            s_launchCor = StartCoroutine(Launch(t), s_launchCor);
            return;
        }
    }

    /// <summary>The throw of one grenade: face the target, wind up, then throw it, drop it or give it up.</summary>
    public IEnumerator Launch(AIThrowableObject throwable) => (s_launch ??= new LaunchRoutine(this)).Begin(throwable);

    /// <summary>Takes the grenade from its pool at the start point and arms it; a thrown one is pushed off toward the target.</summary>
    private void Release(AIThrowableObject throwable, Transform start, bool thrown)
    {
        var grenade = PoolManager.SpawnObject(throwable.prefab!, start.Position, start.Rotation);
        var rules = BattleData.AI;
        int damage = rules is null ? 0 : isTAI ? rules.GrenadeDamage : rules.GrenadeDamageCT;
        grenade.GetComponent<AIGrenadeBullet>()?.InitBullet(damage, damageType);
        var body = grenade.GetComponent<Rigidbody>();
        if (body is null) return;
        body.IsKinematic = false;
        if (thrown) LaunchObject(body, start, targetPosition, throwable.throwAngle);
    }

    /// <summary>The throw as a routine that runs again for every throw, so throwing allocates nothing.</summary>
    private sealed class LaunchRoutine(AIThrowGrenadeManager owner) : IEnumerator
    {
        private AIThrowableObject s_throwable = null!;
        private Transform s_start = null!;
        private WaitForSeconds? s_afterThrow;
        private WaitForSeconds? s_afterDrop;
        private object? s_current;
        private int s_step;

        public object? Current => s_current;

        public LaunchRoutine Begin(AIThrowableObject throwable)
        {
            s_throwable = throwable;
            s_step = 0;
            s_current = null;
            return this;
        }

        public bool MoveNext()
        {
            var m = owner;
            var t = s_throwable;
            var ai = m.controlAI;
            switch (s_step)
            {
                case 0:
                    t.onStartThrow.Invoke();
                    m.inThrow = true;
                    if (ai is not null)
                    {
                        var facing = m.targetDirection;
                        ai.RotateTo(facing);
                        ai.StrafeMoveTo(ai.Transform.Position, facing);
                    }
                    m.timeToThrow = 0f;
                    s_start = t.customStartingPoint && t.startingPoint is not null ? t.startingPoint : m.defaultThrowStartPoint ?? m.Transform;
                    s_step = 1;
                    goto case 1;
                case 1:
                {
                    bool spawn = true, thrown = true;
                    if (m.timeToThrow < t.throwObjectDelayTime)
                    {
                        m.timeToThrow += Time.DeltaTime;
                        if (ai is not null && !ai.isDead)
                        {
                            s_current = null;
                            return true;
                        }
                        thrown = false;
                        spawn = m.timeToThrow >= t.minTimeToThrowAfterDead;
                    }
                    m.timeToThrow = 0f;
                    if (!spawn || t.prefab is null)
                    {
                        t.onFinishThrow.Invoke();
                        m.inThrow = false;
                        return false;
                    }
                    m.Release(t, s_start, thrown);
                    t.onFinishThrow.Invoke();
                    s_current = thrown ? Wait(ref s_afterThrow, 2f * t.activeCollisionDelayTime) : Wait(ref s_afterDrop, 1f);
                    s_step = 2;
                    return true;
                }
                default:
                    m.inThrow = false;
                    return false;
            }
        }

        public void Reset() => s_step = 0;

        /// <summary>Makes the waits a throw of <paramref name="throwable"/> ends with.</summary>
        public void Prepare(AIThrowableObject throwable)
        {
            Wait(ref s_afterThrow, 2f * throwable.activeCollisionDelayTime);
            Wait(ref s_afterDrop, 1f);
        }

        private static WaitForSeconds Wait(ref WaitForSeconds? wait, float seconds)
        {
            if (wait is null || wait.Seconds != seconds) wait = new WaitForSeconds(seconds);
            return wait;
        }
    }

    /// <summary>
    /// The speed that carries a body from <paramref name="start"/> to <paramref name="target"/> on flat ground at
    /// <paramref name="angle"/> degrees, as a world velocity; the start point is turned to face the target.
    /// </summary>
    public Vector3 StartVelocity(Transform start, Vector3 target, float angle)
    {
        float distance = Vector3.Distance(start.Position, target);
        var to = target - start.Position;
        if (to.LengthSquared() > 1e-8f) start.Rotation = MathUtil.LookRotation(to, MathF.Abs(Vector3.Normalize(to).Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY);
        float g = Physics.Gravity.Y;
        float theta = angle * MathF.PI / 180f;
        float v = MathF.Sqrt(-distance * g / MathF.Sin(2f * theta));
        var local = new Vector3(0f, v * MathF.Sin(theta), v * MathF.Cos(theta));
        return start.TransformVector(local) * throwForceScale;
    }

    /// <summary>
    /// Pushes the body off with <see cref="StartVelocity"/>. An angle outside (0°, 90°) or a gravity that does
    /// not pull down has no such speed: the body is dropped without a push, so no NaN reaches the physics.
    /// </summary>
    public void LaunchObject(Rigidbody body, Transform start, Vector3 target, float angle)
    {
        var velocity = StartVelocity(start, target, angle);
        if (float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z) && velocity.LengthSquared() > 0f)
        {
            body.AddForce(velocity, ForceMode.VelocityChange);
            return;
        }
        if (s_loggedBadSpeed) return;
        s_loggedBadSpeed = true;
        Log.Warning($"{GameObject.Name}: no throw speed at {angle}° under gravity {Physics.Gravity}; the grenade is dropped instead");
    }
}
