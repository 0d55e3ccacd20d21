using Engine.Animation;
using Engine.Audio;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>One sound of a state at its point of the loop; a forced one cuts off what plays on its channel.</summary>
public sealed class SoundTriggerData
{
    public AudioClip? sound;
    public float triggerTime;
    public bool forcePlay;
    public bool isTrigger = true;
}

/// <summary>On an animation state: several sounds, each played once per loop of the state at its own point; a new loop re-arms them all.</summary>
public sealed class AnimatorSoundTriggerExtencion : StateBehaviour
{
    public List<SoundTriggerData> soundDatas = new();
    public int soundCount;

    /// <summary>The entry in hand.</summary>
    public SoundTriggerData? audioData;

    private int s_loop;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        s_loop = AnimatorSoundTrigger.Loop(state.NormalizedTime);
        soundCount = soundDatas.Count;
        for (int i = 0; i < soundDatas.Count; i++) soundDatas[i].isTrigger = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        soundCount = soundDatas.Count;
        bool newLoop = AnimatorSoundTrigger.NewLoop(state.NormalizedTime, ref s_loop);
        float p = AnimatorSoundTrigger.LoopPoint(state.NormalizedTime);
        for (int i = 0; i < soundCount; i++)
        {
            audioData = soundDatas[i];
            if (newLoop) audioData.isTrigger = false;
            if (audioData.triggerTime <= p && !audioData.isTrigger)
            {
                audioData.isTrigger = true;
                TriggerSound(audioData.sound, audioData.forcePlay);
            }
            else if (audioData.triggerTime > p && audioData.isTrigger)
            {
                audioData.isTrigger = false;
            }
        }
    }

    /// <summary>A forced sound takes channel 0, stopping what plays there; the others take a free effect channel.</summary>
    public void TriggerSound(AudioClip? clip, bool forcePlay)
    {
        if (forcePlay) AudioManager.Instance.PlayClipForce(clip, 1, false, 1f);
        else AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);
    }
}
