using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>Fans chain objects out toward targets in a cone in front of it, each nearer than the ones before it.</summary>
public class ChainDamage : DamageBase
{
    private static readonly List<GameObject> s_candidates = new();

    public GameObject? ChainObject;

    public int NumberChain = 5;

    /// <summary>Search range in metres.</summary>
    public int Distance = 100;

    /// <summary>Cone, as the least dot product of the forward and the direction to a target.</summary>
    public float Direction = 0.5f;

    private bool s_actived;

    protected override void Start()
    {
        chainDamage();
        s_actived = true;
    }

    protected override void OnEnable()
    {
        if (s_actived) chainDamage();
    }

    /// <summary>
    /// Walks each target tag's objects in order with a threshold that starts at <see cref="Distance"/> and becomes the
    /// distance of every object nearer than it; a chain object goes toward each such object in the cone, at most
    /// <see cref="NumberChain"/> + 1 of them in one call.
    /// </summary>
    public void chainDamage()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        int count = 0;
        for (int t = 0; t < TargetTag.Count; t++)
        {
            GameObject.FindGameObjectsWithTag(TargetTag[t], s_candidates);
            float threshold = Distance;
            for (int i = 0; i < s_candidates.Count; i++)
            {
                var target = s_candidates[i];
                var to = target.Transform.Position - position;
                float distance = to.Length();
                if (distance >= threshold) continue;
                var direction = distance > 1e-6f ? to / distance : Vector3.Zero;
                if (Vector3.Dot(direction, forward) >= Direction && ChainObject != null && count <= NumberChain)
                {
                    var chain = KitSpawn.Spawn(ChainObject!, position, MathUtil.LookRotation(to, Vector3.UnitY),
                        ObjectPoolManager.KeepLifeTime);
                    if (chain.GetComponent<DamageBase>() is { } carrier) carrier.TargetTag = TargetTag;
                    count++;
                }
                threshold = distance;
            }
        }
        s_candidates.Clear();
    }
}
