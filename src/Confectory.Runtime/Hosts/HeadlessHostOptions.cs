namespace Confectory.Runtime;

/// <summary>
/// The world a <see cref="HeadlessHost"/> starts in. Left alone, every run starts at the same wall-clock
/// moment in UTC, so nothing a run does depends on when or where it happens; a run that needs another
/// date or zone says so here.
/// </summary>
public sealed class HeadlessHostOptions
{
    public int randomSeed = 12345;
    /// <summary>Real (frame) seconds each frame stands for.</summary>
    public double frameSeconds = 1.0 / 60.0;
    /// <summary>The wall-clock moment the world starts at.</summary>
    public DateTime startUtc = HeadlessHost.DefaultStartUtc;
    /// <summary>The world's time zone (where local midnight is).</summary>
    public TimeZoneInfo timeZone = TimeZoneInfo.Utc;
    /// <summary>Make a fresh temporary data folder, deleted when the host is disposed.</summary>
    public bool temporaryDataFolder;
    /// <summary>Whether animators still sample the pictures nobody sees here (see <see cref="Animation.AnimatorSystem.samplesPictures"/>):
    /// on for tests that look at them, off for runs that only want the game's outcome.</summary>
    public bool samplesPictures = true;
}
