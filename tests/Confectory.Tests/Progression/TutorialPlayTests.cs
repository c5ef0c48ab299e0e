using Confectory.Tests.Scenes;
using Xunit.Abstractions;

namespace Confectory.Tests.Progression;

/// <summary>A brand-new game played by following only the tutorial's pointer.</summary>
public class TutorialPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_following_the_pointer_goes_through_the_first_lessons()
    {
        using var s = new PlaySceneHost(tutorials: true);
        var player = new TutorialPlayer(s);
        player.FinishLesson(0);
        player.FinishLesson(1);
        player.FinishLesson(3);
        foreach (var (what, at) in player.times) output.WriteLine($"{what}: {at:0.0} s");
    }
}
