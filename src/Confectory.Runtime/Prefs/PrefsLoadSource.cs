namespace Confectory.Runtime.Prefs;

/// <summary>Where a store's values came from when it was opened.</summary>
public enum PrefsLoadSource
{
    /// <summary>Nothing on disk yet (a first run) or a store kept only in memory.</summary>
    Nothing,
    /// <summary>The store's own file.</summary>
    File,
    /// <summary>The file was missing, unreadable or damaged; the previous version (the backup) was used.</summary>
    Backup,
    /// <summary>Neither the file nor the backup could be read; the store starts empty.</summary>
    Unreadable,
}

/// <summary>The points of a save, in order; a save interrupted after any of them leaves a file that loads.</summary>
public enum PrefsSaveStep
{
    /// <summary>Part of the new content is in the temporary file.</summary>
    TempPartlyWritten,
    /// <summary>All of the new content is in the temporary file.</summary>
    TempWritten,
    /// <summary>The temporary file has been flushed to the disk.</summary>
    TempFlushed,
    /// <summary>The current file has been renamed to the backup (the store's file is missing until the next step).</summary>
    BackupWritten,
    /// <summary>The temporary file has replaced the store's file.</summary>
    Replaced,
}
