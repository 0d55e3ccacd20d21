// Values are stored in config.bin and in saves: never renumber a member.

namespace Skirmish.Data;

/// <summary>Shop tabs.</summary>
public enum StoreType
{
    Discount = 0,
    Gifts = 1,
    Diamond = 2,
    Gold = 3,
    Prop = 4,
}

/// <summary>Rows of the daily discount shop.</summary>
public enum StoreDiscountType
{
    FreeGoldOrDiamond = 0,
    AdGold = 1,
    AdDiamond = 2,
    AdProp = 3,
    IAPDiamond = 4,
    IAPGold = 5,
    IAPProp = 6,
}

/// <summary>Diamond packs of the shop.</summary>
public enum StoreDiamondType
{
    IAPDiamond1 = 0,
    IAPDiamond2 = 1,
    IAPDiamond3 = 2,
    IAPDiamond4 = 3,
    IAPDiamond5 = 4,
    IAPDiamond6 = 5,
}

/// <summary>Gold packs of the shop.</summary>
public enum StoreGoldType
{
    IAPGold1 = 0,
    IAPGold2 = 1,
    IAPGold3 = 2,
    IAPGold4 = 3,
    IAPGold5 = 4,
    IAPGold6 = 5,
}

/// <summary>Rows of the prop shop.</summary>
public enum StorePropType
{
    FreeAdGold = 0,
    FreeAdDiamond = 1,
    FreeAdGrenade = 2,
    FreeAdBloodTonic = 3,
    GoldBuyGrenade = 4,
    GoldBuyBloodTonic = 5,
    DiamondBuyGold = 6,
}

/// <summary>Gift packs of the shop and of the offer pop-ups.</summary>
public enum StoreGiftsType
{
    Diamond = 0,
    DiamondGoldProp = 1,
    WeaponMP5_R = 2,
    WeaponKRISS_R = 3,
    WeaponFAMAS_R = 4,
    WeaponGalilAR_R = 5,
    WeaponM4A4_R = 6,
    WeaponAK47_R = 7,
    WeaponM249_R = 8,
    WeaponRPD_R = 9,
}

/// <summary>Gold supply packs.</summary>
public enum SupplyGoldType
{
    SupplyGold1 = 0,
    SupplyGold2 = 1,
    SupplyGold3 = 2,
}

/// <summary>Diamond supply packs.</summary>
public enum SupplyDiamondType
{
    SupplyDiamond1 = 0,
    SupplyDiamond2 = 1,
    SupplyDiamond3 = 2,
}

/// <summary>The purchase kind of a shop row or offer; the key of the saved gift-shop and gift-pack states.</summary>
public enum PurchaseType
{
    none = 0,
    free = 1,
    free_ad = 2,
    unlock_diamond_signin = 3,
    unlock_diamond_storage = 4,
    iap_diamond1 = 5,
    iap_diamond2 = 6,
    iap_diamond3 = 7,
    iap_diamond4 = 8,
    iap_diamond5 = 9,
    iap_diamond6 = 10,
    iap_gold1 = 11,
    iap_gold2 = 12,
    iap_gold3 = 13,
    iap_gold4 = 14,
    iap_gold5 = 15,
    iap_gold6 = 16,
    discount_diamond = 17,
    discount_gold = 18,
    discount_prop = 19,
    gift_weapon_mp5_r = 20,
    gift_weapon_kriss_r = 21,
    gift_weapon_famas_r = 22,
    gift_weapon_galilar_r = 23,
    gift_weapon_m4a4_r = 24,
    gift_weapon_ak47_r = 25,
    gift_weapon_m249_r = 26,
    gift_weapon_rpd_r = 27,
    gold_supply_1 = 28,
    gold_supply_2 = 29,
    gold_supply_3 = 30,
    diamond_supply_1 = 31,
    diamond_supply_2 = 32,
    diamond_supply_3 = 33,
    gitf_diamond = 34,
    gift_diamond_gold_prop = 35,
    remove_inter_ad = 36,
}
