using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.HUD;

/// <summary>
/// The small bar above an enemy soldier or zombie: its health, and an enemy sniper's count-down to its next
/// shot. For now it keeps what it would show and draws nothing.
/// </summary>
public sealed class HealthBar : Component
{
    /// <summary>The unit whose health the bar shows.</summary>
    public HealthComponent? healthCtrl;

    public Transform? playerCamera;

    /// <summary>The unit's death was handled.</summary>
    public bool isDead;

    /// <summary>The whole bar is showing.</summary>
    public bool canvasShown;

    /// <summary>Health over its maximum, as the bar last showed it.</summary>
    public float healthValue = 1f;

    /// <summary>The shot count-down is running, for <see cref="fireProgressDuration"/> seconds.</summary>
    public bool fireProgressAble;

    public float fireProgressDuration;

    protected override void Awake()
    {
        healthCtrl ??= GetComponentInParent<HealthComponent>();
        healthCtrl?.onReceiveDamage.AddListener(OnGetDamage);
    }

    /// <summary>A hit: the bar follows the health, and a killing hit takes the count-down away.</summary>
    private void OnGetDamage(HitDamage damage)
    {
        if (healthCtrl is null || isDead) return;
        if (healthCtrl.isDead)
        {
            isDead = true;
            HideFireProgress();
            return;
        }
        healthValue = healthCtrl.maxHealth > 0 ? healthCtrl.currentHealth / healthCtrl.maxHealth : 0f;
        canvasShown = true;
    }

    /// <summary>A (re)spawn: the bar takes the player's camera, clears the count-down and shows the unit's health.</summary>
    public void ResetData()
    {
        playerCamera = FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerCameraTrans : null;
        healthValue = healthCtrl is { maxHealth: > 0 } h ? h.currentHealth / h.maxHealth : 1f;
        isDead = false;
        canvasShown = true;
        HideFireProgress();
    }

    /// <summary>Starts the count-down to a sniper's next shot; ignored for a dead unit or no time.</summary>
    public void EnabledFireProgress(float fireDelayTime)
    {
        if (isDead || fireDelayTime <= 0f) return;
        fireProgressDuration = fireDelayTime;
        fireProgressAble = true;
    }

    public void HideFireProgress() => fireProgressAble = false;
}
