using Engine.Core;

namespace Skirmish.Battle;

/// <summary>
/// The battle scenes: read once from content/scenes (one file per scene, named after it), the scene
/// asset made from their rows, and the registration of every scene's builder in the world.
/// </summary>
public static class SceneLibrary
{
    private static readonly object s_gate = new();
    private static IReadOnlyList<SceneDescription>? s_scenes;
    private static SceneInfo? s_info;

    public static readonly string DefaultFolder = Path.Combine(AppContext.BaseDirectory, "content", "scenes");

    public static string Folder { get; set; } = DefaultFolder;

    /// <summary>The scene descriptions in scene-type order; a file that cannot be read is left out with a log line.</summary>
    public static IReadOnlyList<SceneDescription> Scenes
    {
        get
        {
            lock (s_gate) return s_scenes ??= Load(Folder);
        }
    }

    /// <summary>Reads the descriptions on a worker thread, so the first battle finds them ready.</summary>
    public static Task Preload() => Task.Run(() => _ = Scenes);

    /// <summary>The scene asset: the row of every description.</summary>
    public static SceneInfo Info => s_info ??= new SceneInfo { scenes = Scenes.Select(s => s.info).ToList() };

    /// <summary>Registers each battle scene under its scene name in the current world.</summary>
    /// <summary>Registers each battle scene under its scene name (its file's name) in the current world; descriptions are read when first needed.</summary>
    public static void Register()
    {
        var scenes = World.Current.Scenes;
        if (!Directory.Exists(Folder)) return;
        foreach (var path in Directory.GetFiles(Folder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            scenes.Register(name, () => Build(name));
        }
    }

    private static void Build(string name)
    {
        foreach (var scene in Scenes)
        {
            if (scene.info.sceneName != name) continue;
            SceneBuilder.Build(scene);
            return;
        }
        Log.Error($"Scene {name} has no readable description");
    }

    public static IReadOnlyList<SceneDescription> Load(string folder)
    {
        var list = new List<SceneDescription>();
        if (!Directory.Exists(folder))
        {
            Log.Error($"The scene folder {folder} is missing; no battle scene can be loaded");
            return list;
        }
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                var scene = LevelJson.Read<SceneDescription>(File.ReadAllText(path));
                string expected = Path.GetFileNameWithoutExtension(path);
                if (scene.info.sceneName != expected)
                {
                    Log.Error($"Scene file {path} names the scene '{scene.info.sceneName}'; it must be '{expected}'");
                    continue;
                }
                list.Add(scene);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                Log.Error($"Scene file {path} cannot be read: {(e is System.Text.Json.JsonException j ? LevelJson.Describe(j) : e.Message)}");
            }
        }
        list.Sort((a, b) => a.info.type.CompareTo(b.info.type));
        return list;
    }

    internal static void ResetForTests()
    {
        s_scenes = null;
        s_info = null;
        Folder = DefaultFolder;
    }
}
