namespace Confectory.Tests.Services;

/// <summary>Where the game's sources and shipped data live, found from the test's own folder.</summary>
internal static class GameSources
{
    public static readonly string root = FindRoot();
    public static string gameDir => Path.Combine(root, "src", "Confectory");
    public static string dataDir => Path.Combine(gameDir, "data");
    public static string textTable => Path.Combine(dataDir, "text.csv");
    public static string fontsDir => Path.Combine(dataDir, "fonts");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Confectory.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the solution folder is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The files of the game (or its data) with that extension, leaving out build output.</summary>
    public static IEnumerable<string> Files(string dir, string pattern) =>
        Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar)
                        && !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar));
}
