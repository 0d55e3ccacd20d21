using System.Numerics;
using Engine.Canvas;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.HUD;

/// <summary>
/// The health bar above an enemy tank: the health with its trailing bar, facing the player's camera,
/// hidden again 3 s after the last hit and at the tank's death. A bar placed without a layout of its
/// own gets the standard one when it wakes.
/// </summary>
public sealed class TankHealthBar : Component, IUpdate
{
    public bool lookToCamera = true;
    public float delayHealthSpeed = 0.05f;
    public float hideDelayTime = 3f;
    public Vector2 lerpDistanceRange = HealthBarLayout.DistanceRange;
    public Vector2 lerpScaleRange = HealthBarLayout.TankScaleRange;

    /// <summary>The tank whose health the bar shows.</summary>
    public HealthComponent? healthCtrl;

    public Slider healthSlider = null!;
    public Slider delaySlider = null!;

    /// <summary>The whole bar.</summary>
    public GameObject healthRoot = null!;

    public Transform healthTrans = null!;
    public Transform cacheTrans = null!;
    public Transform? playerCamera;
    public bool isDead;
    public bool healthAble;
    public bool healthDelayAble;
    public float healthHideDelayDt;

    protected override void Awake()
    {
        cacheTrans = Transform;
        if (healthRoot is null) HealthBarLayout.Build(this);
        healthTrans = healthRoot!.Transform;
        healthCtrl ??= GetComponentInParent<HealthComponent>();
        if (healthCtrl is null)
        {
            Log.Error($"Tank health bar {HealthBarLayout.PathOf(cacheTrans)} has no health component to show; it stays hidden");
            healthRoot.SetActive(false);
            return;
        }
        healthCtrl.onReceiveDamage.AddListener(OnGetDamage);
    }

    /// <summary>A reset of the tank: the bar hides with both bars at the current health.</summary>
    public void ResetData()
    {
        if (playerCamera is null && FPSBattleControl.HasInstance) playerCamera = FPSBattleControl.Instance.playerCameraTrans;
        float health = HealthBarLayout.HealthShare(healthCtrl);
        healthSlider.Value = health;
        delaySlider.Value = health;
        healthHideDelayDt = 0f;
        healthDelayAble = false;
        isDead = false;
        healthAble = false;
        healthRoot.SetActive(false);
    }

    public void Update()
    {
        if (!healthAble) return;
        if (lookToCamera && playerCamera is not null) cacheTrans.LookAt(playerCamera.Position, Vector3.UnitY);
        UpdateHealth(Time.DeltaTime);
    }

    private void OnGetDamage(HitDamage damage)
    {
        var health = healthCtrl!;
        if (health.isDead)
        {
            if (isDead) return;
            isDead = true;
            healthDelayAble = false;
            healthAble = false;
            healthRoot.SetActive(false);
            return;
        }
        healthAble = true;
        healthDelayAble = true;
        healthSlider.Value = HealthBarLayout.HealthShare(health);
        healthHideDelayDt = 0f;
        if (!healthRoot.ActiveSelf)
        {
            healthTrans.LocalScale = GetCurrentScale(lerpScaleRange);
            healthRoot.SetActive(true);
        }
    }

    private void UpdateHealth(float dt)
    {
        if (healthDelayAble)
        {
            delaySlider.Value -= dt * delayHealthSpeed;
            if (delaySlider.Value <= healthSlider.Value)
            {
                delaySlider.Value = healthSlider.Value;
                healthDelayAble = false;
            }
        }
        healthHideDelayDt += dt;
        if (healthHideDelayDt > hideDelayTime) ResetData();
    }

    public Vector3 GetCurrentScale(Vector2 range) => HealthBarLayout.ScaleAt(cacheTrans, playerCamera, lerpDistanceRange, range);
}
