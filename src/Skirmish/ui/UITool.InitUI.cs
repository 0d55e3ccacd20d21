/*
 * Prepares the UI at start-up and keeps the message bus's list of permanent messages free of
 * repeats. InitUI works in a fixed order: packages first, then the StartLoadData hook, then one
 * screen class per UITag in ScreenTable, and last the root object that carries
 * Component_MainController. Whoever supplies StartLoadData has to assign it before InitUI runs,
 * because InitUI invokes it on the spot and does not look at it again. MarkAsPermanent stands
 * apart from that sequence and works on Messenger alone.
 */
using Engine.Core;
using Engine.UI;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Shop;
using Skirmish.Screens.Tutorial;
using Skirmish.Screens.Weapons;

namespace Skirmish.UI;

public static partial class UITool
{
    /// <summary>
    /// Adds the three UI packages, builds the data models, and makes the persistent UI root once. Gives the
    /// name of a package the screens are made of when it cannot be added (the start cannot go on without it),
    /// otherwise null; without the icons the screens show blanks where pictures would be.
    /// </summary>
    public static string? InitUI()
    {
        string? unusable = null;
        foreach (var name in new[] { GlobalConstans.Common_QX, GlobalConstans.Main_QXPkg })
        {
            // The loop goes on after a failure, so both packages are tried, and ??= keeps the
            // first name that failed: if both fail, the caller gets Common_QX.
            if (UIPackage.AddPackage(name) is null) unusable ??= name;
        }
        // The result is dropped here, so a failure to add the icons does not show in the return
        // value.
        UIPackage.AddPackage(GlobalConstans.Icons);
        // With no hook assigned this does nothing. It runs before the root is created, so models
        // built by the hook are there when Component_MainController is attached, and it runs again
        // on each call of InitUI.
        StartLoadData?.Invoke();
        // The tag is the key and the type argument is the screen class for it, so a new screen
        // needs its own line here, above the creation of the root.
        ScreenTable.RegisterIfAbsent<Skirmish.Screens.Rewards.ItemGetUI_Control>(GlobalConstans.UITag.ItemGetUI);
        ScreenTable.RegisterIfAbsent<Skirmish.Screens.Rewards.ItemGetTween_Control>(GlobalConstans.UITag.ItemGetTween);
        ScreenTable.RegisterIfAbsent<Skirmish.HUD.BattleSettlement_Control>(GlobalConstans.UITag.BattleSettlement);
        // Tag and class names do not always match: BattleSettlementControl belongs to
        // BattleSettlement2_Control, while the tag BattleSettlement above belongs to
        // BattleSettlement_Control.
        ScreenTable.RegisterIfAbsent<Skirmish.HUD.BattleSettlement2_Control>(GlobalConstans.UITag.BattleSettlementControl);
        ScreenTable.RegisterIfAbsent<Skirmish.HUD.BattleRankUp_Control>(GlobalConstans.UITag.BattleRankUpgrade);
        ScreenTable.RegisterIfAbsent<Skirmish.HUD.BattleAdReplay_Control>(GlobalConstans.UITag.BattleAdReplay);
        ScreenTable.RegisterIfAbsent<CommonLoading_Control>(GlobalConstans.UITag.Loading);
        ScreenTable.RegisterIfAbsent<CommonTips_Control>(GlobalConstans.UITag.CommonTips);
        ScreenTable.RegisterIfAbsent<MainUI_Control>(GlobalConstans.UITag.MainUI);
        ScreenTable.RegisterIfAbsent<MainTitle_Control>(GlobalConstans.UITag.Main_Title);
        ScreenTable.RegisterIfAbsent<Options_Control>(GlobalConstans.UITag.Options);
        ScreenTable.RegisterIfAbsent<UserSetting_Control>(GlobalConstans.UITag.UserSetting);
        ScreenTable.RegisterIfAbsent<EvaluationGmae_Control>(GlobalConstans.UITag.EvaluationGmae);
        ScreenTable.RegisterIfAbsent<GuidePerson_Control>(GlobalConstans.UITag.GuidePerson);
        ScreenTable.RegisterIfAbsent<GuideButton_Control>(GlobalConstans.UITag.GuideButton);
        ScreenTable.RegisterIfAbsent<EquipWeaponFrame_Control>(GlobalConstans.UITag.EquipWeaponFrame);
        ScreenTable.RegisterIfAbsent<MainWeaponFrame_Control>(GlobalConstans.UITag.MainWeaponFrame);
        ScreenTable.RegisterIfAbsent<MainWeaponChoice_Control>(GlobalConstans.UITag.MainWeaponChoice);
        ScreenTable.RegisterIfAbsent<MainWeaponUpgrade_Control>(GlobalConstans.UITag.MainWeaponUpgrade);
        ScreenTable.RegisterIfAbsent<ShopUI_Control>(GlobalConstans.UITag.ShopUI);
        ScreenTable.RegisterIfAbsent<HeadBuyEnergy_Control>(GlobalConstans.UITag.HeadBuyEnergyInterface);
        ScreenTable.RegisterIfAbsent<DailySign_Control>(GlobalConstans.UITag.DailySign);
        ScreenTable.RegisterIfAbsent<HeadBuyCurrency_Control>(GlobalConstans.UITag.HeadBuyCurrencyInterface);
        ScreenTable.RegisterIfAbsent<GoldenPig_Control>(GlobalConstans.UITag.GoldPig);
        ScreenTable.RegisterIfAbsent<DailySignDiamondUnlock_Control>(GlobalConstans.UITag.DailySignDiamondUnlcok);
        ScreenTable.RegisterIfAbsent<GiftBagTips_Control>(GlobalConstans.UITag.GiftBagTips);
        ScreenTable.RegisterIfAbsent<ADBuyFrame_Control>(GlobalConstans.UITag.ADBuyFrame);
        ScreenTable.RegisterIfAbsent<MapFrame_Control>(GlobalConstans.UITag.MapFrame);
        ScreenTable.RegisterIfAbsent<MapAttributesFrameAni_Control>(GlobalConstans.UITag.MapAttributesFrameAni);
        ScreenTable.RegisterIfAbsent<GiftPointer_Control>(GlobalConstans.UITag.GiftPointer);
        ScreenTable.RegisterIfAbsent<Skirmish.Screens.Rewards.CommonInterAd_Control>(GlobalConstans.UITag.CommonAd);
        ScreenTable.RegisterIfAbsent<Skirmish.HUD.BattleUI_Control>(GlobalConstans.UITag.BattleUI);
        ScreenTable.RegisterIfAbsent<Skirmish.HUD.BattlePause_Control>(GlobalConstans.UITag.BattlePause);
        ScreenTable.RegisterIfAbsent<Skirmish.HUD.BattleInput_Control>(GlobalConstans.UITag.BattleInput);
        // A repeated call gets this far, with packages, hook and registrations gone through again,
        // and skips only the making of a second root. A failed package does not stop the root from
        // being made, so the caller must check the returned name.
        if (UIBaseController<GComponent>.Instance != null) return unusable;
        var go = new GameObject("MainController");
        go.AddComponent<Component_MainController>();
        // Keeps the root alive when another scene is loaded.
        EngineObject.DontDestroyOnLoad(go);
        return unusable;
    }

    /// <summary>Builds the in-memory data models; the data centre hooks itself in here.</summary>
    public static Action? StartLoadData { get; set; }

    /// <summary>Marks a message permanent on the bus, once.</summary>
    public static void MarkAsPermanent(string eventType)
    {
        foreach (var name in Messenger.permanentMessages)
        {
            // The comparison is exact, including upper and lower case, so "Tick" and "tick" count
            // as two messages.
            if (name == eventType) return;
        }
        // Reached only after the whole list was searched without a match, so the list is not
        // changed while it is being enumerated.
        Messenger.MarkAsPermanent(eventType);
    }
}
