using Confectory.Runtime;

namespace Confectory.Platform.Startup;

/// <summary>
/// What the player reads when the game's own files are damaged: the file (as it lies in the installation),
/// where in it and why, and what to do. One line, no stack trace: the fault is the installation's, not theirs.
/// </summary>
public static class DamagedDataMessage
{
    public static string For(DataFileException e, string shippedDataDir)
    {
        var where = e.place.Length > 0 ? $"{e.place}: " : "";
        return $"The game's data file {Shown(e.file, shippedDataDir)} is damaged: {where}{e.reason.TrimEnd('.')}. Reinstall the game.";
    }

    /// <summary>A file inside the data folder as "data/…"; anything else as given.</summary>
    public static string Shown(string file, string shippedDataDir)
    {
        if (!Path.IsPathRooted(file)) return file;
        var relative = Path.GetRelativePath(Path.GetFullPath(shippedDataDir), Path.GetFullPath(file));
        if (relative == ".") return "data";
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return file;
        return "data/" + relative.Replace(Path.DirectorySeparatorChar, '/');
    }
}
