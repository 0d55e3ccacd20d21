namespace Skirmish.Data;

// Mode and chapter progress, changed in memory only: the settlement or the mode unlocking saves afterwards.
public sealed partial class LocalData
{
    public void SetLevelIsUnlock(LevelType type, bool isUnlock)
    {
        if (playerModeState.TryGetValue(type, out var level)) level.isUnlock = isUnlock;
    }

    /// <summary>Also resets the chapter's highest won level to 0.</summary>
    public void SetChapterIsUnlock(LevelType type, ChapterType chapter, bool isUnlock)
    {
        if (!playerModeState.TryGetValue(type, out var level)) return;
        level.SetChapterIsUnlock(chapter, isUnlock);
        level.SetMaxLevelState(chapter, 0);
    }

    public void SaveLevelMax(LevelType type, ChapterType chapter, int level)
    {
        if (playerModeState.TryGetValue(type, out var state)) state.SetMaxLevelState(chapter, level);
    }

    public void AddLevelPlayCount(LevelType type, ChapterType chapter, int addCount)
    {
        if (playerModeState.TryGetValue(type, out var state)) state.AddPlayCount(chapter, addCount);
    }

    /// <summary>The mode's record; a missing one is added (open only for kill mode, no chapters) but not saved.</summary>
    public LevelState GetLevelState(LevelType type)
    {
        if (playerModeState.TryGetValue(type, out var level)) return level;
        level = new LevelState(type, type == LevelType.Kill);
        playerModeState.Add(type, level);
        return level;
    }

    /// <summary>Kill-mode chapters unlocked from the start of the list up to the first locked one; 1 without a kill record.</summary>
    public int GetMaxUnlockedChapter()
    {
        if (!playerModeState.TryGetValue(LevelType.Kill, out var kill)) return 1;
        int count = 0;
        foreach (var chapter in kill.chapterState)
        {
            if (!chapter.isUnlock) break;
            count++;
        }
        return count;
    }
}
