using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// On the player object: where a shot strikes a surface of one of <see cref="layermask"/>'s layers,
/// puts the hit effect and the mark of the surface's tag, both from their pools. A short sphere cast
/// back onto the surface confirms the spot first, so a shot that grazed an edge leaves nothing hanging
/// in the air. A mark on a "MetalInSubset" object (a door, a vehicle) rides on it until it goes back.
/// </summary>
public class DecalManager : FrameworkComponent
{
    public const string MetalTag = "MetalInSubset";

    /// <summary>Distance in front of the surface the confirming cast starts from, and how far it reaches.</summary>
    private const float ConfirmLift = 0.1f, ConfirmReach = 1f, ConfirmRadius = 0.0001f;

    /// <summary>Surfaces that take marks.</summary>
    public int layermask;

    /// <summary>The effect and mark of each surface tag; the first row of a tag is used.</summary>
    public List<DecalPrefabs> decalObjects = new();

    private RaycastHit s_hit;

    protected override void Awake() => s_hit = default;

    public virtual void CreateDecal(RaycastHit hitInfo)
    {
        if (hitInfo.Collider is null) return;
        CreateDecal(hitInfo.Collider.GameObject, hitInfo.Point, hitInfo.Normal);
    }

    public virtual void CreateDecal(GameObject target, Vector3 position, Vector3 normal)
    {
        if ((layermask | Physics.LayerBit(target.Layer)) != layermask) return;
        var row = RowOf(target.Tag);
        if (row is null) return;
        if (!Physics.SphereCast(position + normal * ConfirmLift, ConfirmRadius, -normal, out s_hit, ConfirmReach, layermask)
            || !ReferenceEquals(s_hit.Collider.GameObject, target)) return;
        var rotation = MathUtil.LookRotation(s_hit.Normal, Vector3.UnitY);
        if (row.hitEffect is { } effectTemplate)
        {
            var effect = PoolManager.SpawnObject(effectTemplate, s_hit.Point, rotation);
            effect.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
            effect.GetComponent<ImpactManager>()?.Play();
        }
        if (row.decal is { } markTemplate)
        {
            var mark = PoolManager.SpawnObject(markTemplate, s_hit.Point, rotation);
            if (target.CompareTag(MetalTag)) mark.Transform.SetParent(target.Transform, worldPositionStays: true);
            mark.GetComponent<DelayReleaseObj>()?.DelayRelease(true);
        }
    }

    private DecalPrefabs? RowOf(string tag)
    {
        for (int i = 0; i < decalObjects.Count; i++)
        {
            if (decalObjects[i].tag == tag) return decalObjects[i];
        }
        return null;
    }
}
