/*
 * Lays the HUD out for the battle's mode and keeps its scores and item counts current.
 * InitModeCtrl runs on each entry, after reloadTime has received its default, and ends by calling
 * UpdateModeUI, which runs again on each mode update message. Both read the page of
 * modelInfo.m_play to choose between a single progress bar and a pair of bars. CheckGrenadeGuide
 * then decides whether the grenade hint plays and gives the mode the same answer.
 */
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>The layout for the battle's mode, the mode panel and the grenade and medical-bag counts.</summary>
public sealed partial class BattleUI_Control
{
    /// <summary>The grenade hint runs on this level of the first kill chapter until it is cleared.</summary>
    public const int GrenadeGuideLevel = 4;

    private void InitModeCtrl()
    {
        var mode = BattleData.Mode;
        levelType = mode.PlayMode;
        // The HUD object is reused, so a flag left by a tank battle must be cleared before the
        // next mode is laid out.
        isTankSelect = false;
        blood.Visible = true;
        switch (levelType)
        {
            case LevelType.Team:
                s_root.m_play.SelectedIndex = 0;
                modelInfo.m_play.SelectedIndex = 0;
                grenade.Visible = true;
                SetReloadTime();
                break;
            case LevelType.Tank:
                s_root.m_play.SelectedIndex = 2;
                grenade.Visible = false;
                // Lets the tank's reload progress through to the gun bars and makes the jump
                // button reload.
                isTankSelect = true;
                leftFire.m_icon.Url = TankIconUrl;
                rightFire.m_icon.Url = TankIconUrl;
                break;
            case LevelType.Zombie:
                s_root.m_play.SelectedIndex = 1;
                grenade.Visible = false;
                break;
            default:
                // Kill and Sniper, and the modes that have no layout of their own: these too show the
                // grenade button, rather than whatever the previous battle left.
                s_root.m_play.SelectedIndex = 0;
                modelInfo.m_play.SelectedIndex = 1;
                grenade.Visible = true;
                SetReloadTime();
                break;
        }
        // Decided on entry: a mode that starts with a countdown of zero or less shows no clock,
        // and UpdateModeUI then leaves the time text alone.
        showCountDown = mode.Countdown > 0;
        // Page 1 has one bar, for progress to the goal; otherwise a green and a red bar race. The
        // ranges are 0 to 100 because UpdateModeUI writes percentages.
        if (modelInfo.m_play.SelectedIndex == 1)
        {
            modelInfo.m_bar_l.Min = 0;
            modelInfo.m_bar_l.Max = 100;
        }
        else
        {
            modelInfo.m_green.Min = 0;
            modelInfo.m_green.Max = 100;
            modelInfo.m_red.Min = 0;
            modelInfo.m_red.Max = 100;
        }
        modelInfo.m_time_bg.Visible = showCountDown;
        modelInfo.m_time.Visible = showCountDown;
        modelInfo.m_time.Text = "";
        modelInfo.m_icon.Url = UITool.GetModeIconUrl(levelType);
        modelInfo.m_red_green.Url = UITool.GetModeColorUrl(false);
        // Needs the page, the bar ranges and showCountDown set above, and fills in the first
        // values without waiting for a message.
        UpdateModeUI();
    }

    /// <summary>
    /// Rifles and sniper rifles take their length from the weapon's configuration; if that is not a
    /// ShooterWeaponItem, or the weapon is of another kind, OtherReloadTime applies.
    /// </summary>
    private void SetReloadTime()
    {
        var player = BattleData.Player;
        reloadTime = player.WeaponType is FPSWeaponType.Rifle or FPSWeaponType.Sniper
            ? Global.GetWeaponConfig(player.EquipedWeaponType) is Skirmish.Player.ShooterWeaponItem shooter ? shooter.reloadTime : OtherReloadTime
            : OtherReloadTime;
        // The invariant culture keeps a decimal point whatever the device's language: 2.5 reads
        // "2.50s".
        rifleReload.m_reload_text.Text = StrExt.Format("{0}{1}", reloadTime.ToString("f2", System.Globalization.CultureInfo.InvariantCulture), "s");
        rifleReload.m_reload.Value = 0;
    }

    /// <summary>Kill progress against the level's goal, and the time left when the mode counts down.</summary>
    public void UpdateModeUI()
    {
        var mode = BattleData.Mode;
        int k = mode.LevelData.killCount;
        int ct = mode.CTKillCount;
        int t = mode.TKillCount;
        if (modelInfo.m_play.SelectedIndex == 1)
        {
            modelInfo.m_stageTxtCurr.Text = ct.ToString();
            // Without a positive goal there is nothing to divide by, so the total stays blank and
            // the bar is shown full.
            if (k <= 0)
            {
                modelInfo.m_stageTxtTotal.Text = "";
                modelInfo.m_bar_l.Value = 100;
            }
            else
            {
                modelInfo.m_stageTxtTotal.Text = StrExt.Format("{0}{1}", "/", k);
                modelInfo.m_bar_l.Value = Percent(ct, k);
            }
        }
        else
        {
            if (k <= 0)
            {
                modelInfo.m_total.Text = "";
                modelInfo.m_green.Value = 100;
                modelInfo.m_red.Value = 0;
            }
            else
            {
                modelInfo.m_total.Text = k.ToString();
                modelInfo.m_green.Value = Percent(ct, k);
                modelInfo.m_red.Value = Percent(t, k);
            }
            modelInfo.m_green_text.Text = ct.ToString();
            modelInfo.m_red_text.Text = t.ToString();
            // The picture changes only when t is strictly ahead; 5 against 5 keeps the one set on
            // entry.
            modelInfo.m_red_green.Url = UITool.GetModeColorUrl(ct < t);
        }
        if (showCountDown) Utils.ShowCountDownFormat(modelInfo.m_time, mode.Countdown, false);
    }

    /// <summary>
    /// Needs a goal above zero, which both branches of UpdateModeUI check first. 7 of 30 gives 23,
    /// and an exact half goes to the even neighbour: 1 of 8 is 12.5 and gives 12. A count past the
    /// goal gives more than 100.
    /// </summary>
    private static double Percent(int count, int goal) => Math.Round(count / (double)goal * 100.0, MidpointRounding.ToEven);

    public void SetGrenadeCount() => grenade.m_title.Text = Global.localData.playerBaseState.GetPropCount(FPSPropType.Grenade).ToString();

    public void SetMedicalBagCount() => blood.m_title.Text = Global.localData.playerBaseState.GetPropCount(FPSPropType.BloodTonic).ToString();

    private void CheckGrenadeGuide()
    {
        var mode = BattleData.Mode;
        bool show = false;
        if (mode.PlayMode == LevelType.Kill && mode.PlayChapter == ChapterType.Chapter1 && mode.PlayLevel == GrenadeGuideLevel)
        {
            var state = Global.localData.GetLevelState(mode.PlayMode).GetChapterState(mode.PlayChapter);
            // With a maxLevel of 3 and at least 4 stages in the chapter the hint plays; with a
            // maxLevel of 4 it does not.
            show = state.maxLevel < mode.PlayLevel && StageCount(mode.PlayMode, mode.PlayChapter) >= mode.PlayLevel;
        }
        if (show) grenade.m_guideAni.Play(-1, 0f, null);
        else grenade.m_guideAni.Stop();
        // Written when false as well, so the mode's flag always agrees with the hint.
        mode.IsFreeGrenade = show;
    }

    // The tables are checked when they load for the kill row that lists the first chapter.
    private static int StageCount(LevelType mode, ChapterType chapter)
    {
        foreach (var row in Global.tableData.Chapter)
        {
            if (row.StageType != mode) continue;
            int at = row.Chapters.IndexOf(chapter);
            // Chapters and StageCounts run in parallel: a chapter's position in one is the
            // position of its level count in the other. The first row of the mode settles the
            // answer, with 0 for a chapter it does not list.
            return at >= 0 && at < row.StageCounts.Count ? row.StageCounts[at] : 0;
        }
        return 0;
    }
}
