/*
 * Checks what a preferences store keeps through a save and a reopen, and what it loads when its
 * files are damaged, missing or too large. Nearly every test sets values, saves, and opens a fresh
 * store on the same path, so the answers come from disk and not from memory. The recovery tests
 * first save two versions, which leaves version 2 in the file and version 1 in the .bak beside it,
 * then harm the file or throw from the fault hook in mid-save and look at which version comes
 * back. The last test goes through the static PlayerPrefs, which follows the current host.
 */
using System.Globalization;
using System.Text;
using Confectory.Runtime;
using Confectory.Runtime.Prefs;

namespace Confectory.Tests.Runtime.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("prefs");
    private string File1 => Path.Combine(dir.FullName, "player.prefs");

    public void Dispose() => dir.Delete(true);

    /// <summary>
    /// A new store that loads from disk; values set in another store and not yet saved are not seen
    /// by it.
    /// </summary>
    private PrefsStore Reopen() => PrefsStore.Open(File1);

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    [InlineData(-7)]
    public void Ints_round_trip(int value)
    {
        var s = Reopen();
        s.SetInt("k", value);
        Assert.True(s.Save());
        // The default 123 is none of the tested values, so a lost key cannot pass as a good one.
        Assert.Equal(value, Reopen().GetInt("k", 123));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.1f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var s = Reopen();
        s.SetFloat("k", value);
        s.Save();
        // Compared as bits because -0f equals 0f as a number, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Reopen().GetFloat("k", 9f)));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.5e300)]
    [InlineData(double.Epsilon)]
    [InlineData(-123456789.123456789)]
    [InlineData(double.PositiveInfinity)]
    public void Doubles_round_trip_bit_for_bit(double value)
    {
        var s = Reopen();
        s.SetDouble("k", value);
        s.Save();
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(Reopen().GetDouble("k", 9)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bools_round_trip(bool value)
    {
        var s = Reopen();
        s.SetBool("k", value);
        s.Save();
        // The default is the opposite of what was written, so a missing key fails for both values.
        Assert.Equal(value, Reopen().GetBool("k", !value));
    }

    [Theory]
    [InlineData("plain", "value")]
    [InlineData("quote\"d 'key'", "say \"hi\" and 'bye'")]
    [InlineData("multi\nline\r\nkey", "line one\nline two\r\n\ttabbed\n")]
    [InlineData("back\\slash\\n", "C:\\path\\to\\n\\t not an escape")]
    [InlineData("xml", "<?xml version=\"1.0\"?><Info a=\"1 &amp; 2\"><b>x</b></Info>")]
    [InlineData("", "empty key")]
    [InlineData("empty value", "")]
    [InlineData("한국어 キー", "Привет 🍬 ü")]
    [InlineData("control\u0000\u0001\u007F", "nul\u0000 bell\u0007 esc\u001B")]
    [InlineData("lone \uD800 high", "lone \uDC00 low and pair \uD83C\uDF6C")]
    [InlineData("fake", "x\nend\t1\t0000\nconfectory-prefs 1\ni\tk\t1")]
    public void Any_characters_in_keys_and_text_survive(string key, string value)
    {
        var s = Reopen();
        s.SetString(key, value);
        // A second key after the odd one shows that line breaks or a forged trailer inside a text
        // do not end the reading early.
        s.SetInt("other", 1);
        Assert.True(s.Save());
        var back = Reopen();
        Assert.Equal(PrefsLoadSource.File, back.loadedFrom);
        Assert.Equal(value, back.GetString(key, "default"));
        Assert.Equal(1, back.GetInt("other"));
        // Exactly two entries: a text such as the "fake" one, which holds a line shaped like an
        // int record, must not add a key of its own.
        Assert.Equal(2, back.count);
    }

    [Fact]
    public void Long_texts_with_pairs_anywhere_survive_and_saving_again_writes_the_same_file()
    {
        var s = Reopen();
        var sb = new StringBuilder();
        // Each piece is two UTF-16 units, a surrogate pair or a letter with a line break, so the
        // text is 40,000 units long with 2,858 pairs spread through it.
        for (var i = 0; i < 20000; i++) sb.Append(i % 7 == 0 ? "\uD83C\uDF6C" : "a\n");
        var text = sb.ToString();
        s.SetString("long", text);
        s.SetString("short", "x");
        Assert.True(s.Save());
        var first = File.ReadAllBytes(File1);

        // Adding and removing a key leaves the same two entries, so the second save has to produce
        // the same bytes as the first.
        s.SetInt("n", 1);
        s.DeleteKey("n");
        Assert.True(s.Save());

        Assert.Equal(first, File.ReadAllBytes(File1));
        Assert.Equal(text, Reopen().GetString("long"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "double")]
    [InlineData("double", "float")]
    [InlineData("bool", "int")]
    [InlineData("string", "bool")]
    public void A_value_read_as_another_type_gives_the_default(string written, string read)
    {
        var s = Reopen();
        switch (written)
        {
            case "int": s.SetInt("k", 5); break;
            case "float": s.SetFloat("k", 5f); break;
            case "double": s.SetDouble("k", 5); break;
            case "bool": s.SetBool("k", true); break;
            default: s.SetString("k", "5"); break;
        }
        s.Save();
        var back = Reopen();
        // The key is there whatever its type; only the typed getters treat a mismatch as absent.
        Assert.True(back.HasKey("k"));
        switch (read)
        {
            // The numeric defaults are -1 while 5 was written, so a silent conversion between
            // types would show.
            case "int": Assert.Equal(-1, back.GetInt("k", -1)); break;
            case "float": Assert.Equal(-1f, back.GetFloat("k", -1f)); break;
            case "double": Assert.Equal(-1d, back.GetDouble("k", -1d)); break;
            case "bool": Assert.False(back.GetBool("k", false)); break;
            default: Assert.Equal("none", back.GetString("k", "none")); break;
        }
    }

    [Fact]
    public void Only_save_touches_the_disk_and_deletions_persist()
    {
        var s = Reopen();
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        Assert.False(File.Exists(File1));
        Assert.Equal(PrefsLoadSource.Nothing, s.loadedFrom);
        s.Save();
        s.SetInt("a", 10);
        // The store in memory already says 10, but the file still has the value of the last save.
        Assert.Equal(1, Reopen().GetInt("a"));
        s.DeleteKey("b");
        s.Save();
        var back = Reopen();
        Assert.Equal(10, back.GetInt("a"));
        Assert.False(back.HasKey("b"));
        // An emptied store must still be written, or the old keys would come back at the next
        // start.
        back.DeleteAll();
        back.Save();
        Assert.Equal(0, Reopen().count);
    }

    [Fact]
    public void Values_are_stored_in_the_invariant_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes 1.5 as 1,5, so formatting or parsing with the current culture would show
        // up here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var s = Reopen();
            s.SetFloat("f", 1.5f);
            s.SetDouble("d", -2.25);
            s.Save();
            var text = File.ReadAllText(File1);
            // The raw text is checked as well, because a reader and a writer that both used the
            // comma would still round trip.
            Assert.Contains("\t1.5\n", text);
            Assert.Contains("\t-2.25\n", text);
            var back = Reopen();
            Assert.Equal(1.5f, back.GetFloat("f"));
            Assert.Equal(-2.25, back.GetDouble("d"));
        }
        finally
        {
            // Put back even when a check fails, so that later code on this thread does not run
            // under German formatting.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>Writes version 1, then version 2, so the file holds 2 and the backup 1.</summary>
    private void SaveTwoVersions()
    {
        var s = Reopen();
        s.SetInt("version", 1);
        s.SetString("name", "first");
        s.Save();
        s.SetInt("version", 2);
        s.SetString("name", "second");
        s.Save();
    }

    /// <summary>
    /// These names select the cases in Damage. "old-checksum" has no case of its own and lands in
    /// the default, and so would a misspelled name.
    /// </summary>
    public static TheoryData<string> Damages() => new() { "truncated", "flipped", "empty", "junk", "no-trailer", "old-checksum" };

    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(File1);
        switch (how)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            // Changes a single bit and keeps the length.
            case "flipped": bytes[bytes.Length / 3] ^= 0x04; break;
            case "empty": bytes = Array.Empty<byte>(); break;
            case "junk": bytes = Encoding.UTF8.GetBytes("<<<not a store>>>\n\0\0\0"); break;
            case "no-trailer":
                // Drops the last line. The search starts at Length - 2 to skip the final line
                // break: for "a\nb\n" it starts at index 2, finds the break at 1 and keeps the 2
                // bytes of "a\n".
                bytes = bytes[..(Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1)];
                break;
            default:
                // Same length, same layout, one digit changed: only the checksum can tell.
                var text = Encoding.UTF8.GetString(bytes).Replace("i\tversion\t2", "i\tversion\t3");
                bytes = Encoding.UTF8.GetBytes(text);
                break;
        }
        File.WriteAllBytes(File1, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_to_the_backup_and_says_so(string how)
    {
        SaveTwoVersions();
        Damage(how);
        var back = Reopen();
        Assert.Equal(PrefsLoadSource.Backup, back.loadedFrom);
        // A player's values went back one version, so the load has to give a reason as well as the
        // source.
        Assert.NotNull(back.loadProblem);
        Assert.Equal(1, back.GetInt("version"));
        Assert.Equal("first", back.GetString("name"));
    }

    [Fact]
    public void A_missing_file_falls_back_to_the_backup_and_both_damaged_start_empty()
    {
        SaveTwoVersions();
        File.Delete(File1);
        Assert.Equal(PrefsLoadSource.Backup, Reopen().loadedFrom);

        File.WriteAllText(File1, "junk");
        File.WriteAllText(File1 + ".bak", "more junk");
        var s = Reopen();
        // Unreadable differs from Nothing, the answer for a first start: files were there but
        // neither could be used.
        Assert.Equal(PrefsLoadSource.Unreadable, s.loadedFrom);
        Assert.Equal(0, s.count);
        Assert.Contains("backup", s.loadProblem);
    }

    [Theory]
    [InlineData(PrefsSaveStep.TempPartlyWritten, 2)]
    [InlineData(PrefsSaveStep.TempWritten, 2)]
    [InlineData(PrefsSaveStep.TempFlushed, 2)]
    [InlineData(PrefsSaveStep.BackupWritten, 2)]
    [InlineData(PrefsSaveStep.Replaced, 3)]
    public void A_save_cut_short_at_any_step_leaves_a_whole_version(PrefsSaveStep crashAfter, int expectedVersion)
    {
        SaveTwoVersions();
        var s = Reopen();
        s.SetInt("version", 3);
        s.SetString("name", "third");
        // The hook is called after each step, and throwing from it stands for the process dying
        // there. The files stay as that step left them.
        s.faultHook = step => { if (step == crashAfter) throw new IOException("power cut"); };
        Assert.False(s.Save());
        // Reported as failed even when the crash comes after Replaced, where the new version is
        // already in place.
        Assert.Contains("power cut", s.lastSaveError);

        var back = Reopen();
        Assert.NotEqual(PrefsLoadSource.Unreadable, back.loadedFrom);
        var version = back.GetInt("version");
        // Up to BackupWritten the old version 2 must load, from either file; from Replaced on it
        // is 3. The name is checked too, so a mix of two versions fails.
        Assert.Equal(expectedVersion, version);
        Assert.Equal(version == 2 ? "second" : "third", back.GetString("name"));

        // The next save after the interrupted one goes through.
        s.faultHook = null;
        Assert.True(s.Save());
        Assert.Equal(3, Reopen().GetInt("version"));
    }

    [Fact]
    public void Saving_after_loading_from_the_backup_never_replaces_the_backup_with_the_damaged_file()
    {
        SaveTwoVersions();
        Damage("flipped");
        var s = Reopen();
        Assert.Equal(PrefsLoadSource.Backup, s.loadedFrom);
        s.SetInt("version", 3);
        // Stops the save once the new data is in the temporary file. The damaged file is still in
        // place then, so the reopened store must find version 1 in the backup.
        s.faultHook = step => { if (step == PrefsSaveStep.TempFlushed) throw new IOException("power cut"); };
        s.Save();
        var back = Reopen();
        Assert.Equal(PrefsLoadSource.Backup, back.loadedFrom);
        Assert.Equal(1, back.GetInt("version"));

        // Saved for real, the damaged file is replaced and the good backup kept.
        s.faultHook = null;
        Assert.True(s.Save());
        // Damaging the new file forces the backup to be read. It must still hold 1: had the save
        // moved the damaged file there, nothing would load.
        Damage("truncated");
        Assert.Equal(1, Reopen().GetInt("version"));
    }

    [Fact]
    public void A_file_larger_than_any_store_is_not_read_and_the_backup_is_used()
    {
        SaveTwoVersions();
        var values = new Dictionary<string, PrefValue> { ["version"] = PrefValue.Int(3), ["junk"] = PrefValue.String(new string('j', 9 << 20)) };
        // Written through the format directly, because Save refuses a store of this size. The
        // bytes are well formed, so only the size limit can reject them.
        var bytes = PrefsFileFormat.Write(values, new PrefsFileBuffer());
        using (var file = File.Create(File1)) file.Write(bytes);
        var back = Reopen();
        Assert.Equal(PrefsLoadSource.Backup, back.loadedFrom);
        Assert.Contains("more than", back.loadProblem);
        Assert.Equal(1, back.GetInt("version"));
    }

    [Fact]
    public void A_save_larger_than_any_store_is_refused_and_the_files_stay_as_they_were()
    {
        SaveTwoVersions();
        var file = File.ReadAllBytes(File1);
        var backup = File.ReadAllBytes(File1 + ".bak");
        var s = Reopen();
        s.SetString("junk", new string('j', 9 << 20));
        Assert.False(s.Save());
        Assert.Contains("more than", s.lastSaveError);
        Assert.Equal(file, File.ReadAllBytes(File1));
        Assert.Equal(backup, File.ReadAllBytes(File1 + ".bak"));
        // The refusal must also leave no temporary file behind.
        Assert.False(File.Exists(File1 + ".tmp"));
    }

    [Fact]
    public void A_disk_that_refuses_the_save_is_reported_not_thrown()
    {
        // A plain file takes the place of the parent folder, so the store's path can be neither
        // created nor opened.
        var blocker = Path.Combine(dir.FullName, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var s = PrefsStore.Open(Path.Combine(blocker, "player.prefs"));
        s.SetInt("a", 1);
        Assert.False(s.Save());
        Assert.NotNull(s.lastSaveError);
        Assert.True(s.dirty);
        // The value stays usable in memory and the store stays dirty, so a later save can still
        // try it.
        Assert.Equal(1, s.GetInt("a"));
    }

    [Fact]
    public void Bad_keys_are_ignored()
    {
        var s = PrefsStore.InMemory();
        s.SetInt(null!, 3);
        Assert.False(s.HasKey(null!));
        Assert.Equal(7, s.GetInt(null!, 7));
        // A null text is stored as an empty one, not as a missing key: the default "x" is not
        // given back.
        s.SetString("k", null);
        Assert.Equal("", s.GetString("k", "x"));
        Assert.True(s.Save());
    }

    [Fact]
    public void The_static_facade_reads_the_current_hosts_store()
    {
        using var a = new HeadlessHost();
        a.systems.prefs = PrefsStore.Open(File1);
        PlayerPrefs.SetInt("coins", 40);
        Assert.True(PlayerPrefs.Save());
        // Making a second host also makes it current, so PlayerPrefs now looks at its store, where
        // "coins" was never set.
        using var b = new HeadlessHost();
        Assert.False(PlayerPrefs.HasKey("coins"));
        a.MakeCurrent();
        Assert.Equal(40, PlayerPrefs.GetInt("coins"));
        Assert.Equal(40, Reopen().GetInt("coins"));
    }
}
