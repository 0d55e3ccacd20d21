/*
 * Drives EnergyCalculate through whole simulated seconds and checks when the player's energy
 * rises, which count-down messages go out and when the timer is on its channel. World builds a
 * save with a chosen energy and unit length, Start begins listening and then calls Init, and
 * Seconds moves the game on to the next tick to look at. The tests differ in what interrupts a
 * unit: a spend, a reward, a scene change or nothing. Only the format test does without a world.
 */
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// The refill on simulated time: units of 10 s, a maximum of 10. The fixed step is an eighth of a
/// second, which sums exactly, so the one-second ticks fall on whole seconds and each test can name
/// the very tick a unit arrives at.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EnergyCalculateTests
{
    private const int Unit = 10;
    private const float Step = 0.125f;
    /// <summary>
    /// 8 steps of 0.125 s make one second. Change both constants together, or Seconds no longer
    /// ends on a tick.
    /// </summary>
    private const int StepsPerSecond = 8;

    private static ModelWorld World(int energy, int unitSeconds = Unit)
    {
        var w = new ModelWorld(
            TinyTables.Make(c => c.PlayerEnergy[0].OfflineSecond = unitSeconds),
            save => save.playerBaseState.playerEnergy = energy,
            frameTime: Step);
        Engine.Core.Time.FixedDeltaTime = Step;
        return w;
    }

    /// <summary>Runs whole seconds: each ends with the timer's tick of that second.</summary>
    private static void Seconds(ModelWorld w, int seconds) => w.Game.Step(seconds * StepsPerSecond);

    /// <summary>
    /// Reads every count-down recorded since Start, so the list grows through a test and its last
    /// item is the latest tick's value.
    /// </summary>
    private static List<float> CountDowns(ModelWorld w) =>
        w.Messages.Where(m => m.Name == MessageName.OnTimeChangeEnergyAdd).Select(m => (float)m.Args[0]!).ToList();

    /// <summary>
    /// False when the channel does not exist as well as when it exists without this timer.
    /// </summary>
    private static bool OnChannel(EnergyCalculate energy) =>
        TimerSystemManager.Instance.Channels.TryGetValue(EnergyCalculate.TimerChannel, out var channel)
        && channel.Timers.Contains(energy.energyCountDown);

    private static EnergyCalculate Start(ModelWorld w)
    {
        // Listening starts before Init, so a message sent during Init would be recorded too.
        w.Listen<float>(MessageName.OnTimeChangeEnergyAdd).Listen(MessageName.OnEnergyChange);
        var energy = new EnergyCalculate();
        energy.Init();
        return energy;
    }

    [Fact]
    public void A_unit_comes_at_the_first_tick_past_its_length_counting_down_each_second_and_the_refill_stops_full()
    {
        using var w = World(energy: 8);
        var energy = Start(w);
        Assert.True(OnChannel(energy));

        // At the tenth tick the time equals the unit's length, which is not past it.
        Seconds(w, Unit);
        Assert.Equal(8, w.User.Strength);
        Assert.Equal([9f, 8f, 7f, 6f, 5f, 4f, 3f, 2f, 1f, 0f], CountDowns(w));
        Seconds(w, 1);
        Assert.Equal(9, w.User.Strength);
        Assert.Equal(9, w.SavedPlayer()!.playerEnergy);
        Assert.Equal(9f, CountDowns(w)[^1]);

        // The tick that gave the unit also counted as the first second of the next one. Units
        // therefore arrive at ticks 11 and 21, and 11 + 9 = 20 is still one tick short.
        Seconds(w, Unit - 1);
        Assert.Equal(9, w.User.Strength);
        Seconds(w, 1);
        Assert.Equal(10, w.User.Strength);
        Assert.False(OnChannel(energy));
        int heard = CountDowns(w).Count;
        // The tick that fills the energy still sends 9, although no further unit runs.
        Assert.Equal(9f, CountDowns(w)[^1]);

        Seconds(w, 5);
        Assert.Equal(heard, CountDowns(w).Count);
        // Reaching the maximum by the refill itself clears the timer, while a fill by a reward
        // keeps the time already passed.
        Assert.Equal((0f, 0), (energy.energyCountDown!.passTime, energy.energyCountDown.loopTimes));
    }

    [Fact]
    public void A_full_energy_at_start_counts_nothing_until_it_drops_and_then_counts_a_whole_unit()
    {
        using var w = World(energy: 10);
        var energy = Start(w);
        Seconds(w, 5);
        Assert.Empty(CountDowns(w));
        Assert.False(OnChannel(energy));

        w.User.AddStrength(-1, false);
        Seconds(w, Unit);
        Assert.Equal(9, w.User.Strength);
        Seconds(w, 1);
        Assert.Equal(10, w.User.Strength);
        // One message for each of the 11 ticks after the drop: 9 down to 0, then 9 again from the
        // tick that adds the unit. The five full seconds before it add none.
        Assert.Equal(Unit + 1, CountDowns(w).Count);
    }

    [Fact]
    public void A_spend_in_the_middle_of_a_unit_does_not_restart_the_unit()
    {
        using var w = World(energy: 8);
        Start(w);
        Seconds(w, 4);

        w.User.AddStrength(-1, false);
        // 4 + 6 = 10 seconds only equals the unit's length, so the energy stays at 7 until second
        // 11. Had the spend restarted the unit, just 7 seconds would have passed by then and no
        // energy would come.
        Seconds(w, Unit - 4);
        Assert.Equal(7, w.User.Strength);
        Seconds(w, 1);

        Assert.Equal(8, w.User.Strength);
    }

    [Fact]
    public void A_fill_by_a_reward_pauses_the_unit_and_a_later_spend_resumes_it_where_it_was()
    {
        using var w = World(energy: 8);
        var energy = Start(w);
        Seconds(w, 4);
        // 8 + 5 is held at the maximum of 10, which is why the spend below leads to 9.
        w.User.AddStrength(5, false);
        Assert.False(OnChannel(energy));
        Assert.Equal(4f, energy.energyCountDown!.passTime);

        // Far longer than a unit, so a timer that was still counting would be noticed. The 4
        // seconds are kept, and after the spend 4 + 6 = 10 is again one tick short.
        Seconds(w, 30);
        w.User.AddStrength(-1, false);
        Seconds(w, Unit - 4);
        Assert.Equal(9, w.User.Strength);
        Seconds(w, 1);

        Assert.Equal(10, w.User.Strength);
    }

    [Fact]
    public void After_a_scene_change_the_refill_waits_for_the_next_energy_change_and_keeps_its_unit()
    {
        using var w = World(energy: 5);
        var energy = Start(w);
        w.Game.Host.World.Scenes.Register("Battle", () => { });
        Seconds(w, 4);

        w.Game.Host.World.Scenes.Load("Battle");
        // With a running timer these seconds would bring the count to 34 and give units at 11, 21
        // and 31. The energy staying at 5 shows that the scene change stopped it.
        Seconds(w, 30);
        Assert.Equal(5, w.User.Strength);

        w.User.AddStrength(-1, false);
        // The change of energy puts the same timer back on its channel with its 4 seconds, so the
        // unit arrives after 7 more ticks and not after 11.
        Assert.True(OnChannel(energy));
        Seconds(w, Unit - 4);
        Assert.Equal(4, w.User.Strength);
        Seconds(w, 1);
        Assert.Equal(5, w.User.Strength);
    }

    [Fact]
    public void A_unit_of_zero_seconds_is_refused_with_an_error_instead_of_filling_at_every_tick()
    {
        using var w = World(energy: 2, unitSeconds: 0);
        w.Game.ErrorsExpected = true;
        var energy = Start(w);
        Seconds(w, 3);

        Assert.Equal(2, w.User.Strength);
        // No timer is created at all, so the three seconds above had nothing to tick.
        Assert.Null(energy.energyCountDown);
        Assert.Contains(w.Game.Errors, e => e.Contains("OfflineSecond"));
    }

    /// <summary>
    /// Leading parts that are zero are left out: 3599 is 59 min 59 s and shows no hours, while 3661
    /// = 3600 + 60 + 1 shows all three parts.
    /// </summary>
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
