using System.Numerics;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Runtime;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>
/// A new player who follows only the tutorial: taps where the pointer points, taps anywhere when the step
/// waits for a touch, and otherwise lets the game run. Notes the game time of the moments that matter.
/// </summary>
internal sealed class TutorialPlayer
{
    /// <summary>How long one step may take before the player is deemed stuck, in game seconds.</summary>
    public const double stepLimitSeconds = 240;

    private PlaySceneHost s;
    /// <summary>Game time of each moment, counted over every run of the game (a restart goes on from where the last run stopped).</summary>
    public readonly Dictionary<string, double> times = new();
    private double earlierRuns;

    public TutorialPlayer(PlaySceneHost s) => this.s = s;

    /// <summary>The same player in a new run of the game (after quitting).</summary>
    public void Continue(PlaySceneHost next, double playedBefore)
    {
        earlierRuns += playedBefore;
        s = next;
    }

    /// <summary>The moments the closing note reports, noted the first time each holds.</summary>
    private void NoteMoments()
    {
        var theme = s.theme;
        Note("first purchase", theme.floorInfo[0].slotUnlockCount >= 2);
        Note("first machine installed", Array.Exists(theme.floorInfo[0].slotInfoIndex, v => v >= 0));
        Note("second floor opened", theme.floorInfo[1].floorUnlock);
    }

    private void Note(string what, bool holds)
    {
        if (holds && !times.ContainsKey(what)) times[what] = earlierRuns + now;
    }

    public static TutorialManager Manager() => TutorialManager.Find()!;
    public static TutorialPanel Overlay() => (TutorialPanel)GameHost.Current.registry.Get<ITutorialScreen>()!;

    public double now => s.host.time.time;

    /// <summary>Plays the running lesson through to its end; fails naming the step that could not be done.</summary>
    public void FinishLesson(int tutorial)
    {
        s.host.MakeCurrent();
        Assert.True(s.host.RunUntil(() => Manager().currentTutorialIndex == tutorial, 60), $"tutorial {tutorial} never started");
        while (Manager().currentTutorialIndex == tutorial) PlayStep(tutorial);
        times[$"tutorial {tutorial} ended"] = earlierRuns + now;
    }

    /// <summary>Plays the running lesson until its shown step is <paramref name="step"/> (the step's index in the list).</summary>
    public void PlayUntilStep(int tutorial, int step)
    {
        s.host.MakeCurrent();
        Assert.True(s.host.RunUntil(() => Manager().currentTutorialIndex == tutorial, 60), $"tutorial {tutorial} never started");
        while (Manager().currentTutorialIndex == tutorial && Manager().currentStepIndex - 1 < step) PlayStep(tutorial);
    }

    /// <summary>Does what the shown step asks until it moves on.</summary>
    public void PlayStep(int tutorial)
    {
        s.host.MakeCurrent();
        var manager = Manager();
        var step = manager.currentStepIndex;
        var started = now;
        while (manager.currentTutorialIndex == tutorial && manager.currentStepIndex == step)
        {
            Assert.True(now - started < stepLimitSeconds, $"tutorial {tutorial} step {step - 1} ({manager.shownStep?.desc}) was not done in {stepLimitSeconds} s; the pointer {(Overlay().pointing ? "points" : "points at nothing")} at {Overlay().pointerScreenPoint}");
            NoteMoments();
            var shown = manager.shownStep!;
            SpeechLeavesTargetFree(tutorial, step - 1);
            if (!shown.waits) s.TapAt(new Vector2(s.host.screen.width / 2f, s.host.screen.height * 0.1f));
            else if (Overlay().pointerScreenPoint is { } at) { s.TapAt(at); s.Seconds(0.5); }
            else s.Seconds(0.5);
        }
        NoteMoments();
    }

    /// <summary>The speech box never covers the point the pointer shows.</summary>
    private static void SpeechLeavesTargetFree(int tutorial, int step)
    {
        var overlay = Overlay();
        if (overlay.pointerScreenPoint is not { } at || !Shown(overlay.tutorialDescGB)) return;
        Assert.False(Confectory.Runtime.UI.RectTransformUtility.RectangleContainsScreenPoint(overlay.tutorialDescTextRect!, at),
            $"tutorial {tutorial} step {step}: the speech covers what the pointer points at ({at})");
    }

    /// <summary>
    /// What the player does between the chefs' lesson and the map's: with the gold a few hours of play would
    /// bring, breaks the walls and buys floors by tapping them, until five floors stand. The builders' hours on the
    /// third floor and above pass at once (the construction counts down its last second as in play).
    /// </summary>
    public void BuildFiveFloors()
    {
        s.host.MakeCurrent();
        s.data.currentGold = new Money(1, 30);
        Assert.True(Time.timeScale == 1f, $"time scale {Time.timeScale}, special tap {Confectory.Floor.SpecialTapStep.Current.progress}, auto mode {s.theme.floorInfo[0].autoMode}");
        Assert.Equal(2, Confectory.Floor.SpecialTapStep.Current.progress);
        var started = now;
        while (!s.theme.floorInfo[4].floorUnlock || s.game.floorUIControllerList.Count < 5)
        {
            Assert.True(now - started < 1800, $"five floors were not built in half an hour of game time: {s.game.floorUIControllerList.Count} floors stand, "
                + $"the top one's places {string.Join(",", s.theme.floorInfo[s.game.floorUIControllerList.Count - 1].slotInfoIndex)}, building {s.theme.constructionLeftTime:0} s more, {s.data.currentGold.ToShownString()} gold");
            if (Shown("ReviewPanel")) s.Tap("ReviewPanel/Panel/NoButton");
            if (Shown("ChefPopup")) s.Tap("ChefPopup/Window/CloseButton");
            var top = s.game.floorUIControllerList[^1];
            var brick = Array.Find(top.machineSlot, m => Shown(m.brickExpandPurchaseButton));
            var site = s.game.currentConstructionController;
            if (site != null && Shown(site.completeButton)) Press(site.completeButton);
            else if (brick != null) Press(brick.brickExpandPurchaseButton);
            else if (Shown(top.floorExpansionButton)) Press(top.floorExpansionButton);
            else
            {
                if (s.theme.constructionLeftTime > 2) s.theme.constructionLeftTime = 2;
                s.Seconds(3);
            }
        }
    }

    /// <summary>Taps a button of the factory, first dragging the view to it when it is off the screen or under the heads-up display.</summary>
    private void Press(Component? button)
    {
        if (TapTarget.WhyNotReachable(s.host, button!, TapTarget.Centre(button!)) != null) s.ScrollTo(button);
        s.Tap(button);
    }
}
