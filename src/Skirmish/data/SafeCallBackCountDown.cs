using Engine.Core;

namespace Skirmish.Data;

/// <summary>A count-down bound to a scene object: it stops, without its end callback, once the object is gone or inactive.</summary>
public sealed class SafeCallBackCountDown : CallBackCountDown
{
    public GameObject? executionObject;

    public SafeCallBackCountDown(float timeLength, float IntervalTime, Action<float>? timerChangeCallback, Action? overCallback)
        : base(timeLength, IntervalTime, timerChangeCallback, overCallback)
    {
    }

    public SafeCallBackCountDown(float timeLength, float IntervalTime, Action<string>? timerChangeCallback, Action? overCallback)
        : base(timeLength, IntervalTime, timerChangeCallback, overCallback)
    {
    }

    public override bool IsNormalWork => executionObject != null && executionObject.ActiveSelf && base.IsNormalWork;
}
