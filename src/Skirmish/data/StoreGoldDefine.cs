namespace Skirmish.Data;

/// <summary>A gold pack of the shop.</summary>
public sealed class StoreGoldDefine
{
    public int ID;
    public StoreGoldType Type;
    public int Active;
    public PurchaseType IAPType;
    public int GoldValue;
}
