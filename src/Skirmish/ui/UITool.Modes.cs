using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.UI;

// Battle modes: their names and icons, the weapon kind and tutorial step of each, and unlock levels.
public static partial class UITool
{
    private const string DefaultBattleIcon = "ui://Icons/BattleIcon02";

    public static string GetModelNameByType(LevelType type)
    {
        int key = type switch
        {
            LevelType.Kill => LanguageConst.WayOfMainTask,
            LevelType.Team => LanguageConst.WayOfTeamBattle,
            LevelType.Challenge => LanguageConst.WayOfChallenge,
            LevelType.Boss => LanguageConst.WayOfBoss,
            LevelType.Tank => LanguageConst.WayOfTank,
            LevelType.Zombie => LanguageConst.WayOfZombie,
            LevelType.Sniper => LanguageConst.WayOfSniper,
            _ => 0,
        };
        return key == 0 ? "" : LanguageData.GetLanguage(key);
    }

    /// <summary>The mode's badge, an item of "Common_Qx"; the kill rules' modes share one.</summary>
    public static string GetModelIconURLByType(LevelType type) => type switch
    {
        LevelType.Kill or LevelType.Challenge or LevelType.Boss => "ui://kbi96yi2o8tm7a",
        LevelType.Team => "ui://kbi96yi2o8tm7d",
        LevelType.Tank => "ui://kbi96yi2o8tm7c",
        LevelType.Zombie => "ui://kbi96yi2o8tm78",
        LevelType.Sniper => "ui://kbi96yi2o8tm7b",
        _ => "",
    };

    /// <summary>The mode's picture in "Icons"; every mode without one of its own shows the kill picture.</summary>
    public static string GetModeIconUrl(LevelType type) => type switch
    {
        LevelType.Team => "ui://Icons/BattleIcon04",
        LevelType.Tank => "ui://Icons/BattleIcon03",
        LevelType.Zombie => "ui://Icons/BattleIcon05",
        LevelType.Sniper => "ui://Icons/BattleIcon01",
        _ => DefaultBattleIcon,
    };

    public static string GetModeColorUrl(bool isT) => isT ? "ui://Icons/BattlePlayBgRed" : "ui://Icons/BattlePlayBgBlue";

    /// <summary>The weapon kind a mode is fought with; challenge and boss levels name none.</summary>
    public static FPSWeaponType GetWeaponTypeByLevelType(LevelType type) => type switch
    {
        LevelType.Kill or LevelType.Team => FPSWeaponType.Rifle,
        LevelType.Tank => FPSWeaponType.Tank,
        LevelType.Zombie => FPSWeaponType.Melee,
        LevelType.Sniper => FPSWeaponType.Sniper,
        _ => FPSWeaponType.None,
    };

    public static LevelType GetLevelTypeByWeaponType(FPSWeaponType type) => type switch
    {
        FPSWeaponType.Melee => LevelType.Zombie,
        FPSWeaponType.Rifle => LevelType.Kill,
        FPSWeaponType.Sniper => LevelType.Sniper,
        FPSWeaponType.Tank => LevelType.Tank,
        _ => LevelType.None,
    };

    /// <summary>The tutorial step that introduces a mode; the kill mode has its own start and none here.</summary>
    public static GuideType GetGuideTypeByLevelType(LevelType type) => type switch
    {
        LevelType.Team => GuideType.TeamStage,
        LevelType.Tank => GuideType.TankStage,
        LevelType.Zombie => GuideType.ZombieStage,
        LevelType.Sniper => GuideType.SniperStage,
        _ => GuideType.None,
    };

    /// <summary>The kill level that opens a side mode; 0 for the modes that are open from the start.</summary>
    public static int GetUnlockLevelByLevelType(LevelType type)
    {
        if (type is not (LevelType.Team or LevelType.Tank or LevelType.Zombie or LevelType.Sniper)) return 0;
        foreach (var row in Global.tableData.Chapter)
        {
            if (row.StageType == type) return row.UnlockStage;
        }
        return 0;
    }

    public static string GetLevelModeIconURLByType(LevelType type) => "";

    public static string GetLevelModeNameByType(LevelType type) => "";

    /// <summary>Levels past 30 share the picture of level 30.</summary>
    public static string GetLevelIconByLevel(int level) => StrExt.Format("ui://Icons/level{0}", Math.Min(level, 30));

    public static int GetStageMaxCount(LevelType type, int chapterID) => 0;
}
