using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The base of the kit's damage carriers: who fired, what the carrier hunts and what it never damages.</summary>
public class DamageBase : Component
{
    private static readonly List<Collider> s_ownerColliders = new();

    /// <summary>Impact effect spawned when the carrier goes off.</summary>
    public GameObject? Effect;

    /// <summary>Who fired; a burst never damages this object.</summary>
    public GameObject? Owner;

    /// <summary>Damage of the ray's message; shells deliver their damage record instead.</summary>
    public int Damage = 20;

    public ObjectPool? objectPool;

    public List<string> TargetTag = ["Enemy"];

    public List<string> IgnoreTag = [];

    /// <summary>False for an object whose tag is one of <see cref="IgnoreTag"/>.</summary>
    public bool DoDamageCheck(GameObject? gob) => WeaponBase.PassesIgnoreTags(IgnoreTag, gob);

    /// <summary>
    /// Lets the carrier's collider pass through <paramref name="gob"/>'s collider and through every collider under its
    /// owner's root, so a shell leaving a barrel does not strike the tank that fired it.
    /// </summary>
    public void IgnoreSelf(GameObject? gob)
    {
        var own = GetComponent<Collider>();
        if (own is null || gob == null) return;
        var other = gob!.GetComponent<Collider>();
        if (other is not null) Physics.IgnoreCollision(own, other);
        if (Owner == null) return;
        IgnoreAllUnder(own, Owner!.Transform.Root);
    }

    /// <summary>Stops contacts between the collider and every enabled collider under the root.</summary>
    protected static void IgnoreAllUnder(Collider own, Transform root)
    {
        s_ownerColliders.Clear();
        root.GameObject.GetComponentsInChildren(s_ownerColliders);
        foreach (var c in s_ownerColliders)
        {
            if (!ReferenceEquals(c, own) && c.IsActiveAndEnabled) Physics.IgnoreCollision(own, c);
        }
        s_ownerColliders.Clear();
    }
}
