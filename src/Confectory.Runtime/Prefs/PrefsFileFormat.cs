using System.Globalization;
using System.Security.Cryptography;
using System.Text;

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
    private const string EndTag = "end";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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

    /// <summary>The text's length with a margin for escapes (a saved record's line breaks take two characters each).</summary>
    private static int EstimatedLength(Dictionary<string, PrefValue> values)
    {
        long length = 64;
        foreach (var (key, v) in values) length += key.Length + 32 + (v.text?.Length ?? 1024) * 5 / 4;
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

        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not valid text";
            return false;
        }
        var lines = text.Split('\n');
        if (lines[0] != Header)
        {
            problem = "the file does not start with the store's header";
            return false;
        }
        // lines[^1] is the empty remainder after the last entry's line break.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            if (!TryReadEntry(lines[i], out var key, out var value))
            {
                into.Clear();
                problem = $"entry {i} cannot be read";
                return false;
            }
            into[key] = value;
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

    private static bool TryReadEntry(string line, out string key, out PrefValue value)
    {
        key = "";
        value = default;
        var parts = line.Split('\t');
        if (parts.Length != 3 || parts[0].Length != 1 || !TryUnescape(parts[1], out key)) return false;
        var raw = parts[2];
        var inv = CultureInfo.InvariantCulture;
        switch (parts[0][0])
        {
            case 'i':
                if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, inv, out var i)) return false;
                value = PrefValue.Int(i);
                return true;
            case 'f':
                if (!float.TryParse(raw, NumberStyles.Float, inv, out var f)) return false;
                value = PrefValue.Float(f);
                return true;
            case 'd':
                if (!double.TryParse(raw, NumberStyles.Float, inv, out var d)) return false;
                value = PrefValue.Double(d);
                return true;
            case 'b':
                if (raw is not ("0" or "1")) return false;
                value = PrefValue.Bool(raw == "1");
                return true;
            case 's':
                if (!TryUnescape(raw, out var s)) return false;
                value = PrefValue.String(s);
                return true;
            default:
                return false;
        }
    }

    private static char Tag(PrefKind kind) => kind switch
    {
        PrefKind.Int => 'i',
        PrefKind.Float => 'f',
        PrefKind.Double => 'd',
        PrefKind.Bool => 'b',
        _ => 's',
    };

    private static void Escape(StringBuilder sb, string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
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

    private static bool TryUnescape(string s, out string result)
    {
        if (s.IndexOf('\\') < 0)
        {
            result = s;
            return true;
        }
        var sb = new StringBuilder(s.Length);
        result = "";
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= s.Length) return false;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) return false;
                    if (!ushort.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        return false;
                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        result = sb.ToString();
        return true;
    }
}

/// <summary>What writing a store's file reuses from one save to the next: the sorted keys, a line's text and the bytes.</summary>
internal sealed class PrefsFileBuffer
{
    public readonly List<string> keys = new();
    /// <summary>The line being built.</summary>
    public readonly StringBuilder text = new();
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
