using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.Player;

// The frame: the fire button read by the current weapon's fire mode, the aiming ray, and the four
// attack steps sent to the weapon's relay.
public sealed partial class FPSWeaponManager
{
    public void Update()
    {
        if (!isActive) return;
        switch (FireMode)
        {
            case FPSFireInputMode.TouchUp:
                TouchUpInput();
                break;
            case FPSFireInputMode.TouchAndAim:
            case FPSFireInputMode.TouchAndAimCloseScope:
                AimInput(FireMode == FPSFireInputMode.TouchAndAimCloseScope);
                break;
            default:
                TouchInput();
                break;
        }
    }

    /// <summary>False for an object on an obstacle layer, else whether the player may damage its tag.</summary>
    public static bool CanAutoFireTarget(GameObject obj, int obstacleHitLayer, TagMask hitTags)
    {
        if ((obstacleHitLayer & Physics.LayerBit(obj.Layer)) != 0) return false;
        return hitTags.Contains(obj.Tag);
    }

    /// <summary>Fires while the button is held; under automatic fire the aiming ray holds the button down while it rests on a target.</summary>
    private void TouchInput()
    {
        if (s_weapon is { CanAutoFire: true } && FPSInputData.ButtonAutoFireDown)
        {
            if (RationedRay(out bool hit)) FPSInputData.ButtonFireDown = hit && BattleData.Player.IsAimTarget;
        }
        else
        {
            CastAimRay();
        }
        if (FPSInputData.ButtonFireDown && s_weapon is { CanAttack: true })
        {
            Attack();
            return;
        }
        BattleData.Player.IsShooting = false;
        StopAttack();
    }

    /// <summary>A press readies the attack, the release delivers it unless it was cancelled.</summary>
    private void TouchUpInput()
    {
        var player = BattleData.Player;
        var weapon = s_weapon!;
        if (FPSInputData.ButtonFireDown)
        {
            if (weapon.CanAttack) AttackBegin();
            else player.IsShooting = false;
            return;
        }
        if (weapon.IsAttackBegin && !weapon.IsCancelAttack && weapon.CanAttack) Attack();
        else player.IsShooting = false;
        AttackEnd();
    }

    /// <summary>Holding aims; the shot goes when a rationed ray finds a target, and with <paramref name="closeScope"/> ends the attack.</summary>
    private void AimInput(bool closeScope)
    {
        var player = BattleData.Player;
        var weapon = s_weapon!;
        if (!FPSInputData.ButtonFireDown)
        {
            AttackEnd();
            player.IsShooting = false;
            return;
        }
        checkAutoFireDt--;
        if (!weapon.CanAttack)
        {
            player.IsShooting = false;
            return;
        }
        AttackBegin();
        if (checkAutoFireDt >= 0) return;
        checkAutoFireDt = checkFrameDuration;
        if (!CastAimRay() || !CanAutoFireTarget(hitObject.Collider.GameObject, obstacleHitLayer, hitTags)) return;
        Attack();
        if (closeScope) AttackEnd();
    }

    /// <summary>Casts the aiming ray every <see cref="checkFrameDuration"/> + 1 frames; true on the frames it was cast.</summary>
    private bool RationedRay(out bool hit)
    {
        hit = false;
        checkAutoFireDt--;
        if (checkAutoFireDt >= 0) return false;
        checkAutoFireDt = checkFrameDuration;
        hit = CastAimRay();
        return true;
    }

    /// <summary>The ray from the view along its forward axis: marks the aim point and whether it rests on a target.</summary>
    private bool CastAimRay()
    {
        var player = BattleData.Player;
        bool hit = Physics.Raycast(cameraTrans.Position, cameraTrans.Forward, out hitObject, worldCamera.FarClip, autoFierWeaponCheckLayer);
        if (hit)
        {
            player.AutoFirePoint = hitObject.Point;
            player.IsAimTarget = CanAutoFireTarget(hitObject.Collider.GameObject, obstacleHitLayer, hitTags);
        }
        else
        {
            player.IsAimTarget = false;
        }
        return hit;
    }

    private void Attack()
    {
        if (currentWeapon is null || currentWeaponType is < FPSWeaponType.Melee or > FPSWeaponType.Throw) return;
        if (s_gun is not null) BattleData.Player.IsShooting = s_gun.IsShoting;
        currentWeapon.attackControl?.Attack();
    }

    private void AttackBegin()
    {
        if (s_weapon is { IsAttackBegin: false }) currentWeapon!.attackControl?.AttackBegin();
    }

    private void AttackEnd()
    {
        if (s_weapon is { IsAttackEnd: false }) currentWeapon!.attackControl?.AttackEnd();
    }

    /// <summary>Tells the weapon no shot came this frame: always with the button up, and with it down only on an empty clip.</summary>
    private void StopAttack()
    {
        if (currentWeapon?.attackControl is not { } relay) return;
        if (!FPSInputData.ButtonFireDown || Ammo <= 0) relay.StopAttack();
    }
}
