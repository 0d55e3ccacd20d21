namespace Skirmish.Data;

/// <summary>The saved progress of one battle mode: whether it is open, and one state per chapter.</summary>
public sealed class LevelState
{
    public LevelType type;
    public bool isUnlock;
    public List<ChapterState> chapterState = new();

    public LevelState()
    {
        type = LevelType.None;
    }

    public LevelState(LevelType levelType, bool unlock)
    {
        type = levelType;
        isUnlock = unlock;
    }

    /// <summary>The chapter's state; a missing one is added (open only for chapter 1) and saved with the next save of the modes.</summary>
    public ChapterState GetChapterState(ChapterType c)
    {
        var state = Find(c);
        if (state is not null) return state;
        state = new ChapterState(c, c == ChapterType.Chapter1);
        chapterState.Add(state);
        return state;
    }

    public void SetMaxLevelState(ChapterType c, int maxLevel)
    {
        var state = Find(c);
        if (state is not null) state.maxLevel = maxLevel;
    }

    public void AddPlayCount(ChapterType c, int addCount)
    {
        var state = Find(c);
        if (state is not null) state.playCount += addCount;
    }

    public void SetChapterIsUnlock(ChapterType c, bool unlock)
    {
        var state = Find(c);
        if (state is not null) state.isUnlock = unlock;
    }

    /// <summary>None when the mode is locked; otherwise the last unlocked chapter in list order, or chapter 1.</summary>
    public ChapterType GetMaxChapter()
    {
        if (!isUnlock) return ChapterType.None;
        var max = ChapterType.Chapter1;
        foreach (var state in chapterState)
        {
            if (state.isUnlock) max = state.type;
        }
        return max;
    }

    public bool IsWinInThisLevel(ChapterType type, int level)
    {
        var state = Find(type);
        return state is not null && state.maxLevel >= level;
    }

    public int GetTotalPlayCount()
    {
        if (!isUnlock) return 0;
        int total = 0;
        foreach (var state in chapterState) total += state.playCount;
        return total;
    }

    private ChapterState? Find(ChapterType c) => chapterState.Find(s => s.type == c);
}
