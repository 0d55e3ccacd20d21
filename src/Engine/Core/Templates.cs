namespace Engine.Core;

/// <summary>
/// Template objects by resource path. A template is built once, on first load, outside every scene;
/// <see cref="EngineObject.Instantiate{T}"/> makes live copies of it.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _built = new(StringComparer.Ordinal);
    private readonly World _world;

    internal Templates(World world) => _world = world;

    /// <summary>Registers (or replaces) the builder of a path; a template already built is dropped.</summary>
    public void Register(string path, Func<GameObject> build)
    {
        _builders[path] = build;
        _built.Remove(path);
    }

    public bool Exists(string path) => _builders.ContainsKey(path);

    /// <summary>Whether the template at the path has been built (by a load) since it was registered.</summary>
    public bool IsBuilt(string path) => _built.ContainsKey(path);

    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>The template at the path, or null with a log line when nothing is registered there.</summary>
    public GameObject? Load(string path)
    {
        if (_built.TryGetValue(path, out var existing)) return existing;
        if (!_builders.TryGetValue(path, out var build))
        {
            Log.Warning($"No template at '{path}'");
            return null;
        }
        var template = _world.BuildTemplate(build);
        template.Name = template.Name.Length == 0 ? LastSegment(path) : template.Name;
        _built[path] = template;
        return template;
    }

    /// <summary>Loads the template and makes a live copy, or returns null when there is none.</summary>
    public GameObject? Spawn(string path, Transform? parent = null)
    {
        var template = Load(path);
        return template is null ? null : EngineObject.Instantiate(template, parent);
    }

    private static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
