/*
 * Plays the play pass and the daily pass through the shop's own buttons on a headless play scene.
 * Each test starts a host with ShopSteps, writes the clock, play time or day straight into the
 * save data, opens the passes tab, and then taps steps and reads back the collected counts. The
 * time fields must be set before the shop opens, because opening it runs the clock for about a
 * second. RunOverDayChange drives the day change by letting the clock cross the end of the day
 * rather than by calling any reset.
 */
using Confectory.Core;
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>The play pass and the daily pass played by taps in the shop, with the clock driven over marks and day changes.</summary>
public class PassTests
{
    /// <summary>
    /// Length of a day in the seconds that baseTime counts.
    /// </summary>
    private const float day = 86400f;

    private static ShopManager Shop() => ShopManager.Find()!;

    /// <summary>
    /// Inactive sections are searched too, and Single throws unless exactly one section has the
    /// wanted daily flag.
    /// </summary>
    private static ShopPassSection Section(PlaySceneHost s, bool daily) =>
        s.Ui().shopPanel!.GetComponentsInChildren<ShopPassSection>(true).Single(p => p.daily == daily);

    private static PassStepView Step(PlaySceneHost s, bool daily, int index) => Section(s, daily).Steps[index];

    /// <summary>Taps a step's button as a player does; a step that cannot be collected takes the tap and does nothing.</summary>
    private static void TapStep(PlaySceneHost s, bool daily, int index, bool normal)
    {
        var view = Step(s, daily, index);
        var button = normal ? view.normal_mainButton! : view.premium_mainButton!;
        s.ScrollShopTo(button);
        // A locked step gets a raw tap at the button's centre, so a refusal is tested with a real
        // touch instead of being skipped.
        if (button.interactable) s.Tap(button);
        else s.TapAt(TapTarget.Centre(button));
        s.Seconds(0.2);
    }

    /// <summary>Lets the clock run until the day changes (a second or two after the day's end).</summary>
    private static void RunOverDayChange(PlaySceneHost s)
    {
        // Starts at 86398, so the 3.5 seconds below cross 86400 after two of them and leave about
        // 1.5 for the new day.
        s.data.baseTime = day - 2f;
        s.Seconds(3.5);
    }

    [Fact]
    public void A_play_pass_step_unlocks_past_its_mark_and_is_lost_at_the_day_change_if_not_collected()
    {
        using var s = ShopSteps.Started(localStore: false);
        var mark = Shop().playPassTimeRange[0];
        s.data.baseTime = 1000f;
        // Opening the shop uses about one of these two seconds, so the first check still finds the
        // step locked.
        s.data.playPassTime = mark - 2f;
        s.OpenShopAt(ShopPassSection.passesTab);
        Assert.False(Step(s, false, 0).normal_mainButton!.interactable);

        s.Seconds(1.2);
        // A window, not an exact value, since frames and taps add a little time: roughly mark - 2
        // + 1 + 1.2 gives mark + 0.2.
        Assert.True(s.data.playPassTime <= mark + 0.5f && s.data.playPassTime >= mark - 1f);
        s.Seconds(2.5);
        Assert.True(Step(s, false, 0).normal_mainButton!.interactable, "the first step did not unlock past its mark");
        Assert.True(Shown(Step(s, false, 0).normal_newIconGB));

        RunOverDayChange(s);
        // Only the time since the day change may be left, about 1.5 seconds, so 5 is a loose upper
        // bound.
        Assert.True(s.data.playPassTime < 5f, "the play time did not start over at the day change");
        Assert.False(Step(s, false, 0).normal_mainButton!.interactable, "the uncollected step survived the day change");
        var gold = s.data.currentGold;
        TapStep(s, false, 0, normal: true);
        Assert.Equal(gold, s.data.currentGold);
        Assert.Equal(0, s.data.playPassGetNormalRewardCount);
    }

    [Fact]
    public void Each_track_is_collected_in_order_and_premium_steps_wait_for_the_premium_track()
    {
        using var s = ShopSteps.Started(localStore: true);
        // Past the second mark but not the third: steps 0 and 1 are open by time, step 2 is not.
        s.data.playPassTime = Shop().playPassTimeRange[1] + 10f;
        s.OpenShopAt(ShopPassSection.passesTab);

        // Step 1 has reached its mark, yet step 0 is uncollected, so the count must stay at 0.
        TapStep(s, false, 1, normal: true);
        Assert.Equal(0, s.data.playPassGetNormalRewardCount);
        TapStep(s, false, 0, normal: false);
        Assert.Equal(0, s.data.playPassGetPremiumRewardCount);
        Assert.True(Shown(Step(s, false, 0).premium_lockGB));

        var gold = s.data.currentGold;
        TapStep(s, false, 0, normal: true);
        Assert.Equal(1, s.data.playPassGetNormalRewardCount);
        Assert.Equal(gold + Shop().CalculateFinalItemValue(Shop().playPassStep[0].normalReward), s.data.currentGold);
        Assert.True(Shown(Step(s, false, 0).normal_completeStampGB));
        TapStep(s, false, 1, normal: true);
        Assert.Equal(2, s.data.playPassGetNormalRewardCount);
        // Next in order, but its mark is not reached, so the count stays at 2.
        TapStep(s, false, 2, normal: true);
        Assert.Equal(2, s.data.playPassGetNormalRewardCount);

        // The premium track, bought through the local store, then opens from its first step on.
        s.Tap(Section(s, false).activateButton!);
        s.AnswerStore(buy: true);
        Assert.True(s.data.playPassActivated);
        Assert.False(Shown(Step(s, false, 0).premium_lockGB));
        Assert.False(Shown(Section(s, false).activateButton!));
        // The premium track keeps its own count, so two collected free steps do not let its step 1
        // go before its step 0.
        TapStep(s, false, 1, normal: false);
        Assert.Equal(0, s.data.playPassGetPremiumRewardCount);
        TapStep(s, false, 0, normal: false);
        TapStep(s, false, 1, normal: false);
        Assert.Equal(2, s.data.playPassGetPremiumRewardCount);
        Assert.Equal(2, s.data.playPassGetNormalRewardCount);
    }

    [Fact]
    public void The_fifth_free_play_pass_step_brings_guest_18()
    {
        using var s = ShopSteps.Started(localStore: false);
        s.data.playPassTime = Shop().playPassTimeRange[4] + 10f;
        // Marks the first four steps as collected, which makes index 4 the next one allowed.
        s.data.playPassGetNormalRewardCount = 4;
        s.OpenShopAt(ShopPassSection.passesTab);
        Assert.False(s.data.guestReward[ShopManager.playPassGuestID].discoverItem);
        TapStep(s, false, 4, normal: true);
        Assert.True(s.data.guestReward[ShopManager.playPassGuestID].discoverItem);
    }

    [Fact]
    public void The_daily_pass_opens_a_step_per_day_change_and_starts_over_after_its_last()
    {
        using var s = ShopSteps.Started(localStore: false);
        var days = Shop().dailyPassStep.Length;
        // On day 1 only step 0 can be collected; the tap on step 1 leaves the count at 1.
        s.data.dailyPassDay = 1;
        s.OpenShopAt(ShopPassSection.passesTab);
        TapStep(s, true, 0, normal: true);
        TapStep(s, true, 1, normal: true);
        Assert.Equal(1, s.data.dailyPassGetNormalRewardCount);

        RunOverDayChange(s);
        Assert.Equal(2, s.data.dailyPassDay);
        TapStep(s, true, 1, normal: true);
        Assert.Equal(2, s.data.dailyPassGetNormalRewardCount);

        // Jumps to the last day with two rewards collected, so the next day change must wrap the
        // day to 1 and clear the count.
        s.data.dailyPassDay = days;
        RunOverDayChange(s);
        Assert.Equal(1, s.data.dailyPassDay);
        Assert.Equal(0, s.data.dailyPassGetNormalRewardCount);
        Assert.True(Step(s, true, 0).normal_mainButton!.interactable);
        Assert.False(Shown(Step(s, true, 0).normal_completeStampGB));
    }

    [Fact]
    public void The_clock_passing_a_mark_lights_the_shop_button_badge()
    {
        using var s = ShopSteps.Started(localStore: false);
        s.data.baseTime = 1000f;
        // Day 1 would open the first daily step, so 0 keeps the daily pass from having a reward of
        // its own to announce.
        s.data.dailyPassDay = 0;
        // After 1.2 seconds the clock is still 0.3 short of the mark; the later 2.5 seconds carry
        // it about 2.2 past.
        s.data.playPassTime = Shop().playPassTimeRange[0] - 1.5f;
        s.Seconds(1.2);
        Assert.False(Shown("ShopButton/Alert"));
        s.Seconds(2.5);
        Assert.True(Shown(s.Ui().shopMenuPassAlert), "the badge did not follow the clock over the mark");
    }
}
