namespace Skirmish.Data;

/// <summary>The weapon catalogue. StartID is the upgrade row of part level 1; SlotTypes lists the parts in slot order.</summary>
public sealed class WeaponDefine
{
    public int ID;
    public int Active;
    public KillWeaponType KillType;
    public FPSWeaponType Type;
    public WeaponUnlockType UnlockType;
    public ChapterType Chapter;
    public ChapterType UnlockChapter;
    public int UnlockGoldCost;
    public int UnlockDiamondCost;
    public int MaxLevel;
    public int StartID;
    public readonly List<SlotType> SlotTypes = new();
    public float MaxClip;
    public float MaxDamage;
    public float MaxDispersion;
    public float MaxWeight;
}
