namespace Confectory.Runtime.Prefs;

/// <summary>Reads one whole store file, plain or packed, refusing one that is missing, too large to be a store, cut off or damaged.</summary>
internal static class PrefsFileReader
{
    public const string missing = "missing";

    /// <summary>Reads <paramref name="file"/> into <paramref name="into"/>; returns what was wrong, or null when it read.</summary>
    public static string? Read(PrefsDisk disk, string file, Dictionary<string, PrefValue> into)
    {
        byte[] bytes;
        try
        {
            if (!disk.Exists(file)) return missing;
            var length = disk.Length(file);
            // Reading a file this large would eat the memory, and no store of the game comes near it.
            if (length > PrefsStore.maxFileBytes) return $"the file holds {length} bytes, more than the {PrefsStore.maxFileBytes} a store may hold";
            bytes = disk.ReadAll(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return PrefsFileFormat.TryRead(bytes, into, out var problem) ? null : problem;
    }
}
