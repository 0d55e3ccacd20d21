using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// A count-down on an interval timer: at each tick it reports the seconds left (negative on the
/// last tick), and once its time is up it calls its end callback and stops working.
/// </summary>
public class CallBackCountDown : TimerClass
{
    private bool s_isover;
    private readonly Action<float>? s_timerChangeCallback;
    private readonly Action<string>? s_timerChangeCallback_String;
    private readonly Action? s_overCallback;

    public CallBackCountDown(float timeLength, float IntervalTime, Action<float>? timerChangeCallback, Action? overCallback)
        : base(IntervalTime)
    {
        this.timeLength = timeLength;
        s_timerChangeCallback = timerChangeCallback;
        s_overCallback = overCallback;
    }

    public CallBackCountDown(float timeLength, float IntervalTime, Action<string>? timerChangeCallback, Action? overCallback)
        : base(IntervalTime)
    {
        this.timeLength = timeLength;
        s_timerChangeCallback_String = timerChangeCallback;
        s_overCallback = overCallback;
    }

    public float timeLength { get; set; }

    /// <summary>Counts <paramref name="length"/> down again from the start, as a new count-down would, for one that is used again.</summary>
    public void Restart(float length)
    {
        timeLength = length;
        s_isover = false;
        passTime = 0f;
        s_timer = s_IntervalTime;
    }

    public override bool IsNormalWork => !s_isover;

    public override void OnUpdate()
    {
        s_isover = timeLength < passTime;
        float left = timeLength - passTime;
        s_timerChangeCallback?.Invoke(left);
        s_timerChangeCallback_String?.Invoke(Utils.FormatSecondToHour((int)MathF.Ceiling(left)));
        if (s_isover) s_overCallback?.Invoke();
    }
}
