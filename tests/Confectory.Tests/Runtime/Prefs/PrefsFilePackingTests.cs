/*
 * Saves stores to disk, looks at the raw bytes and opens them again to check the packed form. One
 * test compares a large and a small store. The other saves twice, spoils the main file in one of
 * several ways through Damage, and expects the earlier save to come back from the backup. xUnit
 * makes a new instance per case, so each works in its own temporary folder, which Dispose deletes.
 */
using System.Text;
using Confectory.Runtime.Prefs;

namespace Confectory.Tests.Runtime.Prefs;

/// <summary>
/// A large store is written packed, under a header that says so, and reads back exactly; a small one stays plain
/// text. A packed file damaged in any part is refused as a damaged plain file is: the store goes on from the backup.
/// </summary>
public sealed class PrefsFilePackingTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("prefs-packing");
    private string File1 => Path.Combine(dir.FullName, "player.prefs");

    public void Dispose() => dir.Delete(true);

    private PrefsStore Reopen() => PrefsStore.Open(File1);

    /// <summary>Record-like text, repetitive as saved XML is, well above the size from which a file is packed.</summary>
    private static string Record(int i) =>
        $"<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<ThemeStatus>\n  <toutLevel>{i}</toutLevel>\n  <name>Mia 🍬 ü\t\\n</name>\n</ThemeStatus>";

    /// <summary>
    /// Fills the store with values that are easily lost in writing: negative zero, a huge double, a
    /// NUL, a line break, and a key with half a surrogate pair, which plain UTF-8 cannot hold. The
    /// version also multiplies the record numbers, so two saves differ throughout: themeStatus5
    /// holds Record(5) in version 1 and Record(10) in version 2.
    /// </summary>
    private static void FillLarge(PrefsStore store, int version)
    {
        store.SetInt("version", version);
        store.SetFloat("volume", -0f);
        store.SetDouble("gold", 1.5e300);
        store.SetBool("muted", true);
        store.SetString("lone \uD800", "nul\u0000 and \r\n");
        for (var i = 0; i < 200; i++) store.SetString("themeStatus" + i, Record(i * version));
    }

    [Fact]
    public void A_large_store_is_packed_and_reads_back_exactly_and_a_small_one_stays_plain_text()
    {
        var store = Reopen();
        FillLarge(store, 1);
        Assert.True(store.Save());
        var bytes = File.ReadAllBytes(File1);
        Assert.StartsWith("confectory-prefs-packed 1 brotli ", Encoding.ASCII.GetString(bytes, 0, 40));
        // The text was large enough to be packed, so a file below that size shows that packing did
        // shrink it.
        Assert.True(bytes.Length < PrefsFilePacking.packFrom);

        var back = Reopen();
        Assert.Equal(PrefsLoadSource.File, back.loadedFrom);
        Assert.Equal(store.count, back.count);
        Assert.Equal(1, back.GetInt("version"));
        // The bits are compared because -0f equals 0f as a number, and a lost sign would pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(back.GetFloat("volume")));
        Assert.Equal(1.5e300, back.GetDouble("gold"));
        Assert.True(back.GetBool("muted"));
        Assert.Equal("nul\u0000 and \r\n", back.GetString("lone \uD800"));
        Assert.Equal(Record(77), back.GetString("themeStatus77"));

        var small = PrefsStore.Open(Path.Combine(dir.FullName, "small.prefs"));
        small.SetInt("lastLevel", 12);
        Assert.True(small.Save());
        Assert.StartsWith("confectory-prefs 1\n", File.ReadAllText(Path.Combine(dir.FullName, "small.prefs")));
    }

    public static TheoryData<string> Damages() => new()
    {
        "cut", "cut to the header", "flipped", "longer than it says", "shorter than it says", "says more than a store may hold",
        "another method", "header without its line break",
    };

    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(File1);
        // One past the first line break, so the header keeps its break and the packed bytes start
        // right here.
        var headerEnd = Array.IndexOf(bytes, (byte)'\n') + 1;
        var header = Encoding.ASCII.GetString(bytes, 0, headerEnd);
        // The number sits between the fixed beginning and the line break, which ^1 leaves out.
        var length = int.Parse(header["confectory-prefs-packed 1 brotli ".Length..^1]);
        var packed = bytes[headerEnd..];
        byte[] Header(string text) => Encoding.ASCII.GetBytes(text);
        // Some cases cut or alter the bytes; others keep the packed part whole and lie in the
        // header, for example by stating one less than the true number. The default case has no
        // line break at all, just 64 zero bytes after the method's name.
        bytes = how switch
        {
            "cut" => bytes[..(headerEnd + packed.Length / 2)],
            "cut to the header" => bytes[..headerEnd],
            "flipped" => Flip(bytes, headerEnd + packed.Length / 2),
            "longer than it says" => [.. Header($"confectory-prefs-packed 1 brotli {length - 1}\n"), .. packed],
            "shorter than it says" => [.. Header($"confectory-prefs-packed 1 brotli {length + 1}\n"), .. packed],
            "says more than a store may hold" => [.. Header($"confectory-prefs-packed 1 brotli {PrefsStore.maxFileBytes + 1}\n"), .. packed],
            "another method" => [.. Header($"confectory-prefs-packed 1 zstd {length}\n"), .. packed],
            _ => [.. Header("confectory-prefs-packed 1 brotli "), .. new byte[64]],
        };
        File.WriteAllBytes(File1, bytes);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Turns over a single bit in the array it was given, so the file keeps its length and its
        // header.
        bytes[at] ^= 0x04;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_packed_file_falls_back_to_the_backup_and_says_so(string how)
    {
        var store = Reopen();
        FillLarge(store, 1);
        store.Save();
        // The second save turns the first into the backup. Version 1 and Record(5) below can thus
        // come from the backup alone, as the damaged file held version 2.
        FillLarge(store, 2);
        store.Save();
        Damage(how);

        var back = Reopen();
        Assert.Equal(PrefsLoadSource.Backup, back.loadedFrom);
        Assert.NotNull(back.loadProblem);
        Assert.Equal(1, back.GetInt("version"));
        Assert.Equal(Record(5), back.GetString("themeStatus5"));
    }
}
