/*
 * Feeds simulated fingers, mouse and wheel into a headless host and checks which widget the event
 * system presses, clicks, drags or scrolls. Tests place buttons in canvas units around the canvas
 * centre, turn such a point into pixels with UiKit.Screen, and then either use UiKit.Tap and
 * UiKit.Drag or write to host.systems.input themselves. Input written directly is acted on in the
 * following RunFrames, so a frame has to run between a press, a move and a release. Outcomes are
 * read from ClickCounter, from a button's selection state or from the probe components, which log
 * the callbacks they receive.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class EventSystemTests
{
    /// <summary>
    /// Each value is one way to change the upper button before the tap; Plain changes nothing and
    /// therefore has no case in the switch.
    /// </summary>
    public enum Overlap { Plain, TopNotRaycastTarget, TopGroupPassesThrough, TopNotInteractable, TopGroupNotInteractable, TopDisabledImage, TopHidden }

    // Two buttons overlap at the canvas centre; the second one is the later sibling, drawn on top.
    [Theory]
    [InlineData(Overlap.Plain, 0, 1)]
    [InlineData(Overlap.TopNotRaycastTarget, 1, 0)]
    [InlineData(Overlap.TopGroupPassesThrough, 1, 0)]
    [InlineData(Overlap.TopNotInteractable, 0, 0)]
    [InlineData(Overlap.TopGroupNotInteractable, 0, 0)]
    [InlineData(Overlap.TopDisabledImage, 1, 0)]
    [InlineData(Overlap.TopHidden, 1, 0)]
    public void A_click_goes_to_the_top_most_widget_that_takes_touches(Overlap setup, int bottomClicks, int topClicks)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var bottom = MakeButton("bottom", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        // The buttons overlap only partly: bottom spans x from -150 to 150 and top from -100 to
        // 200. The tap at x = 20 lies in both, so only the setup decides who gets it.
        var top = MakeButton("top", canvas.transform, new Vector2(50, 0), new Vector2(300, 300));
        var bottomClicked = new ClickCounter(bottom);
        var topClicked = new ClickCounter(top);
        switch (setup)
        {
            case Overlap.TopNotRaycastTarget: top.GetComponent<Image>()!.raycastTarget = false; break;
            case Overlap.TopGroupPassesThrough: top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            // A button that is not interactable still catches the touch. It gives no click itself
            // and does not let the one below have it, so both counts are 0. The same holds when a
            // group takes its interactivity away in the next case.
            case Overlap.TopNotInteractable: top.interactable = false; break;
            case Overlap.TopGroupNotInteractable: top.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Overlap.TopDisabledImage: top.GetComponent<Image>()!.enabled = false; break;
            case Overlap.TopHidden: top.gameObject.SetActive(false); break;
        }

        UiKit.Tap(host, UiKit.Screen(host, new Vector2(20, 0)));

        Assert.Equal(bottomClicks, bottomClicked.count);
        Assert.Equal(topClicks, topClicked.count);
    }

    [Fact]
    public void Asking_what_a_tap_would_press_names_the_hit_widget_and_its_receiver_without_pressing()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var button = MakeButton("button", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        var label = UiKit.Widget<Image>("label", button.transform, Vector2.Zero, new Vector2(100, 100));
        // The cover is a later sibling and spans y from 90 to 190, so at (0, 140) it lies over the
        // upper edge of the button, which ends at 150.
        var cover = UiKit.Widget<Image>("cover", canvas.transform, new Vector2(0, 140), new Vector2(300, 100));
        var clicks = new ClickCounter(button);
        host.RunFrames(1);
        var events = host.systems.eventSystem;

        // The hit and the receiver differ here: the label is the top-most widget at the point, but
        // it handles no press, so the search goes up to its parent, the button.
        Assert.Same(button.gameObject, events.PressReceiverAt(UiKit.Screen(host, Vector2.Zero), out var hit));
        Assert.Same(label.gameObject, hit);
        // The search climbs only through the parents of the widget that was hit. The button under
        // the cover is a sibling, so it is not offered as a replacement.
        Assert.Null(events.PressReceiverAt(UiKit.Screen(host, new Vector2(0, 140)), out hit)); // a plain picture takes no press
        Assert.Same(cover.gameObject, hit);
        // x = 400 is beyond both widgets, which end at 150. The out value must be reset to null
        // and not keep the cover from the call before.
        Assert.Null(events.PressReceiverAt(UiKit.Screen(host, new Vector2(400, 0)), out hit));
        Assert.Null(hit);
        // Frames are run after the questions so that a press wrongly started by one of them would
        // have time to show as a click or a changed state.
        host.RunFrames(2);
        Assert.Equal(0, clicks.count);
        Assert.Equal(Selectable.SelectionState.Normal, button.currentSelectionState);
    }

    /// <summary>
    /// At equal orders, 0 and 0, the canvas created second wins. Otherwise the greater order
    /// decides, which lets the first canvas win with 5 against 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "right")]     // both canvases hit: the higher sorting order wins
    [InlineData(5, 0, "left")]
    [InlineData(0, 5, "right")]
    public void Overlay_canvases_are_hit_by_sorting_order_then_hierarchy_order(int firstOrder, int secondOrder, string expected)
    {
        using var host = new HeadlessHost();
        var first = UiKit.Overlay("first", firstOrder);
        var second = UiKit.Overlay("second", secondOrder);
        // Both buttons cover the same square at the centre, so position gives no hint and only the
        // order of the canvases counts.
        var left = MakeButton("left", first.transform, Vector2.Zero, new Vector2(200, 200));
        var right = MakeButton("right", second.transform, Vector2.Zero, new Vector2(200, 200));
        var leftClicks = new ClickCounter(left);
        var rightClicks = new ClickCounter(right);

        UiKit.Tap(host, UiKit.Screen(host, Vector2.Zero));

        Assert.Equal(expected == "left" ? 1 : 0, leftClicks.count);
        Assert.Equal(expected == "right" ? 1 : 0, rightClicks.count);
    }

    // The finger moves straight right by `distance` pixels between press and release.
    [Theory]
    [InlineData(0f, 10, true)]
    [InlineData(9f, 10, true)]
    [InlineData(11f, 10, false)]
    [InlineData(40f, 10, false)]
    [InlineData(1f, 0, false)]
    [InlineData(30f, 32, true)]
    public void Moving_past_the_drag_threshold_is_not_a_click(float distance, int threshold, bool clicked)
    {
        using var host = new HeadlessHost();
        // The limit is in screen pixels, not canvas units. A distance below it keeps the click (9
        // of 10) and one above it drops the click (11 of 10); with a limit of 0 a single pixel is
        // already too much.
        host.systems.eventSystem.pixelDragThreshold = threshold;
        var canvas = UiKit.Overlay();
        var button = MakeButton("button", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var clicks = new ClickCounter(button);
        var start = UiKit.Screen(host, Vector2.Zero);

        UiKit.Drag(host, start, start + new Vector2(distance, 0), steps: 2);

        Assert.Equal(clicked ? 1 : 0, clicks.count);
    }

    [Fact]
    public void Release_away_from_the_pressed_button_is_not_a_click_but_still_releases_it()
    {
        using var host = new HeadlessHost();
        // The finger travels 600 canvas units. The large threshold keeps the drag rule out of the
        // way, so the missing click is due to where the finger was lifted.
        host.systems.eventSystem.pixelDragThreshold = 1000;
        var canvas = UiKit.Overlay();
        var a = MakeButton("a", canvas.transform, new Vector2(-300, 0), new Vector2(200, 200));
        var b = MakeButton("b", canvas.transform, new Vector2(300, 0), new Vector2(200, 200));
        var aClicks = new ClickCounter(a);
        var bClicks = new ClickCounter(b);

        UiKit.Drag(host, UiKit.Screen(host, new Vector2(-300, 0)), UiKit.Screen(host, new Vector2(300, 0)));

        Assert.Equal(0, aClicks.count);
        // The button under the release must not get a click either, because the press did not
        // begin on it.
        Assert.Equal(0, bClicks.count);
        // Although no click follows, the pressed button has to be told about the release, or it
        // would stay in its pressed look.
        Assert.Equal(Selectable.SelectionState.Normal, a.currentSelectionState);
    }

    /// <summary>
    /// Logs the order of the callbacks it gets. It also listens for presses, so a "down" in the log
    /// would reveal that a press reached this parent although a child should have taken it.
    /// </summary>
    private sealed class DragProbe : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
    {
        public readonly List<string> log = new();
        public Vector2 total;
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        /// <summary>
        /// The deltas are summed on each call, but "drag" is logged once, so the expected log does
        /// not depend on how many frames the drag lasts.
        /// </summary>
        public void OnDrag(PointerEventData e) { total += e.delta; if (!log.Contains("drag")) log.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    [Fact]
    public void A_drag_goes_to_the_first_draggable_parent_and_takes_the_press_from_a_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var panel = UiKit.Widget<Image>("panel", canvas.transform, Vector2.Zero, new Vector2(800, 800));
        // The probe sits on the parent and the button on the child: the press has a nearer
        // receiver than the drag, which is what lets the two be split between objects.
        var probe = panel.gameObject.AddComponent<DragProbe>();
        var button = MakeButton("button", panel.transform, Vector2.Zero, new Vector2(200, 200));
        var clicks = new ClickCounter(button);
        var start = UiKit.Screen(host, Vector2.Zero);
        var input = host.systems.input;

        input.SetFinger(0, start);
        host.RunFrames(1);
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentSelectionState);
        // 50 pixels exceed the threshold, so the drag starts in this frame and the button loses
        // its press in the same frame, before the finger is lifted.
        input.SetFinger(0, start + new Vector2(0, 50));
        host.RunFrames(1);
        Assert.Equal(Selectable.SelectionState.Normal, button.currentSelectionState);
        input.SetFinger(0, start + new Vector2(0, 80));
        host.RunFrames(1);
        input.ReleaseFinger(0);
        host.RunFrames(1);

        Assert.Equal(new[] { "begin", "drag", "end" }, probe.log);
        // The movement that crossed the threshold counts too: 50 in the first step and 30 in the
        // second make 80. If the first delta were dropped, dragged content would lag behind the
        // finger.
        Assert.Equal(new Vector2(0, 80), probe.total);
        Assert.Equal(0, clicks.count);
    }

    [Fact]
    public void Each_finger_has_its_own_press()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var a = MakeButton("a", canvas.transform, new Vector2(-300, 0), new Vector2(200, 200));
        var b = MakeButton("b", canvas.transform, new Vector2(300, 0), new Vector2(200, 200));
        var aClicks = new ClickCounter(a);
        var bClicks = new ClickCounter(b);
        var input = host.systems.input;

        // The ids are neither consecutive nor start at 0, so presses have to be kept by finger id
        // and not by position in a list.
        input.SetFinger(3, UiKit.Screen(host, new Vector2(-300, 0)));
        input.SetFinger(7, UiKit.Screen(host, new Vector2(300, 0)));
        host.RunFrames(1);
        // The finger that went down last is lifted first. This may click only b and must leave the
        // press on a alive for the second release.
        input.ReleaseFinger(7);
        host.RunFrames(1);
        Assert.Equal((0, 1), (aClicks.count, bClicks.count));
        input.ReleaseFinger(3);
        host.RunFrames(1);
        Assert.Equal((1, 1), (aClicks.count, bClicks.count));
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // on the panel
    [InlineData(450f, 0f, false)]     // beside it
    [InlineData(0f, 300f, false)]     // on a label that does not take touches
    public void World_touch_code_can_tell_fingers_on_widgets(float x, float y, bool over)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        UiKit.Widget<Image>("panel", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        UiKit.Widget<Text>("label", canvas.transform, new Vector2(0, 300), new Vector2(400, 100)).raycastTarget = false;
        host.systems.input.SetFinger(2, UiKit.Screen(host, new Vector2(x, y)));
        // The answer comes from what the event system worked out for the finger, so a frame has to
        // run before asking.
        host.RunFrames(1);

        Assert.Equal(over, host.systems.eventSystem.IsPointerOverGameObject(2));
        // Finger 5 was never put down. An unknown id must give false, even in the case where
        // another finger is on the panel.
        Assert.False(host.systems.eventSystem.IsPointerOverGameObject(5));
    }

    [Fact]
    public void Children_outside_a_mask_cannot_be_hit()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var viewport = UiKit.Widget<Image>("viewport", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        // The viewport takes no touches itself, but its mask must still limit where its children
        // can be hit.
        viewport.raycastTarget = false;
        viewport.gameObject.AddComponent<Mask>();
        var inside = MakeButton("inside", viewport.transform, Vector2.Zero, new Vector2(100, 100));
        // At y = 300 this button lies wholly outside the viewport, which reaches only to 100.
        var outside = MakeButton("outside", viewport.transform, new Vector2(0, 300), new Vector2(100, 100));
        var behind = MakeButton("behind", canvas.transform, new Vector2(0, 300), new Vector2(100, 100));
        // As first sibling it lies below the viewport and its children. If the mask did not cut
        // off "outside", that button would take the tap and this one would get nothing.
        behind.transform.SetAsFirstSibling();
        var insideClicks = new ClickCounter(inside);
        var outsideClicks = new ClickCounter(outside);
        var behindClicks = new ClickCounter(behind);

        UiKit.Tap(host, UiKit.Screen(host, new Vector2(0, 300)));
        UiKit.Tap(host, UiKit.Screen(host, Vector2.Zero));

        Assert.Equal(0, outsideClicks.count);
        Assert.Equal(1, behindClicks.count);
        Assert.Equal(1, insideClicks.count);
    }

    [Fact]
    public void World_canvas_widgets_are_hit_through_the_camera_and_the_overlay_comes_first()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 5, -10);
        var world = new GameObject("WorldCanvas", rectTransform: true);
        world.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        // At 0.01 world units per canvas unit, the position (100, 600) becomes (1, 6) and the 100
        // x 100 button becomes one unit square.
        world.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        // A 100 x 100 button at world (1, 6): one unit right of the camera, one up.
        var worldButton = MakeButton("worldButton", world.transform, new Vector2(100, 600), new Vector2(100, 100));
        var worldClicks = new ClickCounter(worldButton);
        // The pixel is taken from the camera's own projection, so the test needs no fixed screen
        // numbers and the event system has to invert the same projection.
        var screenAt = cameraObject.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(1, 6, 0));

        UiKit.Tap(host, screenAt);
        Assert.Equal(1, worldClicks.count);

        var overlay = UiKit.Overlay();
        // The cover fills the whole 1080 x 1920 overlay, so the same pixel now hits both canvases.
        // The world count must stay at 1 and not go to 2.
        var cover = MakeButton("cover", overlay.transform, Vector2.Zero, new Vector2(1080, 1920));
        var coverClicks = new ClickCounter(cover);
        UiKit.Tap(host, screenAt);
        Assert.Equal(1, worldClicks.count);
        Assert.Equal(1, coverClicks.count);
    }

    [Fact]
    public void Screen_points_scale_to_canvas_units_on_a_smaller_window()
    {
        using var host = new HeadlessHost();
        // The window is shrunk before the canvas is created, so the canvas is laid out for 540 x
        // 960 from the start.
        host.screen.width = 540;
        host.screen.height = 960;
        var canvas = UiKit.Overlay();
        var corner = MakeButton("corner", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var rt = corner.rectTransform;
        // Anchors and pivot all go to the top right, so with position zero the button sits exactly
        // in that corner of the window.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 1);
        var clicks = new ClickCounter(corner);

        // 100 canvas units are 50 pixels here: the button covers the top-right 50 x 50 pixels.
        UiKit.Tap(host, new Vector2(540 - 60, 960 - 20));
        // x = 480 is 10 pixels left of the button's edge at 490. If pixels were taken for canvas
        // units, the edge would be at 440 and this tap would count.
        Assert.Equal(0, clicks.count);
        // x = 500 lies between the edge at 490 and the window's end at 540.
        UiKit.Tap(host, new Vector2(540 - 40, 960 - 20));
        Assert.Equal(1, clicks.count);
    }

    [Fact]
    public void The_wheel_scrolls_the_handler_under_the_mouse()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var left = UiKit.Widget<Image>("left", canvas.transform, new Vector2(-300, 0), new Vector2(200, 200)).gameObject.AddComponent<ScrollProbe>();
        var right = UiKit.Widget<Image>("right", canvas.transform, new Vector2(300, 0), new Vector2(200, 200)).gameObject.AddComponent<ScrollProbe>();
        // No finger is put down: the wheel must find its target from the mouse position alone.
        host.systems.input.mousePosition = UiKit.Screen(host, new Vector2(300, 0));
        host.systems.input.AddWheel(-2);
        host.RunFrames(1);

        Assert.Equal(0f, left.total);
        // The amount arrives with its sign and size unchanged.
        Assert.Equal(-2f, right.total);
    }

    private sealed class ScrollProbe : MonoBehaviour, IScrollHandler
    {
        /// <summary>
        /// A sum and not the last value, so an event delivered twice would show as -4.
        /// </summary>
        public float total;
        public void OnScroll(PointerEventData e) => total += e.scrollDelta.Y;
    }

    [Fact]
    public void An_event_trigger_calls_press_and_release_and_leaves_drags_to_its_parent()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var panel = UiKit.Widget<Image>("panel", canvas.transform, Vector2.Zero, new Vector2(800, 800));
        var probe = panel.gameObject.AddComponent<DragProbe>();
        var icon = UiKit.Widget<Image>("icon", panel.transform, Vector2.Zero, new Vector2(100, 100));
        // The trigger gets entries for press and release only. It must not swallow drags it has no
        // entry for, or a panel could not be dragged by its icons.
        var trigger = icon.gameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        var down = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
        down.callback.AddListener(_ => log.Add("press"));
        var up = new EventTrigger.Entry { eventID = EventTriggerType.PointerUp };
        up.callback.AddListener(data => log.Add("release " + ((PointerEventData)data).pointerId));
        trigger.triggers.Add(down);
        trigger.triggers.Add(up);
        var start = UiKit.Screen(host, Vector2.Zero);

        UiKit.Tap(host, start);
        // The number is the pointer id handed to the callback, here finger 0.
        Assert.Equal(new[] { "press", "release 0" }, log);

        UiKit.Drag(host, start, start + new Vector2(0, 100), steps: 2);
        // The release comes exactly once per press, also when a drag begins in between and goes to
        // the parent.
        Assert.Equal(new[] { "press", "release 0", "press", "release 0" }, log);
        // The probe logs nothing for the tap and no "down" for either press, since the trigger on
        // the icon took both.
        Assert.Equal(new[] { "begin", "drag", "end" }, probe.log);
    }

    [Fact]
    public void Colour_tint_and_sprite_swap_follow_the_button_state()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var tinted = MakeButton("tinted", canvas.transform, new Vector2(-300, 0), new Vector2(200, 200));
        var swapped = MakeButton("swapped", canvas.transform, new Vector2(300, 0), new Vector2(200, 200));
        var normal = UiKit.Sprite("normal", 10, 10);
        var pressed = UiKit.Sprite("pressed", 10, 10);
        var disabled = UiKit.Sprite("disabled", 10, 10);
        swapped.image!.sprite = normal;
        swapped.transition = Selectable.Transition.SpriteSwap;
        // Only the pressed and disabled sprites are set; the normal look comes from the image's
        // own sprite, which is expected back after the release.
        swapped.spriteState = new SpriteState { pressedSprite = pressed, disabledSprite = disabled };
        var input = host.systems.input;

        input.SetFinger(0, UiKit.Screen(host, new Vector2(300, 0)));
        // Both buttons are held at the same time by different fingers, so one frame shows the
        // sprite swap and the tint side by side.
        input.SetFinger(1, UiKit.Screen(host, new Vector2(-300, 0)));
        host.RunFrames(1);
        Assert.Same(pressed, swapped.image.overrideSprite);
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, tinted.targetGraphic!.transitionTint);

        input.ReleaseFinger(0);
        input.ReleaseFinger(1);
        host.RunFrames(1);
        Assert.Same(normal, swapped.image.overrideSprite);
        Assert.Equal(Color.white, tinted.targetGraphic.transitionTint);

        // No frame runs between these changes and the checks: losing interactivity has to change
        // the look at once, whether it comes from the button's own flag or from a group added
        // later.
        swapped.interactable = false;
        tinted.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Assert.Same(disabled, swapped.image.overrideSprite);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, tinted.targetGraphic.transitionTint);
    }

    [Fact]
    public void A_button_moved_under_a_locked_group_looks_disabled_and_takes_no_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var locked = UiKit.Rect("locked", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        // The group is locked while the card is still elsewhere. The button therefore gets no
        // change from the group itself and has to notice the new parent.
        locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        var card = UiKit.Rect("card", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        var button = MakeButton("button", card, Vector2.Zero, new Vector2(200, 200));
        var clicks = new ClickCounter(button);

        // Keeping the local placement leaves the button at the canvas centre, because both parents
        // are centred there, so the later tap really lands on it.
        card.SetParent(locked, worldPositionStays: false);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, button.targetGraphic!.transitionTint);

        UiKit.Tap(host, UiKit.Screen(host, Vector2.Zero));
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(0, clicks.count);
    }

    [Fact]
    public void Listeners_can_be_replaced_while_the_click_runs()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var button = MakeButton("button", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var log = new List<string>();
        button.onClick.AddListener(() =>
        {
            log.Add("first");
            // The list is emptied while it is being called. The running click must still finish
            // with the listeners it started with, so "also first" is logged; "second" was added
            // too late for it and answers only the next tap.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => log.Add("second"));
        });
        button.onClick.AddListener(() => log.Add("also first"));

        UiKit.Tap(host, UiKit.Screen(host, Vector2.Zero));
        UiKit.Tap(host, UiKit.Screen(host, Vector2.Zero));

        Assert.Equal(new[] { "first", "also first", "second" }, log);
    }

    [Fact]
    public void A_touch_on_nothing_and_a_destroyed_receiver_are_harmless()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Overlay();
        var button = MakeButton("button", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var clicks = new ClickCounter(button);
        var input = host.systems.input;

        // This point is far outside the window, so the tap finds no widget and must pass without
        // an exception.
        UiKit.Tap(host, new Vector2(-50, 99999));
        input.SetFinger(0, UiKit.Screen(host, Vector2.Zero));
        host.RunFrames(1);
        // The button is destroyed while the finger holds it, and a frame runs before the release.
        // The event system then still has a press whose receiver is gone, and it must neither
        // throw nor click.
        GameObject.Destroy(button.gameObject);
        host.RunFrames(1);
        input.ReleaseFinger(0);
        host.RunFrames(1);

        Assert.Equal(0, clicks.count);
    }

    internal static Button MakeButton(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // The image gives the button an area that can be hit and a graphic that can be tinted.
        // Button alone has no picture to touch.
        var image = UiKit.Widget<Image>(name, parent, position, size);
        return image.gameObject.AddComponent<Button>();
    }
}
