/*
 * Checks how LevelSingleData turns integer masks into areas, routes and hit layers, and how it
 * picks random weapons and models. The draw tests seed the static Rand, draw many times, collect
 * the results in a set and compare it with the full expected set, so both a missing value and a
 * stray one fail. The remaining tests call one function per row and compare exact results. Rand is
 * shared state, which is why the class joins a collection whose tests do not run in parallel.
 */
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class LevelMaskTests
{
    /// <summary>
    /// Enough draws to meet each of 20 values: with even odds one value is missed with a chance of
    /// 0.95^400, about 1 in 800 million.
    /// </summary>
    private const int Draws = 400;

    public static TheoryData<int, int[]> AreaMasks => new()
    {
        { 1, [0] },
        { 1 << 19, [19] },
        { 0b101, [0, 2] },
        { 0b1110, [1, 2, 3] },
        // Bits above the last area are ignored while another bit is set.
        { (1 << 25) | (1 << 4), [4] },
        { 0, Enumerable.Range(0, 20).ToArray() },
        { -7, Enumerable.Range(0, 20).ToArray() },
    };

    [Theory]
    [MemberData(nameof(AreaMasks))]
    public void An_area_mask_draws_each_selected_area_and_nothing_else(int mask, int[] expected)
    {
        Rand.Seed(17);
        var seen = Enumerable.Range(0, Draws).Select(_ => (int)LevelSingleData.GetArea(mask)).ToHashSet();
        Assert.Equal(expected.Order(), seen.Order());
    }

    public static TheoryData<int, int[]> WaypointMasks => new()
    {
        { 0, [0] },
        { 1, [0] },
        { 0b11, [0, 1] },
        { 1 << 20, [20] },
        { -1, Enumerable.Range(1, 20).ToArray() },
        // Any other negative mask is a plain bit mask: -2 is every bit but None's.
        { -2, Enumerable.Range(1, 20).ToArray() },
    };

    [Theory]
    [MemberData(nameof(WaypointMasks))]
    public void A_waypoint_mask_draws_each_selected_route_and_nothing_else(int mask, int[] expected)
    {
        Rand.Seed(23);
        var seen = Enumerable.Range(0, Draws).Select(_ => (int)LevelSingleData.GetWaypoint(mask)).ToHashSet();
        Assert.Equal(expected.Order(), seen.Order());
    }

    /// <summary>
    /// Areas use bits 0 to 19 and routes bits 0 to 20, so bit 20 is already outside for an area
    /// while bit 21 is the first outside for a route.
    /// </summary>
    [Theory]
    [InlineData(1 << 20, true)]
    [InlineData((1 << 20) | (1 << 30), true)]
    [InlineData(1 << 21, false)]
    public void A_mask_that_selects_nothing_fails(int mask, bool isArea)
    {
        if (isArea) Assert.Throws<ArgumentOutOfRangeException>(() => LevelSingleData.GetArea(mask));
        else Assert.Throws<ArgumentOutOfRangeException>(() => LevelSingleData.GetWaypoint(mask));
    }

    /// <summary>
    /// 32769 is 0x8001, bits 0 and 15. Each non-zero mask here gives the shot both bits, but the
    /// other layer gets bit 15 only when mask bit 0 or 1 is set: 6 holds bit 1, 4 and 8 hold
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 32769, 0x8000)]
    [InlineData(1, 32769, 0x8000)]
    [InlineData(2, 32769, 0x8000)]
    [InlineData(4, 32769, 0)]
    [InlineData(6, 32769, 0x8000)]
    [InlineData(8, 32769, 0)]
    public void The_players_hit_layers_follow_the_target_mask(int mask, int shot, int other)
    {
        Assert.Equal(shot, LevelSingleData.GetPlayerShotHitLayer(mask));
        Assert.Equal(other, LevelSingleData.GetPlayerOtherHitLayer(mask));
    }

    /// <summary>
    /// Bit 33 wraps to 1, and 1 &lt;&lt; 1 is in mask 2. Bit 31 of -1 is the sign bit, so the
    /// masked value is negative and a test for "greater than zero" would miss it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 6, true)]
    [InlineData(31, -1, true)]
    [InlineData(33, 2, true)]
    [InlineData(0, 0, false)]
    public void The_bit_test_takes_the_bit_number_modulo_32(int bit, int mask, bool set)
    {
        Assert.Equal(set, LevelSingleData.IsInDamgeMask(bit, mask));
        Assert.Equal(set, LevelSingleData.IsSelectAreaType(bit, mask));
        Assert.Equal(set, LevelSingleData.IsSelectWaypoint(bit, mask));
    }

    [Fact]
    public void The_random_picks_stay_in_their_ranges()
    {
        Rand.Seed(5);
        var weapons = Enumerable.Range(0, Draws).Select(_ => LevelSingleData.RandomWeapon()).ToHashSet();
        Assert.Equal(12, weapons.Count);
        Assert.DoesNotContain(AIWeaponType.None, weapons);
        Assert.DoesNotContain(AIWeaponType.Random, weapons);
        var models = Enumerable.Range(0, Draws).Select(_ => LevelSingleData.RandomTModel()).ToHashSet();
        Assert.Equal([AIModelType.T, AIModelType.CT], models.Order());
    }
}
