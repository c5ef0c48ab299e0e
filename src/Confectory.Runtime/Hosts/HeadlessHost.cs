namespace Confectory.Runtime;

/// <summary>
/// Runs the same loop without graphics or audio, with a fixed frame time, as fast as it can.
/// Its real-time clock is the frame clock, so real-time waits are as repeatable as game-time ones.
/// It owns its whole world: the wall-clock moment and zone it starts in, the outside addresses the
/// game asks to open (written to <see cref="outsideAddressLog"/>, never handed to a browser) and,
/// when asked, a temporary data folder that goes away with the host.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>Where a headless world's wall clock starts unless it is told otherwise: a Monday morning in UTC.</summary>
    public static readonly DateTime DefaultStartUtc = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    public readonly double frameSeconds;
    /// <summary>The wall-clock moment this world starts at, in UTC.</summary>
    public readonly DateTime startUtc;
    /// <summary>This world's time zone.</summary>
    public readonly TimeZoneInfo timeZone;
    /// <summary>The temporary data folder this host made (and deletes when disposed), or null.</summary>
    public readonly string? dataFolder;
    private readonly List<Uri> outsideAddresses = new();
    private readonly HeadlessWindow headlessWindow = new();

    /// <summary>No window is shown: this one keeps what the game asks of it (see <see cref="HeadlessWindow"/>).</summary>
    public override HostWindow window => headlessWindow;

    public HeadlessHost(int randomSeed = 12345, double frameSeconds = 1.0 / 60.0)
        : this(new HeadlessHostOptions { randomSeed = randomSeed, frameSeconds = frameSeconds }) { }

    public HeadlessHost(HeadlessHostOptions options) : base(options.randomSeed)
    {
        frameSeconds = options.frameSeconds;
        startUtc = DateTime.SpecifyKind(options.startUtc, DateTimeKind.Utc);
        timeZone = options.timeZone;
        systems.animators.samplesPictures = options.samplesPictures;
        if (options.temporaryDataFolder) dataFolder = Directory.CreateTempSubdirectory("confectory-headless-").FullName;
    }

    /// <summary>The outside addresses the game asked to open, in order.</summary>
    public IReadOnlyList<Uri> outsideAddressLog => outsideAddresses;

    /// <summary>Writes down an outside address the game asked to open; a headless run opens nothing.</summary>
    public void LogOutsideAddress(Uri address) => outsideAddresses.Add(address);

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

    public override void Dispose()
    {
        base.Dispose();
        if (dataFolder == null) return;
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
