namespace Skirmish.Data;

/// <summary>One part of a weapon: its slot, its level and its attribute values at that level.</summary>
public struct Data_WeaponPart : CopyInterface<Data_WeaponPart>
{
    public SlotType type;
    public Data_WeaponAttribute[] attributeArray;
    public int level;

    public Data_WeaponPart(SlotType type, Data_WeaponAttribute[] attributeArray, int level)
    {
        this.type = type;
        this.attributeArray = attributeArray;
        this.level = level;
    }

    public readonly Data_WeaponPart Copy() =>
        new(type, attributeArray is null ? null! : (Data_WeaponAttribute[])attributeArray.Clone(), level);
}
