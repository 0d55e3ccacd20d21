/*
 * Keeps two tables keyed by reference: one base sound per clip, holding the samples, and one voice
 * per source, holding an alias of that sound. Play builds or reuses the voice, Stop and SetGain
 * act on it, and Release frees it while the base sound stays cached until Close. Update must run
 * regularly, since it restarts looping voices and carries pitch changes over. TryOpen and Close
 * share a single static instance.
 */
using Engine.Core;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Sound through Raylib. Each clip is loaded once; each source plays through its own alias of it,
/// so one clip can sound on several channels at once. Raylib has no looping sounds: a looping voice
/// that ran out is started again.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private static RaylibAudioDevice? _open;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);

    private RaylibAudioDevice() { }

    public bool IsAudible => true;

    /// <summary>Opens the process's audio device, or returns null (with a log line) when none opens.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (_open is not null) return _open;
        if (!SoundDeviceCheck.Found())
        {
            Log.Info("No sound device found: sound is recorded, not played");
            return null;
        }
        // Readiness can only be asked after the init call, which reports failure through that
        // check rather than by throwing.
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device opened: sound is recorded, not played");
            return null;
        }
        _open = new RaylibAudioDevice();
        return _open;
    }

    /// <summary>Unloads every sound and closes the device; a later <see cref="TryOpen"/> opens it again.</summary>
    public static void Close()
    {
        if (_open is null) return;
        // Aliases share the sample data of their base sound, so they are unloaded before the
        // sounds that own it.
        foreach (var voice in _open._voices.Values) Raylib.UnloadSoundAlias(voice.Sound);
        foreach (var sound in _open._sounds.Values) Raylib.UnloadSound(sound);
        _open._voices.Clear();
        _open._sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = null;
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float gain)
    {
        // An alias is tied to one clip, so a source that changes clip needs a new voice; replaying
        // the same clip reuses the alias and only restarts it.
        if (!_voices.TryGetValue(source, out var voice) || !ReferenceEquals(voice.Clip, clip))
        {
            if (voice is not null) Raylib.UnloadSoundAlias(voice.Sound);
            var baseSound = SoundOf(clip);
            if (!Raylib.IsSoundValid(baseSound)) return;
            voice = new Voice(clip, Raylib.LoadSoundAlias(baseSound));
            _voices[source] = voice;
        }
        voice.Loop = loop;
        voice.Active = true;
        Raylib.StopSound(voice.Sound);
        Raylib.SetSoundVolume(voice.Sound, gain);
        voice.Pitch = source.Pitch;
        Raylib.SetSoundPitch(voice.Sound, voice.Pitch);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        // Clearing this flag keeps Update from taking the silence of a stopped loop for a clip
        // that ran out and starting it again.
        voice.Active = false;
        Raylib.StopSound(voice.Sound);
    }

    public void SetGain(AudioSource source, float gain)
    {
        if (_voices.TryGetValue(source, out var voice)) Raylib.SetSoundVolume(voice.Sound, gain);
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    public void Update()
    {
        foreach (var (source, voice) in _voices)
        {
            if (!voice.Active) continue;
            // The source's pitch can change during playback with no call to the device, so it is
            // compared each frame and sent only when it differs.
            if (voice.Pitch != source.Pitch)
            {
                voice.Pitch = source.Pitch;
                Raylib.SetSoundPitch(voice.Sound, voice.Pitch);
            }
            if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        // The array is pinned so the collector cannot move it while Raylib reads the pointer.
        // LoadSoundFromWave makes its own copy, so the pin can end with this block. SampleCount is
        // in frames: 88200 stereo samples give 44100.
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) Log.Error($"Sound '{clip.Name}' could not be loaded to the audio device");
        // A sound that failed to load is cached too, so the error is logged once per clip and
        // later plays do not retry the load.
        _sounds[clip] = sound;
        return sound;
    }

    private sealed class Voice
    {
        public Voice(AudioClip clip, Sound sound)
        {
            Clip = clip;
            Sound = sound;
        }

        public AudioClip Clip { get; }

        public Sound Sound { get; }

        /// <summary>The pitch last handed to the device.</summary>
        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Active { get; set; }
    }
}
