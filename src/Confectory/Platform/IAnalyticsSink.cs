namespace Confectory.Platform;

/// <summary>Where analytics events end up.</summary>
public interface IAnalyticsSink
{
    void Write(string name, string? parameter, string? value);
}
