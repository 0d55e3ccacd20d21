/*
 * Feeds the base weapon model from the tables and the save, and turns its changes into saves and
 * messages. The base constructor pulls in the whole catalogue, while parts and prices are built
 * through the overrides when first needed. A paid request comes back through PaySuccess, where the
 * base changes a state or a level and so reaches the saving hooks here. Upgrade rows are found by
 * counting from a weapon's StartID.
 */
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// The weapon model bound to the weapon, slot and upgrade tables and to the saved weapon records.
/// Ownership and part levels are saved the moment they change, then announced.
/// </summary>
public sealed class WeaponData_Override : WeaponData
{
    /// <summary>The equipped weapon of each kind.</summary>
    public readonly Dictionary<FPSWeaponType, int> equipedList = new();

    public WeaponData_Override(UserData userData)
        : base(userData)
    {
    }

    /// <summary>
    /// Runs inside the base constructor, before this class's constructor body. equipedList exists
    /// by then only because field initializers run earlier still; creating it in the constructor
    /// body would leave it null here.
    /// </summary>
    protected override Data_Weapon[] CreatAllWeaponData()
    {
        var rows = Global.tableData.Weapon;
        var weapons = new Data_Weapon[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var saved = Global.localData.GetWeaponDataByWeaponID(row.ID);
            // If the save marks two weapons of a kind as equipped, TryAdd keeps the first in table
            // order.
            if (saved.weaponState == Type_WeaponGetState.Equipment) equipedList.TryAdd(saved.weaponType, saved.id);
            weapons[i] = new Data_Weapon(saved.id, row.KillType.ToString(), saved.weaponType, saved.weaponState, row.UnlockChapter, null);
        }
        return weapons;
    }

    protected override Data_WeaponPart[] CreatWeaponAttributeData(int id)
    {
        var tables = Global.tableData;
        var row = tables.GetWeaponByID(id)!;
        var saved = Global.localData.GetWeaponDataByWeaponID(row.ID);
        var parts = new Data_WeaponPart[row.SlotTypes.Count];
        for (int a = 0; a < parts.Length; a++)
        {
            var slot = row.SlotTypes[a];
            int level = SavedLevel(row, saved, slot);
            var types = tables.WeaponSlot.FindLast(s => s.Type == slot)!.AttributeTypes;
            // Level 1 is the StartID row itself, so StartID 101 with level 3 reads row 103. The
            // column follows the part's position in SlotTypes, not its enum value.
            var values = SlotValues(tables.GetWeaponUpgradeByID(row.StartID + level - 1)!, a);
            parts[a] = new Data_WeaponPart(slot, GetData_AttributeArray(values, types), level);
        }
        return parts;
    }

    protected override Data_Currency[] CreatWeaponCostData(int id)
    {
        var row = Global.tableData.GetWeaponByID(id)!;
        return CreateDataCurrency(row.UnlockGoldCost, row.UnlockDiamondCost);
    }

    protected override Data_Currency[] CreatWeaponPartLevelUPData(int id, int level)
    {
        var row = Global.tableData.GetWeaponByID(id)!;
        // The current level's row holds the price of leaving it. Without a row the list is empty,
        // so a gold or diamond request finds no price and stops before paying.
        var upgrade = Global.tableData.GetWeaponUpgradeByID(row.StartID + level - 1);
        return upgrade is null ? [] : CreateDataCurrency(upgrade.CostGold, upgrade.CostDiamond);
    }

    /// <summary>
    /// An unknown weapon or part gives 0, but for a known part partLevel must have an upgrade row
    /// and valueIndex must lie within its slot list.
    /// </summary>
    public override float SetWeaponAttributeValue(int weaponID, SlotType type, int valueIndex, int partLevel)
    {
        var row = Global.tableData.GetWeaponByID(weaponID);
        if (row is null) return 0f;
        int position = row.SlotTypes.IndexOf(type);
        if (position < 0) return 0f;
        var upgrade = Global.tableData.GetWeaponUpgradeByID(row.StartID + partLevel - 1)!;
        return SlotValues(upgrade, position)[valueIndex];
    }

    public override int GetWeaponPartLevelMax(int weaponID) => Global.tableData.GetWeaponByID(weaponID)?.MaxLevel ?? 0;

    protected override void OnWeaponGetStateChange(int id, FPSWeaponType type, Type_WeaponGetState weaponGetState)
    {
        var save = Global.localData;
        if (weaponGetState == Type_WeaponGetState.Own)
        {
            save.SaveWeaponEquipState(id, Type_WeaponGetState.Own);
        }
        else if (weaponGetState == Type_WeaponGetState.Equipment)
        {
            if (!equipedList.TryGetValue(type, out int old))
            {
                save.SaveWeaponEquipState(id, Type_WeaponGetState.Equipment);
                equipedList[type] = id;
            }
            else if (old != id)
            {
                // Re-enters this method for the old weapon, which is saved and announced as owned
                // before the new one is announced. During that message equipedList still names the
                // old weapon.
                SetWeaponGetState(old, Type_WeaponGetState.Own);
                save.SaveWeaponEquipState([id, old], [Type_WeaponGetState.Equipment, Type_WeaponGetState.Own]);
                equipedList[type] = id;
            }
        }
        Messenger.Broadcast(MessageName.OnWeaponGetStateChange, id, type, weaponGetState);
    }

    protected override void OnWeaponPartLevelUPSuccess(int weaponID, SlotType type, int level)
    {
        // The base has already written the new level and values into the stored part, so listeners
        // reading the weapon by ID see them.
        Global.localData.SaveWeaponPartLevel(weaponID, type, level);
        Messenger.Broadcast(MessageName.OnWeaponAttributeChange, weaponID);
    }

    protected override void OnInsufficientCurrency(Data_Currency currencyData, Action resetRequsest)
    {
        if (currencyData.type == Type_Currency.Diamond) Messenger.Broadcast(MessageName.OpenDiamondPopUp);
        else if (currencyData.type == Type_Currency.Gold) Messenger.Broadcast(MessageName.OpenGoldPopUp);
    }

    protected override void PaySuccess(Type_Currency type)
    {
        // The purchase is applied first, so BuyOverUpdate listeners read the new state.
        base.PaySuccess(type);
        Messenger.Broadcast(MessageName.BuyOverUpdate);
    }

    public Data_WeaponAttribute[] GetData_AttributeArray(List<float> attList, List<AttributeType> attributeLists)
    {
        // Values and types pair by index: a shorter attList throws, and its surplus values are
        // ignored.
        var attributes = new Data_WeaponAttribute[attributeLists.Count];
        for (int i = 0; i < attributes.Length; i++) attributes[i] = new Data_WeaponAttribute(attributeLists[i], attList[i]);
        return attributes;
    }

    /// <summary>The positive amounts as prices, gold first; none for a free weapon or level.</summary>
    public Data_Currency[] CreateDataCurrency(int coin, int diamond)
    {
        int count = (coin > 0 ? 1 : 0) + (diamond > 0 ? 1 : 0);
        var prices = new Data_Currency[count];
        int next = 0;
        // Testing for a positive amount also keeps a negative one from wrapping in the uint cast.
        // Amounts 500 and 0 give a single gold price.
        if (coin > 0) prices[next++] = new Data_Currency(Type_Currency.Gold, (uint)coin);
        if (diamond > 0) prices[next] = new Data_Currency(Type_Currency.Diamond, (uint)diamond);
        return prices;
    }

    /// <summary>
    /// The saved level of a slot. A slot added to the row after the weapon was saved has no level
    /// there; it counts as level 1, where every part starts. A damaged level outside 1 to the top
    /// level is brought into that range so the part still reads an upgrade row.
    /// </summary>
    private static int SavedLevel(WeaponDefine row, FPSWeaponData saved, SlotType slot)
    {
        if (!saved.weaponPartData.TryGetValue(slot, out int level)) return 1;
        // Math.Clamp throws when its maximum is below its minimum, so a MaxLevel of 0 counts as 1.
        // With top level 5, a saved 9 becomes 5 and a saved 0 becomes 1.
        int top = Math.Max(row.MaxLevel, 1);
        if (level >= 1 && level <= top) return level;
        int clamped = Math.Clamp(level, 1, top);
        Engine.Core.Log.Error($"Weapon model: weapon {row.ID} has part {slot} saved at level {level}; it counts as {clamped}");
        return clamped;
    }

    /// <summary>
    /// Position counts from 0, and 3 or more reads Slot4. The list returned is the table's own, so
    /// callers must only read it.
    /// </summary>
    private static List<float> SlotValues(WeaponUpgradeDefine row, int position) => position switch
    {
        0 => row.Slot1,
        1 => row.Slot2,
        2 => row.Slot3,
        _ => row.Slot4,
    };
}
