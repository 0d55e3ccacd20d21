using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The light on the first-person weapon, set from the battle scene's weapon light. The lowest device
/// tier goes without it; the light goes back to its pool on the return to the menu.
/// </summary>
public sealed class WeaponBakeLight : PersistentSingleton<WeaponBakeLight>
{
    public GameObject? weaponLightObj;

    /// <summary>With <paramref name="able"/> lights the weapon as the scene asks; without, releases the light.</summary>
    public void SetLight(SceneType type, bool able)
    {
        if (!able)
        {
            if (weaponLightObj is null) return;
            PoolManager.ReleaseObject(weaponLightObj);
            weaponLightObj = null;
            return;
        }
        if (DevicePerformanceUtil.Level == DevicePerformanceLevel.Low) return;
        if (weaponLightObj is null)
        {
            var template = AssetsData.Prefabs.commonAssets.WeaponModeLight.objectTemplate;
            if (template is null)
            {
                Log.Error("The asset set has no WeaponModeLight template; the weapon goes unlit");
                return;
            }
            weaponLightObj = PoolManager.SpawnObject(template);
        }
        var light = weaponLightObj.GetComponentInChildren<Light>();
        if (light is null || Global.GetSceneConfig(type) is not { } scene) return;
        light.Transform.EulerAngles = scene.weaponModleEulerAngles;
        light.Colour = scene.weaponModleColor;
        light.Intensity = scene.weaponModleIntensity;
    }
}
