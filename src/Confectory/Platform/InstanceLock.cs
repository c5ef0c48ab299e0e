namespace Confectory.Platform;

/// <summary>
/// One running game per data folder: a lock file held open without sharing while the game runs, so a
/// second copy started on the same folder is refused instead of autosaving over the first. The operating
/// system lets go of the lock when the process ends, even after a crash, so the file left behind never blocks a start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "confectory.lock";

    private FileStream? stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock; null, with a message for the player, when another copy holds it or the folder refuses.</summary>
    public static InstanceLock? TryAcquire(string dataDir, out string? problem)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new InstanceLock(s);
        }
        catch (IOException)
        {
            problem = $"Confectory is already running with the data folder '{dataDir}'. Close that copy first, or start this one with another --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"Cannot lock the data folder '{dataDir}': {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
