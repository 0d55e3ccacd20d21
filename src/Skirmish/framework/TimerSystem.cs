using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// One channel of interval timers, stepped at every fixed step by real time (so it keeps running
/// while the game is paused). A stall longer than half a second is not counted.
/// </summary>
public sealed class TimerSystem : Component, IFixedUpdate
{
    public const float MaxStep = 0.5f;

    public bool acceptTimeScale;
    public float timeScale = 1f;
    private readonly List<TimerClass?> s_timerClassList = new();

    public IReadOnlyList<TimerClass?> Timers => s_timerClassList;

    public static TimerSystem CreatTimerClass(string name)
    {
        var go = new GameObject("TimerSystem") { Name = name };
        return go.AddComponent<TimerSystem>();
    }

    public void AddTimer(TimerClass timerClass) => s_timerClassList.Add(timerClass);

    public void RemoveTimer(TimerClass timerClass) => s_timerClassList.Remove(timerClass);

    public void FixedUpdate()
    {
        if (Time.FixedUnscaledDeltaTime > MaxStep) return;
        // The length is read again at every index: timers added by an OnUpdate run in this pass.
        for (int index = 0; index < s_timerClassList.Count;)
        {
            var timer = s_timerClassList[index];
            if (timer is null || !timer.IsNormalWork)
            {
                s_timerClassList.RemoveAt(index);
                continue;
            }
            float step = (acceptTimeScale ? Time.FixedScaledDeltaTime : Time.FixedUnscaledDeltaTime) * timeScale;
            timer.Step(step);
            // A timer that took itself (or an earlier one) off the list in its tick has moved the rest down.
            if (index < s_timerClassList.Count && ReferenceEquals(s_timerClassList[index], timer)) index++;
            else
            {
                int moved = s_timerClassList.IndexOf(timer);
                if (moved >= 0) index = moved + 1;
            }
        }
    }
}
