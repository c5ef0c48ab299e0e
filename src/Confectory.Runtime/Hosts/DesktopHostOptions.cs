namespace Confectory.Runtime;

/// <summary>How a <see cref="DesktopHost"/> opens its window and where it finds its data.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>The game's data folder: pictures in <c>art/</c>, fonts in <c>fonts/</c>.</summary>
    public string dataDirectory = "data";
    /// <summary>Where rasterised atlas pages are kept between runs; null picks a folder under the user's local application data.</summary>
    public string? cacheDirectory;
    /// <summary>False: rasterise every start (no cache folder at all).</summary>
    public bool useAtlasCache = true;
    public string title = "Confectory";
    /// <summary>Window size at start (shrunk to fit smaller displays, keeping the shape).</summary>
    public int windowWidth = 540, windowHeight = 960;
    public bool vsync = true;
    /// <summary>Window pixels per design pixel for the atlas; null derives it from the game area's height and the camera.</summary>
    public float? atlasScale;
    /// <summary>Save the last drawn frame (the game area) as a PNG here on exit.</summary>
    public string? screenshotPath;
    /// <summary>Quit once this much frame time has run (real seconds as handed to the frame loop, unaffected by time scale).</summary>
    public double? quitAfterSeconds;
    /// <summary>Quit after this many frames.</summary>
    public int? quitAfterFrames;
    /// <summary>Seed of the host's random source; null takes one from the clock.</summary>
    public int? randomSeed;
    /// <summary>Notes the steps of the start up to the first frame drawn, and prints them then; null notes nothing.</summary>
    public StartupTrace? startupTrace;
    /// <summary>Where start-up problems (pictures that failed, fonts, cache) and drawing errors are written.</summary>
    public Action<string>? log = message => Console.Error.WriteLine(message);
}
