using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Services;

/// <summary>Named analytics events. On the desktop they go to an <see cref="IAnalyticsSink"/> (a file in the data folder).</summary>
public static class AnalyticsManager
{
    public static void LogEvent(string name) => Sink?.Write(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public static void LogEvent(string name, string parameter, string value) =>
        Sink?.Write(name, [AnalyticsParameter.Text(parameter, value)]);

    public static void LogEvent(string name, string parameter, long value) =>
        Sink?.Write(name, [AnalyticsParameter.Number(parameter, value)]);

    public static void LogEvent(string name, string parameter, int value) =>
        Sink?.Write(name, [AnalyticsParameter.Number(parameter, value)]);

    /// <summary>
    /// An event with several parameters, in the order given. The parameters are passed on the stack, so
    /// logging allocates nothing beyond what the sink writes.
    /// </summary>
    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => Sink?.Write(name, parameters);

    private static IAnalyticsSink? Sink => GameHost.CurrentOrNull?.registry.Get<IAnalyticsSink>();
}
