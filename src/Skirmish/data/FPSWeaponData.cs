namespace Skirmish.Data;

/// <summary>One weapon as the player has it: ownership and the level of each part (parts start at 1).</summary>
public sealed class FPSWeaponData
{
    public int id;
    public FPSWeaponType weaponType;
    public Type_WeaponGetState weaponState;
    public Dictionary<SlotType, int> weaponPartData = new();
}
