using Confectory.Runtime.Routines;

namespace Confectory.Runtime;

/// <summary>
/// One running game: its scene, clocks, routines, subsystems and the singletons of the game.
/// Nothing in the runtime is process-wide; static accessors such as <see cref="Time"/> read the
/// host that is current on this thread or async flow, so several hosts (parallel tests) never meet.
/// </summary>
public abstract class GameHost : IDisposable
{
    private static readonly AsyncLocal<GameHost?> current = new();
    [ThreadStatic] private static GameHost? threadCurrent;

    /// <summary>The host whose frame is running, or the one most recently made current here.</summary>
    public static GameHost Current =>
        threadCurrent ?? current.Value ?? throw new InvalidOperationException("No game host is current on this thread.");

    public static GameHost? CurrentOrNull => threadCurrent ?? current.Value;

    public readonly TimeState time = new();
    public readonly SceneGraph scene;
    public readonly CoroutineScheduler routines = new();
    public readonly HostRegistry registry = new();
    public readonly GameRandomSource random;
    public readonly Systems systems;
    public readonly FrameLoop loop;
    public readonly ScreenInfo screen = new();
    public readonly ApplicationInfo application = new();
    /// <summary>Figures of the latest frame (update and draw time, frame rate, allocations) for a developer overlay.</summary>
    public readonly FrameTiming timing = new();
    private long secondStartTimestamp;
    private int framesThisSecond;

    protected GameHost(int randomSeed)
    {
        random = new GameRandomSource(randomSeed);
        scene = new SceneGraph(this);
        MakeCurrent();
        systems = new Systems(this);
        loop = new FrameLoop(this);
    }

    /// <summary>Makes this host the one the static accessors read, on this thread and async flow.</summary>
    public void MakeCurrent()
    {
        current.Value = this;
        threadCurrent = this;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of wall time.</summary>
    public void RunFrame(double realSeconds)
    {
        MakeCurrent();
        if (measuresOwnFrames)
        {
            loop.RunFrame(realSeconds);
            Render();
            return;
        }
        var allocStart = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        loop.RunFrame(realSeconds);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Render();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        timing.updateMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        timing.drawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        timing.allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        CountFrame(t2);
    }

    /// <summary>Frames per wall-clock second, refreshed once a second.</summary>
    private void CountFrame(long now)
    {
        if (secondStartTimestamp == 0) secondStartTimestamp = now;
        framesThisSecond++;
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(secondStartTimestamp, now).TotalSeconds;
        if (elapsed < 1.0) return;
        timing.framesPerSecond = (float)(framesThisSecond / elapsed);
        framesThisSecond = 0;
        secondStartTimestamp = now;
    }

    /// <summary>True for hosts that time their frames themselves (a window draws outside <see cref="RunFrame"/>).</summary>
    protected virtual bool measuresOwnFrames => false;

    /// <summary>Draws the frame; hosts without graphics do nothing.</summary>
    protected virtual void Render() { }

    public bool quitRequested { get; internal set; }

    /// <summary>The window the game is shown in: full screen, where it stands, the screens it can stand on.</summary>
    public abstract HostWindow window { get; }

    public virtual void Dispose()
    {
        MakeCurrent();
        scene.DestroyEverything();
        systems.Dispose();
        if (ReferenceEquals(current.Value, this)) current.Value = null;
        if (ReferenceEquals(threadCurrent, this)) threadCurrent = null;
        GC.SuppressFinalize(this);
    }
}
