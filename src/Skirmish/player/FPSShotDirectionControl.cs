using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.Player;

/// <summary>
/// Beside every player gun: resolves each shot at once along a ray from the player's shoot point (no
/// bullet flies). A shot scatters the ray within the gun's spread, delivers the gun's damage and a
/// push to what it hits, leaves the surface's mark, and only then lets the gun spend its cartridge and
/// play the shot. The gun is asked first whether it takes the shot; a shot it refuses resolves nothing.
/// The control also runs the rifle-class recoil pattern and its return to rest (see the recoil part).
/// The gun's relay calls it: each attack <see cref="Shot"/> then <see cref="HandleGunRecoil"/>, each
/// frame without a shot <see cref="StopShoot"/>.
/// </summary>
public sealed partial class FPSShotDirectionControl : FrameworkComponent
{
    public const string BodyPartLayerName = "BodyPart";

    public FPSShooterWeapon shooterWeapon = null!;

    /// <summary>Push the body part that is hit.</summary>
    public bool applyFouceToTarget = true;

    /// <summary>The layers a push reaches: the body parts.</summary>
    public int applyFouceLayer;
    public DecalManager? decalMgr;
    public FPSController? controller;

    /// <summary>The shooter: the player's body.</summary>
    public Transform? ctrlTrans;

    /// <summary>Where shots start and the way they go.</summary>
    public Transform? shootPoint;
    public RaycastHit hitObject;

    /// <summary>One record rewritten for every hit; receivers that keep or change a hit take copies.</summary>
    public readonly HitDamage damage = new();

    /// <summary>The hit in hand pushed its body part.</summary>
    public bool isApplyForce;

    // Whether the last Shot was taken by the gun: the recoil step follows only a shot that went.
    private bool s_shotTaken;

    protected override void Start()
    {
        controller = GetComponentInParent<FPSController>();
        ctrlTrans = controller?.Transform;
        shootPoint = controller?.shootPoint;
        applyFouceLayer = GameLayers.Mask(GameLayers.NameToLayer(BodyPartLayerName));
        decalMgr = controller?.GetComponent<DecalManager>();
    }

    /// <summary>
    /// One shot. An empty clip returns the recoil to rest instead. A shot the gun does not take (its
    /// cadence, a reload it cannot break, a closed scope) hits, pushes and marks nothing.
    /// </summary>
    public void Shot()
    {
        s_shotTaken = false;
        var gun = shooterWeapon;
        if (gun.ammo <= 0)
        {
            StopShoot();
            return;
        }
        if (shootPoint is null || !gun.TakesShot()) return;
        s_shotTaken = true;
        var scatter = Rand.InsideUnitSphere;
        float spread = Rand.Range(0f, gun.dispersion * 0.5f);
        shootPoint.LocalRotation = MathUtil.FromEuler(scatter.X * spread, scatter.Y * spread, 0f);

        float reach = controller!.worldCamera.FarClip;
        var origin = shootPoint.Position;
        var forward = shootPoint.Forward;
        if (Physics.Raycast(origin, forward, out hitObject, reach, gun.hitLayer))
        {
            CheckHitInfo(hitObject);
            gun.Shoot(hitObject.Point, ctrlTrans);
            return;
        }
        if (gun.canAutoFire && FPSInputData.GetButtonDown(ButtonInputType.AutoFire)) gun.Shoot(BattleData.Player.AutoFirePoint, ctrlTrans);
        else gun.Shoot(origin + forward * reach, ctrlTrans);
    }

    public void AttackBegin() => shooterWeapon.AttackBegin();

    public void AttackEnd() => shooterWeapon.AttackEnd();

    /// <summary>
    /// What one hit does: the gun's damage to the object (the same at every distance; body parts scale
    /// it and mark headshots), a push along the shot to a loose body part, and the surface's mark.
    /// A tag the gun ignores, and the shooter's own body, take nothing.
    /// </summary>
    public void CheckHitInfo(RaycastHit hitInfo)
    {
        isApplyForce = false;
        if (hitInfo.Collider is not { } collider) return;
        var gun = shooterWeapon;
        var target = collider.GameObject;
        if (gun.ignoreTags.Contains(target.Tag)) return;
        // Until the gun has recorded a shooter, the shooter is the body this control sits on.
        var shooter = gun.Sender ?? ctrlTrans;
        if (shooter is not null && collider.Transform.IsChildOf(shooter)) return;

        var forward = shootPoint!.Forward;
        damage.damageValue = gun.maxDamage;
        damage.damageForward = forward;
        damage.hitPosition = hitInfo.Point;
        damage.receiver = collider.Transform;
        damage.sender = ctrlTrans;
        damage.damageType = gun.DamageType;
        damage.killWeapon = gun.killType;
        // A headshot is the receiving zone's to mark, on its own copy; none is carried over to the next hit.
        damage.reaction_id = 0;
        if (gun.maxDamage >= 1) MeleeHitHelper.ApplyDamage(target, damage, controller?.GetComponent<IMeleeFighter>());

        if (applyFouceToTarget && IsInLayerMask(target, applyFouceLayer))
        {
            isApplyForce = true;
            if (hitInfo.Rigidbody is { IsKinematic: false } body) body.AddForce(forward * gun.hitForce, ForceMode.Impulse);
        }
        decalMgr?.CreateDecal(hitInfo);
    }

    public static bool IsInLayerMask(GameObject obj, int mask) => (mask & Physics.LayerBit(obj.Layer)) != 0;
}
