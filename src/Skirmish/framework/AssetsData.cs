using Engine.Core;
using Skirmish.Battle;

namespace Skirmish.Framework;

/// <summary>
/// The registry over the asset set: look-ups by type, per-mode warming of the pools, and battle
/// scene loading behind the loading screen. Static; <see cref="Init"/> runs once at start-up.
/// </summary>
public static partial class AssetsData
{
    /// <summary>The preload groups; each is warmed at most once per process.</summary>
    public enum PreCreateType
    {
        CommonUI = 0,
        CommonPrefab = 1,
        ShooterPrefab = 2,
        RiflePrefab = 3,
        SniperPrefab = 4,
        TeamPrefab = 5,
        ZombiePrefab = 6,
        TankPrefab = 7,
    }

    private static Dictionary<int, bool> s_assetsState = new();

    public static SceneType CurrentScene { get; private set; }

    public static IReadOnlyDictionary<int, bool> AssetsState => s_assetsState;

    /// <summary>A preload or scene-load task is in a busy stage.</summary>
    public static bool IsWorking { get; private set; }

    private static PreCreatedInfo s_prefabs = new();

    /// <summary>The asset set; template rows left for later are filled on this first read.</summary>
    public static PreCreatedInfo Prefabs => s_prefabs.WithTemplates();

    /// <summary>The asset set's sounds, which are there from the start: reading them fills no template row.</summary>
    public static PreCreatedAudioAssets Sounds => s_prefabs.audioAssets;

    /// <summary>
    /// Starts building the asset set's pending templates behind what is on screen, a few a frame
    /// (<see cref="PreCreatedCatalog.WarmTemplates"/>); nothing when they are built already.
    /// </summary>
    public static void WarmPrefabs()
    {
        if (s_prefabs.TemplatesPending) Game.Instance.StartCoroutine(PreCreatedCatalog.WarmTemplates(s_prefabs));
    }

    public static void Init(PreCreatedInfo assets)
    {
        s_prefabs = assets;
        IsWorking = false;
        // A start-up's world holds no battle scene yet, whatever scene an earlier world of this process ended in.
        CurrentScene = SceneType.None;
        s_assetsState = new Dictionary<int, bool>();
        foreach (var type in Enum.GetValues<PreCreateType>()) s_assetsState[(int)type] = false;
    }

    public static bool IsPreLoad(int type) => s_assetsState.TryGetValue(type, out bool done) && done;

    public static void SetIsPreLoad(int type, bool isPreLoad) => s_assetsState[type] = isPreLoad;

    /// <summary>Forgets everything, for tests that start a fresh process state.</summary>
    internal static void ResetForTests() => Init(new PreCreatedInfo());
}
