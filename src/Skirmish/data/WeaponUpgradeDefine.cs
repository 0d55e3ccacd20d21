namespace Skirmish.Data;

/// <summary>One row per weapon part level; Slot1 to Slot4 hold the attribute values of the parts at slot positions 1 to 4.</summary>
public sealed class WeaponUpgradeDefine
{
    public int ID;
    public WeaponUnlockType CostType;
    public int CostGold;
    public int CostDiamond;
    public readonly List<float> Slot1 = new();
    public readonly List<float> Slot2 = new();
    public readonly List<float> Slot3 = new();
    public readonly List<float> Slot4 = new();
}
