using System.Numerics;
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The rank-up pop-up over the end-of-battle screen: old and new level with their badges, the rank
/// reward and three stats before and after. The reward was granted with the settlement; this pop-up
/// announces it, sends its icons to the header, and grants it once more for a watched advertisement.
/// Its closing lets the end-of-battle screen go on. A fresh copy is built for every opening.
/// </summary>
public sealed class BattleRankUp_Control : Component_SubController
{
    #pragma warning disable IDE1006 // the design's name for the root
    private UpgradeReward rankRoot = null!;
    #pragma warning restore IDE1006

    /// <summary>Set from the tap on the double-reward button until the advertisement answers.</summary>
    private bool s_adAsked;

    private readonly EventCallback0 s_doubleReward;
    private readonly EventCallback0 s_quit;
    private readonly EventCallback0 s_playItemGetTween;
    private readonly Action<bool> s_isSuccess;

    public BattleRankUp_Control()
    {
        s_doubleReward = DoubleReward;
        s_quit = Quit;
        s_playItemGetTween = PlayItemGetTween;
        s_isSuccess = IsSuccess;
    }

    public override UILayer layer => UILayer.Popup;

    public UpgradeReward View => rankRoot;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        rankRoot = (UpgradeReward)root;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_adAsked = false;
        rankRoot.m_start.Play(s_playItemGetTween);
        rankRoot.m_btn_ad.OnClick.Add(s_quit);
        rankRoot.m_btn.OnClick.Add(s_doubleReward);
        ((WeaponADButton)rankRoot.m_btn).m_title.Text = Text(LanguageConst.DoubleReward);
        rankRoot.m_bg.m_upgrade.Text = Text(LanguageConst.RankUpgrade);

        var player = Global.localData.playerBaseState;
        var before = player.GetRankInfoByExp(player.playerExperience - BattleData.Settlement.RewardExp);
        var after = player.GetCurrentRankInfo();
        int level = DataCentre.Instance.userData.Level;
        rankRoot.m_LEVEL1.Text = StrExt.Format("{0}{1}{2}", Text(LanguageConst.Level), " ", level - 1);
        rankRoot.m_LEVEL2.Text = StrExt.Format("{0}{1}{2}", Text(LanguageConst.Level), " ", level);
        rankRoot.m_Grade.Url = UITool.GetLevelIconByLevel(level - 1);
        rankRoot.m_Grade2.Url = UITool.GetLevelIconByLevel(level);

        var diamond = (UpgradeDiamond)rankRoot.m_BuyGoldBg;
        diamond.m_160.Text = StrExt.Format("{0}{1}", "+", after.DiamondGetValue);
        diamond.m_DIAMOND.Text = Text(LanguageConst.Diamond);
        var energy = (StaminaFullenery)rankRoot.m_StaminaFullenery;
        energy.m_10.Text = StrExt.Format("{0}{1}", "+", Global.tableData.PlayerEnergy[0].RankGetValue);
        energy.m_FULLENERY_.Text = Text(LanguageConst.Energy);

        ShowStat(rankRoot.m_bar01, LanguageConst.Health, before.Health, after.Health);
        ShowStat(rankRoot.m_bar02, LanguageConst.PropHealthValue, before.HealthRecovery, after.HealthRecovery);
        ShowStat(rankRoot.m_bar03, LanguageConst.PropGrenadeValue, before.GenDamage, after.GenDamage);
    }

    public override void OnExit()
    {
        base.OnExit();
        rankRoot.m_btn_ad.OnClick.Remove(s_quit);
        rankRoot.m_btn.OnClick.Remove(s_doubleReward);
    }

    private static string Text(int key) => LanguageData.GetLanguage(key);

    private static void ShowStat(GComponent row, int caption, int before, int after)
    {
        var bar = (UpgradeBarProperty)row;
        bar.m_title.Text = Text(caption);
        bar.m_current.Text = StrExt.Format("{0}", before);
        bar.m_grow.Text = StrExt.Format("{0}", after);
    }

    /// <summary>The settlement added the rank diamonds quietly: the header counts them now, and the icons fly to it.</summary>
    public void PlayItemGetTween()
    {
        Messenger.Broadcast(MessageName.OnCurrencyNumberChange, Type_Currency.Diamond);
        FlyIcons(energy: true);
    }

    public void DoubleReward()
    {
        // A second tap while the advertisement loads would be refused and close the pop-up under it.
        if (s_adAsked) return;
        s_adAsked = true;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.GameEndDoubleReward, s_isSuccess, true);
    }

    public void IsSuccess(bool watched)
    {
        s_adAsked = false;
        if (watched)
        {
            var record = BattleData.Settlement;
            var user = DataCentre.Instance.userData;
            user.SetCurrencyNumber(Type_Currency.Diamond, record.RankRewardDiamond, false);
            if (user.IsFullStrength)
            {
                FlyIcons(energy: false);
            }
            else
            {
                user.AddStrength(record.RankRewardEnergy, false);
                FlyIcons(energy: true);
            }
        }
        else
        {
            FPSGameControl.Instance.ShowTipsUI(Text(LanguageConst.PlayDailyFreeADFailed));
        }
        Quit();
    }

    public void Quit()
    {
        UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.BattleRankUpgrade);
        Messenger.Broadcast(MessageName.UIClose, UILayer.Popup, GlobalConstans.UITag.BattleRankUpgrade);
    }

    /// <summary>Diamond icons, and energy icons with them, fly to where the header shows each; without a header position none fly.</summary>
    private static void FlyIcons(bool energy)
    {
        var positions = DataCentre.Instance.itemPositions;
        if (positions is null || !positions.TryGetValue(ItemTweenEnum.Diamond, out var diamond))
        {
            Log.Warning("Rank-up pop-up: no header position for diamonds; no icons fly");
            return;
        }
        if (!energy)
        {
            FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.Diamond, diamond, 0);
            return;
        }
        if (!positions.TryGetValue(ItemTweenEnum.EnergyIcon, out var energyAt))
        {
            Log.Warning("Rank-up pop-up: no header position for energy; no icons fly");
            return;
        }
        FPSGameControl.Instance.ShowItemGetTween([ItemTweenEnum.Diamond, ItemTweenEnum.EnergyIcon], new Vector3[] { diamond, energyAt }, 0);
    }
}
