using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;

namespace Skirmish.AI.Tanks;

/// <summary>
/// The player's tank rig, the part of it the battle talks to: readies the tank for a life from its weapon item and
/// the player's tank attributes, stops it, switches its weapon and camera, and reports the fire state.
/// </summary>
public sealed class RootTank : Component, IRootTank
{
    private static readonly List<DelayReleaseObj> s_decals = new();

    /// <summary>The tank's body root under the rig.</summary>
    public Transform tankTrans = null!;

    /// <summary>The camera root; the battle's player camera.</summary>
    public Transform cameraTrans = null!;

    public Tank tank = null!;
    public TankCamera tankCamera = null!;
    public TankController tankController = null!;
    public WeaponController weaponController = null!;

    /// <summary>The hull's health; the battle hooks the player's damage and death to it.</summary>
    public HealthComponent tankHealth = null!;

    /// <summary>The fire-state report: the progress and whether the main gun is selected. Set by the battle.</summary>
    public Action<float, bool>? updateFireState;

    public Action? updateAimState;

    /// <summary>Parent of the hull colliders, on which the marks of hits stick.</summary>
    public Transform colliderContainer = null!;

    /// <summary>Readies the tank for a life, in this order.</summary>
    public void Reset(TankItem item)
    {
        tankTrans.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        cameraTrans.LocalPosition = new System.Numerics.Vector3(0f, 2f, 0f);
        tankTrans.GameObject.SetActive(true);
        weaponController.ResetWeaponActive();
        UpdateFireState(1f);
        tankController.OnActive = true;
        tankCamera.ResetCamera();
        tank.killType = item.weaponKillType;
        tank.Reset(true);
        var player = BattleData.Player;
        int damage = (int)player.GetAttributeValue(AttributeType.TankDamage);
        float speed = player.GetAttributeValue(AttributeType.TankMoveSpeed);
        float reload = player.GetAttributeValue(AttributeType.TankReloadSpeed);
        weaponController.SetWeaponDropOff(item.dropOffStart, item.dropOffEnd);
        weaponController.SetWeaponKillType(item.weaponKillType);
        weaponController.SetWeaponDamage(damage);
        weaponController.SetWeaponReloadTime(reload);
        tank.TankSpeed = speed;
    }

    /// <summary>The tank stops taking input and firing.</summary>
    public void Release()
    {
        weaponController.ReleaseWeaponActive();
        tankController.OnActive = false;
        updateAimState?.Invoke();
        tankCamera.ResetCamera();
        ReleaseDecals();
    }

    public void SelectWeapon() => tank.SwitchWeapon();

    public void SelectCamera() => tankCamera.SwitchCameras();

    /// <summary>The selected camera; player shells fly along its forward.</summary>
    public Camera? GetCurrCamera() => tankCamera.GetCurrCamera();

    public void UpdateFireState(float fill) => updateFireState?.Invoke(fill, weaponController.CurrentWeapon == 0);

    /// <summary>Every mark stuck on the hull goes back to its pool at once.</summary>
    public void ReleaseDecals()
    {
        if (colliderContainer == null) return;
        s_decals.Clear();
        colliderContainer.GameObject.GetComponentsInChildren(s_decals);
        for (int i = 0; i < s_decals.Count; i++)
        {
            if (s_decals[i].GameObject.ActiveInHierarchy) s_decals[i].Release(true);
        }
        s_decals.Clear();
    }
}
