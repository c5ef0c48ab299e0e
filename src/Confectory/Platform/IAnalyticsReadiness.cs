namespace Confectory.Platform;

/// <summary>
/// An analytics service that has to be checked before it takes events. The answer may come on another
/// thread; a service without this interface takes events at once.
/// </summary>
public interface IAnalyticsReadiness
{
    /// <summary>Checks (and where it can, repairs) what the service needs; <paramref name="completed"/> gets whether it is available.</summary>
    void CheckAndFixDependencies(Action<bool> completed);
}
