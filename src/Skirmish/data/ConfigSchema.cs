/*
 * Declares each configuration table as a static TableSchema: its number, name, row factory,
 * accessors for its list and by-ID member in Config, and ID getter, then one chained call per
 * field. Scalar and enum fields carry a getter and a setter; list fields carry only a getter, so
 * their entries go through the list the row already holds. Table numbers run from 0 to 21 and
 * match the positions in Tables. Static initializers run in textual order, so Tables must stay
 * below the table fields or it would collect nulls. ConfigValidator walks Tables to find duplicate
 * IDs and picks the shop tables by field.
 */
namespace Skirmish.Data;

/// <summary>
/// The schema of the configuration file: the 22 tables in their file order and each row's fields
/// with their indexes. Reader, writer, table sources and validator all follow it.
/// </summary>
public static partial class ConfigSchema
{
    /// <summary>
    /// Row IDs are the values held by the public static fields of LanguageConst.
    /// ConfigValidator.CheckTexts requires a row with non-empty English text for each of them; the
    /// other language columns may be empty without being reported.
    /// </summary>
    public static readonly TableSchema<LanguageDefine> Language =
        new TableSchema<LanguageDefine>(0, "Language", static () => new LanguageDefine(), c => c.Language, c => c._LanguageByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .String(1, "Chinese", r => r.Chinese, (r, v) => r.Chinese = v)
            .String(2, "English", r => r.English, (r, v) => r.English = v)
            .String(3, "Russian", r => r.Russian, (r, v) => r.Russian = v)
            .String(4, "Portuguese", r => r.Portuguese, (r, v) => r.Portuguese = v)
            .String(5, "Spanish", r => r.Spanish, (r, v) => r.Spanish = v)
            .String(6, "Indonesian", r => r.Indonesian, (r, v) => r.Indonesian = v)
            .String(7, "Arabic", r => r.Arabic, (r, v) => r.Arabic = v)
            .String(8, "Turkish", r => r.Turkish, (r, v) => r.Turkish = v);

    /// <summary>
    /// The row ID is a LevelType value, and the Kill and Sniper rows must exist. Chapters,
    /// StageCounts and StageIDs run in parallel: entry k names a chapter, its number of levels and
    /// the Stage ID of its first level. With StageIDs[k] = 101 and StageCounts[k] = 3, Stage rows
    /// 101, 102 and 103 are needed. The validator applies these list rules only to rows whose
    /// Active is 1.
    /// </summary>
    public static readonly TableSchema<ChapterDefine> Chapter =
        new TableSchema<ChapterDefine>(1, "Chapter", static () => new ChapterDefine(), c => c.Chapter, c => c._ChapterByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<LevelType>(1, "StageType", r => r.StageType, (r, v) => r.StageType = v)
            .Int(2, "Active", r => r.Active, (r, v) => r.Active = v)
            .Enum<ChapterType>(3, "UnlockChapter", r => r.UnlockChapter, (r, v) => r.UnlockChapter = v)
            .Int(4, "UnlockStage", r => r.UnlockStage, (r, v) => r.UnlockStage = v)
            .EnumList<ChapterType>(5, "Chapters", r => r.Chapters)
            .IntList(6, "StageCounts", r => r.StageCounts)
            .IntList(7, "StageIDs", r => r.StageIDs);

    /// <summary>
    /// The constants are taken from row 0 by position, not by ID, so the table must hold at least
    /// one row and the order of rows matters. Int and float fields are mixed: 9 to 14 and 17 are
    /// floats, while 15 and 16 between them are ints, so a moved field must keep its kind as well
    /// as its index.
    /// </summary>
    public static readonly TableSchema<GameDefaultDefine> GameDefault =
        new TableSchema<GameDefaultDefine>(2, "GameDefault", static () => new GameDefaultDefine(), c => c.GameDefault, c => c._GameDefaultByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Int(1, "AdDurationTime", r => r.AdDurationTime, (r, v) => r.AdDurationTime = v)
            .Int(2, "RandomRewardAdScale", r => r.RandomRewardAdScale, (r, v) => r.RandomRewardAdScale = v)
            .Int(3, "RewardAdScale", r => r.RewardAdScale, (r, v) => r.RewardAdScale = v)
            .Int(4, "RewardAdDiamind", r => r.RewardAdDiamind, (r, v) => r.RewardAdDiamind = v)
            .Int(5, "Gold", r => r.Gold, (r, v) => r.Gold = v)
            .Int(6, "Diamond", r => r.Diamond, (r, v) => r.Diamond = v)
            .Int(7, "PropGenCount", r => r.PropGenCount, (r, v) => r.PropGenCount = v)
            .Int(8, "PropBldCount", r => r.PropBldCount, (r, v) => r.PropBldCount = v)
            .Float(9, "MusicVolume", r => r.MusicVolume, (r, v) => r.MusicVolume = v)
            .Float(10, "SoundVolume", r => r.SoundVolume, (r, v) => r.SoundVolume = v)
            .Float(11, "RotateSpeed", r => r.RotateSpeed, (r, v) => r.RotateSpeed = v)
            .Float(12, "SniperSpeed", r => r.SniperSpeed, (r, v) => r.SniperSpeed = v)
            .Float(13, "MoveSpeed", r => r.MoveSpeed, (r, v) => r.MoveSpeed = v)
            .Float(14, "JumpSpeed", r => r.JumpSpeed, (r, v) => r.JumpSpeed = v)
            .Int(15, "AutoLock", r => r.AutoLock, (r, v) => r.AutoLock = v)
            .Int(16, "AutoFire", r => r.AutoFire, (r, v) => r.AutoFire = v)
            .Float(17, "GuideBlood", r => r.GuideBlood, (r, v) => r.GuideBlood = v);

    /// <summary>
    /// StageType holds a PurchaseType here, not a LevelType as in Chapter, and no two rows may
    /// share its value. GiftType uses the same enum as the Type column of StoreGifts, so
    /// renumbering StoreGiftsType changes the meaning of both tables.
    /// </summary>
    public static readonly TableSchema<IAPPushDefine> IAPPush =
        new TableSchema<IAPPushDefine>(3, "IAPPush", static () => new IAPPushDefine(), c => c.IAPPush, c => c._IAPPushByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<StoreGiftsType>(1, "GiftType", r => r.GiftType, (r, v) => r.GiftType = v)
            .Enum<PurchaseType>(2, "StageType", r => r.StageType, (r, v) => r.StageType = v)
            .IntList(3, "StageIDs", r => r.StageIDs);

    /// <summary>
    /// StageType holds a GuideType and must differ from row to row; of two equal values the
    /// validator reports the later row. IsGoToMap and IsForce are stored as ints, so the schema
    /// itself does not limit them to 0 and 1.
    /// </summary>
    public static readonly TableSchema<GuideDefine> Guide =
        new TableSchema<GuideDefine>(4, "Guide", static () => new GuideDefine(), c => c.Guide, c => c._GuideByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<GuideType>(1, "StageType", r => r.StageType, (r, v) => r.StageType = v)
            .Int(2, "IsGoToMap", r => r.IsGoToMap, (r, v) => r.IsGoToMap = v)
            .Int(3, "IsForce", r => r.IsForce, (r, v) => r.IsForce = v)
            .IntList(4, "StageIDs", r => r.StageIDs);

    /// <summary>
    /// Row 0 must have ID 1. Energy is saved as a byte, so the energy amounts must lie within 0 to
    /// 255, while OfflineSecond and DiamondCostValue only have to be above 0. A MaxOverflow of 300
    /// is therefore reported, but an OfflineSecond of 300 is accepted.
    /// </summary>
    public static readonly TableSchema<PlayerEnergyDefine> PlayerEnergy =
        new TableSchema<PlayerEnergyDefine>(5, "PlayerEnergy", static () => new PlayerEnergyDefine(), c => c.PlayerEnergy, c => c._PlayerEnergyByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Int(1, "DefaultValue", r => r.DefaultValue, (r, v) => r.DefaultValue = v)
            .Int(2, "MaxValue", r => r.MaxValue, (r, v) => r.MaxValue = v)
            .Int(3, "MaxOverflow", r => r.MaxOverflow, (r, v) => r.MaxOverflow = v)
            .Int(4, "StageCostValue", r => r.StageCostValue, (r, v) => r.StageCostValue = v)
            .Int(5, "RankGetValue", r => r.RankGetValue, (r, v) => r.RankGetValue = v)
            .Int(6, "OfflineGetValue", r => r.OfflineGetValue, (r, v) => r.OfflineGetValue = v)
            .Int(7, "OfflineSecond", r => r.OfflineSecond, (r, v) => r.OfflineSecond = v)
            .Int(8, "AdGetValue", r => r.AdGetValue, (r, v) => r.AdGetValue = v)
            .Int(9, "DiamondGetValue", r => r.DiamondGetValue, (r, v) => r.DiamondGetValue = v)
            .Int(10, "DiamondCostValue", r => r.DiamondCostValue, (r, v) => r.DiamondCostValue = v);

    /// <summary>
    /// Has the same four-field layout as PlayerDiamond and differs in the enum of field 1. The two
    /// enums are separate types, so a number in that column can only be read together with its
    /// table.
    /// </summary>
    public static readonly TableSchema<PlayerGoldDefine> PlayerGold =
        new TableSchema<PlayerGoldDefine>(6, "PlayerGold", static () => new PlayerGoldDefine(), c => c.PlayerGold, c => c._PlayerGoldByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<SupplyGoldType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Enum<PurchaseType>(2, "PurchaseType", r => r.PurchaseType, (r, v) => r.PurchaseType = v)
            .Int(3, "RewardValue", r => r.RewardValue, (r, v) => r.RewardValue = v);

    /// <summary>
    /// Field 1 is a SupplyDiamondType, while field 2 shares PurchaseType with PlayerGold, IAPPush
    /// and the shop tables that have an IAPType. Renumbering PurchaseType therefore affects the
    /// stored rows of all of them.
    /// </summary>
    public static readonly TableSchema<PlayerDiamondDefine> PlayerDiamond =
        new TableSchema<PlayerDiamondDefine>(7, "PlayerDiamond", static () => new PlayerDiamondDefine(), c => c.PlayerDiamond, c => c._PlayerDiamondByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<SupplyDiamondType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Enum<PurchaseType>(2, "PurchaseType", r => r.PurchaseType, (r, v) => r.PurchaseType = v)
            .Int(3, "RewardValue", r => r.RewardValue, (r, v) => r.RewardValue = v);

    /// <summary>
    /// Rows are ranks in ascending order, and each ExpTotal must equal the previous row's ExpTotal
    /// plus its ExpNext. The pairs (0, 100), (100, 250), (350, 0) form a valid table: the first
    /// total is 0 and the last ExpNext is 0. Inserting a rank means recomputing the totals after
    /// it.
    /// </summary>
    public static readonly TableSchema<PlayerInfoDefine> PlayerInfo =
        new TableSchema<PlayerInfoDefine>(8, "PlayerInfo", static () => new PlayerInfoDefine(), c => c.PlayerInfo, c => c._PlayerInfoByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<PlayerRankType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "ExpTotal", r => r.ExpTotal, (r, v) => r.ExpTotal = v)
            .Int(3, "ExpNext", r => r.ExpNext, (r, v) => r.ExpNext = v)
            .Int(4, "DiamondGetValue", r => r.DiamondGetValue, (r, v) => r.DiamondGetValue = v)
            .Int(5, "Health", r => r.Health, (r, v) => r.Health = v)
            .Int(6, "GenDamage", r => r.GenDamage, (r, v) => r.GenDamage = v)
            .Int(7, "HealthRecovery", r => r.HealthRecovery, (r, v) => r.HealthRecovery = v);

    /// <summary>
    /// DiamondUnlockValue is a cost and must be above 0 on each row, since the validator treats all
    /// sign-in rows as paid. GoldValue and DiamondValue have no such rule.
    /// </summary>
    public static readonly TableSchema<SignInDefine> SignIn =
        new TableSchema<SignInDefine>(9, "SignIn", static () => new SignInDefine(), c => c.SignIn, c => c._SignInByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Int(1, "GoldValue", r => r.GoldValue, (r, v) => r.GoldValue = v)
            .Int(2, "DiamondValue", r => r.DiamondValue, (r, v) => r.DiamondValue = v)
            .Int(3, "DiamondUnlockValue", r => r.DiamondUnlockValue, (r, v) => r.DiamondUnlockValue = v);

    /// <summary>
    /// Chapter rows reach these rows by ID arithmetic, so the levels of one chapter need
    /// consecutive IDs; their position in the table does not matter for that. LimitAttributeTypes
    /// and LimitAttributeValues are parallel and must be equally long, and two empty lists satisfy
    /// this. Fields 8 to 10 repeat the three rewards of 5 to 7 for a failed stage.
    /// </summary>
    public static readonly TableSchema<StageDefine> Stage =
        new TableSchema<StageDefine>(10, "Stage", static () => new StageDefine(), c => c.Stage, c => c._StageByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Int(1, "AIHealth", r => r.AIHealth, (r, v) => r.AIHealth = v)
            .Int(2, "AIDamage", r => r.AIDamage, (r, v) => r.AIDamage = v)
            .Int(3, "AIHealthCT", r => r.AIHealthCT, (r, v) => r.AIHealthCT = v)
            .Int(4, "AIDamageCT", r => r.AIDamageCT, (r, v) => r.AIDamageCT = v)
            .Int(5, "GoldReward", r => r.GoldReward, (r, v) => r.GoldReward = v)
            .Int(6, "DiamondStorage", r => r.DiamondStorage, (r, v) => r.DiamondStorage = v)
            .Int(7, "ExpReward", r => r.ExpReward, (r, v) => r.ExpReward = v)
            .Int(8, "GoldRewardFail", r => r.GoldRewardFail, (r, v) => r.GoldRewardFail = v)
            .Int(9, "DiamondStorageFail", r => r.DiamondStorageFail, (r, v) => r.DiamondStorageFail = v)
            .Int(10, "ExpRewardFail", r => r.ExpRewardFail, (r, v) => r.ExpRewardFail = v)
            .EnumList<AttributeType>(11, "LimitAttributeTypes", r => r.LimitAttributeTypes)
            .FloatList(12, "LimitAttributeValues", r => r.LimitAttributeValues);

    /// <summary>
    /// Chapter holds a ChapterType value, not the ID of a row in the Chapter table, whose IDs are
    /// LevelType values. The two must not be joined on equal numbers.
    /// </summary>
    public static readonly TableSchema<StorageDefine> Storage =
        new TableSchema<StorageDefine>(11, "Storage", static () => new StorageDefine(), c => c.Storage, c => c._StorageByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<ChapterType>(1, "Chapter", r => r.Chapter, (r, v) => r.Chapter = v)
            .Int(2, "StorageMax", r => r.StorageMax, (r, v) => r.StorageMax = v);

    /// <summary>
    /// IDs must run 1, 2, 3 in row order, because the shop turns a list position p into ID p + 1. A
    /// row inserted in the middle therefore means renumbering those after it. The same holds for
    /// StoreDiamond, StoreDiscount, StoreGifts, StoreGold and StoreProp.
    /// </summary>
    public static readonly TableSchema<StoreDefine> Store =
        new TableSchema<StoreDefine>(12, "Store", static () => new StoreDefine(), c => c.Store, c => c._StoreByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<StoreType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "Active", r => r.Active, (r, v) => r.Active = v);

    /// <summary>
    /// Shares the layout of StoreGold: type, Active, IAPType and one amount. Type is a
    /// StoreDiamondType, so its numbers are not interchangeable with those of the gold table.
    /// </summary>
    public static readonly TableSchema<StoreDiamondDefine> StoreDiamond =
        new TableSchema<StoreDiamondDefine>(13, "StoreDiamond", static () => new StoreDiamondDefine(), c => c.StoreDiamond, c => c._StoreDiamondByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<StoreDiamondType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "Active", r => r.Active, (r, v) => r.Active = v)
            .Enum<PurchaseType>(3, "IAPType", r => r.IAPType, (r, v) => r.IAPType = v)
            .Int(4, "DiamondValue", r => r.DiamondValue, (r, v) => r.DiamondValue = v);

    /// <summary>
    /// Both scale fields are ints, as they are in StoreProp, so a fractional scale cannot be stored
    /// without changing the field kind here and in the row class.
    /// </summary>
    public static readonly TableSchema<StoreDiscountDefine> StoreDiscount =
        new TableSchema<StoreDiscountDefine>(14, "StoreDiscount", static () => new StoreDiscountDefine(), c => c.StoreDiscount, c => c._StoreDiscountByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<StoreDiscountType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "Active", r => r.Active, (r, v) => r.Active = v)
            .Enum<PurchaseType>(3, "IAPType", r => r.IAPType, (r, v) => r.IAPType = v)
            .Int(4, "GoldValueScale", r => r.GoldValueScale, (r, v) => r.GoldValueScale = v)
            .Int(5, "DiamondValueScale", r => r.DiamondValueScale, (r, v) => r.DiamondValueScale = v)
            .Int(6, "PropGenValue", r => r.PropGenValue, (r, v) => r.PropGenValue = v)
            .Int(7, "PropBldValue", r => r.PropBldValue, (r, v) => r.PropBldValue = v);

    /// <summary>
    /// The row with ID 1 must exist because the gift screen reads it directly. WeaponValue names a
    /// weapon by its KillType, not by its Weapon ID: any value other than None needs a Weapon row
    /// with that KillType, while None marks a gift that needs no such row.
    /// </summary>
    public static readonly TableSchema<StoreGiftsDefine> StoreGifts =
        new TableSchema<StoreGiftsDefine>(15, "StoreGifts", static () => new StoreGiftsDefine(), c => c.StoreGifts, c => c._StoreGiftsByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<StoreGiftsType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "Active", r => r.Active, (r, v) => r.Active = v)
            .Enum<PurchaseType>(3, "IAPType", r => r.IAPType, (r, v) => r.IAPType = v)
            .Enum<ChapterType>(4, "ChapterType", r => r.ChapterType, (r, v) => r.ChapterType = v)
            .Enum<KillWeaponType>(5, "WeaponValue", r => r.WeaponValue, (r, v) => r.WeaponValue = v)
            .Int(6, "GoldValue", r => r.GoldValue, (r, v) => r.GoldValue = v)
            .Int(7, "DiamondValue", r => r.DiamondValue, (r, v) => r.DiamondValue = v);

    /// <summary>
    /// Field 4 is a plain int amount, where StoreDiscount at the same index keeps a scale; field
    /// indexes have meaning only within their own table.
    /// </summary>
    public static readonly TableSchema<StoreGoldDefine> StoreGold =
        new TableSchema<StoreGoldDefine>(16, "StoreGold", static () => new StoreGoldDefine(), c => c.StoreGold, c => c._StoreGoldByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<StoreGoldType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "Active", r => r.Active, (r, v) => r.Active = v)
            .Enum<PurchaseType>(3, "IAPType", r => r.IAPType, (r, v) => r.IAPType = v)
            .Int(4, "GoldValue", r => r.GoldValue, (r, v) => r.GoldValue = v);

    /// <summary>
    /// Type decides whether CostValue is a price. The trades GoldBuyGrenade, GoldBuyBloodTonic and
    /// DiamondBuyGold need a cost above 0, and other types may hold 0. Rows 3 and 4 must exist and
    /// have a Type from FreeAdGold to FreeAdBloodTonic, because the battle offers them for an
    /// advertisement.
    /// </summary>
    public static readonly TableSchema<StorePropDefine> StoreProp =
        new TableSchema<StorePropDefine>(17, "StoreProp", static () => new StorePropDefine(), c => c.StoreProp, c => c._StorePropByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<StorePropType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "Active", r => r.Active, (r, v) => r.Active = v)
            .Int(3, "CostValue", r => r.CostValue, (r, v) => r.CostValue = v)
            .Int(4, "GoldValueScale", r => r.GoldValueScale, (r, v) => r.GoldValueScale = v)
            .Int(5, "DiamondValueScale", r => r.DiamondValueScale, (r, v) => r.DiamondValueScale = v)
            .Int(6, "PropGenValue", r => r.PropGenValue, (r, v) => r.PropGenValue = v)
            .Int(7, "PropBldValue", r => r.PropBldValue, (r, v) => r.PropBldValue = v);

    /// <summary>
    /// Level n of a weapon uses the WeaponUpgrade row with ID StartID + n - 1, so StartID 200 with
    /// MaxLevel 5 needs rows 200 to 204. The order of SlotTypes matters: its first entry is paired
    /// with Slot1 of those rows, its second with Slot2, up to four. UnlockType decides which of the
    /// two unlock costs must be above 0. Gifts find a weapon by KillType, while Type is the kind
    /// used to count Default weapons.
    /// </summary>
    public static readonly TableSchema<WeaponDefine> Weapon =
        new TableSchema<WeaponDefine>(18, "Weapon", static () => new WeaponDefine(), c => c.Weapon, c => c._WeaponByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Int(1, "Active", r => r.Active, (r, v) => r.Active = v)
            .Enum<KillWeaponType>(2, "KillType", r => r.KillType, (r, v) => r.KillType = v)
            .Enum<FPSWeaponType>(3, "Type", r => r.Type, (r, v) => r.Type = v)
            .Enum<WeaponUnlockType>(4, "UnlockType", r => r.UnlockType, (r, v) => r.UnlockType = v)
            .Enum<ChapterType>(5, "Chapter", r => r.Chapter, (r, v) => r.Chapter = v)
            .Enum<ChapterType>(6, "UnlockChapter", r => r.UnlockChapter, (r, v) => r.UnlockChapter = v)
            .Int(7, "UnlockGoldCost", r => r.UnlockGoldCost, (r, v) => r.UnlockGoldCost = v)
            .Int(8, "UnlockDiamondCost", r => r.UnlockDiamondCost, (r, v) => r.UnlockDiamondCost = v)
            .Int(9, "MaxLevel", r => r.MaxLevel, (r, v) => r.MaxLevel = v)
            .Int(10, "StartID", r => r.StartID, (r, v) => r.StartID = v)
            .EnumList<SlotType>(11, "SlotTypes", r => r.SlotTypes)
            .Float(12, "MaxClip", r => r.MaxClip, (r, v) => r.MaxClip = v)
            .Float(13, "MaxDamage", r => r.MaxDamage, (r, v) => r.MaxDamage = v)
            .Float(14, "MaxDispersion", r => r.MaxDispersion, (r, v) => r.MaxDispersion = v)
            .Float(15, "MaxWeight", r => r.MaxWeight, (r, v) => r.MaxWeight = v);

    /// <summary>
    /// Slot1 to Slot4 follow the position of a part in the weapon's SlotTypes, not the numeric
    /// SlotType. Each list needs at least one value per attribute of the matching WeaponSlot row. A
    /// row for a level below the weapon's maximum needs a price in gold or diamonds; the row of the
    /// top level may hold 0 in both.
    /// </summary>
    public static readonly TableSchema<WeaponUpgradeDefine> WeaponUpgrade =
        new TableSchema<WeaponUpgradeDefine>(19, "WeaponUpgrade", static () => new WeaponUpgradeDefine(), c => c.WeaponUpgrade, c => c._WeaponUpgradeByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<WeaponUnlockType>(1, "CostType", r => r.CostType, (r, v) => r.CostType = v)
            .Int(2, "CostGold", r => r.CostGold, (r, v) => r.CostGold = v)
            .Int(3, "CostDiamond", r => r.CostDiamond, (r, v) => r.CostDiamond = v)
            .FloatList(4, "Slot1", r => r.Slot1)
            .FloatList(5, "Slot2", r => r.Slot2)
            .FloatList(6, "Slot3", r => r.Slot3)
            .FloatList(7, "Slot4", r => r.Slot4);

    /// <summary>
    /// Weapons refer to these rows by Type, not by ID. The length of AttributeTypes sets how many
    /// values the matching upgrade lists need, so adding an attribute here means extending the
    /// WeaponUpgrade rows of the weapons that use the part.
    /// </summary>
    public static readonly TableSchema<WeaponSlotDefine> WeaponSlot =
        new TableSchema<WeaponSlotDefine>(20, "WeaponSlot", static () => new WeaponSlotDefine(), c => c.WeaponSlot, c => c._WeaponSlotByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<SlotType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .EnumList<AttributeType>(2, "AttributeTypes", r => r.AttributeTypes);

    /// <summary>
    /// Type uses the same enum as WeaponSlot.AttributeTypes and Stage.LimitAttributeTypes. This is
    /// the last table number, so a further table would take 22, be declared above Tables and be
    /// appended to it.
    /// </summary>
    public static readonly TableSchema<WeaponAttributeDefine> WeaponAttribute =
        new TableSchema<WeaponAttributeDefine>(21, "WeaponAttribute", static () => new WeaponAttributeDefine(), c => c.WeaponAttribute, c => c._WeaponAttributeByID, r => r.ID)
            .Int(0, "ID", r => r.ID, (r, v) => r.ID = v)
            .Enum<AttributeType>(1, "Type", r => r.Type, (r, v) => r.Type = v)
            .Int(2, "Sign", r => r.Sign, (r, v) => r.Sign = v);

    /// <summary>Every table, by number.</summary>
    public static readonly IReadOnlyList<TableSchema> Tables = [Language, Chapter, GameDefault, IAPPush, Guide, PlayerEnergy, PlayerGold, PlayerDiamond, PlayerInfo, SignIn, Stage, Storage, Store, StoreDiamond, StoreDiscount, StoreGifts, StoreGold, StoreProp, Weapon, WeaponUpgrade, WeaponSlot, WeaponAttribute];
}
