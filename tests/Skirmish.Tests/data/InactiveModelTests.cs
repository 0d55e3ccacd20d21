/*
 * Checks three data models without a ModelWorld: a currency store with a stored and a take-out
 * amount, a sign board of rewards, and attribute levels fetched through an overridable method. The
 * store and the board report changes through Messenger, so their tests hold a TestGame and add
 * listeners before the changes they check. The attribute test needs no game, only a subclass that
 * supplies the data and counts how often it is asked.
 */
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class InactiveModelTests
{
    /// <summary>
    /// Levels 0 to 2 of ID 7 have the values 1, 2 and 4. For another ID the data is filled in as
    /// well but the result is false, so a caller that ignored the result would show a value of 1
    /// where 0 is expected.
    /// </summary>
    private sealed class Attributes : AttributeData
    {
        public int Asked;

        protected override bool CreatAttributeCalculationData(int id, out Data_AttributeCalculation attributeCalculation)
        {
            Asked++;
            attributeCalculation = new Data_AttributeCalculation(id,
                [new Data_AttributeLevel(1f, [new Data_Currency(Type_Currency.Gold, 10)]), new Data_AttributeLevel(2f, []), new Data_AttributeLevel(4f, [])]);
            return id == 7;
        }
    }

    [Fact]
    public void Taking_out_a_currency_store_empties_both_amounts_with_a_message_each()
    {
        using var game = new TestGame();
        var heard = new List<(string, Type_Currency)>();
        Messenger.AddListener<Type_Currency>(MessageName.OnStorageCurrencyNumberChange, t => heard.Add(("storage", t)));
        Messenger.AddListener<Type_Currency>(MessageName.OnTakeOutCurrencyNumberChange, t => heard.Add(("take-out", t)));
        var store = new CurrencyStorageData_Override(Type_Currency.Diamond, Type_Currency.Gold);
        store.AddStorageCurrencyNumber(500);
        store.AddTakeOutCurrencyNumber(20);
        // Forgets the messages of the two additions, leaving only those of the take-outs.
        heard.Clear();

        store.TakeOut();
        store.isAsynDecide = true;
        // Both amounts are already 0 and isAsynDecide is now set; this call adds no message to the
        // two of the first take-out.
        store.TakeOut();

        Assert.Equal([("storage", Type_Currency.Diamond), ("take-out", Type_Currency.Gold)], heard);
        Assert.Equal((0u, 0u), (store.StorageCurrency.value, store.TakeOutCurrency.value));
    }

    /// <summary>
    /// Each row starts from 10. The amounts are unsigned, so 10 - 50 has to stop at 0 and not wrap
    /// round to a huge number. A change of 0 sends no message.
    /// </summary>
    [Theory]
    [InlineData(0, 10u, false)]
    [InlineData(-50, 0u, true)]
    [InlineData(-5, 5u, true)]
    [InlineData(7, 17u, true)]
    public void Store_amounts_floor_at_0_and_report_only_a_change(int change, uint expected, bool reported)
    {
        using var game = new TestGame();
        int messages = 0;
        Messenger.AddListener<Type_Currency>(MessageName.OnStorageCurrencyNumberChange, _ => messages++);
        var store = new CurrencyStorageData_Override(Type_Currency.Diamond, Type_Currency.Gold);
        store.AddStorageCurrencyNumber(10);
        // The opening addition of 10 sent a message of its own, which must not count.
        messages = 0;

        store.AddStorageCurrencyNumber(change);

        Assert.Equal((expected, reported ? 1 : 0), (store.StorageCurrency.value, messages));
    }

    [Fact]
    public void A_sign_board_keeps_its_index_on_the_board_and_gives_each_entry_once()
    {
        using var game = new TestGame();
        var indexes = new List<int>();
        Messenger.AddListener<int>(MessageName.OnIndexChange, indexes.Add);
        var board = new SignBoardData_Override(
            [new Data_SignBoard(new Data_Reward(Type_Reward.Currency, 1, 100), false), new Data_SignBoard(new Data_Reward(Type_Reward.Energy, 0, 5), false)], 1);

        // The board starts at index 1 and has two entries. -3 becomes 0 and is reported, 0 is no
        // change, and 9 becomes 1 and is reported, which gives the list 0, 1.
        board.Index = -3;
        board.Index = 0;
        board.Index = 9;
        // Acts on the entry at the current index, now 1, so entry 0 stays unreceived.
        board.TakeOut();
        board.TakeOut();

        Assert.Equal([0, 1], indexes);
        Assert.True(board.GetDataByIndex(1).isReceive);
        Assert.False(board.GetDataByIndex(0).isReceive);
    }

    [Fact]
    public void Attribute_levels_are_fetched_once_and_clamped_to_the_levels_there_are()
    {
        var attributes = new Attributes();

        // Level 10 is read as the last level, 2, and level -1 as level 0.
        Assert.Equal((4f, 4f, 1f), (attributes.GetAttributeValueByLevel(7, 2), attributes.GetAttributeValueByLevel(7, 10), attributes.GetAttributeValueByLevel(7, -1)));
        Assert.Equal(2, attributes.GetAttributeLevelMax(7));
        // Has to stand before the reads of ID 8, which ask for data of their own. The four reads
        // of ID 7 so far shared one fetch.
        Assert.Equal(1, attributes.Asked);
        Assert.Equal((0f, null), (attributes.GetAttributeByLevel(8, 0).value, attributes.GetAttributeByLevel(8, 0).cost));
        Assert.Equal(0, attributes.GetAttributeLevelMax(8));

        Assert.True(attributes.GetAttributeCalculationData(7, out var copy));
        // Writes into the cost array of the data handed out. The stored 10 must survive, so the
        // copy has to reach down to the costs and not share their array.
        copy.attributeLevelArray[0].cost![0].value = 99;
        Assert.Equal(10u, attributes.GetAttributeByLevel(7, 0).cost![0].value);
    }
}
