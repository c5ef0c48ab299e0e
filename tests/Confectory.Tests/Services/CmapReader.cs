/*
 * Collects the characters a font can draw by walking its big-endian bytes directly.
 * MappedCodePoints finds the cmap table through FindTable, goes through its encoding records and
 * hands each Unicode subtable to the reader for its format. Both readers add to one shared set, so
 * overlapping subtables merge. The bytes must start with the table directory of a single font, and
 * an offset past the end throws.
 */
using System.Buffers.Binary;

namespace Confectory.Tests.Services;

/// <summary>
/// The characters a TrueType or OpenType font maps to glyphs, read from its 'cmap' table
/// (the Unicode subtables of format 4 and 12). Glyph 0 is the missing-glyph box and does not count.
/// </summary>
internal static class CmapReader
{
    public static HashSet<int> MappedCodePoints(byte[] font)
    {
        var covered = new HashSet<int>();
        var cmap = FindTable(font, "cmap");
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            // Platform 0 is Unicode in any encoding; platform 3 is Windows, where 1 is the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // The record's offset counts from the start of cmap, not from the start of the file.
            var sub = cmap + (int)U32(font, record + 4);
            switch (U16(font, sub))
            {
                case 4: ReadFormat4(font, sub, covered); break;
                case 12: ReadFormat12(font, sub, covered); break;
            }
        }
        return covered;
    }

    private static void ReadFormat4(byte[] font, int sub, HashSet<int> covered)
    {
        // The field holds twice the segment count. The extra 2 before starts skips a padding word:
        // with 3 segments, ends begin at sub + 14, starts at 22, deltas at 28 and range offsets at
        // 34.
        var segments = U16(font, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            var delta = (short)U16(font, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as an end marker, not as a
            // character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the array. A stored 0 means
                    // no glyph, so delta must not be added to it.
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) covered.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] font, int sub, HashSet<int> covered)
    {
        var groups = U32(font, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = sub + 16 + g * 12;
            var start = U32(font, group);
            var end = U32(font, group + 4);
            var firstGlyph = U32(font, group + 8);
            // Glyphs run in step with the characters, so a group starting at glyph 0 loses only
            // its first character.
            for (var c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0) covered.Add((int)c);
        }
    }

    /// <summary>
    /// Directory records are 16 bytes each from byte 12, with the table's file offset 8 bytes in.
    /// </summary>
    private static int FindTable(byte[] font, string tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        throw new InvalidDataException("the font has no " + tag + " table");
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
