namespace Confectory.Runtime.Prefs;

/// <summary>
/// Runs a store's off-frame save once, on the calling thread and on the store's worker, to a disk that keeps
/// nothing: the code of the frame's part and of the worker's is compiled then, at start, and not on the first
/// frame that saves. Nothing is read or written on the real disk.
/// </summary>
public static class PrefsWarmUp
{
    public static void Run()
    {
        CodeWarmUp.Compile(typeof(PrefsStore));
        var store = PrefsStore.Open(Path.Combine(Path.GetTempPath(), "warm-up.prefs"), new NothingKeptDisk());
        store.writeOffFrame = true;
        store.backupClock = () => DateTime.UnixEpoch;
        // Large enough to be packed, as a real factory's store is.
        for (var i = 0; i < 64; i++) store.SetString("text" + i, new string('x', 256));
        store.SetInt("number", 1);
        store.BeginSave();
        store.WaitForSave();
        store.PollSave();
    }

    /// <summary>A disk on which nothing is ever found and whatever is written goes nowhere.</summary>
    private sealed class NothingKeptDisk : PrefsDisk
    {
        public override bool Exists(string path) => false;
        public override long Length(string path) => 0;
        public override DateTime LastWriteUtc(string path) => DateTime.UnixEpoch;
        public override byte[] ReadAll(string path) => [];
        public override Stream Create(string path) => Stream.Null;
        public override void FlushToDisk(Stream stream) { }
        public override void Replace(string from, string to) { }
        public override void Delete(string path) { }
        public override void CreateDirectory(string path) { }
        public override string[] Files(string folder, string pattern) => [];
    }
}
