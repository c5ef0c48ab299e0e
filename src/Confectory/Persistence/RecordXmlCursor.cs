namespace Confectory.Persistence;

/// <summary>
/// A position in a record's XML text and the few steps of markup our writer makes: a known literal, a start tag
/// with no attributes, an end tag, whitespace between elements, and element text. Every step answers false at
/// the first character it does not expect, so that the caller hands the text to the standard reader instead.
/// </summary>
internal struct RecordXmlCursor(string text)
{
    public readonly string text = text;
    public int pos;

    public readonly bool AtEnd => pos == text.Length;

    /// <summary>Whitespace between elements, which the standard reader skips as well.</summary>
    public void SkipSpace()
    {
        while (pos < text.Length && text[pos] is ' ' or '\n' or '\r' or '\t') pos++;
    }

    public bool TryLiteral(string literal)
    {
        if (!text.AsSpan(pos).StartsWith(literal, StringComparison.Ordinal)) return false;
        pos += literal.Length;
        return true;
    }

    /// <summary>At "&lt;/": the end of the element whose children are being read.</summary>
    public readonly bool AtEndTag => pos + 1 < text.Length && text[pos] == '<' && text[pos + 1] == '/';

    /// <summary>The name of the start tag here ("&lt;" then letters), leaving the cursor after it.</summary>
    public bool TryStartName(out ReadOnlySpan<char> name)
    {
        name = default;
        if (pos >= text.Length || text[pos] != '<') return false;
        var start = pos + 1;
        var end = start;
        while (end < text.Length && IsNameChar(text[end])) end++;
        if (end == start) return false;
        name = text.AsSpan(start, end - start);
        pos = end;
        return true;
    }

    /// <summary>After a start tag's name: true with <paramref name="empty"/> for " /&gt;", true for "&gt;", false for anything else (attributes).</summary>
    public bool TryCloseStart(out bool empty)
    {
        empty = false;
        if (pos < text.Length && text[pos] == '>')
        {
            pos++;
            return true;
        }
        if (TryLiteral(" />"))
        {
            empty = true;
            return true;
        }
        return false;
    }

    public bool TryEndTag(string name)
    {
        if (!AtEndTag) return false;
        pos += 2;
        if (!TryLiteral(name) || pos >= text.Length || text[pos] != '>') return false;
        pos++;
        return true;
    }

    /// <summary>
    /// The element text up to the next '&lt;'. Refused: characters XML cannot hold, a carriage return (the standard
    /// reader turns it into a line feed), a bare '&gt;' and any entity but the three our writer makes.
    /// </summary>
    public bool TryContent(out ReadOnlySpan<char> raw, out bool hasEntities)
    {
        hasEntities = false;
        var start = pos;
        var i = pos;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '<') break;
            if (c >= ' ' && c < '\uD800' && c != '&' && c != '>') continue;
            if (c == '\t' || c == '\n') continue;
            if (c == '&')
            {
                if (EntityLength(i) == 0) break;
                hasEntities = true;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (c >= '\uE000' && c <= '\uFFFD') continue;
            raw = default;
            return false;
        }
        if (i >= text.Length || text[i] != '<')
        {
            raw = default;
            return false;
        }
        raw = text.AsSpan(start, i - start);
        pos = i;
        return true;
    }

    /// <summary>Length of "&amp;lt;", "&amp;gt;" or "&amp;amp;" at <paramref name="at"/>; 0 for anything else.</summary>
    private readonly int EntityLength(int at)
    {
        var rest = text.AsSpan(at);
        if (rest.StartsWith("&lt;") || rest.StartsWith("&gt;")) return 4;
        return rest.StartsWith("&amp;") ? 5 : 0;
    }

    /// <summary>Element text with its three entities replaced by their characters.</summary>
    public static string Decode(ReadOnlySpan<char> raw, bool hasEntities)
    {
        if (!hasEntities) return raw.Length == 0 ? "" : new string(raw);
        Span<char> buffer = raw.Length <= 512 ? stackalloc char[raw.Length] : new char[raw.Length];
        var n = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c == '&')
            {
                if (raw[i + 1] == 'l') { c = '<'; i += 3; }
                else if (raw[i + 1] == 'g') { c = '>'; i += 3; }
                else { c = '&'; i += 4; }
            }
            buffer[n++] = c;
        }
        return new string(buffer[..n]);
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';
}
