using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>Progress in one chapter of one battle mode.</summary>
public sealed class ChapterState
{
    public ChapterType type;
    public bool isUnlock;

    /// <summary>The highest level won in the chapter; 0 when none.</summary>
    public int maxLevel;
    public int playCount;

    public ChapterState()
    {
        type = ChapterType.None;
    }

    public ChapterState(ChapterType t, bool u)
    {
        type = t;
        isUnlock = u;
    }

    /// <summary>The stage row the chapter is at in that mode: its first stage before any win, else the last level won.</summary>
    public StageDefine? GetStageDef(LevelType mode)
    {
        var chapters = Global.tableData.Chapter;
        var row = chapters.Find(c => c.StageType == mode) ?? chapters[0];
        int position = row.Chapters.IndexOf(type);
        int first = position >= 0 ? row.StageIDs[position] : 1;
        int stageID = maxLevel >= 1 ? first + maxLevel - 1 : first + maxLevel;
        return Global.tableData.GetStageByID(stageID);
    }
}
