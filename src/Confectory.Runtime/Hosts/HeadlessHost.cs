namespace Confectory.Runtime;

/// <summary>
/// Runs the same loop without graphics or audio, with a fixed frame time, as fast as it can.
/// Its real-time clock is the frame clock, so real-time waits are as repeatable as game-time ones.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public readonly double frameSeconds;

    public HeadlessHost(int randomSeed = 12345, double frameSeconds = 1.0 / 60.0) : base(randomSeed)
    {
        this.frameSeconds = frameSeconds;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !quitRequested; i++) RunFrame(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (frame) time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxSeconds"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        var frames = (int)Math.Ceiling(maxSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrame(frameSeconds);
        }
        return condition();
    }
}
