using System.Numerics;
using Engine.Animation;
using Engine.Canvas;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.HUD;

/// <summary>
/// The small bar above an enemy soldier or zombie, facing the player's camera: its health with a
/// slowly trailing second bar, hidden again 3 s after the last hit; after a headshot kill a badge for
/// 2 s; and for an enemy sniper a count-down to its next shot, which shows even while the bar is hidden.
/// A bar placed without a layout of its own gets the standard one when it wakes.
/// </summary>
public sealed class HealthBar : Component, IUpdate
{
    public const string HeadshotClip = "HeadshotAni";

    /// <summary>The count-down's text changes at most this often.</summary>
    private const float ProgressTextStep = 0.1f;

    public bool lookToCamera = true;
    public float delayHealthSpeed = 0.05f;
    public float hideDelayTime = 3f;
    public GameObject canvasRoot = null!;
    public Vector2 lerpDistanceRange = HealthBarLayout.DistanceRange;
    public Vector2 lerpScaleRange = HealthBarLayout.ScaleRange;
    public Vector2 lerpScaleProgressRange = HealthBarLayout.ScaleRange;

    /// <summary>The unit whose health the bar shows.</summary>
    public HealthComponent? healthCtrl;

    public Slider healthSlider = null!;
    public Slider delaySlider = null!;
    public GameObject healthRoot = null!;
    public Transform healthTrans = null!;
    public GameObject headshotRoot = null!;
    public Transform headshotTrans = null!;
    public LegacyAnimation headshotAni = null!;
    public float headshotFxTime = 2f;
    public GameObject progressRoot = null!;
    public Transform progressTrans = null!;
    public Image progressFill = null!;
    public TextLabel progressTxt = null!;
    public Transform cacheTrans = null!;
    public Transform? playerCamera;

    /// <summary>The unit's death was handled.</summary>
    public bool isDead;

    public bool healthAble;
    public bool healthDelayAble;
    public float healthHideDelayDt;
    public bool headshotAble;
    public float headshotDt;

    /// <summary>The shot count-down is running, for <see cref="fireProgressDuration"/> seconds.</summary>
    public bool fireProgressAble;

    public float fireProgressDt;
    public float fireProgressDtOld;
    public float fireProgressDuration;

    /// <summary>The whole bar is showing (health or badge).</summary>
    public bool canvasShown => canvasRoot.ActiveSelf;

    /// <summary>Health over its maximum, as the bar shows it.</summary>
    public float healthValue => healthSlider.Value;

    protected override void Awake()
    {
        cacheTrans = Transform;
        if (canvasRoot is null) HealthBarLayout.Build(this);
        healthTrans = healthRoot.Transform;
        healthCtrl ??= GetComponentInParent<HealthComponent>();
        if (healthCtrl is null)
        {
            Log.Error($"Health bar {HealthBarLayout.PathOf(cacheTrans)} has no health component to show; it stays hidden");
            canvasRoot!.SetActive(false);
            progressRoot.SetActive(false);
            return;
        }
        healthCtrl.onReceiveDamage.AddListener(OnGetDamage);
    }

    /// <summary>A (re)spawn: the bar hides with its health part ready and both bars at the current health.</summary>
    public void ResetData()
    {
        playerCamera = FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerCameraTrans : null;
        float health = HealthBarLayout.HealthShare(healthCtrl);
        healthSlider.Value = health;
        delaySlider.Value = health;
        isDead = false;
        ClearHeadshot();
        HideFireProgress();
        healthHideDelayDt = 0f;
        healthAble = false;
        healthDelayAble = false;
        healthRoot.SetActive(true);
    }

    /// <summary>Starts the count-down to a sniper's next shot; ignored for a dead unit or no time.</summary>
    public void EnabledFireProgress(float fireDelayTime)
    {
        if (isDead || fireDelayTime <= 0f) return;
        progressTrans.LocalScale = GetCurrentScale(lerpScaleProgressRange);
        fireProgressDt = 0f;
        fireProgressDtOld = 0f;
        fireProgressDuration = fireDelayTime;
        fireProgressAble = true;
        progressRoot.SetActive(true);
        progressFill.FillAmount = 1f;
        progressTxt.Text = HealthBarLayout.CountDownText(fireDelayTime);
    }

    public void HideFireProgress()
    {
        fireProgressAble = false;
        progressRoot.SetActive(false);
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        if (healthAble)
        {
            LookToCamera();
            UpdateHealth(dt);
        }
        if (headshotAble)
        {
            LookToCamera();
            UpdateHeadshot(dt);
        }
        if (fireProgressAble)
        {
            LookToCamera();
            UpdateFireProgress(dt);
        }
    }

    private void OnGetDamage(HitDamage damage)
    {
        var health = healthCtrl!;
        if (health.isDead)
        {
            if (isDead) return;
            isDead = true;
            canvasRoot.SetActive(true);
            if (BattleData.AI is { } rules && rules.IsHeadshotTarget(damage.reaction_id)) EnabledHeadshot();
            else ClearHeadshot();
            healthAble = false;
            healthDelayAble = false;
            healthRoot.SetActive(false);
            HideFireProgress();
            return;
        }
        healthAble = true;
        healthDelayAble = true;
        healthSlider.Value = HealthBarLayout.HealthShare(health);
        healthHideDelayDt = 0f;
        if (!canvasRoot.ActiveSelf)
        {
            healthTrans.LocalScale = GetCurrentScale(lerpScaleRange);
            canvasRoot.SetActive(true);
        }
    }

    private void EnabledHeadshot()
    {
        headshotTrans.LocalScale = GetCurrentScale(lerpScaleRange);
        headshotAble = true;
        headshotDt = 0f;
        headshotRoot.SetActive(true);
        headshotAni.Play(HeadshotClip);
    }

    private void ClearHeadshot()
    {
        headshotAble = false;
        headshotAni.Stop(HeadshotClip);
        headshotRoot.SetActive(false);
        canvasRoot.SetActive(false);
    }

    private void LookToCamera()
    {
        if (lookToCamera && playerCamera is not null) cacheTrans.LookAt(playerCamera.Position, Vector3.UnitY);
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

    private void UpdateHeadshot(float dt)
    {
        headshotDt += dt;
        if (headshotDt <= headshotFxTime) return;
        headshotDt = 0f;
        ClearHeadshot();
    }

    private void UpdateFireProgress(float dt)
    {
        fireProgressDt += dt;
        if (fireProgressDt < fireProgressDuration)
        {
            progressFill.FillAmount = 1f - fireProgressDt / fireProgressDuration;
            if (fireProgressDt - fireProgressDtOld > ProgressTextStep)
            {
                fireProgressDtOld = fireProgressDt;
                progressTxt.Text = HealthBarLayout.CountDownText(fireProgressDuration - fireProgressDt);
            }
        }
        else
        {
            HideFireProgress();
        }
    }

    /// <summary>The scale of a part turned on now: larger the farther the camera, so the bar stays readable.</summary>
    public Vector3 GetCurrentScale(Vector2 range) => HealthBarLayout.ScaleAt(cacheTrans, playerCamera, lerpDistanceRange, range);
}
