using System.Numerics;
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class SmoothRandomTests
{
    [Fact]
    public void The_vector_wanders_within_one_unit_of_zero_without_jumps_and_averages_out_near_zero()
    {
        const float step = 1f / 60f;
        var sum = Vector3.Zero;
        var previous = SmoothRandom.GetVector3Centered(0f, 1f);
        float largestStep = 0f;
        int samples = 60 * 600;
        for (int i = 1; i <= samples; i++)
        {
            var v = SmoothRandom.GetVector3Centered(i * step, 1f);
            foreach (float c in new[] { v.X, v.Y, v.Z }) Assert.InRange(c, -1f, 1f);
            largestStep = MathF.Max(largestStep, (v - previous).Length());
            sum += v;
            previous = v;
        }
        var mean = sum / samples;
        Assert.True(largestStep < 0.15f, $"largest change in one frame {largestStep}");
        Assert.True(MathF.Abs(mean.X) < 0.15f && MathF.Abs(mean.Y) < 0.15f && MathF.Abs(mean.Z) < 0.15f, $"mean {mean}");
    }

    [Fact]
    public void The_same_time_gives_the_same_vector_and_the_axes_move_apart()
    {
        var a = SmoothRandom.GetVector3Centered(12.5f, 0.05f);
        Assert.Equal(a, SmoothRandom.GetVector3Centered(12.5f, 0.05f));
        Assert.Equal(a, SmoothRandom.GetVector3Centered(0.625f, 1f));
        var b = SmoothRandom.GetVector3Centered(3.3f, 1f);
        Assert.False(b.X == b.Y || b.Y == b.Z, $"axes should differ: {b}");
    }
}
