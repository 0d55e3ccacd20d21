using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The model files of one folder (one "&lt;id&gt;.json" per model), read on first use and kept. Builds a
/// model by id into a hierarchy of objects with renderers and sockets. A model that cannot be read
/// is logged once and built as a bright marker box, so whatever needed it carries on.
/// </summary>
public sealed class ModelLibrary
{
    private static Mesh? _markerMesh;
    private static Material? _markerMaterial;

    private readonly Dictionary<string, ModelDefinition?> _loaded = new(StringComparer.Ordinal);

    public ModelLibrary(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The ids of every model file in the folder, in order.</summary>
    public IReadOnlyList<string> Ids =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray()
            : [];

    /// <summary>The model's definition, or null (logged the first time) when its file is missing or broken.</summary>
    public ModelDefinition? Get(string id)
    {
        if (_loaded.TryGetValue(id, out var known)) return known;
        ModelDefinition? definition = null;
        if (!IsSafeId(id))
        {
            Log.Error($"Model '{id}': not a model id (letters, digits and '_' only)");
        }
        else
        {
            string path = Path.Combine(Folder, id + ".json");
            try
            {
                definition = ModelJson.Parse(File.ReadAllText(path), id, path);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error(e is FormatException ? e.Message : $"Model {id}: cannot read {path} ({e.Message})");
            }
        }
        _loaded[id] = definition;
        return definition;
    }

    /// <summary>Builds the model, or the marker when it cannot be loaded.</summary>
    public GameObject Build(string id, Transform? parent = null) =>
        Get(id) is { } definition ? Build(definition, parent) : Marker(id, parent);

    public static GameObject Build(ModelDefinition definition, Transform? parent = null)
    {
        var root = new GameObject(definition.Id);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var parts = definition.Parts;
        var transforms = new Transform[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var go = new GameObject(p.Name);
            int up = definition.ParentOf(i);
            go.Transform.SetParent(up < 0 ? root.Transform : transforms[up], false);
            go.Transform.SetLocalPositionAndRotation(p.Position, MathUtil.FromEuler(p.Rotation));
            if (definition.MeshOf(i) is { } mesh)
            {
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = PartMaterials.For(p.Look);
            }
            transforms[i] = go.Transform;
        }
        root.AddComponent<Model>().Bind(definition, transforms);
        return root;
    }

    /// <summary>The stand-in for a model that could not be loaded: a magenta box half a metre high, standing on the origin.</summary>
    public static GameObject Marker(string id, Transform? parent = null)
    {
        var root = new GameObject(id);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var box = new GameObject("Missing model");
        box.Transform.SetParent(root.Transform, false);
        box.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = _markerMesh ??= Primitives.Box(new Vector3(0.5f));
        renderer.Material = _markerMaterial ??= new Material("Missing model", new Colour(1f, 0f, 1f), lit: false);
        root.AddComponent<Model>().Bind(null, []);
        return root;
    }

    private static bool IsSafeId(string id)
    {
        if (id.Length == 0) return false;
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        }
        return true;
    }
}
