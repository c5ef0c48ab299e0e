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
        public int events, parameters;
        public void Write(string name, ReadOnlySpan<AnalyticsParameter> p)
        {
            events++;
            parameters += p.Length;
        }
    }

    [Fact]
    public void An_event_with_several_parameters_is_written_on_one_line_in_their_order()
    {
        var path = Path.Combine(dir, "analytics.log");
        host.registry.Set<IAnalyticsSink>(new FileAnalyticsSink(path));

        AnalyticsManager.LogEvent("expand_wall", AnalyticsParameter.Text("themeIndex", "12"),
            AnalyticsParameter.Number("floorIndex", 3), AnalyticsParameter.Number("slotIndex", 2));
        AnalyticsManager.LogEvent("mac_lvup", "machineId", "204");
        AnalyticsManager.LogEvent("tutorial_begin", "tutorialIndex", 4);

        var lines = File.ReadAllLines(path).Select(l => l[(l.IndexOf('\t') + 1)..]).ToArray();
        Assert.Equal(new[]
        {
            "expand_wall\tthemeIndex=12\tfloorIndex=3\tslotIndex=2",
            "mac_lvup\tmachineId=204",
            "tutorial_begin\ttutorialIndex=4",
        }, lines);
    }

    [Fact]
    public void Logging_several_parameters_allocates_nothing_of_its_own()
    {
        var sink = new CountingSink();
        host.registry.Set<IAnalyticsSink>(sink);
        void Log() => AnalyticsManager.LogEvent("add_floor", AnalyticsParameter.Text("themeIndex", "0"), AnalyticsParameter.Number("floorIndex", 2));
        Log();

        Assert.Equal(0, AllocationMeter.Least(Log));
        Assert.True(sink.events >= 2);
        Assert.Equal(2 * sink.events, sink.parameters);
    }
}
