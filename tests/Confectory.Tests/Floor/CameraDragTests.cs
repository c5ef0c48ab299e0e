/*
 * Moves the camera along the building by finger, wheel and arrow keys and compares its height
 * before and after. The limits and the step come from the scene's cameraMovement, so the tests
 * follow its settings. Two things must hold the camera still: a touch too short to be a drag, and
 * an open panel, counted in the static GameManager.openUICount. The wheel also depends on where
 * the pointer is, since a list under it takes the scrolling for itself.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Floor;
using Confectory.Tests.Runtime.UI;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class CameraDragTests
{
    private static PlaySceneHost Building(int floors)
    {
        var s = new PlaySceneHost();
        s.UnlockFloors(floors);
        s.Frames(2);
        return s;
    }

    private static float CameraY => Camera.main!.transform.position.Y;

    [Fact]
    public void Dragging_down_scrolls_the_camera_up_the_building()
    {
        using var s = Building(3);
        var before = CameraY;
        s.DragDown(300);
        Assert.True(CameraY > before + 0.5f, $"camera stayed at {CameraY}");
        // Only the height may change; the camera stays centred sideways.
        Assert.Equal(0f, Camera.main!.transform.position.X);
    }

    [Theory]
    [InlineData(800f)]
    [InlineData(-800f)]
    public void The_camera_stays_between_its_limits(float pixels)
    {
        using var s = Building(2);
        // Six long drags are meant to run well past the limit of a building with two floors, so
        // the camera must end exactly on it.
        for (var i = 0; i < 6; i++) s.DragDown(pixels);
        var mover = s.game.cameraMovement!;
        Assert.InRange(CameraY, mover.minY, mover.maxY);
        Assert.Equal(pixels > 0 ? mover.maxY : mover.minY, CameraY, 3);
    }

    [Fact]
    public void A_short_touch_is_a_tap_and_does_not_scroll()
    {
        using var s = Building(3);
        var before = CameraY;
        var start = new Vector2(s.host.screen.width / 2f, s.host.screen.height / 2f);
        s.Finger(start);
        s.Frames(1);
        // The finger travels 200 pixels, far enough to scroll if distance alone decided; the short
        // time is what makes it a tap.
        s.Finger(start - new Vector2(0, 200));
        s.Frames(3); // about 0.05 s of dragging
        s.Lift();
        s.Frames(1);
        Assert.Equal(before, CameraY);
    }

    [Fact]
    public void An_open_panel_keeps_the_factory_from_scrolling()
    {
        using var s = Building(3);
        var before = CameraY;
        // The count is set by hand, standing for a panel that is open, without one covering the
        // screen.
        GameManager.openUICount = 1;
        s.DragDown(300);
        Assert.Equal(before, CameraY);
    }

    [Fact]
    public void A_short_touch_after_a_drag_is_still_a_tap()
    {
        using var s = Building(3);
        // The first drag lasts long enough to scroll. The time it was held must not carry over, or
        // the quick touch after it would count as a drag at once.
        s.DragDown(300, 0.3f);
        var after = CameraY;
        var start = new Vector2(s.host.screen.width / 2f, s.host.screen.height / 2f);
        s.Finger(start);
        s.Frames(1);
        s.Finger(start - new Vector2(0, 200));
        s.Frames(3);
        s.Lift();
        s.Frames(1);
        Assert.Equal(after, CameraY);
    }

    /// <summary>
    /// The pointer is placed before the wheel turns, and one frame is played so that the scene
    /// handles the turn. Without a position given, the pointer rests in the middle of the screen.
    /// </summary>
    private static void Wheel(PlaySceneHost s, float steps, Vector2? at = null)
    {
        s.host.systems.input.mousePosition = at ?? new Vector2(s.host.screen.width / 2f, s.host.screen.height / 2f);
        s.host.systems.input.AddWheel(steps);
        s.Frames(1);
    }

    [Fact]
    public void The_wheel_over_the_building_scrolls_it_a_step_at_a_time_between_its_limits()
    {
        using var s = Building(2);
        var mover = s.game.cameraMovement!;
        var before = CameraY;
        Wheel(s, 2);   // away from the player: up the building
        Assert.Equal(before + 2 * mover.wheelStep, CameraY, 3);
        Wheel(s, -1);
        // The steps add up: two up and one down leave the camera one step above its start.
        Assert.Equal(before + mover.wheelStep, CameraY, 3);
        // 100 steps would carry the camera far beyond the building, so it must stop at its limit
        // and not overshoot.
        Wheel(s, 100);
        Assert.Equal(mover.maxY, CameraY, 3);
        Wheel(s, -100);
        Assert.Equal(mover.minY, CameraY, 3);
    }

    [Fact]
    public void The_wheel_over_a_list_scrolls_the_list_and_not_the_building()
    {
        using var s = Building(2);
        var canvas = UiKit.Overlay("ListCanvas", 100);
        var view = UiKit.Widget<Image>("list", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The content is 1000 high in a view of 400, so there is something to scroll. It hangs
        // from the top edge, which makes its position grow as the list moves on.
        var content = UiKit.Rect("content", view.transform, Vector2.Zero, new Vector2(0, 1000));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        s.Frames(1);
        var before = CameraY;

        // The wheel turns towards the player, which moves the list forward from its top; the other
        // way a clamped list couldn't move.
        Wheel(s, -2, UiKit.Screen(s.host, Vector2.Zero));
        Assert.Equal(before, CameraY);
        Assert.True(content.anchoredPosition.Y > 0, "the list did not scroll");

        // The list reaches 200 from the middle of the screen, so a pointer 700 above it is clear
        // of the list.
        Wheel(s, 2, UiKit.Screen(s.host, new Vector2(0, 700)));   // beside the list: the building
        Assert.True(CameraY > before, "the building did not scroll beside the list");
    }

    [Fact]
    public void The_arrow_keys_scroll_the_building_a_step_when_tapped_and_on_while_held()
    {
        using var s = Building(2);
        var mover = s.game.cameraMovement!;
        var input = s.host.systems.input;
        var before = CameraY;
        // The key goes down and up again before a frame is played, and the short press must still
        // give one full step.
        input.PressKey(KeyCode.Up);
        input.ReleaseKey(KeyCode.Up);
        s.Frames(1);
        Assert.Equal(before + mover.wheelStep, CameraY, 3);

        input.PressKey(KeyCode.Up);
        // Three seconds of holding must be enough to reach the limit from anywhere in this
        // building.
        s.Seconds(3);
        input.ReleaseKey(KeyCode.Up);
        s.Frames(1);
        Assert.Equal(mover.maxY, CameraY, 3);

        input.PressKey(KeyCode.Down);
        s.Seconds(3);
        input.ReleaseKey(KeyCode.Down);
        s.Frames(1);
        Assert.Equal(mover.minY, CameraY, 3);
    }

    [Fact]
    public void An_open_panel_keeps_the_wheel_and_the_keys_from_scrolling_the_factory()
    {
        using var s = Building(3);
        var before = CameraY;
        GameManager.openUICount = 1;
        // Wheel and key are both tried before the camera is compared, so either one moving it up
        // fails the test.
        Wheel(s, 3);
        s.host.systems.input.PressKey(KeyCode.Up);
        s.Seconds(0.5);
        s.host.systems.input.ReleaseKey(KeyCode.Up);
        s.Frames(1);
        Assert.Equal(before, CameraY);
    }
}
