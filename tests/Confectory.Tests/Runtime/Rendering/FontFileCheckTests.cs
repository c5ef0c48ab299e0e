/*
 * Runs FontFileCheck.LooksUsable over the fonts in the game's font folder, which must pass, and
 * over damaged data, which must fail with a fitting reason. The damaged data is built in memory,
 * from made-up bytes or by cutting or patching a copy of one good font, so the files on disk stay
 * untouched.
 */
using Confectory.Runtime.Rendering.Desktop;
using Confectory.Tests.Services;

namespace Confectory.Tests.Runtime.Rendering;

/// <summary>Damaged font files are turned away before the rasteriser reads them through raw pointers.</summary>
public class FontFileCheckTests
{
    /// <summary>
    /// Lists the folder itself, so an added font is tested without a change here. The extension
    /// match is case-sensitive.
    /// </summary>
    public static TheoryData<string> ShippedFonts() => new(Directory.GetFiles(GameSources.fontsDir).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")).Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(ShippedFonts))]
    public void The_shipped_fonts_pass(string name) =>
        Assert.True(FontFileCheck.LooksUsable(File.ReadAllBytes(Path.Combine(GameSources.fontsDir, name)), out var problem), problem);

    public static TheoryData<string, string> Damages() => new()
    {
        { "seven bytes", "too short" },
        { "garbage header", "not a TrueType" },
        { "directory cut off", "cut off" },
        { "table past the end", "outside the file" },
        { "truncated to half", "outside the file" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_files_are_refused_with_a_reason(string damage, string expected)
    {
        var good = File.ReadAllBytes(Path.Combine(GameSources.fontsDir, "Comfortaa-Bold.ttf"));
        // A TrueType file has a 12-byte header and then 16-byte table records, so 40 bytes end
        // inside the second record. Half the file keeps the whole directory but loses tables it
        // points to.
        var data = damage switch
        {
            "seven bytes" => new byte[] { 0, 1, 0, 0, 9, 9, 9 },
            "garbage header" => Enumerable.Repeat((byte)0x5A, 64).ToArray(),
            "directory cut off" => good[..40],
            "table past the end" => WithFirstTableLength(good, uint.MaxValue / 2),
            _ => good[..(good.Length / 2)],
        };
        Assert.False(FontFileCheck.LooksUsable(data, out var problem));
        Assert.Contains(expected, problem);
    }

    private static byte[] WithFirstTableLength(byte[] font, uint length)
    {
        var copy = (byte[])font.Clone();
        // Skips the 12-byte header, then the tag, checksum and offset of the first record, 4 bytes
        // each, to reach its length at byte 24. Font files store numbers big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 12), length);
        return copy;
    }
}
