/*
 * Checks the way of an event from AnalyticsManager.LogEvent to the registered sink. The sink has
 * to be registered before Manager creates and starts the manager, which then asks a sink with a
 * readiness check whether it can be used. Until that check says yes, events are dropped. SlowSink
 * lets a test choose the moment and the answer, CountingSink measures logging alone, and
 * FileAnalyticsSink is tested with real files in a temporary folder. Each test has its own host
 * and folder, both removed in Dispose.
 */
using System.Text.Json;
using Confectory.Runtime;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Tests.Services;

public sealed class AnalyticsEventTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string dir = Directory.CreateTempSubdirectory("confectory-analytics-").FullName;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>Keeps nothing: what logging itself costs.</summary>
    private sealed class CountingSink : IAnalyticsSink
    {
        /// <summary>
        /// Plain counters, so that the sink adds no allocations of its own to the measurement.
        /// </summary>
        public int events, parameters;
        public void Write(string name, ReadOnlySpan<AnalyticsParameter> p)
        {
            events++;
            parameters += p.Length;
        }
    }

    /// <summary>A service whose start-up check answers when the test says, with the answer the test gives.</summary>
    private sealed class SlowSink : IAnalyticsSink, IAnalyticsReadiness
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Stays null until the manager has asked, which lets a test see that the check was
        /// started.
        /// </summary>
        public Action<bool>? answer;
        /// <summary>
        /// Keeps the callback without calling it, so the service stays unready until the test
        /// answers.
        /// </summary>
        public void CheckAndFixDependencies(Action<bool> completed) => answer = completed;
        /// <summary>
        /// Writes the name and the number of parameters, so the event f with two of them becomes
        /// "f/2".
        /// </summary>
        public void Write(string name, ReadOnlySpan<AnalyticsParameter> p) => events.Add(name + "/" + p.Length);
    }

    /// <summary>The scene's analytics manager, started.</summary>
    private AnalyticsManager Manager()
    {
        // The host must be the current one before the object is created, and the frame that
        // follows lets the manager start.
        host.MakeCurrent();
        var manager = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        host.RunFrames(1);
        return manager;
    }

    /// <summary>The file service answers its check from a worker: waits for it in real time, not in frames.</summary>
    internal static void WaitUntilReady(AnalyticsManager manager)
    {
        // Measured by a real clock, since no frames run here. The limit of 20 seconds turns a
        // check that gets no answer into a failure instead of an endless loop.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!manager.isReady)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the analytics service never answered");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// One call for each form of LogEvent used here: no parameter, a text, an int, a long, a
    /// double, and two ready-made parameters.
    /// </summary>
    private static void LogEveryForm()
    {
        AnalyticsManager.LogEvent("a");
        AnalyticsManager.LogEvent("b", "p", "text");
        AnalyticsManager.LogEvent("c", "p", 1);
        AnalyticsManager.LogEvent("d", "p", 2L);
        AnalyticsManager.LogEvent("e", "p", 0.5);
        AnalyticsManager.LogEvent("f", AnalyticsParameter.Text("p", "x"), AnalyticsParameter.Number("q", 3));
    }

    [Fact]
    public void An_event_with_several_parameters_is_written_on_one_json_line_in_their_order()
    {
        var path = Path.Combine(dir, "analytics.log");
        var sink = new FileAnalyticsSink(path);
        host.registry.Set<IAnalyticsSink>(sink);
        var manager = Manager();
        WaitUntilReady(manager);

        AnalyticsManager.LogEvent("expand_wall", AnalyticsParameter.Text("themeIndex", "12"),
            AnalyticsParameter.Number("floorIndex", 3), AnalyticsParameter.Number("slotIndex", 2));
        AnalyticsManager.LogEvent("mac_lvup", "machineId", "204");
        AnalyticsManager.LogEvent("tutorial_begin", "tutorialIndex", 4);
        // The events must be flushed before the file is read, or the lines might not be there yet.
        sink.Flush();

        var lines = File.ReadAllLines(path);
        Assert.Equal(FileAnalyticsSink.FirstLine, lines[0]);
        Assert.Contains("sent nowhere", JsonDocument.Parse(lines[0]).RootElement.GetProperty("about").GetString());
        // The first line describes the file and is not an event, so it is skipped.
        var events = lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "expand_wall", "mac_lvup", "tutorial_begin" }, events.Select(e => e.GetProperty("name").GetString()));
        // Comparing the raw text checks the order of the parameters as well, and that "12" stays a
        // text while 3 and 2 stay numbers.
        Assert.Equal("""{"themeIndex":"12","floorIndex":3,"slotIndex":2}""", events[0].GetProperty("parameters").GetRawText());
        Assert.Equal("""{"machineId":"204"}""", events[1].GetProperty("parameters").GetRawText());
        Assert.Equal("""{"tutorialIndex":4}""", events[2].GetProperty("parameters").GetRawText());
        // The first 19 characters reach down to the seconds, and whatever follows them is ignored.
        // A fixed expected time works because the events take theirs from the host's clock.
        Assert.Equal("2026-01-05T09:00:00", events[0].GetProperty("time").GetString()![..19]);
    }

    [Fact]
    public void Events_before_the_service_is_ready_are_dropped_in_every_form_and_kept_after()
    {
        var sink = new SlowSink();
        host.registry.Set<IAnalyticsSink>(sink);
        var manager = Manager();
        Assert.NotNull(sink.answer);

        LogEveryForm();
        Assert.Empty(sink.events);

        sink.answer!(true);
        Assert.True(manager.isReady);
        LogEveryForm();
        // Just the second round is listed, so the events logged before the answer were dropped and
        // not held back for later.
        Assert.Equal(new[] { "a/0", "b/1", "c/1", "d/1", "e/1", "f/2" }, sink.events);
    }

    [Fact]
    public void A_service_that_is_not_available_keeps_nothing_for_the_whole_run()
    {
        var sink = new SlowSink();
        host.registry.Set<IAnalyticsSink>(sink);
        var manager = Manager();
        sink.answer!(false);

        LogEveryForm();
        // Frames pass between the rounds to show that the manager does not become ready by itself
        // after a refusal.
        host.RunFrames(10);
        LogEveryForm();

        Assert.False(manager.isReady);
        Assert.Empty(sink.events);
    }

    [Fact]
    public void Switched_off_by_the_player_nothing_is_kept_and_no_file_is_made()
    {
        var path = Path.Combine(dir, "analytics.log");
        var sink = new FileAnalyticsSink(path);
        host.registry.Set<IAnalyticsSink>(sink);
        var manager = Manager();
        // Waits for readiness first, so that the missing file is the work of the switch and not of
        // an unready service.
        WaitUntilReady(manager);

        AnalyticsManager.switchedOn = false;
        LogEveryForm();
        sink.Flush();

        // Creating the sink, passing its check and flushing it must not make the file either.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_full_file_becomes_the_previous_one_and_a_new_one_starts_with_its_first_line()
    {
        var path = Path.Combine(dir, "analytics.log");
        // A small limit, so that 40 events are enough to fill the file and start a new one.
        var sink = new FileAnalyticsSink(path, maxBytes: 2000);
        for (var i = 0; i < 40; i++)
        {
            sink.Write("tick", [AnalyticsParameter.Number("i", i)]);
            // Flushing after each event makes the file grow a line at a time, so the limit is met
            // in small steps.
            sink.Flush();
        }

        Assert.True(new FileInfo(path).Length <= 2000);
        Assert.True(new FileInfo(sink.previousPath).Length <= 2000);
        foreach (var file in new[] { path, sink.previousPath })
        {
            var lines = File.ReadAllLines(file);
            // Both files must open with the descriptive line, the one that was moved aside and the
            // one started after it.
            Assert.Equal(FileAnalyticsSink.FirstLine, lines[0]);
            Assert.All(lines.Skip(1), l => Assert.Equal("tick", JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        }
        // The loop ends at 39, so the newest event has to be the last line of the current file.
        Assert.Contains("\"i\":39", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void Logging_several_parameters_allocates_nothing_of_its_own()
    {
        var sink = new CountingSink();
        host.registry.Set<IAnalyticsSink>(sink);
        Manager();
        void Log() => AnalyticsManager.LogEvent("add_floor", AnalyticsParameter.Text("themeIndex", "0"), AnalyticsParameter.Number("floorIndex", 2));
        // Called once before measuring, so that costs of the first call are not counted.
        Log();

        Assert.Equal(0, AllocationMeter.Least(Log));
        // Proves that the events reached the sink: dropped events would allocate nothing as well.
        // The 2 stands for the first call and at least one measured call.
        Assert.True(sink.events >= 2);
        // Two parameters went with each event, so none was lost on the way.
        Assert.Equal(2 * sink.events, sink.parameters);
    }
}
