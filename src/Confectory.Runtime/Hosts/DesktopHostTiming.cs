namespace Confectory.Runtime;

/// <summary>Figures of the latest frame for a developer overlay; updated in place, so reading them allocates nothing.</summary>
public sealed class FrameTiming
{
    /// <summary>Time spent in the frame loop (input, updates, physics, routines).</summary>
    public double updateMilliseconds;
    /// <summary>Time spent building and submitting the frame's drawing.</summary>
    public double drawMilliseconds;
    /// <summary>Frames drawn per second, measured over the last second.</summary>
    public float framesPerSecond;
    /// <summary>Bytes the main thread allocated from the start of the frame's update to the end of its drawing.</summary>
    public long allocatedBytes;
    /// <summary>Draw calls sent to the graphics card for the frame.</summary>
    public int drawCalls;
}
