/*
 * Checks MyUtility's helpers against hand-worked values: splitting seconds into units and timer
 * texts, drawing distinct random numbers, comparing, easing, and searching a transform tree. The
 * time, ordering and easing helpers are called directly with plain numbers. The random draws and
 * the transform tests first create a HeadlessHost and keep it until the test ends. Random results
 * are judged by their properties, such as range and distinctness, and not by exact values.
 */
using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>Timer texts, distinct random draws, orderings and easing curves.</summary>
public sealed class MyUtilityTests
{
    /// <summary>
    /// Whole units count the full span and left units what remains after the next larger one: 3725
    /// s is 62 whole minutes, but 1 h and 2 left minutes. The last column drops only whole days, so
    /// 90061 s gives 1501 - 1440 = 61. Fractions are cut, not rounded: 59.9 s is 59.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(59.9f, 0, 0, 0, 0, 0, 59, 0)]
    [InlineData(3725f, 0, 1, 62, 1, 2, 5, 62)]
    [InlineData(90061f, 1, 25, 1501, 1, 1, 1, 61)]     // 1 day 1 h 1 min 1 s
    public void Whole_and_left_units(float s, int days, int hours, int minutes, int leftHours, int leftMinutes, int leftSeconds, int minutesOfDay)
    {
        Assert.Equal(days, MyUtility.ReturnDays(s));
        Assert.Equal(hours, MyUtility.ReturnHours(s));
        Assert.Equal(minutes, MyUtility.ReturnMinutes(s));
        Assert.Equal(leftHours, MyUtility.ReturnLeftHours(s));
        Assert.Equal(leftMinutes, MyUtility.ReturnLeftMinutes(s));
        Assert.Equal(leftSeconds, MyUtility.ReturnLeftSeconds(s));
        Assert.Equal(minutesOfDay, MyUtility.ReturnLeftMinutesOverSixtyMinute(s));
    }

    [Theory]
    [InlineData(65f, "01:05")]
    [InlineData(3725f, "02:05")]     // the hours are not shown
    [InlineData(0f, "00:00")]
    public void Minute_second_timer(float s, string text) => Assert.Equal(text, MyUtility.ReturnMinuteSecondTimer(s));

    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(93600f, "26:00:00")]     // hours are not wrapped at a day
    [InlineData(360000f, "100:00:00")]
    public void Hours_timer(float s, string text) => Assert.Equal(text, MyUtility.Return24HoursTimer(s));

    /// <summary>
    /// The time is first reduced to its place in the day: 180000 s is two days and 7200 s, which
    /// leaves 79200 s, or 22 hours.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]     // a whole day left shows as the wrapped hours: 0
    [InlineData(86399f, "00:00:01")]
    [InlineData(82800f, "01:00:00")]
    [InlineData(90000f, "23:00:00")]  // past the day: left to the next one
    [InlineData(180000f, "22:00:00")]
    public void Time_left_to_the_next_day(float s, string text) => Assert.Equal(text, MyUtility.Return24HoursClockwiseTimer(s));

    [Fact]
    public void A_huge_clock_still_gives_a_time_of_day()
    {
        // This is 300 days in seconds, where neighbouring floats are already 2 apart, and only the
        // shape of the text is checked.
        var text = MyUtility.Return24HoursClockwiseTimer(8_640_000f * 3);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", text);
    }

    /// <summary>
    /// Clockwise is a negative angle: 21600 s is a quarter of a day and so -90 degrees. A full day
    /// gives -360 and is not wrapped back to 0.
    /// </summary>
    [Fact]
    public void The_clock_hand_turns_once_a_day_clockwise()
    {
        Assert.Equal(0f, MyUtility.ClockTickRotation(0f));
        Assert.Equal(-90f, MyUtility.ClockTickRotation(21600f), 4);
        Assert.Equal(-360f, MyUtility.ClockTickRotation(86400f), 4);
    }

    /// <summary>
    /// The upper bound is exclusive: 35 to 41 offers the six values 35 to 40 for five draws. A
    /// length of zero is valid and gives an empty array, not null.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 10)]
    [InlineData(5, 35, 41)]
    [InlineData(0, 0, 1)]
    public void Distinct_draws_stay_in_range(int length, int min, int max)
    {
        using var host = new HeadlessHost(11);
        for (var run = 0; run < 100; run++)
        {
            var numbers = MyUtility.GetNonOverlappingNumberRandomArray(length, min, max)!;
            Assert.Equal(length, numbers.Length);
            Assert.Equal(length, numbers.Distinct().Count());
            Assert.All(numbers, n => Assert.InRange(n, min, max - 1));
        }
    }

    /// <summary>
    /// The range must hold more values than are asked for; 35 to 38 holds exactly three, so asking
    /// for three gives null. A negative length gives null as well.
    /// </summary>
    [Theory]
    [InlineData(3, 35, 38)]     // exactly as many values as asked: refused rather than looping
    [InlineData(4, 0, 2)]
    [InlineData(-1, 0, 10)]
    [InlineData(1, int.MinValue, int.MaxValue - 1)]
    public void Too_narrow_a_range_gives_none(int length, int min, int max)
    {
        using var host = new HeadlessHost(11);
        // The row with length 1 expects the opposite of the others. Its width is 4294967294, which
        // would wrap to -2 in int arithmetic and look too narrow. Another row with length 1 would
        // also land in this branch.
        if (length == 1)
        {
            Assert.NotNull(MyUtility.GetNonOverlappingNumberRandomArray(length, min, max));   // a wide range never overflows
            return;
        }
        Assert.Null(MyUtility.GetNonOverlappingNumberRandomArray(length, min, max));
    }

    [Fact]
    public void Every_value_of_a_range_can_be_drawn()
    {
        using var host = new HeadlessHost(3);
        var seen = new HashSet<int>();
        // A given value is missed by one run with a chance of 5 in 8, so missing it in all 300 is
        // practically impossible. Comparing whole sets also shows that 8, the exclusive bound, is
        // not drawn.
        for (var run = 0; run < 300; run++) seen.UnionWith(MyUtility.GetNonOverlappingNumberRandomArray(3, 0, 8)!);
        Assert.Equal(Enumerable.Range(0, 8).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(1, 2, -1)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 2, 1)]     // never "equal"
    public void Ascending_order_never_answers_equal(int a, int b, int result) => Assert.Equal(result, MyUtility.SortingAscendingOrder(a, b));

    /// <summary>
    /// At 0.5 the circular curve is the root of 1 - 0.25 and the exponential one is 1 - 2^-5. At 1
    /// the same exponential formula would give only 0.99902, so the end has to be exactly 1 by a
    /// case of its own.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.8660254f, 0.96875f)]
    public void Easing_curves(float x, float circ, float expo)
    {
        Assert.Equal(circ, MyUtility.easeOutCirc(x), 5);
        Assert.Equal(expo, MyUtility.easeOutExpo(x), 5);
    }

    /// <summary>
    /// Outside the range the plain root fails in two ways: at 2.5 it is taken of 1 - 2.25 and gives
    /// NaN, while at 1.01 it gives about 0.99995, just short of the end.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(1.01f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(float.NaN, 0f)] // a level over an empty level table
    public void The_circular_curve_is_held_at_its_start_and_end_outside_zero_to_one(float x, float held) =>
        Assert.Equal(held, MyUtility.easeOutCirc(x));

    [Fact]
    public void Descendants_are_searched_depth_first_in_order()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform;
        var target1 = new GameObject("target").transform;
        var b = new GameObject("b").transform;
        var target2 = new GameObject("target").transform;
        // The order of attaching sets the order of the children, so a comes before b and the
        // target under a is found first. The root itself is not a match for its own name, and
        // GetFirstChildren returns direct children only, without the two targets.
        a.SetParent(root, false);
        target1.SetParent(a, false);
        b.SetParent(root, false);
        target2.SetParent(b, false);
        host.RunFrames(1);
        Assert.Same(target1, MyUtility.FindDescendentTransform(root, "target"));
        Assert.Null(MyUtility.FindDescendentTransform(root, "root"));
        Assert.Equal(new[] { a, b }, MyUtility.GetFirstChildren(root));
    }
}
