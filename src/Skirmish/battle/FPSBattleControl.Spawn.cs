using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Battle;

// Spawning the player for a start, a retry or a revive, and handing it back to its pool.
public sealed partial class FPSBattleControl
{
    /// <summary>The old player back to the pool, the battle-start cry, then a soldier or (in the tank mode) a tank.</summary>
    public void SpawnPlayer(bool resetPlayerPosition)
    {
        DisposePlayer();
        var audio = FPSAudioControl.Instance;
        audio.SetAudioListenerEnable(false);
        audio.PlayeGoGoGo();
        if (Mode.PlayMode == LevelType.Tank) SpawnTank(resetPlayerPosition);
        else SpawnPerson(resetPlayerPosition);
    }

    public void SpawnPerson(bool resetPlayerPosition)
    {
        var player = BattleData.Player;
        var template = AssetsData.GetPlayerObject(player.WeaponType, player.EquipedWeaponType);
        if (template is null)
        {
            Log.Error($"Battle {Mode.Describe()}: the asset set has no player for {player.WeaponType} {player.EquipedWeaponType}; nobody is spawned");
            return;
        }
        var obj = PoolManager.SpawnObject(template);
        playerPersonObj = obj;
        playerMgr = obj.GetComponent<FPSController>();
        playerWeaponMgr = obj.GetComponent<FPSWeaponManager>();
        playerTrans = obj.Transform;
        playerCameraTrans = playerMgr?.worldCamera.Transform;
        // Kept under this controller, so a scene load between levels does not take it.
        if (resetPlayerPosition) obj.Transform.SetParent(Transform);
        PlacePlayer(obj.Transform, resetPlayerPosition);

        playerHealthMgr = obj.GetComponent<HealthComponent>();
        if (playerHealthMgr is { } health)
        {
            health.onDead.AddListener(s_onPlayerDeath);
            health.onReceiveDamage.AddListener(s_onPlayerGetDamage);
            health.maxHealth = player.GetHealth();
            health.maxArmor = 0;
            health.ResetHealth();
        }
        else
        {
            Log.Error($"Battle {Mode.Describe()}: the player '{obj.Name}' has no health; it cannot be hurt");
        }
        if (playerWeaponMgr is { } weapons) SetWeaponCallbacks(weapons);
    }

    /// <summary>At the start area facing the level's heading, or where the player last died.</summary>
    public void PlacePlayer(Transform body, bool resetPlayerPosition)
    {
        if (!resetPlayerPosition)
        {
            body.SetPositionAndRotation(deathPos, MathUtil.FromEuler(deathRot));
            return;
        }
        var level = Mode.LevelData;
        var area = FPSLevelControl.Instance.GetArea(level.playerArea, true);
        if (area is null) body.SetPositionAndRotation(Vector3.Zero, MathUtil.FromEuler(0f, level.rotatePlayer, 0f));
        else body.SetPositionAndRotation(area.GetCenterPosition(), area.GetRotate(level.rotatePlayer));
    }

    /// <summary>The audio listener back on, the player and what it left behind back to their pools.</summary>
    public void DisposePlayer()
    {
        FPSAudioControl.Instance.SetAudioListenerEnable(true);
        if (playerHealthMgr is { } health)
        {
            health.onDead.RemoveListener(s_onPlayerDeath);
            health.onReceiveDamage.RemoveListener(s_onPlayerGetDamage);
        }
        if (playerWeaponMgr is { } weapons) ClearWeaponCallbacks(weapons);
        if (playerPersonObj is { } person && person && person.ActiveSelf) ReleaseToPool(person);
        DisposeTank();
        if (playerRagdollObj is { } ragdoll && ragdoll) ReleaseToPool(ragdoll);
        playerRagdollObj = null;
        playerPersonObj = null;
        playerHealthMgr = null;
        playerMgr = null;
        playerWeaponMgr = null;
    }

    private static void ReleaseToPool(GameObject obj)
    {
        obj.Transform.SetParent(ObjectPoolRoot.Root);
        PoolManager.ReleaseObject(obj);
    }
}
