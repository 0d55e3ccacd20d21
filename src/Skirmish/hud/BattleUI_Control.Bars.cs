/*
 * Shows health, damage, ammunition and the count-downs of the battle HUD from values that arrive
 * as messages while it is on screen. The invincibility and reload bars work alike: the start
 * method takes the old timer off the channel, fills the bar and adds a timer, the ticks shrink the
 * bar and the end callback clears it. Damage effects are made visible, played and hidden again by
 * their own end callbacks.
 */
using System.Numerics;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.HUD;

/// <summary>Health, ammunition, the invincibility and reload count-downs, the tank bars, damage feedback and the fire buttons' icons.</summary>
public sealed partial class BattleUI_Control
{
    /// <summary>Below this share of full health the health display turns red.</summary>
    public const double LowHealthRatio = 0.33;

    // The reserve's texts, made with the HUD: a reload that shows a new reserve makes no text mid-battle.
    private static readonly string[] s_reserveTexts = ReserveTexts(1000);

    /// <summary>
    /// The share of health becomes a percentage: 25 of 100 gives 0.25, a bar of 25 and the red
    /// colour, since 0.25 is below 0.33. Negative health counts as 0.
    /// </summary>
    public void SetBloodValue(float current, int total)
    {
        float h = MathF.Max(current, 0f);
        // No health to measure against reads as empty, never as a bar of NaN or infinity.
        float r = total > 0 ? h / total : 0f;
        bloodVolume.m_BloodBar.Value = r * 100f;
        // The text is cut to a whole number, not rounded: 45.9 shows 45.
        bloodVolume.m_total.Text = ((int)h).ToString();
        var colour = r < LowHealthRatio ? s_lowHealth : s_health;
        bloodVolume.m_total.Color = colour;
        bloodVolume.m_BloodBar.m_bar.Color = colour;
        bloodVolume.m_icon.Color = colour;
        // The medical-bag hint has its own threshold, so it can start or stop at a different
        // health than the colour change.
        if (r < Global.constData.GuideBlood) blood.m_guideAni.Play(-1, 0f, null);
        else if (blood.m_guideAni.Playing) blood.m_guideAni.Stop();
    }

    /// <summary>
    /// Here progress is the full length of the count-down, not a share. It is kept as the divisor
    /// for the ticks: of a length of 3, a tick with 1.5 left sets the bar to 50. It is ignored when
    /// isSHow is false.
    /// </summary>
    public void StartTimeCountDown(bool isSHow, float progress)
    {
        if (!isSHow)
        {
            invincibleBar.Visible = false;
            DeleteTimer(invincibleTimer);
            return;
        }
        // Without this, an earlier count-down would keep writing to the same bar and hide it
        // before the new one is over.
        DeleteTimer(invincibleTimer);
        invincibleBar.Value = invincibleBar.Max;
        invincibleBar.Visible = true;
        s_invincibleLength = progress;
        invincibleTimer = new CallBackCountDown(progress, 0f, s_invincibleTick, s_invincibleEnd);
        TimerSystemManager.Instance.AddTimer(TimerChannel, invincibleTimer);
    }

    private void OnInvincibleTick(float s)
    {
        if (s > 0f) invincibleBar.Value = s / s_invincibleLength * 100f;
    }

    private void OnInvincibleEnd()
    {
        invincibleBar.Visible = false;
        DeleteTimer(invincibleTimer);
    }

    /// <summary>
    /// Taking the timer off the channel before adding it again keeps an interrupted reload from
    /// being listed twice. Restart is given reloadTime anew because the length can differ from
    /// battle to battle.
    /// </summary>
    public void StartWeaponReload()
    {
        DeleteTimer(reloadTimer);
        rifleReload.m_reload.Value = 100;
        // One count-down for every reload of the battle.
        if (reloadTimer is null) reloadTimer = new CallBackCountDown(reloadTime, 0f, s_reloadTick, s_reloadEnd);
        else reloadTimer.Restart(reloadTime);
        TimerSystemManager.Instance.AddTimer(TimerChannel, reloadTimer);
    }

    // The last tick comes after the time is up; the bar stops at empty.
    private void OnReloadTick(float s) => rifleReload.m_reload.Value = reloadTime > 0f ? MathF.Max(s / reloadTime * 100f, 0f) : 0f;

    private void OnReloadEnd()
    {
        rifleReload.m_reload.Value = 0;
        DeleteTimer(reloadTimer);
    }

    /// <summary>
    /// The caller's field stays set, which is what lets the reload timer be restarted. It is also
    /// called for timers that have already ended and been taken off, and skips null before the
    /// first count-down.
    /// </summary>
    private static void DeleteTimer(CallBackCountDown? countDown)
    {
        if (countDown is not null) TimerSystemManager.Instance.RemoveTimer(TimerChannel, countDown);
    }

    /// <summary>
    /// Takes a share of one: with a bar maximum of 100, 0.4 fills 40 in the loading colour, while 1
    /// or more is held at 100 in the ready colour. The first bar's maximum serves both bars.
    /// </summary>
    public void UpdateTankReloadProgress(float progress)
    {
        if (!isTankSelect) return;
        double v = progress * 100.0;
        var bar = gunAiming.m_TankProgressBar;
        var bar1 = gunAiming.m_TankProgressBar1;
        bool loading = v < bar.Max;
        bar.Value = loading ? v : bar.Max;
        bar1.Value = loading ? v : bar.Max;
        var colour = loading ? s_tankLoading : s_tankReady;
        bar.m_bar.Color = colour;
        bar1.m_bar.Color = colour;
    }

    private static string[] ReserveTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = StrExt.Format("{0}{1}", "/", i);
        return texts;
    }

    public void UpdateAmmoCount(int total, int current)
    {
        rifleReload.m_quantity.Text = current.ToString();
        // The uint casts make one test of two: a negative total wraps to a huge number and fails
        // it. So 999 comes from the table, while 1000 and -1 are formatted here.
        rifleReload.m_capacity.Text = (uint)total < (uint)s_reserveTexts.Length ? s_reserveTexts[total] : StrExt.Format("{0}{1}", "/", total);
    }

    public void OnDamaged()
    {
        // A second hit during the effect starts it over. The image is shown after the stop, so an
        // end callback run by the stop could not leave it hidden.
        if (s_root.m_onDamage.Playing) s_root.m_onDamage.Stop();
        s_root.m_damage.Visible = true;
        s_root.m_onDamage.Play(s_onDamageEnd);
    }

    private void OnDamageEnd() => s_root.m_damage.Visible = false;

    public void SetDamagePos(Vector3 charaPos, Vector3 senderPos, Vector3 charaForward)
    {
        if (!s_root.Visible) return;
        // The marker turns by the signed angle about the vertical axis between the character's
        // facing and the direction to the sender.
        damageDir.Rotation = Utils.AngleSigned(charaForward, senderPos - charaPos, Vector3.UnitY);
        if (damageDir.m_onDamage.Playing) damageDir.m_onDamage.Stop();
        damageDir.Visible = true;
        damageDir.m_onDamage.Play(s_onDirDamageAnimEnd);
    }

    private void OnDirDamageAnimEnd() => damageDir.Visible = false;

    public void SetLeftFireState(FireIcon icon)
    {
        // Remembered because a click on this button cancels the attack only under the Cancel icon.
        // An icon without a case, such as Zombie, is remembered but leaves the button's look
        // unchanged.
        leftFireIcon = icon;
        switch (icon)
        {
            case FireIcon.None:
                leftFire.Visible = false;
                break;
            case FireIcon.Bullet:
                ShowFireIcon(leftFire, BulletIconUrl, 1f);
                break;
            case FireIcon.Throw:
                ShowFireIcon(leftFire, ThrowIconUrl, 1f);
                break;
            case FireIcon.Cancel:
                ShowFireIcon(leftFire, CancelIconUrl, 1.3f);
                break;
        }
    }

    // A button hidden for a weapon kind the player lacks comes back with the next icon it is given.
    public void SetRightFireState(FireIcon icon)
    {
        // The zombie icon goes with page 1 and the other icons put page 0 back. Cancel has no case
        // here and changes nothing.
        switch (icon)
        {
            case FireIcon.None:
                rightFire.Visible = false;
                break;
            case FireIcon.Bullet:
                ShowFireIcon(rightFire, BulletIconUrl, 1f);
                rightFire.m_c1.SelectedIndex = 0;
                break;
            case FireIcon.Throw:
                ShowFireIcon(rightFire, ThrowIconUrl, 1f);
                rightFire.m_c1.SelectedIndex = 0;
                break;
            case FireIcon.Zombie:
                ShowFireIcon(rightFire, ZombieIconUrl, 1f);
                rightFire.m_c1.SelectedIndex = 1;
                break;
        }
    }

    private static void ShowFireIcon(Common_Qx.FireTouch button, string url, float scale)
    {
        button.Visible = true;
        button.m_icon.Url = url;
        // Set for every icon, because Cancel enlarges the left one to 1.3 and the next icon would
        // otherwise keep that size.
        button.m_icon.SetScale(scale, scale);
    }
}
