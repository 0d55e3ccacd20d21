/*
 * Drives the tank reload gauges and switches mode panels. ResetData picks the panel for a level
 * type and clears the tint latch; after that, UpdateTankFireState takes reload progress, where
 * anything below 1 means reloading, and passes fill and colour to both images through Fill and
 * Tint.
 */
using Engine.Canvas;
using Engine.Core;
using Skirmish.Data;

namespace Skirmish.HUD.Legacy;

/// <summary>The mode panel of the legacy HUD: the tank and zombie panels and the tank's two reload gauges.</summary>
public sealed class LevelInfoUI : Component
{
    public GameObject? tankModeUI;
    public GameObject? aimAndReload;
    public Image? TankReloadImg;
    public Image? TankReloadImg2;
    public Colour reloadColor = Colour.FromRgb(0xD7263D);
    public Colour fullColor = Colour.FromRgb(0x3BB273);
    public GameObject? zombieModeUI;
    /// <summary>
    /// True while the reload colour is on, so a run of updates below 1 tints the gauges only once,
    /// at its first.
    /// </summary>
    private bool s_tankWeaponSelect;

    public void SetActive(bool able) { }

    public void ResetData(LevelType mode)
    {
        s_tankWeaponSelect = false;
        tankModeUI?.SetActive(mode == LevelType.Tank);
        zombieModeUI?.SetActive(mode == LevelType.Zombie);
    }

    public void UpdateTankFireState(float progress)
    {
        if (progress < 1f)
        {
            if (!s_tankWeaponSelect)
            {
                Tint(reloadColor);
                s_tankWeaponSelect = true;
            }
            Fill(progress);
            return;
        }
        Fill(1f);
        s_tankWeaponSelect = false;
        // Progress 0.4, 0.8, 1 gives reload tint with fill 0.4, fill 0.8, then fill 1 with the
        // full colour.
        Tint(fullColor);
    }

    public void UpdateTankAimState()
    {
        if (aimAndReload is { ActiveSelf: false }) aimAndReload.SetActive(true);
    }

    /// <summary>
    /// Flips the current state, so two calls in a row cancel out.
    /// </summary>
    public void UpdateTankReloadState() => aimAndReload?.SetActive(!aimAndReload.ActiveSelf);

    private void Tint(Colour c)
    {
        if (TankReloadImg is not null) TankReloadImg.Colour = c;
        if (TankReloadImg2 is not null) TankReloadImg2.Colour = c;
    }

    private void Fill(float amount)
    {
        if (TankReloadImg is not null) TankReloadImg.FillAmount = amount;
        if (TankReloadImg2 is not null) TankReloadImg2.FillAmount = amount;
    }
}
