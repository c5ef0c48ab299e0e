/*
 * Starts a headless game on a temporary folder of its own and removes both on Dispose.
 */
using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Tests.Services;

/// <summary>A headless game whose data folder is a fresh temporary folder holding the given text table.</summary>
internal sealed class TextHostFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly string dataDir;

    /// <summary>
    /// A null table leaves the folder without text.csv, for tests of a missing file.
    /// </summary>
    public TextHostFixture(string? csv, string systemLanguage = "en")
    {
        // The GUID keeps fixtures that run at the same time out of each other's folders.
        dataDir = Path.Combine(Path.GetTempPath(), "confectory-text-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        if (csv != null) File.WriteAllText(Path.Combine(dataDir, "text.csv"), csv);
        host = new HeadlessHost();
        host.application.systemLanguage = systemLanguage;
        GamePaths.Current.dataDir = dataDir;
    }

    public void WriteTable(string csv) => File.WriteAllText(Path.Combine(dataDir, "text.csv"), csv);

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when it is deleted.
        host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
