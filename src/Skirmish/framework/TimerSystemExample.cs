using Engine.Canvas;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// A sample of the timer channels, not part of the game's flow: on start it counts
/// <see cref="timeLength"/> seconds down on channel 0 and writes what is left to <see cref="text"/>.
/// </summary>
public sealed class TimerSystemExample : Component
{
    public TextLabel? text;
    public int timeLength;
    public float IntervalTime = 1f;

    protected override void Start() => TimerSystemManager.Instance.AddTimer(0, new CountDown(text, timeLength, IntervalTime));

    /// <summary>Whole seconds as "s", "m:s" or "h:m:s", without leading zeros.</summary>
    public static string Format(int seconds)
    {
        if (seconds < 60) return seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (seconds < 3600) return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60}");
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60}:{seconds % 60}");
    }

    public sealed class CountDown : TimerClass
    {
        private readonly TextLabel? s_text;
        private readonly int s_timeLength;
        private bool s_isover;

        public CountDown(TextLabel? text, int timeLength, float IntervalTime) : base(IntervalTime)
        {
            s_text = text;
            s_timeLength = timeLength;
        }

        public bool isover => s_isover;

        public override bool IsNormalWork => s_text is { IsDestroyed: false } && s_text.IsActiveAndEnabled && !s_isover;

        public override void OnUpdate()
        {
            s_isover = passTime > s_timeLength;
            // Past the end the label rests on 0 rather than counting below it.
            int left = Math.Max(0, (int)MathF.Ceiling(s_timeLength - passTime));
            if (s_text is not null) s_text.Text = Format(left);
        }
    }
}
