namespace Skirmish.Data;

/// <summary>A part and a level for it.</summary>
public struct Data_WeaponPartLevel
{
    public SlotType type;
    public int level;

    public Data_WeaponPartLevel(SlotType type, int level)
    {
        this.type = type;
        this.level = level;
    }
}
