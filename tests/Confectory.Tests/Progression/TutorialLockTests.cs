/*
 * Plays the lessons on new games and checks what is locked, how a step waits, and how lessons
 * follow one another. TutorialPlayer does the guided steps, either to the end of a lesson or up to
 * a chosen step; the test then does something the lesson did not ask for and reads the manager,
 * the overlay and the save data. Lessons are played in the order 0, 1, 3, 4, and five floors must
 * be built before the last. Several tests finish the lesson afterwards to show that the
 * disturbance did not leave it stuck.
 */
using System.Numerics;
using Confectory.Runtime.Input;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>What the lessons lock and unlock, and how a step waits, played on a brand-new game.</summary>
public class TutorialLockTests
{
    /// <summary>
    /// A button that is missing counts as locked.
    /// </summary>
    private static bool Open(Confectory.Runtime.UI.Button? b) => b != null && b.IsInteractable();

    /// <summary>
    /// The bar is true only when shop, machine panel and options can all be pressed, so one locked
    /// button makes it false. Guests and missions come from the managers' start flags, not from
    /// buttons.
    /// </summary>
    private static (bool bar, bool guests, bool missions, bool book, bool map) Unlocked(PlaySceneHost s)
    {
        var ui = s.Ui();
        var spawner = Confectory.Runtime.GameObject.Find("GuestSpawner")!.GetComponent<GuestSpawner>()!;
        var missions = Confectory.Runtime.GameObject.Find("MissionManager")!.GetComponent<MissionManager>()!;
        return (Open(ui.shopButton) && Open(ui.machinePanelOpenButton) && Open(ui.optionButton), spawner.startSpawnGuest, missions.startMission,
            Open(ui.bookButton), Open(ui.worldmapButton));
    }

    [Fact]
    public void Each_lesson_unlocks_what_it_introduces_and_nothing_comes_early()
    {
        using var s = new PlaySceneHost(tutorials: true);
        var player = new TutorialPlayer(s);
        s.Frames(2);
        Assert.Equal((false, false, false, false, false), Unlocked(s));
        player.FinishLesson(0);
        Assert.Equal((false, false, false, false, false), Unlocked(s)); // the bar stays locked until selling is taught
        player.FinishLesson(1);
        Assert.Equal((true, true, true, false, false), Unlocked(s));
        Assert.True(Shown("MissionStrip"), "the missions show after the lesson on selling");
        player.FinishLesson(3);
        Assert.Equal((true, true, true, true, false), Unlocked(s));
        // The chef pop-up is still open after its lesson and has to be closed before the machine
        // panel is opened.
        s.Tap("ChefPopup/Window/CloseButton");
        s.Tap(s.Ui().machinePanelOpenButton);
        Assert.True(Shown(s.Ui().machinePanel!.multiDisassembleOpenButton), "the multiple disassembly button shows after the chefs' lesson");
        // Closes the machine panel, so that building floors starts from the plain scene.
        s.Key(KeyCode.Escape);
        // The map lesson depends on the five floors, so they come before FinishLesson(4).
        player.BuildFiveFloors();
        player.FinishLesson(4);
        Assert.Equal((true, true, true, true, true), Unlocked(s));
    }

    [Fact]
    public void With_tutorials_off_everything_is_open_from_the_start()
    {
        // The host asks for tutorials, but the launch option has to win.
        using var s = new PlaySceneHost(launch: new Confectory.Platform.LaunchOptions { lang = "en", noTutorial = true }, tutorials: true);
        s.Frames(2);
        Assert.Equal((true, true, true, true, true), Unlocked(s));
        Assert.False(TutorialPlayer.Manager().isRunning);
        // Each lesson is marked complete, not merely left unstarted.
        Assert.All(s.data.tutorialComplete, Assert.True);
    }

    [Fact]
    public void A_waiting_step_is_not_skipped_by_a_touch_elsewhere_nor_by_a_refused_purchase()
    {
        using var s = new PlaySceneHost(tutorials: true);
        var player = new TutorialPlayer(s);
        player.PlayUntilStep(0, 4); // "tap the wall to break it"
        var manager = TutorialPlayer.Manager();
        var step = manager.currentStepIndex;

        // The middle of the screen, away from the pointed wall; a second later the step must be
        // the same.
        s.TapAt(new Vector2(s.host.screen.width * 0.5f, s.host.screen.height * 0.5f));
        s.Seconds(1);
        Assert.Equal(step, manager.currentStepIndex);

        // With no gold, a tap on the right spot is refused, and a refusal must not count as the
        // step being done.
        s.data.currentGold = new Money(0);
        var alerts = s.Alerts().Count;
        // Taps exactly where the overlay points; it throws if no pointer is shown.
        s.TapAt(TutorialPlayer.Overlay().pointerScreenPoint!.Value);
        s.Seconds(1);
        Assert.Equal(step, manager.currentStepIndex);
        Assert.True(s.Alerts().Count > alerts, "the refused purchase is told");
        // The wall is still unbroken: the count keeps its starting value of 1.
        Assert.Equal(1, s.theme.floorInfo[0].slotUnlockCount);
    }

    [Fact]
    public void Closing_the_install_list_instead_of_choosing_goes_back_to_the_step_that_opens_it()
    {
        using var s = new PlaySceneHost(tutorials: true);
        var player = new TutorialPlayer(s);
        player.PlayUntilStep(0, 6); // "this is the machine you own"
        s.Key(KeyCode.Escape);
        s.Frames(3);
        // The manager's index stands one past the step on show, so 6 here means that step 5, which
        // opens the list, is back.
        Assert.Equal(5, TutorialPlayer.Manager().currentStepIndex - 1);
        player.FinishLesson(0);
    }

    [Fact]
    public void Closing_the_chef_pop_up_while_the_lesson_waits_hides_the_pointer_until_it_opens_again()
    {
        using var s = new PlaySceneHost(tutorials: true);
        var player = new TutorialPlayer(s);
        player.FinishLesson(0);
        player.FinishLesson(1);
        player.PlayUntilStep(3, 2); // "place the chef"
        var overlay = TutorialPlayer.Overlay();
        Assert.True(Shown(overlay.tutorialIndicatorGB));

        s.Key(KeyCode.Escape);
        s.Frames(3);
        Assert.False(Shown("ChefPopup"));
        Assert.False(Shown(overlay.tutorialIndicatorGB), "the pointer points at a closed pop-up");
        // Without a target there must be no screen point either, since a test player following it
        // would tap a closed pop-up.
        Assert.Null(overlay.pointerScreenPoint);

        // Reopens the pop-up by the ordinary hire button, not through the tutorial.
        s.Tap(s.game.floorUIControllerList[0].hireChefButton);
        s.Frames(3);
        Assert.True(Shown("ChefPopup"));
        Assert.True(Shown(overlay.tutorialIndicatorGB), "the pointer did not come back with the pop-up");
        player.FinishLesson(3);
        Assert.True(Open(s.Ui().bookButton));
    }

    [Fact]
    public void A_player_who_left_during_the_map_lesson_gets_it_again_at_the_next_start()
    {
        using var s = new PlaySceneHost(tutorials: true);
        // Sets up a player who finished every earlier lesson in the played order but not lesson 4.
        s.data.tutorialComplete[0] = s.data.tutorialComplete[1] = s.data.tutorialComplete[3] = true;
        // The floors that lead to the map lesson are already there, so the start itself has to
        // bring the lesson back.
        s.UnlockFloors(5);
        s.Frames(2);
        Assert.False(Open(s.Ui().worldmapButton));
        Assert.True(s.host.RunUntil(() => TutorialPlayer.Manager().currentTutorialIndex == 4, 5), "the map's lesson did not come back");
        new TutorialPlayer(s).FinishLesson(4);
        Assert.True(Open(s.Ui().worldmapButton));
    }

    [Fact]
    public void The_first_drop_in_AI_mode_stops_the_scene_until_the_player_taps_the_machine()
    {
        using var s = new PlaySceneHost(tutorials: true);
        var player = new TutorialPlayer(s);
        player.PlayUntilStep(0, 8); // the machine now drops by itself and waits for a tray
        // Mode 2 is set by the lesson; the special tap below returns it to 0.
        Assert.Equal(2, s.theme.floorInfo[0].autoMode);
        Assert.True(s.host.RunUntil(() => Confectory.Runtime.Time.timeScale == 0f, 30), "the scene never stopped for the special tap");
        var arrow = TutorialPlayer.Overlay().specialTutorialArrow!;
        Assert.True(Shown(arrow));
        // Thirty frames without a tap show that the stop does not end by itself.
        s.Frames(30);
        Assert.Equal(0f, Confectory.Runtime.Time.timeScale);

        s.Tap(s.MachineAt(0, 0).machineButton);
        // The tap on the machine alone must set the time running again, hide the arrow and reset
        // the mode.
        Assert.Equal(1f, Confectory.Runtime.Time.timeScale);
        Assert.False(Shown(arrow));
        Assert.Equal(0, s.theme.floorInfo[0].autoMode);
        player.FinishLesson(0);
    }

    [Fact]
    public void One_lesson_runs_at_a_time_and_a_start_asked_meanwhile_follows_it()
    {
        using var s = new PlaySceneHost(tutorials: true);
        s.Frames(2);
        var manager = TutorialPlayer.Manager();
        Assert.Equal(0, manager.currentTutorialIndex);
        // Asked while lesson 0 runs: it must be kept as a request and not replace the running
        // lesson.
        manager.StartTutorial(1, false);
        Assert.Equal(0, manager.currentTutorialIndex);
        Assert.True(manager.IsRequested(1));
        Assert.False(s.data.tutorialComplete[0], "a lesson counts as done only when it ends");

        var player = new TutorialPlayer(s);
        player.FinishLesson(0);
        Assert.True(s.data.tutorialComplete[0]);
        // Nothing asks again, so lesson 1 can only come from the request kept earlier.
        Assert.Equal(1, manager.currentTutorialIndex);
    }

    [Fact]
    public void Stepping_with_no_lesson_running_does_nothing()
    {
        using var s = new PlaySceneHost(launch: new Confectory.Platform.LaunchOptions { lang = "en", noTutorial = true }, tutorials: true);
        s.Frames(2);
        var manager = TutorialPlayer.Manager();
        // Both calls must leave the indices at -1, the value for no lesson, and keep the overlay
        // closed.
        manager.NextStep();
        manager.EndStep();
        Assert.Equal((-1, -1), (manager.currentTutorialIndex, manager.currentStepIndex));
        Assert.False(TutorialPlayer.Overlay().isOpen);
    }

    [Fact]
    public void Once_the_lesson_on_selling_is_done_time_away_is_applied()
    {
        // One save folder serves both games, so the second loads what the first saved.
        using var folder = new Persistence.SaveFolder();
        var start = Confectory.Runtime.HeadlessHost.DefaultStartUtc;
        double baseTime;
        // The block ends the first game before the second opens the same folder.
        using (var first = new PlaySceneHost(folder.path, startUtc: start, tutorials: true))
        {
            var player = new TutorialPlayer(first);
            player.FinishLesson(0);
            player.FinishLesson(1);
            first.PlayAndClose();
            baseTime = first.data.baseTime;
        }
        using var again = new PlaySceneHost(folder.path, startUtc: start.AddHours(3), tutorials: true);
        again.Frames(3);
        // Three hours are 10800 seconds; ten minutes either way allow 10200 to 11400.
        Assert.InRange(again.data.baseTime - baseTime, 3 * 3600 - 600, 3 * 3600 + 600);
    }
}
