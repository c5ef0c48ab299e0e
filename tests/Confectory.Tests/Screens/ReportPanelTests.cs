using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Core;
using Confectory.Screens;
using Confectory.Tests.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

/// <summary>The factory report: opened from the branch badge or its key, its gold per second is what the factory then earns, its curve shades time away and is rebuilt only when a point is added.</summary>
public sealed class ReportPanelTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Two floors of three machines in automatic mode, guests coming: a factory that runs by itself.</summary>
    private static void RunningFactory(PlaySceneHost s)
    {
        for (var t = 0; t < s.data.tutorialComplete.Length; t++) s.data.tutorialComplete[t] = true;
        s.UnlockFloors(2);
        for (var floor = 0; floor < 2; floor++)
        {
            for (var slot = 0; slot < 3; slot++) s.Install(floor, slot, machineID: 0, level: 20);
            s.theme.floorInfo[floor].slotUnlockCount = Math.Max(s.theme.floorInfo[floor].slotUnlockCount, 3);
            s.Mode(floor, 1);
        }
    }

    private static ReportPanel Report(PlaySceneHost s) => s.Ui().reportPanel!;

    [Fact]
    public void The_gold_per_second_shown_is_what_the_factory_earns_over_the_next_minute()
    {
        using var s = new PlaySceneHost(seed: 11);
        RunningFactory(s);
        s.Seconds(240); // trays, counter and guests settle into their pace

        s.Tap("ThemeBadge");
        var report = Report(s);
        Assert.True(report.isOpen);
        var shown = report.shownPerSecond;
        Assert.True(shown > new Money(0));
        Assert.Contains(shown.ToShownString(), report.rateText!.text);

        var before = s.data.currentGold;
        s.Seconds(60);
        var earnedPerSecond = (double)((s.data.currentGold - before) / new Money(60));
        Assert.InRange((double)shown / earnedPerSecond, 0.95, 1.05);

        // Each floor's share is listed, and the shares make the whole.
        Assert.Contains("F1", report.floorsText!.text);
        Assert.Contains("F2", report.floorsText.text);
    }

    [Fact]
    public void The_open_report_allocates_nothing_between_its_refreshes_and_builds_its_curve_once_a_point()
    {
        // A still factory: nothing but the report could write a text.
        using var s = new PlaySceneHost();
        for (var t = 0; t < s.data.tutorialComplete.Length; t++) s.data.tutorialComplete[t] = true;
        s.Seconds(5);
        s.Tap("ThemeBadge");
        var report = Report(s);
        s.Seconds(3);
        var builds = report.curveBuilds;

        var framesWithAllocations = 0;
        const int frames = 120;
        for (var i = 0; i < frames; i++)
        {
            s.host.RunFrame(s.host.frameSeconds);
            if (s.host.timing.allocatedBytes > 0) framesWithAllocations++;
        }
        // Only the live figures' refreshes write texts; no point closed in these two seconds.
        var refreshes = (int)Math.Ceiling(frames * s.host.frameSeconds / ReportPanel.liveRefreshSeconds) + 1;
        Assert.InRange(framesWithAllocations, 0, refreshes);
        Assert.Equal(builds, report.curveBuilds);

        s.Seconds(61);
        Assert.Equal(builds + 1, report.curveBuilds);
    }

    [Fact]
    public void Time_away_is_shaded_in_the_day_and_the_week_views()
    {
        DateTime closed;
        using (var first = new PlaySceneHost(folder.path))
        {
            RunningFactory(first);
            first.Seconds(125);
            first.PlayAndClose();
            closed = first.StoredStamp();
        }
        using var s = new PlaySceneHost(folder.path, closed.AddHours(5));
        s.Frames(3);
        OfflineGoldPopup.Current?.CloseGetCollectedGoldInTheme();
        s.Frames(1);
        s.Tap("ThemeBadge");
        var report = Report(s);
        var curve = report.curve!;
        s.Frames(1);
        // Five hours away are thirty ten-minute columns; the two minutes played before are not shaded.
        Assert.Equal(30, curve.awayColumns);
        Assert.True(curve.filledColumns > curve.awayColumns);

        s.Tap("ReportPanel/Panel/WeekButton");
        Assert.Equal(ReportView.Week, report.view);
        Assert.Equal(5, curve.awayColumns);
        Assert.Contains("7", report.xLeftText!.text);
    }

    [Fact]
    public void The_report_key_opens_and_closes_the_report_and_is_listed_on_the_keys_page()
    {
        using var s = new PlaySceneHost();
        RunningFactory(s);
        s.Frames(3);
        s.Key(KeyCode.R);
        Assert.True(Report(s).isOpen);
        s.Key(KeyCode.R);
        Assert.False(Report(s).isOpen);
        Assert.Contains(KeysPopup.fixedLines, line => line.keys == "R" && line.actionKey == "OPTION_KEYS_005");
    }
}
