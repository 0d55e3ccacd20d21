namespace Skirmish.Data;

/// <summary>
/// The chapter map's model: per chapter, per battle mode, the progress, the selected level and
/// whether the mode is open. A chapter is built at its first read, from the progress of that moment.
/// </summary>
public abstract class SelectLevelData
{
    private readonly Data_Chapter[] s_chapterArray;

    protected SelectLevelData()
    {
        s_chapterArray = new Data_Chapter[GetChapterCount()];
    }

    public int chapterCount => s_chapterArray.Length;

    /// <summary>A copy of the chapter, built first when needed; all zero outside 1 to the count.</summary>
    public Data_Chapter GetChapterById(int chapterId)
    {
        if (!InRange(chapterId)) return ZeroChapter();
        ref var chapter = ref s_chapterArray[chapterId - 1];
        if (chapter.id == 0) chapter = CreatChapterData(chapterId);
        return chapter.Copy();
    }

    /// <summary>The position of the mode in a built chapter; never builds one.</summary>
    public bool GetModelIndexByType(int chapterId, LevelType modelType, out int modelIndex)
    {
        modelIndex = 0;
        if (!TryGetBuilt(chapterId, out var models)) return false;
        for (int i = 0; i < models.Length; i++)
        {
            if (models[i].type != modelType) continue;
            modelIndex = i;
            return true;
        }
        return false;
    }

    /// <summary>A copy of the mode's record, which also becomes the chapter's selected mode; all zero when missing.</summary>
    public Data_SelectModel GetSelectModel(int chapterId, LevelType modelType)
    {
        if (!GetModelIndexByType(chapterId, modelType, out int index)) return default;
        ref var chapter = ref s_chapterArray[chapterId - 1];
        chapter.selectIndex = index;
        return chapter.selectModelArray[index];
    }

    /// <summary>Selects the mode and its level number, and describes that level.</summary>
    public Data_Level SetSelectModel(int chapterId, LevelType modelType, int progress)
    {
        if (!GetModelIndexByType(chapterId, modelType, out int index)) return ZeroLevel();
        ref var chapter = ref s_chapterArray[chapterId - 1];
        chapter.selectIndex = index;
        chapter.selectModelArray[index].selectIndex = progress;
        return CreatLevelData(chapterId, chapter.selectModelArray[index].type, progress - 1);
    }

    /// <summary>
    /// Moves the mode on after a first win: one level further, or, for a chapter just opened, the
    /// same progress again so that its opening rule runs.
    /// </summary>
    public void AutoUpdate(int chapterId, LevelType modelType, bool isNewChapter)
    {
        if (!GetModelIndexByType(chapterId, modelType, out int index)) return;
        var model = s_chapterArray[chapterId - 1].selectModelArray[index];
        int p = model.progress;
        int n = model.length;
        byte next = (byte)Math.Clamp(isNewChapter ? p : p + 1, 0, byte.MaxValue);
        if (next > p || isNewChapter) SetProgress(chapterId, index, next);
        SetSelectIndex(chapterId, index, (byte)Math.Clamp(next < n ? next + 1 : n, 0, byte.MaxValue));
    }

    public void SetProgress(int chapterId, int modelIndex, byte progress)
    {
        if (!TryGetModel(chapterId, modelIndex, out var models)) return;
        models[modelIndex].progress = progress;
        OnProgressChange(chapterId, models[modelIndex].type, progress);
    }

    public void SetProgress(int chapterId, LevelType modelType, byte progress)
    {
        if (GetModelIndexByType(chapterId, modelType, out int index)) SetProgress(chapterId, index, progress);
    }

    public void SetSelectIndex(int chapterId, int modelIndex, byte selectIndex)
    {
        if (!TryGetModel(chapterId, modelIndex, out var models)) return;
        models[modelIndex].selectIndex = selectIndex;
        OnSelectIndexChange(chapterId, models[modelIndex].type, selectIndex);
    }

    public void SetSelectIndex(int chapterId, LevelType modelType, byte selectIndex)
    {
        if (GetModelIndexByType(chapterId, modelType, out int index)) SetSelectIndex(chapterId, index, selectIndex);
    }

    /// <summary>Opens or closes a mode of a built chapter; the index counts from 1.</summary>
    public void SetActiveModel(int chapterId, int modelIndex, bool active)
    {
        if (TryGetModel(chapterId, modelIndex - 1, out var models)) models[modelIndex - 1].isActive = active;
    }

    public void SetActiveChapterById(int chapterId, bool active)
    {
        if (InRange(chapterId)) s_chapterArray[chapterId - 1].isActive = active;
    }

    /// <summary>The ID of the first active chapter; 1 when none is.</summary>
    public int GetChapterUnlockType()
    {
        foreach (var chapter in s_chapterArray)
        {
            if (chapter.isActive) return chapter.id;
        }
        return 1;
    }

    public abstract void EnterLevel(LevelType type, int levelId);

    protected abstract byte GetChapterCount();

    protected abstract Data_Chapter CreatChapterData(int chapterId);

    /// <summary>The level of the 0-based index <paramref name="progress"/> in the chapter's mode.</summary>
    protected abstract Data_Level CreatLevelData(int chapterId, LevelType type, int progress);

    protected virtual void OnProgressChange(int chapterId, LevelType type, byte progress) { }

    protected virtual void OnSelectIndexChange(int chapterId, LevelType type, byte selectIndex) { }

    protected static Data_Level ZeroLevel() => new() { recommendAttributeArray = [], rewardArray = [] };

    private static Data_Chapter ZeroChapter() => new() { selectModelArray = [] };

    private bool InRange(int chapterId) => chapterId >= 1 && chapterId <= s_chapterArray.Length;

    private bool TryGetBuilt(int chapterId, out Data_SelectModel[] models)
    {
        models = [];
        if (!InRange(chapterId) || s_chapterArray[chapterId - 1].id == 0) return false;
        models = s_chapterArray[chapterId - 1].selectModelArray ?? [];
        return true;
    }

    private bool TryGetModel(int chapterId, int modelIndex, out Data_SelectModel[] models) =>
        TryGetBuilt(chapterId, out models) && modelIndex >= 0 && modelIndex < models.Length;
}
