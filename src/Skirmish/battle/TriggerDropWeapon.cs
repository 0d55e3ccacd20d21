using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Battle;

/// <summary>
/// A gun lying on the ground: a pooled volume showing the gun's model that offers it to the player who
/// walks in. The offer is made once, and made again only after something has left the volume.
/// </summary>
public sealed class TriggerDropWeapon : Component, ITriggerHandler
{
    public int triggerMask;
    public TagMask triggerTags = new();

    /// <summary>The next player to walk in is offered the gun.</summary>
    public bool enterActive;

    /// <summary>The weapons of the player standing inside, or none.</summary>
    public FPSWeaponManager? enterPlayer;

    /// <summary>The gun's model, lent by its pool and held under this object.</summary>
    public GameObject? weaponObj;
    public AIDropWeaponData? dropData;

    /// <summary>The drop's id in its level mode's list; -1 once released.</summary>
    public int DropID => dropData?.dropID ?? -1;

    /// <summary>A gun an AI dropped: credited as the kill weapon of its type, shown as its own model.</summary>
    public void InitDropWeapon(int id, AIWeaponType weapon, int ammo, int ammoTotal)
    {
        dropData = new AIDropWeaponData { dropID = id, shotWeapon = GetKillWeapon(weapon), currentAmmo = ammo, totalAmmo = ammoTotal };
        weaponObj = GetWeaponPrefab(weapon);
        enterActive = true;
    }

    /// <summary>A gun given by its kill-weapon type; AI models exist only for AI guns, so it shows the revolver.</summary>
    public void InitDropWeapon(int id, KillWeaponType weapon, int ammo, int ammoTotal)
    {
        dropData = new AIDropWeaponData { dropID = id, shotWeapon = weapon, currentAmmo = ammo, totalAmmo = ammoTotal };
        weaponObj = GetWeaponPrefab(AIWeaponType.S357);
        enterActive = true;
    }

    /// <summary>Gives the model back to its pool, withdraws any offer, and leaves the drop empty and unarmed.</summary>
    public void ReleaseDropWeapon()
    {
        if (EngineObject.IsAlive(weaponObj))
        {
            weaponObj!.Transform.SetParent(ObjectPoolRoot.Root, false);
            PoolManager.ReleaseObject(weaponObj);
        }
        weaponObj = null;
        if (enterPlayer is not null) enterPlayer.TriggerPickUpWeapon(false, dropData!);
        enterPlayer = null;
        dropData = null;
        enterActive = false;
    }

    public void ResetActive() => enterActive = true;

    public static KillWeaponType GetKillWeapon(AIWeaponType aiWeapon) => aiWeapon switch
    {
        AIWeaponType.Glock => KillWeaponType.Glock_S,
        AIWeaponType.AWP => KillWeaponType.AWP,
        AIWeaponType.Barrett => KillWeaponType.Barrett,
        AIWeaponType.S357 => KillWeaponType.S357,
        AIWeaponType.AK47 => KillWeaponType.AK47,
        AIWeaponType.Famas => KillWeaponType.FAMAS,
        AIWeaponType.Galil => KillWeaponType.GalilAR,
        AIWeaponType.KRISS => KillWeaponType.KRISS,
        AIWeaponType.M4A4 => KillWeaponType.M4A4,
        AIWeaponType.M249 => KillWeaponType.M249,
        AIWeaponType.MP5 => KillWeaponType.MP5,
        AIWeaponType.RPD => KillWeaponType.RPD,
        _ => KillWeaponType.S357,
    };

    public static AIWeaponType GetAIWeapon(KillWeaponType killWeapon) => AIWeaponType.S357;

    /// <summary>
    /// The AI model of that gun from its pool, held at this object's origin; none without a template. A type
    /// that is no gun (none, random) shows the revolver it is credited as.
    /// </summary>
    public GameObject? GetWeaponPrefab(AIWeaponType wepaonType)
    {
        if (wepaonType is < AIWeaponType.Glock or > AIWeaponType.RPD) wepaonType = AIWeaponType.S357;
        var template = AssetsData.GetAIWeapon(wepaonType);
        if (template is null) return null;
        var obj = PoolManager.SpawnObject(template);
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return obj;
    }

    public static bool IsInLayerMask(GameObject obj, int mask) => TriggerAIAction.IsInLayerMask(obj, mask);

    public void OnTriggerEnter(Collider other)
    {
        if (!enterActive || dropData is null) return;
        var obj = other.GameObject;
        if (!triggerTags.Contains(obj.Tag) || !IsInLayerMask(obj, triggerMask)) return;
        enterPlayer = obj.GetComponent<FPSWeaponManager>();
        if (enterPlayer is null) return;
        enterActive = false;
        enterPlayer.TriggerPickUpWeapon(true, dropData!);
    }

    public void OnTriggerExit(Collider other)
    {
        enterActive = true;
        if (enterPlayer is null) return;
        enterPlayer.TriggerPickUpWeapon(false, dropData!);
        enterPlayer = null;
    }
}
