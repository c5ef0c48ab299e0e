using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Floor;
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
        Assert.Equal(0f, Camera.main!.transform.position.X);
    }

    [Theory]
    [InlineData(800f)]
    [InlineData(-800f)]
    public void The_camera_stays_between_its_limits(float pixels)
    {
        using var s = Building(2);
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
        GameManager.openUICount = 1;
        s.DragDown(300);
        Assert.Equal(before, CameraY);
    }
}
