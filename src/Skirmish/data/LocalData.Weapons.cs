using Engine.Core;

namespace Skirmish.Data;

// The weapon model's writes: each changes the saved weapon records and saves them at once.
public sealed partial class LocalData
{
    public void SaveWeaponEquipState(int weaponID, Type_WeaponGetState weaponState)
    {
        if (!TryGetWeapon(weaponID, out var weapon)) return;
        weapon.weaponState = weaponState;
        SaveWeaponState();
    }

    public void SaveWeaponEquipState(int[] weaponIDs, Type_WeaponGetState[] weaponStates)
    {
        if (weaponIDs.Length != weaponStates.Length)
            Log.Error($"Local save: {weaponIDs.Length} weapon IDs but {weaponStates.Length} states; only the pairs are applied");
        int count = Math.Min(weaponIDs.Length, weaponStates.Length);
        for (int i = 0; i < count; i++)
        {
            if (TryGetWeapon(weaponIDs[i], out var weapon)) weapon.weaponState = weaponStates[i];
        }
        SaveWeaponState();
    }

    public void SaveWeaponPartLevel(int weaponID, SlotType type, int level)
    {
        if (!TryGetWeapon(weaponID, out var weapon)) return;
        weapon.weaponPartData[type] = level;
        SaveWeaponState();
    }

    /// <summary>Replaces a saved weapon record; an ID without one is left alone.</summary>
    public void SaveWeaponDataByID(int id, FPSWeaponData data)
    {
        if (!playerWeaponState.ContainsKey(id)) return;
        playerWeaponState[id] = data;
        SaveWeaponState();
    }

    /// <summary>The saved record, or an empty one (ID 0, not owned, no parts) that is not stored.</summary>
    public FPSWeaponData GetWeaponDataByWeaponID(int id) =>
        playerWeaponState.TryGetValue(id, out var weapon) ? weapon : new FPSWeaponData();

    /// <summary>Every table weapon has a record after reading; an ID without one is a caller's mistake, logged and skipped.</summary>
    private bool TryGetWeapon(int weaponID, out FPSWeaponData weapon)
    {
        if (playerWeaponState.TryGetValue(weaponID, out weapon!)) return true;
        Log.Error($"Local save: no saved weapon with ID {weaponID}; the change is skipped");
        return false;
    }
}
