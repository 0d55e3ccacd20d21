using System.Numerics;
using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// The player's battle stats, weapon choice and per-frame flags. Every reset reads the rank, the
/// equipped weapon and its attributes again from the saved player and the weapon model.
/// </summary>
public sealed class BattlePlayer
{
    public Vector3 AutoFirePoint;

    /// <summary>The crosshair rests on a target.</summary>
    public bool IsAimTarget;
    public AutoLockData AutoLockData = new();

    /// <summary>The last shot kicked the camera.</summary>
    public bool CameraFireOffsetAble;
    public float CameraFireOffsetHor;
    public float CameraFireOffsetVer;
    public float CameraFireRecoverSpeed = 20f;
    public float AimAccuracy = 1f;

    /// <summary>The player's yaw, for the minimap.</summary>
    public float PlayerRotate;
    public bool IsShooting;
    public bool IsMoveing;
    public bool IsRotateing;
    public bool PlayerOnGround = true;
    public bool IsOpenScope;

    /// <summary>Health outside the tank and zombie modes.</summary>
    public int BaseHealth = 100;

    /// <summary>Health one medical bag restores.</summary>
    public int RestoreHealth = 100;
    public int GrenadeDamage = 100;
    public int ZombieSkillArmor = 500;
    public float DefaultMoveSpeed = 5f;
    public float DefaultJumpSpeed = 6f;

    /// <summary>Seconds of invincibility after each spawn and revive.</summary>
    public float ImmortalTime = 2f;
    public FPSWeaponType WeaponType;
    public KillWeaponType EquipedWeaponType;
    public KillWeaponType EquipedThrowType;

    /// <summary>The equipped weapon's attributes summed over its parts.</summary>
    public Data_WeaponAttribute[] Attributes = [];

    public void ResetData()
    {
        ResetBaseState();
        ResetWeaponData();
        ResetBaseData();
    }

    public void ResetBaseState()
    {
        AutoFirePoint = Vector3.Zero;
        IsAimTarget = false;
        AutoLockData.ResetData(true);
        CameraFireOffsetAble = false;
        CameraFireOffsetHor = 0f;
        CameraFireOffsetVer = 0f;
        CameraFireRecoverSpeed = 20f;
        AimAccuracy = 1f;
        PlayerRotate = 0f;
        IsShooting = false;
        IsMoveing = false;
        IsRotateing = false;
        PlayerOnGround = true;
        IsOpenScope = false;
    }

    /// <summary>
    /// The mode's weapon kind, and of it the weapon in use (one on free trial counts). The zombie
    /// skill armour is taken here, before the rank is read again: outside the tank and zombie modes
    /// it is the base health of the previous reset, and only the zombie mode uses it.
    /// </summary>
    public void ResetWeaponData()
    {
        var mode = BattleData.Mode.PlayMode;
        WeaponType = BattleModeRules.Of(mode).Weapon;
        var weapons = DataCentre.Instance.weaponData;
        int weaponID = weapons.GetEquipedWeaponIDByType(WeaponType, true);
        var row = Global.tableData.GetWeaponByID(weaponID);
        if (row is null)
        {
            Log.Error($"Battle: no weapon row for weapon {weaponID}, the {WeaponType} weapon of the {mode} mode; the player has no weapon attributes");
            Attributes = [];
            EquipedWeaponType = KillWeaponType.None;
        }
        else
        {
            Attributes = weapons.GetWeaponIntegrationAttribute(weaponID);
            EquipedWeaponType = row.KillType;
        }
        EquipedThrowType = BattleModeRules.Of(mode).Throw;
        ZombieSkillArmor = GetHealth();
    }

    public void ResetBaseData()
    {
        var rank = Global.localData.playerBaseState.GetCurrentRankInfo();
        BaseHealth = rank.Health;
        RestoreHealth = rank.HealthRecovery;
        GrenadeDamage = rank.GenDamage;
        DefaultMoveSpeed = 5f;
        DefaultJumpSpeed = 6f;
        ImmortalTime = 3f;
    }

    /// <summary>The tank's or the zombie's health attribute in those modes, else the base health.</summary>
    public int GetHealth()
    {
        var attribute = BattleModeRules.Of(BattleData.Mode.PlayMode).HealthAttribute;
        return attribute is { } type ? (int)GetAttributeValue(type) : BaseHealth;
    }

    /// <summary>The first value of that attribute; 0 without one.</summary>
    public float GetAttributeValue(AttributeType type)
    {
        foreach (var attribute in Attributes)
        {
            if (attribute.type == type) return attribute.value;
        }
        return 0f;
    }
}
