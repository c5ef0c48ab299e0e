/*
 * Checks that the flattened draw list a Canvas keeps between draws gives the same output as a list
 * built anew from the same tree. Scene builds the tree, and Apply makes one named edit to it.
 * DrawKept draws through the canvas and its kept list, while DrawFresh walks the tree with a new
 * CanvasDrawList; both record into a RecordingDrawContext, and Drawn turns the record into
 * comparable lines. Two further tests use drawListBuildCount to check when the kept list is
 * rebuilt and when it is not.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class CanvasDrawListTests
{
    /// <summary>
    /// A small overlay: a panel (with a group) holding a masked list of two rows, a badge beside it, a hidden
    /// tip, a popup canvas of its own, a container of two icons and, when asked for, an object with a plain
    /// transform (not a rect) holding two more.
    /// </summary>
    private sealed class Scene
    {
        public readonly Canvas canvas;
        public readonly RectTransform panel, list, rowA, rowB, badge, tip, popup, holder, iconA, iconB;
        public readonly RectTransform? iconC, iconD;
        public readonly Transform? plainHolder;
        public readonly Image rowAImage;
        public readonly CanvasGroup panelGroup;
        public readonly Mask mask;
        public readonly Canvas popupCanvas;

        public Scene(bool withPlainTransform)
        {
            canvas = UiKit.Overlay();
            panel = Picture("panel", canvas.transform, new Vector2(0, 0));
            panelGroup = panel.gameObject.AddComponent<CanvasGroup>();
            list = Picture("list", panel, new Vector2(0, 10));
            mask = list.gameObject.AddComponent<Mask>();
            rowA = Picture("rowA", list, new Vector2(0, 20));
            rowAImage = rowA.GetComponent<Image>()!;
            rowB = Picture("rowB", list, new Vector2(0, 30));
            UiKit.Widget<Text>("rowB label", rowB, Vector2.Zero, new Vector2(200, 40)).text = "Lv.3";
            badge = Picture("badge", panel, new Vector2(40, 0));
            tip = Picture("tip", canvas.transform, new Vector2(0, -50));
            // Starts hidden so that showing it later changes which widgets the list must hold.
            tip.gameObject.SetActive(false);
            popup = Picture("popup", canvas.transform, new Vector2(0, 60));
            popupCanvas = popup.gameObject.AddComponent<Canvas>();
            Picture("popup button", popup, new Vector2(5, 60));
            holder = UiKit.Rect("holder", canvas.transform, new Vector2(0, -80), new Vector2(10, 10));
            iconA = Picture("iconA", holder, new Vector2(-10, 0));
            iconB = Picture("iconB", holder, new Vector2(10, 0));
            // Without the plain transform, plainHolder, iconC and iconD stay null, so only the
            // edits whose name mentions it may use them.
            if (!withPlainTransform) return;
            plainHolder = new GameObject("plain holder").transform;
            plainHolder.SetParent(canvas.transform, false);
            plainHolder.localPosition = new Vector3(300, 0, 0);
            iconC = Picture("iconC", plainHolder, new Vector2(0, 0));
            iconD = Picture("iconD", plainHolder, new Vector2(0, 20));
        }

        private static RectTransform Picture(string name, Transform parent, Vector2 at)
        {
            // Each picture shows a sprite named after its widget, so the recorded lines tell which
            // widget was drawn.
            var image = UiKit.Widget<Image>(name, parent, at, new Vector2(100, 40));
            image.sprite = UiKit.Sprite(name, 1, 1);
            return image.rectTransform;
        }
    }

    /// <summary>What was drawn, in order, with each sprite's place, alpha and the clip depth it was drawn at.</summary>
    private static List<string> Drawn(RecordingDrawContext ctx)
    {
        var result = new List<string>();
        // The log gives the order but not the details, which lie in separate sprite and text
        // lists. Two counters pair them up: the third "sprite " entry in the log belongs to
        // ctx.sprites[2].
        int sprite = 0, text = 0, depth = 0;
        foreach (var entry in ctx.log)
        {
            if (entry.StartsWith("sprite "))
            {
                var d = ctx.sprites[sprite++];
                // M31 and M32 are the translation of the matrix. Rounding keeps tiny float
                // differences between two draws from counting as a change.
                result.Add($"{entry} at {d.world.M31:0.#},{d.world.M32:0.#} alpha {d.color.a:0.###} clip {depth}");
            }
            else if (entry.StartsWith("text "))
            {
                var d = ctx.texts[text++];
                result.Add($"{entry} at {d.world.M31:0.#},{d.world.M32:0.#} alpha {d.color.a:0.###} clip {depth}");
            }
            else
            {
                // Only push and pop change the depth, so a sprite between one push and its pop
                // reads as clip 1. Other entries pass through as they are.
                depth += entry == "push" ? 1 : entry == "pop" ? -1 : 0;
                result.Add(entry);
            }
        }
        return result;
    }

    /// <summary>
    /// Goes through the canvas, which may reuse its kept list; a change it failed to notice would
    /// show up here as stale output.
    /// </summary>
    private static List<string> DrawKept(Canvas canvas)
    {
        var ctx = new RecordingDrawContext();
        canvas.Draw(ctx);
        return Drawn(ctx);
    }

    private static List<string> DrawFresh(Canvas canvas)
    {
        // Starts with no history, so its output depends only on the tree as it stands. It does not
        // go through canvas.Draw, and it uses the canvas's own worldToDrawSpace so that positions
        // can be compared.
        var fresh = new CanvasDrawList();
        fresh.Build(canvas.transform);
        var ctx = new RecordingDrawContext();
        fresh.Draw(ctx, canvas.worldToDrawSpace);
        return Drawn(ctx);
    }

    /// <summary>
    /// Each name must have a case in Apply, which throws on an unknown one. The words "plain
    /// transform" in a name also choose the scene, so take care when renaming.
    /// </summary>
    public static TheoryData<string> Edits => new()
    {
        "hide a row", "show the hidden tip", "hide the masked list", "move a row out of the mask",
        "move the badge into the mask", "move a row under another canvas", "move a row out of every canvas",
        "bring the first row to the top", "send the badge to the back", "switch a row's picture off",
        "switch the mask off", "add a mask to a row", "add a widget", "destroy a row", "fade the panel out",
        "fade the panel by half", "let the popup draw on its own", "hide the mask's own picture",
        "reorder icons under a plain transform", "move an icon under a plain transform",
        "move an icon out from under a plain transform", "reorder the icons of a container",
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_kept_list_draws_what_a_fresh_walk_of_the_edited_tree_draws(string edit)
    {
        using var host = new HeadlessHost();
        // A plain transform makes the canvas rebuild its list on every draw, which would hide a
        // missed change. It is therefore present only for the edits that need it.
        var s = new Scene(withPlainTransform: edit.Contains("plain transform"));
        host.RunFrames(1);
        // Must come before the edit: this draw creates the kept list that the edit then has to
        // make out of date.
        var before = DrawKept(s.canvas);
        Assert.Equal(DrawFresh(s.canvas), before);

        Apply(edit, s);
        // Gives changes that take effect in the frame loop a chance to settle before the two
        // outputs are compared.
        host.RunFrames(1);

        var kept = DrawKept(s.canvas);
        Assert.Equal(DrawFresh(s.canvas), kept);
        // Guards against an edit that shows no effect, for which the comparison above would pass
        // without proving anything.
        Assert.NotEqual(before, kept);
    }

    private static void Apply(string edit, Scene s)
    {
        switch (edit)
        {
            case "hide a row": s.rowA.gameObject.SetActive(false); break;
            case "show the hidden tip": s.tip.gameObject.SetActive(true); break;
            case "hide the masked list": s.list.gameObject.SetActive(false); break;
            // Passing false keeps the local position, so the row moves along with its new parent
            // besides leaving the mask.
            case "move a row out of the mask": s.rowB.SetParent(s.canvas.transform, false); break;
            case "move the badge into the mask": s.badge.SetParent(s.list, false); break;
            case "move a row under another canvas": s.rowA.SetParent(s.popup, false); break;
            // With no parent the row lies outside the canvas tree, so it must vanish from the list
            // though it is still active.
            case "move a row out of every canvas": s.rowA.SetParent(null, false); break;
            case "bring the first row to the top": s.rowA.SetAsLastSibling(); break;
            // Index 0 puts the badge before the list among the panel's children, so it is drawn
            // earlier.
            case "send the badge to the back": s.badge.SetSiblingIndex(0); break;
            case "switch a row's picture off": s.rowAImage.enabled = false; break;
            case "switch the mask off": s.mask.enabled = false; break;
            // rowB has a label below it, which gives the new mask a child to clip.
            case "add a mask to a row": s.rowB.gameObject.AddComponent<RectMask2D>(); break;
            case "add a widget":
                UiKit.Widget<Image>("new", s.list, new Vector2(0, 90), new Vector2(10, 10)).sprite = UiKit.Sprite("new", 1, 1);
                break;
            case "destroy a row": GameObject.Destroy(s.rowA.gameObject); break;
            case "fade the panel out": s.panelGroup.alpha = 0; break;
            // The group sits on the panel, so the change must reach the list, its rows and the
            // badge, not just the panel's own picture.
            case "fade the panel by half": s.panelGroup.alpha = 0.5f; break;
            case "let the popup draw on its own": s.popupCanvas.overrideSorting = true; break;
            case "hide the mask's own picture": s.mask.showMaskGraphic = false; break;
            case "reorder the icons of a container": s.iconA.SetAsLastSibling(); break;
            case "reorder icons under a plain transform": s.iconC!.SetAsLastSibling(); break;
            case "move an icon under a plain transform": s.iconB.SetParent(s.plainHolder, false); break;
            case "move an icon out from under a plain transform": s.iconD!.SetParent(s.holder, false); break;
            // Stops a name in Edits that has no case here from passing as an edit that did
            // nothing.
            default: throw new ArgumentException(edit);
        }
    }

    [Fact]
    public void A_tree_that_keeps_its_shape_is_flattened_once_and_drawn_where_its_widgets_are_now()
    {
        using var host = new HeadlessHost();
        var s = new Scene(withPlainTransform: false);
        host.RunFrames(1);
        DrawKept(s.canvas);
        // Read after the first draw, so the build that creates the list is not counted.
        var builds = s.canvas.drawListBuildCount;

        for (var i = 0; i < 5; i++)
        {
            // Position and colour change what is drawn but not which widgets there are or their
            // order, so the list must take them from the live widgets without a rebuild.
            s.badge.anchoredPosition = new Vector2(40 + i, 0);
            s.rowAImage.color = new Color(1, 1, 1, 0.5f);
            host.RunFrames(1);
            DrawKept(s.canvas);
        }

        Assert.Equal(builds, s.canvas.drawListBuildCount);
        Assert.Equal(DrawFresh(s.canvas), DrawKept(s.canvas));
        // The last pass sets 40 + 4 = 44. The badge keeps alpha 1 since only rowA was faded, and
        // clip 0 since it lies outside the masked list.
        Assert.Contains("sprite badge at 44,0 alpha 1 clip 0", DrawKept(s.canvas));

        // Showing a widget does change the shape. No frame runs before the draw, so the list must
        // count as out of date at once, and one rebuild is enough.
        s.tip.gameObject.SetActive(true);
        DrawKept(s.canvas);
        Assert.Equal(builds + 1, s.canvas.drawListBuildCount);
    }

    [Fact]
    public void A_tree_with_a_plain_transform_is_flattened_anew_every_frame()
    {
        // Its re-parenting and re-ordering go unheard, so the list cannot be kept.
        using var host = new HeadlessHost();
        var s = new Scene(withPlainTransform: true);
        host.RunFrames(1);
        DrawKept(s.canvas);
        var builds = s.canvas.drawListBuildCount;

        DrawKept(s.canvas);
        DrawKept(s.canvas);

        // Nothing changed between these two draws, yet each one rebuilds the list. The build
        // during the first draw is already in builds.
        Assert.Equal(builds + 2, s.canvas.drawListBuildCount);
    }
}
