/*
 * Samples SmoothRandom as a plain function of time and speed, with no host or world. One test
 * walks a long run of 60 Hz frames and gathers the largest component, the largest change and the
 * mean; the other checks single calls.
 */
using System.Numerics;
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class SmoothRandomTests
{
    /// <summary>At the arms' shake speed 0.05 a frame moves the vector by a few hundredths of its size; at speed 1, eight random values a second, by more.</summary>
    [Theory]
    [InlineData(1f, 0.7f)]
    [InlineData(0.05f, 0.05f)]
    public void The_vector_wanders_within_its_size_without_jumps_and_averages_out_near_zero(float speed, float largestFrameChange)
    {
        const float step = 1f / 60f;
        // The size grows with the speed, so the limits below are fractions of it and serve both
        // rows.
        float size = speed * SmoothRandom.Size;
        var sum = Vector3.Zero;
        var previous = SmoothRandom.GetVector3Centered(0f, speed);
        float largestStep = 0f, largest = 0f;
        // Long enough to pass some 4,000 random values.
        int samples = (int)(4000f / (speed * SmoothRandom.Pace) / step);
        for (int i = 1; i <= samples; i++)
        {
            var v = SmoothRandom.GetVector3Centered(i * step, speed);
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))));
            largestStep = MathF.Max(largestStep, (v - previous).Length());
            sum += v;
            previous = v;
        }
        var mean = sum / samples / size;
        // The lower bound matters too: a vector that hardly moved would pass the other checks.
        Assert.InRange(largest, size * 0.8f, size);
        Assert.True(largestStep < size * largestFrameChange, $"largest change in one frame {largestStep / size} of the size");
        Assert.True(MathF.Abs(mean.X) < 0.05f && MathF.Abs(mean.Y) < 0.05f && MathF.Abs(mean.Z) < 0.05f, $"mean {mean} of the size");
    }

    [Fact]
    public void The_same_time_gives_the_same_vector_the_axes_move_apart_and_speed_0_stands_still()
    {
        var a = SmoothRandom.GetVector3Centered(12.5f, 0.05f);
        Assert.Equal(a, SmoothRandom.GetVector3Centered(12.5f, 0.05f));
        Assert.False(a.X == a.Y || a.Y == a.Z, $"axes should differ: {a}");
        // Exactly zero, since the size is proportional to the speed.
        Assert.Equal(Vector3.Zero, SmoothRandom.GetVector3Centered(40f, 0f));
    }
}
