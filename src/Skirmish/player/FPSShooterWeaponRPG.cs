using Engine.Core;

namespace Skirmish.Player;

/// <summary>
/// The rocket launcher. It fires like a rifle, along a ray; the rocket sitting in its tube is shown and
/// hidden by the events of its fire and reload animations.
/// </summary>
public class FPSShooterWeaponRPG : FPSShooterWeaponRifle
{
    /// <summary>The rocket shown in the launcher's tube.</summary>
    public GameObject? bulletObj;

    /// <summary>Scales the launch speed of a rocket that flies.</summary>
    public float forceMut = 1f;

    /// <summary>Animation event: a rocket is in the tube.</summary>
    public void ShowBulletObj() => bulletObj?.SetActive(true);

    /// <summary>Animation event: the rocket has left the tube.</summary>
    public void HideBulletObj() => bulletObj?.SetActive(false);
}
