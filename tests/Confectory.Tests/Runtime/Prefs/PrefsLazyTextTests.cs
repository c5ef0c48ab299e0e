/*
 * Checks texts that a store holds as a maker to be called at save time instead of as a string. The
 * nested Text notes the thread of each call to its maker, and a gated disk holds the worker's
 * write open so that note can be read midway. Another test compares the file byte for byte with
 * one saved from plain strings, and the last lets the maker throw and then looks at the error, the
 * dirty flag and the file.
 */
using Confectory.Runtime.Prefs;
using Confectory.Tests.Persistence;

namespace Confectory.Tests.Runtime.Prefs;

/// <summary>A text stored to be made later: made once, on the thread that writes the file; one that cannot be made fails the save, not the game.</summary>
public sealed class PrefsLazyTextTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("prefs-lazy");
    private string File1 => Path.Combine(dir.FullName, "player.prefs");

    public void Dispose() => dir.Delete(true);

    private sealed class Text(Func<string> make) : PrefsLazyText
    {
        public readonly List<int> madeOn = new();

        protected override string Make()
        {
            // Noted before make() runs, so a call that throws counts too; locked because the call
            // can come from a worker thread.
            lock (madeOn) madeOn.Add(Environment.CurrentManagedThreadId);
            return make();
        }

        protected override string Describe() => "the test text";
    }

    [Fact]
    public void A_lazy_text_is_made_once_by_the_worker_that_writes_and_reads_back_as_a_plain_string()
    {
        var disk = new GatedDisk();
        var store = PrefsStore.Open(File1);
        store.disk = disk;
        store.writeOffFrame = true;
        var text = new Text(() => "<Info a=\"1\">\n</Info>");
        store.SetLazyString("record", text);
        store.BeginSave();
        // The text is already made when the worker stops at the gate, which the next check relies
        // on. The time limit turns a hang into a failure.
        Assert.True(disk.waiting.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal([disk.writerThreads[0]], text.madeOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, text.madeOn[0]);

        disk.gate.Set();
        store.WaitForSave();
        Assert.Equal("<Info a=\"1\">\n</Info>", store.GetString("record"));
        Assert.Single(text.madeOn);
        Assert.Equal("<Info a=\"1\">\n</Info>", PrefsStore.Open(File1).GetString("record"));
    }

    [Fact]
    public void A_store_of_lazy_texts_writes_the_same_bytes_as_with_the_texts_plain_the_first_time_and_every_time_after()
    {
        string[] texts = ["<a>\n  <b>x</b>\n</a>", "tab\tback\\slash\r\n", "lone \uD800 high, pair \uD83C\uDF6C", "nul\u0000 del\u007F", ""];
        var plainFile = Path.Combine(dir.FullName, "plain.prefs");
        var plain = PrefsStore.Open(plainFile);
        var lazy = PrefsStore.Open(File1);
        for (var i = 0; i < texts.Length; i++)
        {
            // The lambda runs only at Save, when the loop's shared i already equals texts.Length,
            // so capturing texts[i] itself would throw then.
            var text = texts[i];
            plain.SetString("record" + i, text);
            lazy.SetLazyString("record" + i, new Text(() => text));
        }
        foreach (var store in new[] { plain, lazy })
        {
            store.SetInt("cash", 1);
            Assert.True(store.Save());
        }
        Assert.Equal(File.ReadAllBytes(plainFile), File.ReadAllBytes(File1));

        // The second save copies the bytes the first one escaped.
        foreach (var store in new[] { plain, lazy })
        {
            store.SetInt("cash", 2);
            Assert.True(store.Save());
        }
        Assert.Equal(File.ReadAllBytes(plainFile), File.ReadAllBytes(File1));
        var back = PrefsStore.Open(File1);
        for (var i = 0; i < texts.Length; i++) Assert.Equal(texts[i], back.GetString("record" + i));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lazy_text_that_cannot_be_made_fails_the_save_and_leaves_the_file_as_it_was(bool offFrame)
    {
        var store = PrefsStore.Open(File1);
        store.SetInt("cash", 1);
        Assert.True(store.Save());
        var before = File.ReadAllBytes(File1);

        store.writeOffFrame = offFrame;
        store.SetInt("cash", 2);
        store.SetLazyString("record", new Text(() => throw new InvalidOperationException("a character XML cannot hold")));
        var accepted = store.BeginSave();
        store.WaitForSave();
        // On a worker the save is accepted first and fails later; on this thread the maker has
        // already thrown inside BeginSave, which therefore returns false.
        Assert.Equal(offFrame, accepted);
        Assert.Contains("record", store.lastSaveError);
        Assert.Contains("a character XML cannot hold", store.lastSaveError);
        Assert.True(store.dirty);
        Assert.False(store.TryGetString("record", out _));
        // The failed text holds back the whole save: cash 2 is not written either.
        Assert.Equal(before, File.ReadAllBytes(File1));

        // A plain string under the same key replaces the failing maker, so the waiting cash 2 can
        // now reach the file.
        store.SetString("record", "plain again");
        Assert.True(store.Save());
        Assert.Equal(2, PrefsStore.Open(File1).GetInt("cash"));
    }
}
