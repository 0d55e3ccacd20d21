/*
 * Runs ray casts, shape sweeps and sphere overlaps against the library's dynamic tree and turns
 * the answers into hits or colliders. A query checks its arguments, then BeginQuery stores the
 * filter that Accepts reads while the tree is searched. Casts that return many hits also wrap the
 * search in BeginCollect and EndCollect, and a callback gathers hits straight into the caller's
 * buffer. Filter, buffer and scratch objects are fields of the world, so two queries on one world
 * must not run at the same time or inside one another.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Queries keep their filter state in fields so the callbacks are made once and nothing is allocated per call.
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    /// <summary>
    /// This filter lets the library settle on the nearest hit, whereas the collecting one refuses
    /// each hit after noting it.
    /// </summary>
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private DynamicTree.SweepCastFilterPost _sweepCollect = null!;
    /// <summary>
    /// The filter fields hold the last query's settings until BeginQuery overwrites them, so
    /// nothing should read them outside a query.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryExclude;
    /// <summary>
    /// Set only between BeginCollect and EndCollect; null otherwise, so the world doesn't keep the
    /// caller's array alive.
    /// </summary>
    private RaycastHit[]? _collectBuffer;
    private int _collectCount;
    private JVector _collectOrigin;
    private JVector _collectDirection;
    /// <summary>
    /// Turns the library's lambda into a distance: 1 for rays, the sweep's full length for sweeps.
    /// </summary>
    private float _collectScale;
    /// <summary>
    /// One sphere serves all overlap queries; its radius is set anew before each use.
    /// </summary>
    private readonly SphereShape _querySphere = new(1f);
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();

    /// <summary>
    /// Must run before the first query: until then the delegate fields are null.
    /// </summary>
    private void InitQueries()
    {
        _rayPre = p => Accepts(p);
        // A hit at lambda 0 means the ray starts in the shape; refusing it lets the search go on
        // to colliders farther along.
        _rayPost = r => r.Lambda > 0f;
        _rayCollect = CollectRay;
        _sweepPre = p => Accepts(p);
        _sweepPost = r => r.Lambda > 0f;
        _sweepCollect = CollectSweep;
    }

    /// <summary>
    /// Decides whether a proxy takes part in the current query; proxies without a collider never
    /// do. With mask 5 (bits 0 and 2), layer 2 gives 5 &amp; 4 = 4 and passes, while layer 1 gives
    /// 5 &amp; 2 = 0 and is refused.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null || ReferenceEquals(c, _queryExclude)) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        return (_queryMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// The exclusion is stored even when it is null, so one left by an earlier CapsuleCast cannot
    /// leak into the next query.
    /// </summary>
    private void BeginQuery(int mask, TriggerQuery triggers, Collider? exclude = null)
    {
        // Has to come before the tree is searched.
        SyncIfStale();
        _queryMask = mask;
        // The global setting is read at each query, so changing it takes effect from the next one.
        _queryTriggers = triggers switch
        {
            TriggerQuery.Collide => true,
            TriggerQuery.Ignore => false,
            _ => Physics.QueriesHitTriggers,
        };
        _queryExclude = exclude;
    }

    /// <summary>The nearest collider on the mask along the ray; colliders holding the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        // Written as a negated comparison so that NaN is turned away too; a plain test for <= 0
        // would let it through.
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ();
        var d = direction.ToJ();
        // The direction is a unit vector by now, so lambda is already a distance in world units.
        // An infinite limit uses the overload that takes none.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : _jitter.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || ColliderOf(proxy) is not { } c) return false;
        hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + direction * lambda, Normal = normal.ToV() };
        return true;
    }

    /// <summary>Every collider on the mask along the ray, nearest first, up to the buffer's length.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        // An empty buffer has to leave here, because AddCollected would otherwise read its slot 0.
        if (results.Length == 0 || !Normalize(ref direction) || !(maxDistance > 0f)) return 0;
        BeginQuery(layerMask, triggers);
        BeginCollect(results, origin, direction, 1f);
        var o = origin.ToJ();
        var d = direction.ToJ();
        // The cast's own results are dropped: CollectRay refuses each hit, so the answer is in the
        // buffer alone.
        if (float.IsPositiveInfinity(maxDistance)) _jitter.DynamicTree.RayCast(o, d, _rayPre, _rayCollect, out _, out _, out _);
        else _jitter.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        return EndCollect();
    }

    /// <summary>The nearest collider a sphere meets when swept along the ray; colliders it starts in are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers);
        float length = Reach(maxDistance);
        var o = origin.ToJ();
        // The sweep vector carries the whole length, so lambda is a fraction of it: with length
        // 20, lambda 0.25 means a distance of 5.
        var sweep = (direction * length).ToJ();
        if (!_jitter.DynamicTree.SweepCastSphere(radius, o, sweep, 1f, _sweepPre, _sweepPost, out var proxy, out _,
                out var pointB, out var normal, out float lambda) || ColliderOf(proxy) is not { } c) return false;
        hit = SweepHit(c, pointB, normal, lambda * length, direction);
        return true;
    }

    /// <summary>The nearest collider a box (half extents, orientation) meets when swept along the direction.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance, int layerMask, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        float length = Reach(maxDistance);
        // Each half extent is raised to at least 1e-4, so a flat box such as (1, 0, 1) keeps some
        // thickness.
        var half = Vector3.Max(halfExtents, new Vector3(1e-4f)).ToJ();
        var rot = orientation.ToJ();
        var o = center.ToJ();
        var sweep = (direction * length).ToJ();
        if (!_jitter.DynamicTree.SweepCastBox(half, rot, o, sweep, 1f, _sweepPre, _sweepPost, out var proxy, out _,
                out var pointB, out var normal, out float lambda) || ColliderOf(proxy) is not { } c) return false;
        hit = SweepHit(c, pointB, normal, lambda * length, direction);
        return true;
    }

    /// <summary>Every collider a swept box meets, nearest first, up to the buffer's length.</summary>
    public int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results,
        Quaternion orientation, float maxDistance, int layerMask, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        if (results.Length == 0 || !Normalize(ref direction) || !(maxDistance > 0f)) return 0;
        BeginQuery(layerMask, triggers);
        float length = Reach(maxDistance);
        // The scale is the sweep's length, not 1 as for rays, because a sweep's lambda is a
        // fraction.
        BeginCollect(results, center, direction, length);
        var half = Vector3.Max(halfExtents, new Vector3(1e-4f)).ToJ();
        var rot = orientation.ToJ();
        var o = center.ToJ();
        var sweep = (direction * length).ToJ();
        _jitter.DynamicTree.SweepCastBox(half, rot, o, sweep, 1f, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        return EndCollect();
    }

    /// <summary>Capsule sweep for the character controller: skips its own collider and the layers its layer does not touch.</summary>
    internal bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 direction, float distance,
        Collider exclude, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ref direction) || !(distance > 0f)) return false;
        // The layer's row of the collision matrix has the same form as a query mask, so it is used
        // as one; triggers never block the sweep.
        BeginQuery(LayerCollisionMatrix.MaskOf(exclude.GameObject.Layer), TriggerQuery.Ignore, exclude);
        var o = center.ToJ();
        // The distance is used as given, without Reach, so it must be finite.
        var sweep = (direction * distance).ToJ();
        var rot = JQuaternion.Identity;
        if (!_jitter.DynamicTree.SweepCastCapsule(radius, halfLength, rot, o, sweep, 1f, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda) || ColliderOf(proxy) is not { } c)
            return false;
        hit = SweepHit(c, pointB, normal, lambda * distance, direction);
        return true;
    }

    /// <summary>Colliders on the mask that overlap the sphere, each once, written into <paramref name="results"/>.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        // A radius of 0 is allowed and tested as a tiny sphere; negative and NaN radii find
        // nothing.
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        BeginQuery(layerMask, triggers);
        _querySphere.Radius = MathF.Max(radius, 1e-4f);
        var c = center.ToJ();
        var r = new JVector(radius);
        var box = new JBoundingBox(c - r, c + r);
        _overlapCandidates.Clear();
        // The tree compares bounding boxes only, so a candidate may still lie outside the sphere.
        _jitter.DynamicTree.Query(_overlapCandidates, box);
        int n = 0;
        var identity = JQuaternion.Identity;
        foreach (var proxy in _overlapCandidates)
        {
            // This tree query takes no filter, so Accepts is called by hand. The body is needed
            // for its position and orientation in the exact test.
            if (!Accepts(proxy) || ColliderOf(proxy) is not { } col || col.Body is not { } body) continue;
            var shape = col.Shape!;
            if (!NarrowPhase.Overlap(_querySphere, shape, identity, body.Orientation, c, body.Position)) continue;
            results[n++] = col;
            // When the buffer fills up, the colliders kept are the first in the tree's order, not
            // the nearest.
            if (n == results.Length) break;
        }
        _overlapCandidates.Clear();
        return n;
    }

    /// <summary>Like <see cref="OverlapSphereNonAlloc"/>, into a new array: for calls that are not per frame.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        var buffer = new Collider[Math.Max(_colliders.Count, 1)];
        int n = OverlapSphereNonAlloc(center, radius, buffer, layerMask, triggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    // The library stops at the first accepted hit; rejecting every hit after noting it visits them all.
    private bool CollectRay(DynamicTree.RayCastResult r)
    {
        // Hits at the start are skipped, matching the single-hit ray cast.
        if (r.Lambda <= 0f || ColliderOf(r.Entity) is not { } c) return false;
        var dir = _collectDirection.ToV();
        AddCollected(new RaycastHit
        {
            Collider = c, Distance = r.Lambda * _collectScale, Normal = r.Normal.ToV(),
            Point = _collectOrigin.ToV() + dir * (r.Lambda * _collectScale),
        });
        return false;
    }

    private bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda <= 0f || ColliderOf(r.Entity) is not { } c) return false;
        AddCollected(SweepHit(c, r.PointB, r.Normal, r.Lambda * _collectScale, _collectDirection.ToV()));
        return false;
    }

    /// <summary>
    /// Expects a direction already normalised, since CollectRay multiplies it by the distance to
    /// get the hit point.
    /// </summary>
    private void BeginCollect(RaycastHit[] buffer, Vector3 origin, Vector3 direction, float scale)
    {
        _collectBuffer = buffer;
        _collectCount = 0;
        _collectOrigin = origin.ToJ();
        _collectDirection = direction.ToJ();
        _collectScale = scale;
    }

    /// <summary>
    /// Keeps the nearest hits whatever order the tree reports them in, with one entry per collider;
    /// a second hit on the same collider replaces the first only if it is nearer.
    /// </summary>
    private void AddCollected(in RaycastHit hit)
    {
        var buffer = _collectBuffer!;
        for (int i = 0; i < _collectCount; i++)
        {
            if (!ReferenceEquals(buffer[i].Collider, hit.Collider)) continue;
            if (hit.Distance < buffer[i].Distance) buffer[i] = hit;
            return;
        }
        if (_collectCount < buffer.Length)
        {
            buffer[_collectCount++] = hit;
            return;
        }
        // With no slot free, the farthest entry gives way to a nearer hit: if the buffer holds
        // distances 3 and 8, a hit at 5 replaces the 8 and one at 9 is dropped.
        int farthest = 0;
        for (int i = 1; i < buffer.Length; i++)
        {
            if (buffer[i].Distance > buffer[farthest].Distance) farthest = i;
        }
        if (hit.Distance < buffer[farthest].Distance) buffer[farthest] = hit;
    }

    private int EndCollect()
    {
        int n = _collectCount;
        var buffer = _collectBuffer!;
        // Insertion sort: the buffers are small, and nothing is allocated.
        for (int i = 1; i < n; i++)
        {
            var h = buffer[i];
            int j = i - 1;
            // Larger distances shift right until the hit fits: 5, 2, 9 becomes 2, 5, 9. The strict
            // comparison leaves equal distances in their present order.
            while (j >= 0 && buffer[j].Distance > h.Distance) { buffer[j + 1] = buffer[j]; j--; }
            buffer[j + 1] = h;
        }
        _collectBuffer = null;
        _collectCount = 0;
        return n;
    }

    /// <summary>
    /// Builds the hit with its normal facing against the motion. Sweeping down (0, -1, 0) with a
    /// library normal of (0, -1, 0) gives a dot product of 1, so the normal becomes (0, 1, 0).
    /// </summary>
    private static RaycastHit SweepHit(Collider c, JVector pointB, JVector normal, float distance, Vector3 direction)
    {
        var n = normal.ToV();
        // The library's sweep normal points from the moving shape toward the one it met; callers want the surface's.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        // A normal of almost no length is left alone, because normalising a zero vector gives NaN.
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        return new RaycastHit { Collider = c, Point = pointB.ToV(), Normal = n, Distance = distance };
    }

    /// <summary>
    /// Sweeps need a finite vector, since infinity times a zero component is NaN; an unlimited
    /// sweep therefore ends at 100,000 units.
    /// </summary>
    private static float Reach(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? 1e5f : maxDistance;

    /// <summary>
    /// Scales the vector to length 1 in place, so (0, 0, -4) becomes (0, 0, -1). Returns false and
    /// leaves it unchanged when its length is at most 1e-9, infinite or NaN; queries treat that as
    /// finding nothing.
    /// </summary>
    private static bool Normalize(ref Vector3 v)
    {
        float len = v.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        v /= len;
        return true;
    }
}
