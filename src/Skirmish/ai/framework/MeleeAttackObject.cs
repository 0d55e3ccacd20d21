using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Framework;

/// <summary>
/// Something that strikes in close combat: a body member (a hand, named by its humanoid bone in
/// <see cref="bodyPart"/>) or a weapon one holds. It carries the hit record its blows deliver and the hit boxes
/// that find what they touch; while its damage is on, each target is struck once per swing, counted by its
/// manager across all the unit's hands and weapons (by itself when it has no manager).
/// </summary>
public class MeleeAttackObject : Component
{
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";

    /// <summary>The limb this is, by its humanoid bone name; empty for a held weapon.</summary>
    public string bodyPart = "";

    /// <summary>The record every blow delivers; one per object, rewritten for each target.</summary>
    public HitDamage damage = new();

    /// <summary>The volumes that strike; those on this object and below it when none are given.</summary>
    public List<MeleeHitBox> hitBoxes = new();

    /// <summary>The weapon this limb holds, if any.</summary>
    public MeleeAttackObject? meleeWeapon;

    public MeleeAttackManager? meleeManager;

    private readonly List<GameObject> s_hitTargets = new();
    private bool s_isDamageActive;

    public bool isDamageActive => s_isDamageActive;

    protected override void Awake() => LinkHitBoxes();

    /// <summary>Each copy of a template strikes with a record of its own, starting as the template's.</summary>
    protected override void OnCloned()
    {
        damage = new HitDamage(damage) { hitReaction = damage.hitReaction, damageForward = damage.damageForward };
    }

    /// <summary>Ready to strike again: its hit boxes point at it and its damage is off.</summary>
    public virtual void Init()
    {
        LinkHitBoxes();
        SetActiveDamage(false);
    }

    /// <summary>Opens or closes the hit boxes; opening without a manager starts a new count of who was struck.</summary>
    public void SetActiveDamage(bool active)
    {
        s_isDamageActive = active;
        if (active && meleeManager is null) s_hitTargets.Clear();
        foreach (var box in hitBoxes)
        {
            if (!EngineObject.IsAlive(box)) continue;
            if (active) box.Open();
            else box.Close();
        }
    }

    /// <summary>Points the hit boxes at a layer mask and tags, and keeps them off the striker's own body.</summary>
    public void SetLayerAndTags(int layer, TagMask tags, Transform? self)
    {
        foreach (var box in hitBoxes)
        {
            if (!EngineObject.IsAlive(box)) continue;
            box.SetLayerAndTags(layer, tags);
            box.ignoreRoot = self;
        }
    }

    /// <summary>A hit box touched a target: the first touch of the swing delivers the record to that collider.</summary>
    internal void Strike(MeleeHitBox box, Collider collider, GameObject target)
    {
        if (!s_isDamageActive) return;
        if (meleeManager is not null ? !meleeManager.TryMarkHit(target) : s_hitTargets.Contains(target)) return;
        if (meleeManager is null) s_hitTargets.Add(target);
        var striker = meleeManager is not null ? meleeManager.Transform : Transform;
        var at = box.worldCenter;
        var forward = collider.Bounds.Center - striker.Position;
        damage.sender = striker;
        damage.receiver = collider.Transform;
        damage.hitPosition = at;
        damage.damageForward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : striker.Forward;
        MeleeHitHelper.ApplyDamage(collider.GameObject, damage, meleeManager?.fighter);
    }

    private void LinkHitBoxes()
    {
        if (hitBoxes.Count == 0) GameObject.GetComponentsInChildren(hitBoxes, includeInactive: true);
        foreach (var box in hitBoxes)
        {
            if (EngineObject.IsAlive(box)) box.attackObject = this;
        }
    }
}
