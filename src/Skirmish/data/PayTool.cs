namespace Skirmish.Data;

/// <summary>
/// Spends a balance of the player model, or reports the shortfall with a callback that tries the
/// same payment again. It never spends more than the balance.
/// </summary>
public sealed class PayTool
{
    private readonly UserData s_userData;

    public Action<Data_Currency, Action>? onInsufficientCurrencyEvent;
    public Action<Type_Currency>? payFailEvent;
    public Action<Type_Currency>? paySuccessEvent;

    public PayTool(UserData userData)
    {
        s_userData = userData;
    }

    public void PayRequest(Data_Currency currencyData)
    {
        uint balance = s_userData.GetCurrencyNumber(currencyData.type);
        if (currencyData.value <= balance)
        {
            // Prices above the signed range cannot be in hand, so the negation below never overflows.
            s_userData.SetCurrencyNumber(currencyData.type, -(int)currencyData.value, false);
            PaySuccess(currencyData.type);
            return;
        }
        var type = currencyData.type;
        uint value = currencyData.value;
        OnInsufficientCurrency(new Data_Currency(type, value - balance), () => PayRequest(new Data_Currency(type, value)));
        payFailEvent?.Invoke(type);
    }

    public void OnInsufficientCurrency(Data_Currency currencyData, Action resetRequsest) =>
        onInsufficientCurrencyEvent?.Invoke(currencyData, resetRequsest);

    public void PaySuccess(Type_Currency type) => paySuccessEvent?.Invoke(type);
}
