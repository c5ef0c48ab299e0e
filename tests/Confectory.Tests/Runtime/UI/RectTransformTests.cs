/*
 * Checks how anchors, pivot, offsets, size and parent together place a RectTransform, with
 * expected numbers worked out by hand. Each test creates a HeadlessHost before its objects and
 * disposes of it at the end, builds a small tree under a root at the origin, changes one input and
 * reads back the rect, local or world position. With the root unmoved and unscaled, a child's
 * world position is simply the sum of the positions above it. Only the canvas test runs a frame;
 * the others read results straight after a write.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class RectTransformTests
{
    // Parent rect 400 x 200 with a centred pivot: it spans x -200..200, y -100..100.
    [Theory]
    // anchorMin, anchorMax, pivot, offsetMin, offsetMax -> rect size, local position
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 10f, 20f, -30f, -40f, 360f, 140f, -10f, -10f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 400f, 200f, -200f, -100f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -50f, 0f, 0f, 400f, 50f, 0f, 100f)]
    [InlineData(1f, 0f, 1f, 1f, 1f, 0.5f, -80f, 0f, 0f, 0f, 80f, 200f, 200f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, -10f, 0f, 10f, 200f, 20f, 0f, 0f)]
    public void Anchors_and_offsets_give_the_rect_inside_the_parent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float offMinX, float offMinY, float offMaxX, float offMaxY,
        float width, float height, float localX, float localY)
    {
        using var host = new HeadlessHost();
        var parent = UiKit.Rect("parent", new GameObject("root").transform, Vector2.Zero, new Vector2(400, 200));
        var rt = UiKit.Rect("child", parent, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = new Vector2(aMinX, aMinY);
        rt.anchorMax = new Vector2(aMaxX, aMaxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        // The offsets come last because they are distances from the anchor points just set. In the
        // first case the left edge is -200 + 10 = -190 and the right edge 200 - 30 = 170, so the
        // width is 360 and the centred pivot lies at x -10.
        rt.offsetMin = new Vector2(offMinX, offMinY);
        rt.offsetMax = new Vector2(offMaxX, offMaxY);

        Assert.Equal(width, rt.rect.width, 3);
        Assert.Equal(height, rt.rect.height, 3);
        Assert.Equal(localX, rt.localPosition.X, 3);
        Assert.Equal(localY, rt.localPosition.Y, 3);
        // Reading both offsets back shows that writing offsetMax did not disturb the offsetMin
        // written before it.
        Assert.Equal(new Vector2(offMinX, offMinY), rt.offsetMin);
        Assert.Equal(new Vector2(offMaxX, offMaxY), rt.offsetMax);
    }

    [Fact]
    public void Resizing_the_parent_moves_anchored_children_and_stretches_stretched_ones()
    {
        using var host = new HeadlessHost();
        var parent = UiKit.Rect("parent", new GameObject("root").transform, Vector2.Zero, new Vector2(400, 200));
        var corner = UiKit.Rect("corner", parent, new Vector2(10, -10), new Vector2(50, 50));
        // Both anchors on the parent's top left corner: the size stays fixed and only the position
        // follows that corner.
        corner.anchorMin = corner.anchorMax = new Vector2(0, 1);
        var fill = UiKit.Rect("fill", parent, Vector2.Zero, Vector2.Zero);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        var grandchild = UiKit.Rect("grandchild", fill, Vector2.Zero, Vector2.Zero);
        grandchild.anchorMin = new Vector2(1, 1);
        grandchild.anchorMax = new Vector2(1, 1);

        // The children are not touched from here on, so what they report next must be derived from
        // the parent's new size.
        parent.sizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(10, -10), corner.anchoredPosition);
        // The top left corner of a centred 600 x 300 parent is (-300, 150); the offset (10, -10)
        // is added to it.
        Assert.Equal(new Vector3(-300 + 10, 150 - 10, 0), corner.localPosition);
        Assert.Equal(new Vector2(600, 300), fill.rect.size);
        // Two levels down: the new size must pass through the stretched fill before its top right
        // corner comes out at (300, 150).
        Assert.Equal(new Vector3(300, 150, 0), grandchild.localPosition);
    }

    [Fact]
    public void Writing_the_world_position_moves_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var parent = UiKit.Rect("parent", new GameObject("root").transform, Vector2.Zero, new Vector2(400, 200));
        var rt = UiKit.Rect("child", parent, Vector2.Zero, new Vector2(20, 20));
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0);

        rt.position = new Vector3(150, -80, 0);

        // The anchor is the parent's bottom right corner (200, -100), and (150, -80) minus that is
        // (-50, 20).
        Assert.Equal(new Vector2(-50, 20), rt.anchoredPosition);
        parent.sizeDelta = new Vector2(500, 200);
        // The corner has moved to x 250, so the stored offset of -50 now gives 200. The world
        // position is a result and does not stay as written.
        Assert.Equal(new Vector3(200, -80, 0), rt.position);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_world_position_as_asked()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var a = UiKit.Rect("a", root, Vector2.Zero, new Vector2(400, 200));
        var b = UiKit.Rect("b", root, new Vector2(1000, 0), new Vector2(100, 100));
        var kept = UiKit.Rect("kept", a, new Vector2(5, 6), new Vector2(10, 10));
        kept.anchorMin = kept.anchorMax = new Vector2(0, 0);
        var stays = UiKit.Rect("stays", a, new Vector2(5, 6), new Vector2(10, 10));
        stays.anchorMin = stays.anchorMax = new Vector2(0, 0);
        // Taken before the move as the value to hold: the lower left corner of a is (-200, -100),
        // so this is (-195, -94).
        var world = stays.position;

        kept.SetParent(b, worldPositionStays: false);
        stays.SetParent(b, worldPositionStays: true);

        Assert.Equal(new Vector2(5, 6), kept.anchoredPosition);
        // The lower left corner of b is (1000 - 50, -50), and the unchanged offset (5, 6) is now
        // counted from there.
        Assert.Equal(new Vector3(1000 - 50 + 5, -50 + 6, 0), kept.position);
        Assert.Equal(world, stays.position);
    }

    [Fact]
    public void Size_helpers_keep_the_anchors()
    {
        using var host = new HeadlessHost();
        var parent = UiKit.Rect("parent", new GameObject("root").transform, Vector2.Zero, new Vector2(400, 200));
        var rt = UiKit.Rect("child", parent, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(0.5f, 1);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Assert.Equal(300, rt.rect.width, 3);
        // The anchors span half of the parent, 200 units, and sizeDelta holds only what is added
        // to that: 300 - 200 = 100.
        Assert.Equal(100, rt.sizeDelta.X, 3);

        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 40);
        Assert.Equal(40, rt.rect.height, 3);
        // rect is measured from the pivot, so adding the local position gives the top edge in the
        // parent's space: 20 below the parent's top at 100.
        Assert.Equal(100 - 20, rt.localPosition.Y + rt.rect.yMax, 3);
    }

    [Fact]
    public void Overlay_canvas_is_1080_wide_at_a_scale_of_a_hundredth_and_follows_the_main_camera()
    {
        using var host = new HeadlessHost();
        // A 9:16 screen: at a fixed canvas width of 1080 the height follows as 1080 * 960 / 540 =
        // 1920.
        host.screen.width = 540;
        host.screen.height = 960;
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 7.5f, -10);
        var canvas = UiKit.Overlay();

        host.RunFrames(1);

        var rt = canvas.rectTransform;
        Assert.Equal(new Vector2(1080, 1920), rt.rect.size);
        Assert.Equal(0.01f, rt.lossyScale.X, 5);
        Assert.Equal(1f, 100 * rt.lossyScale.X, 4);
        Assert.Equal(7.5f, rt.position.Y, 4);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Half the canvas at the scale of 0.01 is 5.4 by 9.6 world units, laid around the camera's
        // height of 7.5. Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(-5.4f, corners[0].X, 3);
        Assert.Equal(7.5f - 9.6f, corners[0].Y, 3);
        Assert.Equal(7.5f + 9.6f, corners[2].Y, 3);
    }

    [Fact]
    public void A_plain_object_given_a_graphic_gets_a_rect_transform_keeping_its_place()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("plain");
        go.transform.localPosition = new Vector3(3, 4, 0);
        go.AddComponent<Image>();

        // The transform is read again from the object, since adding the graphic changes which type
        // it has. Without a parent, the anchored and world positions both equal the old local one.
        var rt = Assert.IsType<RectTransform>(go.transform);
        Assert.Equal(new Vector2(3, 4), rt.anchoredPosition);
        Assert.Equal(new Vector3(3, 4, 0), rt.position);
    }
}
