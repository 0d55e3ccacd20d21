using Engine.Platform;
using Engine.UI;
using Skirmish.Framework;

namespace Skirmish.Screens.Menu;

/// <summary>The flag picture of the device's region in "Icons", or the United Nations flag when the package has none for it.</summary>
public static class RegionFlag
{
    public const string Fallback = "ui://Icons/UN";

    public static string Url()
    {
        var region = DeviceRegion.Current;
        if (region.Length != 2) return Fallback;
        var url = StrExt.Format("ui://Icons/{0}", region);
        return UIPackage.GetItemByURL(url) is null ? Fallback : UIPackage.NormalizeURL(url);
    }
}
