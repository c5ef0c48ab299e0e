using Confectory.Runtime.Prefs;
using Confectory.Persistence;

namespace Confectory.Tests.Persistence;

/// <summary>A player's data folder that outlives several runs of the game; deleted at the end of the test.</summary>
public sealed class SaveFolder : IDisposable
{
    public readonly string path = Directory.CreateTempSubdirectory("confectory-save").FullName;

    public string storeFile => Path.Combine(path, SaveManager.saveFileName);
    public string backupFile => storeFile + ".bak";
    public string asideFolder => Path.Combine(path, SaveManager.unreadableFolderName);
    public string[] keptAside => Directory.Exists(asideFolder) ? Directory.GetFiles(asideFolder) : [];

    /// <summary>Changes stored values directly, as an outside program would, and writes them as a proper store file.</summary>
    public void Doctor(Action<PrefsStore> change)
    {
        var store = PrefsStore.Open(storeFile);
        change(store);
        Assert.True(store.Save(), store.lastSaveError);
    }

    public void Dispose()
    {
        try { Directory.Delete(path, true); } catch (IOException) { }
    }
}
