using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Framework;

namespace Skirmish.Player;

// The launcher: a pooled projectile from the muzzle toward the aim point, carrying the gun's damage. Shots
// resolve by ray, so nothing in play calls it; it is kept whole for the guns that would fire projectiles.
public partial class FPSShooterWeapon
{
    public virtual void ShootBullet(Vector3 aimPosition) => LaunchBullet(aimPosition, velocity, setForce: true);

    /// <summary>
    /// Takes a projectile from its pool at the muzzle, turned along the (scattered) aim, hands it the gun's damage,
    /// layers and shooter, and launches it at <paramref name="speed"/>. Null without a projectile template.
    /// </summary>
    protected FPSBullet? LaunchBullet(Vector3 aimPosition, float speed, bool setForce, float damageScale = 1f)
    {
        var muzzle = (p_shotMuzzleTrans ?? Transform).Position;
        var direction = aimPosition - muzzle;
        if (projectile is null || direction.LengthSquared() < 1e-10f) return null;
        direction = Dispersion(Vector3.Normalize(direction), DropOffEnd, dispersion);
        var obj = PoolManager.SpawnObject(projectile, muzzle, MathUtil.LookRotation(direction, Vector3.UnitY));
        if (obj.GetComponent<FPSBullet>() is not { } bullet) return null;
        bullet.shooterTransform = p_sender;
        bullet.ignoreTags = ignoreTags;
        bullet.hitLayer = hitLayer;
        if (setForce) bullet.forceMultiplier = hitForce;
        bullet.damage.sender = p_sender;
        bullet.damage.damageType = p_damageType;
        bullet.damage.killWeapon = killType;
        bullet.maxDamage = (int)(maxDamage * damageScale);
        bullet.minDamage = (int)(minDamage * damageScale);
        bullet.DropOffStart = DropOffStart;
        bullet.DropOffEnd = DropOffEnd;
        bullet.UpdateState();
        ApplyForceToBullet(bullet.selfRigidbody, direction, speed);
        return bullet;
    }

    /// <summary>
    /// The launch: the body's mass shared out over the projectiles of one shot, then a change of velocity along
    /// <paramref name="direction"/>. The share is taken of the template's mass, so a pooled projectile weighs the
    /// same at every launch.
    /// </summary>
    public virtual void ApplyForceToBullet(Rigidbody? bulletRigidbody, Vector3 direction, float velocityChanged)
    {
        if (bulletRigidbody is null || direction.LengthSquared() < 1e-10f) return;
        if (bulletRigidbody.GetComponent<FPSBullet>() is { } bullet) bulletRigidbody.Mass = bullet.baseMass / Math.Max(projectilesPerShot, 1);
        bulletRigidbody.AddForce(Vector3.Normalize(direction) * velocityChanged, ForceMode.VelocityChange);
    }
}
