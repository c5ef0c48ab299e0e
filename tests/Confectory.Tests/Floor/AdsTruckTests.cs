/*
 * Follows the advertisement truck from its arrival in the street to the payment of its cargo.
 * Tests that need a certain cargo use TruckWith, which spawns a truck, replaces its rewardInfo and
 * starts it again; a tap then opens the Popup_Ads offer. From there the cargo is taken plain with
 * the green button or multiplied by watching. The others cover the timing of the trucks, the
 * mission count and the screen button that stands in for a truck scrolled out of sight.
 */
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Floor;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Floor;

public class AdsTruckTests
{
    private static PlaySceneHost Started()
    {
        var s = new PlaySceneHost();
        s.Frames(2);
        return s;
    }

    /// <summary>Sends a truck with the given cargo and plays until it stands in the street.</summary>
    private static AdsTruckController TruckWith(PlaySceneHost s, ResourceType kind, double amount)
    {
        // SpawnTruck makes the truck current. InitTruck is called after the cargo is replaced so
        // that the trip and the sign start from the new cargo.
        s.game.SpawnTruck();
        var truck = s.game.currentAdsTruck!;
        truck.rewardInfo = [new ShopItem { resourceType = kind, amount = new Money(amount) }];
        truck.InitTruck();
        s.Seconds(1.6);
        // The truck must have reached the middle of the street, since the tests tap at its
        // position.
        Assert.InRange(truck.transform.position.X, -0.05f, 0.05f);
        return truck;
    }

    [Fact]
    public void A_truck_with_cash_shows_the_cash_sign_and_pays_cash_three_times_over_for_the_ad()
    {
        using var s = Started();
        var missions = MissionCounts.Listen(s);
        var truck = TruckWith(s, ResourceType.Cash, 4);
        Assert.True(Shown(truck.transform.Find("Sign/Cash")!.gameObject));
        Assert.False(Shown(truck.transform.Find("Sign/Gold")!.gameObject));
        // The gold is noted because a cash truck must leave it unchanged.
        var gold = s.data.currentGold;

        s.TapWorld(truck.transform.position);
        Assert.True(Shown("Popup_Ads"));
        // The mission is counted by the touch itself, before anything is watched or taken.
        Assert.Equal(1, missions[AdvertMission]);
        s.WatchOffer();

        // The cargo of 4 is paid three times over, which makes 12 in all and not 4 plus 12.
        Assert.Equal(12, s.data.currentCash);
        Assert.Equal(gold, s.data.currentGold);
        Assert.False(Shown(truck.gameObject)); // it drove off with its offer taken
        Assert.Equal(1, s.data.watchAdsCount);
    }

    private const int AdvertMission = AdsTruckController.touchMissionID;

    [Fact]
    public void Taking_the_cargo_without_the_ad_pays_it_once_as_it_is()
    {
        using var s = Started();
        var truck = TruckWith(s, ResourceType.Cash, 4);
        s.TapWorld(truck.transform.position);
        s.Seconds(0.3);
        s.Tap("Popup_Ads/Panel/GreenButton");
        Assert.Equal(4, s.data.currentCash);
        Assert.False(Shown("Popup_Ads"));

        // The same offer reopened by hand pays nothing more.
        s.Ui().SetAdsGreenButtonEvent(AdsManager.adsTruckReward);
        // The cargo belongs to one payment, so a repeated event for the same offer must leave the
        // cash at 4.
        Assert.Equal(4, s.data.currentCash);
    }

    [Fact]
    public void The_offer_pays_the_truck_that_was_touched_even_when_a_new_one_arrives_meanwhile()
    {
        using var s = Started();
        var touched = TruckWith(s, ResourceType.Cash, 4);
        s.TapWorld(touched.transform.position);
        Assert.True(Shown("Popup_Ads"));

        // While the offer is open the touched truck leaves and another, with gold, comes in.
        s.Seconds(6);
        // The offer has to outlive its truck: this one is already gone from the street while the
        // popup is still open.
        Assert.False(Shown(touched.gameObject));
        s.game.SpawnTruck();
        var next = s.game.currentAdsTruck!;
        // The second truck carries another kind of cargo, so paying the wrong one would show as
        // 1000 more gold instead of 4 cash.
        next.rewardInfo = [new ShopItem { resourceType = ResourceType.Money, amount = new Money(1000) }];
        next.InitTruck();
        var gold = s.data.currentGold;

        s.Tap("Popup_Ads/Panel/GreenButton");

        Assert.Equal(4, s.data.currentCash);
        Assert.Equal(gold, s.data.currentGold);
        Assert.True(Shown(next.gameObject)); // the new truck keeps its own trip
    }

    [Fact]
    public void The_truck_counts_for_the_missions_once_however_often_it_is_touched()
    {
        using var s = Started();
        var missions = MissionCounts.Listen(s);
        var truck = TruckWith(s, ResourceType.Money, 100);
        // The offer is closed with the exit button, which leaves the cargo untaken, so the same
        // truck can be touched again.
        for (var i = 0; i < 3; i++)
        {
            s.TapWorld(truck.transform.position);
            s.Seconds(0.3);
            s.Tap("Popup_Ads/Panel/ExitButton");
        }
        Assert.Equal(1, missions[AdvertMission]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Trucks_come_every_few_minutes_once_the_first_tutorial_is_done_and_drive_off_after_a_while(bool firstTutorialDone)
    {
        using var s = new PlaySceneHost();
        s.save.tutorialActivate = true;
        s.data.tutorialComplete[1] = firstTutorialDone;
        s.Frames(2);
        var wait = GeneralInfoManager.Instance.spawnAdsTruckTime;
        // No truck may come within 0.45 of the wait. The search below then goes on to 1.55 of it,
        // which leaves room for an arrival somewhat before or after the full wait.
        s.Seconds(0.45 * wait);
        Assert.Null(s.game.currentAdsTruck);

        var came = s.host.RunUntil(() => s.game.currentAdsTruck != null, 1.1 * wait);
        // Without the first tutorial done the search must run to its end with no truck found, so
        // that row stops here.
        Assert.Equal(firstTutorialDone, came);
        if (!came) return;
        var truck = s.game.currentAdsTruck!;
        Assert.True(s.host.RunUntil(() => !truck.gameObject.activeInHierarchy, 10));
    }

    [Fact]
    public void With_the_street_scrolled_away_a_screen_button_offers_the_truck()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(3);
        s.Frames(2);
        s.DragDown(s.host.screen.height / 2f);
        s.DragDown(s.host.screen.height / 2f);
        // The screen button depends on the camera being above this height; the two drags must have
        // reached it or the rest tests nothing.
        Assert.True(Camera.main!.transform.position.Y > s.game.adsTruckButtonCameraY);

        var truck = TruckWith(s, ResourceType.Money, 100);
        Assert.True(Shown(s.game.adsTruckButtonGB));
        Assert.True(Shown(s.game.adsTruckButtonGoldImageGB));
        Assert.False(Shown(s.game.adsTruckButtonCashImageGB));

        s.Tap("AdsTruckButton");
        Assert.True(Shown("Popup_Ads"));
        Assert.False(Shown(s.game.adsTruckButtonGB));
        // The button must offer the truck now in the street, just as a touch on it would.
        Assert.Same(truck, s.game.offeredAdsTruck);
    }
}
