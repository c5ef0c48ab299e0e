using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Services;

/// <summary>Named analytics events. On the desktop they go to an <see cref="IAnalyticsSink"/> (a file in the data folder).</summary>
public static class AnalyticsManager
{
    public static void LogEvent(string name) => Sink?.Write(name, null, null);

    public static void LogEvent(string name, string parameter, string value) => Sink?.Write(name, parameter, value);

    public static void LogEvent(string name, string parameter, int value) =>
        Sink?.Write(name, parameter, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static IAnalyticsSink? Sink => GameHost.CurrentOrNull?.registry.Get<IAnalyticsSink>();
}
