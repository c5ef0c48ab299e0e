/*
 * Writes SVG files and a manifest under a unique temp folder, and deletes it all on Dispose.
 */
namespace Confectory.Tests.Runtime.Rendering;

/// <summary>A throw-away folder of pictures for one test.</summary>
internal sealed class TempArtFolder : IDisposable
{
    /// <summary>
    /// The Guid keeps tests that run at the same time out of each other's files.
    /// </summary>
    public readonly string root = Path.Combine(Path.GetTempPath(), "confectory-art-" + Guid.NewGuid().ToString("N"));
    public string art => Path.Combine(root, "art");
    /// <summary>
    /// Lies beside art, so cached files are not picked up as pictures. The constructor creates only
    /// art.
    /// </summary>
    public string cache => Path.Combine(root, "cache");

    public TempArtFolder() => Directory.CreateDirectory(art);

    /// <summary>
    /// Overwrites an existing file, which is how tests change a picture between builds.
    /// </summary>
    public TempArtFolder Svg(string relativePath, string svg)
    {
        var path = Path.Combine(art, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg);
        return this;
    }

    /// <summary>A picture of one solid colour with this design size.</summary>
    public TempArtFolder Box(string relativePath, int width, int height, string fill = "#ff0000") =>
        Svg(relativePath, $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}' viewBox='0 0 {width} {height}'><rect width='{width}' height='{height}' fill='{fill}'/></svg>");

    public TempArtFolder Manifest(string json)
    {
        File.WriteAllText(Path.Combine(art, "manifest.json"), json);
        return this;
    }

    public void Dispose()
    {
        // Failing to clean up must not fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
