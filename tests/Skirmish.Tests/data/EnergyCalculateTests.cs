using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>The refill on simulated time: units of 10 s, a maximum of 10, one frame per fixed step.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EnergyCalculateTests
{
    private const int Unit = 10;

    private static ModelWorld World(int energy, int unitSeconds = Unit) => new(
        TinyTables.Make(c => c.PlayerEnergy[0].OfflineSecond = unitSeconds),
        save => save.playerBaseState.playerEnergy = energy,
        frameTime: 0.02f);

    private static List<float> CountDowns(ModelWorld w) =>
        w.Messages.Where(m => m.Name == MessageName.OnTimeChangeEnergyAdd).Select(m => (float)m.Args[0]!).ToList();

    private static bool OnChannel(EnergyCalculate energy) =>
        TimerSystemManager.Instance.Channels.TryGetValue(EnergyCalculate.TimerChannel, out var channel)
        && channel.Timers.Contains(energy.energyCountDown);

    private static EnergyCalculate Start(ModelWorld w)
    {
        w.Listen<float>(MessageName.OnTimeChangeEnergyAdd).Listen(MessageName.OnEnergyChange);
        var energy = new EnergyCalculate();
        energy.Init();
        return energy;
    }

    [Fact]
    public void Energy_refills_one_unit_per_interval_counting_down_the_seconds_and_stops_at_the_maximum()
    {
        using var w = World(energy: 8);
        var energy = Start(w);
        Assert.True(OnChannel(energy));

        w.Game.Host.StepSeconds(3.5f);
        Assert.Equal([9f, 8f, 7f], CountDowns(w));

        w.Game.Host.StepSeconds(Unit - 3.5f - 0.5f);
        Assert.Equal(8, w.User.Strength);
        w.Game.Host.StepSeconds(1.5f);
        Assert.Equal(9, w.User.Strength);
        Assert.Equal(9, w.SavedPlayer()!.playerEnergy);

        w.Game.Host.StepSeconds(Unit + 1f);
        Assert.Equal(10, w.User.Strength);
        Assert.False(OnChannel(energy));
        int heard = CountDowns(w).Count;
        Assert.InRange(CountDowns(w)[^1], Unit - 1, Unit);

        w.Game.Host.StepSeconds(5f);
        Assert.Equal(heard, CountDowns(w).Count);
        Assert.Equal((0f, 0), (energy.energyCountDown!.passTime, energy.energyCountDown.loopTimes));
    }

    [Fact]
    public void A_full_energy_at_start_counts_nothing_until_it_drops_and_then_counts_a_whole_unit()
    {
        using var w = World(energy: 10);
        var energy = Start(w);
        w.Game.Host.StepSeconds(5f);
        Assert.Empty(CountDowns(w));
        Assert.False(OnChannel(energy));

        w.User.AddStrength(-1, false);
        w.Game.Host.StepSeconds(Unit - 0.5f);
        Assert.Equal(9, w.User.Strength);
        w.Game.Host.StepSeconds(1.5f);
        Assert.Equal(10, w.User.Strength);
        Assert.Equal(Unit, CountDowns(w).Count, tolerance: 1);
    }

    [Fact]
    public void A_spend_in_the_middle_of_a_unit_does_not_restart_the_unit()
    {
        using var w = World(energy: 8);
        Start(w);
        w.Game.Host.StepSeconds(4f);

        w.User.AddStrength(-1, false);
        w.Game.Host.StepSeconds(Unit - 4f + 1.5f);

        Assert.Equal(8, w.User.Strength);
    }

    [Fact]
    public void A_fill_by_a_reward_pauses_the_unit_and_a_later_spend_resumes_it_where_it_was()
    {
        using var w = World(energy: 8);
        var energy = Start(w);
        w.Game.Host.StepSeconds(4f);
        w.User.AddStrength(5, false);
        Assert.False(OnChannel(energy));
        float kept = energy.energyCountDown!.passTime;
        Assert.InRange(kept, 3.9f, 4.1f);

        w.Game.Host.StepSeconds(30f);
        w.User.AddStrength(-1, false);
        w.Game.Host.StepSeconds(Unit - kept + 1.5f);

        Assert.Equal(10, w.User.Strength);
    }

    [Fact]
    public void After_a_scene_change_the_refill_waits_for_the_next_energy_change_and_keeps_its_unit()
    {
        using var w = World(energy: 5);
        var energy = Start(w);
        w.Game.Host.World.Scenes.Register("Battle", () => { });
        w.Game.Host.StepSeconds(4f);

        w.Game.Host.World.Scenes.Load("Battle");
        w.Game.Host.StepSeconds(30f);
        Assert.Equal(5, w.User.Strength);

        w.User.AddStrength(-1, false);
        Assert.True(OnChannel(energy));
        w.Game.Host.StepSeconds(Unit - 4f + 1.5f);
        Assert.Equal(5, w.User.Strength);
    }

    [Fact]
    public void A_unit_of_zero_seconds_is_refused_with_an_error_instead_of_filling_at_every_tick()
    {
        using var w = World(energy: 2, unitSeconds: 0);
        w.Game.ErrorsExpected = true;
        var energy = Start(w);
        w.Game.Host.StepSeconds(3f);

        Assert.Equal(2, w.User.Strength);
        Assert.Null(energy.energyCountDown);
        Assert.Contains(w.Game.Errors, e => e.Contains("OfflineSecond"));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(59, "59")]
    [InlineData(61, "1:1")]
    [InlineData(3599, "59:59")]
    [InlineData(3661, "1:1:1")]
    public void The_unit_time_reads_without_padding(int seconds, string text)
    {
        Assert.Equal(text, new EnergyCalculate.EnergyCountDown(300, 1f, true).Format(seconds));
    }
}
