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
        loop.RunFrame(realSeconds);
        Render();
    }

    /// <summary>Draws the frame; hosts without graphics do nothing.</summary>
    protected virtual void Render() { }

    public bool quitRequested { get; internal set; }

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
