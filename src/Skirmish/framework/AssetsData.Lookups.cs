/*
 * Turns an enum value into its row or template in the asset set, by scanning the matching list for
 * the first row of that type. FindWeapon and FindPropModel serve the look-ups that need a whole
 * row, and Missing logs an absent row and gives null. The menu look-ups test TemplatesPending
 * before they touch Prefabs, because reading that property builds the pending templates; until
 * those are built they go by the catalog's path for the one model.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Data;

namespace Skirmish.Framework;

public static partial class AssetsData
{
    /// <summary>
    /// One player object serves these four weapon types, and the kill weapon type plays no part in
    /// the choice. Tank and the rest give null without a log entry.
    /// </summary>
    public static GameObject? GetPlayerObject(FPSWeaponType weaponType, KillWeaponType type) => weaponType switch
    {
        FPSWeaponType.Melee or FPSWeaponType.Rifle or FPSWeaponType.Sniper or FPSWeaponType.Throw =>
            Prefabs.shooterAssets.PlayerObject.objectTemplate,
        _ => null,
    };

    public static GameObject? GetWeaponUIModle(FPSWeaponType weaponType, KillWeaponType type)
    {
        // The menus show one model at a time: while the set's templates are being built, only it is.
        if (!s_prefabs.TemplatesPending) return FindWeapon(weaponType, type)?.model;
        // These are the types FindWeapon has a list for. Others return null quietly, as they do
        // there, and never reach the error log below.
        if (weaponType is not (FPSWeaponType.Melee or FPSWeaponType.Rifle or FPSWeaponType.Sniper or FPSWeaponType.Throw or FPSWeaponType.Tank))
            return null;
        return PreCreatedCatalog.WeaponModelPath(weaponType, type) is { } path
            ? World.Current.Templates.Load(path)
            : Missing($"{weaponType} weapon list", type);
    }

    public static GameObject? GetWeaponObject(FPSWeaponType weaponType, KillWeaponType type) =>
        FindWeapon(weaponType, type)?.objectTemplate;

    public static GameObject? GetPropUIModel(FPSPropType type)
    {
        if (!s_prefabs.TemplatesPending) return FindPropModel(type)?.uiPrefab;
        return PreCreatedCatalog.PropModelPath(type) is { } path
            ? World.Current.Templates.Load(path)
            : Missing(nameof(PreCreatedUIAssets.UIItem_Model), type);
    }

    public static Vector3 GetPropUIModelCameraRot(FPSPropType type)
    {
        // A built row carries its own camera rotation; before that, a prop with a catalog path
        // gets the one shared preview rotation. A type without a row or path logs an error and
        // gets zero.
        if (!s_prefabs.TemplatesPending) return FindPropModel(type)?.cameraInitRot ?? Vector3.Zero;
        if (PreCreatedCatalog.PropModelPath(type) is not null) return PreCreatedCatalog.PreviewCameraRotation;
        Missing(nameof(PreCreatedUIAssets.UIItem_Model), type);
        return Vector3.Zero;
    }

    /// <summary>The zombie-mode arms of a melee weapon, or null: not every weapon has them.</summary>
    public static PreCreatedZombie? GetZombieData(KillWeaponType weaponType)
    {
        foreach (var row in Prefabs.zombieAssets.ZombieArmList)
        {
            if (row.type == weaponType) return row;
        }
        // No log entry here, unlike the look-ups that end in Missing: having no arms is a normal
        // answer.
        return null;
    }

    public static GameObject? GetTankAI(AITankModelType type)
    {
        foreach (var row in Prefabs.tankAssets.AITankList)
        {
            if (row.type == type) return row.tankPrefab;
        }
        return Missing(nameof(PreCreatedTankStageAssets.AITankList), type);
    }

    public static GameObject? GetPersonAI(AIModelType type)
    {
        foreach (var row in Prefabs.commonAssets.AIModelList)
        {
            if (row.type == type) return row.modelPrefab;
        }
        return Missing(nameof(PreCreatedCommonAssets.AIModelList), type);
    }

    public static GameObject? GetZombieAI(AIZombieModelType type)
    {
        foreach (var row in Prefabs.zombieAssets.AIZombieList)
        {
            if (row.type == type) return row.zombiePrefab;
        }
        return Missing(nameof(PreCreatedZombieStageAssets.AIZombieList), type);
    }

    public static GameObject? GetAIWeapon(AIWeaponType type)
    {
        foreach (var row in Prefabs.commonAssets.AIWeaponList)
        {
            if (row.type == type) return row.weaponPrefab;
        }
        return Missing(nameof(PreCreatedCommonAssets.AIWeaponList), type);
    }

    /// <summary>
    /// Melee weapons are rows of the zombie assets' ZombieList. A weapon type without a list gives
    /// null quietly; a list without the row logs an error first, so callers need only handle null.
    /// </summary>
    private static PreCreatedWeapon? FindWeapon(FPSWeaponType weaponType, KillWeaponType type)
    {
        var list = weaponType switch
        {
            FPSWeaponType.Melee => Prefabs.zombieAssets.ZombieList,
            FPSWeaponType.Rifle => Prefabs.shooterAssets.RifleList,
            FPSWeaponType.Sniper => Prefabs.sniperAssets.SniperList,
            FPSWeaponType.Throw => Prefabs.shooterAssets.ThrowList,
            FPSWeaponType.Tank => Prefabs.tankAssets.TankList,
            _ => null,
        };
        if (list is null) return null;
        foreach (var row in list)
        {
            if (row.type == type) return row;
        }
        Missing($"{weaponType} weapon list", type);
        return null;
    }

    private static PreCreatedUIItemModel? FindPropModel(FPSPropType type)
    {
        foreach (var row in Prefabs.uiAssets.UIItem_Model)
        {
            if (row.type == type) return row;
        }
        Missing(nameof(PreCreatedUIAssets.UIItem_Model), type);
        return null;
    }

    /// <summary>
    /// The result is null in all cases; the return type only lets a look-up log and return in one
    /// expression.
    /// </summary>
    private static GameObject? Missing<TType>(string list, TType type) where TType : struct, Enum
    {
        Log.Error($"The asset set has no {type} row in {list}");
        return null;
    }
}
