namespace Engine.Audio;

/// <summary>
/// Where sound goes. The world keeps each source's playing state on its own clock; a device only
/// follows it, so the game hears the same story whether a sound card is there or not.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound really reaches the speakers.</summary>
    bool IsAudible { get; }

    /// <summary>Starts the clip on the source's voice from its beginning, cutting what the voice played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float gain);

    void Stop(AudioSource source);

    void SetGain(AudioSource source, float gain);

    /// <summary>The source is gone: free its voice.</summary>
    void Release(AudioSource source);

    /// <summary>Once per frame, after the sources have moved on.</summary>
    void Update();
}
