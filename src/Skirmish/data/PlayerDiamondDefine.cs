/*
 * Carries one diamond pack's values as plain fields, without any logic.
 */
namespace Skirmish.Data;

/// <summary>A diamond supply pack.</summary>
public sealed class PlayerDiamondDefine
{
    public int ID;
    public SupplyDiamondType Type;
    public PurchaseType PurchaseType;
    public int RewardValue;
}
