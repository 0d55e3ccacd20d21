/*
 * Holds a stored amount and the price of taking it out, and leaves payment and its effects to
 * subclasses. TakeOut passes the price to Payment or PaymentAsyn, and both answers end in
 * TakeOutResult, which on success hands over the stored amount and then lowers both amounts.
 * Adjustments go through Change, so the change hooks run only when an amount really moved.
 */
namespace Skirmish.Data;

/// <summary>
/// A currency store: one currency accumulates, and taking it out costs another. Amounts follow the
/// player model's currency rule: a drop floors at 0 and an unchanged amount is not reported.
/// </summary>
public abstract class CurrencyStorageData
{
    private Data_Currency s_storage_currency;
    private Data_Currency s_takeOut_currency;

    /// <summary>Take-out payments are decided later, through a callback.</summary>
    public bool isAsynDecide;

    protected CurrencyStorageData(Type_Currency storageType, Type_Currency takeOutType)
        : this(storageType, 0, takeOutType, 0)
    {
    }

    protected CurrencyStorageData(Type_Currency storageType, uint storageCount, Type_Currency takeOutType, uint takeOutCount)
    {
        InitData(storageType, storageCount, takeOutType, takeOutCount);
    }

    public Data_Currency StorageCurrency => s_storage_currency;

    public Data_Currency TakeOutCurrency => s_takeOut_currency;

    /// <summary>
    /// Replaces both amounts outright and calls no change hook, even when the values differ from
    /// the old ones.
    /// </summary>
    public void InitData(Type_Currency storageType, uint storageCount, Type_Currency takeOutType, uint takeOutCount)
    {
        s_storage_currency = new Data_Currency(storageType, storageCount);
        s_takeOut_currency = new Data_Currency(takeOutType, takeOutCount);
    }

    public void AddStorageCurrencyNumber(int deviationValue)
    {
        if (Change(ref s_storage_currency, deviationValue))
            OnStorageCurrencyNumberChange(s_storage_currency.type, s_storage_currency.value);
    }

    public void AddTakeOutCurrencyNumber(int deviationValue)
    {
        if (Change(ref s_takeOut_currency, deviationValue))
            OnTakeOutCurrencyNumberChange(s_takeOut_currency.type, s_takeOut_currency.value);
    }

    public void TakeOut()
    {
        var cost = s_takeOut_currency;
        if (!isAsynDecide) TakeOutResult(Payment(cost.type, cost.value));
        else PaymentAsyn(cost.type, cost.value, TakeOutResult);
    }

    public void TakeOutResult(bool success)
    {
        if (!success)
        {
            TakeOutFail();
            return;
        }
        // Runs before the deductions below, so the subclass receives the full stored amount rather
        // than what is left.
        TakeOutSuccess(s_storage_currency.type, s_storage_currency.value);
        AddStorageCurrencyNumber(-ToSigned(s_storage_currency.value));
        AddTakeOutCurrencyNumber(-ToSigned(s_takeOut_currency.value));
    }

    protected abstract bool Payment(Type_Currency type, uint count);

    protected abstract void PaymentAsyn(Type_Currency type, uint count, Action<bool> takeOutResult);

    protected abstract void TakeOutSuccess(Type_Currency type, uint count);

    protected abstract void TakeOutFail();

    protected virtual void OnStorageCurrencyNumberChange(Type_Currency type, uint count) { }

    protected virtual void OnTakeOutCurrencyNumberChange(Type_Currency type, uint count) { }

    /// <summary>
    /// Capped before the cast, since a value above int.MaxValue would turn negative and its
    /// negation would then add to the amount.
    /// </summary>
    private static int ToSigned(uint value) => (int)Math.Min(value, int.MaxValue);

    private static bool Change(ref Data_Currency currency, int deviationValue)
    {
        if (deviationValue == 0) return false;
        // Summed as long so that neither end wraps: 5 with -8 gives 0 and counts as a change,
        // while 0 with -3 stays 0 and does not.
        uint next = (uint)Math.Clamp((long)currency.value + deviationValue, 0L, uint.MaxValue);
        if (next == currency.value) return false;
        currency.value = next;
        return true;
    }
}
