/*
 * Exercises the Messenger event bus: the order in which listeners run, how a name's signature is
 * enforced, and what happens to null, failing or already removed listeners. The bus keeps its
 * listeners in a static eventTable keyed by message name, so a name stays tied to one signature
 * while it has listeners. The cases run inside a TestGame, which also captures the log lines some
 * of them inspect. A last case checks the message name constants themselves.
 */
using System.Reflection;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

/// <summary>
/// Serves as a listener type that an int broadcast must not match, although the enum is stored as
/// an int.
/// </summary>
public enum SampleCurrency
{
    None,
    Gold,
}

[Collection(GameStateCollection.Name)]
public sealed class MessengerTests
{
    /// <summary>
    /// Shared by the cases with different signatures, which works only if no listener survives from
    /// one case to the next.
    /// </summary>
    private const string Name = "MessageName_Test";

    [Fact]
    public void Listeners_run_in_order_of_adding_twice_when_added_twice_and_not_when_added_mid_broadcast()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        void A(int v) => calls.Add("a" + v);
        void B(int v)
        {
            calls.Add("b" + v);
            // Late joins while the broadcast is under way; that broadcast runs the listeners it
            // started with, so Late is first heard in the next one.
            Messenger.AddListener<int>(Name, Late);
        }
        void Late(int v) => calls.Add("late" + v);
        Messenger.AddListener<int>(Name, A);
        Messenger.AddListener<int>(Name, B);
        Messenger.AddListener<int>(Name, A);
        Messenger.Broadcast(Name, 1);
        Assert.Equal(new[] { "a1", "b1", "a1" }, calls);

        // Removing A takes away one of its two entries. With B gone too, one A and Late remain,
        // which gives a2 and then late2.
        Messenger.RemoveListener<int>(Name, A);
        Messenger.RemoveListener<int>(Name, B);
        calls.Clear();
        Messenger.Broadcast(Name, 2);
        Assert.Equal(new[] { "a2", "late2" }, calls);
    }

    [Fact]
    public void A_broadcast_without_listeners_does_nothing_whatever_its_arguments()
    {
        using var game = new TestGame();
        static void Handler(int v) { }
        Messenger.AddListener<int>(Name, Handler);
        Messenger.RemoveListener<int>(Name, Handler);

        // The name's listeners have all gone: a broadcast of another shape is no mismatch, and learns nothing.
        Messenger.Broadcast(Name, 1f, 2f, 3f);
        Messenger.Broadcast("MessageName_Nobody");

        // A broadcast must not create an entry for its name, or the string listener added below
        // would clash with a remembered signature.
        Assert.False(Messenger.eventTable.ContainsKey(Name));
        Assert.False(Messenger.eventTable.ContainsKey("MessageName_Nobody"));
        Messenger.AddListener<string>(Name, _ => { });
        Assert.Empty(game.Lines);
    }

    /// <summary>
    /// The set-up sits inside the lambdas, so it runs within the test after its TestGame exists,
    /// not when the data is built. The rows cover a wrong type, a wrong number of arguments, a
    /// conflicting second listener and an unknown name.
    /// </summary>
    public static TheoryData<Action, string> Mismatches => new()
    {
        { () => { Messenger.AddListener<SampleCurrency>(Name, _ => { }); Messenger.Broadcast(Name, 1); },
            "Broadcasting message \"MessageName_Test\" but listeners have a different signature than the broadcaster." },
        { () => { Messenger.AddListener<float>(Name, _ => { }); Messenger.Broadcast(Name, 1f, 2f, 3f); },
            "Broadcasting message \"MessageName_Test\" but listeners have a different signature than the broadcaster." },
        { () => { Messenger.AddListener<int>(Name, _ => { }); Messenger.AddListener<int, int>(Name, (_, _) => { }); },
            "Attempting to add listener with inconsistent signature for event type MessageName_Test." },
        { () => Messenger.RemoveListener(Name, () => { }),
            "Attempting to remove listener for type \"MessageName_Test\" but Messenger doesn't know about this event type." },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void Mismatched_signatures_and_unknown_names_raise_the_bus_errors(Action act, string expectedStart)
    {
        using var game = new TestGame();
        // The rows raise two different exception types, so any exception is caught first and its
        // type is checked next.
        var e = Assert.ThrowsAny<Exception>(act);
        Assert.True(e is Messenger.ListenerException or Messenger.BroadcastException);
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void Removing_the_last_listener_forgets_the_name_so_a_second_removal_is_refused()
    {
        using var game = new TestGame();
        static void Handler() { }
        Messenger.AddListener(Name, Handler);
        Messenger.RemoveListener(Name, Handler);
        Assert.False(Messenger.eventTable.ContainsKey(Name));
        // With the entry gone, the bus treats the name as unknown, so the second removal throws
        // instead of passing silently.
        Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener(Name, Handler));
    }

    [Fact]
    public void A_null_listener_is_ignored_and_later_broadcasts_still_work()
    {
        using var game = new TestGame();
        // The null leaves a warning naming the message but no broken entry: broadcasting 3 does
        // not throw, and the listener added afterwards receives 4.
        Messenger.AddListener<int>(Name, null);
        Assert.Contains(game.Warnings, w => w.Contains(Name));
        Messenger.Broadcast(Name, 3);
        int got = 0;
        Messenger.AddListener<int>(Name, v => got = v);
        Messenger.Broadcast(Name, 4);
        Assert.Equal(4, got);
    }

    [Fact]
    public void A_failing_listener_ends_the_broadcast_and_reaches_the_broadcaster()
    {
        using var game = new TestGame();
        bool after = false;
        Messenger.AddListener(Name, () => throw new InvalidOperationException("listener failed"));
        Messenger.AddListener(Name, () => after = true);
        // The exception leaves Broadcast unwrapped, and the second listener is skipped because the
        // calls run one after another.
        Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast(Name));
        Assert.False(after);
    }

    [Fact]
    public void Message_names_are_distinct_and_the_energy_messages_keep_their_old_names()
    {
        // Two constants with one value would deliver each other's messages to the wrong listeners.
        var values = typeof(MessageName).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(values.Count, values.Distinct().Count());
        Assert.All(values, v => Assert.StartsWith("MessageName_", v));
        // The values say Strength while the constants say Energy, so renaming the values to match
        // would break this check.
        Assert.Equal(("MessageName_OnStrengthChange", "MessageName_OnStrengthMaxChange"), (MessageName.OnEnergyChange, MessageName.OnEnergyMaxChange));
    }
}
