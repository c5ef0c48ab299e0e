using System.Runtime.InteropServices;

namespace Confectory.Runtime;

/// <summary>
/// Turns the system's requests to stop (a session logging out, a terminal's Ctrl+C, a service manager's
/// stop) into the game's own quit, so the factory is saved on the way out as when the window is closed.
/// A second request is left to the system, so a game that does not stop can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly GameHost host;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int requests;

    private QuitSignals(GameHost host)
    {
        this.host = host;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // A system without this signal simply never sends it.
            }
        }
    }

    public static QuitSignals Listen(GameHost host) => new(host);

    /// <summary>How many stop requests arrived (for tests).</summary>
    public int requestCount => Volatile.Read(ref requests);

    internal void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref requests) > 1) return;
        context.Cancel = true;
        // Read by the frame loop, which quits after the frame it is in and saves as it closes.
        host.quitRequested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
