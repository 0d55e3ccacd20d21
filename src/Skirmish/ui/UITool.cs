using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.UI;

// Look-ups between chapter numbers, weapons and tutorial steps that the data models share with the screens.
public static partial class UITool
{
    /// <summary>The chapter of a chapter number 1 to 8; None otherwise.</summary>
    public static ChapterType GetChapterTypeByID(int id) => id is >= 1 and <= 8 ? (ChapterType)id : ChapterType.None;

    /// <summary>The chapter number 1 to 8 of a chapter; 0 otherwise.</summary>
    public static int GetIDTypeByChapter(ChapterType type) => type is >= ChapterType.Chapter1 and <= ChapterType.Chapter8 ? (int)type : 0;

    /// <summary>The number of levels the row gives the chapter; 1 when the row does not list it.</summary>
    public static int GetStageMaxCount(ChapterDefine chapterDefine, int chapterID)
    {
        var chapter = GetChapterTypeByID(chapterID);
        for (int i = 0; i < chapterDefine.Chapters.Count; i++)
        {
            if (chapterDefine.Chapters[i] == chapter) return chapterDefine.StageCounts[i];
        }
        return 1;
    }

    /// <summary>The first weapon row of that kill type; 0, with a line in the table log, when none has it.</summary>
    public static int GetWeaponIDByKillWeaponType(KillWeaponType type)
    {
        foreach (var row in Global.tableData.Weapon)
        {
            if (row.KillType == type) return row.ID;
        }
        Global.tableData.TableLogger.Error($"GetWeaponIDByKillWeaponType failed, type: {type}");
        return 0;
    }

    /// <summary>Whether the tutorial step of that type has been reached in the highest unlocked kill chapter.</summary>
    public static bool SetVisible(GuideType type)
    {
        var tables = Global.tableData;
        var row = tables.Guide.Find(g => g.StageType == type);
        if (row is null) return false;
        if (row.StageIDs.Count == 0)
        {
            Log.Warning($"SetVisible: the guide row of {type} lists no stages");
            return false;
        }
        int chapter = Math.Max(Global.localData.GetMaxUnlockedChapter(), 1);
        var killRow = tables.GetChapterByID(1);
        if (killRow is null || killRow.StageIDs.Count < chapter)
        {
            Log.Warning($"SetVisible: chapter {chapter} is past the kill chapter row's stages");
            return false;
        }
        int best = Global.localData.GetLevelState(LevelType.Kill).GetChapterState(GetChapterTypeByID(chapter)).maxLevel;
        return row.StageIDs[0] < best + killRow.StageIDs[chapter - 1];
    }
}
