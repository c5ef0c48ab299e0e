namespace Confectory.Runtime;

/// <summary>What one wake of the window's loop does: <see cref="frames"/> frames of <see cref="frameSeconds"/> wall seconds each, then a drawing or not.</summary>
public readonly struct FramePlan
{
    public readonly int frames;
    public readonly double frameSeconds;
    public readonly bool draw;

    public FramePlan(int frames, double frameSeconds, bool draw)
    {
        this.frames = frames;
        this.frameSeconds = frameSeconds;
        this.draw = draw;
    }

    /// <summary>Wall time the plan hands to the frame loop.</summary>
    public double seconds => frames * frameSeconds;
}
