/*
 * Carries one gold pack's values as plain fields, without logic.
 */
namespace Skirmish.Data;

/// <summary>A gold supply pack.</summary>
public sealed class PlayerGoldDefine
{
    public int ID;
    public SupplyGoldType Type;
    public PurchaseType PurchaseType;
    public int RewardValue;
}
