using Skirmish.AI.Weapons;
using Xunit;

namespace Skirmish.Tests.AI.Weapons;

public sealed class DamageDropOffTests
{
    [Theory]
    [InlineData("the worked example: half way deals half the range off", 29f, 10, 40, 8f, 50f, 25)]
    [InlineData("a quarter of the way takes 7.5 off, its fraction dropped", 18.5f, 10, 40, 8f, 50f, 33)]
    [InlineData("closer than the start deals the full damage", 3f, 10, 40, 8f, 50f, 40)]
    [InlineData("exactly at the start deals the full damage", 8f, 10, 40, 8f, 50f, 40)]
    [InlineData("exactly at the end deals the least", 50f, 10, 40, 8f, 50f, 10)]
    [InlineData("beyond the end stays at the least", 80f, 10, 40, 8f, 50f, 10)]
    [InlineData("12.5 percent rounds down to the even 12", 12.5f, 0, 100, 0f, 100f, 88)]
    [InlineData("13.5 percent rounds up to the even 14", 13.5f, 0, 100, 0f, 100f, 86)]
    [InlineData("14.5 percent rounds down to the even 14", 14.5f, 0, 100, 0f, 100f, 86)]
    [InlineData("whole percents are exact: 70 percent of 10 is 7", 70f, 0, 10, 0f, 100f, 3)]
    [InlineData("a range with no length deals the full damage before its start", 7.9f, 10, 40, 8f, 8f, 40)]
    [InlineData("a range with no length deals the least from its start on", 8f, 10, 40, 8f, 8f, 10)]
    [InlineData("a range ending before its start deals the least from its start on", 9f, 10, 40, 8f, 5f, 10)]
    public void Damage_falls_in_whole_percent_steps_from_the_start_to_the_end(string why, float distance, int min, int max,
        float start, float end, int expected)
    {
        _ = why;
        Assert.Equal(expected, DamageDropOff.Damage(distance, min, max, start, end));
    }
}
