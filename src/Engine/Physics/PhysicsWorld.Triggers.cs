using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    // Sized for a full battle's bone triggers from the start: growing them mid-battle, as more bodies come to lie
    // in each other's triggers, would make garbage in a frame that otherwise makes none.
    private const int TriggerCapacity = 512;

    private readonly Dictionary<long, TriggerPair> _pairs = new(TriggerCapacity);
    private readonly List<long> _endedPairs = new(TriggerCapacity);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<(Collider A, Collider B, TriggerEvent Kind)> _events = new(TriggerCapacity);
    private readonly Stack<List<ITriggerHandler>> _handlerLists = new();
    // The queue being sent and the pairs being ended, kept for the next step; a send made from inside a handler
    // (one that switches a collider off) takes a pooled array instead.
    private readonly ReusedArray<(Collider, Collider, TriggerEvent)> _sending = new(TriggerCapacity);
    private readonly ReusedArray<long> _ending = new(64);
    private int _triggerStamp;

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public int Stamp;
    }

    public int TriggerPairCount => _pairs.Count;

    private void UpdateTriggers()
    {
        _triggerStamp++;
        _events.Clear();
        var tree = _jitter.DynamicTree;
        // A pair is looked for only where something hears of it: the hit zones of every soldier are triggers that
        // nothing listens to, and most of what they overlap (the ground, each other) has no handler either.
        bool solidsHear = false;
        for (int i = 0; i < _colliders.Count && !solidsHear; i++)
        {
            var c = _colliders[i];
            solidsHear = !c.IsTrigger && c.HasTriggerHandlers;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.IsTrigger || t.Shape is not { } shape || t.Body is not { } body) continue;
            bool heard = t.HasTriggerHandlers;
            // Triggers that hear look for this one themselves.
            if (!heard && !solidsHear) continue;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                var o = ColliderOf(proxy);
                if (o is null || ReferenceEquals(o, t) || o.Shape is not { } other || o.Body is not { } ob) continue;
                bool otherHears = o.HasTriggerHandlers;
                if (o.IsTrigger)
                {
                    // Two triggers make one pair, found from the side that hears of it, or from the lower id when both do.
                    if (!heard || (otherHears && o.Id < t.Id)) continue;
                }
                else if (!heard && !otherHears)
                {
                    continue;
                }
                if (!CanReport(t, o) || IsIgnored(t, o)) continue;
                if (!NarrowPhase.Overlap(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position)) continue;
                long key = ((long)t.Id << 32) | (uint)o.Id;
                if (_pairs.TryGetValue(key, out var pair))
                {
                    pair.Stamp = _triggerStamp;
                    _pairs[key] = pair;
                    _events.Add((t, o, TriggerEvent.Stay));
                }
                else
                {
                    _pairs[key] = new TriggerPair { A = t, B = o, Stamp = _triggerStamp };
                    _events.Add((t, o, TriggerEvent.Enter));
                }
            }
        }
        _endedPairs.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp != _triggerStamp) _endedPairs.Add(key);
        }
        foreach (var key in _endedPairs)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            _events.Add((pair.A, pair.B, TriggerEvent.Exit));
        }
        DispatchEvents();
    }

    /// <summary>A pair reports only when something in it moves under physics: statics never touch each other.</summary>
    private static bool CanReport(Collider a, Collider b) =>
        a.Attached is not null || b.Attached is not null || a is CharacterController || b is CharacterController;

    private void DispatchEvents()
    {
        // Handlers may disable colliders: copy the queue so their exits can be sent at once.
        int n = _events.Count;
        if (n == 0) return;
        var queue = _sending.Take(n);
        _events.CopyTo(queue);
        _events.Clear();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var (a, b, kind) = queue[i];
                if (kind != TriggerEvent.Exit)
                {
                    long key = ((long)a.Id << 32) | (uint)b.Id;
                    if (!_pairs.ContainsKey(key) || !ReferenceEquals(_pairs[key].A, a)) continue;
                }
                Send(a, b, kind);
                Send(b, a, kind);
            }
        }
        finally
        {
            Array.Clear(queue, 0, n);
            _sending.Give(queue);
        }
    }

    private void SendExitsFor(Collider c)
    {
        if (_pairs.Count == 0) return;
        _endedPairs.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) _endedPairs.Add(key);
        }
        if (_endedPairs.Count == 0) return;
        int n = _endedPairs.Count;
        var ended = _ending.Take(n);
        _endedPairs.CopyTo(ended);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (!_pairs.Remove(ended[i], out var pair)) continue;
                Send(pair.A, pair.B, TriggerEvent.Exit);
                Send(pair.B, pair.A, TriggerEvent.Exit);
            }
        }
        finally
        {
            _ending.Give(ended);
        }
    }

    private void Send(Collider self, Collider other, TriggerEvent kind)
    {
        if (self.IsDestroyed) return;
        var list = _handlerLists.Count > 0 ? _handlerLists.Pop() : new List<ITriggerHandler>();
        try
        {
            self.GameObject.GetComponents(list);
            if (self.Attached is { } rb && !ReferenceEquals(rb.GameObject, self.GameObject)) rb.GameObject.GetComponents(list);
            foreach (var h in list)
            {
                if (h is Engine.Core.Component { IsActiveAndEnabled: false } && kind != TriggerEvent.Exit) continue;
                try
                {
                    switch (kind)
                    {
                        case TriggerEvent.Enter: h.OnTriggerEnter(other); break;
                        case TriggerEvent.Stay: h.OnTriggerStay(other); break;
                        default: h.OnTriggerExit(other); break;
                    }
                }
                catch (Exception e)
                {
                    Engine.Core.Log.Exception(e, $"Trigger {kind} of {h}");
                }
            }
        }
        finally
        {
            list.Clear();
            _handlerLists.Push(list);
        }
    }
}
