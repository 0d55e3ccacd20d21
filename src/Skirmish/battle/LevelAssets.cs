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

    /// <summary>The asset that serves a mode; challenge, boss and any other mode read the kill asset.</summary>
    public LevelInfo GetLevelInfo(LevelType mode, bool isControlGroup) => mode switch
    {
        LevelType.Kill => isControlGroup ? rifleLevelCtrl : rifleLevelBase,
        LevelType.Team => teamLevel,
        LevelType.Tank => tankLevel,
        LevelType.Zombie => zombieLevel,
        LevelType.Sniper => sniperLevel,
        _ => rifleLevelBase,
    };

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
            Log.Error($"Level file {path} cannot be read: {e.Message}");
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
