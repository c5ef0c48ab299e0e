/*
 * Checks the text form of the factory report without a scene or a file. Played fills a report
 * through its own methods, FactoryReportText.Write turns it into an array of texts, and TryRead
 * loads such an array into an existing report. The failure tests read into a report that already
 * has content, so they show that a refused read also clears its target.
 */
using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Tests.Persistence;

/// <summary>The report's saved texts: a round trip keeps every record, a few kilobytes at most; anything unsound is dropped, never trusted.</summary>
public sealed class FactoryReportTextTests
{
    /// <summary>
    /// Uses no random values, so two calls build equal reports.
    /// </summary>
    private static FactoryReport Played()
    {
        var r = new FactoryReport();
        // 5000 seconds are 83 minutes and 20 seconds, enough for a finished hour and a minute
        // still under way.
        for (var i = 0; i < 5000; i++)
        {
            // 97 and 4 share no factor, so a pair of amount and unit returns only after 388
            // seconds.
            r.Earn(new Money(i % 97 + 0.5, (uint)(i % 4)));
            r.PassPlaySecond();
        }
        // 5000.5 seconds are no whole number of minutes, so a remainder has to survive the round
        // trip too.
        r.PassAway(5000.5);
        r.AddMark(ReportMarkKind.Branch);
        r.CountBoxesSold(2, 7);
        r.CountRecipePacked(1);
        return r;
    }

    [Fact]
    public void The_texts_read_back_into_the_same_report_and_stay_small()
    {
        var r = Played();
        var texts = FactoryReportText.Write(r);
        Assert.True(texts.Sum(t => t.Length) < 5 * 1024, $"{texts.Sum(t => t.Length)} characters");
        var back = new FactoryReport();
        Assert.True(FactoryReportText.TryRead(texts, back));
        // The fields are compared one by one; a field added to the report is covered only once it
        // has a line here.
        Assert.Equal(r.minutes, back.minutes);
        Assert.Equal(r.hours, back.hours);
        Assert.Equal(r.minuteCount, back.minuteCount);
        Assert.Equal(r.secondsInMinute, back.secondsInMinute);
        Assert.Equal(r.minuteGold, back.minuteGold);
        Assert.Equal(r.hourGold, back.hourGold);
        Assert.Equal(r.lifetimeGold, back.lifetimeGold);
        Assert.Equal(r.awaySeconds, back.awaySeconds);
        Assert.Equal(r.awayCarry, back.awayCarry);
        Assert.Equal(r.markCount, back.markCount);
        Assert.Equal(r.markMinute, back.markMinute);
        Assert.Equal(r.boxesSold, back.boxesSold);
        Assert.Equal(r.recipesPacked, back.recipesPacked);
    }

    /// <summary>
    /// The number is the text's index in the array from Write, so a change to the order there must
    /// be followed here.
    /// </summary>
    public static TheoryData<int, string> Damages => new()
    {
        { 0, "AAAA" },                                  // a ring of the wrong size
        { 0, new string('A', 40000) },                  // an oversized ring
        { 1, "not base64 at all!" },
        { 2, "5:9" },                                   // a mark of no kind
        { 3, "1;-4;0;0;0;0;0;0;0;0" },                  // a negative minute count
        { 3, "2;0;0;0;0;0;0;0;0;0" },                   // a version this game does not know
        { 3, "1;10;0;0;0;0;0;NaN;0;0" },                // lifetime gold not a number
        { 4, "1:NaN" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_text_leaves_an_empty_report(int key, string text)
    {
        var texts = FactoryReportText.Write(Played());
        texts[key] = text;
        // Starts out full: with an empty target, the zeros below would prove nothing about
        // clearing.
        var back = Played();
        Assert.False(FactoryReportText.TryRead(texts, back));
        Assert.Equal(0, back.minuteCount);
        Assert.Equal(new Money(0), back.lifetimeGold);
        Assert.All(back.minutes, s => Assert.Equal(0, s));
    }

    [Fact]
    public void Missing_texts_leave_an_empty_report()
    {
        var back = Played();
        // An array of the expected length holding only nulls, as when none of the report's keys is
        // stored.
        Assert.False(FactoryReportText.TryRead(new string?[ReportKeys.all.Length], back));
        Assert.Equal(0, back.minuteCount);
    }
}
