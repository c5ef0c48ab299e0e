/*
 * Plays the factory scene through PlaySceneHost and checks what a watched advertisement pays:
 * boost time, offline gold, construction time, AI time, a special guest or a caller's callback.
 * Most tests tap a button, let the sponsor screen load and run, then read the saved data, where
 * watchAdsCount tells how many rewards were granted by watching. Others call AdsManager directly,
 * for the no-ads pack and the guest earned by many ads. The last tests take the sponsor screens
 * away and follow the retries until loading works again.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Floor;

/// <summary>Every watch button grants its reward once the sponsor screen has been watched to its end, and only then.</summary>
public class AdsRewardTests
{
    /// <summary>
    /// The noAds switch makes the sponsor screens fail to load; it doesn't give the player the
    /// no-ads pack, which is the adbreak flag in the data.
    /// </summary>
    private static PlaySceneHost Started(bool noAds = false)
    {
        var s = new PlaySceneHost(noAds: noAds);
        s.Frames(2);
        return s;
    }

    [Fact]
    public void The_boost_offer_watched_to_its_end_adds_boost_time_once_and_closes()
    {
        using var s = Started();
        // Listening starts before the tap so that the count covers the whole offer.
        var missions = MissionCounts.Listen(s);
        s.Tap("BoostButton");

        s.WatchOffer();

        var boost = GeneralInfoManager.Instance.boostAdvertRewardTime;
        // The boost already runs down while the last frames play, hence the 2 seconds of slack
        // below the full reward.
        Assert.InRange(s.data.boostLeftTime, boost - 2, boost);
        Assert.False(Shown("Popup_Ads"));
        Assert.Equal(1, s.data.watchAdsCount);
        Assert.Equal(1, missions[AdsManager.boostMissionID]);
        Assert.True(s.game.ReturnBoostBonus() > 1f);
        s.Seconds(8);
        Assert.InRange(s.data.boostLeftTime, boost - 12, boost - 6); // nothing more was granted; the boost runs down
        Assert.Equal(1, s.data.watchAdsCount);
    }

    [Fact]
    public void A_sponsor_screen_closed_before_its_end_grants_nothing_and_the_offer_stays_for_another_try()
    {
        using var s = Started();
        s.Tap("BoostButton");
        s.WaitForAd();
        s.Tap("Popup_Ads/Panel/WatchButton");
        s.Frames(1);
        // The screen must be up before it is closed; otherwise the zeros below would prove nothing
        // about an early close.
        Assert.True(s.Sponsor().isShowing);

        s.Seconds(2);
        s.Tap("SponsorScreen/Screen/CloseButton");
        s.Seconds(1);

        Assert.Equal(0f, s.data.boostLeftTime);
        Assert.Equal(0, s.data.watchAdsCount);
        Assert.True(Shown("Popup_Ads"));
        // A new advertisement loads after the close, and watching it to the end grants the boost.
        s.WatchOffer();
        Assert.True(s.data.boostLeftTime > 0f);
    }

    [Fact]
    public void The_welcome_back_gold_watched_for_pays_the_ad_bonus_once()
    {
        using var s = new PlaySceneHost();
        s.Install(0, 0, level: 40);
        // The absence is set before the first frames are played, because the popup is expected to
        // be open right after them.
        s.theme.themeAbandonedTime = 7200;
        s.Frames(2);
        var popup = OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        // The offer and the gold are noted before the watch, since the payment changes the gold
        // and closes the popup.
        var offered = popup.calculatedCollectedGold;
        var before = s.data.currentGold;

        s.WaitForAd();
        s.Tap(popup.adsButton);
        s.Frames(1);
        s.WatchToTheEnd();

        // The bonus multiplies the whole offer and isn't added to a separate plain payment: with a
        // factor of 2, an offer of 100 would add 200, not 300.
        var expected = before + offered * new Money(GeneralInfoManager.Instance.getCollectedGoldAdsBonus);
        Assert.Equal(expected.ToString(), s.data.currentGold.ToString());
        Assert.False(popup.isOpen);
        // The 7200 of absence must be used up, or the same time away could be paid for again.
        Assert.True(s.theme.themeAbandonedTime < 2f);
        Assert.Equal(1, s.data.watchAdsCount);
    }

    [Fact]
    public void The_construction_reward_shortens_the_building_time()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(2);
        s.theme.constructionLeftTime = 2000;
        s.Frames(2);
        s.WaitForAd();

        // The site keeps its ad button hidden; the reward is asked for as its button would.
        s.game.currentConstructionController!.ClickAdsButton();
        s.Frames(1);
        s.WatchToTheEnd();

        // The reward takes off 900, leaving 1100; the range reaches down to 1090 because building
        // goes on while the ad is watched.
        Assert.InRange(s.theme.constructionLeftTime, 2000 - 900 - 10, 2000 - 900);
        Assert.Equal(1, s.data.watchAdsCount);
    }

    [Fact]
    public void AI_time_for_a_floor_by_ad_or_by_cash_runs_the_floor_in_AI_mode_and_counts_the_mission()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(3);
        // Floors 1 and 2 own auto mode and run in mode 1, the plain automatic one; a granted AI
        // time must lift them to mode 2.
        foreach (var f in new[] { 1, 2 })
        {
            s.Slots(f, -1, -1, -1);
            s.theme.floorInfo[f].autoModeUpgrade = true;
            s.theme.floorInfo[f].autoMode = 1;
        }
        s.data.currentCash = 25;
        s.Frames(2);
        var missions = MissionCounts.Listen(s);
        var aiTime = GeneralInfoManager.Instance.ReturnOptMachineTime();
        var byAd = s.theme.floorInfo[2];
        var byCash = s.theme.floorInfo[1];

        // The button has to be scrolled into view before a tap can reach it.
        s.ScrollTo(s.Panel(2).aiBotButton);
        s.Tap(s.Panel(2).aiBotButton);
        s.WatchOffer();
        Assert.Equal(2, byAd.autoMode);
        Assert.InRange(byAd.autoModeActivateLeftTime, aiTime - 2, aiTime);
        // The floor served by the ad must leave the cash alone, so that the price checked further
        // down belongs to the second floor only.
        Assert.Equal(25, s.data.currentCash);
        Assert.False(Shown("Popup_Ads"));

        s.ScrollTo(s.Panel(1).aiBotButton);
        s.Tap(s.Panel(1).aiBotButton);
        s.Tap("Popup_Ads/Panel/GreenButton");
        Assert.Equal(2, byCash.autoMode);
        // One second of slack is enough here, as paying by cash has no sponsor screen to sit
        // through.
        Assert.InRange(byCash.autoModeActivateLeftTime, aiTime - 1, aiTime);
        Assert.Equal(25 - GeneralInfoManager.Instance.optiAutoMachineActivatePrice, s.data.currentCash);
        Assert.False(Shown("Popup_Ads"));
        // The mission counts both ways of getting AI time, which is why it stands at 2 while the
        // ad count stays at 1.
        Assert.Equal(2, missions[AdsManager.aiBotMissionID]);
        Assert.Equal(1, s.data.watchAdsCount); // only the watched one counts
    }

    [Fact]
    public void The_mega_sale_watched_for_brings_the_mega_sale_guest()
    {
        using var s = Started();
        var counter = s.game.counterManager!;
        // The offer is brought up directly, so the test needn't wait for it to appear in play.
        counter.TestActivateBigGuestSpawn();
        s.Frames(1);
        s.Tap(counter.BigGuestSpawnButton!.GetComponent<Confectory.Runtime.UI.Button>());

        s.WatchOffer();

        var spawner = s.game.guestSpawner!;
        Assert.Contains(spawner.guestList, g => g.currentGuestID == AdsManager.megasaleGuestID);
        Assert.True(s.data.guestReward[AdsManager.megasaleGuestID].discoverItem);
        Assert.False(counter.megasaleButtonShown);
    }

    [Fact]
    public void A_reward_asked_for_with_a_callback_runs_it_once_after_the_watch_and_not_after_an_early_close()
    {
        using var s = Started();
        var sold = 0;
        s.WaitForAd();

        // Both requests raise the same counter, so a callback kept from the closed screen and run
        // later would show up as 2 instead of 1.
        AdsManager.Instance!.ShowRewardAds(AdsManager.chefSaleReward, () => sold++);
        s.Frames(1);
        s.Seconds(1);
        s.Tap("SponsorScreen/Screen/CloseButton");
        s.Seconds(1);
        Assert.Equal(0, sold);

        s.WaitForAd();
        AdsManager.Instance!.ShowRewardAds(AdsManager.chefSaleReward, () => sold++);
        s.Frames(1);
        s.WatchToTheEnd();
        // The extra second leaves room for a repeated call to show itself before the count is
        // read.
        s.Seconds(1);
        Assert.Equal(1, sold);
        Assert.Equal(1, s.data.watchAdsCount);
    }

    [Theory]
    [InlineData(AdsManager.boostReward)]
    [InlineData(AdsManager.chefSaleReward)]
    [InlineData(AdsManager.megasaleReward)]
    public void With_the_no_ads_pack_every_reward_is_granted_at_once_without_a_sponsor_screen(int reward)
    {
        using var s = Started(noAds: true);
        // With loading switched off as well, the grant can come only from the pack and not from a
        // sponsor screen that happened to be ready.
        s.data.adbreak = true;
        var granted = 0;

        AdsManager.Instance!.ShowRewardAds(reward, () => granted++);
        // The full-screen advertisement must stay away too, which the check on isShowing covers
        // for both calls.
        AdsManager.Instance.ShowFullScreenAd();
        s.Frames(1);

        Assert.Equal(1, granted);
        Assert.Equal(1, s.data.watchAdsCount);
        Assert.False(s.Sponsor().isShowing);
        Assert.Empty(s.Alerts());
        if (reward == AdsManager.boostReward) Assert.True(s.data.boostLeftTime > 0);
    }

    [Fact]
    public void The_hundredth_watched_ad_brings_guest_21_and_the_next_one_nothing_more()
    {
        using var s = Started();
        s.data.adbreak = true;
        // Starting at 98, the first reward makes 99 and brings nothing, the second makes 100 and
        // brings the guest, and the third makes 101. With adbreak set, the rewards are granted
        // within the call, so no frames are played between them.
        s.data.watchAdsCount = 98;
        var guest = s.data.guestReward[AdsManager.adsGuestID];
        guest.discoverItem = false;

        AdsManager.Instance!.ShowRewardAds(AdsManager.boostReward);
        Assert.False(guest.discoverItem);
        AdsManager.Instance.ShowRewardAds(AdsManager.boostReward);
        Assert.True(guest.discoverItem);
        // Only popups active in the scene are counted, and the number is kept to show that the
        // third reward opens no further one.
        var popups = GameManager.mainCanvas!.GetComponentsInChildren<FindNewItemPopup>().Count(p => p.gameObject.activeInHierarchy);
        Assert.Equal(1, popups);

        AdsManager.Instance.ShowRewardAds(AdsManager.boostReward);
        Assert.Equal(101, s.data.watchAdsCount);
        Assert.Equal(popups, GameManager.mainCanvas!.GetComponentsInChildren<FindNewItemPopup>().Count(p => p.gameObject.activeInHierarchy));
    }

    [Fact]
    public void With_no_sponsor_screens_every_watch_button_says_none_is_ready_and_grants_nothing()
    {
        using var s = Started(noAds: true);
        s.Seconds(3);
        s.Tap("BoostButton");
        s.Tap("Popup_Ads/Panel/WatchButton");
        // The expected text is looked up by its key, so the check holds in whichever language the
        // scene runs.
        Assert.Contains(CSVReader.GetLocalizedValue("GENERAL_NAME_031"), s.Alerts());
        // Time passes after the refusal so that a sponsor screen opening late, or a late grant,
        // would be caught.
        s.Seconds(6);

        Assert.False(s.Sponsor().isShowing);
        Assert.Equal(0f, s.data.boostLeftTime);
        Assert.Equal(0, s.data.watchAdsCount);
        Assert.True(Shown("Popup_Ads"));
    }

    [Fact]
    public void A_failed_load_is_tried_again_later_and_later_and_the_offer_works_once_the_service_is_back()
    {
        using var s = Started(noAds: true);
        var sponsor = s.Sponsor();
        var ads = s.Ads();
        s.Seconds(1);
        // One second in, only the first try has been made, as the first retry is due after 2
        // seconds.
        Assert.Equal(1, sponsor.rewardedLoads);
        Assert.False(ads.rewardedAdReady);

        // Waits of 2, 4 and 8 seconds between the tries: four tries in 15 seconds, not more.
        s.Seconds(15);
        // The tries fall at about 0, 2, 6 and 14 seconds. The count is read at about 16, well
        // before the fifth try at about 30.
        Assert.Equal(4, sponsor.rewardedLoads);
        Assert.Equal(4, ads.rewardedRetry.failures);

        // The service is back: the next try, 16 seconds after the last, loads.
        sponsor.failLoading = false;
        // Some 14 seconds of the wait are left, so a limit of 20 is enough for the fifth try to
        // come and succeed.
        Assert.True(s.host.RunUntil(() => ads.rewardedAdReady, 20));
        Assert.Equal(5, sponsor.rewardedLoads);
        // A successful load clears the failures, so a later failure starts again from the shortest
        // wait.
        Assert.Equal(0, ads.rewardedRetry.failures);
        s.Tap("BoostButton");
        s.WatchOffer();
        Assert.True(s.data.boostLeftTime > 0f);
    }
}
