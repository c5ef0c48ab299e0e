/*
 * Turns a label's string into an ordered list of spans in one left-to-right scan, each span
 * holding the style in force over its characters. Parse finds a '<', FindClose bounds the tag, and
 * ReadTag decides what it means without changing any state. Parse then emits the text before the
 * tag, lets Apply update the open styles, and moves past the tag, so markup never lands in a text
 * span. The open styles are instance fields that Parse resets, so one parser handles one string at
 * a time.
 */
using System.Globalization;

namespace Confectory.Runtime.UI;

/// <summary>
/// Splits text with tags into styled spans. Tags: &lt;color=#RRGGBB&gt; or #RRGGBBAA or a colour name
/// … &lt;/color&gt;, &lt;size=N&gt; … &lt;/size&gt;, &lt;b&gt; … &lt;/b&gt;, and &lt;sprite=N&gt; for an inline
/// sprite. Anything else in angle brackets, and a closing tag with nothing open, stays as text; a tag
/// left open runs to the end. The spans point into the source string, so parsing allocates nothing
/// once the lists have grown.
/// </summary>
public sealed class RichTextParser
{
    // Longest tag looked for; a '<' without a '>' this close is plain text.
    private const int MaxTagLength = 40;

    /// <summary>
    /// Open colours, innermost last. Colour, size and bold are tracked separately, so tags of
    /// different kinds may close in any order.
    /// </summary>
    private readonly List<Color> colors = new(4);
    private readonly List<float> sizes = new(4);
    /// <summary>
    /// A count, not a flag: in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y" the y is still bold because one
    /// level remains open.
    /// </summary>
    private int boldDepth;

    public void Parse(string text, bool richText, List<TextSpan> spans)
    {
        // Cleared before the early return, so null or empty text leaves an empty list and not the
        // previous result.
        spans.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (!richText)
        {
            // Size 0 and no colour mean no override: the layout falls back to the label's own font
            // size and the drawing to its own colour.
            spans.Add(new TextSpan { start = 0, length = text.Length, sprite = -1 });
            return;
        }

        colors.Clear();
        sizes.Clear();
        boldDepth = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            var close = FindClose(text, i);
            if (close < 0)
            {
                // Advances by one character only, so in "<<b>" the first '<' stays text and the
                // second is still tried as a tag.
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!ReadTag(tag, out var action))
            {
                i++;
                continue;
            }
            // The text before the tag keeps the style in force up to it.
            AddRun(spans, runStart, i - runStart);
            Apply(action);
            // A sprite span covers its tag's characters: "a<sprite=2>b" gives text at 0 with
            // length 1, the sprite at 1 with length 10, and text at 11.
            if (action.kind == TagKind.Sprite) spans.Add(Styled(i, close - i + 1, action.sprite));
            i = close + 1;
            runStart = i;
        }
        AddRun(spans, runStart, text.Length - runStart);
    }

    private static int FindClose(string text, int open)
    {
        // The limit counts both brackets, so '>' may be at most 39 characters after '<'.
        var end = Math.Min(text.Length, open + MaxTagLength);
        for (var j = open + 1; j < end; j++)
        {
            if (text[j] == '>') return j;
            if (text[j] == '<') return -1;
        }
        return -1;
    }

    private enum TagKind { BoldOn, BoldOff, ColorOn, ColorOff, SizeOn, SizeOff, Sprite }

    /// <summary>
    /// Only the field that belongs to the kind has meaning, and only when ReadTag returned true.
    /// </summary>
    private struct TagAction
    {
        public TagKind kind;
        public Color color;
        public float size;
        public int sprite;
    }

    /// <summary>Recognises a tag that applies here; false for anything else (which stays as text).</summary>
    private bool ReadTag(ReadOnlySpan<char> tag, out TagAction action)
    {
        action = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            action.kind = TagKind.BoldOn;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            action.kind = TagKind.BoldOff;
            // Refusing a closing tag with nothing open keeps the count from going negative; the
            // same check below keeps Apply from removing from an empty list.
            return boldDepth > 0;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            action.kind = TagKind.ColorOff;
            return colors.Count > 0;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            action.kind = TagKind.SizeOff;
            return sizes.Count > 0;
        }
        if (TryValue(tag, "color", out var value))
        {
            action.kind = TagKind.ColorOn;
            return TryParseColor(value, out action.color);
        }
        if (TryValue(tag, "size", out value))
        {
            action.kind = TagKind.SizeOn;
            // The comparison with zero also rejects NaN.
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out action.size) &&
                   action.size > 0 && !float.IsInfinity(action.size);
        }
        if (TryValue(tag, "sprite", out value))
        {
            action.kind = TagKind.Sprite;
            // Digits only: a sign, a space or an overflowing number fails, so an index can't be
            // confused with the -1 that marks text.
            return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out action.sprite);
        }
        return false;
    }

    private void Apply(in TagAction action)
    {
        switch (action.kind)
        {
            case TagKind.BoldOn: boldDepth++; break;
            case TagKind.BoldOff: boldDepth--; break;
            case TagKind.ColorOn: colors.Add(action.color); break;
            case TagKind.ColorOff: colors.RemoveAt(colors.Count - 1); break;
            case TagKind.SizeOn: sizes.Add(action.size); break;
            case TagKind.SizeOff: sizes.RemoveAt(sizes.Count - 1); break;
        }
    }

    /// <summary>Reads name=value (the value optionally quoted).</summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // Needs at least one character after '=', and no space before it.
        if (tag.Length <= name.Length + 1 || tag[name.Length] != '=' || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase)) return false;
        value = tag[(name.Length + 1)..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        // An empty value such as "" in quotes is refused, which lets TryParseColor read the first
        // character unchecked.
        return value.Length > 0;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        // A value starting with '#' is never looked up by name, so bad hex leaves the tag as text.
        if (value[0] == '#') return Color.TryParseHex(value, out color);
        color = Color.white;
        foreach (var (name, c) in NamedColors)
        {
            if (!value.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = c;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Components run from 0 to 1, so 165 of 255 is written 0.647. Names are matched without regard
    /// to case.
    /// </summary>
    private static readonly (string, Color)[] NamedColors =
    {
        ("black", new Color(0, 0, 0)), ("white", new Color(1, 1, 1)), ("red", new Color(1, 0, 0)),
        ("green", new Color(0, 0.5f, 0)), ("lime", new Color(0, 1, 0)), ("blue", new Color(0, 0, 1)),
        ("yellow", new Color(1, 1, 0)), ("orange", new Color(1, 0.647f, 0)), ("purple", new Color(0.5f, 0, 0.5f)),
        ("grey", new Color(0.5f, 0.5f, 0.5f)), ("gray", new Color(0.5f, 0.5f, 0.5f)), ("cyan", new Color(0, 1, 1)),
        ("aqua", new Color(0, 1, 1)), ("magenta", new Color(1, 0, 1)), ("fuchsia", new Color(1, 0, 1)),
        ("brown", new Color(0.647f, 0.165f, 0.165f)), ("silver", new Color(0.753f, 0.753f, 0.753f)),
        ("navy", new Color(0, 0, 0.5f)), ("teal", new Color(0, 0.5f, 0.5f)), ("olive", new Color(0.5f, 0.5f, 0)),
        ("maroon", new Color(0.5f, 0, 0)), ("darkblue", new Color(0, 0, 0.627f)), ("lightblue", new Color(0.678f, 0.847f, 0.902f)),
    };

    private void AddRun(List<TextSpan> spans, int start, int length)
    {
        // Adjacent tags, or a tag at either end of the text, leave an empty stretch that gets no
        // span.
        if (length > 0) spans.Add(Styled(start, length, -1));
    }

    /// <summary>
    /// Takes the innermost open size and colour; nested sizes replace each other and don't
    /// multiply. White is only a filler when hasColor is false.
    /// </summary>
    private TextSpan Styled(int start, int length, int sprite) => new()
    {
        start = start,
        length = length,
        size = sizes.Count > 0 ? sizes[^1] : 0f,
        bold = boldDepth > 0,
        hasColor = colors.Count > 0,
        color = colors.Count > 0 ? colors[^1] : Color.white,
        sprite = sprite,
    };
}
