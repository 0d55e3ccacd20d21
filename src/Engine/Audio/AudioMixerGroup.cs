namespace Engine.Audio;

/// <summary>A bus of a mixer: every source routed to it is scaled by its volume.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>Volume in decibels; 0 is full volume.</summary>
    public float VolumeDb { get; internal set; }

    public float Gain => Decibels.ToGain(VolumeDb);

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
