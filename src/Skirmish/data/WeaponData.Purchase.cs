using Engine.Core;
using Skirmish.Battle;
using Skirmish.Services;

namespace Skirmish.Data;

// Buying, lending, upgrading and equipping. A payment is pending only for the synchronous
// PayRequest call: success and shortfall are both handled before the request returns.
public abstract partial class WeaponData
{
    private bool s_isBuyWeapon;
    private int s_weaponId;
    private SlotType s_weaponPartType;
    public int curFreeUseID;

    /// <summary>Buys a weapon with gold or diamonds, or lends it for one battle after an advertisement.</summary>
    public void BuyWeaponRequest(int weaponId, Type_Currency currencyType, float discount)
    {
        if (!s_weaponDic.TryGetValue(weaponId, out var weapon)) return;
        if (weapon.currencyArray is null)
        {
            weapon.currencyArray = CreatWeaponCostData(weaponId);
            s_weaponDic[weaponId] = weapon;
        }
        uint price = 0;
        if (currencyType != Type_Currency.InterstitialAD)
        {
            if (!TryFindPrice(weapon.currencyArray, currencyType, out uint listed)) return;
            price = Discounted(listed, discount);
        }
        s_weaponId = weaponId;
        s_isBuyWeapon = true;
        p_payTool.PayRequest(new Data_Currency(currencyType, price));
    }

    /// <summary>Raises a part by one level; a part already at the top level is refused whatever the currency.</summary>
    public void BuyWeaponPartRequest(int weaponId, SlotType partType, Type_Currency currencyType, float discount)
    {
        bool found = TryGetWeaponPartCostData(weaponId, partType, out var cost, out int level);
        if (found && level >= GetWeaponPartLevelMax(weaponId))
        {
            Log.Warning($"Weapon model: part {partType} of weapon {weaponId} is at its top level {level}; the upgrade is refused");
            return;
        }
        uint price = 0;
        if (currencyType != Type_Currency.InterstitialAD)
        {
            if (!found || !TryFindPrice(cost, currencyType, out uint listed)) return;
            price = Discounted(listed, discount);
        }
        s_isBuyWeapon = false;
        s_weaponId = weaponId;
        s_weaponPartType = partType;
        p_payTool.PayRequest(new Data_Currency(currencyType, price));
    }

    /// <summary>
    /// Changes ownership; equipping keeps one weapon per kind. A weapon that is not owned cannot be
    /// equipped here: it becomes equipped by being bought or granted (<see cref="GrantWeapon"/>).
    /// </summary>
    public void SetWeaponGetState(int id, Type_WeaponGetState weaponGetState)
    {
        if (weaponGetState == Type_WeaponGetState.Equipment && s_weaponDic.TryGetValue(id, out var weapon)
            && weapon.weaponState == Type_WeaponGetState.NotOwned)
        {
            Log.Warning($"Weapon model: weapon {id} is not owned and cannot be equipped");
            return;
        }
        ChangeWeaponGetState(id, weaponGetState);
    }

    /// <summary>
    /// A weapon given by a reward or a gift: owned and equipped at once, the equipped one of its kind
    /// becoming owned, saved and reported as an equip is.
    /// </summary>
    public void GrantWeapon(int id)
    {
        if (!s_weaponDic.ContainsKey(id))
        {
            Log.Error($"Weapon model: no weapon {id} to grant");
            return;
        }
        ChangeWeaponGetState(id, Type_WeaponGetState.Equipment);
    }

    /// <summary>Sets a part's level and its attribute values at that level, then reports it.</summary>
    public void UpdateWeaponPart(int id, Data_WeaponPartLevel weaponPartLevel)
    {
        if (!TryGetStoredWeaponWithParts(id, out var weapon)) return;
        var parts = weapon.partArray!;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].type != weaponPartLevel.type) continue;
            parts[i].level = weaponPartLevel.level;
            SetPartLevel(id, parts[i], weaponPartLevel.level);
            OnWeaponPartLevelUPSuccess(id, parts[i].type, weaponPartLevel.level);
        }
        s_weaponDic[id] = weapon;
    }

    public Type_WeaponFreeUseState GetWeaponFreeUseState(int id) =>
        s_weaponDic.TryGetValue(id, out var weapon) ? weapon.freeUseState : Type_WeaponFreeUseState.None;

    /// <summary>Sets a trial state; at most one weapon per kind is lent, an earlier one becomes takeable again.</summary>
    public void SetWeaponFreeUseState(int id, Type_WeaponFreeUseState state)
    {
        if (!s_weaponDic.TryGetValue(id, out var weapon)) return;
        SetWeaponUseStateToCanUse(weapon.type);
        weapon = s_weaponDic[id];
        weapon.freeUseState = state;
        s_weaponDic[id] = weapon;
        if (state == Type_WeaponFreeUseState.FreeUseOnce) curFreeUseID = id;
    }

    public void SetWeaponUseStateToCanUse(FPSWeaponType type)
    {
        if (!s_weaponIDByWeaponTypeDic.TryGetValue(type, out var ids)) return;
        foreach (int id in ids)
        {
            var weapon = s_weaponDic[id];
            if (weapon.freeUseState != Type_WeaponFreeUseState.FreeUseOnce) continue;
            weapon.freeUseState = Type_WeaponFreeUseState.CanUseOnce;
            s_weaponDic[id] = weapon;
        }
    }

    /// <summary>Ends the trial of the weapon last lent, after its battle.</summary>
    public void DeleteWeaponFreeUseState()
    {
        if (curFreeUseID == 0 || !s_weaponDic.TryGetValue(curFreeUseID, out var weapon)) return;
        weapon.freeUseState = Type_WeaponFreeUseState.None;
        s_weaponDic[curFreeUseID] = weapon;
    }

    public bool HasFreeUseWeapon(FPSWeaponType type) => FirstOfKind(type, w => w.freeUseState == Type_WeaponFreeUseState.FreeUseOnce) != 0;

    /// <summary>The lent weapon of the kind when asked and there is one, else the equipped one; 0 when none.</summary>
    public int GetEquipedWeaponIDByType(FPSWeaponType type, bool isGetFreeUseData)
    {
        if (isGetFreeUseData && HasFreeUseWeapon(type))
            return FirstOfKind(type, w => w.freeUseState == Type_WeaponFreeUseState.FreeUseOnce);
        return FirstOfKind(type, w => w.weaponState == Type_WeaponGetState.Equipment);
    }

    /// <summary>The attribute summed over the parts of the kind's weapon in use; 0 without one.</summary>
    public float GetWeaponAttValueByType(FPSWeaponType fPSWeaponType, AttributeType attributeType, bool isGetFreeUseData)
    {
        int id = GetEquipedWeaponIDByType(fPSWeaponType, isGetFreeUseData);
        if (id == 0) return 0f;
        var weapon = GetWeaponDataById(id, true, true);
        float sum = 0f;
        foreach (var part in weapon.partArray ?? [])
        {
            foreach (var attribute in part.attributeArray)
            {
                if (attribute.type != attributeType) continue;
                sum += attribute.value;
                break;
            }
        }
        return sum;
    }

    private void ChangeWeaponGetState(int id, Type_WeaponGetState weaponGetState)
    {
        if (!s_weaponDic.TryGetValue(id, out var weapon) || weapon.weaponState == weaponGetState) return;
        weapon.weaponState = weaponGetState;
        s_weaponDic[id] = weapon;
        OnWeaponGetStateChange(id, weapon.type, weaponGetState);
    }

    private void PaySuccessSteps(Type_Currency type)
    {
        if (s_isBuyWeapon)
        {
            if (type == Type_Currency.InterstitialAD)
            {
                SetWeaponFreeUseState(s_weaponId, Type_WeaponFreeUseState.FreeUseOnce);
                return;
            }
            ChangeWeaponGetState(s_weaponId, Type_WeaponGetState.Equipment);
            FPSGameControl.Instance.ShowItemGetUI(Type_Reward.Weapon, s_weaponId, false);
            string name = s_weaponDic.TryGetValue(s_weaponId, out var bought) ? bought.name : "";
            if (type == Type_Currency.Gold) GAM.UseCurrencyRecord("UseGold", "BuyWeapon", name);
            else if (type == Type_Currency.Diamond) GAM.UseCurrencyRecord("UseDiamond", "BuyWeapon", name);
            return;
        }
        if (!TryGetWeaponPartCostData(s_weaponId, s_weaponPartType, out _, out int level)) return;
        if (type == Type_Currency.Gold)
        {
            string name = s_weaponDic[s_weaponId].name;
            GAM.UseCurrencyRecord("UseGold", "WeaponUpGrade", name + "_" + s_weaponPartType);
        }
        UpdateWeaponPart(s_weaponId, new Data_WeaponPartLevel(s_weaponPartType, level + 1));
    }

    private int FirstOfKind(FPSWeaponType type, Func<Data_Weapon, bool> match)
    {
        if (!s_weaponIDByWeaponTypeDic.TryGetValue(type, out var ids)) return 0;
        foreach (int id in ids)
        {
            if (match(s_weaponDic[id])) return id;
        }
        return 0;
    }

    private static bool TryFindPrice(Data_Currency[]? prices, Type_Currency type, out uint value)
    {
        foreach (var price in prices ?? [])
        {
            if (price.type != type) continue;
            value = price.value;
            return true;
        }
        value = 0;
        return false;
    }

    private static uint Discounted(uint listed, float discount) => (uint)((1f - discount) * listed);
}
