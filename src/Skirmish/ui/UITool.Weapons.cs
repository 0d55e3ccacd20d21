using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.UI;

// Weapons and their parts: combined attributes, requirement checks, names and icons.
public static partial class UITool
{
    /// <summary>Which shortcut a screen offers when a level's requirement is not met.</summary>
    public enum AutoLinkType
    {
        None = 0,
        OnlyUpgrade = 1,
        OnlyEquip = 2,
        EquipAndUpgrade = 3,
        BuyAndEquip = 4,
        BuyAndUpgrade = 5,
    }

    public struct AutoLinkData
    {
        public AutoLinkType type;

        /// <summary>The weapon the shortcut is for; <see cref="isCanUpdate"/> stores the weapon's ID here.</summary>
        public int weaponIndex;

        public AutoLinkData(AutoLinkType type, int weaponIndex)
        {
            this.type = type;
            this.weaponIndex = weaponIndex;
        }
    }

    private const int IntegrationSlots = 4;

    // Indexed by SlotType: the part names share the slot types' names.
    private static readonly int[] s_partNames =
    {
        LanguageConst.RifleBody, LanguageConst.RifleMuzzle, LanguageConst.RifleAmmo, LanguageConst.RifleButt,
        LanguageConst.SnipeBody, LanguageConst.SniperMuzzle, LanguageConst.SniperAmmo, LanguageConst.SniperScope,
        LanguageConst.TankBody, LanguageConst.TankMuzzle, LanguageConst.TankTrack, LanguageConst.TankCover,
        LanguageConst.ZombieBody, LanguageConst.ZombieArm, LanguageConst.ZombieLeg, LanguageConst.ZombieHead,
    };

    /// <summary>
    /// Four slots typed by the first part's first four attributes, each summed over every part.
    /// A first part with fewer attributes fills only that many slots; the rest stay empty and
    /// gather nothing, so a stray attribute never lands in a slot that was never typed.
    /// </summary>
    public static Data_WeaponAttribute[] GetWeaponIntegrationAttribute(Data_Weapon data_Weapon)
    {
        var result = new Data_WeaponAttribute[IntegrationSlots];
        var parts = data_Weapon.partArray;
        if (parts is null || parts.Length == 0) return result;
        var first = parts[0].attributeArray ?? [];
        int typed = Math.Min(first.Length, IntegrationSlots);
        for (int i = 0; i < typed; i++) result[i] = new Data_WeaponAttribute(first[i].type, 0f);
        foreach (var part in parts)
        {
            if (part.attributeArray is null) continue;
            foreach (var attribute in part.attributeArray)
            {
                for (int i = 0; i < typed; i++)
                {
                    if (result[i].type != attribute.type) continue;
                    result[i].value += attribute.value;
                    break;
                }
            }
        }
        return result;
    }

    /// <summary>"Chapter N" for the chapter of the weapon's row; chapter 1 when it has none.</summary>
    public static string GetWeaponLevelByWeapon(Data_Weapon data_Weapon)
    {
        var row = Global.tableData.GetWeaponByID(data_Weapon.id);
        int chapter = row is null ? 1 : (int)row.Chapter;
        return StrExt.Format("{0}{1}{2}", LanguageData.GetLanguage(LanguageConst.Chapter), " ", chapter);
    }

    /// <summary>The weapon's picture in "Icons", named by its kill type; "" (and a log line) for an unknown weapon.</summary>
    public static string GetWeaponIconUrl(int id)
    {
        var row = Global.tableData.GetWeaponByID(id);
        if (row is null)
        {
            Log.Warning($"GetWeaponIconUrl: no Weapon row {id}; it shows no icon");
            return "";
        }
        return StrExt.Format("ui://Icons/{0}", row.KillType.ToString());
    }

    /// <summary>The weapon's position in the table; 0 when no row has that ID.</summary>
    public static int GetWeaponIndex(int id)
    {
        var rows = Global.tableData.Weapon;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].ID == id) return i;
        }
        return 0;
    }

    /// <summary>
    /// Whether the current mode's equipped weapon, with every part at its top level, meets the
    /// requirement: then upgrading is the shortcut to offer.
    /// </summary>
    public static bool isCanUpdate(Data_WeaponAttribute[] needAttribute, out AutoLinkData autoLinkData)
    {
        var centre = DataCentre.Instance;
        var weaponType = GetWeaponTypeByLevelType(centre.modeLevelType);
        int id = centre.weaponData.GetEquipedWeaponIDByType(weaponType, false);
        var best = centre.weaponData.GetMaxWeaponDataById(id);
        if (CheckAttributeArrayIsEnough(GetWeaponIntegrationAttribute(best), needAttribute))
        {
            autoLinkData = new AutoLinkData(AutoLinkType.OnlyUpgrade, id);
            return true;
        }
        autoLinkData = new AutoLinkData(AutoLinkType.None, 0);
        return false;
    }

    /// <summary>
    /// Whether every requirement of a type the source has is met: at most the source's value where
    /// lower is better, at least it otherwise. Requirements of types the source lacks pass.
    /// </summary>
    public static bool CheckAttributeArrayIsEnough(Data_WeaponAttribute[] sourceData, Data_WeaponAttribute[] targetData)
    {
        foreach (var source in sourceData)
        {
            foreach (var target in targetData)
            {
                if (target.type != source.type) continue;
                bool lowerIsBetter = GetAttributeSign(target.type) == -1;
                if (lowerIsBetter ? target.value < source.value : target.value > source.value) return false;
            }
        }
        return true;
    }

    public static string GetPartNameByType(SlotType type) =>
        (uint)type < (uint)s_partNames.Length ? LanguageData.GetLanguage(s_partNames[(int)type]) : "";

    /// <summary>Parts have no icons of their own.</summary>
    public static string GetPartIconURLByType(SlotType type) => "";

    public static SlotType GetDefaultPartType(FPSWeaponType type) => type switch
    {
        FPSWeaponType.Melee => SlotType.ZombieBody,
        FPSWeaponType.Rifle => SlotType.RifleBody,
        FPSWeaponType.Sniper => SlotType.SnipeBody,
        FPSWeaponType.Throw => SlotType.RifleBody,
        FPSWeaponType.Tank => SlotType.TankBody,
        _ => SlotType.RifleBody,
    };
}
