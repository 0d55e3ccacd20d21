using Engine.Audio;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>On a hit effect: the sound of the impact, one clip of <see cref="hitAudios"/> picked at random each time.</summary>
public sealed class ImpactManager : Component
{
    public AudioSource? audioSource;
    public List<AudioClip> hitAudios = new();

    /// <summary>Plays one clip of the list once; an empty list plays nothing.</summary>
    public void Play()
    {
        if (hitAudios.Count == 0 || audioSource is null) return;
        // The effects mixer is made by the audio manager at start-up; the templates are built before it.
        if (audioSource.OutputAudioMixerGroup is null && AudioManager.HasInstance)
            audioSource.OutputAudioMixerGroup = AudioManager.Instance.soundMiserGroup;
        audioSource.Loop = false;
        audioSource.Clip = hitAudios[Rand.Range(0, hitAudios.Count)];
        audioSource.Play();
    }
}
