/*
 * Plays the game headless in a temporary folder, closes it, and opens a second host on the same
 * folder to see what became of the factory report. PlayedRun is the first half of every test: it
 * leaves the save files behind and hands back a copy of the report with the stored time stamp. The
 * second host knows that run only through the files. Tests of time away start it three hours after
 * the stamp, and tests of damage edit the store between the two runs.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The report in the save: its points come back after a restart, time away is recorded as such, and a save without it (or with a damaged one) loads.</summary>
public sealed class FactoryReportSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Plays two and a half minutes past the first tutorial, earning some gold, and closes; returns the stored stamp.</summary>
    private DateTime PlayedRun(out FactoryReport seen)
    {
        // Disposed as the method returns, after StoredStamp has been evaluated, so the folder is
        // free for the next host.
        using var run = new PlaySceneHost(folder.path);
        run.data.tutorialComplete[1] = true;
        run.Frames(2);
        run.game.GetResource(ResourceType.Money, new Money(1234));
        // 150 seconds make two full minutes and half of a third, which is why callers can count on
        // a minuteCount of at least 2.
        run.Seconds(150);
        run.PlayAndClose();
        // Copied into a report of its own after closing, so it also holds whatever the closing run
        // added and doesn't depend on the disposed host.
        seen = new FactoryReport();
        seen.CopyFrom(run.data.factoryReport);
        return run.StoredStamp();
    }

    [Fact]
    public void The_points_and_totals_survive_a_save_and_a_restart()
    {
        PlayedRun(out var before);
        Assert.True(before.minuteCount >= 2);
        Assert.True(before.lifetimeGold >= new Money(1234));

        using var run = new PlaySceneHost(folder.path);
        Assert.Null(run.save.loadProblem);
        var after = run.data.factoryReport;
        Assert.Equal(before.minuteCount, after.minuteCount);
        Assert.Equal(before.minutes, after.minutes);
        Assert.Equal(before.lifetimeGold, after.lifetimeGold);
        // Minutes are counted back from the newest, which is 1, so minuteCount itself reaches the
        // oldest one, where the gold was earned.
        Assert.True(after.TryMinuteAgo((int)after.minuteCount, out var first));
        Assert.True(GoldSample.Height(first) > 3, "the minute of the 1234 gold");
    }

    [Fact]
    public void Time_away_comes_in_as_away_minutes_and_is_counted()
    {
        var closed = PlayedRun(out var before);
        using var run = new PlaySceneHost(folder.path, closed.AddHours(3));
        run.Frames(2);
        var report = run.data.factoryReport;
        // Three hours are 10800 seconds; the tolerance of one second leaves room for the frames
        // played since the start.
        Assert.Equal(3 * 3600.0, report.awaySeconds, 1.0);
        // The 10800 seconds away add exactly 180 minutes, so minutes 1 to 180 back are away and
        // 181 is the last one played.
        Assert.Equal(before.minuteCount + 180, report.minuteCount);
        Assert.True(report.TryMinuteAgo(1, out var last));
        Assert.True(GoldSample.IsAway(last));
        Assert.True(report.TryMinuteAgo(181, out var played));
        Assert.False(GoldSample.IsAway(played));
    }

    [Fact]
    public void Collected_offline_gold_lands_on_the_away_minutes()
    {
        var closed = PlayedRun(out _);
        using var run = new PlaySceneHost(folder.path, closed.AddHours(3));
        var m = run.data.currentPossedMachineInfo[0];
        // The placement is stored on both sides: the machine names its theme, floor and slot here,
        // and the slot names machine 0 below. It is set before the first frames, because the popup
        // already has its amount when they are done.
        m.machineID = 0; m.currentLevel = 40; m.currentDataIndex = 0; m.isEquipped = true; m.themeIndex = 0; m.floorIndex = 0; m.slotIndex = 0;
        run.theme.floorInfo[0].floorUnlock = true;
        run.theme.floorInfo[0].slotInfoIndex[0] = 0;
        run.Frames(2);
        var popup = Confectory.Screens.OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        // Read before the tap, while the popup still shows the amount about to be paid.
        var paid = popup.calculatedCollectedGold;
        run.Tap("OfflineOkayButton");
        var report = run.data.factoryReport;
        // Two hours of the three away (the cap) carry the gold, evenly; the hour before them none.
        Assert.True(report.TryMinuteAgo(1, out var last));
        Assert.True(GoldSample.IsAway(last));
        // Two paid hours are 120 minutes, so a payment of 1200 would put 10 on each. The 3% margin
        // (9.7 to 10.3) is there because a sample keeps a height, not the exact gold.
        var each = (double)(paid / new Money(120));
        Assert.Equal(each, (double)GoldSample.FromHeight(GoldSample.Height(last)), each * 0.03);
        // Minute 150 lies in the unpaid hour, which covers minutes 121 to 180 back.
        Assert.True(report.TryMinuteAgo(150, out var earlier));
        Assert.Equal(0.0, GoldSample.Height(earlier));
    }

    /// <summary>
    /// Each case pairs a label for the failure message with an edit that touches only the report's
    /// keys.
    /// </summary>
    public static TheoryData<string, Action<PrefsStoreEdit>> Edits => new()
    {
        { "a save from before the report", s => { foreach (var key in ReportKeys.all) s.store.DeleteKey(key); } },
        { "an oversized ring", s => s.store.SetString(ReportKeys.reportMinutes, new string('A', 200_000)) },
        { "a ring of another kind", s => s.store.SetInt(ReportKeys.reportHours, 5) },
        { "damaged totals", s => s.store.SetString(ReportKeys.reportTotals, "1;x") },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_save_without_a_sound_report_loads_whole_with_an_empty_report(string what, Action<PrefsStoreEdit> edit)
    {
        PlayedRun(out _);
        // Key 9 holds the cash. The odd value 321 shows below that the rest of the save was loaded
        // and not replaced by a new game.
        folder.Doctor(s => { s.SetInt("9", 321); edit(new PrefsStoreEdit(s)); });
        using var run = new PlaySceneHost(folder.path);
        Assert.True(run.save.loadProblem == null, what + ": " + run.save.loadProblem);
        Assert.Equal(321, run.data.currentCash);
        Assert.Equal(0, run.data.factoryReport.minuteCount);
        Assert.Equal(new Money(0), run.data.factoryReport.lifetimeGold);
        // 61 seconds complete exactly one minute, so the emptied report goes on recording.
        run.Seconds(61);
        Assert.Equal(1, run.data.factoryReport.minuteCount);
    }

    [Fact]
    public void The_save_string_carries_the_report_and_a_string_from_before_it_still_loads()
    {
        PlayedRun(out var before);
        using var run = new PlaySceneHost(folder.path);
        var text = run.save.GetSaveString();
        Assert.True(SaveManager.TryReadSaveString(text, out var loaded, out var problem), problem);
        Assert.Equal(before.minutes, loaded.factoryReport.minutes);
        Assert.Equal(before.lifetimeGold, loaded.factoryReport.lifetimeGold);

        // The same string as a game without the report wrote it: one value less.
        var old = text[..(text.LastIndexOf('%', text.Length - 2) + 1)];
        // The search for the cut starts at Length - 2 to step over the closing '%', so "a%b%c%"
        // becomes "a%b%", with its own closing separator kept.
        Assert.True(SaveManager.TryReadSaveString(old, out var oldLoaded, out problem), problem);
        Assert.Equal(0, oldLoaded.factoryReport.minuteCount);
        Assert.Equal(run.data.currentCash, oldLoaded.currentCash);
    }
}

/// <summary>A store being doctored, named for the table of edits.</summary>
public sealed record PrefsStoreEdit(Confectory.Runtime.Prefs.PrefsStore store);
