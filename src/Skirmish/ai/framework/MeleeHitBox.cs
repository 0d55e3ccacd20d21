using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Framework;

/// <summary>
/// The striking volume of a hand or a blade: a sphere round a point of its object. While open it looks every
/// frame for colliders inside it on its hit layers that carry one of its hit tags and are not part of its own
/// body (<see cref="ignoreRoot"/>), and hands its attack object, for each target found, the collider of that
/// target nearest its centre. Which targets a swing has already struck is the attack object's business.
/// </summary>
public sealed class MeleeHitBox : Component, IUpdate
{
    /// <summary>The centre of the sphere on the object, local.</summary>
    public Vector3 center;

    public float radius = 0.2f;

    public int hitLayer;

    public TagMask hitTags = new();

    /// <summary>The striker's own body: colliders under it are never hit.</summary>
    public Transform? ignoreRoot;

    /// <summary>Who is told of each target touched.</summary>
    public MeleeAttackObject? attackObject;

    private readonly Collider[] s_found = new Collider[16];
    private bool s_isOpen;

    public bool isOpen => s_isOpen;

    public Vector3 worldCenter => Transform.TransformPoint(center);

    public void Open() => s_isOpen = true;

    public void Close() => s_isOpen = false;

    public void SetLayerAndTags(int layer, TagMask tags)
    {
        hitLayer = layer;
        hitTags = tags ?? new TagMask();
    }

    public void Update()
    {
        if (!s_isOpen || attackObject is null) return;
        var at = worldCenter;
        int n = Physics.OverlapSphereNonAlloc(at, radius, s_found, hitLayer, TriggerQuery.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (!IsValid(s_found[i])) s_found[i] = null!;
        }
        for (int i = 0; i < n && s_isOpen; i++)
        {
            var c = s_found[i];
            if (c is null) continue;
            var target = MeleeHitHelper.TargetOf(c);
            var nearest = c;
            float best = Vector3.DistanceSquared(at, c.ClosestPointOnBounds(at));
            for (int j = i + 1; j < n; j++)
            {
                var other = s_found[j];
                if (other is null || !ReferenceEquals(MeleeHitHelper.TargetOf(other), target)) continue;
                s_found[j] = null!;
                float d = Vector3.DistanceSquared(at, other.ClosestPointOnBounds(at));
                if (d >= best) continue;
                best = d;
                nearest = other;
            }
            attackObject.Strike(this, nearest, target);
        }
        Array.Clear(s_found, 0, n);
    }

    private bool IsValid(Collider c) =>
        EngineObject.IsAlive(c) && hitTags.Contains(c.GameObject.Tag) &&
        (ignoreRoot is null || !c.Transform.IsChildOf(ignoreRoot));
}
