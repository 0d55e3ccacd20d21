/*
 * Tests PayTool, which takes a price from the player's balance and reports the outcome through
 * events. Each test builds a ModelWorld with a chosen amount of gold, binds the events to a list
 * and sends a PayRequest. The balance, the messages heard and the saved file are then checked
 * together, since a payment must change all of them or none.
 */
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class PayToolTests
{
    private sealed class Outcomes
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Holds the retry action from the last shortfall, so a test can call it after topping up.
        /// </summary>
        public Action? Retry;

        public PayTool Bind(PayTool tool)
        {
            tool.paySuccessEvent = t => Events.Add("success " + t);
            tool.payFailEvent = t => Events.Add("fail " + t);
            tool.onInsufficientCurrencyEvent = (c, retry) =>
            {
                Events.Add($"short {c.type} {c.value}");
                Retry = retry;
            };
            return tool;
        }
    }

    /// <summary>
    /// Sets the gold before the data models are built, so they start from this amount.
    /// </summary>
    private static ModelWorld World(int gold) => new(beforeModels: save => save.playerBaseState.playerGold = gold);

    [Theory]
    [InlineData(Type_Currency.Gold)]
    [InlineData(Type_Currency.Diamond)]
    [InlineData(Type_Currency.InterstitialAD)]
    public void A_free_payment_succeeds_without_touching_any_balance(Type_Currency type)
    {
        using var w = World(100);
        w.ListenToPlayer();
        // With the file deleted, its absence at the end shows that nothing was saved.
        w.ForgetSaved(LocalData.PlayerBaseStateKey);
        var outcomes = new Outcomes();

        outcomes.Bind(new PayTool(w.User)).PayRequest(new Data_Currency(type, 0));

        Assert.Equal(["success " + type], outcomes.Events);
        Assert.Empty(w.Messages);
        Assert.False(w.IsSaved(LocalData.PlayerBaseStateKey));
    }

    [Fact]
    public void Paying_exactly_the_balance_leaves_0_saved_before_it_is_announced()
    {
        using var w = World(100);
        w.ListenToPlayer();
        var outcomes = new Outcomes();

        outcomes.Bind(new PayTool(w.User)).PayRequest(new Data_Currency(Type_Currency.Gold, 100));

        Assert.Equal(["success Gold"], outcomes.Events);
        var heard = Assert.Single(w.Messages);
        // The record was read back while the message was going out, so 0 here means the save came
        // first.
        Assert.Equal(0, heard.SavedPlayer!.playerGold);
        Assert.Equal(0u, w.User.GetCurrencyNumber(Type_Currency.Gold));
    }

    [Fact]
    public void A_short_payment_reports_the_shortfall_changes_nothing_and_its_retry_pays_once_topped_up()
    {
        using var w = World(100);
        w.ListenToPlayer();
        w.ForgetSaved(LocalData.PlayerBaseStateKey);
        var outcomes = new Outcomes();
        var tool = outcomes.Bind(new PayTool(w.User));

        tool.PayRequest(new Data_Currency(Type_Currency.Gold, 150));

        // 150 asked less 100 held gives 50. The shortfall comes before the failure.
        Assert.Equal(["short Gold 50", "fail Gold"], outcomes.Events);
        Assert.Equal(100u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Empty(w.Messages);
        Assert.False(w.IsSaved(LocalData.PlayerBaseStateKey));

        // Adds 60 to the 100 held. The retry then takes the full 150 and leaves 10.
        w.User.SetCurrencyNumber(Type_Currency.Gold, 60, false);
        outcomes.Retry!();

        Assert.Equal("success Gold", outcomes.Events[^1]);
        Assert.Equal(10u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(10, w.SavedPlayer()!.playerGold);
    }

    [Fact]
    public void A_short_payment_without_events_does_nothing_further()
    {
        using var w = World(100);
        // With no handlers bound, a shortfall must not throw. The price also exceeds the int range
        // of the stored gold.
        new PayTool(w.User).PayRequest(new Data_Currency(Type_Currency.Gold, uint.MaxValue));
        Assert.Equal(100u, w.User.GetCurrencyNumber(Type_Currency.Gold));
    }
}
