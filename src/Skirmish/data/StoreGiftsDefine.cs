/*
 * Plain row data for one gift pack: its purchase kind, chapter, and weapon, gold and diamond
 * contents.
 */
namespace Skirmish.Data;

/// <summary>A gift pack of the shop.</summary>
public sealed class StoreGiftsDefine
{
    public int ID;
    public StoreGiftsType Type;
    public int Active;
    public PurchaseType IAPType;
    public ChapterType ChapterType;
    public KillWeaponType WeaponValue;
    public int GoldValue;
    public int DiamondValue;
}
