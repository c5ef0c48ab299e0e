/*
 * Checks what a UI canvas sends to the renderer and when a canvas is listed for drawing. The
 * drawing tests build a small widget tree under a headless host, pass a recording context to
 * canvas.Draw and read back what was recorded: sprite calls in ctx.sprites, plain rectangles in
 * ctx.rects and their order in ctx.log. A widget without a sprite ends up in rects, not in
 * sprites, so the choice of list is part of several checks. Draw is called directly, so most of
 * these tests need no frame to run.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Runtime.UI;

public class CanvasDrawingTests
{
    /// <summary>
    /// Amounts above 1 are drawn as 1, so 1.5 gives 1, while 0, -2 and NaN must leave no draw call
    /// behind, not one with an empty fill.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0f, -1f)]       // -1: nothing drawn
    [InlineData(-2f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void Filled_image_draws_with_its_fill_amount(float fillAmount, float drawnFill)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var bar = UiKit.Widget<Image>("bar", canvas.transform, Vector2.Zero, new Vector2(300, 40));
        bar.sprite = UiKit.Sprite("gauge", 300, 40);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 1;
        bar.fillClockwise = false;
        bar.fillAmount = fillAmount;
        var ctx = new RecordingDrawContext();

        canvas.Draw(ctx);

        if (drawnFill < 0)
        {
            Assert.Empty(ctx.sprites);
            return;
        }
        // Single also proves that the filled image is drawn by one call.
        var draw = Assert.Single(ctx.sprites);
        Assert.Equal(ImageType.Filled, draw.type);
        Assert.Equal(FillMethod.Horizontal, draw.fillMethod);
        Assert.Equal(drawnFill, draw.fillAmount);
        Assert.Equal(1, draw.fillOrigin);
        Assert.False(draw.fillClockwise);
        // The rectangle stays the full 300 x 40 around the centre pivot, even at 0.3. With a
        // sprite the fill travels as separate values and the context has to apply it; compare the
        // sprite-less case below, where the rectangle itself shrinks.
        Assert.Equal(new Vector4(-150, -20, 300, 40), draw.rect);
    }

    [Fact]
    public void Draw_matrices_map_widgets_into_canvas_units_wherever_the_canvas_sits()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        // The camera is moved off the origin and a frame is run before the widgets exist, so that
        // a camera position leaking into the overlay's matrices would show up in the corner
        // checked below.
        cameraObject.transform.position = new Vector3(0, 20, -10);
        var canvas = UiKit.Overlay();
        host.RunFrames(1);
        var panel = UiKit.Rect("panel", canvas.transform, new Vector2(100, 50), new Vector2(10, 10));
        var icon = UiKit.Widget<Image>("icon", panel, new Vector2(5, 5), new Vector2(10, 10));
        icon.transform.localScale = new Vector3(2, 2, 1);
        var ctx = new RecordingDrawContext();

        canvas.Draw(ctx);

        var (world, rect, _) = Assert.Single(ctx.rects);
        // The recorded rectangle is in the widget's own space; only together with its matrix does
        // it give a place on the canvas.
        var corner = Vector2.Transform(new Vector2(rect.X, rect.Y), world);
        // The icon's centre is at 100 + 5 = 105 and 50 + 5 = 55. Its half size of 5 is doubled by
        // the scale, so the lower left corner is 10 away, at (95, 45).
        Assert.Equal(105 - 10, corner.X, 3);
        Assert.Equal(55 - 10, corner.Y, 3);
    }

    [Fact]
    public void Hierarchy_order_groups_masks_and_nested_canvases_shape_the_drawing()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var back = UiKit.Widget<Image>("back", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        back.sprite = UiKit.Sprite("back", 1, 1);
        var masked = UiKit.Widget<Image>("masked", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        masked.sprite = UiKit.Sprite("maskShape", 1, 1);
        // The mask's own picture must stay out of the log, yet it still has to clip: its child is
        // expected between a push and a pop.
        masked.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        UiKit.Widget<Image>("inside", masked.transform, Vector2.Zero, new Vector2(10, 10)).sprite = UiKit.Sprite("inside", 1, 1);
        var faded = UiKit.Widget<Image>("faded", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        faded.sprite = UiKit.Sprite("faded", 1, 1);
        faded.color = new Color(1, 1, 1, 0.8f);
        // Group alpha multiplies the widget's own: 0.8 * 0.5 = 0.4, checked below.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var invisible = UiKit.Widget<Image>("invisible", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        invisible.sprite = UiKit.Sprite("invisible", 1, 1);
        invisible.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var hidden = UiKit.Widget<Image>("hidden", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        hidden.sprite = UiKit.Sprite("hidden", 1, 1);
        hidden.gameObject.SetActive(false);
        var popup = UiKit.Rect("popup", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        var popupCanvas = popup.gameObject.AddComponent<Canvas>();
        // Overriding the sorting takes this canvas out of its parent's drawing, so onPopup is
        // missing from the first log and appears only when popupCanvas is drawn itself.
        popupCanvas.overrideSorting = true;
        popupCanvas.sortingOrder = 10;
        UiKit.Widget<Image>("onPopup", popup, Vector2.Zero, new Vector2(10, 10)).sprite = UiKit.Sprite("onPopup", 1, 1);
        var plain = UiKit.Rect("plainNested", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        // Without an override the nested canvas is drawn in its place by the parent and takes over
        // the parent's sorting order.
        plain.gameObject.AddComponent<Canvas>();
        UiKit.Widget<Image>("inPlain", plain, Vector2.Zero, new Vector2(10, 10)).sprite = UiKit.Sprite("inPlain", 1, 1);
        var ctx = new RecordingDrawContext();

        canvas.Draw(ctx);

        Assert.Equal(new[] { "sprite back", "push", "sprite inside", "pop", "sprite faded", "sprite inPlain" }, ctx.log);
        // Index 2 is "faded": push and pop are logged but are not sprites, so the list holds back,
        // inside, faded, inPlain.
        Assert.Equal(0.4f, ctx.sprites[2].color.a, 4);
        Assert.True(popupCanvas.isVisible);
        Assert.False(plain.GetComponent<Canvas>()!.isVisible);
        // The order is changed after the nested canvases were set up, so the plain one has to
        // follow the parent's current value while the popup keeps its own 10.
        canvas.sortingOrder = 3;
        Assert.Equal(3, plain.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(10, popupCanvas.sortingOrder);

        // Without clearing, the log would still hold the parent's entries and the exact comparison
        // would fail.
        ctx.Clear();
        popupCanvas.Draw(ctx);
        Assert.Equal(new[] { "sprite onPopup" }, ctx.log);
    }

    [Fact]
    public void Enabled_canvases_are_listed_for_drawing_and_leave_when_disabled()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        Assert.Contains(canvas, host.systems.render.canvases);
        canvas.gameObject.SetActive(false);
        Assert.DoesNotContain(canvas, host.systems.render.canvases);
        // The canvas is switched on again so that its later absence is due to Destroy and not to
        // the earlier deactivation. Deactivation is checked at once, destruction after a frame.
        canvas.gameObject.SetActive(true);
        GameObject.Destroy(canvas.gameObject);
        host.RunFrames(1);
        Assert.DoesNotContain(canvas, host.systems.render.canvases);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var image = UiKit.Widget<Image>("image", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var rt = image.rectTransform;
        // Stretched anchors tie the size to the parent. SetNativeSize has to bring both anchors
        // together, or the 200 x 100 of the sprite would not become the real size.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        image.sprite = UiKit.Sprite("wide", 200, 100);

        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), rt.rect.size);
        Assert.Equal(rt.anchorMin, rt.anchorMax);

        rt.sizeDelta = new Vector2(100, 100);
        image.preserveAspect = true;
        var ctx = new RecordingDrawContext();
        canvas.Draw(ctx);
        // A 2:1 sprite in a 100 x 100 square keeps its full width and gets half the height,
        // centred: y starts at -25.
        Assert.Equal(new Vector4(-50, -25, 100, 50), ctx.sprites[0].rect);
    }

    /// <summary>
    /// Origin 0 keeps the left or bottom part and origin 1 the right or top part. For a quarter
    /// fill from the right, the 100 wide square ends at 50, so the rectangle starts at 50 - 25 =
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -50f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -50f, -50f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -50f, 0f, 100f, 50f)]
    public void Without_a_sprite_a_straight_fill_shortens_the_plain_rectangle(FillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var image = UiKit.Widget<Image>("image", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var ctx = new RecordingDrawContext();

        canvas.Draw(ctx);

        Assert.Equal(new Vector4(x, y, w, h), Assert.Single(ctx.rects).rect);
    }
}
