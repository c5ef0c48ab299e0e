using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace Confectory.Runtime.Prefs;

/// <summary>
/// The text form of a store, one value a line, with a closing line that counts the entries and carries a
/// SHA-256 of everything before it, so a cut-off or damaged file is recognised rather than half-read:
/// <code>
/// confectory-prefs 1
/// i	lastLevel	12
/// f	volume	0.8
/// d	gold	1.5E+300
/// b	muted	1
/// s	record	&lt;Info a="x"&gt;\n...
/// end	5	(64 hex digits)
/// </code>
/// Fields are separated by tabs. In keys and text, backslash, tab, line breaks, other control characters and
/// unpaired surrogates are written as escapes (\\ \t \n \r \uXXXX), so any string survives. Numbers use the
/// invariant culture and round-trip exactly (NaN and infinities included).
/// </summary>
internal static class PrefsFileFormat
{
    private const string Header = "confectory-prefs 1";
    private static readonly byte[] HeaderBytes = Encoding.ASCII.GetBytes(Header);
    private const string EndTag = "end";

    /// <summary>
    /// The file's bytes, built in <paramref name="buffer"/>'s reusable storage (a store saves the same few
    /// hundred kilobytes again and again): valid until the next write with that buffer. Lazy texts are made here,
    /// on the thread that writes; one that cannot be made throws <see cref="PrefsValueException"/>.
    /// </summary>
    public static ArraySegment<byte> Write(Dictionary<string, PrefValue> values, PrefsFileBuffer buffer)
    {
        var keys = buffer.keys;
        keys.Clear();
        foreach (var key in values.Keys) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        // Each line is built as text and encoded at once, so the store's whole text never sits in memory twice.
        buffer.Begin(EstimatedLength(values));
        var sb = buffer.text.Clear();
        sb.Append(Header).Append('\n');
        buffer.EncodeLine();
        var invariant = CultureInfo.InvariantCulture;
        foreach (var key in keys)
        {
            var v = values[key];
            sb.Clear();
            sb.Append(Tag(v.kind)).Append('\t');
            Escape(sb, key);
            sb.Append('\t');
            if (v.lazy is { } lazy)
            {
                // A lazy text is escaped and encoded once; every later save of it copies those bytes.
                var escaped = Volatile.Read(ref lazy.escapedUtf8) ?? EscapeOnce(lazy, key, buffer.scratch);
                buffer.EncodeLine();
                buffer.Append(escaped);
                sb.Clear().Append('\n');
                buffer.EncodeLine();
                continue;
            }
            switch (v.kind)
            {
                case PrefKind.Int: sb.Append(invariant, $"{(int)v.number}"); break;
                case PrefKind.Float: sb.Append(invariant, $"{(float)v.number:R}"); break;
                case PrefKind.Double: sb.Append(invariant, $"{v.number:R}"); break;
                case PrefKind.Bool: sb.Append(v.number != 0 ? '1' : '0'); break;
                default:
                    if (!v.TryGetText(out var text, out var problem)) throw new PrefsValueException($"key {key}: {problem}");
                    Escape(sb, text);
                    break;
            }
            sb.Append('\n');
            buffer.EncodeLine();
        }
        var written = buffer.length;
        var bytes = buffer.Reserve(written + TrailerMaxLength);

        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes.AsSpan(0, written), hash);
        Span<char> hex = stackalloc char[SHA256.HashSizeInBytes * 2];
        Convert.TryToHexStringLower(hash, hex, out _);
        Span<char> trailer = stackalloc char[TrailerMaxLength];
        trailer.TryWrite(invariant, $"{EndTag}\t{keys.Count}\t{hex}\n", out var trailerLength);
        written += Encoding.ASCII.GetBytes(trailer[..trailerLength], bytes.AsSpan(written));
        return new ArraySegment<byte>(bytes, 0, written);
    }

    private static byte[] EscapeOnce(PrefsLazyText lazy, string key, StringBuilder scratch)
    {
        if (!lazy.TryGetText(out var text, out var problem)) throw new PrefsValueException($"key {key}: {problem}");
        Escape(scratch.Clear(), text);
        // Escaped, the text holds no lone surrogate halves, so it always encodes.
        var bytes = Encoding.UTF8.GetBytes(scratch.ToString());
        Volatile.Write(ref lazy.escapedUtf8, bytes);
        return bytes;
    }

    /// <summary>The text's length with a margin for escapes (a saved record's line breaks take two characters each).</summary>
    private static int EstimatedLength(Dictionary<string, PrefValue> values)
    {
        long length = 64;
        foreach (var (key, v) in values) length += key.Length + 32 + (v.text?.Length ?? v.lazy?.escapedUtf8?.Length ?? 1024) * 5 / 4;
        return (int)Math.Min(length, int.MaxValue / 4);
    }

    /// <summary>"end", the count and 64 hex digits, with room to spare.</summary>
    private const int TrailerMaxLength = 96;

    /// <summary>Reads a whole file, plain or packed (<see cref="PrefsFilePacking"/>); false, with the reason, when it is not a complete, intact store.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, PrefValue> into, out string problem)
    {
        into.Clear();
        if (PrefsFilePacking.IsPacked(bytes) && !PrefsFilePacking.TryUnpack(bytes, out bytes, out problem)) return false;
        // The closing line starts after the last line break but one.
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n')
        {
            problem = "the file is empty or cut off";
            return false;
        }
        var trailerStart = Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1;
        if (trailerStart <= 0)
        {
            problem = "the file has no closing line";
            return false;
        }
        var trailer = Encoding.ASCII.GetString(bytes, trailerStart, bytes.Length - trailerStart - 1).Split('\t');
        var body = bytes.AsSpan(0, trailerStart);
        if (trailer.Length != 3 || trailer[0] != EndTag ||
            !int.TryParse(trailer[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            problem = "the closing line is damaged";
            return false;
        }
        if (!string.Equals(trailer[2], Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
        {
            problem = "the checksum does not match the content";
            return false;
        }

        if (!Utf8.IsValid(body))
        {
            problem = "the file is not valid text";
            return false;
        }
        // Entries are read straight from the bytes, so the only strings made are the keys and texts kept.
        var firstBreak = body.IndexOf((byte)'\n');
        if (!body[..firstBreak].SequenceEqual(HeaderBytes))
        {
            problem = "the file does not start with the store's header";
            return false;
        }
        var scratch = new char[4096];
        var rest = body[(firstBreak + 1)..];
        for (var i = 1; rest.Length > 0; i++)
        {
            var end = rest.IndexOf((byte)'\n');
            if (!TryReadEntry(rest[..end], ref scratch, out var key, out var value))
            {
                into.Clear();
                problem = $"entry {i} cannot be read";
                return false;
            }
            into[key] = value;
            rest = rest[(end + 1)..];
        }
        if (into.Count != count)
        {
            into.Clear();
            problem = "the number of entries does not match";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>One "tag TAB key TAB value" line, from its UTF-8 bytes (already known to be valid).</summary>
    private static bool TryReadEntry(ReadOnlySpan<byte> line, ref char[] scratch, out string key, out PrefValue value)
    {
        key = "";
        value = default;
        if (line.Length < 2 || line[1] != (byte)'\t') return false;
        var fields = line[2..];
        var keyEnd = fields.IndexOf((byte)'\t');
        if (keyEnd < 0) return false;
        var raw = fields[(keyEnd + 1)..];
        if (raw.Contains((byte)'\t') || !TryUnescape(fields[..keyEnd], ref scratch, out key)) return false;
        var inv = CultureInfo.InvariantCulture;
        switch (line[0])
        {
            case (byte)'i':
                if (!int.TryParse(Chars(raw, ref scratch), NumberStyles.AllowLeadingSign, inv, out var i)) return false;
                value = PrefValue.Int(i);
                return true;
            case (byte)'f':
                if (!float.TryParse(Chars(raw, ref scratch), NumberStyles.Float, inv, out var f)) return false;
                value = PrefValue.Float(f);
                return true;
            case (byte)'d':
                if (!double.TryParse(Chars(raw, ref scratch), NumberStyles.Float, inv, out var d)) return false;
                value = PrefValue.Double(d);
                return true;
            case (byte)'b':
                if (raw.Length != 1 || raw[0] is not ((byte)'0' or (byte)'1')) return false;
                value = PrefValue.Bool(raw[0] == (byte)'1');
                return true;
            case (byte)'s':
                if (!TryUnescape(raw, ref scratch, out var s)) return false;
                value = PrefValue.String(s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The text of <paramref name="utf8"/> in <paramref name="scratch"/>, grown when it is too small; valid until the next use of it.</summary>
    private static ReadOnlySpan<char> Chars(ReadOnlySpan<byte> utf8, ref char[] scratch)
    {
        // UTF-8 never takes fewer bytes than UTF-16 takes chars.
        if (scratch.Length < utf8.Length) scratch = new char[Math.Max(utf8.Length, scratch.Length * 2)];
        return scratch.AsSpan(0, Encoding.UTF8.GetChars(utf8, scratch));
    }

    private static char Tag(PrefKind kind) => kind switch
    {
        PrefKind.Int => 'i',
        PrefKind.Float => 'f',
        PrefKind.Double => 'd',
        PrefKind.Bool => 'b',
        _ => 's',
    };

    /// <summary>The characters that are written as escapes: backslash, control characters, DEL and every surrogate half.</summary>
    private static readonly SearchValues<char> Escaped = SearchValues.Create(EscapedChars());

    private static string EscapedChars()
    {
        var sb = new StringBuilder();
        for (var c = '\0'; c < ' '; c++) sb.Append(c);
        sb.Append('\\').Append('\u007F');
        for (var c = '\uD800'; c <= '\uDFFF'; c++) sb.Append(c);
        return sb.ToString();
    }

    private static void Escape(StringBuilder sb, string s)
    {
        // Runs of plain characters, most of a saved record, are copied whole.
        var plain = s.AsSpan().IndexOfAny(Escaped);
        if (plain < 0)
        {
            sb.Append(s);
            return;
        }
        for (var i = 0; i < s.Length; i++)
        {
            var run = s.AsSpan(i).IndexOfAny(Escaped);
            if (run < 0)
            {
                sb.Append(s.AsSpan(i));
                return;
            }
            sb.Append(s.AsSpan(i, run));
            i += run;
            var c = s[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                i++;
                continue;
            }
            if (c < ' ' || c == '\u007F' || char.IsSurrogate(c))
            {
                sb.Append("\\u").Append(CultureInfo.InvariantCulture, $"{(int)c:X4}");
                continue;
            }
            sb.Append(c);
        }
    }

    /// <summary>A key or text from its escaped bytes; false when an escape is unknown or cut off.</summary>
    private static bool TryUnescape(ReadOnlySpan<byte> utf8, ref char[] scratch, out string result)
    {
        result = "";
        var s = Chars(utf8, ref scratch);
        if (s.IndexOf('\\') < 0)
        {
            result = new string(s);
            return true;
        }
        // What is unescaped is never longer than its escape, so it is written over the text it comes from.
        var into = scratch.AsSpan();
        var length = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c != '\\')
            {
                into[length++] = c;
                continue;
            }
            if (++i >= s.Length) return false;
            switch (s[i])
            {
                case '\\': into[length++] = '\\'; break;
                case 't': into[length++] = '\t'; break;
                case 'n': into[length++] = '\n'; break;
                case 'r': into[length++] = '\r'; break;
                case 'u':
                    if (i + 4 >= s.Length) return false;
                    if (!ushort.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        return false;
                    into[length++] = (char)code;
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        result = new string(into[..length]);
        return true;
    }
}

/// <summary>What writing a store's file reuses from one save to the next: the sorted keys, a line's text and the bytes.</summary>
internal sealed class PrefsFileBuffer
{
    public readonly List<string> keys = new();
    /// <summary>The line being built.</summary>
    public readonly StringBuilder text = new();
    /// <summary>Where a lazy text is escaped, the first time it is written.</summary>
    public readonly StringBuilder scratch = new();
    private readonly Encoder encoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetEncoder();
    private byte[] bytes = Array.Empty<byte>();
    /// <summary>Bytes encoded so far.</summary>
    public int length { get; private set; }

    /// <summary>Starts a file with room for about <paramref name="expectedBytes"/>.</summary>
    public void Begin(int expectedBytes)
    {
        encoder.Reset();
        length = 0;
        Reserve(expectedBytes);
    }

    /// <summary>Appends <see cref="text"/> in UTF-8; the encoder carries a surrogate pair split between two of the text's pieces.</summary>
    public void EncodeLine()
    {
        var into = Reserve(length + (text.Length + 1) * 3);
        foreach (var chunk in text.GetChunks()) length += encoder.GetBytes(chunk.Span, into.AsSpan(length), flush: false);
        length += encoder.GetBytes(ReadOnlySpan<char>.Empty, into.AsSpan(length), flush: true);
    }

    /// <summary>Appends bytes already encoded.</summary>
    public void Append(ReadOnlySpan<byte> encoded)
    {
        var into = Reserve(length + encoded.Length);
        encoded.CopyTo(into.AsSpan(length));
        length += encoded.Length;
    }

    /// <summary>At least <paramref name="size"/> bytes, keeping what is encoded; grown with room, so a slowly growing store rarely regrows it.</summary>
    public byte[] Reserve(int size)
    {
        if (bytes.Length < size)
        {
            var grown = new byte[Math.Max(size, bytes.Length + bytes.Length / 2)];
            bytes.AsSpan(0, length).CopyTo(grown);
            bytes = grown;
        }
        return bytes;
    }
}

/// <summary>A value that cannot be written (a lazy text that cannot be made); the message says which and why.</summary>
internal sealed class PrefsValueException(string message) : Exception(message);
