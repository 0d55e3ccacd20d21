/*
 * Shows rewards that arrive as messages while the pop-up is open. OnEnter subscribes and keeps the
 * root hidden; ShowTip or ShowMoreTips then readies the stage, reveals the root and hands an item
 * to ShowSingleItem, with SelectNext stepping through a batch. What is on the stage is remembered
 * in fields, so that OnCloseClick can take it off, close the pop-up and start the icons that
 * belong to the reward. OnExit also runs the part of the clean-up that must happen when the pop-up
 * ends without its button, so the steps shared with OnCloseClick have to tolerate running twice.
 */
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.UI;

namespace Skirmish.Screens.Rewards;

/// <summary>
/// The reward pop-up: what the player has just been given, one item or several in turn, each with
/// its model on the preview stage. It grants nothing: whoever opens it has already added the reward.
/// Closing it tells the header about gold or diamonds and sends flying icons there, or, opened from
/// the battle-ready pop-up, returns to that pop-up. It is made once and reused.
/// </summary>
public sealed class ItemGetUI_Control : Component_NoDispose_SubController
{
    private GetInterface s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// The batch as two parallel arrays: types[i] goes with counts[i], which is a weapon ID when
    /// the type is a weapon.
    /// </summary>
    private Type_Reward[] types = [];
    private int[] counts = [];
    /// <summary>
    /// The item SelectNext will show next, not the one on display: while "1/3" is shown this is
    /// already 1.
    /// </summary>
    private int currentIndex;
    /// <summary>
    /// Set by gold, diamonds and energy and left alone by other rewards, so gold followed by a
    /// grenade still sends gold icons; a later currency replaces an earlier one.
    /// </summary>
    private ItemTweenEnum tweenEnum;
    private bool isShowedModel;
    private int weaponID;
    /// <summary>
    /// Holds for one weapon: CloseWeapon sets it back to true once it has dealt with that model.
    /// </summary>
    private bool isHideWeapon = true;
    private FPSPropType fPSPropType;
    #pragma warning restore IDE1006

    /// <summary>This showing reversed the overlay camera order and has not put it back yet.</summary>
    private bool s_cameraOrderTurned;

    /// <summary>
    /// The delegates are made once and kept, so OnExit removes the same instances that OnEnter
    /// added.
    /// </summary>
    private readonly Action<Type_Reward, int, bool> s_showTip;
    private readonly Action<Type_Reward[], int[]> s_showMoreTips;
    private readonly EventCallback0 s_onCloseClick;
    private readonly EventCallback0 s_selectNext;

    public ItemGetUI_Control()
    {
        s_showTip = ShowTip;
        s_showMoreTips = ShowMoreTips;
        s_onCloseClick = OnCloseClick;
        s_selectNext = SelectNext;
    }

    public override UILayer layer => UILayer.Popup;

    public GetInterface View => s_root;

    /// <summary>The icons that fly when the pop-up closes; None unless gold, diamonds or energy were shown.</summary>
    public ItemTweenEnum TweenKind => tweenEnum;

    public FPSPropType ShownProp => fPSPropType;

    public int ItemIndex => currentIndex;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (GetInterface)root;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.UIReward);
        s_root.m_ButWeapon4.OnClick.Set(s_onCloseClick);
        s_root.m_ButYellow.OnClick.Set(s_selectNext);
        Messenger.AddListener(MessageName.ItemGet, s_showTip);
        Messenger.AddListener(MessageName.ItemGetWithArray, s_showMoreTips);
        // The controller is reused, so what the last showing left in these fields must be cleared
        // before a message comes in.
        tweenEnum = ItemTweenEnum.None;
        // Nothing is known to show yet; ShowRoot reveals the pop-up when a reward message arrives.
        s_root.Visible = false;
        isHideWeapon = true;
        isShowedModel = false;
        s_root.m_Smile.Text = LanguageData.GetLanguage(LanguageConst.CongratsOnReward);
    }

    public override void OnExit()
    {
        s_root.m_LightSpellsAnim.Stop();
        s_root.m_ButWeapon4.OnClick.Remove(s_onCloseClick);
        Messenger.RemoveListener(MessageName.ItemGet, s_showTip);
        Messenger.RemoveListener(MessageName.ItemGetWithArray, s_showMoreTips);
        base.OnExit();
        // Put out by another pop-up rather than closed by its button, it still must not send a later
        // reward back to the battle-ready pop-up, nor leave the stage over the pop-ups.
        DataCentre.Instance.isMapEquipRecommendShow = false;
        // Does nothing after OnCloseClick, which has already turned the order back and cleared the
        // flag.
        TurnCameraOrderBack();
        WeaponModelControl.instance?.RemoveModelArea(s_root.m_holder);
        if (DataCentre.Instance.guideControl?.IsContainsGuideType(GuideType.BuyWeapon) == true && DataCentre.Instance.isOpenWeaponChoiceInterface)
            Messenger.Broadcast(MessageName.GuideBuyWeapon);
    }

    /// <summary>One item: <paramref name="count"/> is its amount, or for a weapon its weapon ID.</summary>
    public void ShowTip(Type_Reward type, int count, bool hideWeapon)
    {
        var stage = ShowStage();
        isHideWeapon = hideWeapon;
        ShowRoot();
        s_root.m_c1.SelectedIndex = 0;
        s_root.m_ButYellow.Visible = false;
        s_root.m_ButWeapon4.Visible = true;
        // Without a stage the pop-up still appears with its close button, so the player can leave
        // it, but no item is filled in.
        if (stage is not null) ShowSingleItem(stage, type, count);
    }

    /// <summary>Several items, one at a time behind the next-item button; a message with fewer counts than types is refused.</summary>
    public void ShowMoreTips(Type_Reward[] types, int[] counts)
    {
        if (types.Length == 0 || counts.Length < types.Length)
        {
            Log.Error($"Reward pop-up: {types.Length} items with {counts.Length} counts; nothing is shown");
            // The root is still hidden if this is the first message, so merely returning would
            // leave an open pop-up that nobody can see or close.
            OnCloseClick();
            return;
        }
        ShowStage();
        ShowRoot();
        s_root.m_c1.SelectedIndex = 1;
        s_root.m_ButYellow.Visible = true;
        s_root.m_ButWeapon4.Visible = false;
        // The index and both arrays must be in place before SelectNext, which reads them to show
        // the first item.
        currentIndex = 0;
        this.types = types;
        this.counts = counts;
        SelectNext();
    }

    public void SelectNext()
    {
        if (currentIndex >= types.Length || WeaponModelControl.instance is not { } stage) return;
        // Must come before ShowSingleItem, which overwrites weaponID and so loses track of the
        // previous weapon.
        CloseWeapon();
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnTap);
        ShowSingleItem(stage, types[currentIndex], counts[currentIndex]);
        s_root.m_24.Text = StrExt.Format("{0}/{1}", currentIndex + 1, types.Length);
        // The last item swaps the next button for the close button: with three items that happens
        // at index 2, labelled "3/3"; with one item, at once.
        if (currentIndex == types.Length - 1)
        {
            s_root.m_ButYellow.Visible = false;
            s_root.m_ButWeapon4.Visible = true;
        }
        currentIndex++;
    }

    public void OnCloseClick()
    {
        var root = UIBaseController<GComponent>.Instance;
        var centre = DataCentre.Instance;
        // Opened from the battle-ready pop-up, this returns there and skips the currency switch
        // below, so no icons fly.
        if (centre.isMapEquipRecommendShow)
        {
            TurnCameraOrderBack();
            root?.CloseController(GlobalConstans.UITag.ItemGetUI);
            root?.OpenController(GlobalConstans.UITag.MapAttributesFrameAni, true);
            return;
        }
        var stage = WeaponModelControl.instance;
        if (stage is not null && fPSPropType != FPSPropType.None) stage.CreateProp(fPSPropType, false);
        CloseWeapon();
        if (stage is not null) stage.SetItemShow(false);
        TurnCameraOrderBack();
        if (stage is not null)
        {
            stage.SetCameraPos(ModelCameraEnum.Weapon);
            // Undoes the ChangeIsRevert(false) that ShowProp made.
            stage.ChangeIsRevert(true);
        }
        if (root is not null && root.IncludePopUpLayer()) root.BackController(GlobalConstans.UITag.nullPage);
        else root?.CloseController(GlobalConstans.UITag.ItemGetUI);
        var game = FPSGameControl.Instance;
        // Still valid after the close above, because OnExit leaves tweenEnum alone and only
        // OnEnter resets it.
        switch (tweenEnum)
        {
            case ItemTweenEnum.EnergyIcon:
                if (Target(tweenEnum) is { } energy) game.ShowItemGetTween(tweenEnum, energy, 0);
                break;
            case ItemTweenEnum.Gold:
            case ItemTweenEnum.Diamond:
                // Sent whether or not a header position is known; only the icons depend on Target.
                Messenger.Broadcast(MessageName.OnCurrencyNumberChange, tweenEnum == ItemTweenEnum.Gold ? Type_Currency.Gold : Type_Currency.Diamond);
                game.CloseItemGetTween();
                if (Target(tweenEnum) is { } currency) game.ShowItemGetTween(tweenEnum, currency, 0);
                break;
        }
    }

    private WeaponModelControl? ShowStage()
    {
        var stage = WeaponModelControl.InstantiateSelf();
        // The same call reverses the order and restores it, so it must run once per showing: a
        // second reward message in the same showing would otherwise flip it back.
        if (!s_cameraOrderTurned)
        {
            Global.instance?.ChangeCameraOrder();
            s_cameraOrderTurned = true;
        }
        stage?.SetModelArea(s_root.m_holder);
        return stage;
    }

    private void TurnCameraOrderBack()
    {
        if (!s_cameraOrderTurned) return;
        // Cleared here so that OnCloseClick and OnExit can both call this and the order is turned
        // back once.
        s_cameraOrderTurned = false;
        Global.instance?.ChangeCameraOrder();
    }

    private void ShowRoot()
    {
        s_root.Visible = true;
        s_root.m_LightSpellsAnim.Play(-1, 0f, null);
    }

    private void ShowSingleItem(WeaponModelControl stage, Type_Reward type, int count)
    {
        // A weapon leaves this at None, which tells OnCloseClick there is no prop to take off;
        // ShowProp sets it again for props.
        fPSPropType = FPSPropType.None;
        s_root.m_Congr.Visible = false;
        switch (type)
        {
            case Type_Reward.Weapon:
            {
                // For a weapon, count is its ID. If no row is found, the name is empty and the
                // camera stays where it is.
                var row = Global.tableData?.GetWeaponByID(count);
                isShowedModel = true;
                weaponID = count;
                stage.CreatWeapon(count, true, true);
                stage.SetItemShow(true);
                var preset = row?.Type switch
                {
                    FPSWeaponType.Rifle or FPSWeaponType.Sniper => ModelCameraEnum.ItemShow,
                    FPSWeaponType.Melee => ModelCameraEnum.ItemZombie,
                    FPSWeaponType.Tank => ModelCameraEnum.ItemTank,
                    _ => ModelCameraEnum.None,
                };
                // None means no move: a weapon type without a preset keeps the current camera
                // position.
                if (preset != ModelCameraEnum.None) stage.SetCameraPos(preset);
                s_root.m_You.Text = row?.KillType.ToString() ?? "";
                break;
            }
            case Type_Reward.Energy:
                ShowProp(stage, FPSPropType.Energy, count, LanguageConst.Energy, ModelCameraEnum.None);
                tweenEnum = ItemTweenEnum.EnergyIcon;
                break;
            case Type_Reward.PopUpGold:
                ShowProp(stage, FPSPropType.Gold, count, LanguageConst.GoldCoin, ModelCameraEnum.ItemShow);
                tweenEnum = ItemTweenEnum.Gold;
                break;
            case Type_Reward.PopUpDiamond:
                ShowProp(stage, FPSPropType.Diamond, count, LanguageConst.Diamond, ModelCameraEnum.ItemShow);
                tweenEnum = ItemTweenEnum.Diamond;
                break;
            case Type_Reward.Grenade:
                ShowProp(stage, FPSPropType.Grenade, count, LanguageConst.Grenade, ModelCameraEnum.ItemShow);
                break;
            case Type_Reward.Blood:
                ShowProp(stage, FPSPropType.BloodTonic, count, LanguageConst.HealthBlood, ModelCameraEnum.ItemShow);
                break;
        }
    }

    private void ShowProp(WeaponModelControl stage, FPSPropType prop, int count, int name, ModelCameraEnum preset)
    {
        // Remembered so OnCloseClick can call CreateProp for the same prop with false.
        fPSPropType = prop;
        stage.CreateProp(prop, true);
        stage.SetItemShow(true);
        stage.ChangeIsRevert(false);
        if (preset != ModelCameraEnum.None) stage.SetCameraPos(preset);
        // A count of 50 gives "+50 " followed by the prop's name in the current language.
        s_root.m_You.Text = StrExt.Format("+{0} {1}", count, LanguageData.GetLanguage(name));
    }

    /// <summary>Leaves a weapon model: hidden unless this showing keeps it on the stage.</summary>
    private void CloseWeapon()
    {
        if (!isShowedModel) return;
        // Skipped when ShowTip was given hideWeapon false: the model then stays on the stage,
        // while the flags below still reset for the next item.
        if (isHideWeapon) WeaponModelControl.instance?.CreatWeapon(weaponID, false, false);
        isHideWeapon = true;
        isShowedModel = false;
    }

    /// <summary>Where the header shows that currency; none (logged) when no header has said so.</summary>
    private static System.Numerics.Vector3? Target(ItemTweenEnum kind)
    {
        // A missing table and a missing entry end alike: null, and the caller starts no flight.
        if (DataCentre.Instance.itemPositions is { } positions && positions.TryGetValue(kind, out var position)) return position;
        Log.Warning($"Reward pop-up: no header position for {kind}; no icons fly");
        return null;
    }
}
