using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>How to lay a text out.</summary>
public struct TextLayoutSettings
{
    /// <summary>Size of characters outside size tags.</summary>
    public float fontSize;
    /// <summary>Multiplies the sizes of size tags (best fit shrinks or grows them with the text).</summary>
    public float sizeScale;
    public bool bold;
    /// <summary>Distance between lines as a multiple of their height.</summary>
    public float lineSpacing;
    /// <summary>Lines break before passing this width; infinity: only at line breaks.</summary>
    public float wrapWidth;
}

/// <summary>
/// Breaks parsed text into lines and style runs, measured with a font system. Lines break at spaces,
/// around CJK characters and inline sprites, and inside a word only when the word alone is wider than
/// the line. Spaces that end a wrapped line, or would start one, take no room. Rebuilding reuses the
/// lists, so a settled text lays out again without allocating.
/// </summary>
public sealed class TextLayout
{
    public struct Run
    {
        /// <summary>The characters (for a sprite, its tag).</summary>
        public int start, length;
        /// <summary>From the line's left edge.</summary>
        public float x, width;
        public float fontSize;
        /// <summary>Line height at this run's size.</summary>
        public float boxHeight;
        public bool bold;
        public bool hasColor;
        public Color color;
        /// <summary>Index of the inline sprite; -1 for characters.</summary>
        public int sprite;
    }

    public struct Line
    {
        public int firstRun, runCount;
        /// <summary>Width without trailing spaces.</summary>
        public float width;
        /// <summary>Height of the tallest run.</summary>
        public float height;
        /// <summary>Offset of the line's top from the top of the text (0, then negative).</summary>
        public float top;
    }

    private const float Epsilon = 0.01f;

    public readonly List<Run> runs = new(8);
    public readonly List<Line> lines = new(4);
    /// <summary>Width of the widest line.</summary>
    public float width { get; private set; }
    /// <summary>Height from the top of the first line to the bottom of the last.</summary>
    public float height { get; private set; }

    private string text = "";
    private IFontSystem fonts = EstimatedFontSystem.Instance;
    private IReadOnlyList<Sprite>? sprites;
    private TextLayoutSettings settings;
    private float x;              // pen position on the current line
    private float contentWidth;   // end of the last non-space on the current line
    private int lineFirstRun;
    private bool lineWrapped;     // the current line began by wrapping (its leading spaces are dropped)
    private int wordFirstRun;     // first run of the word being placed, -1 between words
    private float wordStartX;
    private float contentBeforeWord;
    private bool glue;            // the next characters continue the current word
    private bool afterLineBreak;  // a line break was the last thing placed, so an empty line follows

    public void Build(string source, List<TextSpan> spans, in TextLayoutSettings layoutSettings, IFontSystem fontSystem, IReadOnlyList<Sprite>? inlineSprites)
    {
        text = source ?? "";
        fonts = fontSystem;
        sprites = inlineSprites;
        settings = layoutSettings;
        if (!(settings.wrapWidth > 0)) settings.wrapWidth = 0;
        runs.Clear();
        lines.Clear();
        x = contentWidth = 0;
        lineFirstRun = 0;
        lineWrapped = false;
        wordFirstRun = -1;
        glue = false;
        afterLineBreak = false;

        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            var size = span.size > 0 ? span.size * settings.sizeScale : settings.fontSize;
            var bold = span.bold || settings.bold;
            if (span.isSprite)
            {
                afterLineBreak = false;
                AddSprite(span, size);
                continue;
            }
            var i = span.start;
            var end = Math.Min(text.Length, span.start + span.length);
            while (i < end)
            {
                var c = text[i];
                if (c == '\n')
                {
                    CloseLine(runs.Count, contentWidth);
                    lineWrapped = false;
                    glue = false;
                    afterLineBreak = true;
                    i++;
                    continue;
                }
                afterLineBreak = false;
                if (c == '\r')
                {
                    i++;
                    continue;
                }
                var j = i + 1;
                if (IsSpace(c))
                {
                    while (j < end && IsSpace(text[j])) j++;
                    AddSpace(span, i, j - i, size, bold);
                }
                else if (IsBreakable(c))
                {
                    if (char.IsHighSurrogate(c) && j < end) j++;
                    AddWord(span, i, j - i, size, bold, startsWord: true);
                    glue = false;
                }
                else
                {
                    while (j < end && !IsSpace(text[j]) && text[j] != '\n' && text[j] != '\r' && !IsBreakable(text[j])) j++;
                    AddWord(span, i, j - i, size, bold, startsWord: !glue);
                    glue = true;
                }
                i = j;
            }
        }
        if (runs.Count > lineFirstRun || afterLineBreak) CloseLine(runs.Count, contentWidth);
        Finish();
    }

    private bool wraps => settings.wrapWidth > 0 && !float.IsPositiveInfinity(settings.wrapWidth);

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    // Ideographs, kana and hangul may break on either side of each character.
    private static bool IsBreakable(char c) => c >= '\u2E80' && c != '\u3000';

    private float Measure(int start, int length, float size, bool bold) => fonts.MeasureWidth(text, start, length, size, bold);

    private void AddSpace(in TextSpan span, int start, int length, float size, bool bold)
    {
        wordFirstRun = -1;
        glue = false;
        if (lineWrapped && runs.Count == lineFirstRun) return;
        var w = Measure(start, length, size, bold);
        if (wraps && x + w > settings.wrapWidth + Epsilon)
        {
            // The space ends the line and takes no room.
            CloseLine(runs.Count, contentWidth);
            lineWrapped = true;
            return;
        }
        AddRun(span, start, length, w, size, bold, -1);
        x += w;
    }

    private void AddWord(in TextSpan span, int start, int length, float size, bool bold, bool startsWord)
    {
        if (startsWord || wordFirstRun < 0)
        {
            wordFirstRun = runs.Count;
            wordStartX = x;
            contentBeforeWord = contentWidth;
        }
        var w = Measure(start, length, size, bold);
        if (wraps && x + w > settings.wrapWidth + Epsilon)
        {
            if (wordFirstRun > lineFirstRun) MoveWordToNewLine();
            if (x + w > settings.wrapWidth + Epsilon)
            {
                BreakByCharacters(span, start, length, size, bold);
                return;
            }
        }
        AddRun(span, start, length, w, size, bold, -1);
        x += w;
        contentWidth = x;
    }

    private void AddSprite(in TextSpan span, float size)
    {
        glue = false;
        var sprite = SpriteAt(span.sprite);
        var w = sprite != null && sprite.size.Y > 0 ? size * sprite.size.X / sprite.size.Y : 0f;
        if (wraps && x + w > settings.wrapWidth + Epsilon && runs.Count > lineFirstRun)
        {
            CloseLine(runs.Count, contentWidth);
            lineWrapped = true;
        }
        AddRun(span, span.start, span.length, w, size, false, span.sprite);
        x += w;
        contentWidth = x;
        wordFirstRun = -1;
    }

    internal Sprite? SpriteAt(int index) => sprites != null && index >= 0 && index < sprites.Count ? sprites[index] : null;

    /// <summary>Carries the word placed so far on this line over to a new line.</summary>
    private void MoveWordToNewLine()
    {
        var shift = wordStartX;
        var first = wordFirstRun;
        CloseLineKeepingPen(first, contentBeforeWord);
        for (var i = first; i < runs.Count; i++)
        {
            var r = runs[i];
            r.x -= shift;
            runs[i] = r;
        }
        x -= shift;
        contentWidth = x;
        wordStartX = 0;
        lineWrapped = true;
    }

    /// <summary>Places a word wider than a whole line, as many characters per line as fit (at least one).</summary>
    private void BreakByCharacters(in TextSpan span, int start, int length, float size, bool bold)
    {
        var i = start;
        var end = start + length;
        while (i < end)
        {
            var available = settings.wrapWidth - x;
            var n = 0;
            var used = 0f;
            while (i + n < end)
            {
                var step = char.IsHighSurrogate(text[i + n]) && i + n + 1 < end ? 2 : 1;
                var cw = Measure(i + n, step, size, bold);
                if (used + cw > available + Epsilon) break;
                used += cw;
                n += step;
            }
            if (n == 0)
            {
                if (runs.Count > lineFirstRun)
                {
                    CloseLine(runs.Count, contentWidth);
                    lineWrapped = true;
                    continue;
                }
                n = char.IsHighSurrogate(text[i]) && i + 1 < end ? 2 : 1;
                used = Measure(i, n, size, bold);
            }
            AddRun(span, i, n, used, size, bold, -1);
            x += used;
            contentWidth = x;
            i += n;
            if (i < end)
            {
                CloseLine(runs.Count, contentWidth);
                lineWrapped = true;
            }
        }
        wordFirstRun = lineFirstRun;
        wordStartX = 0;
        contentBeforeWord = 0;
    }

    private void AddRun(in TextSpan span, int start, int length, float w, float size, bool bold, int sprite)
    {
        runs.Add(new Run
        {
            start = start,
            length = length,
            x = x,
            width = w,
            fontSize = size,
            boxHeight = fonts.LineHeight(size),
            bold = bold,
            hasColor = span.hasColor,
            color = span.color,
            sprite = sprite,
        });
    }

    private void CloseLine(int endRun, float lineWidth)
    {
        CloseLineKeepingPen(endRun, lineWidth);
        x = 0;
        contentWidth = 0;
        wordFirstRun = -1;
    }

    private void CloseLineKeepingPen(int endRun, float lineWidth)
    {
        var h = 0f;
        for (var i = lineFirstRun; i < endRun; i++) h = Math.Max(h, runs[i].boxHeight);
        if (h <= 0) h = fonts.LineHeight(settings.fontSize);
        lines.Add(new Line { firstRun = lineFirstRun, runCount = endRun - lineFirstRun, width = lineWidth, height = h });
        lineFirstRun = endRun;
    }

    private void Finish()
    {
        MergeRuns();
        var top = 0f;
        var widest = 0f;
        var spacing = settings.lineSpacing;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.top = top;
            lines[i] = line;
            widest = Math.Max(widest, line.width);
            top -= line.height * spacing;
        }
        width = widest;
        height = lines.Count == 0 ? 0 : -lines[^1].top + lines[^1].height;
    }

    // Neighbouring runs of one style and contiguous characters become one draw.
    private void MergeRuns()
    {
        var write = 0;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var first = write;
            for (var r = line.firstRun; r < line.firstRun + line.runCount; r++)
            {
                var run = runs[r];
                if (write > first && CanMerge(runs[write - 1], run))
                {
                    var prev = runs[write - 1];
                    prev.length = run.start + run.length - prev.start;
                    prev.width = run.x + run.width - prev.x;
                    runs[write - 1] = prev;
                    continue;
                }
                runs[write++] = run;
            }
            line.firstRun = first;
            line.runCount = write - first;
            lines[li] = line;
        }
        runs.RemoveRange(write, runs.Count - write);
    }

    private static bool CanMerge(in Run a, in Run b) =>
        a.sprite < 0 && b.sprite < 0 && a.start + a.length == b.start && a.fontSize == b.fontSize && a.bold == b.bold &&
        a.hasColor == b.hasColor && (!a.hasColor || a.color == b.color);
}
