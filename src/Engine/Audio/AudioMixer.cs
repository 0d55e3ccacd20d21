namespace Engine.Audio;

/// <summary>
/// A set of groups with named, exposed parameters. An exposed volume parameter drives one group's
/// volume in decibels, the way a settings screen reaches a mixer without knowing its layout.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _volumeParameters = new(StringComparer.Ordinal);

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup AddGroup(string name)
    {
        var group = new AudioMixerGroup(this, name);
        _groups.Add(group);
        return group;
    }

    /// <summary>Makes <paramref name="parameter"/> set and read the volume of <paramref name="group"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (!ReferenceEquals(group.Mixer, this)) throw new ArgumentException("The group belongs to another mixer", nameof(group));
        _volumeParameters[parameter] = group;
    }

    /// <summary>Sets an exposed parameter; false (and no change) when the mixer has no such parameter.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_volumeParameters.TryGetValue(parameter, out var group) || float.IsNaN(value)) return false;
        group.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (_volumeParameters.TryGetValue(parameter, out var group))
        {
            value = group.VolumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Groups whose path starts with <paramref name="subPath"/> ("Master" matches "Master" and "Master/Fx").</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
        {
            if (g.Name.StartsWith(subPath, StringComparison.Ordinal)) found.Add(g);
        }
        return found.ToArray();
    }

    public override string ToString() => Name;
}
