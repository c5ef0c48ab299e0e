/*
 * Checks the life of a mission on the strip: collecting it, drawing its replacement, skipping it,
 * and the fame level that grows out of completions. Tests put a chosen mission in a slot with
 * GiveMission, tap the card and compare theme.missionLevel, purse and slot with values read before
 * the tap. missionLevel is the number of completions, and every ten of them make one fame level.
 * Two tests call the static rules in MissionRewards without a scene, and the last one checks the
 * mission table itself.
 */
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Progression;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>Collecting missions on the strip, the redraw of a slot, fame levels and their bonus, played by taps.</summary>
public class MissionSceneTests
{
    /// <summary>
    /// Guests are removed so that sales do not move the gold or the sold-boxes mission while a test
    /// compares them. The caller disposes the scene.
    /// </summary>
    private static PlaySceneHost Started()
    {
        var s = new PlaySceneHost();
        s.Slots(0, -1, -2, -2);
        s.Frames(2);
        s.NoGuests();
        return s;
    }

    [Fact]
    public void A_reached_mission_pays_once_and_its_slot_draws_another_allowed_kind()
    {
        using var s = Started();
        var missions = s.Missions();
        // A progress of 1000 is meant to lie above the goal, so the card can be collected at once.
        var slot = s.GiveMission(0, MissionKinds.BoxesSold, progress: 1000);
        var gold = s.data.currentGold;
        // Must be asked before the tap, because collecting raises missionLevel and replaces the
        // mission in the slot.
        var reward = missions.CalculateRewardAmount(0);

        s.Tap("MissionStrip/Slots/Slot0");

        Assert.Equal(gold + reward, s.data.currentGold);
        Assert.Equal(1, s.theme.missionLevel);
        Assert.NotEqual(MissionKinds.BoxesSold, slot.missionID);
        Assert.True(slot.missionID >= 0);
        Assert.Equal(0f, slot.currentVal);
        Assert.True(MissionAllocation.CheckMissionAllocatable(slot.missionID, s.theme, s.data.currentThemeIndex, s.data,
            GeneralInfoManager.Instance, null));
        // Exactly one match means that the new kind is in this slot and in no other.
        Assert.Equal(1, s.theme.activatedMission.Count(m => m.missionID == slot.missionID));

        // The new mission is not reached: its card cannot be collected again.
        s.Frames(2);
        Assert.False(s.Ui().missionStrip!.slot0!.missionSlotButton!.interactable);
        // Calls the method directly, past the disabled button, to show that it refuses an
        // unreached mission by itself.
        s.Missions().ClickCompleteMission(0);
        Assert.Equal(gold + reward, s.data.currentGold);
    }

    [Fact]
    public void The_sixth_mission_of_a_fame_level_pays_cash()
    {
        using var s = Started();
        // Five completions are behind the player, which makes the one collected here the sixth.
        s.theme.missionLevel = 5;
        s.GiveMission(0, MissionKinds.BoxesSold, order: MissionRewards.cashMissionOrder, progress: 1000);
        var cash = s.data.currentCash;

        s.Tap("MissionStrip/Slots/Slot0");

        Assert.Equal(cash + s.Missions().missionBaseCashReward, s.data.currentCash);
    }

    [Fact]
    public void With_no_free_kind_a_slot_stays_empty_without_hanging_and_fills_once_one_frees_up()
    {
        using var s = Started();
        var missions = s.Missions();
        var table = missions.missionInfo;
        // Only two kinds can be drawn, and both are in the other slots.
        var weights = table.Select(m => m.probability).ToArray();
        // A weight of 0 keeps a kind out of the draw. The old weights were saved above and are put
        // back at the end of the test.
        foreach (var m in table) m.probability = m.missionID is MissionKinds.BoxesSold or MissionKinds.MachineLevels ? 1 : 0;
        s.GiveMission(1, MissionKinds.BoxesSold, progress: 1000);
        s.GiveMission(2, MissionKinds.MachineLevels);
        // This kind now has weight 0, so once collected it cannot come back, and the other two
        // kinds are both taken.
        s.GiveMission(0, MissionKinds.MaterialsMade, progress: 1000);

        s.Tap("MissionStrip/Slots/Slot0");

        // A missionID of -1 marks an empty slot, and the strip hides its card.
        Assert.Equal(-1, s.theme.activatedMission[0].missionID);
        Assert.False(Shown(s.Ui().missionStrip!.slot0));
        // Collecting the sold-boxes mission frees that kind for the empty slot.
        s.Tap("MissionStrip/Slots/Slot1");
        // The freed kind may land in either of the two slots now open, so the whole strip is
        // searched.
        Assert.Contains(s.theme.activatedMission, m => m.missionID == MissionKinds.BoxesSold);
        Assert.Equal(2, s.theme.missionLevel);
        for (var i = 0; i < table.Length; i++) table[i].probability = weights[i];
    }

    [Fact]
    public void Ten_completions_raise_the_fame_level_open_its_pop_up_and_raise_the_box_value_by_the_bonus()
    {
        using var s = Started();
        var missions = s.Missions();
        // One short of ten, so the next completion gives fame level 1.
        s.theme.missionLevel = 9;
        s.GiveMission(0, MissionKinds.BoxesSold, progress: 1000);
        var before = missions.CalculateFameGoldBonus();

        s.Tap("MissionStrip/Slots/Slot0");

        Assert.Equal(1, missions.ReturnFameLevel());
        var popup = s.Ui().famePopup!;
        Assert.True(Shown(popup));
        Assert.False(Shown(s.Ui().missionStrip));
        Assert.Equal("Lv.0 → Lv.1", popup.line0Value!.text);
        Assert.Equal("+0% → +1%", popup.line1Value!.text);
        Assert.Equal("<size=35>Lv.</size>1", s.Ui().themeFameLevelText!.text);
        Assert.Equal(1f, before);
        Assert.Equal(1f + missions.fameLevelGoldBonus, missions.CalculateFameGoldBonus(), 5);

        // Progress is not counted while the pop-up is open; OK brings the strip back with all slots filled.
        var counted = s.theme.activatedMission[1].missionID;
        var val = s.theme.activatedMission[1].currentVal;
        missions.UpdateMissionValue(counted, 1);
        Assert.Equal(val, s.theme.activatedMission[1].currentVal);
        s.Tap(popup.confirmButton);
        Assert.True(Shown(s.Ui().missionStrip));
        Assert.All(s.theme.activatedMission, m => Assert.True(m.missionID >= 0));
    }

    [Fact]
    public void A_packed_box_is_worth_the_fame_bonus_more()
    {
        using var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0);
        s.Counter();
        s.Frames(2);
        s.NoGuests();
        s.StopTrayFeed(0);
        s.game.floorControllerList[0].railMove!.speed = 0;
        // Packs one tray holding a single material and returns the price of the box, found at the
        // end of the counter's stack. The box is then sold, so it does not stay there for the
        // second call.
        Money Pack()
        {
            var tray = s.PlaceTray(0, Confectory.Floor.GameManager.exitXPos - 0.5f);
            s.Material(dataIndex, tray.transform.position + new System.Numerics.Vector3(0, 0.3f, 0)).GetInsideTray(tray);
            tray.StopAndPackaging();
            var counter = s.Counter();
            var price = counter.giftboxStackInfoList[^1].price;
            counter.SellBox(1);
            return price;
        }

        var plain = Pack();
        // Fifty completions are fame level 5, and at 1% a level the box should be worth 1.05 times
        // the plain one.
        s.theme.missionLevel = 50;
        var famous = Pack();

        Assert.Equal((double)plain * 1.05, (double)famous, 3);
    }

    [Fact]
    public void A_skip_costs_cash_and_without_it_the_mission_stays()
    {
        using var s = Started();
        var slot = s.GiveMission(0, MissionKinds.MachineLevels);
        // A skip costs 10, as the later step from 30 to 20 shows, so 3 is too little.
        s.data.currentCash = 3;

        s.Tap("MissionStrip/Slots/Slot0/SkipButton");
        s.Tap("Popup_YN/Panel/YesButton");

        Assert.Equal(MissionKinds.MachineLevels, slot.missionID);
        Assert.Equal(3, s.data.currentCash);
        Assert.Contains("Not enough cash!", s.Alerts());

        s.data.currentCash = 30;
        s.Tap("MissionStrip/Slots/Slot0/SkipButton");
        s.Tap("Popup_YN/Panel/YesButton");
        Assert.Equal(20, s.data.currentCash);
        Assert.True(slot.missionID >= 0);
        // A skipped mission is not a completion and brings no progress towards fame.
        Assert.Equal(0, s.theme.missionLevel);
    }

    /// <summary>
    /// Two due counts stand beside the next one, 21 and 22, 52 and 53, so a cadence shifted by one
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(14, true)]
    [InlineData(21, true)]
    [InlineData(22, false)]
    [InlineData(35, true)]
    [InlineData(52, true)]
    [InlineData(53, false)]
    public void The_sponsor_screen_comes_after_the_completions_its_cadence_names(int missionLevel, bool due) =>
        Assert.Equal(due, MissionRewards.FullScreenAdDue(missionLevel));

    [Fact]
    public void A_late_gold_reward_does_not_overflow()
    {
        // The base is 1000 + 100 * 2,000,000 * 200,001, about 4 * 10^13, and the fame factor is 1
        // + 0.01 * 200,000 = 2001. The product is near 8 * 10^16, far beyond a 32-bit integer, and
        // so is 2,000,000 * 200,001 alone.
        var reward = MissionRewards.GoldReward(2_000_000, 200_000, 1000, 100, 0.01f);
        Assert.True((double)reward > int.MaxValue);
        // The fame bonus is a single-precision factor: the amount agrees to its precision.
        Assert.Equal(1.0, (double)reward / ((1000 + 100.0 * 2_000_000 * 200_001) * 2001), 6);
    }

    [Fact]
    public void The_shipped_missions_have_goals_of_at_least_one_and_always_leave_four_kinds_to_draw()
    {
        using var s = new PlaySceneHost();
        s.Frames(1);
        var table = s.Missions().missionInfo;
        Assert.Equal(MissionKinds.Count, table.Length);
        for (var i = 0; i < table.Length; i++)
        {
            // The table is indexed by kind, here and below, so each entry must stand at the
            // position of its own id.
            Assert.Equal(i, table[i].missionID);
            Assert.Equal($"MISSION_DESC_{i:000}", table[i].descKey);
            Assert.True(table[i].initVal >= 1 && table[i].maxVal >= table[i].initVal, $"mission {i} has no goal");
        }
        Assert.Equal(0, table[MissionKinds.Secret].probability);
        int[] always = [MissionKinds.BoxesSold, MissionKinds.MachineLevels, MissionKinds.MaterialsMade, MissionKinds.Box0, MissionKinds.AdsTruck];
        // Four of these five kinds need a weight above 0; one may be switched off without failing
        // the test.
        Assert.True(always.Count(k => table[k].probability > 0) >= 4);
    }
}
