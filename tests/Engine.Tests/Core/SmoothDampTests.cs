/*
 * Runs MathUtil.SmoothDamp at 60 frames a second to check that it closes in on a target without
 * overshooting; no world is needed, as the caller holds the value and velocity.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(-3f, 5f, 0.5f)]
    [InlineData(10f, 10.5f, 0.1f)]
    public void A_value_eases_to_its_target_without_passing_it(float from, float to, float smoothTime)
    {
        float value = from, velocity = 0f, previousGap = MathF.Abs(to - from);
        // Ten seconds per whole second of smoothing time, and at least ten: 2 gives 1200 frames,
        // 0.5 gives 600.
        for (int frame = 0; frame < 60 * 10 * Math.Max(1, (int)smoothTime); frame++)
        {
            value = MathUtil.SmoothDamp(value, to, ref velocity, smoothTime, 1f / 60f);
            float gap = MathF.Abs(to - value);
            Assert.True(gap <= previousGap + 1e-6f, $"moved away at frame {frame}");
            // A remaining distance whose sign is opposite to the starting one means overshoot,
            // unless it is within rounding.
            Assert.True(MathF.Sign(to - value) != -MathF.Sign(to - from) || gap < 1e-6f, "passed the target");
            previousGap = gap;
        }
        Assert.True(previousGap < 1e-3f * MathF.Max(1f, MathF.Abs(to - from)));
    }

    [Fact]
    public void After_its_smoothing_time_most_but_not_all_of_the_way_is_covered_and_no_time_moves_nothing()
    {
        float value = 1f, velocity = 0f;
        // 120 frames at 1/60 make 2 seconds, exactly the smoothing time.
        for (int frame = 0; frame < 120; frame++) value = MathUtil.SmoothDamp(value, 0f, ref velocity, 2f, 1f / 60f);
        Assert.InRange(value, 0.3f, 0.5f);
        Assert.Equal(value, MathUtil.SmoothDamp(value, 0f, ref velocity, 2f, 0f));
    }
}
