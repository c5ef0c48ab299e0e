using System.Buffers.Binary;

namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>
/// A cheap look at a font file's table directory before the rasteriser sees it. The rasteriser reads
/// tables through raw pointers, so a truncated or garbled file can read past its buffer and bring the
/// process down instead of throwing; files that fail here are skipped with a message.
/// </summary>
public static class FontFileCheck
{
    private static readonly string[] requiredTables = { "cmap", "head", "hhea", "hmtx" };

    public static bool LooksUsable(byte[] data, out string problem)
    {
        problem = "";
        if (data.Length < 12) return Fail("too short to be a font", out problem);
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            return Fail("not a TrueType or OpenType font", out problem);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (12L + 16L * tables > data.Length) return Fail("its table directory is cut off", out problem);
        var found = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = data.AsSpan(12 + 16 * i, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((long)offset + length > data.Length) return Fail("a table lies outside the file", out problem);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            if (Array.IndexOf(requiredTables, tag) >= 0) found++;
        }
        return found >= requiredTables.Length || Fail("tables a font needs are missing", out problem);
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
