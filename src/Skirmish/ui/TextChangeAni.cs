using System.Collections;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.UI;

/// <summary>
/// Rolls a shown integer from its start value to a target over a time, handing each frame's text
/// to a callback. The roll runs on the <see cref="Game"/> singleton in scaled time. The start value
/// changes only through <see cref="Init"/>, so callers make a fresh object for each roll and keep
/// them to stop them when their screen exits.
/// </summary>
public sealed class TextChangeAni
{
    public int currentValue;
    public int from;
    public int to;
    public string suffix = "";
    public bool hasSuffix;
    public float aniDt;
    public float totalTime;
    public bool aniAble;
    public bool isZeroNull;
    public TaskHandle? animCor;
    public Action<string>? ChangeFun;
    public Action? CompleteFun;
    public float delay;

    public void Init(int from, float delay, string suffix, bool isZeroNull)
    {
        this.from = from;
        this.delay = delay;
        this.suffix = suffix ?? "";
        this.isZeroNull = isZeroNull;
        hasSuffix = this.suffix.Length > 0;
        UpdateText(from);
    }

    public void UpdateText(int target)
    {
        currentValue = target;
        if (ChangeFun is null) return;
        string text;
        if (hasSuffix) text = StrExt.Format("{0}{1}", target, suffix);
        else if (target == 0 && isZeroNull) text = "";
        else text = StrExt.Format("{0}", target);
        ChangeFun(text);
    }

    /// <summary>
    /// Starts a roll to <paramref name="to"/>. A roll still running is stopped first (it ends on its
    /// own target, without its completion), so two rolls never write the same text at once.
    /// </summary>
    public void Play(int to, float duration, Action<string>? updateFun, Action? completeFun)
    {
        if (animCor is not null) Stop();
        this.to = to;
        if (to == from) return;
        aniDt = duration;
        totalTime = duration;
        ChangeFun = updateFun;
        CompleteFun = completeFun;
        aniAble = true;
        animCor = PersistentSingleton<Game>.Instance.StartCoroutine(AnimUpdate());
    }

    public IEnumerator AnimUpdate()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (aniDt <= 0f)
        {
            // No time to roll in: the target at once, the completion a frame later as after any roll.
            UpdateText(to);
            aniAble = false;
            yield return null;
        }
        while (aniAble)
        {
            float t = Math.Clamp((aniDt - totalTime) / aniDt, 0f, 1f);
            UpdateText((int)(from + (double)((long)to - from) * t));
            totalTime -= Time.DeltaTime;
            if (totalTime <= 0f)
            {
                UpdateText(to);
                aniAble = false;
            }
            yield return null;
        }
        animCor = null;
        CompleteFun?.Invoke();
    }

    /// <summary>Ends the roll on its target at once; the completion callback is not called.</summary>
    public void Stop()
    {
        UpdateText(to);
        aniAble = false;
        if (animCor is not null && PersistentSingleton<Game>.HasInstance) PersistentSingleton<Game>.Instance.StopCoroutine(animCor);
        animCor = null;
    }
}
