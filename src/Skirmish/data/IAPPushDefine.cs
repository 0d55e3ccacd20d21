namespace Skirmish.Data;

/// <summary>One gift-pack offer per purchase type, with the stage IDs at which it pops up.</summary>
public sealed class IAPPushDefine
{
    public int ID;
    public StoreGiftsType GiftType;
    public PurchaseType StageType;
    public readonly List<int> StageIDs = new();
}
