using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Confectory.Runtime.Prefs;

/// <summary>
/// The packed form of a store's file: one header line that says the file is packed, how and how long the
/// plain form is, then the plain form (<see cref="PrefsFileFormat"/>, checksum and all) compressed:
/// <code>
/// confectory-prefs-packed 1 brotli 346406
/// (compressed bytes)
/// </code>
/// A store of a late game is mostly record XML that repeats itself, and packs to a small part of its size;
/// a small store stays plain, where packing gains nothing and the file stays readable. Unpacking refuses a
/// header it does not know, a length above <see cref="PrefsStore.maxFileBytes"/> and compressed bytes that
/// do not give exactly that length, so a damaged packed file is refused like a damaged plain one (the
/// checksum inside catches the rest).
/// </summary>
internal static class PrefsFilePacking
{
    private const string Magic = "confectory-prefs-packed 1 brotli ";
    private static readonly byte[] MagicBytes = Encoding.ASCII.GetBytes(Magic);
    /// <summary>Plain files below this stay plain.</summary>
    public const int packFrom = 8 * 1024;
    /// <summary>Fast and still small: a late game packs in a fraction of a millisecond to a fiftieth of its size.</summary>
    private const int Quality = 1;
    private const int Window = 22;
    /// <summary>The longest header: the magic, up to ten digits and the line break.</summary>
    private const int HeaderMaxLength = 48;

    /// <summary>Whether <paramref name="file"/> starts with the packed form's header.</summary>
    public static bool IsPacked(ReadOnlySpan<byte> file) => file.StartsWith(MagicBytes);

    /// <summary><paramref name="plain"/> packed in <paramref name="buffer"/> (valid until the next pack with it), or as it is when small or when packing does not shrink it.</summary>
    public static ArraySegment<byte> PackIfWorthIt(ArraySegment<byte> plain, PrefsPackBuffer buffer)
    {
        if (plain.Count < packFrom) return plain;
        var room = buffer.Reserve(HeaderMaxLength + BrotliEncoder.GetMaxCompressedLength(plain.Count));
        var header = Magic.Length;
        MagicBytes.CopyTo(room, 0);
        plain.Count.TryFormat(room.AsSpan(header), out var digits, default, CultureInfo.InvariantCulture);
        header += digits;
        room[header++] = (byte)'\n';
        if (!BrotliEncoder.TryCompress(plain, room.AsSpan(header), out var packed, Quality, Window) || header + packed >= plain.Count)
            return plain;
        return new ArraySegment<byte>(room, 0, header + packed);
    }

    /// <summary>The plain form of a packed file; false, with the reason, when it does not unpack to a whole plain form of the length it names.</summary>
    public static bool TryUnpack(byte[] file, out byte[] plain, out string problem)
    {
        plain = [];
        var lineEnd = Array.IndexOf(file, (byte)'\n', 0, Math.Min(file.Length, HeaderMaxLength));
        if (lineEnd < 0 || !int.TryParse(file.AsSpan(MagicBytes.Length, lineEnd - MagicBytes.Length), NumberStyles.None,
                CultureInfo.InvariantCulture, out var length))
        {
            problem = "the packed file's header is damaged";
            return false;
        }
        if (length > PrefsStore.maxFileBytes)
        {
            problem = $"the packed file says it holds {length} bytes, more than the {PrefsStore.maxFileBytes} a store may hold";
            return false;
        }
        var into = new byte[length];
        // A decoder that wants more room than the length named, or fills less of it, has met a damaged file.
        if (!BrotliDecoder.TryDecompress(file.AsSpan(lineEnd + 1), into, out var written) || written != length)
        {
            problem = "the packed file is cut off or damaged";
            return false;
        }
        plain = into;
        problem = "";
        return true;
    }
}

/// <summary>The room a store packs its file in, kept from one save to the next.</summary>
internal sealed class PrefsPackBuffer
{
    private byte[] bytes = [];

    public byte[] Reserve(int size)
    {
        if (bytes.Length < size) bytes = new byte[Math.Max(size, bytes.Length + bytes.Length / 2)];
        return bytes;
    }
}
