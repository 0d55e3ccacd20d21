using Engine.Core;

namespace Engine.Audio;

/// <summary>Mixer assets by resource path, built once on first load.</summary>
public sealed class AudioMixers
{
    private readonly Dictionary<string, Func<AudioMixer>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixer> _built = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a path; a mixer already built there is dropped.</summary>
    public void Register(string path, Func<AudioMixer> build)
    {
        _builders[path] = build;
        _built.Remove(path);
    }

    public bool Exists(string path) => _builders.ContainsKey(path);

    /// <summary>The mixer at the path, or null with a log line when nothing is registered there.</summary>
    public AudioMixer? Load(string path)
    {
        if (_built.TryGetValue(path, out var mixer)) return mixer;
        if (!_builders.TryGetValue(path, out var build))
        {
            Log.Warning($"No audio mixer at '{path}'");
            return null;
        }
        mixer = build();
        _built[path] = mixer;
        return mixer;
    }
}
