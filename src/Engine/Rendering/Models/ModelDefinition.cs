using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// A model as its file describes it: parts in a hierarchy under the model's root, parents before
/// children. Shared by every object built from it; the meshes of its parts are made once, on first
/// use. The constructor checks the hierarchy and names the model and part of the first fault.
/// </summary>
public sealed class ModelDefinition
{
    private readonly ModelPart[] _parts;
    private readonly int[] _parents;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private Mesh?[]? _meshes;
    private Matrix4x4[]? _rest;

    /// <param name="source">What errors name: the file the model came from, or its id.</param>
    public ModelDefinition(string id, IEnumerable<ModelPart> parts, string? source = null)
    {
        Id = id;
        source ??= id;
        var given = parts.ToList();
        foreach (var p in given)
        {
            if (string.IsNullOrWhiteSpace(p.Name)) throw new FormatException($"{source}: a part has no name");
            if (!_index.TryAdd(p.Name, -1)) throw new FormatException($"{source}: part '{p.Name}': the name is used twice");
            Check(p, source);
        }
        foreach (var p in given)
        {
            if (p.Parent is null) continue;
            if (!_index.ContainsKey(p.Parent)) throw new FormatException($"{source}: part '{p.Name}': parent '{p.Parent}' does not exist");
        }
        var byName = given.ToDictionary(p => p.Name, StringComparer.Ordinal);
        foreach (var p in given)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal) { p.Name };
            for (var up = p.Parent; up is not null; up = byName[up].Parent)
            {
                if (!seen.Add(up) || up == p.Name)
                    throw new FormatException($"{source}: part '{p.Name}': its parents loop back on themselves through '{up}'");
            }
        }
        // Parents first, otherwise in the order given.
        var ordered = new List<ModelPart>(given.Count);
        var placed = new HashSet<string>(StringComparer.Ordinal);
        while (ordered.Count < given.Count)
        {
            foreach (var p in given)
            {
                if (placed.Contains(p.Name) || (p.Parent is not null && !placed.Contains(p.Parent))) continue;
                ordered.Add(p);
                placed.Add(p.Name);
            }
        }
        _parts = ordered.ToArray();
        _parents = new int[_parts.Length];
        for (int i = 0; i < _parts.Length; i++) _index[_parts[i].Name] = i;
        for (int i = 0; i < _parts.Length; i++) _parents[i] = _parts[i].Parent is { } parent ? _index[parent] : -1;
        Sockets = _parts.Where(p => p.Socket).Select(p => p.Name).ToArray();
    }

    public string Id { get; }

    /// <summary>Parents before children.</summary>
    public IReadOnlyList<ModelPart> Parts => _parts;

    public IReadOnlyList<string> Sockets { get; }

    public int IndexOf(string name) => _index.GetValueOrDefault(name, -1);

    public ModelPart? Find(string name) => _index.TryGetValue(name, out int i) ? _parts[i] : null;

    /// <summary>Index of a part's parent in <see cref="Parts"/>, or -1 on the root.</summary>
    public int ParentOf(int index) => _parents[index];

    /// <summary>The mesh of a part (null for a bare pivot), made on first call and shared after.</summary>
    public Mesh? MeshOf(int index)
    {
        _meshes ??= new Mesh?[_parts.Length];
        var part = _parts[index];
        if (part.HasShape && _meshes[index] is null) _meshes[index] = PartMesh.Build(part, Id + "/" + part.Name);
        return _meshes[index];
    }

    /// <summary>A part's pivot in the model's space at rest.</summary>
    public Matrix4x4 RestMatrix(int index)
    {
        if (_rest is null)
        {
            var rest = new Matrix4x4[_parts.Length];
            for (int i = 0; i < _parts.Length; i++)
            {
                var p = _parts[i];
                var local = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(p.Rotation)) * Matrix4x4.CreateTranslation(p.Position);
                rest[i] = _parents[i] < 0 ? local : local * rest[_parents[i]];
            }
            _rest = rest;
        }
        return _rest[index];
    }

    /// <summary>The box round a part's shape in the model's space at rest (empty for a bare pivot).</summary>
    public Bounds RestBounds(int index)
    {
        var mesh = MeshOf(index);
        if (mesh is null) return default;
        var m = RestMatrix(index);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds(min, max);
    }

    /// <summary>The box round every shape at rest.</summary>
    public Bounds RestBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < _parts.Length; i++)
        {
            if (!_parts[i].HasShape) continue;
            var b = RestBounds(i);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        return any ? new Bounds(min, max) : default;
    }

    /// <summary>The longest side a part may have, metres: far beyond any vehicle, and a mesh of sensible size.</summary>
    public const float MaxPartSize = 100f;

    private static void Check(ModelPart p, string source)
    {
        string at = $"{source}: part '{p.Name}'";
        if (p.Parent == p.Name) throw new FormatException($"{at}: its parents loop back on themselves through '{p.Name}'");
        if (p.Body is { } body)
        {
            if (!(body.Mass > 0f)) throw new FormatException($"{at}: a body's 'mass' must be above 0");
            if (!(body.Drag >= 0f) || !(body.AngularDrag >= 0f)) throw new FormatException($"{at}: a body's drag must not be negative");
            if (!(body.Radius >= 0f)) throw new FormatException($"{at}: a body's 'radius' must not be negative");
            if (!p.HasShape && body.Radius == 0f) throw new FormatException($"{at}: a body on a bare pivot needs a 'radius'");
        }
        if (p.HitZone is { DamageMultiplier: < 0f }) throw new FormatException($"{at}: a hit zone's 'multiplier' must not be negative");
        if (!p.HasShape) return;
        if (p.Size.X <= 0f || p.Size.Y <= 0f || p.Size.Z <= 0f) throw new FormatException($"{at}: every side of 'size' must be above 0");
        if (!(p.Size.X <= MaxPartSize && p.Size.Y <= MaxPartSize && p.Size.Z <= MaxPartSize))
            throw new FormatException($"{at}: every side of 'size' must be at most {MaxPartSize} m");
        if (p.Bevel < 0f) throw new FormatException($"{at}: 'bevel' must not be negative");
        if (p.Taper < 0f) throw new FormatException($"{at}: 'taper' must not be negative");
        if (p.Segments != 0 && p.Segments is < 3 or > 64) throw new FormatException($"{at}: 'segments' must be from 3 to 64");
        if (p.Look.Roughness is < 0f or > 1f) throw new FormatException($"{at}: 'roughness' must be from 0 to 1");
        if (p.Look.Texture is { } key && !PartLook.TextureKeys.Contains(key))
            throw new FormatException($"{at}: no texture '{key}' (one of {string.Join(", ", PartLook.TextureKeys)})");
    }
}
