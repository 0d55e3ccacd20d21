using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// On an animation state: plays one of its sounds once per loop of the state, in the first frame at or
/// after <see cref="triggerTime"/> (0 to 1 through the loop). A new loop re-arms it, so a sound at the very
/// start of the loop, or one a long frame skips past, still plays every loop. With several sounds a
/// shuffled bag plays each once per pass; a new pass does not begin with the sound that ended the last one,
/// where it can help it.
/// </summary>
public sealed class AnimatorSoundTrigger : StateBehaviour
{
    private const int ReshuffleTries = 10;

    public List<AudioClip> sounds = new();
    public float triggerTime;
    public bool isTrigger;

    private int[]? s_bag;
    private int s_next;
    private int s_loop;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        isTrigger = false;
        s_loop = Loop(state.NormalizedTime);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (NewLoop(state.NormalizedTime, ref s_loop)) isTrigger = false;
        float p = LoopPoint(state.NormalizedTime);
        if (triggerTime <= p && !isTrigger) TriggerSound();
        else if (triggerTime > p && isTrigger) isTrigger = false;
    }

    /// <summary>Plays the next sound on the effect channels; with no sounds it plays nothing.</summary>
    public void TriggerSound()
    {
        isTrigger = true;
        if (sounds.Count == 0) return;
        var clip = sounds.Count == 1 ? sounds[0] : sounds[NextIndex()];
        AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);
    }

    /// <summary>Where in its present loop the state is, 0 up to 1.</summary>
    public static float LoopPoint(float normalizedTime) => normalizedTime - MathF.Floor(normalizedTime);

    /// <summary>Which loop of the state this is, 0 for the first.</summary>
    public static int Loop(float normalizedTime) => (int)MathF.Floor(normalizedTime);

    /// <summary>True once when the state has begun another loop since <paramref name="loop"/>, which is moved on.</summary>
    public static bool NewLoop(float normalizedTime, ref int loop)
    {
        int now = Loop(normalizedTime);
        if (now == loop) return false;
        loop = now;
        return true;
    }

    private int NextIndex()
    {
        if (s_bag is null || s_bag.Length != sounds.Count)
        {
            s_bag = new int[sounds.Count];
            for (int i = 0; i < s_bag.Length; i++) s_bag[i] = i;
            Shuffle(s_bag);
            s_next = 0;
        }
        else if (s_next >= s_bag.Length)
        {
            int last = s_bag[^1];
            for (int tries = 0; tries < ReshuffleTries; tries++)
            {
                Shuffle(s_bag);
                if (s_bag[0] != last) break;
            }
            s_next = 0;
        }
        return s_bag[s_next++];
    }

    private static void Shuffle(int[] bag)
    {
        for (int i = bag.Length - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (bag[i], bag[j]) = (bag[j], bag[i]);
        }
    }
}
