/*
 * Checks the game's small helpers: time zones and day changes, time texts, number and colour
 * formats, view tests, weighted choice, jittered grid points and clamping. Most tests are tables
 * of inputs and expected results. Two kinds of shared state need care: the injected Clock is put
 * back after use, and Rand is seeded so that the random tests repeat.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class UtilsTests
{
    /// <summary>
    /// The added Z marks the text as UTC. Parse turns that into local time and ToUniversalTime
    /// turns it back, so the stamp does not depend on the machine's zone.
    /// </summary>
    private static long Stamp(string utc) => new DateTimeOffset(DateTime.Parse(utc + "Z").ToUniversalTime()).ToUnixTimeSeconds();

    [Theory]
    [InlineData("2026-12-25T15:59:00", 60)]          // 23:59 at UTC+8: one minute to midnight
    [InlineData("2026-12-25T16:00:00", 86400)]       // exactly midnight: a whole day to the next
    [InlineData("2026-12-25T04:00:00", 12 * 3600)]
    public void Count_downs_run_to_the_next_midnight_at_utc_plus_eight(string utcNow, long expectedSeconds)
    {
        Assert.Equal(expectedSeconds, Utils.GetNextClockZeroDisTime(Stamp(utcNow), 8));
        long now = Stamp(utcNow);
        // Works out the same answer by arithmetic, 28800 being 8 hours in seconds: 04:00 UTC is
        // 12:00 local, 43200 seconds into the day, which leaves 43200.
        Assert.Equal(86400 - (now + 28800) % 86400, Utils.GetNextClockZeroDisTime(now, 8));
    }

    /// <summary>
    /// The last two rows cover equal stamps and a current time a day before the last one; neither
    /// is a new day.
    /// </summary>
    [Theory]
    // 23:59 to 00:01 local time is a new day in each zone; 00:01 to 23:59 the same day is not.
    [InlineData("2026-12-25T15:59:00", "2026-12-25T16:01:00", 8, true)]
    [InlineData("2026-12-25T16:01:00", "2026-12-26T15:59:00", 8, false)]
    [InlineData("2026-12-26T04:59:00", "2026-12-26T05:01:00", -5, true)]
    [InlineData("2026-12-26T05:01:00", "2026-12-27T04:59:00", -5, false)]
    [InlineData("2026-12-26T05:01:00", "2026-12-26T05:01:00", -5, false)]
    [InlineData("2026-12-27T05:01:00", "2026-12-26T05:01:00", -5, false)]
    public void A_new_day_is_taken_in_the_given_zone(string last, string current, int zone, bool expected)
    {
        Assert.Equal(expected, Utils.IsNewDay(Stamp(last), Stamp(current), zone));
    }

    [Fact]
    public void The_time_zone_and_stamps_follow_the_injected_clock()
    {
        // Clock is static, so the finally block has to restore it even when an assertion fails, or
        // later tests would run on the fixed time.
        try
        {
            Clock.SetNow(new DateTime(2026, 12, 26, 0, 0, 0, DateTimeKind.Utc));
            Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("test+0530", TimeSpan.FromMinutes(330), "t", "t");
            // The zone is 5 hours 30 minutes, and the half hour is dropped.
            Assert.Equal(5, Utils.GetTimeZone());
            // True asks for seconds and false for milliseconds.
            Assert.Equal(Stamp("2026-12-26T00:00:00"), Utils.GetTimeStamp(true));
            Assert.Equal(Stamp("2026-12-26T00:00:00") * 1000, Utils.GetTimeStamp(false));
        }
        finally
        {
            Clock.Reset();
        }
    }

    /// <summary>
    /// Negative times show as zero. Without an hour field the minutes run past 59: 3725 is 62 * 60
    /// + 5, so "62:05".
    /// </summary>
    [Theory]
    [InlineData(-5, false, "00:00")]
    [InlineData(0, false, "00:00")]
    [InlineData(9, false, "00:09")]
    [InlineData(59, false, "00:59")]
    [InlineData(600, false, "10:00")]
    [InlineData(59, true, "00:00:59")]
    [InlineData(35999, true, "09:59:59")]
    [InlineData(3725, false, "62:05")]
    [InlineData(3600, true, "01:00:00")]
    [InlineData(36000, true, "10:00:00")]
    [InlineData(3661, true, "01:01:01")]
    public void Count_down_texts(int seconds, bool hasHour, string expected)
    {
        Assert.Equal(expected, Utils.GetCountDownFormat(seconds, hasHour));
    }

    [Fact]
    public void Clock_texts_pad_to_two_digits()
    {
        Assert.Equal("01:01:05", Utils.GetSecondString(3665));
        // From an hour up this gives hours and minutes, so 3665 loses its 5 seconds; -65 comes out
        // as minutes and seconds, with the sign on both parts.
        Assert.Equal("01:01", Utils.GetTimeString(3665));
        Assert.Equal("-01:-05", Utils.GetTimeString(-65));
        Assert.Equal("00:00:00", Utils.FormatSecondToHour(-3));
        // The hour is dropped here: 3665 is 1:01:05 and only "01:05" remains.
        Assert.Equal("01:05", Utils.FormatSecondToMinute(3665));
    }

    /// <summary>
    /// Up to five digits are shown in full. The unit is picked before rounding, so 9999999 becomes
    /// 10,000K and not 10M. Text that is not a number comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1,000")]
    [InlineData("12345", "12,345")]
    [InlineData("1234567", "1,235K")]
    [InlineData("9999999", "10,000K")]
    [InlineData("123456789", "123M")]
    [InlineData("abc", "abc")]
    public void Numbers_are_shortened(string input, string expected)
    {
        Assert.Equal(expected, Utils.Numdispose(input));
    }

    [Fact]
    public void Hex_colours_read_alpha_only_from_eight_digits()
    {
        // Hex 80 is 128, hence 128 / 255. Six digits carry no alpha and read as opaque; both the #
        // and the 0x prefix are accepted.
        Assert.Equal(128 / 255f, Utils.HexToColor("#FF000080").A, 4);
        var opaque = Utils.HexToColor("0x3BB273");
        Assert.Equal(1f, opaque.A);
        Assert.Equal("3BB273FF", Utils.ColorToHex(opaque));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(0f, 0f, 100f, false)]   // too far
    [InlineData(0f, 0f, 0.5f, false)]   // too near
    [InlineData(20f, 0f, 10f, false)]   // outside a 60 degree view
    [InlineData(4f, 0f, 10f, true)]
    public void Field_of_view_tests_distance_then_pitch_and_yaw(float x, float y, float z, bool expected)
    {
        // The viewer stands at the origin without rotation and looks along +Z, with distances from
        // 1 to 50 allowed. Half of 60 degrees is 30 to each side: x 20 at z 10 is about 63 degrees
        // and fails, x 4 is about 22 and passes.
        Assert.Equal(expected, Utils.InFOVAngle(new Vector3(x, y, z), Vector3.Zero, Vector3.Zero, 60f, 1f, 50f));
    }

    [Fact]
    public void Weighted_choice_counts_whole_weights_and_falls_back_to_the_first_item()
    {
        Rand.Seed(3);
        var w = new WeightNum<string>();
        w.InitData(new List<string> { "a", "b" }, new List<float> { 0.5f, 0.5f });
        // Each 0.5 counts as a whole weight of 0, so the total is 0 and every draw falls back to
        // "a".
        Assert.Equal(0f, w.Total);
        for (int i = 0; i < 20; i++) Assert.Equal("a", w.GetData(true));

        w.InitData(new List<string> { "a", "b", "c" }, new List<float> { 1f, 0f, 3f });
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        // Weights 1 and 3 give about 1000 and 3000 of the 4000 draws, a ratio near 3; the bounds
        // below leave room for chance.
        for (int i = 0; i < 4000; i++) counts[w.GetData(true)]++;
        Assert.Equal(0, counts["b"]);
        Assert.InRange(counts["c"] / (double)counts["a"], 2.4, 3.8);
        // With false the weights are ignored and the items come in list order, starting over at
        // the end, so even "b" with weight 0 appears.
        Assert.Equal(new[] { "a", "b", "c", "a" }, Enumerable.Range(0, 4).Select(_ => w.GetData(false)));
    }

    [Fact]
    public void Jittered_grid_points_use_every_cell_once_before_repeating()
    {
        Rand.Seed(5);
        // Two rows of three cells, each 1 wide, centred on (10, 20): X runs from 8.5 to 11.5 and Y
        // from 19 to 21.
        var grid = new Random2D(new Vector2(10, 20), 1f, 2, 3);
        var firstRound = Enumerable.Range(0, 6).Select(_ => grid.GetRandomPoint()).ToList();
        // Turns each point back into its cell by measuring from the grid's low corner: X 9.2 gives
        // 9.2 - 10 + 1.5 = 0.7, so column 0. Six distinct pairs mean no cell was used twice.
        var cells = firstRound.Select(p => (MathF.Floor(p.X - 10 + 1.5f), MathF.Floor(p.Y - 20 + 1f))).Distinct().Count();
        Assert.Equal(6, cells);
        Assert.All(firstRound, p => Assert.InRange(p.X, 8.5f, 11.5f));
        // The seventh draw opens a second round, so index is back at 1, and new jitter gives a
        // point not seen before.
        var next = grid.GetRandomPoint();
        Assert.DoesNotContain(next, firstRound);
        Assert.Equal(1, grid.index);

        // Counts of zero still produce one cell, placed on the centre.
        var single = new Random2D(Vector2.Zero, 2f, 0, 0);
        Assert.Single(single.centerPoints);
        Assert.Equal(Vector2.Zero, single.centerPoints[0]);
    }

    [Theory]
    [InlineData(-3, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(5, 0, 10, 5)]
    public void Clamp_keeps_values_within_bounds(int v, int lo, int hi, int expected)
    {
        Assert.Equal(expected, ToolClass.Clamp(v, lo, hi));
    }
}
