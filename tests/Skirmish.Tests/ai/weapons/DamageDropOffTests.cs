using Skirmish.AI.Weapons;
using Xunit;

namespace Skirmish.Tests.AI.Weapons;

public sealed class DamageDropOffTests
{
    [Theory]
    // The worked example: 40 to 10 over 8 to 50 m.
    [InlineData(29f, 40, 10, 8f, 50f, 25)]
    [InlineData(18.5f, 40, 10, 8f, 50f, 33)]
    [InlineData(8f, 40, 10, 8f, 50f, 40)]
    [InlineData(7.9f, 40, 10, 8f, 50f, 40)]
    [InlineData(50f, 40, 10, 8f, 50f, 10)]
    [InlineData(500f, 40, 10, 8f, 50f, 10)]
    // Whole percent steps with halves to the even one: 12.5 % is 12 %, 13.5 % is 14 %.
    [InlineData(12.5f, 100, 0, 0f, 100f, 88)]
    [InlineData(13.5f, 100, 0, 0f, 100f, 86)]
    // 29 % of 100 takes 29 off, where a double product would truncate to 28.
    [InlineData(29f, 100, 0, 0f, 100f, 71)]
    // 70 % of a range of 10 takes 7 off; a float product would take 6.
    [InlineData(7f, 10, 0, 0f, 10f, 3)]
    // An end at its start has no slope: full damage short of it, the least from it on.
    [InlineData(7.99f, 40, 10, 8f, 8f, 40)]
    [InlineData(8f, 40, 10, 8f, 8f, 10)]
    [InlineData(30f, 40, 10, 8f, 8f, 10)]
    [InlineData(6f, 40, 10, 8f, 5f, 40)]
    [InlineData(9f, 40, 10, 8f, 5f, 10)]
    public void Damage_falls_in_whole_percent_steps_from_the_start_to_the_end(float distance, int max, int min, float start,
        float end, int expected) =>
        Assert.Equal(expected, DamageDropOff.DamageAt(distance, max, min, start, end));
}
