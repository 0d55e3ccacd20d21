namespace Skirmish.Data;

/// <summary>The attribute types of a part type.</summary>
public sealed class WeaponSlotDefine
{
    public int ID;
    public SlotType Type;
    public readonly List<AttributeType> AttributeTypes = new();
}
