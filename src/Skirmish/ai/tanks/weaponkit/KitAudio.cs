using Engine.Audio;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The kit's sounds: played on a source of the object, routed to the effects mixer so the sound setting governs them.</summary>
internal static class KitAudio
{
    /// <summary>Sends a source that has no mixer group to the game's effects group, once the audio manager has made it.</summary>
    public static void Route(AudioSource? source)
    {
        if (source is null || source.OutputAudioMixerGroup is not null || !AudioManager.HasInstance) return;
        source.OutputAudioMixerGroup = AudioManager.Instance.soundMiserGroup;
    }

    /// <summary>Plays the clip once from its start on the source; a missing source or clip plays nothing.</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip is null) return;
        Route(source);
        source!.Loop = false;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>One clip of the list, picked uniformly, played once; an empty list plays nothing.</summary>
    public static void PlayRandom(AudioSource? source, List<AudioClip>? clips)
    {
        if (clips is null || clips.Count == 0) return;
        Play(source, clips[Rand.Range(0, clips.Count)]);
    }
}
