using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.Player;

/// <summary>
/// The rotary gun: holding fire spins its barrels up, and it fires only once they turn fast enough;
/// letting go spins them down. The spin eases in while fire is held and out after, so it follows the
/// button even while the gun cannot fire. With the defaults the barrels reach firing speed after some
/// 1.1 s of holding fire and turn at up to 1200 degrees a second.
/// </summary>
public class FPSShooterWeaponGatling : FPSShooterWeaponRifle, IUpdate
{
    /// <summary>The barrel cluster, turned about its own axis.</summary>
    public Transform? rotateRoot;

    /// <summary>Degrees per second at a speed of 1.</summary>
    public float rotateSpeed = 400f;

    /// <summary>The speed the barrels fire from.</summary>
    public float fireSpeed = 2f;
    public float maxSpeed = 3f;

    /// <summary>How fast the spin-up and the spin-down approach their ends.</summary>
    public float inSpeed = 1.5f;
    public float outSpeed = 2f;
    public bool gatlingShotAble;
    public bool gatlingRotateAble;

    /// <summary>Progress of the spin, 0 at rest towards 1 at full speed.</summary>
    public float speedDt;
    public float speed;
    public Func<float, float> easeInFun = EaseInQuad;
    public Func<float, float> easeOutFun = EaseOutQuad;

    public override bool IsValidShotTime => gatlingShotAble && base.IsValidShotTime;

    public override void UpdateData(KillWeaponType type, string killerName)
    {
        base.UpdateData(type, killerName);
        gatlingShotAble = gatlingRotateAble = false;
        speedDt = 0f;
        easeInFun = EaseInQuad;
        easeOutFun = EaseOutQuad;
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        bool held = FPSInputData.GetButtonDown(ButtonInputType.Fire);
        gatlingRotateAble = held;
        speedDt += held ? (1f - speedDt) * dt * inSpeed : (0f - speedDt) * dt * outSpeed;
        speed = maxSpeed * Math.Clamp(held ? easeInFun(speedDt) : easeOutFun(speedDt), 0f, 1f);
        if (speed > 0f && rotateRoot is not null)
            rotateRoot.LocalRotation *= MathUtil.FromEuler(0f, 0f, dt * speed * rotateSpeed);
        gatlingShotAble = speed >= fireSpeed;
    }

    public static float EaseInQuad(float t) => t * t;

    public static float EaseOutQuad(float t) => t * (2f - t);
}
