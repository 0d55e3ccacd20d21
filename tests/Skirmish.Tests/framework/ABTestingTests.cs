/*
 * Checks how a player is put into an A/B group: the stored id is read, kept if it names an
 * existing group, and otherwise replaced by a weighted random pick. The picked id and the random
 * source are static in ABTesting, so they are reset before and after each test. The tests write
 * the save file directly to control what Init finds.
 */
using Engine.Storage;
using Skirmish.Framework;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class ABTestingTests : IDisposable
{
    private readonly SaveFixture _save = new();
    private readonly LogCapture _log = new();

    public ABTestingTests() => ABTesting.ResetForTests();

    public void Dispose()
    {
        ABTesting.ResetForTests();
        _log.Dispose();
        _save.Dispose();
    }

    [Fact]
    public void The_key_carries_the_application_version()
    {
        Assert.Equal("QxAction_PICKED_ID_" + GameInfo.Version, ABTesting.PICKED_ID_KEY);
        Assert.True(SaveStore.IsValidKey(ABTesting.PICKED_ID_KEY));
    }

    /// <summary>
    /// The quoted form holds the right digits but is text and not a number, so it counts as
    /// unreadable and is replaced by the bare 10020.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("777")]
    [InlineData("\"10020\"")]
    public void A_missing_zero_unknown_or_unreadable_id_is_picked_again_and_stored(string? stored)
    {
        if (stored is not null) File.WriteAllText(_save.FileOf(ABTesting.PICKED_ID_KEY), stored);

        // Told ahead of the pick, without touching the save: every group on offer is the control group.
        Assert.True(ABTesting.HasBeforeInit(ABTestingType.CtrlGroup));
        Assert.False(ABTesting.HasBeforeInit(ABTestingType.Base));
        if (stored is not null) Assert.Equal(stored, File.ReadAllText(_save.FileOf(ABTesting.PICKED_ID_KEY)));

        ABTesting.Init();

        Assert.Equal(10020, ABTesting.GetPickedId());
        Assert.Equal("10020", File.ReadAllText(_save.FileOf(ABTesting.PICKED_ID_KEY)));
        Assert.True(ABTesting.Has(ABTestingType.CtrlGroup));
        Assert.False(ABTesting.Has(ABTestingType.Base));
    }

    [Fact]
    public void A_stored_group_that_still_exists_stands_and_nothing_is_written()
    {
        File.WriteAllText(_save.FileOf(ABTesting.PICKED_ID_KEY), " 10020 ");
        // The random source throws if it is asked, which proves that the stored id was accepted
        // despite the spaces around it.
        ABTesting.s_randomPercent = () => throw new InvalidOperationException("no pick expected");

        ABTesting.Init();

        Assert.Equal(" 10020 ", File.ReadAllText(_save.FileOf(ABTesting.PICKED_ID_KEY)));
        Assert.True(ABTesting.Has(ABTestingType.CtrlGroup));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(30f, 1)]
    [InlineData(30.5f, 2)]
    [InlineData(80f, 2)]
    [InlineData(80.5f, 3)]
    [InlineData(100f, 3)]
    public void A_pick_takes_each_share_in_turn(float draw, int expected)
    {
        // The shares add up to upper bounds of 30, 80 and 100, each inclusive: a draw of 30 still
        // gives group 1, while 30.5 passes it and gives group 2.
        var groups = new List<ABTestingGroup>
        {
            new() { id = 1, percent = 30 },
            new() { id = 2, percent = 50 },
            new() { id = 3, percent = 20 },
        };
        ABTesting.s_randomPercent = () => draw;
        Assert.Equal(expected, ABTesting.PickGroup(groups).id);

        // Without group 3 the shares reach only 80, so a draw of 95 lies beyond them and the last
        // group is taken.
        groups.RemoveAt(2);
        ABTesting.s_randomPercent = () => 95f;
        Assert.Equal(2, ABTesting.PickGroup(groups).id);
    }

    [Fact]
    public void Each_read_of_the_groups_is_a_new_list()
    {
        var first = ABTestingConf.Groups;
        // Spoiling the first list must not reach the next read, which still shows 100 percent.
        first[0].percent = 0;
        var group = Assert.Single(ABTestingConf.Groups);
        Assert.Equal((10020, "Ctrl", 100f), (group.id, group.name, group.percent));
        Assert.Equal([ABTestingType.CtrlGroup], group.conds);
    }
}
