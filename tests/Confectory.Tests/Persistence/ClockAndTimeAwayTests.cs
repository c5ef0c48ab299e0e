/*
 * Checks everything that time drives: absence between runs, the one-second tick, day changes,
 * count-downs, time scale and the boost. Most tests open a PlaySceneHost on a save folder at a
 * chosen start time; absence tests close one run, read its stored stamp, and open a second run on
 * the same folder at a later time. The first frame of the new run applies the time away, so values
 * are set or read before it on purpose. Absence is capped at 7200 seconds here, while the game
 * clock takes the full span.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The clock: time away from the tamper-resistant clock, the one-second tick, day changes, count-downs and the offline gold offer.</summary>
public sealed class ClockAndTimeAwayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder.
    /// Several hosts within one test share it, which is how a later run finds the earlier one's
    /// save.
    /// </summary>
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A player past the first tutorial with one machine installed on floor 0 of the first theme.</summary>
    private static void Veteran(PlaySceneHost run, int machineLevel = 40)
    {
        run.data.tutorialComplete[1] = true;
        InstallFirstMachine(run, machineLevel);
    }

    /// <summary>One machine installed on floor 0 of the first theme; no tutorial flag is touched.</summary>
    private static void InstallFirstMachine(PlaySceneHost run, int machineLevel = 40)
    {
        // The installation is written on both sides, in the machine's own record and in the
        // floor's slot, and the two must agree. Slot value 0 is the machine's index in
        // currentPossedMachineInfo.
        var data = run.data;
        var machine = data.currentPossedMachineInfo[0];
        machine.currentLevel = machineLevel;
        machine.isEquipped = true;
        machine.themeIndex = 0;
        machine.floorIndex = 0;
        machine.slotIndex = 0;
        data.themeStatus[0].floorInfo[0].slotInfoIndex[0] = 0;
    }

    /// <summary>A first run that plays a little and closes at <paramref name="start"/> + a few seconds; returns the stored stamp.</summary>
    private DateTime FirstRun(DateTime start, Action<PlaySceneHost>? shape = null)
    {
        // shape runs after Veteran, so it can undo parts of that setup. The stamp is read after
        // closing and before the host is disposed.
        using var run = new PlaySceneHost(folder.path, start);
        Veteran(run);
        shape?.Invoke(run);
        run.PlayAndClose();
        return run.StoredStamp();
    }

    [Fact]
    public void Ten_hours_away_at_the_first_cap_level_give_two_hours_of_absence_and_the_offer_of_their_gold()
    {
        var closed = FirstRun(HeadlessHost.DefaultStartUtc);
        using var run = new PlaySceneHost(folder.path, closed.AddHours(10));
        run.Frames(2); // the clock applies the time away; one frame later the offer opens
        // Ten hours are 36000 seconds, but the first cap level lets only 7200 count.
        Assert.Equal(7200f, run.theme.themeAbandonedTime);

        var popup = OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        var expected = GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionPerTheme(0, 7200f);
        // Makes sure the offer is a real amount, so the comparison below cannot pass on two zeros.
        Assert.True(expected > new Money(1000));
        Assert.Equal(expected, popup.calculatedCollectedGold);
        Assert.Equal("2h 0m", popup.popup_offlineGold_currentTimeText!.text);
        Assert.Equal("2h", popup.popup_offlineGold_maxTimeText!.text);
        // Absence equals the cap, so the gauge must have its full length.
        Assert.Equal(OfflineGoldPopup.offlineGoldMaxGuageLength, popup.popup_offlineGold_offlineGuageRect!.sizeDelta.X);

        var before = run.data.currentGold;
        run.Tap(popup.okayButton);
        Assert.Equal(before + expected, run.data.currentGold);
        Assert.Equal(0f, run.theme.themeAbandonedTime);
        Assert.False(popup.isOpen);
        // The store is read while the run is still open, so the gold can only be there if
        // collecting it saved at once.
        using var stored = new SaveFolderReader(folder);
        Assert.Equal((before + expected).ToStoredString(), stored.store.GetString("8"));
    }

    [Fact]
    public void Little_gold_is_not_offered_and_stays_in_the_absence_time()
    {
        var closed = FirstRun(HeadlessHost.DefaultStartUtc, r =>
        {
            // Takes out the machine that Veteran installed, on both sides, so the absence earns
            // too little for an offer.
            var m = r.data.currentPossedMachineInfo[0];
            (m.isEquipped, m.themeIndex, m.floorIndex, m.slotIndex) = (false, -1, -1, -1);
            r.data.themeStatus[0].floorInfo[0].slotInfoIndex[0] = -1;
        });
        using var run = new PlaySceneHost(folder.path, closed.AddMinutes(30));
        run.Frames(2);
        Assert.False(OfflineGoldPopup.Current!.isOpen);
        // Thirty minutes lie under the cap and stay in full. With no offer taken, the time is kept
        // instead of being reset to zero.
        Assert.Equal(1800f, run.theme.themeAbandonedTime, 0.1f);
    }

    [Theory]
    [InlineData(null)]  // the switch as the game starts
    [InlineData(false)] // tutorials switched off
    public void With_tutorials_off_time_away_is_applied_though_no_tutorial_ever_ran(bool? tutorialsOn)
    {
        DateTime closed;
        float clockAtClose;
        using (var first = new PlaySceneHost(folder.path, HeadlessHost.DefaultStartUtc))
        {
            // A null row leaves the switch untouched and so tests its starting value.
            if (tutorialsOn is { } on) first.save.tutorialActivate = on;
            InstallFirstMachine(first);
            first.data.themeStatus[0].floorInfo[1].floorUnlock = true;
            first.data.themeStatus[0].constructionLeftTime = 3600; // the second floor is being built
            // Mode 2 with 20000 seconds left is more than the capped absence but less than the ten
            // hours away, so the result shows which of the two was charged.
            var floor = first.data.themeStatus[0].floorInfo[0];
            (floor.autoMode, floor.autoModeActivateLeftTime) = (2, 20000);
            first.PlayAndClose();
            closed = first.StoredStamp();
            clockAtClose = first.data.baseTime;
            // Makes sure no tutorial flag was set by playing, since a completed tutorial would let
            // time away through by another way.
            Assert.DoesNotContain(true, first.data.tutorialComplete);
        }

        using var run = new PlaySceneHost(folder.path, closed.AddHours(10));
        // The switch is set again before the first frame, because that frame decides whether the
        // time away is applied.
        if (tutorialsOn is { } again) run.save.tutorialActivate = again;
        var aiBefore = run.theme.floorInfo[0].autoModeActivateLeftTime;
        run.Frames(2);

        // The game clock moves by all 36000 seconds, while the absence on the next line stops at
        // 7200.
        Assert.Equal(clockAtClose + 36000f, run.data.baseTime, 2f);
        Assert.Equal(7200f, run.theme.themeAbandonedTime);
        // One hour of building is over long before ten hours are, and the rest must stop at zero
        // and not go negative.
        Assert.Equal(0f, run.theme.constructionLeftTime);
        var popup = OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        var expected = GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionPerTheme(0, 7200f);
        Assert.True(expected > new Money(1000));

        var gold = run.data.currentGold;
        popup.okayButton!.onClick.Invoke();
        Assert.Equal(gold + expected, run.data.currentGold);
        // AI time is charged for the capped absence only: 20000 seconds end near 12800. Charging
        // all 36000 would have used it up.
        Assert.Equal(aiBefore - 7200f, run.theme.floorInfo[0].autoModeActivateLeftTime, 1f);
    }

    [Fact]
    public void Before_the_first_tutorial_is_done_time_away_changes_nothing()
    {
        float baseTime;
        using (var first = new PlaySceneHost(folder.path, HeadlessHost.DefaultStartUtc))
        {
            // With tutorials on and the first one not done, the five hours must leave both the
            // game clock and the absence alone.
            first.save.tutorialActivate = true;
            first.PlayAndClose();
            baseTime = first.data.baseTime;
        }
        using var run = new PlaySceneHost(folder.path, HeadlessHost.DefaultStartUtc.AddHours(5));
        run.save.tutorialActivate = true;
        run.Frames(1);
        Assert.Equal(baseTime, run.data.baseTime);
        Assert.Equal(0f, run.theme.themeAbandonedTime);
    }

    [Fact]
    public void A_stored_stamp_ahead_of_the_clock_gives_no_time_away_and_the_next_stamp_is_the_device_time()
    {
        // The first run is closed two days ahead of the second, so the plain difference is
        // negative and must count as no time at all.
        var closed = FirstRun(HeadlessHost.DefaultStartUtc.AddDays(2));
        using var run = new PlaySceneHost(folder.path, HeadlessHost.DefaultStartUtc);
        run.Frames(1);
        Assert.True(run.theme.themeAbandonedTime < 0.1f, $"{run.theme.themeAbandonedTime} s away");
        Assert.True(run.save.CalculateDifferenceTime() < 0.1f);
        run.PlayAndClose();
        // The new stamp must go back to the present time. Keeping the later one would block time
        // away until the clock had caught up with it.
        Assert.True(run.StoredStamp() < closed);
        Assert.Equal(run.clock.UtcNow, run.StoredStamp(), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Setting_the_device_clock_while_playing_changes_nothing()
    {
        using var run = new PlaySceneHost(folder.path, HeadlessHost.DefaultStartUtc);
        run.Seconds(1);
        var before = run.clock.UtcNow;
        // The two jumps add up to 27 days forward. The game's clock must still advance by just the
        // two seconds played.
        run.clockSource.wallUtc = run.clockSource.wallUtc.AddDays(-3);
        run.clockSource.wallUtc = run.clockSource.wallUtc.AddDays(30);
        run.Seconds(2);
        Assert.Equal(2.0, (run.clock.UtcNow - before).TotalSeconds, 1);
    }

    [Fact]
    public void Time_already_played_is_not_counted_again_after_a_crash()
    {
        var closed = FirstRun(HeadlessHost.DefaultStartUtc);
        DateTime crashedAt;
        using (var run = new PlaySceneHost(folder.path, closed))
        {
            run.Seconds(100);
            run.save.SaveData(); // an action that saves, then the power goes
            // The host is disposed without PlayAndClose, so SaveData alone must have stored a
            // stamp that covers the 100 seconds played.
            crashedAt = run.clock.UtcNow;
        }
        using var next = new PlaySceneHost(folder.path, crashedAt);
        // Read before the first frame, as that is the frame that would add the played time as
        // absence.
        var absence = next.theme.themeAbandonedTime;
        next.Frames(1);
        Assert.Equal(absence, next.theme.themeAbandonedTime, 0.1f);
    }

    [Fact]
    public void A_machine_that_slept_counts_the_sleep_once_as_time_away()
    {
        using var run = new PlaySceneHost(folder.path, HeadlessHost.DefaultStartUtc);
        Veteran(run);
        // Theme 1 is unlocked and not the current one, so its absence time grows with the clock
        // and shows how often the sleep is counted.
        run.data.themeStatus[1].themeUnlock = true;
        run.Seconds(3);
        var elsewhere = run.data.themeStatus[1].themeAbandonedTime;
        var clockBefore = run.data.baseTime;
        // Half an hour of sleep shows up between two frames of a running game; a single frame must
        // bring it into both the absence and the game clock.
        run.clockSource.sleptSeconds = 1800;
        run.Frames(1);
        Assert.Equal(elsewhere + 1800f, run.data.themeStatus[1].themeAbandonedTime, 1f);
        Assert.Equal(clockBefore + 1800f, run.data.baseTime, 1f);

        // Closing and starting again at once adds nothing more.
        run.Seconds(3);
        run.save.SaveBeforeLeaving();
        var absence = run.data.themeStatus[1].themeAbandonedTime;
        var at = run.clock.UtcNow;
        // Disposed by hand so that the next host opens the folder after this one has let go. The
        // using declaration disposes it once more at the end of the test, so Dispose must bear a
        // second call.
        run.Dispose();
        using var next = new PlaySceneHost(folder.path, at);
        next.Frames(1);
        Assert.Equal(absence, next.data.themeStatus[1].themeAbandonedTime, 0.1f);
    }

    [Fact]
    public void Crossing_local_midnight_while_playing_starts_one_pass_day()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3");
        // 23:59:57 local time.
        using var run = new PlaySceneHost(folder.path, new DateTime(2026, 3, 10, 20, 59, 57, DateTimeKind.Utc), zone);
        run.data.playPassTime = 500;
        run.Frames(1);
        Assert.True(run.data.timeAdjustment);
        // The clock holds local time of day: 23 * 3600 + 59 * 60 + 57 = 86397.
        Assert.Equal(86397f, run.data.baseTime % 86400f, 0.5f);
        // Three seconds remain at the start. 2.5 seconds stay short of midnight, and one more
        // crosses it.
        run.Seconds(2.5);
        Assert.Equal(0, run.data.dailyPassDay);
        run.Seconds(1);
        Assert.Equal(1, run.data.dailyPassDay);
        // The 500 set above must be gone, because a new day starts the pass time from zero.
        Assert.True(run.data.playPassTime < 2f);
        run.Seconds(5);
        Assert.Equal(1, run.data.dailyPassDay);
    }

    [Fact]
    public void Three_days_away_start_one_pass_day()
    {
        var closed = FirstRun(HeadlessHost.DefaultStartUtc);
        using var run = new PlaySceneHost(folder.path, closed.AddDays(3));
        run.Frames(1);
        // The day change is noted once however many midnights were passed, so three days give 1
        // and not 3.
        Assert.Equal(1, run.data.dailyPassDay);
    }

    [Fact]
    public void The_game_clock_wraps_after_a_hundred_days_with_a_day_change()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(1);
        // A hundred days are 8640000 seconds, so this is the last second before the wrap. One tick
        // must give 0 and also count as a day change.
        run.data.baseTime = 8639999f;
        run.time.Tick();
        Assert.Equal(0f, run.data.baseTime);
        Assert.Equal(1, run.data.dailyPassDay);
    }

    [Fact]
    public void The_tick_follows_real_seconds_without_drifting()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(1);
        var played = run.data.sumOfConnectedTime;
        // An error of a few milliseconds in each tick would add up over 600 seconds and break the
        // one-second tolerance.
        run.Seconds(600);
        Assert.Equal(played + 600f, run.data.sumOfConnectedTime, 1f);
    }

    [Fact]
    public void A_construction_elsewhere_waits_at_one_second_and_the_current_one_finishes()
    {
        using var run = new PlaySceneHost(folder.path);
        run.data.themeStatus[0].constructionLeftTime = 3;
        run.data.themeStatus[1].constructionLeftTime = 4;
        // Eight ticks are more than both builds need. The current theme's reaches zero, while the
        // other stops at 1 and so stays unfinished.
        run.Seconds(8.1);
        Assert.Equal(0f, run.data.themeStatus[0].constructionLeftTime);
        Assert.Equal(1f, run.data.themeStatus[1].constructionLeftTime);
    }

    [Fact]
    public void AI_time_running_out_turns_an_AI_floor_back_to_automatic()
    {
        using var run = new PlaySceneHost(folder.path);
        var floors = run.theme.floorInfo;
        floors[0].autoMode = 2;
        floors[0].autoModeActivateLeftTime = 2;
        floors[1].autoMode = 1;
        floors[2].autoMode = 2;
        floors[2].autoModeActivateLeftTime = 100;
        // The extra 0.1 makes sure that the third tick has happened without reaching a fourth.
        run.Seconds(3.1);
        Assert.Equal((1, 0f), (floors[0].autoMode, floors[0].autoModeActivateLeftTime));
        Assert.Equal(1, floors[1].autoMode);
        // A floor with time to spare keeps mode 2 and loses one second for each tick: 100 - 3 =
        // 97.
        Assert.Equal((2, 97f), (floors[2].autoMode, floors[2].autoModeActivateLeftTime));
    }

    [Fact]
    public void The_absence_of_other_themes_grows_to_the_cap_while_the_current_one_stays()
    {
        using var run = new PlaySceneHost(folder.path);
        run.data.themeStatus[1].themeUnlock = true;
        // Five seconds below the cap: ten ticks would give 7205, so the value must stop at 7200.
        // Theme 0 is the current one and keeps its 100.
        run.data.themeStatus[1].themeAbandonedTime = 7195;
        run.data.themeStatus[0].themeAbandonedTime = 100;
        run.Seconds(10.1);
        Assert.Equal(7200f, run.data.themeStatus[1].themeAbandonedTime);
        Assert.Equal(100f, run.data.themeStatus[0].themeAbandonedTime);
        Assert.Equal(0f, run.data.themeStatus[2].themeAbandonedTime);
    }

    [Fact]
    public void Two_stops_of_the_time_scale_need_two_restores()
    {
        using var run = new PlaySceneHost(folder.path);
        var time = run.time;
        // Stops are counted, so that two open windows can each hold the game still and closing one
        // does not set it going under the other.
        time.TimeScaleStopController();
        time.TimeScaleStopController();
        time.TimeScaleRestoreController();
        Assert.Equal(0f, Confectory.Runtime.Time.timeScale);
        time.TimeScaleRestoreController();
        Assert.Equal(1f, Confectory.Runtime.Time.timeScale);
        // A restore without a matching stop must leave the count at 0. A negative count would
        // swallow the next stop.
        time.TimeScaleRestoreController();
        Assert.Equal((0, 1f), (time.timeScaleZeroNumber, Confectory.Runtime.Time.timeScale));
    }

    [Fact]
    public void The_boost_counts_down_to_zero_and_its_button_follows()
    {
        using var run = new PlaySceneHost(folder.path);
        run.data.boostLeftTime = 2;
        // One frame is enough for the button to take up the boost, and too short for a second to
        // be counted off.
        run.Frames(1);
        var button = BoostButton.Current!;
        Assert.True(button.boostActiveSetGB!.activeSelf);
        Assert.Equal("00:02", button.boostLeftTimeText!.text);
        run.Seconds(3);
        Assert.Equal(0f, run.data.boostLeftTime);
        Assert.False(button.boostActiveSetGB.activeSelf);
        Assert.True(button.boostDeactiveSetGB!.activeSelf);
    }
}

/// <summary>The store file as it lies on disk.</summary>
internal sealed class SaveFolderReader : IDisposable
{
    /// <summary>
    /// Opened from the folder's store file, apart from the running host, so tests see what has been
    /// written and not what the game holds in memory.
    /// </summary>
    public readonly Confectory.Runtime.Prefs.PrefsStore store;
    public SaveFolderReader(SaveFolder folder) => store = Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile);
    public void Dispose() { }
}

/// <summary>The clock drives the AI timer a floor shows.</summary>
public sealed class FloorAiTimerTests
{
    [Fact]
    public void The_AI_timer_of_a_floor_counts_down_on_screen_and_its_controls_fall_back_at_zero()
    {
        using var run = new PlaySceneHost();
        var floor = run.theme.floorInfo[0];
        floor.autoModeUpgrade = true;
        floor.slotUnlockCount = 3;
        // Three slots are unlocked, so the list has three entries, with -1 marking an empty slot.
        floor.slotInfoIndex = [-1, -1, -1];
        floor.autoMode = 2;
        floor.autoModeActivateLeftTime = 100;
        run.Seconds(3.1);
        var ui = GeneralInfoManager.Instance.ReturnGameManager()!.floorUIControllerList[0];
        // 100 seconds less three ticks leave 97, shown as 01:37.
        Assert.Equal("01:37", ui.automacAI_timerText!.text);
        Assert.True(ui.automacAIGB!.activeSelf);

        // One second left means the next tick ends AI mode. The floor falls back to mode 1, and
        // the AI controls must give way to the automatic ones in the same step.
        floor.autoModeActivateLeftTime = 1;
        run.Seconds(1.1);
        Assert.Equal(1, floor.autoMode);
        Assert.False(ui.automacAIGB.activeSelf);
        Assert.True(ui.automacGB!.activeSelf);
    }
}
