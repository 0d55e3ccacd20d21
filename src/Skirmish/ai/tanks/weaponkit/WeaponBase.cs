using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The base of the kit's launchers and movers: owner, homing target, target and ignored tags, spin after a shot.</summary>
public class WeaponBase : Component
{
    /// <summary>The object that fired; on a launcher, its tank's root object.</summary>
    public GameObject? Owner;

    /// <summary>Homing target of a guided mover.</summary>
    public GameObject? Target;

    public ObjectPool? objectPool;

    public List<string> TargetTag = ["Enemy"];

    public List<string> IgnoreTag = [];

    /// <summary>On a launcher: shells are pushed by a force and take the owner's velocity. On a mover: the body flies freely.</summary>
    public bool RigidbodyProjectile;

    /// <summary>Spin, in degrees per second about its local axes, given to <see cref="TorqueObject"/> at every shot.</summary>
    public Vector3 TorqueSpeedAxis;

    public GameObject? TorqueObject;

    public virtual void OnSpawn() { }

    /// <summary>False for an object whose tag is one of <see cref="IgnoreTag"/>.</summary>
    public bool DoDamageCheck(GameObject? gob) => PassesIgnoreTags(IgnoreTag, gob);

    internal static bool PassesIgnoreTags(List<string>? ignoreTags, GameObject? gob)
    {
        if (ignoreTags is null || gob is null) return true;
        string tag = gob.Tag;
        for (int i = 0; i < ignoreTags.Count; i++)
        {
            if (ignoreTags[i] == tag) return false;
        }
        return true;
    }
}
