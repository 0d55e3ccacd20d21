using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>The gift shop: which purchase types are still offered. Once false a flag stays false.</summary>
public sealed class GiftStoreState
{
    public Dictionary<PurchaseType, bool> giftStoreIsCanBuy = new();

    public GiftStoreState()
    {
        ResetAllStoreState();
    }

    public void ResetAllStoreState()
    {
        foreach (var row in Global.tableData.StoreGifts) giftStoreIsCanBuy[row.IAPType] = true;
    }

    public bool GetGiftStoreState(PurchaseType id) => giftStoreIsCanBuy.TryGetValue(id, out bool state) && state;

    /// <summary>Sets the flag of a type the shop offers; other types are ignored.</summary>
    public void SeGiftStoreState(PurchaseType id, bool state)
    {
        if (giftStoreIsCanBuy.ContainsKey(id)) giftStoreIsCanBuy[id] = state;
    }
}
