using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.UI;

namespace Skirmish.Screens.Menu;

/// <summary>
/// The middle of the main screen: the rifle the next battle uses (a rifle on free trial before the
/// equipped one, as the weapon hub picks it) with its picture, name and level as the weapon cards
/// show them, and the kill level to play next; the rifle itself turns on the preview stage over the
/// part's Model area. It is its own designed part, added to the screen's root and centred in the band
/// between the top and bottom buttons.
/// </summary>
public sealed class MainRifleArea
{
    /// <summary>Where the band begins, in design units from the top of the screen.</summary>
    public const float Top = 280f;

    private readonly MainRifle s_view;

    public MainRifleArea(GComponent screen)
    {
        s_view = MainRifle.CreateInstance() ?? throw new InvalidOperationException("Main_Qx has no MainRifle component");
        s_view.SetXY(MathF.Round((screen.InitSize.X - s_view.Width) / 2f), Top);
        s_view.Relations.Add(RelationType.CenterCenter);
        screen.AddChild(s_view);
    }

    public MainRifle View => s_view;

    /// <summary>The weapon shown since the last fill.</summary>
    public int WeaponID { get; private set; }

    public void Fill()
    {
        var weapons = DataCentre.Instance.weaponData;
        WeaponID = weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true);
        var weapon = weapons.GetWeaponDataById(WeaponID, false, false);
        s_view.m_icon.Url = UITool.GetWeaponIconUrl(WeaponID);
        s_view.m_name.Text = weapon.name ?? "";
        s_view.m_level.Text = UITool.GetWeaponLevelByWeapon(weapon);
        s_view.m_nextTitle.Text = LanguageData.GetLanguage(LanguageConst.NextLevel);
        var (chapter, level) = NextKillLevel();
        s_view.m_next.Text = StrExt.Format("{0} {1}-{2}", LanguageData.GetLanguage(LanguageConst.Chapter), chapter, level);
        ShowModel();
    }

    /// <summary>The rifle on the preview stage over the Model area, turnable as in the hub; the picture stays when there is no stage.</summary>
    private void ShowModel()
    {
        var stage = WeaponModelControl.InstantiateSelf();
        s_view.m_icon.Visible = stage is null;
        if (stage is null) return;
        stage.SetModelArea(s_view.m_Model);
        stage.SetFrame(false);
        stage.CreatWeapon(WeaponID, true, false);
    }

    /// <summary>The screen is leaving: the stage lets go of the Model area and hides the rifle.</summary>
    public void HideModel()
    {
        if (WeaponModelControl.instance is not { } stage) return;
        stage.RemoveModelArea(s_view.m_Model);
        stage.CreatWeapon(WeaponID, false, false);
    }

    /// <summary>The level after the best cleared one in the highest unlocked kill chapter; its last level once every one is cleared.</summary>
    public static (int Chapter, int Level) NextKillLevel()
    {
        var save = Global.localData;
        int chapter = Math.Max(save.GetMaxUnlockedChapter(), 1);
        int best = save.GetLevelState(LevelType.Kill).GetChapterState(UITool.GetChapterTypeByID(chapter)).maxLevel;
        var row = Global.tableData.GetChapterByID(1);
        int count = row is null ? best + 1 : UITool.GetStageMaxCount(row, chapter);
        return (chapter, Math.Clamp(best + 1, 1, Math.Max(count, 1)));
    }
}
