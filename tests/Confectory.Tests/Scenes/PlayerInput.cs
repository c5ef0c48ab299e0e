using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Scenes;

/// <summary>
/// The player's hands on the play scene, through the real input path: a finger put down and lifted, taps,
/// keys held for a frame. A tap on a widget first asks the event system what the finger would reach at the
/// widget's centre, and fails the step, naming the reason, when that is not the widget.
/// </summary>
public static class PlayerInput
{
    /// <summary>A finger on the game area, in pixels from the bottom-left.</summary>
    public static void Finger(this PlaySceneHost s, Vector2 screen) => s.host.systems.input.SetFinger(0, screen);

    public static void Lift(this PlaySceneHost s) => s.host.systems.input.ReleaseFinger(0);

    /// <summary>Taps the middle of a widget, as a player does; only a shown, pressable, uncovered widget can be tapped.</summary>
    public static void Tap(this PlaySceneHost s, Component? widget)
    {
        Assert.True(widget != null, "the widget to tap does not exist");
        s.host.MakeCurrent();
        var at = TapTarget.Centre(widget);
        var problem = TapTarget.WhyNotReachable(s.host, widget, at);
        if (problem != null) Assert.Fail(problem);
        s.TapAt(at);
    }

    /// <summary>Taps the widget at a path: the first object of the path's first name, then the rest under it ("Popup_YN/Panel/YesButton").</summary>
    public static void Tap(this PlaySceneHost s, string path)
    {
        s.host.MakeCurrent();
        s.Tap(TapTarget.Find(path));
    }

    /// <summary>A finger down and up at a screen point, with no check: whatever lies there takes the tap, if anything.</summary>
    public static void TapAt(this PlaySceneHost s, Vector2 screen)
    {
        s.Finger(screen);
        s.Frames(1);
        s.Lift();
        s.Frames(1);
    }

    /// <summary>
    /// Drags the factory, as a player does, until the widget's centre lies in the middle half of the screen:
    /// how a player reaches the controls of a floor above or below the view. Fails when the camera stops short.
    /// </summary>
    public static void ScrollTo(this PlaySceneHost s, Component? widget)
    {
        Assert.True(widget != null, "the widget to scroll to does not exist");
        s.host.MakeCurrent();
        var height = s.host.screen.height;
        for (var drag = 0; drag < 20; drag++)
        {
            var off = TapTarget.Centre(widget).Y - height / 2f;
            if (Math.Abs(off) < height / 4f) return;
            var cameraBefore = Camera.main!.transform.position.Y;
            s.DragDown(Math.Clamp(off, -height / 3f, height / 3f));
            if (Camera.main!.transform.position.Y == cameraBefore) break;
        }
        Assert.Fail($"{widget.name} cannot be scrolled into view: its centre stays at {TapTarget.Centre(widget).Y:0} on a screen {height} high");
    }

    /// <summary>
    /// Holds a finger at the screen's middle for <paramref name="holdSeconds"/>, then moves it down by
    /// <paramref name="pixels"/> (up when negative) over ten frames and lifts it: a drag on the factory.
    /// </summary>
    public static void DragDown(this PlaySceneHost s, float pixels, float holdSeconds = 0.3f)
    {
        var start = new Vector2(s.host.screen.width / 2f, s.host.screen.height / 2f);
        s.Finger(start);
        s.Seconds(holdSeconds);
        for (var i = 1; i <= 10; i++)
        {
            s.Finger(start - new Vector2(0, pixels * i / 10f));
            s.Frames(1);
        }
        s.Lift();
        s.Frames(1);
    }

    public static void Key(this PlaySceneHost s, KeyCode key)
    {
        s.host.systems.input.PressKey(key);
        s.Frames(1);
        s.host.systems.input.ReleaseKey(key);
        s.Frames(1);
    }
}
