namespace Engine.Core;

/// <summary>
/// Scenes are builders registered by name. Loading one destroys every root object that is not kept
/// across scene loads, then runs the builder to fill the new scene.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How many frames an asynchronous load takes to reach 0.9.</summary>
    public const int LoadFrames = 3;

    private readonly Dictionary<string, Action> _builders = new();
    private readonly List<(AsyncOperation Op, int Frames)> _loading = new();
    private readonly World _world;

    internal SceneManager(World world) => _world = world;

    /// <summary>Name of the scene currently loaded ("" before the first load).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action build) => _builders[name] = build;

    public bool Exists(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Replaces the current scene at once.</summary>
    public void Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        _world.DestroySceneObjects();
        ActiveScene = name;
        build();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Starts loading a scene over the next frames; an unknown name yields null and a log line.</summary>
    public AsyncOperation? LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return null;
        }
        var op = new AsyncOperation(name);
        _loading.Add((op, 0));
        return op;
    }

    internal bool IsLoading => _loading.Count > 0;

    /// <summary>Moves pending loads on; run at the end of each frame.</summary>
    internal void Advance()
    {
        for (int i = 0; i < _loading.Count; i++)
        {
            var (op, frames) = _loading[i];
            frames++;
            op.Progress = Math.Min(0.9f, 0.9f * frames / LoadFrames);
            if (frames >= LoadFrames && op.AllowSceneActivation)
            {
                _loading.RemoveAt(i);
                Load(op.SceneName);
                op.Complete();
                return;
            }
            _loading[i] = (op, frames);
        }
    }
}
