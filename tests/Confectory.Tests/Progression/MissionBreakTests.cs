using Confectory.Runtime;
using Confectory.Platform;
using Confectory.Progression;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Progression;

/// <summary>The missions' full-screen break reaches the sponsor screen at the completions its cadence names, and only then.</summary>
public sealed class MissionBreakTests
{
    [Theory]
    [InlineData(14, true)]
    [InlineData(13, false)]
    [InlineData(7, false)]   // no break before the tenth completion
    public void A_break_shows_the_sponsor_screen_at_the_due_completions(int missionLevel, bool shown)
    {
        using var s = new PlaySceneHost();
        var ads = s.host.registry.Get<IAdvertising>()!;
        Assert.True(s.host.RunUntil(() => ads.IsLoaded(AdKind.FullScreen), 10), "no full-screen advertisement loaded");
        s.theme.missionLevel = missionLevel;

        GameObject.Find("MissionManager")!.GetComponent<MissionManager>()!.ShowFullBanner();
        s.Frames(2);

        Assert.Equal(shown, s.Sponsor().isShowing);
    }
}
