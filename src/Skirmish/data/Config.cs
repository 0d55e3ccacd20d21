/*
 * Holds the game's balance tables in memory and fills them from a binary reader. Deserialize sizes
 * the tables, reads the tagged rows one by one, and builds the ID indexes last. The loading,
 * clearing and indexing loops all run over ConfigSchema.Tables, which ties each table number to
 * its list and index here. Afterwards callers either walk a public list or use a lookup by ID, and
 * all the lookups share Find. ConfigBodyRead may run Deserialize on a worker thread, so the tables
 * must not be used until its Finish has returned.
 */
using System.Globalization;

namespace Skirmish.Data;

/// <summary>
/// The 22 balance tables of the configuration file: each a list of rows in file order and an
/// index of the same rows by ID. Built once at start-up and read-only afterwards.
/// </summary>
public sealed partial class Config
{
    /// <summary>
    /// Receives the message for each lookup that finds neither a row nor a default.
    /// </summary>
    public readonly TableLogger TableLogger = new();

    /// <summary>
    /// The readonly modifier fixes only the list references; the rows stay reachable and changeable
    /// by any caller. A row added after loading would be missing from its index until the indexes
    /// are built again. Order matters to some callers: ChapterState falls back to the first Chapter
    /// row when no row matches its mode.
    /// </summary>
    public readonly List<LanguageDefine> Language = new();
    public readonly List<ChapterDefine> Chapter = new();
    public readonly List<GameDefaultDefine> GameDefault = new();
    public readonly List<IAPPushDefine> IAPPush = new();
    public readonly List<GuideDefine> Guide = new();
    public readonly List<PlayerEnergyDefine> PlayerEnergy = new();
    public readonly List<PlayerGoldDefine> PlayerGold = new();
    public readonly List<PlayerDiamondDefine> PlayerDiamond = new();
    public readonly List<PlayerInfoDefine> PlayerInfo = new();
    public readonly List<SignInDefine> SignIn = new();
    public readonly List<StageDefine> Stage = new();
    public readonly List<StorageDefine> Storage = new();
    public readonly List<StoreDefine> Store = new();
    public readonly List<StoreDiamondDefine> StoreDiamond = new();
    public readonly List<StoreDiscountDefine> StoreDiscount = new();
    public readonly List<StoreGiftsDefine> StoreGifts = new();
    public readonly List<StoreGoldDefine> StoreGold = new();
    public readonly List<StorePropDefine> StoreProp = new();
    public readonly List<WeaponDefine> Weapon = new();
    public readonly List<WeaponUpgradeDefine> WeaponUpgrade = new();
    public readonly List<WeaponSlotDefine> WeaponSlot = new();
    public readonly List<WeaponAttributeDefine> WeaponAttribute = new();

    /// <summary>
    /// These hold the same row objects as the lists above and stay empty until BuildIndexes runs,
    /// so a lookup made during loading finds nothing. A new table needs a list, an index, a lookup
    /// and a schema entry, because the shared loops reach only what the schema names.
    /// </summary>
    internal readonly RowIndex<LanguageDefine> _LanguageByID = new();
    internal readonly RowIndex<ChapterDefine> _ChapterByID = new();
    internal readonly RowIndex<GameDefaultDefine> _GameDefaultByID = new();
    internal readonly RowIndex<IAPPushDefine> _IAPPushByID = new();
    internal readonly RowIndex<GuideDefine> _GuideByID = new();
    internal readonly RowIndex<PlayerEnergyDefine> _PlayerEnergyByID = new();
    internal readonly RowIndex<PlayerGoldDefine> _PlayerGoldByID = new();
    internal readonly RowIndex<PlayerDiamondDefine> _PlayerDiamondByID = new();
    internal readonly RowIndex<PlayerInfoDefine> _PlayerInfoByID = new();
    internal readonly RowIndex<SignInDefine> _SignInByID = new();
    internal readonly RowIndex<StageDefine> _StageByID = new();
    internal readonly RowIndex<StorageDefine> _StorageByID = new();
    internal readonly RowIndex<StoreDefine> _StoreByID = new();
    internal readonly RowIndex<StoreDiamondDefine> _StoreDiamondByID = new();
    internal readonly RowIndex<StoreDiscountDefine> _StoreDiscountByID = new();
    internal readonly RowIndex<StoreGiftsDefine> _StoreGiftsByID = new();
    internal readonly RowIndex<StoreGoldDefine> _StoreGoldByID = new();
    internal readonly RowIndex<StorePropDefine> _StorePropByID = new();
    internal readonly RowIndex<WeaponDefine> _WeaponByID = new();
    internal readonly RowIndex<WeaponUpgradeDefine> _WeaponUpgradeByID = new();
    internal readonly RowIndex<WeaponSlotDefine> _WeaponSlotByID = new();
    internal readonly RowIndex<WeaponAttributeDefine> _WeaponAttributeByID = new();

    /// <summary>
    /// This lookup and those below differ only in their index and in the name they pass for the
    /// log. Passing a default also silences the error, so give one where a missing row is expected.
    /// </summary>
    public LanguageDefine? GetLanguageByID(int ID, LanguageDefine? def = null) =>
        Find(_LanguageByID, ID, def, "GetLanguageByID");

    public ChapterDefine? GetChapterByID(int ID, ChapterDefine? def = null) =>
        Find(_ChapterByID, ID, def, "GetChapterByID");

    public GameDefaultDefine? GetGameDefaultByID(int ID, GameDefaultDefine? def = null) =>
        Find(_GameDefaultByID, ID, def, "GetGameDefaultByID");

    public IAPPushDefine? GetIAPPushByID(int ID, IAPPushDefine? def = null) =>
        Find(_IAPPushByID, ID, def, "GetIAPPushByID");

    public GuideDefine? GetGuideByID(int ID, GuideDefine? def = null) =>
        Find(_GuideByID, ID, def, "GetGuideByID");

    public PlayerEnergyDefine? GetPlayerEnergyByID(int ID, PlayerEnergyDefine? def = null) =>
        Find(_PlayerEnergyByID, ID, def, "GetPlayerEnergyByID");

    public PlayerGoldDefine? GetPlayerGoldByID(int ID, PlayerGoldDefine? def = null) =>
        Find(_PlayerGoldByID, ID, def, "GetPlayerGoldByID");

    public PlayerDiamondDefine? GetPlayerDiamondByID(int ID, PlayerDiamondDefine? def = null) =>
        Find(_PlayerDiamondByID, ID, def, "GetPlayerDiamondByID");

    public PlayerInfoDefine? GetPlayerInfoByID(int ID, PlayerInfoDefine? def = null) =>
        Find(_PlayerInfoByID, ID, def, "GetPlayerInfoByID");

    public SignInDefine? GetSignInByID(int ID, SignInDefine? def = null) =>
        Find(_SignInByID, ID, def, "GetSignInByID");

    /// <summary>
    /// ChapterState calls this with a computed ID: for a chapter whose stages start at 101, no win
    /// asks for 101 and a highest won level of 3 asks for 103. An ID with no row logs an error and
    /// returns null, which the caller must handle.
    /// </summary>
    public StageDefine? GetStageByID(int ID, StageDefine? def = null) =>
        Find(_StageByID, ID, def, "GetStageByID");

    public StorageDefine? GetStorageByID(int ID, StorageDefine? def = null) =>
        Find(_StorageByID, ID, def, "GetStorageByID");

    public StoreDefine? GetStoreByID(int ID, StoreDefine? def = null) =>
        Find(_StoreByID, ID, def, "GetStoreByID");

    public StoreDiamondDefine? GetStoreDiamondByID(int ID, StoreDiamondDefine? def = null) =>
        Find(_StoreDiamondByID, ID, def, "GetStoreDiamondByID");

    public StoreDiscountDefine? GetStoreDiscountByID(int ID, StoreDiscountDefine? def = null) =>
        Find(_StoreDiscountByID, ID, def, "GetStoreDiscountByID");

    public StoreGiftsDefine? GetStoreGiftsByID(int ID, StoreGiftsDefine? def = null) =>
        Find(_StoreGiftsByID, ID, def, "GetStoreGiftsByID");

    public StoreGoldDefine? GetStoreGoldByID(int ID, StoreGoldDefine? def = null) =>
        Find(_StoreGoldByID, ID, def, "GetStoreGoldByID");

    public StorePropDefine? GetStorePropByID(int ID, StorePropDefine? def = null) =>
        Find(_StorePropByID, ID, def, "GetStorePropByID");

    public WeaponDefine? GetWeaponByID(int ID, WeaponDefine? def = null) =>
        Find(_WeaponByID, ID, def, "GetWeaponByID");

    public WeaponUpgradeDefine? GetWeaponUpgradeByID(int ID, WeaponUpgradeDefine? def = null) =>
        Find(_WeaponUpgradeByID, ID, def, "GetWeaponUpgradeByID");

    public WeaponSlotDefine? GetWeaponSlotByID(int ID, WeaponSlotDefine? def = null) =>
        Find(_WeaponSlotByID, ID, def, "GetWeaponSlotByID");

    public WeaponAttributeDefine? GetWeaponAttributeByID(int ID, WeaponAttributeDefine? def = null) =>
        Find(_WeaponAttributeByID, ID, def, "GetWeaponAttributeByID");

    /// <summary>Empties every list and index.</summary>
    public void Clear()
    {
        // Deserialize does not call this itself, so a table set that already holds rows has to be
        // cleared before it is read into again.
        foreach (var table in ConfigSchema.Tables) table.Clear(this);
    }

    /// <summary>Reads the top-level record into an empty table set, then builds the ID indexes.</summary>
    public static void Deserialize(Config ins, TableReader reader)
    {
        var tables = ConfigSchema.Tables;
        Span<int> rows = stackalloc int[tables.Count];
        // Counting comes before the read loop so that each table can reserve room for its rows up
        // front. The position in the span is the table number, the same number that the tags
        // carry.
        reader.CountNested(rows);
        for (int i = 0; i < rows.Length; i++) tables[i].Reserve(ins, rows[i]);
        while (true)
        {
            int tag = reader.ReadTag();
            // A tag of -1 marks the end of the record and must be tested before the tag is split,
            // since its low half would otherwise pass for number 65535.
            if (tag == -1) break;
            // The low 16 bits are the table number and the high 16 the type code: 0x10005 splits
            // into type 1 and number 5. The unsigned shift keeps the type code from going negative
            // when the top bit is set.
            int number = tag & 0xFFFF;
            if (tag >>> 16 == Typecodes.Nested && number < tables.Count) tables[number].ReadRow(ins, reader);
            else reader.SkipValue(tag);
        }
        // Runs only after the last row is in, since rows of different tables may come in any
        // order. If it throws, the lists are already filled but some indexes may not be, so the
        // set should not be used.
        ins.BuildIndexes();
    }

    /// <summary>Indexes every table by ID, in table order; a repeated ID within a table fails.</summary>
    internal void BuildIndexes()
    {
        foreach (var table in ConfigSchema.Tables) table.BuildIndex(this);
    }

    /// <summary>
    /// Tries the index first, then the caller's default, and only then logs and returns null. With
    /// no stage 999 and no default, the log reads "GetStageByID failed, ID: 999".
    /// </summary>
    private T? Find<T>(RowIndex<T> index, int ID, T? def, string lookUp) where T : class
    {
        if (index.TryGetValue(ID, out var row)) return row;
        if (def is not null) return def;
        // The invariant culture keeps the ID's text, such as a minus sign, the same on every
        // machine.
        TableLogger.Error(string.Format(CultureInfo.InvariantCulture, "{0} failed, ID: {1}", lookUp, ID));
        return null;
    }
}
