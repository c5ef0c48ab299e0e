/*
 * Checks how the Text widget lays out and draws: alignment, wrapping, truncation, best fit,
 * preferred size, inline sprites, colour tags and when a layout is redone. A test opens a headless
 * host, builds one label on an overlay canvas of its own, and then either reads the label's layout
 * properties or draws the canvas into a recording context and compares the recorded runs. The
 * expected numbers follow from the fixed character widths of the estimating fonts, so a change to
 * those ratios shifts most of them. Two small font systems at the end replace the estimating one
 * where a test must count measurements or force different widths.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Runtime.UI;

// The headless host measures with the estimating font system: a Latin character is 0.55 of the size
// wide (bold 5% wider), a CJK character a full size, and lines are 1.2 of the size apart.
public class TextTests
{
    private static Text Label(string text, float w, float h, int size = 20)
    {
        var canvas = UiKit.Overlay();
        var label = UiKit.Widget<Text>("label", canvas.transform, Vector2.Zero, new Vector2(w, h));
        label.fontSize = size;
        label.text = text;
        return label;
    }

    /// <summary>
    /// Draws the whole canvas into a new recorder, so a second call in one test starts from empty
    /// lists. The label is the only widget on it.
    /// </summary>
    private static RecordingDrawContext Draw(Text label)
    {
        var ctx = new RecordingDrawContext();
        label.canvas!.Draw(ctx);
        return ctx;
    }

    /// <summary>
    /// A bar separates drawn runs, not lines: a style change inside a line also gives one, and a
    /// blank line gives none because it draws no run.
    /// </summary>
    private static string Lines(RecordingDrawContext ctx) =>
        string.Join("|", ctx.texts.Select(t => t.text.Substring(t.start, t.length)));

    // "ab" is 22 x 24 in a 200 x 100 rect spanning x -100..100, y -50..50.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.UpperRight, 78f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -11f, 12f)]
    [InlineData(TextAnchor.MiddleLeft, -100f, 12f)]
    [InlineData(TextAnchor.LowerCenter, -11f, -26f)]
    [InlineData(TextAnchor.LowerRight, 78f, -26f)]
    public void Alignment_places_the_text_in_its_rect(TextAnchor alignment, float x, float top)
    {
        using var host = new HeadlessHost();
        var label = Label("ab", 200, 100);
        label.alignment = alignment;

        var ctx = Draw(label);

        // The position is the top left corner of the run with y pointing up: right aligned x is
        // 100 - 22 = 78, centred top is 24 / 2 = 12, and lower top is -50 + 24 = -26.
        var run = Assert.Single(ctx.texts);
        Assert.Equal(x, run.position.X, 3);
        Assert.Equal(top, run.position.Y, 3);
    }

    /// <summary>
    /// At 11 a character, "aaa bbb" is 77 wide and fits 80, while the full 121 does not. In 50
    /// units go four Latin characters (44) or two CJK ones (40). In the last row "bb" and "cc" are
    /// two runs of one word, since no space parts them.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 80f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 1000f, "aaa bbb ccc")]
    [InlineData("abcdefghij", 50f, "abcd|efgh|ij")]
    [InlineData("日本語です", 50f, "日本|語で|す")]
    [InlineData("a\n\nb", 1000f, "a|b")]
    [InlineData("aa <b>bb</b>cc dd", 60f, "aa |bb|cc |dd")]
    public void Lines_break_at_spaces_around_cjk_and_inside_over_long_words(string text, float width, string expected)
    {
        using var host = new HeadlessHost();
        var label = Label(text, width, 1000);

        Assert.Equal(expected, Lines(Draw(label)));
    }

    /// <summary>
    /// "aaa " takes 44 units and "xx" alone would still fit, 66 of 70. Only a wrap that measures
    /// the word across the tag moves "xx" down too.
    /// </summary>
    [Fact]
    public void A_word_is_not_split_where_its_style_changes()
    {
        using var host = new HeadlessHost();
        // "xx" + bold "yy" is one word of 44.1 units: it moves to the next line as a whole.
        var label = Label("aaa xx<b>yy</b>", 70, 1000);

        var ctx = Draw(label);

        Assert.Equal("aaa |xx|yy", Lines(ctx));
        // The bars cannot tell a line break from a style change, so the equal heights prove that
        // both halves share a line.
        Assert.Equal(ctx.texts[1].position.Y, ctx.texts[2].position.Y);
        Assert.True(ctx.texts[2].bold);
    }

    /// <summary>
    /// Lines are 24 high: two end at 48 inside the rect of 50, the third would end at 72.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 3)]
    public void Lines_below_the_rect_are_left_out_when_truncating(VerticalWrapMode mode, int drawn)
    {
        using var host = new HeadlessHost();
        var label = Label("a\nb\nc", 100, 50);
        label.verticalOverflow = mode;

        Assert.Equal(drawn, Draw(label).texts.Count);
    }

    [Theory]
    [InlineData("abcdefghij", 100f, 30f, 18)]   // one line: 10 x 0.55 x 18 = 99 wide
    [InlineData("ab", 1000f, 30f, 25)]          // one line 1.2 x 25 = 30 high
    [InlineData("ab", 1000f, 1000f, 40)]        // the range caps it
    [InlineData("abcdefghij", 1f, 1f, 10)]      // nothing fits: the smallest size
    public void Best_fit_takes_the_largest_size_that_fits(string text, float w, float h, int expected)
    {
        using var host = new HeadlessHost();
        var label = Label(text, w, h);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 40;

        // Reading the property is enough to run the fit, before anything is drawn. The label's own
        // size of 20 is no upper bound: only the min and max limit the result.
        Assert.Equal(expected, label.fontSizeUsedForBestFit);
        var ctx = Draw(label);
        Assert.All(ctx.texts, t => Assert.Equal(expected, t.fontSize));
    }

    // "aaa bbb ccc" is 11 characters of 0.55 of the size: one line of it fits 100 units up to size 16,
    // "aaa bbb" alone up to 25; "abcdefghij" fits 50 units on one line at no size of the range.
    [Theory]
    [InlineData("aaa bbb ccc", 100f, 0, 40, 3)]    // no limit: one word a line at the largest size
    [InlineData("aaa bbb ccc", 100f, 1, 16, 1)]
    [InlineData("aaa bbb ccc", 100f, 2, 25, 2)]
    [InlineData("aaa bbb ccc", 1000f, 1, 40, 1)]   // fits on one line anyway
    [InlineData("abcdefghij", 50f, 0, 40, 5)]      // without a limit a long word is split to fit
    [InlineData("abcdefghij", 50f, 1, 10, 2)]      // kept whole it never fits: the smallest size
    public void Best_fit_keeps_the_text_on_the_lines_allowed(string text, float width, int maxLines, int expectedSize, int expectedLines)
    {
        using var host = new HeadlessHost();
        var label = Label(text, width, 1000);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 40;
        label.resizeTextMaxLines = maxLines;

        // One line of 11 characters is 96.8 wide at size 16 and 102.85 at 17; "aaa bbb" is 96.25
        // at 25 and 100.1 at 26.
        Assert.Equal(expectedSize, label.fontSizeUsedForBestFit);
        // The long word at size 40 has characters 22 wide, so two fit in 50 and it takes five
        // lines. With a limit of one line it falls to size 10, is still 55 wide, and wraps to two
        // lines despite the limit.
        Assert.Equal(expectedLines, label.laidOut.lines.Count);
    }

    [Fact]
    public void Best_fit_measures_again_only_when_the_text_or_the_rect_changes()
    {
        using var host = new HeadlessHost();
        var fonts = new CountingFonts();
        // The counter goes in before the label exists, so the first fit already passes through it.
        host.systems.render.fonts = fonts;
        var label = Label("Install a machine", 300, 60);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxLines = 1;
        Draw(label);
        // Proves that measuring reaches the counter; without this the zero below could pass for
        // the wrong reason.
        Assert.True(fonts.measured > 0);

        fonts.measured = 0;
        for (var i = 0; i < 10; i++) Draw(label);
        // Assigning an equal text must keep the fitted layout.
        label.text = "Install a machine";
        Draw(label);
        Assert.Equal(0, fonts.measured);

        label.text = "Установить аппарат";
        Draw(label);
        Assert.True(fonts.measured > 0, "a new text was not fitted");
        // Reset so that the next measurements can only come from the changed rect.
        fonts.measured = 0;
        label.rectTransform.sizeDelta = new Vector2(200, 60);
        Draw(label);
        Assert.True(fonts.measured > 0, "a new rect was not fitted");
    }

    [Fact]
    public void Fitting_a_title_anew_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var label = Label("", 300, 60);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxLines = 1;
        const string a = "Установить аппарат", b = "Install a Machine";
        // Fifty rounds end on b and the next call starts with a, so the text changes at each
        // assignment, even across calls. Reading laidOut forces the layout without drawing.
        void Frames()
        {
            for (var i = 0; i < 50; i++)
            {
                label.text = i % 2 == 0 ? a : b;
                _ = label.laidOut;
            }
        }
        // An unmeasured first pass lets one-time costs, such as compiling methods and growing
        // buffers, happen before the count.
        Frames();

        Assert.Equal(0, AllocationMeter.Least(Frames));
    }

    [Fact]
    public void Best_fit_scales_size_tags_with_the_text()
    {
        using var host = new HeadlessHost();
        var label = Label("<size=40>a</size>b", 1000, 24, size: 40);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 1;
        label.resizeTextMaxSize = 40;

        var ctx = Draw(label);

        // A line of 24 allows size 20 (20 x 1.2). That is half the label's size of 40, so the
        // tag's 40 is halved to 20 as well.
        Assert.Equal(20, label.fontSizeUsedForBestFit);
        Assert.Equal(new[] { 20f, 20f }, ctx.texts.Select(t => t.fontSize).ToArray());
    }

    [Fact]
    public void Preferred_size_is_the_widest_line_and_the_wrapped_height()
    {
        using var host = new HeadlessHost();
        var label = Label("ab\nabcd", 11, 10, size: 10);

        // The width ignores wrapping: "abcd" is 4 x 5.5 = 22 although the rect is 11 wide.
        Assert.Equal(22f, label.preferredWidth, 3);
        // Wrapped to 11 units, "abcd" takes two lines: three lines of 12.
        Assert.Equal(36f, label.preferredHeight, 3);
        // Without wrapping only the written line break counts: two lines of 12.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(24f, label.preferredHeight, 3);
    }

    [Fact]
    public void Inline_sprites_take_room_and_draw_from_the_text_list_or_the_host_default()
    {
        using var host = new HeadlessHost();
        var gold = UiKit.Sprite("gold", 10, 10);
        var cash = UiKit.Sprite("cash", 20, 10);
        Text.defaultSprites = new[] { gold, cash };
        var label = Label("x<sprite=1>y<sprite=7>z", 1000, 100);

        var ctx = Draw(label);

        var icon = Assert.Single(ctx.sprites);
        Assert.Same(cash, icon.sprite);
        // The sprite follows "x", which is 11 wide. It is as high as the font size, 20, and its 20
        // x 10 shape makes it 40 wide.
        Assert.Equal(-500 + 11, icon.rect.X, 3);
        Assert.Equal(40, icon.rect.Z, 3);
        Assert.Equal(20, icon.rect.W, 3);
        // Index 7 is outside the list: it draws nothing and takes no room, so "z" follows "y"
        // directly.
        Assert.Equal(new[] { -500f, -500 + 11 + 40, -500 + 11 + 40 + 11 }, ctx.texts.Select(t => t.position.X).ToArray());

        // The label's own list wins over the default, so index 1 now means gold.
        label.sprites = new[] { cash, gold };
        ctx = Draw(label);
        Assert.Same(gold, Assert.Single(ctx.sprites).sprite);
    }

    [Fact]
    public void Tag_colours_replace_the_colour_but_keep_its_alpha()
    {
        using var host = new HeadlessHost();
        var label = Label("<color=#FF0000>r</color>w", 1000, 100);
        label.color = new Color(1, 1, 1, 0.5f);

        var ctx = Draw(label);

        // The tag supplies red, green and blue only; the label's 0.5 alpha stays, so fading a
        // label fades its tagged parts too.
        Assert.Equal(new Color(1, 0, 0, 0.5f), ctx.texts[0].color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), ctx.texts[1].color);
    }

    [Fact]
    public void A_new_font_system_lays_the_text_out_again()
    {
        using var host = new HeadlessHost();
        var label = Label("abcd", 1000, 100);
        // This first read makes a layout with the old fonts, which the swap below must not leave
        // in use.
        Assert.Equal(44f, label.preferredWidth, 3);

        host.systems.render.fonts = new WideFonts();

        Assert.Equal(80f, label.preferredWidth, 3);
        Assert.Equal(80f, label.laidOut.width, 3);
    }

    /// <summary>
    /// Gives the same widths as the estimating fonts but counts the width calls. Line height calls
    /// are not counted.
    /// </summary>
    private sealed class CountingFonts : IFontSystem
    {
        public int measured;

        public float MeasureWidth(string text, int start, int length, float fontSize, bool bold)
        {
            measured++;
            return EstimatedFontSystem.Instance.MeasureWidth(text, start, length, fontSize, bold);
        }

        public float LineHeight(float fontSize) => EstimatedFontSystem.Instance.LineHeight(fontSize);
    }

    /// <summary>
    /// A character is a full size wide, bold or not, so four at size 20 make 80 instead of 44.
    /// </summary>
    private sealed class WideFonts : IFontSystem
    {
        public float MeasureWidth(string text, int start, int length, float fontSize, bool bold) => length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }
}
