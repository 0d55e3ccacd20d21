using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;

namespace Skirmish.Player;

/// <summary>
/// The trigger volume of a melee swing, live only while the swing's hit window is open. It damages what it
/// touches whose tag and layer it may hit: once per touch, or with <see cref="continuousDamage"/> every
/// <see cref="damageFrequency"/> seconds for as long as the touch lasts.
/// </summary>
public sealed class FPSMeleeHitBox : Component, ITriggerHandler, IUpdate
{
    public HitDamage damage = new();
    public List<string> hitTags = new();
    public int hitLayer;
    public bool continuousDamage;
    public float damageFrequency = 0.5f;
    public Action<Collider>? onHit;
    public List<Collider> targets = new();
    public List<Collider> disabledTarget = new();

    /// <summary>Countdown to the next repeated hit.</summary>
    public float currentTime;
    public Transform cacheTrans = null!;

    /// <summary>A copy keeps a record of its own.</summary>
    protected override void OnCloned() => damage = new HitDamage(damage) { hitReaction = damage.hitReaction };

    // On waking rather than at the first frame step: the swing's first touches may come in the physics step before it.
    protected override void Awake()
    {
        cacheTrans = Transform;
        targets.Clear();
        disabledTarget.Clear();
    }

    /// <summary>Keeps the layers and the tags that may be hit; the ignored tags are not the hit box's business.</summary>
    public void SetLayerAndTags(int layer, TagMask tags, List<string> ignoreTags)
    {
        hitLayer = layer;
        hitTags.Clear();
        foreach (var tag in tags) hitTags.Add(tag);
    }

    public void Update()
    {
        if (!continuousDamage || targets.Count == 0) return;
        if (currentTime > 0f)
        {
            currentTime -= Time.DeltaTime;
            return;
        }
        currentTime = damageFrequency;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!EngineObject.IsAlive(target)) continue;
            if (!target.IsActiveAndEnabled)
            {
                disabledTarget.Add(target);
                continue;
            }
            Hit(target);
        }
        for (int i = disabledTarget.Count - 1; i >= 0; i--) targets.Remove(disabledTarget[i]);
        disabledTarget.Clear();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsValid(other)) return;
        if (continuousDamage && !targets.Contains(other))
        {
            targets.Add(other);
            return;
        }
        Hit(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (continuousDamage && IsValid(other)) targets.Remove(other);
    }

    public void ClearTargets() => targets.Clear();

    /// <summary>Hands the hit to the target, from this hit box, with the attacker found on it.</summary>
    public void ApplyDamage(Transform target, Vector3 hitPoint)
    {
        damage.hitReaction = true;
        damage.sender = Transform;
        damage.hitPosition = hitPoint;
        damage.receiver = target;
        MeleeHitHelper.ApplyDamage(target.GameObject, damage, GetComponent<IMeleeFighter>());
    }

    private void Hit(Collider target)
    {
        onHit?.Invoke(target);
        ApplyDamage(target.Transform, (cacheTrans ?? Transform).Position);
    }

    private bool IsValid(Collider other) => hitTags.Contains(other.Tag) && (hitLayer & Physics.LayerBit(other.GameObject.Layer)) != 0;
}
