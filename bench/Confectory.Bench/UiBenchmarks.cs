/*
 * Measures the overlay canvas with BenchmarkDotNet on a headless host, without a window. Setup
 * builds the panel once and the benchmarks share it, so scroll position, label text and the frame
 * counter carry over from one call to the next. Drawing goes to a context that discards what it
 * receives, which leaves the canvas's own work in the timings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Bench;

/// <summary>
/// A shop-like panel on the overlay (a masked scroll list of 40 rows, each a filled image, a button and
/// a rich-text label): drawing it, re-laying out a changed label, and a whole frame with a finger dragging.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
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

    private HeadlessHost host = null!;
    private Canvas canvas = null!;
    private Text label = null!;
    /// <summary>
    /// One instance serves all the draws, so the memory figures include no allocation of a context.
    /// </summary>
    private readonly NullDrawContext context = new();
    /// <summary>
    /// Counts calls: its parity picks the label text and its value modulo 60 places the finger.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var root = new GameObject("Canvas", rectTransform: true);
        canvas = root.AddComponent<Canvas>();
        var view = Rect("view", root.transform, new Vector2(1000, 1600));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<Mask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // The height starts at 0 because the size fitter takes it from the rows; pinning anchors
        // and pivot to the top centre makes the content grow downwards.
        var content = Rect("content", view, new Vector2(1000, 0));
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        var gauge = new Sprite("gauge", new Vector2(100, 20));
        Text.defaultSprites = new[] { new Sprite("gold", new Vector2(40, 40)) };
        for (var i = 0; i < 40; i++)
        {
            var row = Rect("row", content, new Vector2(1000, 150));
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 150;
            row.gameObject.AddComponent<Image>();
            row.gameObject.AddComponent<Button>();
            var bar = Rect("bar", row, new Vector2(600, 30)).gameObject.AddComponent<Image>();
            bar.sprite = gauge;
            bar.type = ImageType.Filled;
            bar.fillMethod = FillMethod.Horizontal;
            bar.fillAmount = 0.6f;
            // The field is overwritten on each pass, so after the loop it holds the label of the
            // last row, the one ChangeLabelAndDraw edits.
            label = Rect("label", row, new Vector2(900, 100)).gameObject.AddComponent<Text>();
            label.fontSize = 36;
            label.text = "<sprite=0> <color=#FFCC00>12.5 B</color> per box, <b>x3</b> with the recipe bonus";
        }
        // Runs before anything is measured, so the panel's first frames stay out of the results.
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, rectTransform: true).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    [Benchmark(Baseline = true)]
    public void DrawPanel() => canvas.Draw(context);

    [Benchmark]
    public void ChangeLabelAndDraw()
    {
        // Alternating two texts makes each call a real change: call 0 writes 12, call 1 writes 13,
        // call 2 writes 12 again.
        label.text = (frame++ & 1) == 0 ? "<size=30>Lv.</size>12" : "<size=30>Lv.</size>13";
        canvas.Draw(context);
    }

    [Benchmark]
    public void FrameWithDraggingFinger()
    {
        // The counter advances here, before the release test below. Over 60 calls the finger moves
        // from 960 to 1192 in steps of 4, is lifted on the 60th, and the next call presses again
        // at 960.
        var y = 960 + (frame++ % 60) * 4;
        if (frame % 60 == 0) host.systems.input.ReleaseFinger(0);
        else host.systems.input.SetFinger(0, new Vector2(540, y));
        host.RunFrame(host.frameSeconds);
        canvas.Draw(context);
    }
}
