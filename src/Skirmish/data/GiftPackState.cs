using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>One gift-pack offer: per stage ID of its offer row, whether the pop-up at that stage is still pending.</summary>
public sealed class GiftPackState
{
    public PurchaseType purchaseType;
    public Dictionary<int, bool> giftPackStateDict = new();

    public GiftPackState()
    {
        purchaseType = PurchaseType.none;
    }

    public GiftPackState(PurchaseType type)
    {
        purchaseType = type;
    }

    /// <summary>
    /// Adds the pending stages of the first offer row of this type that the gift shop still offers;
    /// stages already present keep their flags.
    /// </summary>
    public void InitGiftPackState() => InitGiftPackState(Global.localData.giftStoreState);

    /// <summary>The same, against a given gift shop: the save being read passes its own.</summary>
    public void InitGiftPackState(GiftStoreState giftStore)
    {
        foreach (var row in Global.tableData.IAPPush)
        {
            if (row.StageType != purchaseType || !giftStore.GetGiftStoreState(row.StageType)) continue;
            foreach (int stage in row.StageIDs) giftPackStateDict.TryAdd(stage, true);
            return;
        }
    }

    public bool GetGiftPackState(int id) => giftPackStateDict.TryGetValue(id, out bool state) && state;

    /// <summary>Sets the flag of a stage already present; other stages are ignored.</summary>
    public void SetGiftPackState(int id, bool state)
    {
        if (giftPackStateDict.ContainsKey(id)) giftPackStateDict[id] = state;
    }
}
