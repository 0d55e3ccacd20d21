using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Framework;

namespace Skirmish.AI.Framework;

/// <summary>
/// A gun an AI unit holds. <see cref="Shoot"/> fires when the gun is ready (its shot interval over, not
/// reloading, a round in the clip), through <see cref="HandleShot"/>: the projectiles of <see cref="ShootBullet"/>,
/// then the flash and the sound. An empty clip reloads by itself.
/// </summary>
public class ShooterWeaponBase : Component
{
    /// <summary>Objects with these tags are passed through by the gun's projectiles; shared with them, not copied.</summary>
    public List<string> ignoreTags = new();

    public int hitLayer = 1;

    /// <summary>The projectile template, spawned from the object pool.</summary>
    public GameObject? projectile;

    /// <summary>Where projectiles leave the barrel, facing along it; the gun's own transform without one.</summary>
    public Transform? muzzle;

    public int projectilesPerShot = 1;

    /// <summary>The widest sideways offset of a dispersed shot at the drop-off end, metres.</summary>
    public float dispersion;

    /// <summary>Launch speed, metres per second.</summary>
    public float velocity = 380f;

    /// <summary>Added to 1 to scale <see cref="velocity"/>.</summary>
    public float velocityModifier;

    public bool damageByDistance = true;
    public float DropOffStart = 8f;
    public float DropOffEnd = 50f;
    public int minDamage;
    public int maxDamage;

    /// <summary>Who fires: set by every <see cref="Shoot"/>, and written into the projectiles' hits.</summary>
    public Transform? sender;

    /// <summary>Raised with each projectile launched.</summary>
    public readonly EngineEvent<ProjectileControl> onInstantiateProjectile = new();

    /// <summary>Seconds between two shots.</summary>
    public float shootFrequency = 0.15f;

    public int clipSize = 30;
    public int ammoCount = 30;
    public float reloadTime = 2f;

    public ParticleSystem? muzzleFlash;
    public AudioSource? audioSource;
    public AudioClip? fireClip;

    private float s_nextShotTime;
    private float s_reloadEndTime;
    private bool s_reloading;

    public float velocityMultiplier => 1f + velocityModifier;

    /// <summary>Reloading until <see cref="reloadTime"/> has passed since the reload began; the clip is full after.</summary>
    public bool IsReloading
    {
        get
        {
            if (s_reloading && Time.TimeSinceStart >= s_reloadEndTime)
            {
                s_reloading = false;
                ammoCount = clipSize;
            }
            return s_reloading;
        }
    }

    /// <summary>The gun could fire now.</summary>
    public bool isReady => !IsReloading && ammoCount > 0 && Time.TimeSinceStart >= s_nextShotTime;

    public void Reload()
    {
        if (IsReloading || ammoCount >= clipSize) return;
        s_reloading = true;
        s_reloadEndTime = Time.TimeSinceStart + reloadTime;
    }

    /// <summary>Fires at a world point when the gun is ready; true when it fired.</summary>
    public virtual bool Shoot(Vector3 aimPosition, Transform? shooter)
    {
        if (!isReady)
        {
            if (ammoCount <= 0) Reload();
            return false;
        }
        sender = shooter;
        ammoCount--;
        s_nextShotTime = Time.TimeSinceStart + shootFrequency;
        HandleShot(aimPosition);
        if (ammoCount <= 0) Reload();
        return true;
    }

    protected virtual void HandleShot(Vector3 aimPosition)
    {
        ShootBullet(aimPosition);
        ShotEffect();
    }

    protected virtual void ShotEffect()
    {
        muzzleFlash?.Play();
        if (audioSource is null || fireClip is null) return;
        audioSource.Clip = fireClip;
        audioSource.Play();
    }

    /// <summary>
    /// Launches <see cref="projectilesPerShot"/> projectiles from the muzzle toward the aim point, each
    /// dispersed when the gun has a dispersion, sharing the damage range between them.
    /// </summary>
    protected virtual void ShootBullet(Vector3 aimPosition)
    {
        if (projectile is null) return;
        var from = muzzle ?? Transform;
        var origin = from.Position;
        var aim = aimPosition - origin;
        if (aim.LengthSquared() < 1e-8f) aim = from.Forward;
        int pellets = projectilesPerShot;
        for (int i = 0; i < pellets; i++)
        {
            var dir = dispersion > 0f ? Dispersion(aim, DropOffEnd, dispersion) : aim;
            var go = PoolManager.SpawnObject(projectile, origin, MathUtil.LookRotation(dir, Vector3.UnitY));
            var bullet = go.GetComponent<ProjectileControl>();
            if (bullet is null) continue;
            bullet.shooterTransform = sender;
            bullet.ignoreTags = ignoreTags;
            bullet.hitLayer = hitLayer;
            bullet.damage.sender = sender;
            bullet.damageByDistance = damageByDistance;
            bullet.minDamage = minDamage / pellets;
            bullet.maxDamage = maxDamage / pellets;
            bullet.DropOffStart = DropOffStart;
            bullet.DropOffEnd = DropOffEnd;
            bullet.Launch(origin);
            onInstantiateProjectile.Invoke(bullet);
            ApplyForceToBullet(bullet.rigidBody, dir, velocity * velocityMultiplier);
        }
    }

    /// <summary>A direction off the aim, at most <paramref name="variance"/> metres to the side at <paramref name="distance"/>.</summary>
    protected virtual Vector3 Dispersion(Vector3 aim, float distance, float variance) =>
        Vector3.Normalize(aim) * distance + Rand.InsideUnitSphere * variance;

    protected virtual void ApplyForceToBullet(Rigidbody? body, Vector3 direction, float speed)
    {
        if (body is null || direction.LengthSquared() < 1e-12f) return;
        body.AddForce(Vector3.Normalize(direction) * speed, ForceMode.VelocityChange);
    }
}
