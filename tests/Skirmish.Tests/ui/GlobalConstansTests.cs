/*
 * Checks the UI tag table against the shipped packages and pins the names and numbers of the UI
 * constants.
 */
using Engine.UI;
using Skirmish.UI;
using Xunit;
using static Skirmish.UI.GlobalConstans;

namespace Skirmish.Tests.UI;

public sealed class GlobalConstansTests
{
    [Fact]
    public void Every_tag_with_a_screen_names_a_component_the_shipped_packages_hold_and_the_others_name_none()
    {
        using var ui = new GameUIPackages(bind: false);
        var missing = new List<string>();
        // The largest ushort is added to the declared tags, so the lookup is also tried at the end
        // of its range.
        foreach (var tag in Enum.GetValues<UITag>().Append((UITag)ushort.MaxValue))
        {
            var data = GetLoadDataByUITag(tag);
            if (ScreenTable.RowOf(tag) is null)
            {
                Assert.True(data.pkgName is null && data.resName is null, $"{tag} has no screen but names {data.pkgName}/{data.resName}");
                continue;
            }
            var item = data.pkgName is null || data.resName is null ? null : UIPackage.GetByName(data.pkgName)?.GetItemByName(data.resName);
            // Bad tags are collected instead of asserted here, so one failure lists them together.
            if (item is null || item.Type != PackageItemType.Component) missing.Add($"{tag}: {data.pkgName}/{data.resName}");
        }
        Assert.Empty(missing);
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void Tags_and_layers_travel_in_sixteen_and_eight_bits()
    {
        Assert.Equal(typeof(ushort), Enum.GetUnderlyingType(typeof(UITag)));
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(UILayer)));
        // Enum.GetValues sorts by value, so this pins the numbers and not the order of
        // declaration.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Enum.GetValues<UILayer>().Select(l => (int)l));
        Assert.Equal((34, 0), ((int)UITag.BattleSettlementControl, (int)ViewState.Noraml));
        Assert.Equal(("Common_Qx", "Main_Qx", "Icons", "Teko"), (Common_QX, Main_QXPkg, GlobalConstans.Icons, DefaultFont));
    }
}
