using System.Globalization;
using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Persistence;

/// <summary>
/// The folder beside the store where files the game could not use are copied, never deleted by the game, so a
/// player (or whoever helps them) can still look at them. Each file is copied once per start, however many
/// reasons the load finds to give up on it.
/// </summary>
internal sealed class UnreadableSaves
{
    public const string folderName = "unreadable-saves";

    private readonly HashSet<string> kept = new(StringComparer.Ordinal);

    /// <summary>Copies <paramref name="file"/> aside under a name that says what was wrong and when, unless it is missing or already copied.</summary>
    public void Keep(string file, string what)
    {
        if (!kept.Add(file)) return;
        try
        {
            if (!File.Exists(file)) return;
            var folder = Path.Combine(Path.GetDirectoryName(file)!, folderName);
            Directory.CreateDirectory(folder);
            var stamp = GameClock.Current.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var baseName = $"{Path.GetFileName(file)}.{what}-{stamp}";
            var target = Path.Combine(folder, baseName);
            for (var n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{baseName}-{n}");
            File.Copy(file, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("could not keep the unreadable save: " + e.Message);
        }
    }
}
