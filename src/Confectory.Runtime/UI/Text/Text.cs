using System.Numerics;
using System.Runtime.InteropServices;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>
/// A text label with optional rich text (see <see cref="RichTextParser"/>): size, style, line spacing,
/// one of nine alignments, wrapping and overflow, and best fit (the largest size between
/// <see cref="resizeTextMinSize"/> and <see cref="resizeTextMaxSize"/> that fits the rect, on at most
/// <see cref="resizeTextMaxLines"/> lines when that is set). It is parsed
/// and laid out only when its text, settings, rect or font system change; drawing replays the result.
/// Inline sprites come from <see cref="sprites"/>, or from <see cref="defaultSprites"/> of the host.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string textField = "";
    private int fontSizeField = 14;
    private FontStyle fontStyleField = FontStyle.Normal;
    private float lineSpacingField = 1f;
    private bool supportRichTextField = true;
    private HorizontalWrapMode horizontalOverflowField = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflowField = VerticalWrapMode.Truncate;
    private bool resizeTextForBestFitField;
    private int resizeTextMinSizeField = 10;
    private int resizeTextMaxSizeField = 40;
    private int resizeTextMaxLinesField;
    private IReadOnlyList<Sprite>? spritesField;

    /// <summary>Where the lines sit in the rect (drawing only: changing it needs no new layout).</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    // Caches: rebuilt from the fields above, never copied with the object.
    [NonSerialized] private RichTextParser? parser;
    [NonSerialized] private List<TextSpan>? spans;
    [NonSerialized] private TextLayout? layout;
    [NonSerialized] private TextLayout? measure;
    [NonSerialized] private int version;
    [NonSerialized] private int parsedVersion = -1;
    [NonSerialized] private int builtVersion = -1;
    [NonSerialized] private Vector2 builtSize;
    [NonSerialized] private IFontSystem? builtFonts;
    [NonSerialized] private int builtDefaults = -1;
    [NonSerialized] private int visibleLines;
    [NonSerialized] private float usedFontSize;
    [NonSerialized] private int preferredWidthVersion = -1;
    [NonSerialized] private float preferredWidthValue;
    [NonSerialized] private int preferredHeightVersion = -1;
    [NonSerialized] private float preferredHeightWidth;
    [NonSerialized] private float preferredHeightValue;
    [NonSerialized] private IFontSystem? preferredFonts;
    [NonSerialized] private GlyphCache? glyphCache;
    [NonSerialized] private int layoutBuilds;
    // Buffers for texts set from characters, by length, and the copy handed to readers of such a text.
    [NonSerialized] private string?[]? ownTexts;
    [NonSerialized] private string? ownTextCopy;

    public string text
    {
        // A text set from characters lives in a buffer the label rewrites: readers get a copy that stays as it is.
        get => IsOwnText(textField) ? ownTextCopy ??= new string(textField) : textField;
        set
        {
            value ??= "";
            if (string.Equals(textField, value, StringComparison.Ordinal)) return;
            textField = value;
            Changed();
        }
    }

    /// <summary>Longest text <see cref="SetText(ReadOnlySpan{char})"/> keeps in the label's own buffers.</summary>
    public const int MaxOwnTextLength = 32;

    /// <summary>
    /// Shows these characters, for figures that change often (counters, amounts): the label keeps one buffer
    /// per text length and rewrites it, so once a length has been seen a new figure builds no string at all.
    /// The same characters as shown already change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(textField)) return;
        if (characters.Length == 0 || characters.Length > MaxOwnTextLength)
        {
            text = characters.ToString();
            return;
        }
        ownTexts ??= new string?[MaxOwnTextLength + 1];
        // A fresh string of that length (never a shared or interned one), written in place from then on.
        var own = ownTexts[characters.Length];
        if (own == null)
        {
            own = ownTexts[characters.Length] = new string('\0', characters.Length);
            textBuffers.Add(own, this);
        }
        characters.CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(own.AsSpan()), own.Length));
        textField = own;
        Changed();
    }

    /// <summary>Whether the text shows the same characters, without building a string.</summary>
    public bool TextEquals(ReadOnlySpan<char> characters) => characters.SequenceEqual(textField);

    private bool IsOwnText(string value) =>
        ownTexts != null && value.Length < ownTexts.Length && ReferenceEquals(ownTexts[value.Length], value);

    // Every label's character buffers, so that a copy of a label never shares the buffer its original rewrites.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, Text> textBuffers = new();

    protected override void Awake()
    {
        base.Awake();
        if (!IsOwnText(textField) && textBuffers.TryGetValue(textField, out _)) textField = new string(textField);
    }

    public int fontSize
    {
        get => fontSizeField;
        set { value = Math.Max(1, value); if (fontSizeField != value) { fontSizeField = value; Changed(); } }
    }

    public FontStyle fontStyle
    {
        get => fontStyleField;
        set { if (fontStyleField != value) { fontStyleField = value; Changed(); } }
    }

    public float lineSpacing
    {
        get => lineSpacingField;
        set { if (float.IsNaN(value)) return; if (lineSpacingField != value) { lineSpacingField = value; Changed(); } }
    }

    public bool supportRichText
    {
        get => supportRichTextField;
        set { if (supportRichTextField != value) { supportRichTextField = value; Changed(); } }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontalOverflowField;
        set { if (horizontalOverflowField != value) { horizontalOverflowField = value; Changed(); } }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => verticalOverflowField;
        set { if (verticalOverflowField != value) { verticalOverflowField = value; Changed(); } }
    }

    public bool resizeTextForBestFit
    {
        get => resizeTextForBestFitField;
        set { if (resizeTextForBestFitField != value) { resizeTextForBestFitField = value; Changed(); } }
    }

    public int resizeTextMinSize
    {
        get => resizeTextMinSizeField;
        set { if (resizeTextMinSizeField != value) { resizeTextMinSizeField = value; Changed(); } }
    }

    public int resizeTextMaxSize
    {
        get => resizeTextMaxSizeField;
        set { if (resizeTextMaxSizeField != value) { resizeTextMaxSizeField = value; Changed(); } }
    }

    /// <summary>
    /// Best fit keeps the text on at most this many lines (a title: one), shrinking it rather than letting it
    /// wrap further; 0 lets it wrap onto as many lines as the rect holds.
    /// </summary>
    public int resizeTextMaxLines
    {
        get => resizeTextMaxLinesField;
        set { value = Math.Max(0, value); if (resizeTextMaxLinesField != value) { resizeTextMaxLinesField = value; Changed(); } }
    }

    /// <summary>Sprites for &lt;sprite=N&gt;; null: the host's <see cref="defaultSprites"/>.</summary>
    public IReadOnlyList<Sprite>? sprites
    {
        get => spritesField;
        set { if (spritesField != value) { spritesField = value; Changed(); } }
    }

    /// <summary>Inline sprites of the current host for texts without their own list.</summary>
    public static IReadOnlyList<Sprite>? defaultSprites
    {
        get => GameHost.Current.registry.Get<TextSpriteDefaults>()?.sprites;
        set
        {
            var d = GameHost.Current.registry.GetOrCreate(static () => new TextSpriteDefaults());
            d.sprites = value;
            d.version++;
        }
    }

    /// <summary>The size the text is drawn at (differs from <see cref="fontSize"/> under best fit).</summary>
    public float fontSizeUsedForBestFit
    {
        get
        {
            EnsureLayout();
            return usedFontSize;
        }
    }

    /// <summary>The laid-out lines and runs, as drawn.</summary>
    public TextLayout laidOut
    {
        get
        {
            EnsureLayout();
            return layout!;
        }
    }

    /// <summary>
    /// How many times the lines were laid out for drawing. A label whose text, settings, rect and fonts stay as
    /// they are keeps this number however many frames it is drawn.
    /// </summary>
    public int layoutBuildCount => layoutBuilds;

    /// <summary>Lines drawn (all of them, unless truncated to the rect).</summary>
    public int visibleLineCount
    {
        get
        {
            EnsureLayout();
            return visibleLines;
        }
    }

    private void Changed()
    {
        ownTextCopy = null;
        version++;
        if (awoken) SetLayoutDirty();
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        // A new width can change the preferred height; sizes set by the layout itself need no new pass.
        if (!LayoutRebuilder.IsRebuilding(rectTransform)) SetLayoutDirty();
    }

    // ---- layout of the characters ----

    private IFontSystem Fonts => gameObject.host.systems.render.fonts;

    private TextSpriteDefaults? Defaults => gameObject.host.registry.Get<TextSpriteDefaults>();

    private IReadOnlyList<Sprite>? InlineSprites => spritesField ?? Defaults?.sprites;

    private void EnsureParsed()
    {
        if (parsedVersion == version && spans != null) return;
        parser ??= new RichTextParser();
        spans ??= new List<TextSpan>(4);
        parser.Parse(textField, supportRichTextField, spans);
        parsedVersion = version;
    }

    private bool bold => fontStyleField is FontStyle.Bold or FontStyle.BoldAndItalic;

    private void EnsureLayout()
    {
        var size = rectTransform.rect.size;
        var fonts = Fonts;
        var defaults = spritesField == null ? Defaults?.version ?? 0 : 0;
        if (layout != null && builtVersion == version && builtSize == size && builtFonts == fonts && builtDefaults == defaults) return;

        EnsureParsed();
        layout ??= new TextLayout();
        var wrapWidth = horizontalOverflowField == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        var sprites = InlineSprites;
        if (resizeTextForBestFitField) usedFontSize = BestFit(size, wrapWidth, fonts, sprites);
        else
        {
            usedFontSize = fontSizeField;
            layout.Build(textField, spans!, Settings(usedFontSize, wrapWidth), fonts, sprites);
        }

        visibleLines = layout.lines.Count;
        if (verticalOverflowField == VerticalWrapMode.Truncate || resizeTextForBestFitField)
        {
            visibleLines = 0;
            for (var i = 0; i < layout.lines.Count; i++)
            {
                var line = layout.lines[i];
                if (-line.top + line.height > size.Y + 0.01f) break;
                visibleLines++;
            }
        }

        builtVersion = version;
        layoutBuilds++;
        // The glyphs placed for the old runs no longer fit the new ones.
        glyphCache?.Invalidate();
        builtSize = size;
        builtFonts = fonts;
        builtDefaults = defaults;
    }

    private TextLayoutSettings Settings(float size, float wrapWidth) => new()
    {
        fontSize = size,
        sizeScale = size / fontSizeField,
        bold = bold,
        lineSpacing = lineSpacingField,
        wrapWidth = wrapWidth,
    };

    /// <summary>
    /// The largest whole size in the best-fit range at which the text fits the rect on the lines allowed; the
    /// layout ends at that size. Runs only when the text, its settings or its rect change, never per frame.
    /// </summary>
    private float BestFit(Vector2 size, float wrapWidth, IFontSystem fonts, IReadOnlyList<Sprite>? sprites)
    {
        var lo = Math.Max(1, Math.Min(resizeTextMinSizeField, resizeTextMaxSizeField));
        var hi = Math.Max(lo, resizeTextMaxSizeField);
        var best = lo;
        var lastBuilt = -1;
        while (lo <= hi)
        {
            var mid = lo + (hi - lo) / 2;
            layout!.Build(textField, spans!, Settings(mid, wrapWidth), fonts, sprites);
            lastBuilt = mid;
            if (layout.height <= size.Y + 0.01f && layout.width <= size.X + 0.01f
                && (resizeTextMaxLinesField == 0 || layout.lines.Count <= resizeTextMaxLinesField))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        if (lastBuilt != best) layout!.Build(textField, spans!, Settings(best, wrapWidth), fonts, sprites);
        return best;
    }

    // ---- drawing ----

    protected internal override void OnDraw(IDrawContext context, in Matrix3x2 world, float alpha)
    {
        if (textField.Length == 0) return;
        var baseColor = DrawColor(alpha);
        if (baseColor.a <= 0f) return;
        EnsureLayout();
        var lay = layout!;
        if (visibleLines == 0) return;
        var glyphs = glyphCache ??= new GlyphCache();

        var r = rectTransform.rect;
        var last = lay.lines[visibleLines - 1];
        var blockHeight = -last.top + last.height;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var blockTop = row switch
        {
            0 => r.yMax,
            1 => r.yMax - (r.height - blockHeight) * 0.5f,
            _ => r.yMin + blockHeight,
        };

        for (var li = 0; li < visibleLines; li++)
        {
            var line = lay.lines[li];
            var left = r.xMin + (r.width - line.width) * column * 0.5f;
            var top = blockTop + line.top;
            for (var ri = line.firstRun; ri < line.firstRun + line.runCount; ri++)
            {
                var run = lay.runs[ri];
                var runTop = top - (line.height - run.boxHeight);
                if (run.sprite >= 0)
                {
                    var sprite = lay.SpriteAt(run.sprite);
                    if (sprite == null || run.width <= 0) continue;
                    var h = run.fontSize;
                    context.DrawSprite(new SpriteDraw
                    {
                        sprite = sprite,
                        world = world,
                        rect = new Vector4(left + run.x, runTop - run.boxHeight + (run.boxHeight - h) * 0.5f, run.width, h),
                        color = Color.white.WithAlpha(baseColor.a),
                        type = ImageType.Simple,
                        fillAmount = 1f,
                        borderScale = 1f,
                    });
                    continue;
                }
                context.DrawText(new TextDraw
                {
                    text = textField,
                    start = run.start,
                    length = run.length,
                    world = world,
                    position = new Vector2(left + run.x, runTop),
                    fontSize = run.fontSize,
                    bold = run.bold,
                    color = run.hasColor ? run.color.WithAlpha(run.color.a * baseColor.a) : baseColor,
                    glyphs = glyphs,
                    run = ri,
                });
            }
        }
    }

    // ---- layout element ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    /// <summary>Width of the longest line at <see cref="fontSize"/>, without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            var fonts = Fonts;
            if (preferredWidthVersion == version && preferredFonts == fonts) return preferredWidthValue;
            preferredHeightVersion = preferredFonts == fonts ? preferredHeightVersion : -1;
            preferredWidthValue = Measure(float.PositiveInfinity, fonts).width;
            preferredWidthVersion = version;
            preferredFonts = fonts;
            return preferredWidthValue;
        }
    }

    /// <summary>Height of the text at <see cref="fontSize"/>, wrapped to the current width when it wraps.</summary>
    public float preferredHeight
    {
        get
        {
            var fonts = Fonts;
            var wrapWidth = horizontalOverflowField == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            if (preferredHeightVersion == version && preferredHeightWidth == wrapWidth && preferredFonts == fonts) return preferredHeightValue;
            preferredWidthVersion = preferredFonts == fonts ? preferredWidthVersion : -1;
            preferredHeightValue = Measure(wrapWidth, fonts).height;
            preferredHeightVersion = version;
            preferredHeightWidth = wrapWidth;
            preferredFonts = fonts;
            return preferredHeightValue;
        }
    }

    private TextLayout Measure(float wrapWidth, IFontSystem fonts)
    {
        EnsureParsed();
        measure ??= new TextLayout();
        measure.Build(textField, spans!, Settings(fontSizeField, wrapWidth), fonts, InlineSprites);
        return measure;
    }
}
