/*
 * Flies a shell from spawn to removal. Awake records the starting speed, OnEnable restores it on
 * reuse, and FixedUpdate moves or turns the body. With a live pool and a pool component the shell
 * is returned after its lifetime; otherwise Start schedules its destruction.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>A shell's straight flight: its body flies along its forward at a speed that may grow to a cap.</summary>
public class MoverBullet : WeaponBase, IFixedUpdate
{
    /// <summary>Seconds of flight before the shell is returned or destroyed.</summary>
    public int Lifetime;

    public float Speed = 80f;

    public float SpeedMax = 80f;

    /// <summary>Speed gained per second.</summary>
    public float SpeedMult = 1f;

    private float s_speedTemp;
    private Rigidbody? s_rigidbody;
    private Transform s_trans = null!;

    protected override void Awake()
    {
        s_speedTemp = Speed;
        objectPool = GetComponent<ObjectPool>();
        s_rigidbody = GetComponent<Rigidbody>();
        s_trans = Transform;
    }

    protected override void Start()
    {
        // OnEnable may have set this timer already; SetDestroy keeps the earlier deadline, so the
        // repeat cannot prolong the flight.
        if (objectPool != null && WeaponSystem.LivePool is not null) objectPool!.SetDestroy(Lifetime);
        else KitSpawn.DestroyLater(GameObject, Lifetime);
    }

    protected override void OnEnable()
    {
        // Drops the speed gained in the previous flight.
        Speed = s_speedTemp;
        if (objectPool != null && WeaponSystem.LivePool is not null) objectPool!.SetDestroy(Lifetime);
    }

    public void FixedUpdate()
    {
        if (WeaponSystem.LivePool is not null && objectPool != null && !objectPool!.Active) return;
        float step = Time.FixedScaledDeltaTime;
        if (s_rigidbody != null)
        {
            if (!RigidbodyProjectile)
            {
                s_rigidbody!.Velocity = s_trans.Forward * Speed;
            }
            else
            {
                var velocity = s_rigidbody!.Velocity;
                // Zero velocity has no direction, so the last rotation stays.
                if (velocity != Vector3.Zero) s_trans.Rotation = MathUtil.LookRotation(velocity, Vector3.UnitY);
            }
        }
        // With the defaults, 80 is not below 80, so speed stays constant.
        if (Speed < SpeedMax) Speed += SpeedMult * step;
    }
}
