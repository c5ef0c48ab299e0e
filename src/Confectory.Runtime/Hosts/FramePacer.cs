namespace Confectory.Runtime;

/// <summary>
/// Decides, each time the window's loop wakes, how long it sleeps, how much wall time it hands to the frame
/// loop and in how many frames, and whether it draws. In front the window's own clock (its frame rate and
/// vertical sync) paces the wakes and every wake draws; behind other windows it wakes once a second and draws
/// each time; minimised it wakes once a second and draws nothing. A drawn frame costs far more than a second
/// of production (with software drawing about 30 ms of processor time against 7), so the rate behind is what
/// keeps a window that is merely out of focus at a few per cent of one core. Clocks are seconds on one monotonic
/// wall clock, handed in, so the decisions can be replayed without a window.
///
/// Game time keeps up with the wall clock in every state, because production in the background is the point
/// of an idle game. The frame loop replays at most <see cref="maxFrameSeconds"/> per frame (its catch-up
/// limit: ten fixed physics steps of 0.02 s, the steps it takes in front too, so the physics sees nothing
/// new), and drops what a frame holds beyond that; so the time owed is cut into frames no longer than that.
/// In the background only whole frames of the limit are taken, the fewest that hold the time, and the
/// remainder waits for the next wake; in front the time owed is shared evenly so frames stay smooth.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Behind other windows: one drawn frame a second, so the factory is still seen moving.</summary>
    public const double BehindWakeSeconds = 1.0;
    /// <summary>Minimised: a wake a second keeps production and saves going; nothing is drawn.</summary>
    public const double MinimisedWakeSeconds = 1.0;
    /// <summary>Most wall time one wake replays, so a long stall is caught up over a few wakes instead of freezing one.</summary>
    public const double MostSecondsPerWake = 2.0;
    /// <summary>
    /// Owed time beyond this is dropped: the machine was asleep or the process stopped, and replaying hours at
    /// once would hang the window. The game's own clock counts such absences.
    /// </summary>
    public const double MostSecondsOwed = 60.0;

    /// <summary>Share of a frame by which a budget may fall short and still count as that many whole frames.</summary>
    private const double WholeFrameSlack = 1e-6;

    /// <summary>Longest frame the loop replays whole (<see cref="TimeState.maximumDeltaTime"/>).</summary>
    public double maxFrameSeconds = TimeState.DefaultMaximumDeltaTime;

    private readonly double firstFrameSeconds;
    private bool started;
    private double handedUntil;
    private double lastWake;

    /// <param name="firstFrameSeconds">What the first wake hands on: start-up itself is not game time.</param>
    public FramePacer(double firstFrameSeconds) => this.firstFrameSeconds = firstFrameSeconds;

    /// <summary>Wall time dropped as beyond <see cref="MostSecondsOwed"/>.</summary>
    public double droppedSeconds { get; private set; }

    /// <summary>Wall time not yet handed to the frame loop, as of <paramref name="now"/>.</summary>
    public double OwedSeconds(double now) => started ? now - handedUntil : 0;

    /// <summary>How long to sleep before the next wake is due; zero in front, where the window's clock paces.</summary>
    public double SecondsUntilDue(WindowPresence presence, double now)
    {
        if (!started || presence == WindowPresence.Front) return 0;
        var interval = presence == WindowPresence.Behind ? BehindWakeSeconds : MinimisedWakeSeconds;
        return Math.Max(0, lastWake + interval - now);
    }

    /// <summary>The frames to run now, counted as handed on.</summary>
    public FramePlan Take(WindowPresence presence, double now)
    {
        if (!started)
        {
            started = true;
            handedUntil = now - firstFrameSeconds;
        }
        lastWake = now;
        var owed = now - handedUntil;
        if (owed > MostSecondsOwed)
        {
            droppedSeconds += owed - MostSecondsOwed;
            handedUntil = now - MostSecondsOwed;
            owed = MostSecondsOwed;
        }
        var budget = Math.Max(0, Math.Min(owed, MostSecondsPerWake));
        var longest = maxFrameSeconds > 0 ? maxFrameSeconds : TimeState.DefaultMaximumDeltaTime;
        var plan = presence == WindowPresence.Front ? Shared(budget, longest) : Whole(budget, longest, presence == WindowPresence.Behind);
        handedUntil += plan.seconds;
        return plan;
    }

    // Every frame the same length: no frame jumps ahead of the others on screen.
    private static FramePlan Shared(double budget, double longest)
    {
        var frames = Math.Max(1, (int)Math.Ceiling(budget / longest - WholeFrameSlack));
        return new FramePlan(frames, budget / frames, draw: true);
    }

    // As few frames as hold the time; a part-frame only when there is less than one whole frame to give.
    // The longest frame comes from a single-precision setting (0.2 is a hair over 0.2 there), so a wake of
    // exactly a second still counts five whole frames.
    private static FramePlan Whole(double budget, double longest, bool draw)
    {
        var frames = (int)Math.Floor(budget / longest + WholeFrameSlack);
        return frames == 0 ? new FramePlan(1, budget, draw) : new FramePlan(frames, longest, draw);
    }
}
