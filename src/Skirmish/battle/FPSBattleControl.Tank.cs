using Engine.Core;
using Skirmish.AI.Tanks;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Battle;

// The tank mode's player: the equipped tank's rig, lent by the pool for each life.
public sealed partial class FPSBattleControl
{
    /// <summary>The player's tank while one is out.</summary>
    public RootTank? playerTankObj;

    private Action<float, bool>? s_updateFireIconState;
    private Action? s_updateAimState;

    /// <summary>The equipped tank's rig from the pool, readied from its definition, placed, its hull's health hooked.</summary>
    public void SpawnTank(bool resetPlayerPosition)
    {
        var player = BattleData.Player;
        var template = AssetsData.GetWeaponObject(FPSWeaponType.Tank, player.EquipedWeaponType);
        if (template is null)
        {
            Log.Error($"Battle {Mode.Describe()}: the asset set has no tank for {player.EquipedWeaponType}; nobody is spawned");
            return;
        }
        if (Global.GetWeaponConfig(player.EquipedWeaponType) is not TankItem item)
        {
            Log.Error($"Battle {Mode.Describe()}: {player.EquipedWeaponType} has no tank definition; nobody is spawned");
            return;
        }
        var rig = PoolManager.SpawnObject(template).GetComponent<RootTank>();
        if (rig is null)
        {
            Log.Error($"Battle {Mode.Describe()}: the tank template '{template.Name}' has no tank rig; nobody is spawned");
            return;
        }
        playerTankObj = rig;
        rig.Reset(item);
        playerCameraTrans = rig.cameraTrans;
        playerTrans = rig.tank.Transform;
        PlacePlayer(playerTrans, resetPlayerPosition);
        var health = rig.tankHealth;
        playerHealthMgr = health;
        health.onDead.AddListener(s_onPlayerDeath);
        health.onReceiveDamage.AddListener(s_onPlayerGetDamage);
        health.maxHealth = player.GetHealth();
        health.maxArmor = 0;
        health.ResetHealth();
    }

    /// <summary>The tank's part of switching the battle on or off: stopped when off, the gun shown as ready, the rig's reports wired.</summary>
    private void ResetTank(bool able)
    {
        var rig = playerTankObj;
        if (!able && rig is not null && rig) rig.Release();
        UpdateFireIconState(1f, false);
        if (rig is null || !rig) return;
        rig.updateFireState = s_updateFireIconState ??= UpdateFireIconState;
        rig.updateAimState = s_updateAimState ??= UpdateAimState;
    }

    private void DisposeTank()
    {
        if (playerTankObj is { } rig && rig && rig.GameObject.ActiveSelf) ReleaseToPool(rig.GameObject);
        playerTankObj = null;
    }

    /// <summary>The tank gun's reload progress for the HUD, 1 when ready; only while the battle runs.</summary>
    public void UpdateFireIconState(float progress, bool isSpecialWeapon)
    {
        if (!isGameOver) Messenger.Broadcast(MessageName.OnTankBulletReload, progress);
    }

    public void UpdateAimState() { }

    public void TankSwitchWeapon()
    {
        if (!isGameOver && playerTankObj is { } rig && rig) rig.SelectWeapon();
    }

    public void TankSwitchCamera()
    {
        if (!isGameOver && playerTankObj is { } rig && rig) rig.SelectCamera();
    }
}
