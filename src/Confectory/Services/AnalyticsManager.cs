using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Services;

/// <summary>
/// Named analytics events, forwarded to the host's <see cref="IAnalyticsSink"/> (on the desktop, a file in the
/// data folder) once that service says it is ready; events before then are dropped, in every form. The player
/// can switch analytics off in the options: then nothing is forwarded at all. One per scene; the newest is the
/// instance.
/// </summary>
public sealed partial class AnalyticsManager : MonoBehaviour
{
    /// <summary>Kept in the settings store: true when the player switched analytics off.</summary>
    public const string switchedOffKey = "analyticsOff";

    public static AnalyticsManager? Instance => GameHost.CurrentOrNull?.registry.Get<AnalyticsManager>();

    /// <summary>The service answered its start-up check; set on whichever thread the answer comes.</summary>
    private volatile bool _isReady;
    /// <summary>The service that answered, kept once it is available.</summary>
    public IAnalyticsSink? app { get; private set; }
    /// <summary>The service last asked to check itself; a new one put in its place is asked again.</summary>
    private IAnalyticsSink? checkedSink;

    public bool isReady => _isReady;

    /// <summary>Whether the player lets the game keep analytics.</summary>
    public static bool switchedOn
    {
        get => !(GameHost.CurrentOrNull?.systems.prefs.GetBool(switchedOffKey) ?? false);
        set => GameHost.Current.systems.prefs.SetBool(switchedOffKey, !value);
    }

    protected override void Awake() => gameObject.Host.registry.Set(this);

    protected override void OnDestroy()
    {
        if (gameObject.Host.registry.Get<AnalyticsManager>() == this) gameObject.Host.registry.Set<AnalyticsManager>(null);
    }

    protected override void Start()
    {
        var sink = gameObject.Host.registry.Get<IAnalyticsSink>();
        if (sink != null) Check(sink);
    }

    /// <summary>Events still on their way to the file are written before the game closes.</summary>
    protected override void OnApplicationQuit() => (app as FileAnalyticsSink)?.Flush();

    private void Check(IAnalyticsSink sink)
    {
        checkedSink = sink;
        _isReady = false;
        app = null;
        if (sink is not IAnalyticsReadiness readiness)
        {
            Ready(sink);
            return;
        }
        readiness.CheckAndFixDependencies(available =>
        {
            if (!ReferenceEquals(checkedSink, sink)) return;
            if (available) Ready(sink);
            else Debug.LogError("analytics: the service is not available");
        });
    }

    private void Ready(IAnalyticsSink sink)
    {
        app = sink;
        _isReady = true;
    }

    /// <summary>The service to forward to now, or null while it is not ready, missing or switched off.</summary>
    private IAnalyticsSink? Forwarding()
    {
        var host = gameObject.Host;
        var sink = host.registry.Get<IAnalyticsSink>();
        if (sink == null) return null;
        if (!ReferenceEquals(sink, checkedSink)) Check(sink);
        if (!_isReady || host.systems.prefs.GetBool(switchedOffKey)) return null;
        return app;
    }

    /// <summary>Where an event goes now; null (and the event is dropped) before the service is ready.</summary>
    private static IAnalyticsSink? Target => Instance?.Forwarding();

    /// <summary>Whether an event logged now would be kept: callers skip building its values when not.</summary>
    public static bool forwarding => Target != null;

    public static void LogEvent(string name) => Target?.Write(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        Target?.Write(name, [AnalyticsParameter.Text(parameterName, parameterValue)]);

    public static void LogEvent(string name, string parameterName, double parameterValue) =>
        Target?.Write(name, [AnalyticsParameter.Real(parameterName, parameterValue)]);

    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        Target?.Write(name, [AnalyticsParameter.Number(parameterName, parameterValue)]);

    public static void LogEvent(string name, string parameterName, int parameterValue) =>
        Target?.Write(name, [AnalyticsParameter.Number(parameterName, parameterValue)]);

    /// <summary>
    /// An event with several parameters, in the order given; gated like the other forms. The parameters are
    /// passed on the stack, so logging allocates nothing beyond what the service keeps.
    /// </summary>
    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => Target?.Write(name, parameters);
}
