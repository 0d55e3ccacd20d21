using System.Globalization;
using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.UI;

// Weapon attributes as the weapon screens show them: icons, names, values and bar fractions.
public static partial class UITool
{
    public const float HurtMax = 2000f;
    public const float SpeedMax = 5f;
    public const float RangeMax = 20f;
    public const float MagazineMax = 20f;
    public const float ReloadMax = 10f;
    public const float AttackRangeShowMax = 2000f;

    private const int AttributeTypeCount = 16;

    // Indexed by AttributeType; the icons are items of "Common_Qx" written by package id.
    private static readonly string[] s_attributeIcons =
    {
        "ui://kbi96yi2o8tm6z", "ui://kbi96yi2o8tm6s", "ui://kbi96yi2o8tm76", "ui://kbi96yi2o8tm71",
        "ui://kbi96yi2o8tm6z", "ui://kbi96yi2o8tm6s", "ui://kbi96yi2o8tm75", "ui://kbi96yi2o8tm71",
        "ui://kbi96yi2o8tm6r", "ui://kbi96yi2o8tm6t", "ui://kbi96yi2o8tm6x", "ui://kbi96yi2o8tm6v",
        "ui://kbi96yi2o8tm6r", "ui://kbi96yi2o8tm6u", "ui://kbi96yi2o8tm6w", "ui://kbi96yi2o8tm6q",
    };

    private static readonly int[] s_attributeNames =
    {
        LanguageConst.RifleClip, LanguageConst.RifleDamage, LanguageConst.RifleDispersion, LanguageConst.RifleWeight,
        LanguageConst.SniperClip, LanguageConst.SniperDamage, LanguageConst.SniperScopeX, LanguageConst.SniperWeight,
        LanguageConst.TankHealth, LanguageConst.TankDamage, LanguageConst.TankMoveSpeed, LanguageConst.TankReloadSpeed,
        LanguageConst.ZombieHealth, LanguageConst.ZombieDamage, LanguageConst.ZombieMoveSpeed, LanguageConst.ZombieAttckSpeed,
    };

    public static string GetAttributeIconURLByType(AttributeType type) =>
        IsAttributeType(type) ? s_attributeIcons[(int)type] : "";

    public static string GetAttributeNameByType(AttributeType type) =>
        IsAttributeType(type) ? LanguageData.GetLanguage(s_attributeNames[(int)type]) : "";

    /// <summary>
    /// Whole values as plain digits, others with two decimals; the same on every machine. A value
    /// that is whole to two decimals counts as whole: sums of table values such as 25.2 + 4.2 + 8.4
    /// + 4.2 land a hair beside 42.
    /// </summary>
    public static string GetAttributeValueShowByType(Data_WeaponAttribute attribute)
    {
        float value = MathF.Round(attribute.value, 2);
        // A rounded -0 reads as 0.
        if (value == 0f) value = 0f;
        return value - MathF.Truncate(value) == 0f
            ? value.ToString("0", CultureInfo.InvariantCulture)
            : value.ToString("f2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The attribute's share of its bar: the value over the weapon row's maximum for that kind of
    /// attribute (the type modulo 4 picks clip, damage, dispersion or weight). A maximum of 0 or a
    /// weapon without a row gives an empty bar rather than an infinite one.
    /// </summary>
    public static float GetAttributeValueProgressByType(Data_WeaponAttribute attribute, int id)
    {
        if (!IsAttributeType(attribute.type)) return 0f;
        var row = Global.tableData.GetWeaponByID(id);
        if (row is null)
        {
            Log.Warning($"GetAttributeValueProgressByType: no Weapon row {id}; the {attribute.type} bar stays empty");
            return 0f;
        }
        float max = ((int)attribute.type % 4) switch
        {
            0 => row.MaxClip,
            1 => row.MaxDamage,
            2 => row.MaxDispersion,
            _ => row.MaxWeight,
        };
        return max == 0f ? 0f : attribute.value / max;
    }

    /// <summary>-1 where a lower value is better; 1 for types without a row.</summary>
    public static int GetAttributeSign(AttributeType type)
    {
        foreach (var row in Global.tableData.WeaponAttribute)
        {
            if (row.Type == type) return row.Sign;
        }
        return 1;
    }

    private static bool IsAttributeType(AttributeType type) => (uint)type < AttributeTypeCount;
}
