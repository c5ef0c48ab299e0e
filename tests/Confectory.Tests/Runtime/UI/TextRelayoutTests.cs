/*
 * Checks which changes make a Text label lay out its lines again and which only affect how the
 * finished lines are drawn. The test settles a label, notes its layout count and glyph version,
 * applies one named edit from Edits, then runs a frame and draws. Both numbers must rise by one
 * for an edit that alters the lines and stay put for the others. RecordingDrawContext keeps the
 * drawn runs, so the test can also see that colour and place still reach the output.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class TextRelayoutTests
{
    /// <summary>
    /// The flag says whether a new layout is expected. Each name must match a case of the switch in
    /// the test, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string, bool> Edits => new()
    {
        { "nothing", false },
        { "the same text again", false },
        { "the same characters again", false },
        { "a new colour", false },
        { "a new place", false },
        { "a new alignment", false },
        { "a fading group", false },
        { "a new text", true },
        { "new characters of the same length", true },
        { "a new size", true },
        { "bold", true },
        { "a new width", true },
        { "new inline sprites for the host", true },
        { "new inline sprites of its own", true },
        { "a new font system", true },
        { "best fit", true },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_label_is_laid_out_again_only_when_what_it_shows_changes(string edit, bool laidOutAgain)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        var label = UiKit.Widget<Text>("label", canvas.transform, Vector2.Zero, new Vector2(400, 100));
        label.fontSize = 30;
        label.SetText("<sprite=0> 12 gold");
        // Set before the first frame and draw, so this change of sprites is not taken for part of
        // the edit.
        Text.defaultSprites = new[] { UiKit.Sprite("gold", 40, 40) };
        host.RunFrames(1);
        var first = Draw(canvas);
        var builds = label.layoutBuildCount;
        // Kept as a number because the glyph object is expected to be the same one later; its
        // version would change under a stored reference.
        var glyphVersion = first.texts[0].glyphs!.layoutVersion;
        // Drawing alone must not cause a layout, otherwise the counts after the edit would mean
        // nothing.
        for (var i = 0; i < 3; i++) Draw(canvas);
        Assert.Equal(builds, label.layoutBuildCount);

        switch (edit)
        {
            case "nothing": break;
            case "the same text again": label.text = "<sprite=0> 12 gold"; break;
            // Equal content arriving by another way: the characters are compared, not the kind of
            // call.
            case "the same characters again": label.SetText("<sprite=0> 12 gold".AsSpan()); break;
            case "a new colour": label.color = new Color(1, 0, 0, 0.5f); break;
            case "a new place": label.rectTransform.anchoredPosition = new Vector2(100, 50); break;
            case "a new alignment": label.alignment = TextAnchor.MiddleCenter; break;
            case "a fading group": group.alpha = 0.25f; break;
            case "a new text": label.text = "<sprite=0> 12 gems"; break;
            // Only one digit differs, so a check of the length alone would miss it.
            case "new characters of the same length": label.SetText("<sprite=0> 13 gold".AsSpan()); break;
            case "a new size": label.fontSize = 32; break;
            case "bold": label.fontStyle = FontStyle.Bold; break;
            case "a new width": label.rectTransform.sizeDelta = new Vector2(300, 100); break;
            // Twice as wide at the same height, while the label itself is not touched.
            case "new inline sprites for the host": Text.defaultSprites = new[] { UiKit.Sprite("gold", 80, 40) }; break;
            case "new inline sprites of its own": label.sprites = new[] { UiKit.Sprite("gem", 40, 40) }; break;
            case "a new font system": host.systems.render.fonts = new EstimatedFontSystemCopy(); break;
            case "best fit": label.resizeTextForBestFit = true; break;
            default: throw new ArgumentException(edit);
        }
        host.RunFrames(1);
        var after = Draw(canvas);
        // A second draw after the edit: the frame and both draws together may add one layout at
        // most, so a label that rebuilt on each draw would fail.
        Draw(canvas);

        Assert.Equal(builds + (laidOutAgain ? 1 : 0), label.layoutBuildCount);
        // The glyphs kept for drawing are given up exactly when the lines are laid out anew.
        Assert.Same(first.texts[0].glyphs, after.texts[0].glyphs);
        Assert.Equal(glyphVersion + (laidOutAgain ? 1 : 0), after.texts[0].glyphs!.layoutVersion);
        if (edit == "a new colour") Assert.Equal(0.5f, after.texts[0].color.a, 3);
        if (edit == "a fading group") Assert.Equal(0.25f, after.texts[0].color.a, 3);
        // M31 is the horizontal shift in the run's matrix; it follows the move from x 0 to 100
        // while the lines are kept.
        if (edit == "a new place") Assert.Equal(first.texts[0].world.M31 + 100, after.texts[0].world.M31, 3);
    }

    private static RecordingDrawContext Draw(Canvas canvas)
    {
        var ctx = new RecordingDrawContext();
        canvas.Draw(ctx);
        return ctx;
    }

    // Measures as the estimating system does, but is another font system (as after the fonts are loaded anew).
    private sealed class EstimatedFontSystemCopy : IFontSystem
    {
        /// <summary>
        /// The widths are the same as before, so a new layout can only come from noticing that the
        /// font system is another object.
        /// </summary>
        public float MeasureWidth(string text, int start, int length, float fontSize, bool bold) =>
            EstimatedFontSystem.Instance.MeasureWidth(text, start, length, fontSize, bold);

        public float LineHeight(float fontSize) => EstimatedFontSystem.Instance.LineHeight(fontSize);
    }
}
