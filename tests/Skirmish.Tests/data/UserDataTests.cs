/*
 * Changes the player's data through w.User and checks the value in the model, the messages sent
 * and the saved record. Each heard message carries the saved record as it stood when the message
 * came, which is how the tests see whether saving or announcing came first. ListenToPlayer starts
 * the collecting of messages, and ForgetSaved drops the stored record so that a later save can be
 * told from an earlier one.
 */
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the shared DataCentre.Instance
/// needs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class UserDataTests
{
    /// <summary>Ranks at 0, 100, 300 and 600 (the last with no next span), energy 5 of 10, 300 gold.</summary>
    private static ModelWorld World(int experience = 0, int energy = 5, int gold = 300) => new(
        TinyTables.Make(c =>
        {
            c.PlayerInfo.Clear();
            c.PlayerInfo.Add(new PlayerInfoDefine { ID = 1, ExpTotal = 0, ExpNext = 100 });
            c.PlayerInfo.Add(new PlayerInfoDefine { ID = 2, ExpTotal = 100, ExpNext = 200 });
            c.PlayerInfo.Add(new PlayerInfoDefine { ID = 3, ExpTotal = 300, ExpNext = 300 });
            c.PlayerInfo.Add(new PlayerInfoDefine { ID = 4, ExpTotal = 600, ExpNext = 0 });
            // Lies beyond the row whose ExpNext is 0, so its 900 must not appear among the
            // thresholds and the top level stays 4.
            c.PlayerInfo.Add(new PlayerInfoDefine { ID = 5, ExpTotal = 900, ExpNext = 100 });
        }),
        save =>
        {
            save.playerBaseState.playerExperience = experience;
            save.playerBaseState.playerEnergy = energy;
            save.playerBaseState.playerGold = gold;
        });

    [Fact]
    public void A_new_player_is_level_1_and_the_thresholds_stop_at_the_row_without_a_next_span()
    {
        using var w = World();
        Assert.Equal([0u, 100u, 300u, 600u], w.User.needExperienceArray);
        // UpgradeNeedExperience is what is still missing, and CurrentUpgradeExperience is the
        // total at which the next level starts. At 0 both are 100; at 250 they are 50 and 300.
        Assert.Equal((1, 100u, 100u, 4), (w.User.Level, w.User.UpgradeNeedExperience, w.User.CurrentUpgradeExperience, w.User.GetMaxLevel()));
        Assert.False(w.User.IsFullLevel);
    }

    [Fact]
    public void Experience_is_announced_before_the_total_is_saved()
    {
        using var w = World();
        w.ListenToPlayer();

        // 250 passes the threshold of 100 but not that of 300, so the player reaches level 2.
        w.User.AddExperience(250);

        Assert.Equal((2, 250u, 50u, 300u), (w.User.Level, w.User.AllExperience, w.User.UpgradeNeedExperience, w.User.CurrentUpgradeExperience));
        var heard = Assert.Single(w.Messages);
        Assert.Equal(MessageName.OnExperienceChange, heard.Name);
        // The record still holds the old total while listeners run, so a listener that reads the
        // save sees 0 and not 250.
        Assert.Equal(0, heard.SavedPlayer!.playerExperience);
        Assert.Equal(250, w.SavedPlayer()!.playerExperience);
    }

    [Fact]
    public void At_the_top_level_added_experience_is_not_counted_but_still_saved_and_announced()
    {
        using var w = World(experience: 600);
        Assert.True(w.User.IsFullLevel);
        w.ListenToPlayer();
        // With the earlier record gone, the 600 found at the end has to come from a save made by
        // AddExperience.
        w.ForgetSaved(LocalData.PlayerBaseStateKey);

        w.User.AddExperience(100);

        Assert.Equal((4, 600u, 0u), (w.User.Level, w.User.AllExperience, w.User.CurrentUpgradeExperience));
        Assert.Equal([MessageName.OnExperienceChange], w.Names);
        Assert.Equal(600, w.SavedPlayer()!.playerExperience);
    }

    /// <summary>
    /// The maximum is 10. Without overflow even a gain can lower the energy: 12 + 1 ends at 10.
    /// With overflow, 250 + 10 = 260 stops at 255, where wrapping at 256 would give 4.
    /// </summary>
    [Theory]
    [InlineData(5, -7, false, 0)]
    [InlineData(5, 8, false, 10)]
    [InlineData(9, 3, true, 12)]
    [InlineData(12, 1, false, 10)]
    [InlineData(5, -2, false, 3)]
    [InlineData(250, 10, true, 255)]
    [InlineData(5, 300, true, 255)]
    [InlineData(5, -300, false, 0)]
    public void Energy_floors_at_0_stops_at_the_maximum_unless_it_may_overflow_and_never_passes_255(int start, int change, bool overflow, int expected)
    {
        using var w = World(energy: start);
        w.ListenToPlayer();

        w.User.AddStrength(change, overflow);

        Assert.Equal(expected, w.User.Strength);
        var heard = Assert.Single(w.Messages);
        Assert.Equal(MessageName.OnEnergyChange, heard.Name);
        // Energy is saved before it is announced, the reverse of experience, so listeners find the
        // new value in the save.
        Assert.Equal(expected, heard.SavedPlayer!.playerEnergy);
    }

    /// <summary>
    /// What counts is the value after limiting, not the change asked for: 10 + 4 falls back to 10,
    /// and 255 + 1 stays at 255 even with overflow.
    /// </summary>
    [Theory]
    [InlineData(0, -3, false)]
    [InlineData(10, 4, false)]
    [InlineData(5, 0, true)]
    [InlineData(255, 1, true)]
    public void An_energy_change_that_changes_nothing_saves_and_announces_nothing(int start, int change, bool overflow)
    {
        using var w = World(energy: start);
        w.ListenToPlayer();
        w.ForgetSaved(LocalData.PlayerBaseStateKey);

        w.User.AddStrength(change, overflow);

        Assert.Equal(start, w.User.Strength);
        Assert.Empty(w.Messages);
        Assert.False(w.IsSaved(LocalData.PlayerBaseStateKey));
    }

    [Fact]
    public void Spending_more_gold_than_held_ends_at_0_once_and_then_changes_nothing()
    {
        using var w = World(gold: 300);
        w.ListenToPlayer();

        w.User.SetCurrencyNumber(Type_Currency.Gold, -500, false);
        // The first call takes 300 down to 0 and sends the one message; this one finds 0 already
        // there and must stay silent.
        w.User.SetCurrencyNumber(Type_Currency.Gold, -500, false);

        Assert.Equal(0u, w.User.GetCurrencyNumber(Type_Currency.Gold));
        var heard = Assert.Single(w.Messages);
        Assert.Equal((MessageName.OnCurrencyNumberChange, (object?)Type_Currency.Gold, 0), (heard.Name, heard.Args[0], heard.SavedPlayer!.playerGold));
    }

    [Fact]
    public void A_gain_shown_by_flying_icons_is_saved_but_not_announced()
    {
        using var w = World();
        w.ListenToPlayer();

        // The last argument, true, holds back the message only. The balance starts at the 20
        // diamonds of the default row, so it ends at 40 in the model and in the save.
        w.User.SetCurrencyNumber(Type_Currency.Diamond, 20, true);

        Assert.Equal(40u, w.User.GetCurrencyNumber(Type_Currency.Diamond));
        Assert.Empty(w.Messages);
        Assert.Equal(40, w.SavedPlayer()!.playerDiamond);
    }

    [Fact]
    public void Balances_stop_at_the_top_of_the_saved_range_instead_of_wrapping()
    {
        using var w = World(gold: int.MaxValue - 5);

        // The sum goes far beyond the int range, and the balance stops at int.MaxValue. It is read
        // as uint but saved as int, so the saved field sets the limit.
        w.User.SetCurrencyNumber(Type_Currency.Gold, int.MaxValue, false);
        w.User.SetCurrencyNumber(Type_Currency.Gold, 1, false);

        Assert.Equal((uint)int.MaxValue, w.User.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(int.MaxValue, w.SavedPlayer()!.playerGold);
    }

    [Fact]
    public void Currencies_without_a_balance_read_999_and_are_never_saved()
    {
        using var w = World();
        w.ForgetSaved(LocalData.PlayerBaseStateKey);
        Assert.Equal((999u, 999u), (w.User.GetCurrencyNumber(Type_Currency.None), w.User.GetCurrencyNumber(Type_Currency.InterstitialAD)));

        // The change does count in the model, 999 - 999 = 0, while the gold in the record stays at
        // 300.
        w.User.SetCurrencyNumber(Type_Currency.InterstitialAD, -999, false);

        Assert.Equal(0u, w.User.GetCurrencyNumber(Type_Currency.InterstitialAD));
        Assert.Equal(300, w.SavedPlayer()!.playerGold);
    }

    [Fact]
    public void The_name_is_saved_and_announced_only_when_it_changes()
    {
        using var w = World();
        w.ListenToPlayer();

        // This is the name the player already has, so only the next assignment sends a message,
        // and by then the new name is saved.
        w.User.Name = "Player";
        w.User.Name = "Ada";

        var heard = Assert.Single(w.Messages);
        Assert.Equal((MessageName.OnNameChange, "Ada"), (heard.Name, heard.SavedPlayer!.playerName));
    }

    [Fact]
    public void The_maximum_and_the_nationality_are_announced_but_not_saved()
    {
        using var w = World();
        w.ListenToPlayer();
        w.ForgetSaved(LocalData.PlayerBaseStateKey);

        w.User.AddStrengthMax(5);
        w.User.Nationality = (Type_Nationality)3;
        // The maximum goes from 10 to 15 and then to 0, since 15 - 100 is cut off at 0.
        w.User.AddStrengthMax(-100);

        Assert.Equal([MessageName.OnEnergyMaxChange, MessageName.OnNationalityChange, MessageName.OnEnergyMaxChange], w.Names);
        Assert.Equal(0, w.User.StrengthMax);
        Assert.False(w.IsSaved(LocalData.PlayerBaseStateKey));
    }

    [Theory]
    [InlineData(-20, 7, "gold", 7)]
    [InlineData(300, 999, "energy", 255)]
    [InlineData(300, -4, "energy", 0)]
    public void A_damaged_record_is_read_into_range_with_an_error_line(int gold, int energy, string what, int expectedEnergy)
    {
        // World is not used here, because the bad values have to be in the save before StartLoad
        // reads it.
        var tables = TinyTables.Make();
        using var game = new TestGame { ErrorsExpected = true };
        using var save = new SaveFixture(tables);
        var local = save.Open();
        local.playerBaseState.playerGold = gold;
        local.playerBaseState.playerEnergy = energy;

        DataCentre.Instance.StartLoad();

        var user = DataCentre.Instance.userData;
        // A negative amount of gold reads as 0, while a good value next to a damaged one, such as
        // energy 7, is kept.
        Assert.Equal((uint)Math.Max(gold, 0), user.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(expectedEnergy, user.Strength);
        Assert.Contains(game.Errors, e => e.Contains(what));
    }
}
