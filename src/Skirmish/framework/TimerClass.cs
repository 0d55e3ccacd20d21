namespace Skirmish.Framework;

/// <summary>An interval timer: <see cref="OnUpdate"/> runs once each time the interval elapses.</summary>
public abstract class TimerClass
{
    #pragma warning disable IDE1006 // the design's names for these fields
    protected float s_IntervalTime;
    protected float s_timer;
    #pragma warning restore IDE1006
    private float s_passTime;

    protected TimerClass(float IntervalTime)
    {
        s_IntervalTime = IntervalTime;
        s_timer = IntervalTime;
    }

    public float passTime
    {
        get => s_passTime;
        set => s_passTime = value;
    }

    /// <summary>False once the timer no longer wants to run; its channel then drops it.</summary>
    public abstract bool IsNormalWork { get; }

    public abstract void OnUpdate();

    /// <summary>Advances the timer by hand.</summary>
    public void Update(float updateTime) => Step(updateTime);

    /// <summary>One step; at most one <see cref="OnUpdate"/>, whatever the step's length (the overshoot is dropped).</summary>
    internal void Step(float step)
    {
        s_timer -= step;
        s_passTime += step;
        if (s_timer <= 0f)
        {
            s_timer = s_IntervalTime;
            OnUpdate();
        }
    }
}
