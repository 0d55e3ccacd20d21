using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// Every rifle-class gun: it takes its settings from the weapon's rifle definition and the damage,
/// clip, spread and weight from the player's upgraded attributes. Its reserve is a number of full
/// clips. The shotgun, silencer, dual guns, launcher and rotary gun build on it.
/// </summary>
public class FPSShooterWeaponRifle : FPSShooterWeapon
{
    /// <summary>Sets the gun up for a battle from its definition; without a rifle definition only the reserve is restored.</summary>
    public override void UpdateData(KillWeaponType type, string killerName)
    {
        if (Global.GetWeaponConfig(type) is RifleWeaponItem item) Apply(item, BattleData.Player);
        else totalAmmo = totalAmmoDefault;
        ResetWeaponState(killerName);
    }

    /// <summary>A clip of <paramref name="currentAmmo"/>, full, and as many more in reserve as the definition has spare clips.</summary>
    public override void UpdateAmmo(int currentAmmo)
    {
        if (Global.GetWeaponConfig(killType) is not RifleWeaponItem item)
        {
            Log.Warning($"{killType}: no rifle definition to size the clip by; only the reserve is set");
            totalAmmo = currentAmmo;
            return;
        }
        clipSize = ammo = currentAmmo;
        isInfinityAmmo = item.isInfinityAmmo;
        totalAmmo = totalAmmoDefault = currentAmmo * item.ammoCount;
    }

    private void Apply(RifleWeaponItem item, BattlePlayer player)
    {
        weaponClassType = item.weaponType;
        fireMode = item.fireMode;
        killType = item.weaponKillType;
        canAutoFire = item.autoFire;
        specialAction = item.specialAction;
        hideAimPoint = item.isHideAimPoint;
        aimPointDistanceMin = item.aimPointDistanceMin;
        aimPointDistanceMax = item.aimPointDistanceMax;
        aimPointShakeSpeed = item.aimPointShakeSpeed;
        aimPointRestoreSpeed = item.aimPointRestoreSpeed;
        fireTime = item.fireTime;
        reloadTime = item.reloadTime;
        readyTime = item.readyTime;
        pullBlotTime = item.pullBlotTime;
        dispersion = player.GetAttributeValue(AttributeType.RifleDispersion);
        DropOffStart = item.dropOffStart;
        DropOffEnd = item.dropOffEnd;
        hitForce = item.hitForce;
        velocity = item.velocity;
        minDamage = maxDamage = (int)player.GetAttributeValue(AttributeType.RifleDamage);
        weaponMoveSpeed = player.GetAttributeValue(AttributeType.RifleWeight);
        moveClipRate = item.moveClipRate;
        applyRecoil = item.applyRecoil;
        recoilLeft = item.recoilLeft;
        recoilRight = item.recoilRight;
        recoilUp = item.recoilTop;
        recoilDown = item.recoilBottom;
        recoverSpeed = item.recoilRecoverSpeed;
        recoilResetTimeSeconds = item.recoilResetTimeSeconds;
        isRotateCamera = item.isRotateCamera;
        recoilPattern = item.recoilPattern;
        isRandomWave = item.isRandomWave;
        randomWaveStartIndex = item.randomWaveStartIndex;
        randomWaveFactor = item.randomWaveFactor;
        recoilPatternFactor = item.recoilPatternFactor;
        repeatIndex = item.repeatIndex;
        UpdateAmmo((int)player.GetAttributeValue(AttributeType.RifleClip));
    }
}
