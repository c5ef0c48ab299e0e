using Confectory.Runtime.Rendering;
using Confectory.Tests.Persistence;
using Confectory.Tests.Runtime.Rendering;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Platform;

/// <summary>A window test that drives the display through X (xdotool): skipped without a display or without xdotool.</summary>
public sealed class XDisplayFactAttribute : FactAttribute
{
    public XDisplayFactAttribute()
    {
        if (XSession.Unavailable() is { } why) Skip = why;
    }
}

/// <summary>
/// The real game in its window, played through the X server as a player plays it: the pointer pressed, moved
/// and released, the wheel turned and keys tapped by xdotool, and the screen read back to see what happened.
/// </summary>
[Collection(DisplayCollection.Name)]
public class GameWindowTests
{
    /// <summary>Largest move looked for between two looks: less than a floor's height, so one floor is never taken for the next.</summary>
    private const int MaxShift = 330;

    /// <summary>A player's folder holding a saved factory of two floors.</summary>
    private static SaveFolder TwoFloorFactory()
    {
        var folder = new SaveFolder();
        using var run = new PlaySceneHost(folder.path, DateTime.UtcNow);
        for (var f = 0; f < run.theme.floorInfo.Length; f++) run.theme.floorInfo[f].floorUnlock = f < 2;
        run.PlayAndClose();
        return folder;
    }

    /// <summary>How far the camera can travel over two floors and how far one wheel step moves it, in world units; and the view's half height.</summary>
    private static (float range, float wheelStep, float halfHeight) CameraOfTwoFloors()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(2);
        s.Frames(2);
        var mover = s.game.cameraMovement!;
        return (mover.maxY - mover.minY, mover.wheelStep, Camera.main!.orthographicSize);
    }

    [XDisplayFact]
    public void Dragging_the_building_and_turning_the_wheel_over_it_scroll_it_and_stop_at_its_ends()
    {
        var (rangeUnits, wheelUnits, halfHeight) = CameraOfTwoFloors();
        using var folder = TwoFloorFactory();
        using var game = GameWindow.Start(folder.path, "--no-tutorial");
        var pixelsPerUnit = game.height / (2 * halfHeight);
        var range = rangeUnits * pixelsPerUnit;
        var wheelStep = wheelUnits * pixelsPerUnit;
        var (x, y) = game.At(0.62f, 0.22f);   // on the building, clear of the interface's bars

        var start = game.Capture("0-ground-floor");
        var last = start;
        int Moved(string name)
        {
            var now = game.Capture(name);
            var shift = ScreenCompare.VerticalShift(last, now, MaxShift);
            if (!ReferenceEquals(last, start)) last.Dispose();
            last = now;
            return shift;
        }

        // Dragged down, the building follows the pointer: the camera climbs by the drag, up to its upper end.
        var climbed = 0;
        for (var i = 0; i < 3; i++)
        {
            XSession.Drag(x, y, 200);
            var moved = Moved($"1-dragged-{i + 1}");
            Assert.InRange(moved, 196, 204);
            climbed += moved;
        }
        XSession.Drag(x, y, 300);
        var lastStretch = Moved("2-dragged-to-the-top");
        climbed += lastStretch;
        Assert.InRange(lastStretch, (int)(range - 600) - 5, (int)(range - 600) + 5);   // stopped short of the full 300
        Assert.InRange(climbed, range - 6, range + 6);
        XSession.Drag(x, y, 200);
        Assert.InRange(Moved("3-dragged-past-the-top"), -2, 2);

        // The wheel turned towards the player goes back down, a step at a time, and stops at the ground floor.
        XSession.MoveTo(x, game.At(0.5f, 0.5f).y);
        XSession.Wheel(-2);
        Thread.Sleep(300);
        Assert.InRange(Moved("4-wheel-down-2"), -2 * wheelStep - 4, -2 * wheelStep + 4);
        XSession.Wheel(-12);
        Thread.Sleep(300);
        Moved("5-wheel-down-to-the-ground");
        Assert.InRange(ScreenCompare.VerticalShift(start, last, MaxShift), -2, 2);   // back where it started
        XSession.Wheel(-3);
        Thread.Sleep(300);
        Assert.InRange(Moved("6-wheel-past-the-ground"), -2, 2);
        // And away from the player, up again.
        XSession.Wheel(2);
        Thread.Sleep(300);
        Assert.InRange(Moved("7-wheel-up-2"), 2 * wheelStep - 4, 2 * wheelStep + 4);
        Assert.False(game.hasExited);
        last.Dispose();
        start.Dispose();
    }

    [XDisplayFact]
    public void Keys_tapped_quicker_than_a_frame_open_and_close_what_they_should()
    {
        using var folder = new SaveFolder();
        using var game = GameWindow.Start(folder.path, "--no-tutorial");
        var centre = game.At(0.5f, 0.5f);
        XSession.MoveTo(centre.x, centre.y);

        using var plain = game.Capture("keys-0");
        void Tap(string key, string name, Action<SkiaSharp.SKBitmap> check)
        {
            XSession.TapKey(key);
            Thread.Sleep(900);
            using var now = game.Capture(name);
            check(now);
        }
        // Escape opens the options over a dimmed factory, and closes them again.
        Tap("Escape", "keys-1-options", s => Assert.True(ScreenCompare.ChangedShare(plain, s, 0.1f, 0.3f, 0.9f, 0.7f) > 0.5, "the options did not open"));
        Tap("Escape", "keys-2-closed", s => Assert.True(ScreenCompare.ChangedShare(plain, s, 0.1f, 0.3f, 0.9f, 0.7f) < 0.15, "the options did not close"));
        // F9 shows the developer panel down the middle.
        Tap("F9", "keys-3-developer", s => Assert.True(ScreenCompare.ChangedShare(plain, s, 0.3f, 0.2f, 0.7f, 0.8f) > 0.5, "the developer panel did not open"));
        Tap("F9", "keys-4-closed", s => Assert.True(ScreenCompare.ChangedShare(plain, s, 0.3f, 0.2f, 0.7f, 0.8f) < 0.15, "the developer panel did not close"));
        // F3 shows the frame figures at the top left.
        Tap("F3", "keys-5-figures", s => Assert.True(ScreenCompare.ChangedShare(plain, s, 0.02f, 0.12f, 0.45f, 0.21f) > 0.05, "the frame figures did not show"));
    }
}
