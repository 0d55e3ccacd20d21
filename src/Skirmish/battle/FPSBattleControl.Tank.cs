using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Battle;

// The tank mode's player. There is no player tank yet: a tank battle spawns nobody, says so once per
// spawn, and the tank's HUD messages are the only part of it that runs.
public sealed partial class FPSBattleControl
{
    public void SpawnTank(bool resetPlayerPosition)
    {
        Log.Error($"Battle {Mode.Describe()}: there is no player tank; nobody is spawned");
    }

    /// <summary>The tank's part of switching the battle on or off: the gun's reload shown as ready.</summary>
    private void ResetTank(bool able)
    {
        UpdateFireIconState(1f, false);
    }

    private void DisposeTank() { }

    /// <summary>The tank gun's reload progress for the HUD, 1 when ready; only while the battle runs.</summary>
    public void UpdateFireIconState(float progress, bool isSpecialWeapon)
    {
        if (!isGameOver) Messenger.Broadcast(MessageName.OnTankBulletReload, progress);
    }

    public void UpdateAimState() { }

    public void TankSwitchWeapon() { }

    public void TankSwitchCamera() { }
}
