namespace Skirmish.Data;

/// <summary>A row of the daily discount shop.</summary>
public sealed class StoreDiscountDefine
{
    public int ID;
    public StoreDiscountType Type;
    public int Active;
    public PurchaseType IAPType;
    public int GoldValueScale;
    public int DiamondValueScale;
    public int PropGenValue;
    public int PropBldValue;
}
