using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// Which tutorial step and which gift offer of each type is due, worked out from the tables, the saved
/// pending flags and the player's progress in the highest unlocked kill chapter. A step is due when
/// its stage has just been cleared, or while the player stands on the chapter's last stage.
/// </summary>
public sealed class GuideControl
{
    /// <summary>The due step of each tutorial type, as its stage ID.</summary>
    public readonly Dictionary<GuideType, int> guideTypes = new();

    /// <summary>Per tutorial type: its row's step count less one, less one more per step ended in this run.</summary>
    public readonly Dictionary<GuideType, int> updateGuideTypes = new();

    /// <summary>The due offer of each purchase type, as its stage ID.</summary>
    public readonly Dictionary<PurchaseType, int> giftPackTypes = new();

    /// <summary>Per purchase type: the same count as <see cref="updateGuideTypes"/>.</summary>
    public readonly Dictionary<PurchaseType, int> updateGiftPackTypes = new();

    /// <summary>A due step asks that the return from a battle opens the chapter map.</summary>
    public bool isOpenMapFrame;

    private const int KillChapterRowID = 1;
    private const int SniperChapterRowID = 7;

    public GuideControl()
    {
        isOpenMapFrame = false;
        UpdateGuideTypes();
        UpdateGiftPackTypes();
    }

    public bool IsContainsGuideType(GuideType type) => guideTypes.ContainsKey(type);

    public bool IsHasAnyGuide() => guideTypes.Count > 0;

    public void UpdateGuideTypes()
    {
        isOpenMapFrame = false;
        var progress = Progress.Read();
        var guides = Global.localData.allGuideState;
        foreach (var row in Global.tableData.Guide)
        {
            var type = row.StageType;
            var stages = row.StageIDs;
            for (int j = 0; j < stages.Count; j++)
            {
                updateGuideTypes.TryAdd(type, stages.Count - 1);
                int s = stages[j];
                if (!progress.IsDue(s)) continue;
                bool pending = guides.TryGetValue(type, out var state) && state.GetGuideState(s);
                Apply(guideTypes, type, s, pending, j == stages.Count - 1 - updateGuideTypes[type]);
            }
            if (row.IsGoToMap == 1 && guideTypes.ContainsKey(type)) isOpenMapFrame = true;
        }
    }

    public void UpdateGiftPackTypes()
    {
        var progress = Progress.Read();
        var packs = Global.localData.allGiftPackState;
        foreach (var row in Global.tableData.IAPPush)
        {
            var type = row.StageType;
            var stages = row.StageIDs;
            for (int j = 0; j < stages.Count; j++)
            {
                updateGiftPackTypes.TryAdd(type, stages.Count - 1);
                int s = stages[j];
                if (!progress.IsKillDue(s)) continue;
                bool pending = packs.TryGetValue(type, out var state) && state.GetGiftPackState(s);
                Apply(giftPackTypes, type, s, pending, j == stages.Count - 1 - updateGiftPackTypes[type]);
            }
        }
    }

    /// <summary>Ends the due step of the type for good and saves; a type with no due step is left alone.</summary>
    public void SetGuideEnd(GuideType guideType)
    {
        if (!guideTypes.TryGetValue(guideType, out int stage)) return;
        if (Global.localData.allGuideState.TryGetValue(guideType, out var state)) state.SetGuideState(stage, false);
        updateGuideTypes[guideType]--;
        guideTypes.Remove(guideType);
        UpdateGuideTypes();
        Global.localData.SaveGuideState();
    }

    /// <summary>Ends the due offer of the type for good and saves; a type with no due offer is left alone.</summary>
    public void SetGiftPackEnd(PurchaseType type)
    {
        if (!giftPackTypes.TryGetValue(type, out int stage)) return;
        if (Global.localData.allGiftPackState.TryGetValue(type, out var state)) state.SetGiftPackState(stage, false);
        updateGiftPackTypes[type]--;
        giftPackTypes.Remove(type);
        UpdateGiftPackTypes();
        Global.localData.SaveGiftPackState();
    }

    /// <summary>
    /// A due step that is still pending becomes (or, when it is the step the count points at, replaces)
    /// the type's entry; a due step already ended takes the type out.
    /// </summary>
    private static void Apply<TKey>(Dictionary<TKey, int> due, TKey type, int stage, bool pending, bool replaces) where TKey : notnull
    {
        bool present = due.ContainsKey(type);
        if (pending && (!present || replaces)) due[type] = stage;
        else if (!pending && present) due.Remove(type);
    }

    /// <summary>The current and last stage of the kill and sniper modes in the highest unlocked kill chapter.</summary>
    private readonly record struct Progress(int Kill, int KillLast, int Sniper, int SniperLast, bool HasKill, bool HasSniper)
    {
        public static Progress Read()
        {
            int chapter = Math.Max(Global.localData.GetMaxUnlockedChapter(), 1);
            bool hasKill = TryRead(KillChapterRowID, LevelType.Kill, chapter, out int kill, out int killLast);
            bool hasSniper = TryRead(SniperChapterRowID, LevelType.Sniper, chapter, out int sniper, out int sniperLast);
            return new Progress(kill, killLast, sniper, sniperLast, hasKill, hasSniper);
        }

        /// <summary>Whether a tutorial step at that stage is due; its stage ID says whether it follows the kill or the sniper mode.</summary>
        public bool IsDue(int stage)
        {
            int r = (stage + 1) % 1000000;
            if (r is >= -99999 and <= 99999) return IsKillDue(stage);
            if (r is >= 100000 and <= 199999) return HasSniper && Due(stage, Sniper, SniperLast);
            return false;
        }

        public bool IsKillDue(int stage) => HasKill && Due(stage, Kill, KillLast);

        private static bool Due(int stage, int current, int last) => current == stage + 1 || (current == last && stage == last);

        private static bool TryRead(int rowID, LevelType mode, int chapter, out int current, out int last)
        {
            current = last = 0;
            var row = Global.tableData.GetChapterByID(rowID);
            if (row is null || row.StageIDs.Count < chapter || row.StageCounts.Count < chapter) return false;
            int best = Global.localData.GetLevelState(mode).GetChapterState((ChapterType)chapter).maxLevel;
            current = best + row.StageIDs[chapter - 1];
            last = row.StageCounts[chapter - 1] + row.StageIDs[chapter - 1] - 1;
            return true;
        }
    }
}
