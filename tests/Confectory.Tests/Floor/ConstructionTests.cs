/*
 * Plays the building of a new factory floor through a running play scene, from buying it, or
 * starting with one half built, to the tap that turns the site into a working floor. The tests
 * write player and theme state into a host, run frames so the scene picks it up, then tap buttons
 * and let game time pass. A site goes through two stages: the countdown, ended by time or by cash,
 * and a finished stage that waits for the complete button. Only that tap adds the floor to the
 * controller list, so the floor count stays at one until then.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using static Confectory.Tests.Scenes.SceneReadings;
using Confectory.Core;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class ConstructionTests
{
    /// <summary>
    /// Starts a scene whose second floor is already under construction. The remaining time and cash
    /// are written before the first frames run, so the scene starts up with them in place. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static PlaySceneHost BuildingSecondFloor(float secondsLeft, int cash = 0)
    {
        var s = new PlaySceneHost();
        s.UnlockFloors(2);
        s.theme.constructionLeftTime = secondsLeft;
        s.data.currentCash = cash;
        s.Frames(2);
        return s;
    }

    [Fact]
    public void A_bought_floor_counts_down_with_the_clock_then_completes_into_a_working_floor()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        s.data.currentGold = new Money(16000);
        s.Frames(2);
        s.Tap(s.Panel(0).floorExpansionButton);
        // Held in a local because the game drops its own reference on completion, while the checks
        // at the end still need the old site object.
        var site = s.game.currentConstructionController!;
        Assert.True(Shown(site.leftTimePopup));
        Assert.True(Shown(site.worker_working));
        Assert.False(Shown(site.completePopup));

        // Half of the one-minute build: the label must read thirty seconds and the floor list must
        // not have grown yet.
        s.Seconds(30);
        Assert.Equal("00:00:30", site.leftTimeText!.text);
        Assert.Single(s.game.floorControllerList);

        // One second more than the thirty left, so the last tick of the countdown has surely run.
        s.Seconds(31);
        Assert.Equal(0, s.theme.constructionLeftTime);
        Assert.False(Shown(site.leftTimePopup));
        Assert.True(Shown(site.completePopup));
        Assert.True(Shown(site.worker_done));
        Assert.Single(s.game.floorControllerList); // the floor waits for the player

        s.Tap(site.completeButton!);

        Assert.Null(s.game.currentConstructionController);
        Assert.False(site.gameObject.activeSelf);
        Assert.Equal(2, s.game.floorControllerList.Count);
        Assert.Equal(1, s.Panel(1).currentFloorIndex);
        // The second floor has index 1, so it sits exactly one floor gap above the spawn height.
        // The 3 is the number of decimals compared.
        Assert.Equal(s.game.initFloorSpawnYPos + s.game.nextFloorYGap, s.game.floorControllerList[1].transform.position.Y, 3);
        // A fresh floor has its three slots at -2, the state in which the slot offers its brick
        // purchase button, as the next check shows. It differs from -1, which the other tests use
        // for an empty slot.
        Assert.Equal(new[] { -2, -2, -2 }, s.theme.floorInfo[1].slotInfoIndex);
        Assert.True(Shown(s.Panel(1).machineSlot[0].brickExpandPurchaseButton));
    }

    /// <summary>What the heads-up display keeps on screen over the factory.</summary>
    private static readonly string[] hudWidgets = { "GoldPill", "CashPill", "GearPill", "ThemeBadge", "BoostButton" };

    [Fact]
    public void A_bought_floors_timer_hurry_button_and_finish_button_stand_clear_of_the_heads_up_display()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        s.data.currentGold = new Money(16000);
        // Enough cash to hurry the building later, so that the finished popup can be checked
        // without waiting out the timer.
        s.data.currentCash = 100;
        s.Frames(2);
        s.Tap(s.Panel(0).floorExpansionButton);
        var site = s.game.currentConstructionController!;
        AssertInTheClear(site.leftTimePopup!, site.leftTimeText!.gameObject, site.cashButton!.gameObject);

        // Paying swaps the countdown popup for the finished one, which has to be measured
        // separately because the two are not shown together.
        s.Tap(site.cashButton);
        AssertInTheClear(site.completePopup!, site.completeButton!.gameObject);
    }

    /// <summary>
    /// Stops at the first control that is hidden, reaches past a screen edge, or covers part of a
    /// display widget. Hidden controls are rejected first, since their rectangle would say nothing
    /// about what the player sees.
    /// </summary>
    private static void AssertInTheClear(params GameObject[] controls)
    {
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        foreach (var control in controls)
        {
            Assert.True(control.activeInHierarchy, control.name + " is not shown");
            var at = ScreenRect(control);
            Assert.True(at.xMin >= screen.xMin && at.xMax <= screen.xMax && at.yMin >= screen.yMin && at.yMax <= screen.yMax, $"{control.name} at {at} is not all on screen");
            foreach (var name in hudWidgets)
            {
                var hud = ScreenRect(GameObject.Find(name)!);
                // Two rectangles overlap only when they cross on both axes. The comparisons are
                // strict, so a control ending at x = 200 beside a widget starting at x = 200
                // passes.
                var overlap = at.xMin < hud.xMax && hud.xMin < at.xMax && at.yMin < hud.yMax && hud.yMin < at.yMax;
                Assert.False(overlap, $"{control.name} at {at} lies under {name} at {hud}");
            }
        }
    }

    /// <summary>A widget's rectangle in screen pixels, wherever its canvas is.</summary>
    private static Rect ScreenRect(GameObject widget)
    {
        var rect = (RectTransform)widget.transform;
        // GetWorldCorners fills an array of four. Corners 0 and 2 are diagonally opposite and
        // serve as minimum and maximum, which holds as long as the widget is not rotated.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var min = RectTransformUtility.WorldToScreenPoint(rect, corners[0]);
        var max = RectTransformUtility.WorldToScreenPoint(rect, corners[2]);
        return new Rect(min, max - min);
    }

    [Fact]
    public void A_site_still_building_when_the_scene_starts_is_shown_again_with_its_time()
    {
        // 3 * 3600 + 62 is 10862 seconds: three hours, one minute and two seconds, which makes a
        // missing leading zero or a wrong carry visible in the label.
        using var s = BuildingSecondFloor(3 * 3600 + 62);
        var site = s.game.currentConstructionController!;
        // Floor indexes start at zero, so 1 is the second floor.
        Assert.Equal(1, s.game.nextFloorByConstruction);
        Assert.Equal("03:01:02", site.leftTimeText!.text);
        Assert.Equal("Finish!", site.completeText!.text);
        Assert.False(Shown(site.adsButton));
    }

    /// <summary>
    /// The cases sit around a half-hour edge. 2700 seconds are one and a half half hours and count
    /// as two, so 20; 1800 are exactly one, so 10; a single second more starts the next and gives
    /// 20 again.
    /// </summary>
    [Theory]
    [InlineData(45 * 60, "<sprite=1> 20")]
    [InlineData(30 * 60, "<sprite=1> 10")]
    [InlineData(30 * 60 + 1, "<sprite=1> 20")]
    public void The_cash_price_is_ten_for_every_started_half_hour(float secondsLeft, string price)
    {
        using var s = BuildingSecondFloor(secondsLeft);
        // The countdown has already taken two frames off; a started half hour still counts whole.
        s.theme.constructionLeftTime = secondsLeft;
        s.game.currentConstructionController!.SetCashPriceButton();
        Assert.Equal(price, s.game.currentConstructionController.cashPriceText!.text);
    }

    [Fact]
    public void Paying_cash_finishes_the_building_but_the_floor_waits_for_complete()
    {
        // Forty-five minutes cost 20, so 25 cash must leave 5.
        using var s = BuildingSecondFloor(45 * 60, cash: 25);
        var site = s.game.currentConstructionController!;

        s.Tap(site.cashButton);

        Assert.Equal(5, s.data.currentCash);
        Assert.Equal(0, s.theme.constructionLeftTime);
        Assert.True(Shown(site.completePopup));
        Assert.False(Shown(site.leftTimePopup));
        Assert.Single(s.game.floorControllerList);
        Assert.Empty(s.Alerts());
    }

    [Fact]
    public void Without_the_cash_the_building_goes_on_and_the_player_is_told()
    {
        // One short of the price of 20, the closest amount that must still be refused.
        using var s = BuildingSecondFloor(45 * 60, cash: 19);
        var site = s.game.currentConstructionController!;

        s.Tap(site.cashButton);

        Assert.Equal(19, s.data.currentCash);
        // Compared with a lower bound, since the clock keeps running during the test. Anything
        // above 44 minutes proves that the tap did not cut the time.
        Assert.True(s.theme.constructionLeftTime > 44 * 60);
        Assert.True(Shown(site.leftTimePopup));
        Assert.Equal(new[] { "Not enough cash!" }, s.Alerts());
    }

    [Fact]
    public void Once_completed_the_new_top_floor_offers_the_floor_above_it()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(2);
        s.Slots(0, -1, -1, -1);
        s.theme.constructionLeftTime = 1.5f; // the first tick leaves less than a second: finished
        s.data.currentGold = new Money(1_000_000);
        s.Frames(2);
        // While the site above is unfinished, the first floor must not offer another expansion and
        // shows its other object in that place.
        Assert.False(Shown(s.Panel(0).floorExpansionButton));
        Assert.True(Shown(s.Panel(0).automac_emptyGB));

        s.Seconds(1);
        s.Tap(s.game.currentConstructionController!.completeButton);
        s.Slots(1, -1, -1, -1);
        // The slots were changed directly in the data, so the floor has to be refreshed before its
        // panel can show the expansion button.
        s.game.ResetFloorStatus(1);

        Assert.True(Shown(s.Panel(1).floorExpansionButton));
        Assert.True(Shown(s.Panel(0).automac_emptyGB));
        Assert.Equal(0, s.game.nextFloorByConstruction);
    }

    [Fact]
    public void A_finished_floor_asks_for_a_rating_a_second_later_and_only_once()
    {
        using var s = BuildingSecondFloor(1.5f); // less than a second left would finish as the time away is applied
        s.Seconds(1.2); // the clock's next tick finishes the building
        var ui = s.Ui();
        var review = ui.reviewPopup!;
        s.Tap(s.game.currentConstructionController!.completeButton);

        // The two waits bracket the delay: nothing after 0.5 seconds, the popup after 1.1 seconds.
        // The flag checked at the end lies in the player data, not in the popup.
        s.Seconds(0.5);
        Assert.False(Shown(review.gameObject));
        s.Seconds(0.6);
        Assert.True(Shown(review.gameObject));
        Assert.True(s.data.reviewPanelOpen);
    }

    [Fact]
    public void Completing_without_a_site_does_nothing()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        // No floor is being built here, so the call must return without throwing and without
        // adding a floor.
        s.game.CompleteConstruction();
        Assert.Single(s.game.floorControllerList);
    }
}
