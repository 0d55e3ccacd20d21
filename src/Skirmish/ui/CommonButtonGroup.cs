using System.Globalization;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Common_Qx;

namespace Skirmish.UI;

/// <summary>
/// The buy and equip buttons of one weapon card: picks the card's page from the price list and the
/// lock rule, writes prices and labels, and binds the clicks. The buttons only announce the choice
/// on the bus; the weapon screen that listens buys or equips. Every open replaces the buttons'
/// handlers, so a click acts once, for the latest price and level.
/// </summary>
public sealed class CommonButtonGroup
{
    public const int PageTwoBuy = 0;
    public const int PageLabel = 1;
    public const int PageGoldBuy = 2;
    public const int PageEquip = 3;
    public const int PageDiamondBuy = 4;
    public const int PageTwoBuyGoldLocked = 5;
    public const int PageGoldLocked = 6;
    public const int PageDiamondLocked = 7;
    public const int PageGift = 8;

    private readonly WeaponButton s_root;
    private int s_lockLevel;

    public CommonButtonGroup(WeaponButton root) => s_root = root;

    /// <summary>A disabled card ignores touches.</summary>
    public bool enabled
    {
        get => s_root.Enabled;
        set => s_root.Enabled = value;
    }

    /// <summary>The buy page for a price list: both currencies, one, or locked until a kill chapter is reached.</summary>
    public void OpenBuy(Data_Currency[] currency, int unlockLevel, bool isShowLock)
    {
        int kind = GetData_CurrencyTypeIndex(currency);
        int locked = isShowLock ? unlockLevel - Global.localData.GetMaxUnlockedChapter() : 0;
        switch (kind)
        {
            case 3:
                if (locked > 0) OpenTwoBuyE(currency, unlockLevel);
                else OpenTwoBuy(currency);
                break;
            case 2:
                // A diamond-only price is never shown locked.
                OpenDiamondBuy(currency[0].value);
                break;
            case 1:
                if (locked > 0) OpenGoldLockBuy(currency[0].value, unlockLevel);
                else OpenGoldBuy(currency[0].value);
                break;
        }
    }

    public void OpenTwoBuy(Data_Currency[] currency)
    {
        var group = s_root.m_GreenButton;
        foreach (var price in currency)
        {
            if (price.type == Type_Currency.Diamond) group.m_ButtonDiscount2.m_18.Text = Price(price.value);
            else if (price.type == Type_Currency.Gold) group.m_ButtonDiscount3.m_20.Text = Price(price.value);
        }
        group.m_ButtonDiscount3.OnClick.Set(ClickGoldBuy);
        group.m_ButtonDiscount2.OnClick.Set(ClickDiamondBuy);
        Show(PageTwoBuy);
    }

    /// <summary>Both currencies with gold locked: the gold part shows the lock toast, the diamond part still buys.</summary>
    public void OpenTwoBuyE(Data_Currency[] currency, int unlockLevel)
    {
        var group = s_root.m_ButBrown;
        foreach (var price in currency)
        {
            if (price.type == Type_Currency.Diamond) group.m_ButGreen.m_18.Text = Price(price.value);
            else if (price.type == Type_Currency.Gold) group.m_ButBrown.m_20.Text = Price(price.value);
        }
        group.m_CommonLockIcon.m_3.Text = Level(unlockLevel);
        s_lockLevel = unlockLevel;
        group.m_ButBrown.OnClick.Set(ShowLockTips);
        group.m_ButGreen.OnClick.Set(ClickDiamondBuy);
        Show(PageTwoBuyGoldLocked);
    }

    public void OpenGoldBuy(uint value)
    {
        s_root.m_ButtonGold.m_26000.Text = Price(value);
        s_root.m_ButtonGold.OnClick.Set(ClickGoldBuy);
        Show(PageGoldBuy);
    }

    public void OpenDiamondBuy(uint value)
    {
        s_root.m_ButtonDiamond.m_text.Text = Price(value);
        s_root.m_ButtonDiamond.OnClick.Set(ClickDiamondBuy);
        Show(PageDiamondBuy);
    }

    public void OpenGoldLockBuy(uint value, int level)
    {
        var button = s_root.m_NotEnoughCoins;
        button.m_260.Text = Price(value);
        button.m_CommonLockIcon.m_3.Text = Level(level);
        s_lockLevel = level;
        button.OnClick.Set(ShowLockTips);
        Show(PageGoldLocked);
    }

    public void OpenDiamondLockBuy(uint value, int level)
    {
        var button = s_root.m_ButWeapon2;
        button.m_20.Text = Price(value);
        button.m_CommonLockIcon.m_3.Text = Level(level);
        Show(PageDiamondLocked);
    }

    public void OpenEquipped() => OpenLabel(LanguageConst.Equiped);

    public void OpenMaxLevel() => OpenLabel(LanguageConst.LevelMax);

    /// <summary>The label of a weapon the player has but does not use, for cards that neither buy nor equip.</summary>
    public void OpenOwned() => OpenLabel(LanguageConst.Owner);

    public void OpenEquip()
    {
        s_root.m_ButtonEquipment.m_Equip.Text = LanguageData.GetLanguage(LanguageConst.Equipe);
        s_root.m_ButtonEquipment.OnClick.Set(ClickEquip);
        Show(PageEquip);
    }

    public void OpenGift()
    {
        s_root.m_ButWeapon4.m_Vip.Text = LanguageData.GetLanguage(LanguageConst.JumpGiftShop);
        s_root.m_ButWeapon4.OnClick.Set(GoGiftShop);
        Show(PageGift);
    }

    /// <summary>1 for gold only, 2 for diamonds only, 3 for both; other currencies count for nothing.</summary>
    public int GetData_CurrencyTypeIndex(Data_Currency[] currency)
    {
        int kind = 0;
        foreach (var price in currency)
        {
            if (price.type == Type_Currency.Gold) kind += 1;
            else if (price.type == Type_Currency.Diamond) kind += 2;
        }
        return kind;
    }

    public void ClickGoldBuy() => Buy(Type_Currency.Gold);

    public void ClickDiamondBuy() => Buy(Type_Currency.Diamond);

    public void Buy(Type_Currency currencyType) => Messenger.Broadcast(MessageName.Buy, currencyType);

    public void ClickEquip() => Messenger.Broadcast(MessageName.Equip);

    /// <summary>The shop is pushed on the back stack and open before it is asked for its gift tab.</summary>
    public void GoGiftShop()
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.ShopUI, true);
        Messenger.Broadcast(MessageName.ShowShopUI, StoreType.Gifts);
    }

    private void ShowLockTips() =>
        PersistentSingleton<FPSGameControl>.Instance.ShowTipsUI(
            StrExt.Format(LanguageData.GetLanguage(LanguageConst.BuyLockTips), s_lockLevel));

    private void OpenLabel(int textId)
    {
        s_root.m_ButtonlsEquipped.m_Equipped.Text = LanguageData.GetLanguage(textId);
        Show(PageLabel);
    }

    private void Show(int page) => s_root.m_c1.SelectedIndex = page;

    private static string Price(uint value) => Utils.Numdispose(value.ToString(CultureInfo.InvariantCulture));

    private static string Level(int level) => level.ToString(CultureInfo.InvariantCulture);
}
