using Engine.Core;
using Engine.Rendering;
using Skirmish.Data;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// The launchers of one tank, entry 0 the main gun: selection, switching, firing, and the setters through which the
/// battle puts the tank's damage, reload time, drop-off and kill weapon into every launcher. Unset entries are skipped.
/// </summary>
public class WeaponController : Component
{
    private static readonly List<Renderer> s_renderers = new();

    public List<string> TargetTag = ["Enemy"];

    public List<WeaponLauncher?> WeaponLists = [];

    /// <summary>The launcher <see cref="LaunchWeapon()"/> fires.</summary>
    public int CurrentWeapon;

    public bool ShowCrosshair = true;

    protected override void Start() => SetTargetTag(TargetTag);

    /// <summary>The controller and every launcher share this one list of target tags.</summary>
    public void SetTargetTag(List<string> tags)
    {
        TargetTag = tags;
        foreach (var launcher in WeaponLists)
        {
            if (launcher == null) continue;
            launcher!.TargetTag = tags;
            launcher.ShowCrosshair = ShowCrosshair;
        }
    }

    /// <summary>
    /// Every launcher deals its share of <paramref name="damage"/> at any distance: the nearest whole number, halves to
    /// the even one, and at least 1.
    /// </summary>
    public void SetWeaponDamage(int damage)
    {
        foreach (var launcher in WeaponLists)
        {
            if (launcher == null) continue;
            int value = (int)MathF.Round(launcher!.damageScale * damage, MidpointRounding.ToEven);
            if (value < 1) value = 1;
            launcher.minDamage = launcher.maxDamage = value;
        }
    }

    public void SetWeaponFireRate(float rate)
    {
        foreach (var launcher in WeaponLists)
        {
            if (launcher != null) launcher!.FireRate = rate;
        }
    }

    public void SetWeaponReloadTime(float seconds)
    {
        foreach (var launcher in WeaponLists)
        {
            if (launcher != null) launcher!.ReloadTime = seconds;
        }
    }

    public void SetWeaponDropOff(float start, float end)
    {
        foreach (var launcher in WeaponLists)
        {
            if (launcher == null) continue;
            launcher!.DropOffStart = start;
            launcher.DropOffEnd = end;
        }
    }

    public void SetWeaponKillType(KillWeaponType kind)
    {
        foreach (var launcher in WeaponLists)
        {
            if (launcher != null) launcher!.killtype = kind;
        }
    }

    /// <summary>The main gun selected and active, every clip full.</summary>
    public void ResetWeaponActive()
    {
        CurrentWeapon = 0;
        foreach (var launcher in WeaponLists)
        {
            if (launcher == null) continue;
            launcher!.OnActive = false;
            launcher.Ammo = launcher.AmmoMax;
        }
        if (WeaponLists.Count > 0 && WeaponLists[0] != null) WeaponLists[0]!.OnActive = true;
    }

    public void ReleaseWeaponActive()
    {
        foreach (var launcher in WeaponLists)
        {
            if (launcher != null) launcher!.OnActive = false;
        }
    }

    /// <summary>Fires the selected launcher.</summary>
    public void LaunchWeapon()
    {
        if ((uint)CurrentWeapon < (uint)WeaponLists.Count && WeaponLists[CurrentWeapon] != null) WeaponLists[CurrentWeapon]!.Shoot();
    }

    /// <summary>Selects the index (also one past the list) and fires that launcher when it exists; no launcher's active flag changes.</summary>
    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        LaunchWeapon();
    }

    /// <summary>The next launcher, wrapping to the first, becomes the only active one.</summary>
    public void SwitchWeapon()
    {
        CurrentWeapon++;
        if (CurrentWeapon >= WeaponLists.Count) CurrentWeapon = 0;
        ActivateCurrent();
    }

    public void SwitchWeaponIndex(int index)
    {
        CurrentWeapon = index;
        ActivateCurrent();
    }

    /// <summary>The selected launcher, or none when the index is outside the list or the entry is unset.</summary>
    public WeaponLauncher? GetCurrentWeapon() =>
        (uint)CurrentWeapon < (uint)WeaponLists.Count && WeaponLists[CurrentWeapon] != null ? WeaponLists[CurrentWeapon] : null;

    /// <summary>Shows or hides every renderer under the object.</summary>
    public void HideWeapon(GameObject? gob, bool show)
    {
        if (gob == null) return;
        s_renderers.Clear();
        gob!.GetComponentsInChildren(s_renderers, includeInactive: true);
        foreach (var r in s_renderers) r.Enabled = show;
        s_renderers.Clear();
    }

    private void ActivateCurrent()
    {
        for (int i = 0; i < WeaponLists.Count; i++)
        {
            if (WeaponLists[i] != null) WeaponLists[i]!.OnActive = i == CurrentWeapon;
        }
    }
}
