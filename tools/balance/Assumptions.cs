namespace Confectory.Balance;

/// <summary>
/// What the run takes as given beyond the shipped balance data: prices that other parts of the game own, and
/// how a player spends time. Each is a plain number so a designer can try another.
/// </summary>
public sealed class Assumptions
{
    /// <summary>Share of the dropped materials that land beside the trays and ride the rail loose, for a chef to grab.</summary>
    public double looseMaterialShare = 0.25;

    /// <summary>Gold to open the second and the third region of the world map.</summary>
    public double[] superThemeUnlockPrice = { 0, 1.5e10, 3.0e11 };

    /// <summary>Fame bonus on packed boxes per fame level.</summary>
    public double fameLevelGoldBonus = 0.01;

    /// <summary>Active minutes per session and sessions per day in normal play; the rest of the day is away.</summary>
    public double sessionMinutes = 20;
    public int sessionsPerDay = 4;

    /// <summary>Offline-time cap level the player has (hours above the base cap).</summary>
    public int abandonTimeLevel = 4;

    /// <summary>Machine taps per second of play that the tap missions count (a player who also waits for gold).</summary>
    public double tapsPerSecond = 0.5;

    /// <summary>Rewarded ads watched per construction to shorten it.</summary>
    public int adsPerConstruction = 1;
}
