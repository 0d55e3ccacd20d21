namespace Skirmish.Data;

/// <summary>A diamond pack of the shop.</summary>
public sealed class StoreDiamondDefine
{
    public int ID;
    public StoreDiamondType Type;
    public int Active;
    public PurchaseType IAPType;
    public int DiamondValue;
}
