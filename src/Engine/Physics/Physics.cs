/*
 * Forwards queries, gravity and collision exclusions to PhysicsWorld.Current, looking that world
 * up afresh on each call and keeping no results. Query overloads differ in how they answer: a bool
 * with or without the hit, a count written into the caller's buffer, or a new array. Among the
 * queries, only Linecast and BoxCastAll add work of their own; the others hand their arguments
 * straight on.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Queries and settings of the current world's physics. Layer masks hold one bit per layer.</summary>
public static partial class Physics
{
    /// <summary>
    /// All 32 bits set, which is -1 as an int, so the test against any layer's bit passes.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>What a query sees when the caller gives no mask.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    /// <summary>Whether queries see triggers when they do not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The value lives in the world, so setting it reaches only the world that is current at that
    /// moment.
    /// </summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>
    /// Only the low five bits of the number count: 33 gives the same bit as 1, and nothing is
    /// thrown. Layer 31 gives the sign bit, so its mask is negative but still works in bit tests.
    /// </summary>
    public static int LayerBit(int layer) => 1 << (layer & 31);

    /// <summary>
    /// The direction may have any length, since the world normalises it; distances are in world
    /// units. A zero direction or a maxDistance not above 0 gives false and a default hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Only the first entries, up to the returned count, are filled; later slots keep whatever they
    /// held before.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        var delta = end - start;
        float length = delta.Length();
        hit = default;
        // The unnormalised delta serves as the direction and its length as the limit: from (0,0,0)
        // to (0,0,4) the ray runs along z for 4. Points closer than 1e-6 give no usable direction
        // and count as no hit.
        return length > 1e-6f && PhysicsWorld.Current.Raycast(start, delta, out hit, length, layerMask, triggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit,
        Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results,
        Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.BoxCastNonAlloc(center, halfExtents, direction, results, orientation, maxDistance, layerMask,
            triggers);

    /// <summary>Every hit of a swept box, nearest first, in a new array: for calls that are not per frame.</summary>
    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        // A collider takes at most one slot, so one per collider is enough. The minimum of 1
        // matters because the world returns early on an empty buffer.
        var buffer = new RaycastHit[Math.Max(world.ColliderCount, 1)];
        int n = world.BoxCastNonAlloc(center, halfExtents, direction, buffer, orientation, maxDistance, layerMask, triggers);
        // Trims the unused tail; with no hits the caller gets an empty array, not null.
        Array.Resize(ref buffer, n);
        return buffer;
    }

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>Stops (or restarts) contacts between two colliders; both must be enabled.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) =>
        PhysicsWorld.Current.IgnoreCollision(a, b, ignore);
}
