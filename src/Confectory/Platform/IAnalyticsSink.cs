namespace Confectory.Platform;

/// <summary>Where analytics events end up.</summary>
public interface IAnalyticsSink
{
    /// <summary>One event and its parameters, in order (none for an event without parameters).</summary>
    void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters);
}
