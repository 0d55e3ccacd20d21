/*
 * Creates a fixed set of audio channels and plays clips on them. InitAudioSound must run first:
 * until then the play calls that return an index give -1, and the volume and stop calls do
 * nothing. In a mask, bit i stands for channel i; PlayClip and PlayClipForce look for the lowest
 * channel that fits and hand it to Start. The index they return can be passed to SetVolume or
 * StopChannel.
 */
using Engine.Audio;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// All the game's sound: 30 channels on one kept object, chosen by bit mask. Channel 0 carries the
/// menu music and the forced one-shots; channels 1 to 7 the ordinary effects. Every channel goes
/// through the effect mixer, so the sound setting governs the music too.
/// </summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    public const int AUDIO_SOURCE_MAX_COUNT = 30;
    public const int AUDIO_BGM_MUSK = 1;
    /// <summary>
    /// 254 is binary 11111110: bits 1 to 7, with bit 0 left out so that effects never land on the
    /// music channel. Channels 8 to 29 are in neither mask and need one of the caller's own.
    /// </summary>
    public const int AUDIO_FX_MUSK = 254;
    public const string EFFECT_MIXER = "AudioEffectVolume";
    public const string BG_MIXER = "BackgroundVolume";
    public const float MIXER_MAX = 0f;
    public const float MIXER_MIN = -60f;

    public const string EffectMixerPath = "Sound/AudioEffectControll";
    public const string BackgroundMixerPath = "Sound/BackgroundControll";

    private AudioSource[]? s_mSources;
    private AudioMixer? s_audioEffMixer;
    private AudioMixer? s_audioBgMixer;
    private AudioMixerGroup? s_soundMiserGroup;

    public IReadOnlyList<AudioSource> mSources => s_mSources ?? [];

    public AudioMixer? audioEffMixer => s_audioEffMixer;

    public AudioMixer? audioBgMixer => s_audioBgMixer;

    public AudioMixerGroup? soundMiserGroup => s_soundMiserGroup;

    public bool IsSoundOn { get; set; }

    public bool IsMusicOn { get; set; }

    /// <summary>Loads the mixers and makes the channels; later calls do nothing.</summary>
    public void InitAudioSound()
    {
        if (s_mSources is not null) return;
        var audio = AudioSystem.Current;
        s_audioEffMixer = audio.Mixers.Load(EffectMixerPath);
        s_audioBgMixer = audio.Mixers.Load(BackgroundMixerPath);
        var groups = s_audioEffMixer?.FindMatchingGroups("Master");
        s_soundMiserGroup = groups is { Length: > 0 } ? groups[0] : null;
        s_mSources = new AudioSource[AUDIO_SOURCE_MAX_COUNT];
        for (int i = 0; i < AUDIO_SOURCE_MAX_COUNT; i++)
        {
            var source = AddComponent<AudioSource>();
            source.Name = "Channel " + i;
            source.PlayOnAwake = false;
            source.OutputAudioMixerGroup = s_soundMiserGroup;
            s_mSources[i] = source;
        }
    }

    /// <summary>The saved settings, applied at start-up before anything plays (0 to 1 each).</summary>
    public void ApplySavedVolumes(float soundVolume, float musicVolume)
    {
        SetMusicVolume(musicVolume);
        SetSoundVolume(soundVolume);
    }

    public void SetSoundVolume(float progress)
    {
        if (s_audioEffMixer is null) return;
        // Only reached with the mixer loaded; until then IsSoundOn keeps its value. Zero makes the
        // play calls refuse new clips, while the mixer's -60 turns down those already playing.
        IsSoundOn = progress > 0f;
        s_audioEffMixer.SetFloat(EFFECT_MIXER, ToDecibels(progress));
    }

    public void SetMusicVolume(float progress)
    {
        if (s_audioBgMixer is null) return;
        // In this class only PlayMusicByName checks IsMusicOn; PlayMusic follows IsSoundOn.
        IsMusicOn = progress > 0f;
        s_audioBgMixer.SetFloat(BG_MIXER, ToDecibels(progress));
    }

    public void SetVolume(int i, float newVol)
    {
        // The unsigned cast tests both ends at once: -1, the play methods' failure result, becomes
        // 4294967295 and is ignored. With sound off the channel gets 0 and newVol is not kept, so
        // turning sound on later does not bring it back.
        if (s_mSources is null || (uint)i >= (uint)s_mSources.Length) return;
        s_mSources[i].Volume = IsSoundOn ? newVol : 0f;
    }

    public void SetVolume(AudioClip c, float newVol)
    {
        if (s_mSources is null) return;
        for (int i = 0; i < s_mSources.Length; i++)
        {
            if (ReferenceEquals(s_mSources[i].Clip, c)) SetVolume(i, newVol);
        }
    }

    /// <summary>Plays on the first idle allowed channel; −1 when sound is off or every allowed channel is busy.</summary>
    public int PlayClip(AudioClip? c, int mask, bool loop, float volumn)
    {
        if (!IsSoundOn || s_mSources is null || c is null) return -1;
        for (int i = 0; i < s_mSources.Length; i++)
        {
            // With mask 254, channel 0 gives 254 & 1 = 0 and is skipped; channel 1 gives 254 & 2 =
            // 2 and is taken if idle.
            if ((mask & (1 << i)) == 0 || s_mSources[i].IsPlaying) continue;
            Start(i, c, loop, volumn);
            return i;
        }
        return -1;
    }

    /// <summary>Plays on the first allowed channel, cutting off whatever it played.</summary>
    public int PlayClipForce(AudioClip? c, int mask, bool loop, float volumn)
    {
        if (!IsSoundOn || s_mSources is null || c is null) return -1;
        for (int i = 0; i < s_mSources.Length; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            s_mSources[i].Stop();
            Start(i, c, loop, volumn);
            return i;
        }
        return -1;
    }

    public int PlayMusic(AudioClip? c, bool loop, float volumn) => PlayClipForce(c, AUDIO_BGM_MUSK, loop, volumn);

    /// <summary>
    /// PlayClipForce takes the lowest set bit, which for this mask is channel 1 every time, so a
    /// new effect cuts off the one before. PlayClip with the same mask lets up to seven overlap.
    /// </summary>
    public int PlaySound(AudioClip? c, bool loop) => PlayClipForce(c, AUDIO_FX_MUSK, loop, 1f);

    public void PlayMusicByName(string soundName, bool loop, float volumn)
    {
        // Music by name needs both settings: IsMusicOn here and IsSoundOn inside PlayClipForce.
        // Testing first means no clip is looked up for an empty name or with music off.
        if (string.IsNullOrEmpty(soundName) || !IsMusicOn) return;
        var clip = SoundLibrary.Load(soundName);
        if (clip is not null) PlayClipForce(clip, AUDIO_BGM_MUSK, loop, volumn);
    }

    public void PlaySoundByName(string soundName, bool loop)
    {
        if (string.IsNullOrEmpty(soundName) || !IsSoundOn) return;
        var clip = SoundLibrary.Load(soundName);
        if (clip is not null) PlayClipForce(clip, AUDIO_FX_MUSK, loop, 1f);
    }

    /// <summary>The first allowed channel holding a clip of that name decides.</summary>
    public bool IsPlaying(string soundName, int mask)
    {
        if (s_mSources is null) return false;
        for (int i = 0; i < s_mSources.Length; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var clip = s_mSources[i].Clip;
            if (clip is not null && clip.Name == soundName) return s_mSources[i].IsPlaying;
        }
        return false;
    }

    public bool IsSoundPlaying(string soundName) => IsPlaying(soundName, AUDIO_FX_MUSK);

    public void StopClip(AudioClip? c)
    {
        if (s_mSources is null || c is null) return;
        foreach (var source in s_mSources)
        {
            if (ReferenceEquals(source.Clip, c) && source.IsPlaying) source.Stop();
        }
    }

    public void Stop(string clipName)
    {
        if (s_mSources is null) return;
        foreach (var source in s_mSources)
        {
            // Compared by name, so it also stops other instances of the clip, which StopClip,
            // comparing references, leaves playing.
            if (source.Clip is not null && source.Clip.Name == clipName && source.IsPlaying) source.Stop();
        }
    }

    public void StopChannel(int i)
    {
        if (s_mSources is null || (uint)i >= (uint)s_mSources.Length) return;
        s_mSources[i].Stop();
    }

    /// <summary>
    /// Here the mask names the channels to spare, the reverse of its meaning in the play methods.
    /// </summary>
    public void StopAllExcept(int mask)
    {
        if (s_mSources is null) return;
        for (int i = 0; i < s_mSources.Length; i++)
        {
            if ((mask & (1 << i)) == 0) s_mSources[i].Stop();
        }
    }

    public void StopAllSound() => StopAllExcept(AUDIO_BGM_MUSK);

    /// <summary>
    /// Sparing channels 1 to 7 stops channel 0 and also 8 to 29.
    /// </summary>
    public void StopMusic() => StopAllExcept(AUDIO_FX_MUSK);

    private void Start(int i, AudioClip c, bool loop, float volumn)
    {
        var source = s_mSources![i];
        source.Clip = c;
        source.Loop = loop;
        // Goes through SetVolume so that the sound setting applies to the new clip too.
        SetVolume(i, volumn);
        source.Play();
    }

    /// <summary>
    /// Linear in decibels: 0 gives -60, 0.5 gives -30 and 1 gives 0; values outside 0 to 1 are
    /// clamped first.
    /// </summary>
    private static float ToDecibels(float progress) =>
        MathUtil.Lerp(MIXER_MIN, MIXER_MAX, Math.Clamp(progress, 0f, 1f));
}
