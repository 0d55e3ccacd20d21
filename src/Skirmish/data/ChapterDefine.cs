namespace Skirmish.Data;

/// <summary>One row per battle mode. Chapters, StageCounts and StageIDs are parallel: chapter i has StageCounts[i] levels whose stage rows start at StageIDs[i].</summary>
public sealed class ChapterDefine
{
    public int ID;
    public LevelType StageType;
    public int Active;
    public ChapterType UnlockChapter;
    public int UnlockStage;
    public readonly List<ChapterType> Chapters = new();
    public readonly List<int> StageCounts = new();
    public readonly List<int> StageIDs = new();
}
