/*
 * Grants every take-out without charging anything: both payment paths answer true, the
 * asynchronous one by calling back before it returns, so TakeOut never leads to TakeOutFail.
 * Changes of either amount are broadcast through Messenger.
 */
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>A currency store whose take-out is always paid at once, and which announces its amounts.</summary>
public sealed class CurrencyStorageData_Override : CurrencyStorageData
{
    public CurrencyStorageData_Override(Type_Currency storageType, Type_Currency takeOutType)
        : base(storageType, takeOutType)
    {
    }

    protected override bool Payment(Type_Currency type, uint count) => true;

    protected override void PaymentAsyn(Type_Currency type, uint count, Action<bool> takeOutResult) => takeOutResult(true);

    protected override void TakeOutSuccess(Type_Currency type, uint count)
    {
    }

    protected override void TakeOutFail()
    {
    }

    /// <summary>
    /// Only the currency type is sent, so a listener that needs the new amount has to read it
    /// itself.
    /// </summary>
    protected override void OnStorageCurrencyNumberChange(Type_Currency type, uint count) =>
        Messenger.Broadcast(MessageName.OnStorageCurrencyNumberChange, type);

    protected override void OnTakeOutCurrencyNumberChange(Type_Currency type, uint count) =>
        Messenger.Broadcast(MessageName.OnTakeOutCurrencyNumberChange, type);
}
