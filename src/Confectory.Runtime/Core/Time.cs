namespace Confectory.Runtime;

/// <summary>The clocks of one host. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 0.2f;

    /// <summary>Most game time a single frame may cover; slower frames lose the rest.</summary>
    public float maximumDeltaTime = DefaultMaximumDeltaTime;

    public float timeScale = 1f;
    public float fixedDeltaTime = DefaultFixedDeltaTime;

    public float deltaTime;            // scaled length of this frame (the fixed step inside FixedUpdate)
    public float unscaledDeltaTime;    // real length of this frame
    public double time;                // scaled seconds since start
    public double fixedTime;           // scaled seconds of completed fixed steps
    public double unscaledTime;        // real seconds since start
    public int frameCount;
    public bool inFixedTimeStep;

    internal float frameDeltaTime;     // deltaTime outside the fixed step
}

/// <summary>Static view of the current host's clocks.</summary>
public static class Time
{
    private static TimeState T => GameHost.Current.time;

    public static float deltaTime => T.inFixedTimeStep ? T.fixedDeltaTime : T.frameDeltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float timeScale { get => T.timeScale; set => T.timeScale = Math.Max(0f, value); }
    public static float time => (float)(T.inFixedTimeStep ? T.fixedTime : T.time);
    public static float unscaledTime => (float)T.unscaledTime;
    public static float realtimeSinceStartup => (float)T.unscaledTime;
    public static int frameCount => T.frameCount;
    public static bool inFixedTimeStep => T.inFixedTimeStep;
}
