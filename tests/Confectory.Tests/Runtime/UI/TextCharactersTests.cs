/*
 * Checks Text.SetText with characters in place of a string. Label makes the label under test,
 * Plain makes one that gets the same text as a string, and Drawn draws a label's canvas and
 * returns the recorded runs, so the two ways can be compared by what they show. Further tests
 * cover text over the buffer limit, copies of a label and the memory used when figures keep
 * changing.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Runtime.UI;

/// <summary>Figures written into a label as characters: shown and read like any text, and free once settled.</summary>
public class TextCharactersTests
{
    private sealed class NullDrawContext : IDrawContext
    {
        public IFontSystem fonts => EstimatedFontSystem.Instance;
        public void DrawSprite(in SpriteDraw draw) { }
        public void DrawRect(in Matrix3x2 world, Vector4 rect, Color color) { }
        public void DrawText(in TextDraw draw) { }
        public void PushClip(in Matrix3x2 world, Vector4 rect) { }
        public void PopClip() { }
    }

    private static Text Label(Canvas canvas, string name = "label")
    {
        var label = UiKit.Widget<Text>(name, canvas.transform, Vector2.Zero, new Vector2(400, 100));
        label.fontSize = 20;
        return label;
    }

    private static string Drawn(Text label)
    {
        var ctx = new RecordingDrawContext();
        // The whole canvas is drawn, so a second label on it would show up in the result as well.
        label.canvas!.Draw(ctx);
        // A drawn run may point into the label's own buffer: copy it before the figure changes again.
        return string.Join("|", ctx.texts.Select(t => new string(t.text.AsSpan(t.start, t.length))));
    }

    [Theory]
    [InlineData("12.50 A", "13.75 A")]   // same length: the buffer is rewritten
    [InlineData("999", "1000")]          // a new length
    [InlineData("1000", "")]             // back to nothing
    [InlineData("<color=#FFCC00>+5</color>", "<color=#FFCC00>+6</color>")]
    public void Characters_show_and_read_like_a_text(string first, string second)
    {
        using var host = new HeadlessHost();
        var label = Label(UiKit.Overlay());

        label.SetText(first.AsSpan());
        // Read before the second write, to prove below that a string handed out is not altered
        // when the label's characters are.
        var read = label.text;
        var firstDrawn = Drawn(label);
        label.SetText(second.AsSpan());

        Assert.Equal(first, read);   // what was read stays as it was
        Assert.Equal(second, label.text);
        Assert.True(label.TextEquals(second));
        // Runs are joined by a bar, so this compares where the text is split as well as its
        // characters.
        Assert.Equal(Drawn(Plain(second)), Drawn(label));
        Assert.Equal(Drawn(Plain(first)), firstDrawn);
    }

    private static Text Plain(string text)
    {
        var label = Label(UiKit.Overlay(), "plain");
        label.text = text;
        return label;
    }

    [Fact]
    public void Text_longer_than_the_buffers_is_kept_as_a_string()
    {
        using var host = new HeadlessHost();
        var label = Label(UiKit.Overlay());
        // One character over the limit, the shortest text that no longer fits.
        var longText = new string('7', Text.MaxOwnTextLength + 1);

        label.SetText(longText.AsSpan());

        Assert.Equal(longText, label.text);
        Assert.Equal(longText, Drawn(label));
    }

    [Fact]
    public void A_copy_of_a_label_keeps_its_figure_when_the_original_changes()
    {
        using var host = new HeadlessHost();
        var original = Label(UiKit.Overlay());
        original.SetText("41".AsSpan());

        var copy = GameObject.Instantiate(original.gameObject, UiKit.Overlay("Other").transform).GetComponent<Text>()!;
        // The new figure has the same length as the old one, so a buffer shared with the copy
        // would be overwritten and the copy would show 42.
        original.SetText("42".AsSpan());

        Assert.Equal("41", copy.text);
        Assert.Equal("41", Drawn(copy));
        Assert.Equal("42", Drawn(original));
    }

    [Fact]
    public void Changing_figures_of_lengths_seen_before_build_and_draw_without_allocating()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var label = Label(canvas);
        var ctx = new NullDrawContext();
        // One buffer serves all frames, so forming the digits allocates nothing; 16 characters
        // hold any int.
        var buffer = new char[16];

        void Frame(int i)
        {
            i.TryFormat(buffer, out var n);
            label.SetText(buffer.AsSpan(0, n));
            canvas.Draw(ctx);
        }

        for (var i = 0; i < 200; i++) Frame(i);   // lengths 1 to 3 seen, layouts built
        // Counts this thread only, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 200 to 998 all have three digits, a length the label has already met, while the
        // characters differ each time.
        for (var i = 200; i < 999; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The text is read only after the measurement, so a string made for the reader is not
        // counted.
        Assert.Equal("998", label.text);
    }
}
