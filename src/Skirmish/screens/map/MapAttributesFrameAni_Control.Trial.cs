using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.Services;

namespace Skirmish.Screens.Map;

// The free-trial panel: which weapon it offers, its advertisement, and the weapon on the preview stage.
public sealed partial class MapAttributesFrameAni_Control
{
    public const int TrialPageOffer = 0;
    public const int TrialPageInfo = 1;

    /// <summary>The chosen weapon on the stage, seen as the pop-ups see props: no background, a wider view, no turning.</summary>
    private void ShowWeaponView()
    {
        SetADButtonState();
        var stage = WeaponModelControl.InstantiateSelf();
        if (!s_cameraOrderTurned)
        {
            Global.instance?.ChangeCameraOrder();
            s_cameraOrderTurned = true;
        }
        if (stage is null || freeUseWeaponID == 0) return;
        stage.SetModelArea(challengeWeaponBg.m_model);
        stage.CreatWeapon(freeUseWeaponID, true, true);
        stage.SetItemShow(true);
        stage.SetXSpeed(true);
        var preset = type_Weapon switch
        {
            FPSWeaponType.Rifle or FPSWeaponType.Sniper => ModelCameraEnum.WeaponRecommand,
            FPSWeaponType.Melee => ModelCameraEnum.ZombieRecommand,
            FPSWeaponType.Tank => ModelCameraEnum.TankRecommand,
            _ => ModelCameraEnum.None,
        };
        if (preset != ModelCameraEnum.None) stage.SetCameraPos(preset);
    }

    /// <summary>
    /// The panel's weapon: a trial in use shows as used; otherwise the scan's candidate is offered
    /// for an advertisement, or put in use at once when an earlier trial of it is still held. When no
    /// trial can be offered the panel shows the weapon in use as not usable.
    /// </summary>
    public void SetADButtonState()
    {
        var weapons = DataCentre.Instance.weaponData;
        int e = weapons.GetEquipedWeaponIDByType(type_Weapon, true);
        freeUseWeaponID = e;
        var w = weapons.GetWeaponDataById(e, true, true);
        if (e != 0 && w.freeUseState == Type_WeaponFreeUseState.FreeUseOnce)
        {
            ShowTrialInfo(LanguageConst.Using, w.name);
            return;
        }
        // Without a weapon of the mode's type there is nothing to compare a trial with.
        int c = e == 0 ? 0 : ScanTrialWeapon(Global.tableData.Weapon, e, w.type, id => weapons.GetWeaponDataById(id, true, true).weaponState);
        freeUseWeaponID = c;
        if (c == e)
        {
            ShowTrialInfo(LanguageConst.CanNotUse, w.name ?? "");
            return;
        }
        var candidate = weapons.GetWeaponDataById(c, true, true);
        if (candidate.freeUseState == Type_WeaponFreeUseState.CanUseOnce)
        {
            weapons.SetWeaponFreeUseState(c, Type_WeaponFreeUseState.FreeUseOnce);
            ShowTrialInfo(LanguageConst.Using, candidate.name);
            return;
        }
        challengeWeaponBg.m_btn.m_btn.SelectedIndex = TrialPageOffer;
        challengeWeaponBg.m_btn.m_recommend.Text = LanguageData.GetLanguage(LanguageConst.FreeUse);
        SetTrialTitle(candidate.name);
    }

    /// <summary>
    /// The weapon to offer after the one in use, <paramref name="equipped"/>, over the Weapon rows in
    /// table order (a family is the ID's thousands): the first row of its family at or after it whose
    /// next row is not owned gives that next row; else the row before the first family of another
    /// type; else the last row. A candidate the player owns, or a scan that would read before the
    /// first row, gives <paramref name="equipped"/> itself: nothing to try.
    /// </summary>
    public static int ScanTrialWeapon(IReadOnlyList<WeaponDefine> rows, int equipped, FPSWeaponType equippedType, Func<int, Type_WeaponGetState> stateOf)
    {
        int family = equipped / 1000;
        int candidate = equipped;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.ID / 1000 == family && row.ID >= equipped && i + 1 < rows.Count && stateOf(rows[i + 1].ID) == Type_WeaponGetState.NotOwned)
            {
                candidate = rows[i + 1].ID;
                break;
            }
            if (row.ID / 1000 > family && row.Type != equippedType)
            {
                candidate = i > 0 ? rows[i - 1].ID : equipped;
                break;
            }
            if (i == rows.Count - 1)
            {
                candidate = row.ID;
                break;
            }
        }
        return candidate != equipped && stateOf(candidate) != Type_WeaponGetState.NotOwned ? equipped : candidate;
    }

    /// <summary>The trial's advertisement, only while the panel offers one.</summary>
    private void SetADClick()
    {
        if (challengeWeaponBg.m_btn.m_btn.SelectedIndex != TrialPageOffer) return;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.WeaponFreeUseAd, s_onTrialAd, true);
    }

    /// <summary>A watched advertisement grants one free use; the weapon model's message turns the panel to Using.</summary>
    private void OnTrialAdResult(bool success)
    {
        if (!success)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed));
            return;
        }
        DataCentre.Instance.weaponData.BuyWeaponRequest(freeUseWeaponID, Type_Currency.InterstitialAD, 0f);
    }

    private void ShowTrialInfo(int text, string? weaponName)
    {
        challengeWeaponBg.m_btn.m_btn.SelectedIndex = TrialPageInfo;
        challengeWeaponBg.m_btn.m_try.Text = LanguageData.GetLanguage(text);
        SetTrialTitle(weaponName ?? "");
    }

    private void SetTrialTitle(string weaponName) =>
        challengeWeaponBg.m_title.Text = StrExt.Format(LanguageData.GetLanguage(LanguageConst.FreeUseWeapon), weaponName);
}
