/*
 * Checks where layout groups, grids and content size fitters put their children and how large they
 * make them, and when a layout is worked out again. The tests build a container under an overlay
 * canvas, add children through Item or UiKit, and run a frame so that the pending layout is
 * carried out; one test forces it without a frame. Positions are compared through TopLeftOffset,
 * which turns pivot-based coordinates into distances from the parent's top-left corner. Later
 * changes, such as showing a child or altering the spacing, need another frame before they can be
 * read.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class LayoutTests
{
    /// <summary>Top-left corner of a child relative to its parent's top-left corner, y down (as layouts count).</summary>
    private static Vector2 TopLeftOffset(RectTransform child)
    {
        // The child must have a RectTransform as parent; without one the next lines fail.
        var parent = (RectTransform)child.parent!;
        // localPosition is the place of the child's pivot, and rect.xMin the distance from there
        // to its left edge, so the sum is right for any pivot. It does not allow for a scaled or
        // turned child.
        var childLeft = child.localPosition.X + child.rect.xMin;
        var childTop = child.localPosition.Y + child.rect.yMax;
        // Local y grows upwards, so the child's top is subtracted from the parent's. In a centred
        // 300 x 400 parent, a 100 x 50 child at (-100, 150) has its top at 175 and gives (0, 25).
        return new Vector2(childLeft - parent.rect.xMin, parent.rect.yMax - childTop);
    }

    private static RectTransform Item(Transform parent, float w, float h, string name = "item")
    {
        var rt = UiKit.Rect(name, parent, Vector2.Zero, new Vector2(w, h));
        // A group reads its wishes from this element, so preferred size and initial size are given
        // the same numbers; callers add minimum or flexible sizes when they need them.
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredWidth = w;
        e.preferredHeight = h;
        return rt;
    }

    // A 300 x 400 column of three 100 x 50 items, not expanding them.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0, 0, 0, 0f, 0f, 0f, 50f, 0f, 100f)]
    [InlineData(TextAnchor.UpperLeft, 10, 20, 5, 0, 10f, 20f, 10f, 70f, 10f, 120f)]
    [InlineData(TextAnchor.UpperCenter, 0, 0, 0, 10, 100f, 0f, 100f, 60f, 100f, 120f)]
    [InlineData(TextAnchor.MiddleRight, 0, 0, 0, 0, 200f, 125f, 200f, 175f, 200f, 225f)]
    [InlineData(TextAnchor.LowerCenter, 0, 0, 0, 10, 100f, 230f, 100f, 290f, 100f, 350f)]
    public void Vertical_group_places_children_by_padding_spacing_and_alignment(
        TextAnchor alignment, int padLeft, int padTop, int padBottom, float spacing,
        float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var column = UiKit.Rect("column", canvas.transform, Vector2.Zero, new Vector2(300, 400));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // The arguments run left, right, top, bottom; the right side stays 0 in these cases.
        group.padding = new RectOffset(padLeft, 0, padTop, padBottom);
        group.spacing = spacing;
        group.childAlignment = alignment;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        // For LowerCenter with spacing 10 the content is 3 * 50 + 2 * 10 = 170 high, so it starts
        // at 400 - 170 = 230, and x is (300 - 100) / 2 = 100. For MiddleRight the start is (400 -
        // 150) / 2 = 125.
        var items = new[] { Item(column, 100, 50), Item(column, 100, 50), Item(column, 100, 50) };

        host.RunFrames(1);

        Assert.Equal(new Vector2(x0, y0), TopLeftOffset(items[0]));
        Assert.Equal(new Vector2(x1, y1), TopLeftOffset(items[1]));
        Assert.Equal(new Vector2(x2, y2), TopLeftOffset(items[2]));
        Assert.All(items, i => Assert.Equal(new Vector2(100, 50), i.rect.size));
    }

    [Theory]
    // Row 600 wide, items prefer 100; flexible 0/1/2 share the spare 300 by weight.
    [InlineData(false, 100f, 200f, 300f, 0f, 100f, 300f)]
    // Forced expansion makes every item at least flexible 1, so weights become 1/1/2.
    [InlineData(true, 175f, 175f, 250f, 0f, 175f, 350f)]
    public void Horizontal_group_shares_spare_room_by_flexible_size(bool forceExpand,
        float w0, float w1, float w2, float x0, float x1, float x2)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var row = UiKit.Rect("row", canvas.transform, Vector2.Zero, new Vector2(600, 100));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = forceExpand;
        var items = new[] { Item(row, 100, 100), Item(row, 100, 100), Item(row, 100, 100) };
        // The first item gets no flexible width. Without forced expansion it stays at 100 and the
        // spare 300 is split 100 to 200. With it the four shares are 75 each, giving 175, 175 and
        // 250.
        items[1].GetComponent<LayoutElement>()!.flexibleWidth = 1;
        items[2].GetComponent<LayoutElement>()!.flexibleWidth = 2;

        host.RunFrames(1);

        Assert.Equal(new[] { w0, w1, w2 }, items.Select(i => i.rect.width).ToArray());
        // Each start is the sum of the widths before it, so the items must fill the row without
        // gaps.
        Assert.Equal(new[] { x0, x1, x2 }, items.Select(i => TopLeftOffset(i).X).ToArray());
    }

    [Fact]
    public void Hidden_and_ignored_children_take_no_place_and_showing_one_re_arranges()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var column = UiKit.Rect("column", canvas.transform, Vector2.Zero, new Vector2(100, 400));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        var a = Item(column, 100, 50, "a");
        var hidden = Item(column, 100, 50, "hidden");
        var ignored = Item(column, 100, 50, "ignored");
        var b = Item(column, 100, 50, "b");
        hidden.gameObject.SetActive(false);
        // This child stays active and is only left out of the count, unlike the hidden one, which
        // is inactive. Both stand between a and b, so b would move down if either were counted.
        ignored.GetComponent<LayoutElement>()!.ignoreLayout = true;

        host.RunFrames(1);
        Assert.Equal(50f, TopLeftOffset(b).Y);

        // Activating a child has to mark the column for layout by itself. It comes back at its
        // sibling place, between a and b, while the ignored one still takes no room.
        hidden.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(50f, TopLeftOffset(hidden).Y);
        Assert.Equal(100f, TopLeftOffset(b).Y);

        // A changed sibling order alone must also lead to a new arrangement, with no size or
        // setting touched.
        b.SetAsFirstSibling();
        host.RunFrames(1);
        Assert.Equal(0f, TopLeftOffset(b).Y);
        Assert.Equal(50f, TopLeftOffset(a).Y);
    }

    // Five 100 x 100 cells in a 400-wide grid with padding 10 and spacing 5.
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal,
        "10,10 115,10 220,10 10,115 115,115")]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical,
        "10,10 10,115 10,220 115,10 115,115")]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal,
        "220,10 115,10 10,10 220,115 115,115")]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal,
        "10,10 115,10 220,10 10,115 115,115")]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal,
        "10,115 115,115 220,115 10,10 115,10")]
    public void Grid_places_cells_by_constraint_corner_and_axis(GridLayoutGroup.Constraint constraint, int count,
        GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var area = UiKit.Rect("area", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var grid = area.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(10, 10, 10, 10);
        grid.spacing = new Vector2(5, 5);
        grid.cellSize = new Vector2(100, 100);
        grid.constraint = constraint;
        // The flexible case passes 0, which means that the grid's own count is left as it is. The
        // columns then follow from the width: 380 inside the padding holds three cells of 100 with
        // gaps of 5, as four would need 415.
        if (count > 0) grid.constraintCount = count;
        grid.startCorner = corner;
        grid.startAxis = axis;
        // The cells start at 7 x 7, so the size check below proves that the grid sets their size.
        var cells = Enumerable.Range(0, 5).Select(i => UiKit.Rect("cell" + i, area, Vector2.Zero, new Vector2(7, 7))).ToArray();

        host.RunFrames(1);

        // Cells step by 100 + 5 = 105 from the padding of 10, giving 10, 115 and 220. The list is
        // in child order, so a start corner on the right or at the bottom shows as reversed
        // columns or rows, not as a different block.
        var actual = string.Join(" ", cells.Select(c => { var p = TopLeftOffset(c); return $"{p.X},{p.Y}"; }));
        Assert.Equal(expected, actual);
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 100), c.rect.size));
    }

    [Theory]
    [InlineData(ContentSizeFitter.FitMode.PreferredSize, 20f + 3 * 50 + 2 * 10)]
    [InlineData(ContentSizeFitter.FitMode.MinSize, 20f + 3 * 30 + 2 * 10)]
    [InlineData(ContentSizeFitter.FitMode.Unconstrained, 999f)]
    public void Content_size_fitter_sizes_a_column_to_its_children(ContentSizeFitter.FitMode fit, float expectedHeight)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var column = UiKit.Rect("column", canvas.transform, Vector2.Zero, new Vector2(200, 999));
        // With the pivot on the top edge, a change in height should move only the bottom, which
        // the last check confirms.
        column.pivot = new Vector2(0.5f, 1);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // Top 12 and bottom 8 are the 20 in the expected heights. Preferred height is 20 + 150 +
        // 20 = 190 and minimum height is 20 + 90 + 20 = 130.
        group.padding = new RectOffset(0, 0, 12, 8);
        group.spacing = 10;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = fit;
        for (var i = 0; i < 3; i++) Item(column, 100, 50).GetComponent<LayoutElement>()!.minHeight = 30;
        // Taken before the frame, because the fitter changes the height there.
        var topBefore = column.localPosition.Y + column.rect.yMax;

        host.RunFrames(1);

        Assert.Equal(expectedHeight, column.rect.height, 3);
        Assert.Equal(topBefore, column.localPosition.Y + column.rect.yMax, 3);
    }

    [Fact]
    public void Fitted_column_grows_when_a_child_is_added_at_run_time()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var column = UiKit.Rect("column", canvas.transform, Vector2.Zero, new Vector2(200, 0));
        column.gameObject.AddComponent<VerticalLayoutGroup>();
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Item(column, 100, 40);
        host.RunFrames(1);
        Assert.Equal(40f, column.rect.height);

        // The column has already settled at 40. Adding a child must mark it again and pass the new
        // total of 100 on to the fitter within one frame.
        Item(column, 100, 60);
        host.RunFrames(1);
        Assert.Equal(100f, column.rect.height);
    }

    [Fact]
    public void A_label_with_a_fitter_takes_its_text_width()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var label = UiKit.Widget<Text>("label", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        label.fontSize = 20;
        label.text = "abcd";
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        host.RunFrames(1);
        // The estimating font system: 0.55 of the size per character, lines 1.2 of the size.
        Assert.Equal(4 * 20 * 0.55f, label.rectTransform.rect.width, 3);
        // One line of size 20 is 20 * 1.2 = 24 high, so the text is measured without wrapping at
        // the old width of 10.
        Assert.Equal(24f, label.rectTransform.rect.height, 3);

        label.text = "<b>ab</b>";
        host.RunFrames(1);
        // The tags add no width: two characters give 22, and bold widens them by a factor of 1.05
        // to 23.1.
        Assert.Equal(2 * 20 * 0.55f * 1.05f, label.rectTransform.rect.width, 3);
    }

    private sealed class CountingElement : MonoBehaviour, ILayoutElement
    {
        /// <summary>
        /// Raised in the horizontal pass only, so a rebuild that runs both passes over this element
        /// is not counted twice.
        /// </summary>
        public int calculations;
        public void CalculateLayoutInputHorizontal() => calculations++;
        public void CalculateLayoutInputVertical() { }
        public float minWidth => -1;
        public float preferredWidth => 50;
        public float flexibleWidth => -1;
        public float minHeight => -1;
        public float preferredHeight => 50;
        public float flexibleHeight => -1;
        public int layoutPriority => 0;
    }

    [Fact]
    public void Layout_is_rebuilt_when_marked_not_every_frame()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var column = UiKit.Rect("column", canvas.transform, Vector2.Zero, new Vector2(200, 400));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        var probe = UiKit.Rect("probe", column, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<CountingElement>();
        host.RunFrames(1);
        // The first frame may calculate more than once, so the count is remembered and not
        // compared with a fixed number.
        var settled = probe.calculations;
        Assert.True(settled > 0);

        host.RunFrames(10);
        // Ten frames without a change must add nothing, or each idle frame would pay for a layout.
        Assert.Equal(settled, probe.calculations);

        // The group has to mark itself when a setting is changed; the test asks for no rebuild.
        group.spacing = 4;
        host.RunFrames(3);
        Assert.True(probe.calculations > settled);
    }

    [Fact]
    public void A_rebuild_can_be_forced_for_code_that_reads_positions_at_once()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var column = UiKit.Rect("column", canvas.transform, Vector2.Zero, new Vector2(100, 400));
        // With forced expansion the two items would share the spare 300, and the second would
        // start lower than 50.
        column.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        Item(column, 100, 50);
        var second = Item(column, 100, 50);

        // No frame is run in this test, so the positions have to be final when this call returns.
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        Assert.Equal(50f, TopLeftOffset(second).Y);
    }
}
