namespace Skirmish.UI;

/// <summary>The screens' shared vocabulary: package and font names, screen tags, and the designed component behind each tag.</summary>
public static class GlobalConstans
{
    public const string Common_QX = "Common_Qx";
    public const string Main_QXPkg = "Main_Qx";
    public const string Icons = "Icons";
    public const string DefaultFont = "Teko";

    /// <summary>Every screen by number; <see cref="nullPage"/> names none.</summary>
    public enum UITag : ushort
    {
        nullPage = 0,
        MainUI = 1,
        Main_Title = 2,
        EquipWeaponFrame = 3,
        MainWeaponFrame = 4,
        MainWeaponChoice = 5,
        MainWeaponUpgrade = 6,
        MapFrame = 7,
        MapAttributesFrameAni = 8,
        Options = 9,
        Loading = 10,
        BattlePause = 11,
        BattleAdReplay = 12,
        CommonTips = 13,
        CommonAd = 14,
        UserSetting = 15,
        HeadBuyCurrencyInterface = 16,
        HeadBuyEnergyInterface = 17,
        ItemGetUI = 18,
        ShopUI = 19,
        BattleInput = 20,
        BattleSettlement = 21,
        BattleRankUpgrade = 22,
        GuidePerson = 23,
        GuideButton = 24,
        GoldPig = 25,
        DailySign = 26,
        DailySignDiamondUnlcok = 27,
        EvaluationGmae = 28,
        GiftBagTips = 29,
        ItemGetTween = 30,
        BattleUI = 31,
        ADBuyFrame = 32,
        GiftPointer = 33,
        BattleSettlementControl = 34,
    }

    /// <summary>The package and resource of a screen's root component; both null for no screen.</summary>
    public readonly struct LoadData
    {
        public readonly string pkgName;
        public readonly string resName;

        public LoadData(string pkgName, string resName)
        {
            this.pkgName = pkgName;
            this.resName = resName;
        }
    }

    /// <summary>The designed component of a tag; tags without a screen give the record of two nulls.</summary>
    public static LoadData GetLoadDataByUITag(UITag uITag)
    {
        if (uITag == UITag.Main_Title) return new LoadData(Common_QX, "UI_HeaderBar");
        string? res = uITag switch
        {
            UITag.MainUI => "Main",
            UITag.EquipWeaponFrame => "EquipWeaponFrame",
            UITag.MainWeaponFrame => "MainWeaponFrame",
            UITag.MainWeaponChoice => "MainWeaponChoice",
            UITag.MainWeaponUpgrade => "MainWeaponUpgrade",
            UITag.MapFrame => "MapLevel",
            UITag.MapAttributesFrameAni => "FightEquipmentFrame",
            UITag.Options => "SetInterface",
            UITag.Loading => "Load",
            UITag.BattlePause => "PopupsSetting",
            UITag.BattleAdReplay => "CountdownInterface",
            UITag.CommonTips => "PromptBoxBg",
            UITag.CommonAd => "LoadAdsBg",
            UITag.UserSetting => "PlayerInformation",
            UITag.HeadBuyCurrencyInterface => "BuyCoins",
            UITag.HeadBuyEnergyInterface => "PhysicalStrength",
            UITag.ItemGetUI => "GetInterface",
            UITag.ShopUI => "ShopInterface",
            UITag.BattleInput => "BattleInput",
            UITag.BattleSettlement => "BattleSettlement",
            UITag.BattleRankUpgrade => "UpgradeReward",
            UITag.GuidePerson => "GuidePerson",
            UITag.GuideButton => "GuideButton",
            UITag.GoldPig => "GoldPig",
            UITag.DailySign => "DailySignin",
            UITag.DailySignDiamondUnlcok => "DailyFrame",
            UITag.EvaluationGmae => "Evaluation",
            UITag.GiftBagTips => "PackFrame",
            UITag.ItemGetTween => "ItemGetTween",
            UITag.BattleUI => "BattleFrame",
            UITag.ADBuyFrame => "NoAdsFrame",
            UITag.GiftPointer => "PointerFrameAni",
            UITag.BattleSettlementControl => "BattleSettlementCompared",
            _ => null,
        };
        return res is null ? default : new LoadData(Main_QXPkg, res);
    }
}

/// <summary>The four screen layers, drawn in this order (<see cref="Tip"/> on top).</summary>
public enum UILayer : byte
{
    Noraml = 0,
    Overlay = 1,
    Popup = 2,
    Tip = 3,
}

/// <summary>A screen's state: not shown, shown and running, or shown and paused.</summary>
public enum ViewState
{
    Noraml = 0,
    Play = 1,
    Pause = 2,
}
