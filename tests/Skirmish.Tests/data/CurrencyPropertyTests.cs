/*
 * Plays 300 random steps per seed on the user model and repeats each one on plain local variables
 * that follow the same rules. After each step the live balances and the saved record must equal
 * those variables, and the messages sent must fit the change. The fixed seeds make a failing
 * sequence repeatable.
 */
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>Random sequences of grants and spends against a plain reference of the rules.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CurrencyPropertyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Balances_never_go_negative_or_wrap_and_the_saved_record_always_equals_the_model(int seed)
    {
        var random = new Random(seed);
        // Starting balances are written and saved before the models exist, so the models begin
        // from the random record.
        using var w = new ModelWorld(beforeModels: save =>
        {
            save.playerBaseState.playerGold = random.Next(0, 1000);
            save.playerBaseState.playerDiamond = random.Next(0, 1000);
            save.playerBaseState.playerEnergy = random.Next(0, 11);
            save.SavePlayerState();
        });
        w.ListenToPlayer();
        var tool = new PayTool(w.User);
        // The reference balances are long so that a sum such as 900 + int.MaxValue can be formed
        // without wrapping and then capped.
        long gold = w.User.GetCurrencyNumber(Type_Currency.Gold);
        long diamond = w.User.GetCurrencyNumber(Type_Currency.Diamond);
        int energy = w.User.Strength;

        for (int step = 0; step < 300; step++)
        {
            int before = w.Messages.Count;
            var type = random.Next(2) == 0 ? Type_Currency.Gold : Type_Currency.Diamond;
            // The ref local makes the cases below write straight into gold or diamond, whichever
            // was drawn.
            ref long balance = ref type == Type_Currency.Gold ? ref gold : ref diamond;
            long held = balance;
            switch (random.Next(5))
            {
                case 0:
                    // About one grant in four is int.MaxValue, so the upper limit is reached
                    // often.
                    int grant = random.Next(4) == 0 ? int.MaxValue : random.Next(0, 5000);
                    w.User.SetCurrencyNumber(type, grant, false);
                    balance = Math.Min(balance + grant, int.MaxValue);
                    break;
                case 1:
                    int spend = random.Next(0, 3000);
                    w.User.SetCurrencyNumber(type, -spend, false);
                    // A direct spend larger than the balance empties it: 500 - 800 gives 0.
                    balance = Math.Max(balance - spend, 0);
                    break;
                case 2:
                    uint price = (uint)random.Next(0, 3000);
                    tool.PayRequest(new Data_Currency(type, price));
                    // Unlike the direct spend, a payment that exceeds the balance is refused whole
                    // and takes nothing.
                    if (price <= balance) balance -= price;
                    break;
                // Draws 3 and 4 both land here, so energy changes in about two steps of five.
                default:
                    int change = random.Next(-300, 300);
                    bool overflow = random.Next(2) == 0;
                    int before8 = energy;
                    w.User.AddStrength(change, overflow);
                    // Energy stops at 0 going down. Going up it stops at 255 with overflow;
                    // without it, any sum above 10 becomes 10, so 8 + 5 gives 10, and so does 50 +
                    // 5.
                    if (change < 0) energy = Math.Max(energy + change, 0);
                    else if (change > 0) energy = overflow || energy + change <= 10 ? Math.Min(energy + change, 255) : 10;
                    Assert.Equal(energy, w.User.Strength);
                    // A change that leaves energy as it was, such as spending at 0, must send no
                    // message.
                    Assert.Equal(energy != before8 ? 1 : 0, w.Messages.Count - before);
                    break;
            }

            Assert.Equal(gold, w.User.GetCurrencyNumber(Type_Currency.Gold));
            Assert.Equal(diamond, w.User.GetCurrencyNumber(Type_Currency.Diamond));
            var saved = w.SavedPlayer()!;
            Assert.Equal((gold, diamond, energy), (saved.playerGold, saved.playerDiamond, saved.playerEnergy));
            Assert.True(saved.playerGold >= 0 && saved.playerDiamond >= 0);
            if (w.Messages.Count > before)
            {
                // Every message saw the change already saved.
                var last = w.Messages[^1].SavedPlayer!;
                Assert.Equal((saved.playerGold, saved.playerDiamond, saved.playerEnergy), (last.playerGold, last.playerDiamond, last.playerEnergy));
            }
            else
            {
                // No message means that the drawn currency must not have changed. An energy step
                // passes this trivially, since it leaves balance alone.
                Assert.Equal(held, balance);
            }
        }
    }
}
