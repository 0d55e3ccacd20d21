/*
 * Shows the player's state on optional canvas parts, skipping those that are not assigned. Callers
 * push health, revive progress and hits in; two effects then run on over time. The direction
 * marker is a coroutine that hides it after a second, while the hit flash is started by
 * EnableDamageSprite and faded by LateUpdate through s_isInDamageEff and s_damageDt. ResetData
 * clears both effects and refills the life bar.
 */
using System.Collections;
using System.Numerics;
using Engine.Canvas;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.HUD.Legacy;

/// <summary>
/// The older canvas HUD's status screen: the life bar and its tint, the hit flash, the marker that
/// turns towards an attacker, the revive progress, and the mode panel. It reacts to hits only after
/// <see cref="SetActive"/>(true).
/// </summary>
public sealed class BattleUI : Component, ILateUpdate
{
    public const float LowLifeShare = 0.3f;

    public Image? lifeRoot;
    public Slider? lifeImage;
    public Image? lifeValueIcon;
    public TextLabel? lifeValueTxt;
    public Colour healthColor = Colour.FromRgb(0x3BB273);
    public Colour deadColor = Colour.FromRgb(0xD7263D);
    public LevelInfoUI? levelInfo;
    public Transform? damageDirRoot;
    public Image? damageDirImg;
    public Image? damageImage;
    public float flashSpeed = 2f;
    public Colour startColor = new(1f, 1f, 1f, 1f);
    public Colour flashColor = new(1f, 1f, 1f, 0.1f);
    public GameObject? reviveProgressUI;
    public Slider? reviveProgressSlider;
    public TextLabel? reviveProgressText;

    private Vector3 s_damageV3;
    private bool s_isActive;
    private TaskHandle? s_damageDirCor;
    private WaitForSeconds s_damageDirWait = null!;
    /// <summary>
    /// Set by a hit and used up by the next LateUpdate, which shows startColor for one frame before
    /// the fade begins.
    /// </summary>
    private bool s_isInDamageEff;
    private float s_damageDt;

    public bool IsActive => s_isActive;

    protected override void Awake()
    {
        s_damageV3 = Vector3.Zero;
        s_damageDirWait = new WaitForSeconds(1f);
    }

    public void SetActive(bool able)
    {
        s_isActive = able;
        if (able) return;
        // A stopped task never reaches its own hiding step, so the image has to be hidden
        // separately.
        StopDirection();
        damageDirImg?.GameObject.SetActive(false);
        damageImage?.GameObject.SetActive(false);
    }

    public void ResetData()
    {
        StopDirection();
        damageDirImg?.GameObject.SetActive(false);
        damageImage?.GameObject.SetActive(false);
        s_isInDamageEff = false;
        reviveProgressUI?.SetActive(false);
        if (reviveProgressText is not null) reviveProgressText.Text = LanguageData.GetLanguage(LanguageConst.Invincible);
        int h = BattleData.Player?.GetHealth() ?? 0;
        // The same value serves as current and total, so a living player gets a full bar; with no
        // player it is 0 of 0, an empty bar in deadColor.
        UpdatePlayerHealth(h, h);
    }

    public void UpdatePlayerHealth(float currLife, int totalLife)
    {
        float life = MathF.Max(currLife, 0f);
        // A zero total reads as an empty bar, not a division by zero.
        float share = totalLife > 0 ? life / totalLife : 0f;
        if (lifeImage is not null) lifeImage.Value = share;
        // The cast drops the fraction, so 0.6 health reads as 0 while the bar is still slightly
        // filled.
        if (lifeValueTxt is not null) lifeValueTxt.Text = LegacyHudText.Number((int)life);
        // Strictly below the limit: 30 of 100 keeps healthColor, 29 of 100 takes deadColor.
        var tint = share < LowLifeShare ? deadColor : healthColor;
        if (lifeRoot is not null) lifeRoot.Colour = tint;
        if (lifeValueIcon is not null) lifeValueIcon.Colour = tint;
        if (lifeValueTxt is not null) lifeValueTxt.Colour = tint;
    }

    public void UpdateReviveCountDown(float progress)
    {
        if (progress > 0f)
        {
            if (reviveProgressUI is { ActiveSelf: false }) reviveProgressUI.SetActive(true);
            if (reviveProgressSlider is not null) reviveProgressSlider.Value = progress;
        }
        else
        {
            reviveProgressUI?.SetActive(false);
        }
    }

    /// <summary>
    /// Takes the signed angle about the vertical axis from the player's forward to the attacker and
    /// applies it, negated, as a turn about the canvas Z axis. An attacker straight ahead gives 0.
    /// </summary>
    public void UpdateDamageDir(Vector3 charaPos, Vector3 senderPos, Vector3 charaForward)
    {
        if (!s_isActive) return;
        float a = Utils.AngleSigned(charaForward, senderPos - charaPos, Vector3.UnitY);
        s_damageV3 = new Vector3(0f, 0f, -a);
        if (damageDirRoot is not null) damageDirRoot.LocalEulerAngles = s_damageV3;
        // Without this, the wait begun by an earlier hit would hide the marker before the new
        // hit's full second is over.
        StopDirection();
        if (damageDirImg is not null) s_damageDirCor = StartCoroutine(ShowDirection(), s_damageDirCor);
    }

    public void EnableDamageSprite()
    {
        s_damageDt = 0f;
        s_isInDamageEff = true;
        damageImage?.GameObject.SetActive(true);
    }

    public void AddKillUI(bool isTDead, string killer, string killed, bool headShot, KillWeaponType killType) { }

    public void UpdateTankFireState(float progress) => levelInfo?.UpdateTankFireState(progress);

    public void UpdateTankAimState() => levelInfo?.UpdateTankAimState();

    public void UpdateTankReloadState() => levelInfo?.UpdateTankReloadState();

    public void LateUpdate()
    {
        if (!s_isActive || damageImage is null) return;
        if (s_isInDamageEff)
        {
            damageImage.Colour = startColor;
            s_isInDamageEff = false;
            return;
        }
        if (!damageImage.GameObject.ActiveSelf) return;
        // At the default flashSpeed of 2 the fade lasts half a second, alpha going from 1 to 0.1.
        // The end colour is still faintly visible, so the image is then switched off.
        s_damageDt += flashSpeed * Time.DeltaTime;
        damageImage.Colour = Colour.Lerp(startColor, flashColor, Math.Clamp(s_damageDt, 0f, 1f));
        if (s_damageDt > 1f)
        {
            s_damageDt = 0f;
            damageImage.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Ends the wait only; the image keeps its current state, and the caller hides it or shows it
    /// anew.
    /// </summary>
    private void StopDirection()
    {
        if (s_damageDirCor is null) return;
        StopCoroutine(s_damageDirCor);
    }

    private IEnumerator ShowDirection()
    {
        damageDirImg!.GameObject.SetActive(true);
        yield return s_damageDirWait;
        damageDirImg.GameObject.SetActive(false);
    }
}
