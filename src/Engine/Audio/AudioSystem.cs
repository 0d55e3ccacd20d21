using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The world's audio: the output device, the mixer assets and the sources now playing, which it
/// moves on once per frame by real time.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioSource> _playing = new();

    public AudioSystem(IAudioDevice device) => Device = device;

    /// <summary>The current world's audio; a world that no host gave sound gets the null device.</summary>
    public static AudioSystem Current
    {
        get
        {
            var world = World.Current;
            var system = world.GetSystem<AudioSystem>();
            if (system is null)
            {
                system = new AudioSystem(new NullAudioDevice());
                world.AddSystem(system);
            }
            return system;
        }
    }

    public IAudioDevice Device { get; }

    public AudioMixers Mixers { get; } = new();

    public int PlayingCount => _playing.Count;

    internal void AddPlaying(AudioSource source) => _playing.Add(source);

    internal void RemovePlaying(AudioSource source) => _playing.Remove(source);

    void IWorldSystem.OnFrame()
    {
        float step = Time.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            _playing[i].Advance(step);
        }
        Device.Update();
    }
}
