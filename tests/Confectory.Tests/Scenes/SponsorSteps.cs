using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Floor;
using Confectory.Screens;

namespace Confectory.Tests.Scenes;

/// <summary>The player's steps around advertisements: waiting for one to load, watching the sponsor screen to its end or closing it early.</summary>
public static class SponsorSteps
{
    public static SponsorScreen Sponsor(this PlaySceneHost s) => SponsorScreen.Current!;

    public static AdsManager Ads(this PlaySceneHost s) => AdsManager.Instance!;

    /// <summary>Plays until a rewarded advertisement has loaded.</summary>
    public static void WaitForAd(this PlaySceneHost s) =>
        Assert.True(s.host.RunUntil(() => s.Ads().rewardedAdReady, 10), "no rewarded advertisement loaded");

    /// <summary>Watches the sponsor screen now showing to its end, and closes it.</summary>
    public static void WatchToTheEnd(this PlaySceneHost s)
    {
        var sponsor = s.Sponsor();
        Assert.True(sponsor.isShowing, "no sponsor screen is showing");
        Assert.True(s.host.RunUntil(() => sponsor.secondsLeft <= 0f, sponsor.rewardedSeconds + 2), "the sponsor screen never ended");
        s.Seconds(0.3); // the reward follows the end by a moment of real time
        s.Tap("SponsorScreen/Screen/CloseButton");
    }

    /// <summary>Taps the watch button of the open ad offer and watches the sponsor screen to its end.</summary>
    public static void WatchOffer(this PlaySceneHost s)
    {
        s.WaitForAd();
        s.Tap("Popup_Ads/Panel/WatchButton");
        s.Frames(1);
        s.WatchToTheEnd();
    }

    /// <summary>Taps a world object (the ads truck) where the camera shows it.</summary>
    public static void TapWorld(this PlaySceneHost s, Vector3 world)
    {
        s.host.MakeCurrent();
        s.TapAt(Camera.main!.WorldToScreenPoint(world));
    }
}
