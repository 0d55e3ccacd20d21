using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// On the root of an object built from a model file: the definition it came from and its parts by
/// name, sockets among them. A model that failed to load is built as a marker, with no definition.
/// </summary>
public sealed class Model : Component
{
    private Transform[] _parts = [];

    public ModelDefinition? Definition { get; private set; }

    /// <summary>The model could not be loaded: the object is the stand-in marker.</summary>
    public bool IsMarker => Definition is null;

    internal void Bind(ModelDefinition? definition, Transform[] parts)
    {
        Definition = definition;
        _parts = parts;
    }

    /// <summary>The part's object, or null when the model has no part of that name.</summary>
    public Transform? Part(string name)
    {
        int i = Definition?.IndexOf(name) ?? -1;
        return i < 0 ? null : _parts[i];
    }

    /// <summary>A socket by name, or null (with a warning) when the model has none of that name.</summary>
    public Transform? Socket(string name)
    {
        int i = Definition?.IndexOf(name) ?? -1;
        if (i >= 0 && Definition!.Parts[i].Socket) return _parts[i];
        if (!IsMarker) Log.Warning($"Model {Definition!.Id} has no socket '{name}'");
        return null;
    }
}
