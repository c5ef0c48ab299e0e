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
    public string copiesFolder => Path.Combine(path, PrefsBackupRotation.folderName);
    /// <summary>The rotating copies, oldest first (a temporary file a stopped copy left is none).</summary>
    public string[] rotatingCopies => Directory.Exists(copiesFolder)
        ? Directory.GetFiles(copiesFolder, "*.prefs").Order(StringComparer.Ordinal).ToArray()
        : [];

    /// <summary>A folder holding the same saves as <paramref name="from"/>: a player coming back to a factory played before.</summary>
    public static SaveFolder CopyOf(SaveFolder from)
    {
        var copy = new SaveFolder();
        foreach (var file in from.SaveFiles().Keys)
        {
            var target = Path.Combine(copy.path, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(from.path, file), target);
        }
        return copy;
    }

    /// <summary>The bytes of every save file (the file, its backup, temporary files, rotating copies), by name within the folder.</summary>
    public Dictionary<string, byte[]> SaveFiles()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(path, SaveManager.saveFileName + "*").Concat(rotatingCopies))
            files[Path.GetRelativePath(path, file)] = File.ReadAllBytes(file);
        return files;
    }

    /// <summary>Changes stored values directly, as an outside program would, and writes them as a proper store file.</summary>
    public void Doctor(Action<PrefsStore> change)
    {
        var store = PrefsStore.Open(storeFile);
        change(store);
        Assert.True(store.Save(), store.lastSaveError);
    }

    /// <summary>Changes the values of one store file (the backup, say) as an outside program would, leaving every other file alone.</summary>
    public void Rewrite(string file, Action<PrefsStore> change)
    {
        var scratch = Directory.CreateTempSubdirectory("confectory-rewrite").FullName;
        try
        {
            var copy = Path.Combine(scratch, SaveManager.saveFileName);
            File.Copy(file, copy);
            var store = PrefsStore.Open(copy);
            Assert.Equal(PrefsLoadSource.File, store.loadedFrom);
            change(store);
            Assert.True(store.Save(), store.lastSaveError);
            File.Copy(copy, file, overwrite: true);
        }
        finally { Directory.Delete(scratch, true); }
    }

    public void Dispose()
    {
        try { Directory.Delete(path, true); } catch (IOException) { }
    }
}

/// <summary>
/// Two good saves, made once for a test class: the file holds the second (cash 222), the backup the first
/// (cash 111, tout level 7 in both), and backups/ the rotating copy the first save took.
/// </summary>
public sealed class TwoGoodSaves : IDisposable
{
    public readonly SaveFolder folder = new();

    public TwoGoodSaves()
    {
        using var run = new Confectory.Tests.Scenes.PlaySceneHost(folder.path);
        run.data.currentCash = 111;
        run.data.themeStatus[0].toutLevel = 7;
        run.save.SaveData();
        run.data.currentCash = 222;
        run.save.SaveData();
    }

    /// <summary>A folder of its own holding these saves.</summary>
    public SaveFolder Copy() => SaveFolder.CopyOf(folder);

    public void Dispose() => folder.Dispose();
}
