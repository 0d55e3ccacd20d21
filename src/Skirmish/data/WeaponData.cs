using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// Every weapon of the catalogue in memory: ownership, free trial, parts with levels and attribute
/// values, and unlock prices. Parts and prices are built at a weapon's first read. Reads hand out copies.
/// </summary>
public abstract partial class WeaponData
{
    protected PayTool p_payTool;
    private readonly Dictionary<int, Data_Weapon> s_weaponDic = new();
    private readonly Dictionary<FPSWeaponType, List<int>> s_weaponIDByWeaponTypeDic = new();

    protected WeaponData(UserData userData)
    {
        p_payTool = new PayTool(userData)
        {
            onInsufficientCurrencyEvent = OnInsufficientCurrency,
            paySuccessEvent = PaySuccess,
        };
        foreach (var weapon in CreatAllWeaponData())
        {
            s_weaponDic.Add(weapon.id, weapon);
            if (!s_weaponIDByWeaponTypeDic.TryGetValue(weapon.type, out var ids))
            {
                ids = new List<int>();
                s_weaponIDByWeaponTypeDic.Add(weapon.type, ids);
            }
            ids.Add(weapon.id);
        }
    }

    /// <summary>The IDs of that kind in table order; empty for a kind without weapons.</summary>
    public int[] GetWeaponArrayByWeaponType(FPSWeaponType weaponType) =>
        s_weaponIDByWeaponTypeDic.TryGetValue(weaponType, out var ids) ? ids.ToArray() : [];

    /// <summary>A copy of the weapon, its parts and price built first when asked; all zero for an unknown ID.</summary>
    public Data_Weapon GetWeaponDataById(int id, bool initAttribute, bool initCost)
    {
        if (!s_weaponDic.TryGetValue(id, out var weapon)) return default;
        bool changed = false;
        if (initAttribute && weapon.partArray is null)
        {
            weapon.partArray = CreatWeaponAttributeData(id);
            changed = true;
        }
        if (initCost && weapon.currencyArray is null)
        {
            weapon.currencyArray = CreatWeaponCostData(id);
            changed = true;
        }
        if (changed) s_weaponDic[id] = weapon;
        return weapon.Copy();
    }

    /// <summary>The weapon with every part's values at the top level; the parts keep their own levels.</summary>
    public Data_Weapon GetMaxWeaponDataById(int id)
    {
        var weapon = GetWeaponDataById(id, true, true);
        if (weapon.partArray is null) return weapon;
        int max = GetWeaponPartLevelMax(id);
        foreach (var part in weapon.partArray) SetPartLevel(id, part, max);
        return weapon;
    }

    /// <summary>The weapon with the listed parts' values at the given levels.</summary>
    public Data_Weapon GetWeaponDataByIdAndPartLevel(int id, Data_WeaponPartLevel[] weaponPartLevelArray)
    {
        var weapon = GetWeaponDataById(id, true, true);
        if (weapon.partArray is null) return weapon;
        foreach (var partLevel in weaponPartLevelArray)
        {
            foreach (var part in weapon.partArray)
            {
                if (part.type == partLevel.type) SetPartLevel(id, part, partLevel.level);
            }
        }
        return weapon;
    }

    /// <summary>Per attribute of the part, what the next level adds; empty at the top level or for a missing part.</summary>
    public Data_WeaponAttribute[] GetChangedAttributeNextPartLevel(int id, SlotType partType) =>
        TryGetPartCopy(id, partType, out var part) ? SetPartChangedAtt(id, part) : [];

    /// <summary>Per attribute of the part, its value at the next level; empty at the top level or for a missing part.</summary>
    public Data_WeaponAttribute[] GetWeaponDataByIdAndPartUp(int id, SlotType partType) =>
        TryGetPartCopy(id, partType, out var part) ? SetPartNextLevel(id, part) : [];

    /// <summary>
    /// The weapon's combined attributes for a battle: the first part's first four attribute types,
    /// each summed over every part.
    /// </summary>
    public Data_WeaponAttribute[] GetWeaponIntegrationAttribute(int weaponID)
    {
        var weapon = GetWeaponDataById(weaponID, true, true);
        var result = new Data_WeaponAttribute[4];
        if (weapon.partArray is null || weapon.partArray.Length == 0) return result;
        var first = weapon.partArray[0].attributeArray;
        for (int i = 0; i < result.Length && i < first.Length; i++) result[i] = new Data_WeaponAttribute(first[i].type, 0f);
        foreach (var part in weapon.partArray)
        {
            foreach (var attribute in part.attributeArray)
            {
                int index = Array.FindIndex(result, r => r.type == attribute.type);
                if (index >= 0) result[index].value += attribute.value;
            }
        }
        return result;
    }

    /// <summary>The price of raising the part one level and its current level; false for an unknown weapon or part.</summary>
    public bool TryGetWeaponPartCostData(int weaponId, SlotType partType, out Data_Currency[]? currencyData, out int partLevel)
    {
        currencyData = null;
        partLevel = 0;
        if (!TryGetStoredPart(weaponId, partType, out var part)) return false;
        currencyData = CreatWeaponPartLevelUPData(weaponId, part.level);
        if (part.level > 0) partLevel = part.level;
        return true;
    }

    /// <summary>Writes the part's attribute values at that level into its array; its level field stays.</summary>
    public void SetPartLevel(int weaponID, Data_WeaponPart data_WeaponPart, int level)
    {
        var attributes = data_WeaponPart.attributeArray;
        for (int i = 0; i < attributes.Length; i++)
            attributes[i].value = SetWeaponAttributeValue(weaponID, data_WeaponPart.type, i, level);
    }

    /// <summary>Writes the next level's values into the part and returns them; empty at the top level.</summary>
    public Data_WeaponAttribute[] SetPartNextLevel(int weaponID, Data_WeaponPart data_WeaponPart) => StepToNextLevel(weaponID, data_WeaponPart, false);

    /// <summary>Writes the next level's values into the part and returns the increases; empty at the top level.</summary>
    public Data_WeaponAttribute[] SetPartChangedAtt(int weaponID, Data_WeaponPart data_WeaponPart) => StepToNextLevel(weaponID, data_WeaponPart, true);

    protected abstract Data_Weapon[] CreatAllWeaponData();

    protected abstract Data_WeaponPart[] CreatWeaponAttributeData(int id);

    protected abstract Data_Currency[] CreatWeaponCostData(int id);

    /// <summary>The price of leaving that part level.</summary>
    protected abstract Data_Currency[] CreatWeaponPartLevelUPData(int id, int level);

    protected virtual void OnWeaponGetStateChange(int id, FPSWeaponType type, Type_WeaponGetState weaponGetState) { }

    protected virtual void OnWeaponAttributeChange(int weaponID, int attributeID, int attributeLevel) { }

    protected virtual void OnWeaponPartLevelUPSuccess(int weaponID, SlotType type, int level) { }

    public virtual float SetWeaponAttributeValue(int weaponID, SlotType type, int valueIndex, int partLevel) => 0f;

    public virtual int GetWeaponPartLevelMax(int weaponID) => 0;

    protected virtual void OnInsufficientCurrency(Data_Currency currencyData, Action resetRequsest) { }

    protected virtual void PaySuccess(Type_Currency type) => PaySuccessSteps(type);

    private Data_WeaponAttribute[] StepToNextLevel(int weaponID, Data_WeaponPart part, bool changes)
    {
        int next = ToolClass.Clamp(part.level + 1, 0, GetWeaponPartLevelMax(weaponID));
        if (next == part.level) return [];
        var attributes = part.attributeArray;
        var result = new Data_WeaponAttribute[attributes.Length];
        for (int i = 0; i < attributes.Length; i++)
        {
            float value = SetWeaponAttributeValue(weaponID, part.type, i, next);
            float written = changes ? value - attributes[i].value : value;
            attributes[i].value = written;
            result[i] = new Data_WeaponAttribute(attributes[i].type, written);
        }
        return result;
    }

    private bool TryGetPartCopy(int id, SlotType partType, out Data_WeaponPart part)
    {
        var weapon = GetWeaponDataById(id, true, true);
        if (weapon.partArray is not null)
        {
            foreach (var candidate in weapon.partArray)
            {
                if (candidate.type != partType) continue;
                part = candidate;
                return true;
            }
        }
        part = default;
        return false;
    }

    /// <summary>The stored part itself (its arrays are the model's own), the parts built first when needed.</summary>
    private bool TryGetStoredPart(int weaponId, SlotType partType, out Data_WeaponPart part)
    {
        part = default;
        if (!TryGetStoredWeaponWithParts(weaponId, out var weapon)) return false;
        foreach (var candidate in weapon.partArray!)
        {
            if (candidate.type != partType) continue;
            part = candidate;
            return true;
        }
        return false;
    }

    private bool TryGetStoredWeaponWithParts(int weaponId, out Data_Weapon weapon)
    {
        if (!s_weaponDic.TryGetValue(weaponId, out weapon)) return false;
        if (weapon.partArray is null)
        {
            weapon.partArray = CreatWeaponAttributeData(weaponId);
            s_weaponDic[weaponId] = weapon;
        }
        return true;
    }
}
