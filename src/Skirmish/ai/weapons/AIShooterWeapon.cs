using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.AI.Weapons;

/// <summary>
/// An AI soldier's gun. Each shot launches <see cref="ShooterWeaponBase.projectilesPerShot"/> pooled
/// <see cref="AIShooterBullet"/>s from the muzzle; for each pellet it rolls whether the shot misses (a
/// direction off the aim line) and whether it counts as a headshot (a damage scale and a reaction id), and
/// shares the gun's damage range among the pellets.
/// </summary>
public class AIShooterWeapon : ShooterWeaponBase
{
    /// <summary>Read when there is no battle yet: the battle's defaults.</summary>
    private static readonly BattleAI s_defaultRules = new();

    public AIWeaponType weaponType = AIWeaponType.None;

    /// <summary>Written into every bullet's hit as the weapon the kill feed credits.</summary>
    public KillWeaponType killType = KillWeaponType.None;

    public bool applyFouceToTarget;
    public float bulletReleaseTime = 3f;
    public float weaponDamageScale = 1f;

    /// <summary>Percent chance per pellet of a headshot: 0 to 100 drawn, at most this value wins.</summary>
    public int headshotRate = 10;

    /// <summary>Percent chance per pellet of a miss: 0 to 100 drawn, below this value misses.</summary>
    public int shotFailRate = 10;

    /// <summary>The killer's name every hit carries.</summary>
    public string? damageType;

    /// <summary>Where the gun sits in the soldier's hand, local position and Euler degrees.</summary>
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;

    // The gun's own damage range as its template gives it: a soldier that takes up a pooled gun in a battle
    // without a side damage gets this back, not what the last battle set.
    private int s_ownMinDamage;
    private int s_ownMaxDamage;

    protected override void Awake()
    {
        base.Awake();
        s_ownMinDamage = minDamage;
        s_ownMaxDamage = maxDamage;
    }

    /// <summary>The gun's own damage range again.</summary>
    public void ResetDamageRange()
    {
        minDamage = s_ownMinDamage;
        maxDamage = s_ownMaxDamage;
    }

    /// <summary>Sets the killer's name and the miss rate, and the damage range where the values given are above 0.</summary>
    public void UpdateData(string killerName, int failRate, int minDamage, int maxDamage)
    {
        damageType = killerName;
        shotFailRate = failRate;
        if (minDamage > 0) this.minDamage = minDamage;
        if (maxDamage > 0) this.maxDamage = maxDamage;
    }

    /// <summary>
    /// One shot at a world point: each pellet rolls its miss and its headshot, is spawned at the muzzle facing
    /// where it flies, carries its share of the damage range and is pushed off at the gun's speed. A point at
    /// the muzzle itself is shot at along the muzzle.
    /// </summary>
    protected override void ShootBullet(Vector3 aimPosition)
    {
        var from = muzzle ?? Transform;
        var origin = from.Position;
        if (projectile is null) return;
        var aim = aimPosition - origin;
        if (!(aim.LengthSquared() > 1e-10f) || !float.IsFinite(aim.LengthSquared())) aim = from.Forward;
        int pellets = projectilesPerShot;
        for (int i = 0; i < pellets; i++)
        {
            var direction = CheckShotDir(aim);
            var go = PoolManager.SpawnObject(projectile, origin, MathUtil.LookRotation(direction, Vector3.UnitY));
            var bullet = go.GetComponent<AIShooterBullet>();
            if (bullet is null)
            {
                Log.Error($"{Name}: the projectile {projectile.Name} is no AI bullet");
                PoolManager.ReleaseObject(go);
                return;
            }
            float scale = CheckDamageScale(bullet);
            bullet.shooterTransform = sender;
            bullet.ignoreTags = ignoreTags;
            bullet.hitLayer = hitLayer;
            bullet.damage.sender = sender;
            bullet.damage.damageType = damageType;
            bullet.damage.killWeapon = killType;
            bullet.startPosition = go.Transform.Position;
            bullet.damageByDistance = damageByDistance;
            // The share is whole before it is scaled: 20 over 8 pellets is 2 each, and a headshot of 7 is 10.
            bullet.maxDamage = (int)(scale * (maxDamage / pellets));
            bullet.minDamage = (int)(scale * (minDamage / pellets));
            bullet.DropOffStart = DropOffStart;
            bullet.DropOffEnd = DropOffEnd;
            bullet.bulletReleaseTime = bulletReleaseTime;
            bullet.applyFouceToTarget = applyFouceToTarget;
            bullet.UpdateState();
            onInstantiateProjectile.Invoke(bullet);
            ApplyForceToBullet(bullet.rigidBody, direction, velocity * velocityMultiplier);
        }
    }

    /// <summary>The miss roll: the aim unchanged, or, below <see cref="shotFailRate"/>, a dispersed direction.</summary>
    public virtual Vector3 CheckShotDir(Vector3 aim)
    {
        int r = Rand.Range(0, 101);
        return r < shotFailRate ? Dispersion(Vector3.Normalize(aim), DropOffEnd, dispersion) : aim;
    }

    /// <summary>
    /// A missed shot's direction: the aim line out to <paramref name="distance"/>, moved sideways in a random
    /// direction across it by less than <paramref name="variance"/> metres.
    /// </summary>
    protected override Vector3 Dispersion(Vector3 aim, float distance, float variance)
    {
        var a = Vector3.Normalize(aim);
        Vector3 v;
        do v = Rand.InsideUnitSphere;
        while (Vector3.DistanceSquared(v, a) < 1e-10f || Vector3.DistanceSquared(v, -a) < 1e-10f);
        var across = Vector3.Cross(a, v);
        float k = Rand.Range(0f, variance);
        return a * distance + across * k;
    }

    /// <summary>The headshot roll: writes the bullet's reaction id and returns its pellet's damage scale.</summary>
    public virtual float CheckDamageScale(AIShooterBullet bullet)
    {
        var rules = BattleData.AI ?? s_defaultRules;
        int r = Rand.Range(0, 101);
        float scale;
        if (r <= headshotRate)
        {
            scale = rules.HeadshotDamageScale;
            bullet.damage.reaction_id = rules.HeadBodypartID;
        }
        else
        {
            scale = 1f;
            bullet.damage.reaction_id = rules.BodypartID;
        }
        return scale * weaponDamageScale;
    }

    /// <summary>
    /// The launch push: the bullet's mass as it woke, shared among the shot's pellets, then the speed along
    /// the direction whatever the mass.
    /// </summary>
    protected override void ApplyForceToBullet(Rigidbody? body, Vector3 direction, float speed)
    {
        if (body is null) return;
        float mass = body.GetComponent<AIShooterBullet>() is { wakeMass: > 0f } bullet ? bullet.wakeMass : body.Mass;
        body.Mass = mass / Math.Max(projectilesPerShot, 1);
        if (!(direction.LengthSquared() > 1e-12f)) return;
        body.AddForce(Vector3.Normalize(direction) * speed, ForceMode.VelocityChange);
    }
}
