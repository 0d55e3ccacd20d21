/*
 * Pins the table that turns a UITag into a package name and resource name, along with the numeric
 * values and widths of the related enums. The expected pairs in Screens feed one theory, and the
 * same table's size is used to check that no tag was left out. These lookups return plain strings,
 * so no test here loads a package or starts a host.
 */
using Skirmish.UI;
using Xunit;
using static Skirmish.UI.GlobalConstans;

namespace Skirmish.Tests.UI;

public sealed class GlobalConstansTests
{
    /// <summary>
    /// Tag and resource names often differ, as with MapFrame and "MapLevel", so a resource cannot
    /// be worked out from its tag. A new screen tag needs a row here and higher counts in the test
    /// below.
    /// </summary>
    public static TheoryData<UITag, string> Screens => new()
    {
        { UITag.MainUI, "Main" }, { UITag.EquipWeaponFrame, "EquipWeaponFrame" }, { UITag.MainWeaponFrame, "MainWeaponFrame" },
        { UITag.MainWeaponChoice, "MainWeaponChoice" }, { UITag.MainWeaponUpgrade, "MainWeaponUpgrade" }, { UITag.MapFrame, "MapLevel" },
        { UITag.MapAttributesFrameAni, "FightEquipmentFrame" }, { UITag.Options, "SetInterface" }, { UITag.Loading, "Load" },
        { UITag.BattlePause, "PopupsSetting" }, { UITag.BattleAdReplay, "CountdownInterface" }, { UITag.CommonTips, "PromptBoxBg" },
        { UITag.CommonAd, "LoadAdsBg" }, { UITag.UserSetting, "PlayerInformation" }, { UITag.HeadBuyCurrencyInterface, "BuyCoins" },
        { UITag.HeadBuyEnergyInterface, "PhysicalStrength" }, { UITag.ItemGetUI, "GetInterface" }, { UITag.ShopUI, "ShopInterface" },
        { UITag.BattleInput, "BattleInput" }, { UITag.BattleSettlement, "BattleSettlement" }, { UITag.BattleRankUpgrade, "UpgradeReward" },
        { UITag.GuidePerson, "GuidePerson" }, { UITag.GuideButton, "GuideButton" }, { UITag.GoldPig, "GoldPig" },
        { UITag.DailySign, "DailySignin" }, { UITag.DailySignDiamondUnlcok, "DailyFrame" }, { UITag.EvaluationGmae, "Evaluation" },
        { UITag.GiftBagTips, "PackFrame" }, { UITag.ItemGetTween, "ItemGetTween" }, { UITag.BattleUI, "BattleFrame" },
        { UITag.ADBuyFrame, "NoAdsFrame" }, { UITag.GiftPointer, "PointerFrameAni" }, { UITag.BattleSettlementControl, "BattleSettlementCompared" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_of_the_main_package_resolves_to_its_resource(UITag tag, string resource)
    {
        var data = GetLoadDataByUITag(tag);
        Assert.Equal(("Main_Qx", resource), (data.pkgName, data.resName));
    }

    [Fact]
    public void The_header_bar_comes_from_the_common_package_and_tags_without_a_screen_give_nulls()
    {
        var header = GetLoadDataByUITag(UITag.Main_Title);
        Assert.Equal(("Common_Qx", "UI_HeaderBar"), (header.pkgName, header.resName));
        // Besides nullPage, this tries 35, one past BattleSettlementControl (34), and the largest
        // ushort: an undefined tag must give nulls and not throw.
        foreach (var none in new[] { UITag.nullPage, (UITag)35, (UITag)ushort.MaxValue })
        {
            var data = GetLoadDataByUITag(none);
            Assert.Null(data.pkgName);
            Assert.Null(data.resName);
        }
        // The 33 rows of Screens and the header bar make 34 tags with a screen; nullPage brings
        // the enum to 35.
        Assert.Equal(34, Screens.Count + 1);
        Assert.Equal(35, Enum.GetValues<UITag>().Length);
    }

    [Fact]
    public void Tags_and_layers_travel_in_sixteen_and_eight_bits()
    {
        // GetUnderlyingType reads the declared storage type, so this fails if either enum falls
        // back to the default int.
        Assert.Equal(typeof(ushort), Enum.GetUnderlyingType(typeof(UITag)));
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(UILayer)));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Enum.GetValues<UILayer>().Select(l => (int)l));
        Assert.Equal((34, 0), ((int)UITag.BattleSettlementControl, (int)ViewState.Noraml));
        Assert.Equal(("Common_Qx", "Main_Qx", "Icons", "Teko"), (Common_QX, Main_QXPkg, GlobalConstans.Icons, DefaultFont));
    }
}
