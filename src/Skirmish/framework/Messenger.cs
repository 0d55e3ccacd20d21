/*
 * Keeps one table from message name to a combined delegate, shared by the overloads for zero to
 * five arguments. Adding and removing first pass a check that compares exact delegate types, then
 * store the enlarged or reduced delegate back; broadcasting looks the name up, checks the type
 * again and invokes it. The first listener sets a name's signature, and the name is free again
 * once its last listener leaves. Listeners stay until they are removed or until Cleanup drops the
 * names not marked permanent, so a listener's owner has to remove it in time.
 */
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// The typed message bus. Each name is bound to one argument signature; listeners run at once, in
/// the order they were added, on the broadcaster's thread. Main thread only.
/// </summary>
public static class Messenger
{
    /// <summary>
    /// A null value stands only between the check that creates an entry and the Combine that
    /// follows it; a removal that leaves null deletes the entry at once.
    /// </summary>
    private static readonly Dictionary<string, Delegate?> s_eventTable = new();
    /// <summary>
    /// Kept apart from the listeners, so a name can be marked before anyone listens to it, and the
    /// mark outlasts the removal of its last listener.
    /// </summary>
    private static readonly List<string> s_permanentMessages = new();
    private static MessengerHelper? s_messengerHelper;

    /// <summary>
    /// Thrown by the checks before the table is changed, so a refused add or remove leaves the
    /// existing listeners as they were.
    /// </summary>
    public sealed class ListenerException : Exception
    {
        public ListenerException(string message) : base(message) { }
    }

    /// <summary>
    /// Thrown before any listener has run, so a mismatched broadcast is never half delivered.
    /// </summary>
    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string message) : base(message) { }
    }

    /// <summary>
    /// A live view of the table, not a copy: later adds and removes show through it.
    /// </summary>
    public static IReadOnlyDictionary<string, Delegate?> eventTable => s_eventTable;

    public static IReadOnlyList<string> permanentMessages => s_permanentMessages;

    public static void AddListener(string eventType, Action? handler)
    {
        if (!OnListenerAdding(eventType, handler)) return;
        // Delegates are immutable, so Combine returns a new one that must be stored back. Adding
        // the same handler twice makes it run twice per broadcast, and it then takes two removals
        // to silence it.
        s_eventTable[eventType] = Delegate.Combine(s_eventTable[eventType], handler);
    }

    public static void RemoveListener(string eventType, Action handler)
    {
        OnListenerRemoving(eventType, handler);
        // Remove takes out the last matching entry and returns null when nothing is left. A
        // handler of the right type that is not in the list changes nothing and raises no error.
        s_eventTable[eventType] = Delegate.Remove(s_eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    public static void Broadcast(string eventType)
    {
        // A name without listeners is a normal case: the broadcast ends here silently.
        if (!OnBroadcasting(eventType, out var d)) return;
        if (d is null || d.GetType() != typeof(Action)) throw CreateBroadcastSignatureException(eventType);
        ((Action)d)();
    }

    public static void AddListener<T1>(string eventType, Action<T1>? handler)
    {
        if (!OnListenerAdding(eventType, handler)) return;
        s_eventTable[eventType] = Delegate.Combine(s_eventTable[eventType], handler);
    }

    /// <summary>
    /// Removing twice behaves differently by what remains: with another listener left the second
    /// call does nothing, but if the first call took the last listener the name is gone and the
    /// second throws ListenerException.
    /// </summary>
    public static void RemoveListener<T1>(string eventType, Action<T1> handler)
    {
        OnListenerRemoving(eventType, handler);
        s_eventTable[eventType] = Delegate.Remove(s_eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    public static void Broadcast<T1>(string eventType, T1 arg1)
    {
        if (!OnBroadcasting(eventType, out var d)) return;
        // The types must be identical, without variance: a listener taking Action<object> does not
        // accept a broadcast whose T1 is inferred as string.
        if (d is null || d.GetType() != typeof(Action<T1>)) throw CreateBroadcastSignatureException(eventType);
        ((Action<T1>)d)(arg1);
    }

    public static void AddListener<T1, T2>(string eventType, Action<T1, T2>? handler)
    {
        if (!OnListenerAdding(eventType, handler)) return;
        s_eventTable[eventType] = Delegate.Combine(s_eventTable[eventType], handler);
    }

    /// <summary>
    /// Handlers match by target and method, so a lambda written out again here would not match the
    /// one added; keep the delegate, or pass the same method of the same object.
    /// </summary>
    public static void RemoveListener<T1, T2>(string eventType, Action<T1, T2> handler)
    {
        OnListenerRemoving(eventType, handler);
        s_eventTable[eventType] = Delegate.Remove(s_eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    public static void Broadcast<T1, T2>(string eventType, T1 arg1, T2 arg2)
    {
        // The delegate fetched here is a snapshot: listeners added or removed while it runs take
        // effect from the next broadcast.
        if (!OnBroadcasting(eventType, out var d)) return;
        if (d is null || d.GetType() != typeof(Action<T1, T2>)) throw CreateBroadcastSignatureException(eventType);
        ((Action<T1, T2>)d)(arg1, arg2);
    }

    public static void AddListener<T1, T2, T3>(string eventType, Action<T1, T2, T3>? handler)
    {
        if (!OnListenerAdding(eventType, handler)) return;
        s_eventTable[eventType] = Delegate.Combine(s_eventTable[eventType], handler);
    }

    public static void RemoveListener<T1, T2, T3>(string eventType, Action<T1, T2, T3> handler)
    {
        OnListenerRemoving(eventType, handler);
        s_eventTable[eventType] = Delegate.Remove(s_eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>
    /// Argument types are inferred from the call. The loading bar's progress goes out as (1f, 0.8f,
    /// 1f), which needs Action&lt;float, float, float&gt;; writing the first value as 1 would infer
    /// int and throw BroadcastException.
    /// </summary>
    public static void Broadcast<T1, T2, T3>(string eventType, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!OnBroadcasting(eventType, out var d)) return;
        if (d is null || d.GetType() != typeof(Action<T1, T2, T3>)) throw CreateBroadcastSignatureException(eventType);
        ((Action<T1, T2, T3>)d)(arg1, arg2, arg3);
    }

    public static void AddListener<T1, T2, T3, T4>(string eventType, Action<T1, T2, T3, T4>? handler)
    {
        if (!OnListenerAdding(eventType, handler)) return;
        s_eventTable[eventType] = Delegate.Combine(s_eventTable[eventType], handler);
    }

    public static void RemoveListener<T1, T2, T3, T4>(string eventType, Action<T1, T2, T3, T4> handler)
    {
        OnListenerRemoving(eventType, handler);
        s_eventTable[eventType] = Delegate.Remove(s_eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>
    /// An exception from one listener reaches the broadcaster, and the listeners after it are not
    /// called.
    /// </summary>
    public static void Broadcast<T1, T2, T3, T4>(string eventType, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!OnBroadcasting(eventType, out var d)) return;
        if (d is null || d.GetType() != typeof(Action<T1, T2, T3, T4>)) throw CreateBroadcastSignatureException(eventType);
        ((Action<T1, T2, T3, T4>)d)(arg1, arg2, arg3, arg4);
    }

    public static void AddListener<T1, T2, T3, T4, T5>(string eventType, Action<T1, T2, T3, T4, T5>? handler)
    {
        if (!OnListenerAdding(eventType, handler)) return;
        s_eventTable[eventType] = Delegate.Combine(s_eventTable[eventType], handler);
    }

    public static void RemoveListener<T1, T2, T3, T4, T5>(string eventType, Action<T1, T2, T3, T4, T5> handler)
    {
        OnListenerRemoving(eventType, handler);
        s_eventTable[eventType] = Delegate.Remove(s_eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>
    /// The number of arguments is part of the signature too: a name bound with five cannot be
    /// broadcast with four.
    /// </summary>
    public static void Broadcast<T1, T2, T3, T4, T5>(string eventType, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!OnBroadcasting(eventType, out var d)) return;
        if (d is null || d.GetType() != typeof(Action<T1, T2, T3, T4, T5>)) throw CreateBroadcastSignatureException(eventType);
        ((Action<T1, T2, T3, T4, T5>)d)(arg1, arg2, arg3, arg4, arg5);
    }

    /// <summary>
    /// Protects the name from Cleanup only; RemoveListener still works on it. Marking a name twice
    /// adds a second entry, which changes nothing for the lookup.
    /// </summary>
    public static void MarkAsPermanent(string eventType)
    {
        EnsureHelper();
        s_permanentMessages.Add(eventType);
    }

    /// <summary>Drops every name that is not marked permanent, with all its listeners.</summary>
    public static void Cleanup()
    {
        EnsureHelper();
        // Names are gathered first and removed afterwards, so the table is not changed while its
        // keys are being enumerated. Calling RemoveListener for a dropped name later throws, as
        // the name is no longer known.
        var remove = new List<string>();
        foreach (var key in s_eventTable.Keys)
        {
            if (!s_permanentMessages.Contains(key)) remove.Add(key);
        }
        foreach (var key in remove) s_eventTable.Remove(key);
    }

    public static void PrintEventTable()
    {
    }

    /// <summary>Forgets every listener and mark, for tests that start from an empty bus.</summary>
    internal static void ResetForTests()
    {
        s_eventTable.Clear();
        s_permanentMessages.Clear();
        // Only the reference is let go, so the next use of the bus creates a new helper object.
        s_messengerHelper = null;
    }

    /// <summary>
    /// Returns true only when the name has an entry the handler fits, which lets AddListener index
    /// the table directly; false means there is nothing to add.
    /// </summary>
    private static bool OnListenerAdding(string eventType, Delegate? listenerBeingAdded)
    {
        EnsureHelper();
        if (listenerBeingAdded is null)
        {
            // A null handler would leave an empty entry that later broadcasts trip over.
            Log.Warning($"Ignored a null listener for {eventType}");
            return false;
        }
        if (!s_eventTable.TryGetValue(eventType, out var d))
        {
            // The placeholder makes the caller's indexer read succeed, and combining null with the
            // handler gives the handler itself.
            s_eventTable.Add(eventType, null);
        }
        else if (d is not null && d.GetType() != listenerBeingAdded.GetType())
        {
            throw new ListenerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, d.GetType().Name, listenerBeingAdded.GetType().Name));
        }
        return true;
    }

    /// <summary>
    /// Passing this check proves the name is known and the signature fits, not that this handler is
    /// among the listeners.
    /// </summary>
    private static void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        EnsureHelper();
        if (!s_eventTable.TryGetValue(eventType, out var d))
        {
            throw new ListenerException("Attempting to remove listener for type \"" + eventType +
                                        "\" but Messenger doesn't know about this event type.");
        }
        if (d is null)
        {
            throw new ListenerException("Attempting to remove listener with for event type \"" + eventType +
                                        "\" but current listener is null.");
        }
        if (d.GetType() != listenerBeingRemoved.GetType())
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventType, d.GetType().Name, listenerBeingRemoved.GetType().Name));
        }
    }

    private static void OnListenerRemoved(string eventType)
    {
        // Deleting the empty entry also frees the signature: after the last Action<int> leaves,
        // the same name may take an Action<string>.
        if (s_eventTable.TryGetValue(eventType, out var d) && d is null) s_eventTable.Remove(eventType);
    }

    private static bool OnBroadcasting(string eventType, out Delegate? d)
    {
        EnsureHelper();
        return s_eventTable.TryGetValue(eventType, out d);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the cast after the
    /// check is reached only with a non-null delegate.
    /// </summary>
    private static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new("Broadcasting message \"" + eventType + "\" but listeners have a different signature than the broadcaster.");

    /// <summary>
    /// Runs at the start of each add, remove, broadcast, mark and cleanup, so whichever comes first
    /// creates the helper, whose Awake keeps it across scene loads.
    /// </summary>
    private static void EnsureHelper()
    {
        if (s_messengerHelper != null) return;
        s_messengerHelper = new GameObject("MessengerHelper").AddComponent<MessengerHelper>();
    }
}
