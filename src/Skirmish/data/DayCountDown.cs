using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// A once-a-second timer that reports the seconds to the next day read from the clock each time,
/// never a sum of its own steps, so a clock that jumps or a long pause cannot leave it wrong.
/// Its owner turns it off with <see cref="Stop"/>; the timer channel then drops it.
/// </summary>
public sealed class DayCountDown : TimerClass
{
    private readonly Action<int> s_tick;
    private bool s_stopped;

    public DayCountDown(Action<int> tick) : base(1f) => s_tick = tick;

    public override bool IsNormalWork => !s_stopped;

    public void Stop() => s_stopped = true;

    public override void OnUpdate()
    {
        if (!s_stopped) s_tick(DayKey.SecondsToNextDay());
    }
}
