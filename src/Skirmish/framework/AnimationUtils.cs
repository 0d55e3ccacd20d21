/*
 * Steps a legacy clip by hand from a coroutine: PlayAnimation adds up the real time between frames
 * and sets the clip's normalized time from it, whatever the game's time scale. StopAnimation waits
 * a frame before it stops the clip.
 */
using System.Collections;
using Engine.Animation;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>Plays legacy clips on real time, so pop-up animations run while the game is paused.</summary>
public static class AnimationUtils
{
    public static IEnumerator PlayAnimation(LegacyAnimation animation, string clipName, Action? onComplete)
    {
        var clip = animation.GetClip(clipName);
        if (clip is null || !animation.Play(clipName))
        {
            // A missing or refused clip still completes, at once, so a flow waiting on the
            // callback goes on.
            onComplete?.Invoke();
            yield break;
        }
        float progress = 0f;
        float last = Time.RealtimeSinceStartup;
        bool playing = true;
        while (playing)
        {
            yield return WaitForEndOfFrame.Instance;
            float now = Time.RealtimeSinceStartup;
            progress += now - last;
            last = now;
            animation.SetNormalizedTime(progress / clip.Length);
            if (progress >= clip.Length)
            {
                // Starting over at 0 drops the overshoot. A looping clip never leaves this loop,
                // so onComplete is not called for it.
                if (clip.Loop) progress = 0f;
                else
                {
                    animation.Stop(clipName);
                    playing = false;
                }
            }
        }
        yield return null;
        onComplete?.Invoke();
    }

    public static IEnumerator StopAnimation(LegacyAnimation animation, string clipName)
    {
        yield return null;
        animation.Stop(clipName);
    }
}
