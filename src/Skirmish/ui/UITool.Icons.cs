using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.UI;

// Pictures of the shop, currencies, props and the kill feed.
public static partial class UITool
{
    private const string TankShadow = "ui://Icons/shadow_Tank";

    // Indexed by KillWeaponType; the tank family's picture is spelt with a lower-case s.
    private static readonly string[] s_killIcons = BuildKillIcons();

    public static string GetGoldIconURLByIndex(int index) => StrExt.Format("ui://Icons/GoldHeap{0}", index + 1);

    public static string GetDiamondIconURLByIndex(int index) => StrExt.Format("ui://Icons/DiamondHeap{0}", index + 1);

    public static string GetShopSelectUrl(StoreType type) => StrExt.Format("ui://Common_Qx/{0}{1}", type.ToString(), "Select");

    public static string GetShopNormalUrl(StoreType type) => StrExt.Format("ui://Common_Qx/{0}{1}", type.ToString(), "Normal");

    public static string GetPropIcon(FPSPropType type) => StrExt.Format("ui://Icons/{0}", type.ToString());

    /// <summary>The kill feed's silhouette of the weapon family; "" for no weapon or an unknown one.</summary>
    public static string GetKillIcon(KillWeaponType weaponType) =>
        (uint)weaponType < (uint)s_killIcons.Length ? s_killIcons[(int)weaponType] : "";

    private static string[] BuildKillIcons()
    {
        var icons = new string[(int)KillWeaponType.Grenade + 1];
        icons[0] = "";
        for (int i = 1; i < icons.Length; i++)
        {
            var kind = (KillWeaponType)i;
            icons[i] = kind switch
            {
                >= KillWeaponType.B64 and <= KillWeaponType.T32 => TankShadow,
                >= KillWeaponType.Zombie1 and <= KillWeaponType.Zombie3 => "ui://Icons/Shadow_Zombie",
                KillWeaponType.Glock_S => "ui://Icons/Shadow_Glock",
                _ => "ui://Icons/Shadow_" + Family(kind.ToString()),
            };
        }
        return icons;
    }

    // "MP5_S" and "MP5_R" are variants of the family "MP5".
    private static string Family(string name)
    {
        int cut = name.IndexOf('_');
        return cut < 0 ? name : name[..cut];
    }
}
