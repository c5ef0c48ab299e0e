using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// Where the game reads its shipped data and keeps the player's files, for the current host.
/// Set once at start-up (by the program or a test) before the scene is built.
/// </summary>
public sealed class GamePaths
{
    /// <summary>The shipped initial data (the "data" folder beside the program).</summary>
    public string dataDir = Path.Combine(AppContext.BaseDirectory, "data");
    /// <summary>The player's data folder: saves and logs.</summary>
    public string saveDir = "";
    /// <summary>Generated files that can be rebuilt (rasterised pictures).</summary>
    public string cacheDir = "";
    /// <summary>Where exported saves go unless the player names another folder; the player's documents folder unless set.</summary>
    public string documentsDir = "";

    public string DocumentsDir() => string.IsNullOrEmpty(documentsDir) ? PlayerFolders.DocumentsDir() : documentsDir;

    public static GamePaths Current => GameHost.Current.registry.GetOrCreate(() => new GamePaths());

    public string DataFile(params string[] parts) => Path.Combine(dataDir, Path.Combine(parts));
}
