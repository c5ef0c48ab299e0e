using Confectory.Tests.Scenes;
using Xunit.Abstractions;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>A brand-new game played by following only the tutorial's pointer, with and without quitting half-way.</summary>
public class TutorialPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_following_the_pointer_goes_through_every_lesson_in_good_time()
    {
        using var s = new PlaySceneHost(tutorials: true);
        var player = new TutorialPlayer(s);
        player.FinishLesson(0);
        player.FinishLesson(1);
        player.FinishLesson(3);
        player.BuildFiveFloors();
        player.FinishLesson(4);

        foreach (var (what, at) in player.times) output.WriteLine($"{what}: {at:0.0} s");
        Assert.True(player.times["first purchase"] <= 30, $"the first purchase came at {player.times["first purchase"]:0} s");
        Assert.True(player.times["second floor opened"] <= 600, $"the second floor opened at {player.times["second floor opened"]:0} s");
        Assert.True(Shown(s.Ui().worldmapButton) && s.Ui().worldmapButton!.IsInteractable());
    }

    [Theory]
    [InlineData(3)] // after the starting gift, before the first wall is broken
    [InlineData(5)] // after the wall, before the install list opens
    [InlineData(7)] // the machine installed, before the first tap
    [InlineData(9)] // the first tray packed, before the lesson ends
    public void A_player_who_quits_in_the_first_lesson_finishes_it_after_a_restart(int quitAtStep)
    {
        using var folder = new Persistence.SaveFolder();
        double played;
        TutorialPlayer player;
        using (var first = new PlaySceneHost(folder.path, tutorials: true))
        {
            player = new TutorialPlayer(first);
            player.PlayUntilStep(0, quitAtStep);
            first.PlayAndClose();
            played = first.host.time.time;
        }
        using var again = new PlaySceneHost(folder.path, tutorials: true);
        player.Continue(again, played);
        player.FinishLesson(0);
        player.FinishLesson(1);
        Assert.True(again.Ui().shopButton!.IsInteractable() && again.Ui().machinePanelOpenButton!.IsInteractable() && again.Ui().optionButton!.IsInteractable());
    }
}
