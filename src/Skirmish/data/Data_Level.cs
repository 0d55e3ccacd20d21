namespace Skirmish.Data;

/// <summary>A level chosen on the map: its number, the weapon attributes it recommends and what it pays.</summary>
public struct Data_Level
{
    public int levelId;
    public Data_WeaponAttribute[] recommendAttributeArray;
    public Data_Reward[] rewardArray;
}
