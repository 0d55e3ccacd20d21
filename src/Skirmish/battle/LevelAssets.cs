using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// The six level assets, one file each in content/levels named after the asset. Read once and
/// never changed afterwards: battles work on the copies <see cref="LevelInfo.GetLevelData"/> makes.
/// </summary>
public sealed class LevelAssets
{
    public const string RifleLevelBaseName = "rifleLevelBase";
    public const string RifleLevelCtrlName = "rifleLevelCtrl";
    public const string TeamLevelName = "teamLevel";
    public const string SniperLevelName = "sniperLevel";
    public const string TankLevelName = "tankLevel";
    public const string ZombieLevelName = "zombieLevel";

    public static readonly string[] Names =
        [RifleLevelBaseName, RifleLevelCtrlName, TeamLevelName, SniperLevelName, TankLevelName, ZombieLevelName];

    public static readonly string DefaultFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    private static LevelAssets? s_shipped;

    public LevelInfo rifleLevelBase = new();
    public LevelInfo rifleLevelCtrl = new();
    public LevelInfo teamLevel = new();
    public LevelInfo sniperLevel = new();
    public LevelInfo tankLevel = new();
    public LevelInfo zombieLevel = new();

    public static string Folder { get; set; } = DefaultFolder;

    /// <summary>The assets of <see cref="Folder"/>, read on first use.</summary>
    public static LevelAssets Shipped => s_shipped ??= Load(Folder);

    /// <summary>The asset that serves a mode; challenge, boss and any other mode read the kill asset (for challenge and boss chapters see <see cref="GetLevelData"/>).</summary>
    public LevelInfo GetLevelInfo(LevelType mode, bool isControlGroup) => mode switch
    {
        LevelType.Kill => isControlGroup ? rifleLevelCtrl : rifleLevelBase,
        LevelType.Team => teamLevel,
        LevelType.Tank => tankLevel,
        LevelType.Zombie => zombieLevel,
        LevelType.Sniper => sniperLevel,
        _ => rifleLevelBase,
    };

    /// <summary>
    /// A deep copy of level number <paramref name="level"/> of a mode's chapter. Challenge and boss
    /// levels sit in the kill asset after the kill chapters, so their chapters are found by position
    /// (<see cref="FindModeChapter"/>); every other mode reads its asset's chapter of that type.
    /// </summary>
    public LevelSingleData GetLevelData(LevelType mode, ChapterType chapter, int level, bool isControlGroup, List<ChapterDefine> chapterRows)
    {
        if (mode is not (LevelType.Challenge or LevelType.Boss)) return GetLevelInfo(mode, isControlGroup).GetLevelData(chapter, level);
        var held = FindModeChapter(mode, chapter, chapterRows) ?? throw new KeyNotFoundException("Not Found Chapter:" + chapter);
        return rifleLevelBase.GetLevelData(held.type, level);
    }

    /// <summary>
    /// The kill-asset chapter that holds a challenge or boss chapter: the chapter at position p of the
    /// mode's chapter-table row is the p-th chapter of the kill asset whose levels are of that mode.
    /// Null when the row does not list the chapter or the asset has too few of the mode's chapters.
    /// </summary>
    public ChapterLevelInfo? FindModeChapter(LevelType mode, ChapterType chapter, List<ChapterDefine> chapterRows)
    {
        var row = chapterRows.Find(r => r.StageType == mode);
        int position = row?.Chapters.IndexOf(chapter) ?? -1;
        if (position < 0) return null;
        foreach (var held in rifleLevelBase.chapterLevels)
        {
            if (held.items.Count == 0 || held.items[0].data.mode != mode) continue;
            if (position-- == 0) return held;
        }
        return null;
    }

    public LevelInfo this[string name] => name switch
    {
        RifleLevelBaseName => rifleLevelBase,
        RifleLevelCtrlName => rifleLevelCtrl,
        TeamLevelName => teamLevel,
        SniperLevelName => sniperLevel,
        TankLevelName => tankLevel,
        ZombieLevelName => zombieLevel,
        _ => throw new ArgumentException($"No level asset is called '{name}'", nameof(name)),
    };

    /// <summary>Reads every asset; one that cannot be read stays empty, so its levels are not found, with a log line.</summary>
    public static LevelAssets Load(string folder)
    {
        var assets = new LevelAssets();
        foreach (var name in Names)
        {
            var info = Read(Path.Combine(folder, name + ".json"));
            if (info is not null) assets.Set(name, info);
        }
        return assets;
    }

    private static LevelInfo? Read(string path)
    {
        try
        {
            return LevelJson.Read<LevelInfo>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error($"Level file {path} cannot be read: {(e is System.Text.Json.JsonException j ? LevelJson.Describe(j) : e.Message)}");
            return null;
        }
    }

    private void Set(string name, LevelInfo info)
    {
        switch (name)
        {
            case RifleLevelBaseName: rifleLevelBase = info; break;
            case RifleLevelCtrlName: rifleLevelCtrl = info; break;
            case TeamLevelName: teamLevel = info; break;
            case SniperLevelName: sniperLevel = info; break;
            case TankLevelName: tankLevel = info; break;
            case ZombieLevelName: zombieLevel = info; break;
        }
    }

    internal static void ResetForTests()
    {
        s_shipped = null;
        Folder = DefaultFolder;
    }
}
