using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Player;

// Building the weapons of a battle, equipping one, and switching between them by class.
public sealed partial class FPSWeaponManager
{
    /// <summary>The crosshair of the melee weapon and the grenade: min and max spread, shake and restore speeds.</summary>
    private const float PlainSightMin = 0.15f, PlainSightMax = 0.6f, PlainSightShake = 30f, PlainSightRestore = 2f;

    /// <summary>For each battle and revive: the level's layers and tags, the human arms back, and the weapons built again.</summary>
    public void ResetData()
    {
        int playerTarget = (int)BattleData.Mode.LevelData.playerTarget;
        shotWeaponHitLayer = LevelSingleData.GetPlayerShotHitLayer(playerTarget);
        otherWeaponHitLayer = LevelSingleData.GetPlayerOtherHitLayer(playerTarget);
        autoFierWeaponCheckLayer = otherWeaponHitLayer | obstacleHitLayer;
        hitTags = AISingleBaseData.GetDamageTags(playerTarget);
        ignoreTags = AISingleBaseData.GetDamageIgnoreTags(playerTarget);
        if (!playerArm.ActiveSelf) playerArm.SetActive(true);
        if (currentZombieArm is not null)
        {
            ReleaseObject(currentZombieArm, true);
            currentZombieArm = null;
        }
        ResetWeapon();
    }

    /// <summary>Releases an object to its pool, first moving it under the pool root when <paramref name="resetParent"/>.</summary>
    public void ReleaseObject(GameObject obj, bool resetParent)
    {
        if (resetParent) obj.Transform.SetParent(ObjectPoolRoot.Root, false);
        PoolManager.ReleaseObject(obj);
    }

    /// <summary>A copy of the template of that weapon from the pool, or null when the asset set has none.</summary>
    public GameObject? SwpanWeaponObject(FPSWeaponType weaponType, KillWeaponType type)
    {
        var template = AssetsData.GetWeaponObject(weaponType, type);
        return template is null ? null : PoolManager.SpawnObject(template);
    }

    /// <summary>Equips the held weapon of that type, or the first held weapon; with none held nothing happens.</summary>
    public void EquipWeapon(KillWeaponType type)
    {
        if (weapons is not { Count: > 0 }) return;
        var record = weapons[0];
        foreach (var w in weapons)
        {
            if (w.killWeaponType != type) continue;
            record = w;
            break;
        }
        currentWeaponIndex = record.weaponIndex;
        currentWeapon?.attackControl?.SetActiveWeapon(false);
        currentWeapon = record;
        lastWeaponType = currentWeaponType;
        currentWeaponType = record.weaponClassType;
        ResetAlgin(record.weaponObj);
        record.attackControl?.SetActiveWeapon(true);
        s_weapon = record.weaponObj.GetComponent<IFPSWeapon>();
        s_gun = s_weapon as FPSShooterWeapon;
        switch (record.weaponClassType)
        {
            case FPSWeaponType.Rifle:
            case FPSWeaponType.Sniper:
                EquipGun(record);
                break;
            case FPSWeaponType.Melee:
                EquipMelee(record);
                break;
            case FPSWeaponType.Throw:
                EquipThrow();
                break;
        }
        onWeaponSwitchEnd?.Invoke(currentWeaponType);
    }

    /// <summary>
    /// Switches to the first weapon of a class, or with <paramref name="switchToNext"/> to the next of the
    /// current class. Nothing happens with fewer than two weapons held or a switch to the class in hand.
    /// </summary>
    public void WeaponSwitch(FPSWeaponType type, bool switchToNext)
    {
        if (weapons is null || weapons.Count < 2 || currentWeapon is null) return;
        if (type == currentWeaponType && !switchToNext) return;
        int index = switchToNext ? (currentWeaponIndex + 1) % Math.Max(CountOf(currentWeaponType), 1) : 0;
        if (type != currentWeaponType || index != currentWeaponIndex) WeaponSwitchCommon(type, switchToNext, index);
    }

    private void WeaponSwitchCommon(FPSWeaponType type, bool switchToNext, int index)
    {
        s_weapon?.SwitchWeapon();
        foreach (var w in weapons!)
        {
            if (w.weaponClassType != type || (switchToNext && w.weaponIndex != index)) continue;
            EquipWeapon(w.killWeaponType);
            return;
        }
    }

    private int CountOf(FPSWeaponType type) => type switch
    {
        FPSWeaponType.Rifle => rifleWeaponCount,
        FPSWeaponType.Sniper => sniperWeaponCount,
        FPSWeaponType.Melee => meleeWeaponCount,
        FPSWeaponType.Throw => throwWeaponCount,
        _ => 0,
    };

    private void ResetWeapon()
    {
        weapons ??= new List<FPSWeapon>();
        foreach (var w in weapons) ReleaseObject(w.weaponObj, true);
        weapons.Clear();
        // The released weapons are gone; nothing is in hand until the equip below.
        currentWeapon = null;
        s_weapon = null;
        s_gun = null;
        currentRifleWeapon = currentSniperWeapon = null;
        currentMeleeWeapon = null;
        currentThrowWeapon = null;
        currentWeaponType = FPSWeaponType.None;
        lastWeaponType = FPSWeaponType.None;

        var player = BattleData.Player;
        rifleWeaponCount = player.WeaponType == FPSWeaponType.Rifle ? Build(FPSWeaponType.Rifle, player.EquipedWeaponType) : 0;
        sniperWeaponCount = player.WeaponType == FPSWeaponType.Sniper ? Build(FPSWeaponType.Sniper, player.EquipedWeaponType) : 0;
        meleeWeaponCount = player.WeaponType == FPSWeaponType.Melee ? Build(FPSWeaponType.Melee, player.EquipedWeaponType) : 0;
        throwWeaponCount = player.EquipedThrowType != KillWeaponType.None ? Build(FPSWeaponType.Throw, player.EquipedThrowType) : 0;

        foreach (var w in weapons) w.attackControl?.SetActiveWeapon(false);
        offsetRoot.GameObject.SetActive(false);
        offsetRoot.GameObject.SetActive(true);
        EquipWeapon(player.EquipedWeaponType);
        onWeaponInitDone?.Invoke();
    }

    /// <summary>Spawns and sets up one weapon; the number built (0 when the asset set has no template for it).</summary>
    private int Build(FPSWeaponType weaponClass, KillWeaponType type)
    {
        var obj = SwpanWeaponObject(weaponClass, type);
        if (obj is null) return 0;
        string playerName = Global.localData.playerBaseState.playerName;
        var weapon = obj.GetComponent<IFPSWeapon>();
        if (weapon is FPSShooterWeapon gun)
        {
            gun.UpdateData(type, playerName);
            gun.SetWeapnRoot(weaponContainer, false);
            gun.SetLayerAndTags(shotWeaponHitLayer, hitTags, ignoreTags);
        }
        else
        {
            obj.Transform.SetParent(weaponContainer, worldPositionStays: true);
            weapon?.UpdateData(type, playerName);
            weapon?.SetLayerAndTags(otherWeaponHitLayer, hitTags, ignoreTags);
        }
        weapons!.Add(new FPSWeapon
        {
            killWeaponType = type, weaponClassType = weaponClass, weaponIndex = 0,
            attackControl = obj.GetComponent<FPSAttackControl>(), weaponObj = obj,
        });
        return 1;
    }

    /// <summary>Moves the offset root to the weapon's placement and the weapon onto it, and lets the arms sway from there.</summary>
    private void ResetAlgin(GameObject weaponObj)
    {
        var offset = weaponObj.GetComponent<FPSWeaponEquipOffset>();
        if (offset is null) return;
        offsetRoot.LocalPosition = offset.offsetPosition;
        offsetRoot.LocalRotation = MathUtil.FromEuler(offset.offsetRotation);
        offsetRoot.LocalScale = offset.offsetScale;
        weaponObj.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        weaponObj.Transform.LocalScale = Vector3.One;
        armSwaying.SetActive(true);
    }

    private void EquipGun(FPSWeapon record)
    {
        if (s_gun is null) return;
        if (record.weaponClassType == FPSWeaponType.Rifle) currentRifleWeapon = s_gun;
        else currentSniperWeapon = s_gun;
        s_gun.onShot = s_onGunShot;
        s_gun.onReloadEnd = s_onGunReloadEnd;
        Wire(s_gun);
        s_gun.UpdateAnimator(armAnimator);
        fpsCtrl.UpdateSpeed(s_gun.weaponMoveSpeed);
        fpsCtrl.UpdateStepRate(s_gun.moveClipRate);
        sight.ResetData(s_gun.aimPointDistanceMin, s_gun.aimPointDistanceMax, s_gun.aimPointShakeSpeed, s_gun.aimPointRestoreSpeed);
        sight.SetActive(!s_gun.hideAimPoint);
    }

    /// <summary>In the zombie mode the human arms give way to the zombie arms, which carry the melee weapon and play its swings.</summary>
    private void EquipMelee(FPSWeapon record)
    {
        var melee = s_weapon as IFPSMeleeWeapon;
        currentMeleeWeapon = melee;
        if (melee is not null) Wire(melee);
        if (BattleData.Mode.PlayMode == LevelType.Zombie)
        {
            playerArm.SetActive(false);
            if (AssetsData.GetZombieData(BattleData.Player.EquipedWeaponType) is { meleeArmPrefab: { } armTemplate } data)
            {
                currentZombieArm = PoolManager.SpawnObject(armTemplate, data.offsetPosition, Quaternion.Identity);
                currentZombieArm.Transform.SetParent(offsetRoot, worldPositionStays: false);
                if (melee is not null && currentZombieArm.GetComponent<FPSZombieArm>() is { } relay)
                {
                    relay.enableDamage = melee.EnabledDamage;
                    relay.disableDamage = melee.DisabledDamage;
                }
                melee?.UpdateAnimator(currentZombieArm.GetComponentInChildren<Engine.Animation.Animator>());
                record.weaponObj.Transform.SetParent(currentZombieArm.Transform, worldPositionStays: true);
            }
            else
            {
                melee?.UpdateAnimator(null);
            }
        }
        else
        {
            melee?.UpdateAnimator(armAnimator);
        }
        PlainWeaponEquipped();
    }

    private void EquipThrow()
    {
        var grenade = s_weapon as IFPSThrowWeapon;
        currentThrowWeapon = grenade;
        if (grenade is not null)
        {
            Wire(grenade);
            grenade.OnThrowEnd = s_onThrowWeaponEnd;
            grenade.UpdateAnimator(armAnimator);
        }
        PlainWeaponEquipped();
    }

    private void PlainWeaponEquipped()
    {
        if (s_weapon is not null)
        {
            fpsCtrl.UpdateSpeed(s_weapon.WeaponMoveSpeed);
            fpsCtrl.UpdateStepRate(s_weapon.MoveClipRate);
        }
        sight.ResetData(PlainSightMin, PlainSightMax, PlainSightShake, PlainSightRestore);
        sight.SetActive(true);
    }

    private void Wire(IFPSWeapon weapon)
    {
        weapon.OnAttackBegin = s_onAttackBegin;
        weapon.OnAttackEnd = s_onAttackEnd;
        weapon.OnActionEnd = s_onActionEnd;
    }
}
