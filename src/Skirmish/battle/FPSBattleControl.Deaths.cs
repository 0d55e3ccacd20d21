using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Services;

namespace Skirmish.Battle;

// Kills, the player's damage and death, as the kill feed, the HUD and the end-of-battle check hear them.
public sealed partial class FPSBattleControl
{
    /// <summary>Every AI death the level reports: the kill feed line, and the player's own enemy headshots counted.</summary>
    public void OnAIDeath(bool isTDead, string killed, HitDamage damage)
    {
        if (isGameOver) return;
        bool headshot = BattleData.AI.IsHeadshotTarget(damage.reaction_id);
        bool byPlayer = damage.damageType == Global.localData.playerBaseState.playerName;
        if (isTDead && headshot && byPlayer)
        {
            FPSAudioControl.Instance.PlayHeadshot();
            Mode.PlayerHeadshotCount++;
        }
        Messenger.Broadcast(MessageName.OnKilling, isTDead, damage.damageType ?? "", killed, damage.killWeapon, headshot);
    }

    /// <summary>
    /// The player's health reports a hit after any death it caused, so a killing hit finds the battle
    /// already over and sends nothing.
    /// </summary>
    public void OnPlayerGetDamage(HitDamage damage)
    {
        if (isGameOver || playerHealthMgr is not { } health) return;
        FPSAudioControl.Instance.PlayPlayerGetDamage(Mode.PlayMode);
        if (damage.sender is { } sender && playerTrans is { } body)
            Messenger.Broadcast(MessageName.OnDamagedSetPos, body.Position, sender.Position, body.Forward);
        OnPlayerBloodValueChange(health.currentHealth, health.maxHealth);
        Messenger.Broadcast(MessageName.OnDamaged);
    }

    /// <summary>Where and how the player fell is kept for a revive; the death counts for the enemy side, then the end check runs.</summary>
    public void OnPlayerDeath(GameObject obj)
    {
        GAM.LogPlayerDeath();
        deathPos = obj.Transform.Position;
        deathRot = obj.Transform.EulerAngles;
        playerRagdollObj = null;
        var mode = Mode;
        switch (mode.PlayMode)
        {
            case LevelType.Tank:
                FPSAudioControl.Instance.PlayPlayerDead(mode.PlayMode);
                break;
            case LevelType.Zombie:
                LeaveBehind(AssetsData.GetWeaponObject(FPSWeaponType.Melee, BattleData.Player.EquipedWeaponType));
                playerMgr?.PlayDeathAnim();
                break;
            default:
                LeaveBehind(AssetsData.Prefabs.shooterAssets.RagdollCT.objectTemplate);
                FPSAudioControl.Instance.PlayPlayerDead(mode.PlayMode);
                playerMgr?.PlayDeathAnim();
                break;
        }
        mode.TKillCount++;
        CheckGameOver();
    }

    /// <summary>Spawns what the player leaves where it fell, a step ahead of the body and turned as it was.</summary>
    private void LeaveBehind(GameObject? template)
    {
        if (template is null || playerTrans is not { } body) return;
        var forward = body.Forward;
        var ahead = forward.LengthSquared() > 0f ? System.Numerics.Vector3.Normalize(forward) : forward;
        playerRagdollObj = PoolManager.SpawnObject(template, body.Position + ahead, body.Rotation);
    }

    /// <summary>Health back from a medical bag, shown on the HUD, with its effect on the body.</summary>
    public void OnAddHealth(int addHealthValue, GameObject? fxPrefab, Transform? parentTrans)
    {
        if (playerHealthMgr is not { } health) return;
        health.AddHealth(addHealthValue);
        OnPlayerBloodValueChange(health.currentHealth, health.maxHealth);
        if (fxPrefab is null) return;
        var localPosition = new System.Numerics.Vector3(0f, 1f, 0.5f);
        var localRotation = MathUtil.FromEuler(-90f, 0f, 180f);
        var fx = PoolManager.SpawnObject(fxPrefab, localPosition, localRotation);
        fx.GetComponent<DelayReleaseObj>()?.DelayRelease(true);
        if (parentTrans is null) return;
        fx.Transform.SetParent(parentTrans);
        fx.Transform.LocalPosition = localPosition;
        fx.Transform.LocalRotation = localRotation;
    }
}
