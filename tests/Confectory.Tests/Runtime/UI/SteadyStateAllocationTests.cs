/*
 * Checks that a settled UI runs its frames without allocating managed memory. The test builds a
 * masked scroll list of twelve buttons with rich text labels, then steps it by hand through Frame:
 * input, events, a text write, scrolling, canvas update and drawing. A first batch of frames lets
 * caches and buffers fill, and a second batch is measured. Drawing goes to NullDrawContext, so
 * nothing the drawing target does is counted.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class SteadyStateAllocationTests
{
    private sealed class NullDrawContext : IDrawContext
    {
        /// <summary>
        /// Text still has to be measured, so a font system is needed even though nothing is drawn.
        /// </summary>
        public IFontSystem fonts => EstimatedFontSystem.Instance;
        public void DrawSprite(in SpriteDraw draw) { }
        public void DrawRect(in Matrix3x2 world, Vector4 rect, Color color) { }
        public void DrawText(in TextDraw draw) { }
        public void PushClip(in Matrix3x2 world, Vector4 rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void Event_handling_layout_and_drawing_allocate_nothing_once_settled()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var view = UiKit.Widget<Image>("view", canvas.transform, Vector2.Zero, new Vector2(600, 800));
        view.gameObject.AddComponent<Mask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiKit.Rect("content", view.transform, Vector2.Zero, new Vector2(600, 0));
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 8;
        // The content starts with height 0 and gets its real height from the rows through this
        // fitter.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        Text.defaultSprites = new[] { UiKit.Sprite("gold", 10, 10) };
        var labels = new List<Text>();
        for (var i = 0; i < 12; i++)
        {
            var row = EventSystemTests.MakeButton("row" + i, content, Vector2.Zero, new Vector2(600, 100));
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
            row.image!.type = ImageType.Filled;
            row.image.fillAmount = 0.5f;
            var label = UiKit.Widget<Text>("label", row.transform, Vector2.Zero, new Vector2(500, 80));
            label.text = "<sprite=0> <color=#FFCC00>1.5 A</color> gold <b>each</b> second";
            labels.Add(label);
        }
        // Constants, so that handing a text to a label creates no string within the measured
        // frames.
        const string a = "<size=30>Lv.</size>12";
        const string b = "<size=30>Lv.</size>13";
        var events = host.systems.eventSystem;
        var input = host.systems.input;
        var ctx = new NullDrawContext();
        var centre = UiKit.Screen(host, Vector2.Zero);

        void Frame(int i)
        {
            // A press every 40 frames: the finger climbs 3 px a frame up to 117 and is lifted in
            // the last one, so pressing, dragging and releasing all recur.
            input.SetFinger(0, centre + new Vector2(0, i % 40 * 3));
            if (i % 40 == 39) input.ReleaseFinger(0);
            input.AddWheel(i % 7 == 0 ? -1 : 0);
            // The finger and wheel input is given before BeginFrame, and the events are processed
            // after it.
            input.BeginFrame();
            events.Process();
            events.IsPointerOverGameObject(0);
            labels[i % labels.Count].text = i % 2 == 0 ? a : b;
            scroll.LateUpdate();
            events.UpdateCanvases();
            canvas.Draw(ctx);
        }

        // A hundred frames hold two full presses, 0 to 39 and 40 to 79, and write to each label
        // several times.
        for (var i = 0; i < 100; i++) Frame(i);
        var next = 100;
        var allocated = AllocationMeter.Least(() =>
        {
            // The counter lives outside the lambda, so another run would go on with the next
            // hundred frames and not repeat the same ones.
            for (var end = next + 100; next < end; next++) Frame(next);
        });

        Assert.Equal(0, allocated);
        // The frames really dragged the list and laid the fitted content out.
        Assert.Equal(12 * 100 + 11 * 8, content.rect.height, 3);
        // Without this check, a list that ignored its input would also pass as free of
        // allocations.
        Assert.True(content.anchoredPosition.Y > 0);
    }
}
