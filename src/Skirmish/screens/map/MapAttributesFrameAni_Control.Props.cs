using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;

namespace Skirmish.Screens.Map;

// The two battle props offered for an advertisement each. Their prop-shop rows are free-by-advertisement
// rows (the configuration check refuses any other type there), so nothing is charged.
public sealed partial class MapAttributesFrameAni_Control
{
    /// <summary>The grenade offer; its prop-shop row is the next ID.</summary>
    public const int PropOfferGrenade = 2;

    /// <summary>The medical-bag offer; its prop-shop row is the next ID.</summary>
    public const int PropOfferBlood = 3;

    /// <summary>The offer whose advertisement runs now.</summary>
    public int PropStoreIndex => propStoreIndex;

    private static StorePropDefine? OfferRow(Config tables, int offer) => tables.GetStorePropByID(offer + 1);

    private void ClickPropOffer(int offer)
    {
        propStoreIndex = offer;
        var row = OfferRow(Global.tableData, offer);
        var placement = row is { Type: >= StorePropType.FreeAdGold and <= StorePropType.FreeAdBloodTonic }
            ? (LogAdType)((int)LogAdType.PropStoreGold + (int)row.Type)
            : LogAdType.BoxRewardAd;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, placement, s_onPropAd, true);
    }

    /// <summary>
    /// A watched advertisement pays the row and shows the reward pop-up, which takes this pop-up's
    /// place on the layer and brings it back when it closes.
    /// </summary>
    private void OnPropAdResult(bool success)
    {
        if (!success)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed));
            return;
        }
        if (OfferRow(Global.tableData, propStoreIndex) is not { } row) return;
        var centre = DataCentre.Instance;
        var player = Global.localData.playerBaseState;
        Type_Reward reward;
        int amount;
        switch (row.Type)
        {
            case StorePropType.FreeAdGold:
                amount = player.StoreFreeGoldReward(row.GoldValueScale);
                centre.userData.SetCurrencyNumber(Type_Currency.Gold, amount, true);
                reward = Type_Reward.PopUpGold;
                break;
            case StorePropType.FreeAdDiamond:
                amount = player.StoreFreeDiamondReward(row.DiamondValueScale);
                centre.userData.SetCurrencyNumber(Type_Currency.Diamond, amount, true);
                reward = Type_Reward.PopUpDiamond;
                break;
            case StorePropType.FreeAdGrenade:
                amount = row.PropGenValue;
                player.SetPropCount(FPSPropType.Grenade, player.GetPropCount(FPSPropType.Grenade) + amount);
                reward = Type_Reward.Grenade;
                break;
            case StorePropType.FreeAdBloodTonic:
                amount = row.PropBldValue;
                player.SetPropCount(FPSPropType.BloodTonic, player.GetPropCount(FPSPropType.BloodTonic) + amount);
                reward = Type_Reward.Blood;
                break;
            default:
                Log.Warning($"Battle-ready: prop-shop row {row.ID} of type {row.Type} is no advertisement offer; nothing is paid");
                return;
        }
        centre.isMapEquipRecommendShow = true;
        FPSGameControl.Instance.ShowItemGetUI(reward, amount, true);
        Global.localData.SavePlayerState();
    }
}
