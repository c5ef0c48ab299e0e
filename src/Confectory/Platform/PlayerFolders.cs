namespace Confectory.Platform;

/// <summary>Where a player's files live on each desktop system.</summary>
public static class PlayerFolders
{
    public const string AppName = "Confectory";

    /// <summary>The per-user data folder: XDG data home on Linux, AppData on Windows, Application Support on macOS.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, AppName);
    }

    /// <summary>The player's documents folder (their home folder where the system names none).</summary>
    public static string DocumentsDir()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return string.IsNullOrEmpty(documents) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : documents;
    }

    /// <summary>Generated files that can be rebuilt at any time.</summary>
    public static string CacheDirFor(string dataDir) => Path.Combine(dataDir, "cache");
}
