using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// A rocket: it flies and passes through what it should as a projectile does, and where it strikes it blows
/// up, damaging every object in reach once at full value, pushing the bodies around and showing its blast.
/// </summary>
public sealed class FPSBulletRPG : FPSBullet
{
    private const int MaxColliders = 128;
    private static readonly Collider[] s_colliders = new Collider[MaxColliders];

    public GameObject? bomFx;
    public float explosionForce = 500f;
    public float minExplosionRadius = 2f;
    public float maxExplosionRadius = 6f;
    public float upwardsModifier = 1f;
    public ForceMode forceMode = ForceMode.Impulse;
    public int applyPhyForceLayer = Physics.AllLayers;
    public TrailRenderer? trail;

    /// <summary>Objects this blast has damaged.</summary>
    public List<GameObject> collidersReached = new();

    public override void UpdateState()
    {
        base.UpdateState();
        collidersReached.Clear();
        trail?.Clear();
    }

    protected override void Strike(RaycastHit hit, Vector3 forward)
    {
        damage.damageValue = maxDamage;
        damage.hitPosition = hit.Point;
        Transform.Position = hit.Point + forward * PassThrough;
        Explode();
    }

    public void Explode()
    {
        var centre = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, hitLayer);
        for (int i = 0; i < n; i++)
        {
            var target = s_colliders[i].GameObject;
            if (collidersReached.Contains(target)) continue;
            collidersReached.Add(target);
            damage.receiver = s_colliders[i].Transform;
            MeleeHitHelper.ApplyDamage(target, damage);
        }
        Array.Clear(s_colliders, 0, n);
        ExplodeEffect();
        if (applyFouceToTarget) ApplyExplosionForce();
        else if (destroyOnCast) ReleaseBullet();
    }

    public void ExplodeEffect()
    {
        if (bomFx is null) return;
        ShooterEffects.DelayRelease(PoolManager.SpawnObject(bomFx, Transform.Position, Quaternion.Identity));
    }

    public void ApplyExplosionForce()
    {
        var centre = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, applyPhyForceLayer);
        for (int i = 0; i < n; i++)
            s_colliders[i].AttachedRigidbody?.AddExplosionForce(explosionForce, centre, maxExplosionRadius, upwardsModifier, forceMode);
        Array.Clear(s_colliders, 0, n);
        if (destroyOnCast) ReleaseBullet();
    }

    /// <summary>The grenade's fall-off between the two radii; nothing in the rocket's own blast uses it.</summary>
    public float GetPercentageForce(float distance, float value) =>
        FPSBulletExplode.Falloff(distance, value, minExplosionRadius, maxExplosionRadius);
}
