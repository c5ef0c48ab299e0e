/*
 * Checks the sponsor screen through the service's events, its load counters and what the scene
 * shows. Tests wait until a screen is loaded, attach an Answers recorder where the order of events
 * matters, show the screen, let time pass and close it. Since the answers arrive on later frames,
 * frames must run between an action and the check of its answer. The rest covers the screen's
 * place above other pop-ups, the full-screen break and a host started without sponsor screens.
 */
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Floor;
using Confectory.Platform;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

/// <summary>The sponsor screen behaves as an advertising service does: answers on later frames, real-time count-down, a forfeiting close.</summary>
public class SponsorScreenTests
{
    private sealed class Answers
    {
        /// <summary>
        /// Holds the events in order of arrival as "event kind", such as "earned Rewarded", so one
        /// comparison checks kind, order and number.
        /// </summary>
        public readonly List<string> heard = new();

        /// <summary>
        /// Hears just what is raised after it is built. Tests that compare the exact list therefore
        /// build it once the first loads are in, or a "loaded" entry would slip in.
        /// </summary>
        public Answers(IAdvertising service)
        {
            service.loaded += k => heard.Add("loaded " + k);
            service.failedToLoad += k => heard.Add("failed " + k);
            service.earned += k => heard.Add("earned " + k);
            service.closed += k => heard.Add("closed " + k);
        }
    }

    private static PlaySceneHost Started(bool noAds = false)
    {
        var s = new PlaySceneHost(noAds: noAds);
        s.Frames(2);
        return s;
    }

    [Fact]
    public void A_rewarded_screen_counts_down_in_real_time_while_the_game_stands_still_and_earns_at_its_end()
    {
        using var s = Started();
        var sponsor = s.Sponsor();
        // Both kinds must be loaded before the recorder is attached, because a late load would add
        // an entry to the lists compared below.
        Assert.True(s.host.RunUntil(() => sponsor.IsLoaded(AdKind.Rewarded) && sponsor.IsLoaded(AdKind.FullScreen), 5));
        var answers = new Answers(sponsor);

        sponsor.Show(AdKind.Rewarded);
        Assert.Empty(answers.heard); // nothing is answered inside the call
        Assert.True(Shown(sponsor.screenGB));
        // The game's time scale is 0 from here on, so a count-down driven by scaled time would not
        // reach its end.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(string.IsNullOrEmpty(sponsor.nameText!.text));
        Assert.NotNull(sponsor.pictureImage!.sprite);

        // Stops one second short of the end, where nothing may be earned yet. The next 1.2 seconds
        // pass the end by 0.2.
        s.Seconds(sponsor.rewardedSeconds - 1);
        Assert.Empty(answers.heard);
        s.Seconds(1.2);
        Assert.Equal(["earned Rewarded"], answers.heard);

        sponsor.ClickCloseButton();
        // The close is not answered inside the click either; it takes the next frame, which also
        // sets the time scale back to 1.
        Assert.Equal(["earned Rewarded"], answers.heard);
        s.Frames(1);
        Assert.Equal(["earned Rewarded", "closed Rewarded"], answers.heard);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Shown(sponsor.screenGB));
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.FullScreen)]
    public void Closing_before_the_end_earns_nothing_and_a_new_one_loads(AdKind kind)
    {
        using var s = Started();
        var sponsor = s.Sponsor();
        Assert.True(s.host.RunUntil(() => sponsor.IsLoaded(kind), 5));
        var answers = new Answers(sponsor);
        // The counter is read before showing, so the check at the end proves exactly one new load
        // for the kind that was closed.
        var loadsBefore = kind == AdKind.Rewarded ? sponsor.rewardedLoads : sponsor.fullScreenLoads;

        sponsor.Show(kind);
        Assert.False(sponsor.IsLoaded(kind));
        s.Seconds(1);
        s.Tap("SponsorScreen/Screen/CloseButton");
        s.Seconds(1);

        // The exact list also shows that no "earned" was raised by the early close.
        Assert.Equal(["closed " + kind, "loaded " + kind], answers.heard);
        Assert.Equal(loadsBefore + 1, kind == AdKind.Rewarded ? sponsor.rewardedLoads : sponsor.fullScreenLoads);
        Assert.True(sponsor.IsLoaded(kind));
    }

    [Fact]
    public void The_sponsor_screen_covers_the_game_and_the_back_key_closes_it_first()
    {
        using var s = Started();
        s.Tap("BoostButton");
        s.WatchOffer(); // a tap on the close button reaches it over everything
        // The first viewing used up the loaded screen, so the second offer has to wait for a new
        // one.
        s.WaitForAd();
        s.Tap("BoostButton");
        s.Tap("Popup_Ads/Panel/WatchButton");
        s.Frames(1);

        // Tap itself fails when something else lies over the target, and its message names what
        // covers it.
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => s.Tap("Popup_Ads/Panel/ExitButton"));
        Assert.Contains("covered by SponsorScreen", failure.Message);

        s.Key(KeyCode.Escape);
        Assert.False(s.Sponsor().isShowing);
        Assert.True(Shown("Popup_Ads")); // the offer under it is still there
    }

    [Fact]
    public void A_full_screen_break_shows_between_missions_unless_the_no_ads_pack_is_bought()
    {
        using var s = Started();
        var sponsor = s.Sponsor();
        Assert.True(s.host.RunUntil(() => sponsor.IsLoaded(AdKind.FullScreen), 5));

        // The flag works against its name: true holds the break back, and false lets it show.
        s.data.adbreak = true;
        s.Ads().ShowFullScreenAd();
        Assert.False(sponsor.isShowing);

        s.data.adbreak = false;
        s.Ads().ShowFullScreenAd();
        Assert.True(sponsor.isShowing);
        Assert.Equal(AdKind.FullScreen, sponsor.showingKind);
        s.Seconds(sponsor.fullScreenSeconds + 0.5);
        s.Tap("SponsorScreen/Screen/CloseButton");
        Assert.Equal(0, s.data.watchAdsCount); // a break grants nothing
    }

    [Fact]
    public void With_no_sponsor_screens_every_load_fails_on_a_later_frame()
    {
        using var s = Started(noAds: true);
        var sponsor = s.Sponsor();
        var answers = new Answers(sponsor);
        // Asks for a load after the recorder is attached, so its failure is certain to be heard.
        // Contains is used below because other loads may answer in the same second.
        sponsor.Load(AdKind.FullScreen, "any");
        s.Seconds(1);
        Assert.Contains("failed FullScreen", answers.heard);
        Assert.DoesNotContain(answers.heard, a => a.StartsWith("loaded"));
        Assert.False(sponsor.IsLoaded(AdKind.Rewarded));
    }
}
