using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Confectory.Platform;

namespace Confectory.Persistence;

/// <summary>
/// An exported save: a first line naming the game, the format and the checksum of what follows, then the
/// save string. The file is written only where the player named it (a bare name goes into the documents
/// folder), never over a file that is not itself an exported save. Reading takes the text as data only, caps
/// its size and checks the checksum before anything else looks at it.
/// </summary>
public static class SaveExport
{
    public const string firstLinePrefix = "Confectory save 1 sha256=";
    public const string fileExtension = ".txt";
    /// <summary>Where the factory an import replaces is kept, inside the data folder.</summary>
    public const string replacedFolderName = "replaced-saves";
    public const int MaxCharacters = SaveString.MaxCharacters + 256;

    public static string Wrap(string saveString) => firstLinePrefix + Checksum(saveString) + "\n" + saveString + "\n";

    /// <summary>The save string an export holds; false, with the reason, for text that is not a whole export of this game.</summary>
    public static bool TryUnwrap(string? text, out string saveString, out string problem)
    {
        saveString = "";
        text = text?.Trim('\uFEFF', ' ', '\t', '\r', '\n');
        if (string.IsNullOrEmpty(text)) return Fail("it is empty", out problem);
        if (text.Length > MaxCharacters) return Fail("it is too large to be a save of this game", out problem);
        if (!text.StartsWith(firstLinePrefix, StringComparison.Ordinal)) return Fail("it is not a Confectory save", out problem);
        var end = text.IndexOf('\n');
        if (end < 0) return Fail("it is cut off", out problem);
        var sum = text[firstLinePrefix.Length..end].Trim();
        var body = text[(end + 1)..].TrimEnd('\r', '\n', ' ', '\t');
        if (!string.Equals(sum, Checksum(body), StringComparison.OrdinalIgnoreCase)) return Fail("its checksum does not match: it is damaged or was changed", out problem);
        saveString = body;
        problem = "";
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    public static string Checksum(string saveString) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveString)));

    /// <summary>The name offered for a new export: the game and the moment, in the documents folder.</summary>
    public static string DefaultPath(string documentsDir, DateTime local) =>
        Path.Combine(documentsDir, "Confectory save " + local.ToString("yyyy-MM-dd HH-mm", CultureInfo.InvariantCulture) + fileExtension);

    /// <summary>
    /// The file the player named: a full path as typed, a bare or relative name inside the documents folder.
    /// False for a name that is no file name, or whose folder does not exist.
    /// </summary>
    public static bool TryResolve(string? typed, string documentsDir, out string path, out string problem)
    {
        path = "";
        var text = typed?.Trim() ?? "";
        if (text.Length == 0) return Fail("no file name", out problem);
        try
        {
            var full = Path.GetFullPath(Path.IsPathFullyQualified(text) ? text : Path.Combine(documentsDir, text));
            if (Path.EndsInDirectorySeparator(text) || string.IsNullOrEmpty(Path.GetFileName(full)) || Directory.Exists(full))
                return Fail("it names a folder, not a file", out problem);
            if (!Directory.Exists(Path.GetDirectoryName(full))) return Fail("its folder does not exist", out problem);
            path = full;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail("it is not a file name", out problem);
        }
    }

    /// <summary>Writes an export to a resolved path in one step; an existing file is replaced only when it is an export too.</summary>
    public static bool TryWrite(string path, string exportText, out string problem)
    {
        try
        {
            if (File.Exists(path) && !IsExport(path)) return Fail("a file that is not an exported save is there", out problem);
            AtomicFile.Write(path, exportText);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message, out problem);
        }
    }

    /// <summary>The text of a file the player named, read as data only and no bigger than a save can be.</summary>
    public static bool TryReadFile(string path, out string text, out string problem)
    {
        text = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail("there is no such file", out problem);
            if (info.Length > MaxCharacters * 2L) return Fail("it is too large to be a save of this game", out problem);
            text = File.ReadAllText(path);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(e.Message, out problem);
        }
    }

    /// <summary>Keeps the factory an import is about to replace as an export in the data folder's replaced-saves; its path, or null when it could not be kept.</summary>
    public static string? KeepReplaced(string dataDir, string currentSaveString, DateTime utc)
    {
        try
        {
            var folder = Path.Combine(dataDir, replacedFolderName);
            Directory.CreateDirectory(folder);
            var stamp = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = Path.Combine(folder, $"replaced-{stamp}{fileExtension}");
            for (var n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"replaced-{stamp}-{n}{fileExtension}");
            AtomicFile.Write(target, Wrap(currentSaveString));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsExport(string path)
    {
        using var reader = new StreamReader(path);
        var buffer = new char[firstLinePrefix.Length + 1];
        var read = reader.ReadBlock(buffer, 0, buffer.Length);
        var start = new string(buffer, 0, read).TrimStart('\uFEFF');
        return start.StartsWith(firstLinePrefix, StringComparison.Ordinal);
    }
}
