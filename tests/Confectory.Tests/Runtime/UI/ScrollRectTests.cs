/*
 * Drives a ScrollRect through wheel, finger and script input and checks where its content ends up.
 * MakeView builds the view; a test then feeds host.systems.input, directly or through UiKit, and
 * runs frames so that the input is handled. Results are read from the content's
 * anchoredPosition.Y, which is 0 at the top and grows to 600 at the bottom. UiKit.Screen turns
 * canvas points into the screen positions that the input expects.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class ScrollRectTests
{
    /// <summary>A 400 x 400 vertical view at the screen centre with 1000 units of content pinned to its top.</summary>
    private static (ScrollRect scroll, RectTransform content) MakeView(ScrollRect.MovementType movement, bool inertia = false)
    {
        var canvas = UiKit.Overlay();
        var view = UiKit.Widget<Image>("view", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        scroll.inertia = inertia;
        var content = UiKit.Rect("content", view.transform, Vector2.Zero, new Vector2(0, 1000));
        // Anchors and pivot lie on the view's top edge, so the anchored Y equals the distance
        // scrolled. Across, the anchors stretch, and a sizeDelta.X of 0 gives the view's full
        // width.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        return (scroll, content);
    }

    // One wheel step is 60 units; the content can move up by at most 1000 - 400.
    [Theory]
    [InlineData(-1f, 60f)]
    [InlineData(-5f, 300f)]
    [InlineData(-20f, 600f)]
    [InlineData(3f, 0f)]
    public void The_wheel_scrolls_clamped_content(float steps, float expectedY)
    {
        using var host = new HeadlessHost();
        var (_, content) = MakeView(ScrollRect.MovementType.Clamped);
        // The pointer must be over the view for the wheel to reach it; the canvas centre is also
        // the view's centre.
        host.systems.input.mousePosition = UiKit.Screen(host, Vector2.Zero);

        host.systems.input.AddWheel(steps);
        host.RunFrames(2);

        // Negative steps move the content up: -5 gives 300, -20 would give 1200 but stops at 600,
        // and 3 would give -180 but stops at 0.
        Assert.Equal(expectedY, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_outside_the_view_does_nothing()
    {
        using var host = new HeadlessHost();
        var (_, content) = MakeView(ScrollRect.MovementType.Clamped);
        // The view ends at y 200, so 500 is well above it.
        host.systems.input.mousePosition = UiKit.Screen(host, new Vector2(0, 500));

        host.systems.input.AddWheel(-3);
        host.RunFrames(1);

        Assert.Equal(0f, content.anchoredPosition.Y);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_after_the_threshold_and_stays_in_bounds()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = MakeView(ScrollRect.MovementType.Clamped);
        var start = UiKit.Screen(host, Vector2.Zero);

        // Steps of 50 px: the drag begins at the first (past the 10 px threshold), then follows 150 px.
        UiKit.Drag(host, start, start + new Vector2(30, 200), steps: 4);
        Assert.Equal(150f, content.anchoredPosition.Y, 3);
        // The finger also went 30 sideways, which must have no effect with horizontal switched
        // off.
        Assert.Equal(0f, content.anchoredPosition.X, 3);

        // Steps of 450: after the first, 1350 are left to follow, far beyond the 600 allowed.
        UiKit.Drag(host, start, start + new Vector2(0, 1800), steps: 4);
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
        // The normalised position runs the other way from the anchored one: 0 is the bottom and 1
        // the top.
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_stretches_past_the_end_and_springs_back()
    {
        using var host = new HeadlessHost();
        var (_, content) = MakeView(ScrollRect.MovementType.Elastic);
        var start = UiKit.Screen(host, Vector2.Zero);
        var input = host.systems.input;

        input.SetFinger(0, start);
        host.RunFrames(1);
        // These 20 px only get the drag past its threshold; the next 200 are the ones that pull
        // the content.
        input.SetFinger(0, start - new Vector2(0, 20));
        host.RunFrames(1);
        input.SetFinger(0, start - new Vector2(0, 220));
        host.RunFrames(1);
        var stretched = content.anchoredPosition.Y;
        // The content starts at its top, so pulling down leaves the bounds at once. It must give
        // way, but by less than the 200 the finger moved.
        Assert.InRange(stretched, -199f, -1f);

        input.ReleaseFinger(0);
        host.RunFrames(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void After_a_fling_the_content_glides_then_stops_inside_its_bounds()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = MakeView(ScrollRect.MovementType.Clamped, inertia: true);
        var start = UiKit.Screen(host, Vector2.Zero);

        UiKit.Drag(host, start, start + new Vector2(0, 160), steps: 4);
        // Taken after the finger is up, so further movement can only come from inertia.
        var released = content.anchoredPosition.Y;
        host.RunFrames(5);
        Assert.True(content.anchoredPosition.Y > released);

        host.RunFrames(600);
        // Exact equality: the velocity must end at zero and not merely fade towards it.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(content.anchoredPosition.Y, released, 600f);
    }

    [Fact]
    public void Normalised_position_reads_and_moves_the_content()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = MakeView(ScrollRect.MovementType.Clamped);
        var seen = new List<float>();
        scroll.onValueChanged.AddListener(p => seen.Add(p.Y));
        host.RunFrames(1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        scroll.verticalNormalizedPosition = 0.25f;
        // Of the 600 units of travel, 1 - 0.25 = 0.75 lie above the view, which is 450. The
        // content moves with the assignment, before a frame has run.
        Assert.Equal(450f, content.anchoredPosition.Y, 3);
        host.RunFrames(1);
        // Listeners have heard of the change after the frame; only the last value counts, as
        // earlier frames may report too.
        Assert.Equal(0.25f, seen[^1], 3);
    }

    [Fact]
    public void A_button_in_the_content_still_clicks_on_a_tap_but_not_on_a_scroll()
    {
        using var host = new HeadlessHost();
        var (_, content) = MakeView(ScrollRect.MovementType.Clamped);
        // The content's centre is at 200 - 500 = -300, and 400 above that is 100.
        var button = EventSystemTests.MakeButton("item", content, new Vector2(0, 400), new Vector2(200, 100)); // at canvas y 100
        var clicks = new ClickCounter(button);
        var at = UiKit.Screen(host, new Vector2(0, 100));

        UiKit.Tap(host, at);
        UiKit.Drag(host, at, at + new Vector2(0, 100), steps: 2);

        // The drag starts and ends with the same button as its target, yet only the tap may count.
        Assert.Equal(1, clicks.count);
        // The first step of 50 starts the drag, and the second one moves the content.
        Assert.Equal(50f, content.anchoredPosition.Y, 3);
    }
}
