/*
 * Plays a machine's upgrade pop-up through taps in a simulated play scene and checks the widgets
 * against the game data behind them. Each test builds its own host, starts from OwnNothing, sets
 * up machines and whatever gold or gears it needs, and runs two frames before it touches the
 * screen. Where missions and analytics matter, the recorder is attached after the set-up and
 * before the taps, so it holds only what the taps caused. Level caps and prices are read from the
 * game's own tables, so the expected values follow a change of balance.
 */
using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

/// <summary>The upgrade pop-up of a machine, tapped as a player does: levels for gold up to the rank's cap, then ranks for gears.</summary>
public class MachineUpgradePopupTests
{
    /// <summary>
    /// Indexed by rank: a machine of rank r can be levelled up to Caps[r] and must then evolve, and
    /// the last entry is the final cap.
    /// </summary>
    private static int[] Caps => GeneralInfoManager.Instance.machineNeedLevelToNextGrade;

    [Fact]
    public void A_step_larger_than_the_levels_left_buys_exactly_up_to_the_cap_and_then_offers_evolution()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        var cap = Caps[0];
        // Two levels short of the cap, so that the x10 step has to be cut down to 2.
        var r = s.Own(2, 104, rank: 0, level: cap - 2);
        var info = GeneralInfoManager.Instance;
        // The price of a hundred levels from level 0 pays for the two levels wanted here, so the
        // cap and not the purse limits the step. The sum is kept to check the exact amount
        // deducted.
        var gold = info.CalculateMultipleUpgradePrice(UpgradeType.Machine, 0, 100);
        s.data.currentGold = gold;
        s.Frames(2);
        var reports = s.Listen();
        var popup = s.OpenUpgrade(2);

        s.Tap(popup.multipleUpgradeSelector!.buttons[1]);          // x10, with two levels left
        // The expected price covers the two levels really bought, starting at cap - 2, and not the
        // ten the button names.
        var price = info.CalculateMultipleUpgradePrice(UpgradeType.Machine, cap - 2, 2);
        Assert.Equal(2, popup.selectedMultipleUpgradeAmount);
        Assert.Equal(price.ToString(), popup.machineUpgrade_upgradePriceText!.text);
        Assert.Equal(1f, popup.machineUpgrade_ExpectedGuageImage!.fillAmount);   // never beyond the cap
        s.TapAndSettle(popup.machineUpgrade_upgradeButton!);

        Assert.Equal(cap, r.currentLevel);
        Assert.Equal(0, r.currentRank);
        Assert.Equal(gold - price, s.data.currentGold);
        Assert.True(popup.machineEvolutionState);
        Assert.False(Shown(popup.upgradeButtonSetGB));
        Assert.True(Shown(popup.evolutionButton));
        Assert.True(popup.evolutionButton!.interactable);
        // Rank 0 asks for 0 + 1 = 1 gear. Machine 104 is paid with gear 1, as machine 203 is paid
        // from currentGear[2] in the next test.
        Assert.Equal("1", popup.evolutionButton_NeedGearText!.text);
        Assert.Equal("icon_gear_1", popup.evolutionButton_NeedGearImage!.sprite!.name);
        Assert.Equal("Lv." + cap, popup.machineUpgrade_currentLevelText!.text);
        // One purchase makes one mission report that carries the number of levels as its amount,
        // and one event, rather than one of each per level.
        Assert.Equal(new[] { (8, 2f) }, reports.missions);
        Assert.Equal(new[] { "mac_lvup machineId=104" }, reports.events);
    }

    // Rank, gears of the machine's tier before, and whether the evolution goes through.
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 5, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 3, false)]     // rank 3 needs 4 gears
    public void Evolving_spends_rank_plus_one_gears_of_the_tier_and_keeps_the_level(int rank, int gears, bool evolves)
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // Standing exactly at the cap of its rank makes the pop-up open on the evolution button
        // instead of the level-up controls.
        var level = Caps[rank];
        var r = s.Own(1, 203, rank: rank, level: level);
        // Machine 203 pays from currentGear[2]. The 50 gears at index 0 would cover every case, so
        // they must stay untouched even when the right tier runs short.
        s.data.currentGear[2] = gears;
        s.data.currentGear[0] = 50;
        s.Frames(2);
        var reports = s.Listen();
        var popup = s.OpenUpgrade(1);
        Assert.Equal((rank + 1).ToString(), popup.evolutionButton_NeedGearText!.text);
        Assert.Equal(gears.ToString(), popup.machine_upgradePopup_gearText!.text);

        s.TapAndSettle(popup.evolutionButton!);

        Assert.Equal(level, r.currentLevel);
        Assert.Equal(50, s.data.currentGear[0]);
        // Too few gears do not stop the tap: the press itself is refused with an alert, and rank,
        // gears and missions stay as they were.
        if (!evolves)
        {
            Assert.Equal((rank, gears), (r.currentRank, s.data.currentGear[2]));
            Assert.Equal(new[] { "Not enough gears!" }, s.Alerts());
            Assert.Empty(reports.missions);
            return;
        }
        Assert.Equal(rank + 1, r.currentRank);
        // With rank 1 and 5 gears, 1 + 1 = 2 are spent and 3 remain. Rank 3 with 4 gears ends at
        // exactly 0, which is still enough.
        Assert.Equal(gears - (rank + 1), s.data.currentGear[2]);
        // An evolution counts as 1 for its mission, however many gears it took.
        Assert.Equal(new[] { (14, 1f) }, reports.missions);
        // The new rank has a higher cap: the level-up controls are back, the gauge starts at the old cap.
        Assert.False(popup.machineEvolutionState);
        Assert.True(Shown(popup.machineUpgrade_upgradeButton));
        Assert.Equal(0f, popup.machineUpgrade_CurrentGuageImage!.fillAmount);
        Assert.Equal("Evolves at Lv." + Caps[rank + 1], popup.machineUpgrade_evolutionLevelText!.text);
        // Saved at once: the next start finds the new rank.
        Assert.Equal(rank + 1, ReadSavedRank(s, 1));
    }

    [Fact]
    public void At_the_last_rank_and_its_cap_the_evolve_button_is_disabled_and_reads_MAX()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // No cap follows this rank, so there is nothing to evolve into.
        var last = Caps.Length - 1;
        s.Own(0, 5, rank: last, level: Caps[last]);
        // Plenty of gears, so the button cannot be disabled merely because they are lacking.
        s.data.currentGear[0] = 100;
        s.Frames(2);
        var popup = s.OpenUpgrade(0);

        Assert.True(Shown(popup.evolutionButton));
        Assert.False(popup.evolutionButton!.interactable);
        Assert.Equal("MAX", popup.evolutionButton_NeedGearText!.text);
        Assert.Equal(MachineInfoManager.Instance.CalculateMaterialPrice(0).ToString(), popup.machineUpgrade_abilityAmountText[0].text);
        Assert.Equal("Max Lv." + Caps[last], popup.machineUpgrade_evolutionLevelText!.text);
        // The tap is aimed at a point on the screen instead of the widget. It must spend no gears
        // and leave the rank alone.
        s.TapAt(TapTarget.Centre(popup.evolutionButton));   // a finger on the greyed button
        Assert.Equal(100, s.data.currentGear[0]);
        Assert.Equal(last, s.data.currentPossedMachineInfo[0].currentRank);
    }

    [Fact]
    public void Too_little_gold_is_refused_and_MAX_still_asks_for_one_level()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        var r = s.Own(0, 1, level: 3);
        // One unit of gold does not pay for a level from level 3, so the affordable amount is
        // zero.
        s.data.currentGold = new Money(1);
        s.Frames(2);
        var reports = s.Listen();
        var popup = s.OpenUpgrade(0);

        s.Tap(popup.multipleUpgradeSelector!.buttons[MultipleUpgradeSelector.maxButtonIndex]);
        // MAX falls back to 1 when the gold pays for nothing, so the pop-up still has a step to
        // ask for and the press can answer with the alert.
        Assert.Equal(1, popup.selectedMultipleUpgradeAmount);
        Assert.True(popup.machineUpgrade_upgradeButton!.interactable);   // the price is checked on the press
        s.Tap(popup.machineUpgrade_upgradeButton);

        Assert.Equal(3, r.currentLevel);
        Assert.Equal(new Money(1), s.data.currentGold);
        Assert.Equal(new[] { "Not enough gold!" }, s.Alerts());
        Assert.Empty(reports.missions);
        // The refusal's own alert event does not appear here because the recorder drops events
        // named spawn_alert_popup.
        Assert.Empty(reports.events);
    }

    [Fact]
    public void A_machine_that_is_not_installed_has_no_remove_button_and_its_title_starts_with_floor_0()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // Owned but never installed: no slot refers to this machine, which is what hides the
        // remove button.
        s.Own(0, 3, level: 4);
        s.Frames(2);
        var popup = s.OpenUpgrade(0);

        Assert.False(Shown(popup.unequipButtonGB));
        Assert.StartsWith("0F ", popup.machineUpgrade_titleText!.text);
        Assert.Equal(new[] { "x1", "x10", "x50", "MAX" }, popup.multipleUpgradeSelector!.captions.Select(c => c.text));
        Assert.Equal("Price per sweet", popup.machineUpgrade_abilityTitleText[0].text);
        Assert.Equal("", popup.machineUpgrade_abilityTitleText[3].text);
    }

    [Fact]
    public void The_upgrade_button_of_a_placed_machine_opens_its_pop_up_and_a_level_up_shows_on_the_floor()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // Fills the three slot entries of floor 0. A slot goes back to -1 when its machine is
        // removed, as the removal test below shows.
        s.Slots(0, -1, -1, -2);
        // Install hands back the machine's index among the owned machines, which the level check
        // at the end needs.
        var index = s.Install(0, 1, machineID: 2, level: 1);
        s.data.currentGold = new Money(1e9);
        s.Frames(2);
        var machine = s.MachineAt(0, 1);
        var ui = s.Ui();

        s.TapAndSettle(machine.upgradeButton!);
        var popup = ui.machineUpgradePopup!;
        Assert.True(Shown(popup));
        // Opening from the machine's own button selects that very object, and the level-up must
        // reach it on the floor as well as in the data.
        Assert.Same(machine, ui.currentSelectedMachine);
        Assert.True(Shown(popup.unequipButtonGB));
        // Floor index 0 is titled "1F"; only a machine without a floor gets "0F".
        Assert.StartsWith("1F ", popup.machineUpgrade_titleText!.text);

        s.Tap(popup.machineUpgrade_upgradeButton!);
        s.TapAndSettle(popup.closeButton!);

        Assert.False(Shown(popup));
        // The level is held in the owned data, in the placed machine and in its label, and all
        // three must move from 1 to 2.
        Assert.Equal(2, s.data.currentPossedMachineInfo[index].currentLevel);
        Assert.Equal(2, machine.currentMachineLevel);
        Assert.Equal("Lv.2", machine.levelText!.text);
    }

    [Fact]
    public void Removing_a_machine_from_its_pop_up_frees_its_slot_and_closes_the_pop_up()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Slots(0, -1, -1, -2);
        var index = s.Install(0, 0, machineID: 7);
        s.Frames(2);
        // This goes through the machine panel, which stays open behind the pop-up; the card check
        // at the end relies on that.
        var popup = s.OpenUpgrade(index);

        s.TapAndSettle(popup.unequipButton!);

        Assert.False(Shown(popup));
        // Only the freed slot changes, from the machine's index back to -1; its neighbours keep
        // their values.
        Assert.Equal(new[] { -1, -1, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        Assert.False(s.data.currentPossedMachineInfo[index].isEquipped);
        Assert.Empty(s.game.spawnedMachineList);
        Assert.False(s.CardOf(index).currentIsEquipped);          // the open panel shows it free
    }

    [Fact]
    public void A_machine_of_another_branch_raised_from_the_panel_leaves_the_machine_on_the_same_slot_here_alone()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Slots(0, -1, -1, -2);
        var here = s.Install(0, 0, machineID: 2, level: 3);
        // Another branch's machine stands on the same floor and slot numbers there.
        var away = s.Own(5, 101, level: 6);
        // The link is set by hand from both ends: the machine's record names branch 1, floor 0,
        // slot 0, and that slot names owned machine 5.
        away.isEquipped = true;
        (away.themeIndex, away.floorIndex, away.slotIndex) = (1, 0, 0);
        s.data.themeStatus[1].floorInfo[0].slotInfoIndex[0] = 5;
        s.data.currentGold = new Money(1e9);
        s.Frames(2);
        var placed = s.MachineAt(0, 0);
        var ui = s.Ui();

        var popup = s.OpenUpgrade(5);
        // The machine has no object in this scene, so nothing may be selected, although its floor
        // and slot numbers match the machine standing here.
        Assert.Null(ui.currentSelectedMachine);
        s.Tap(popup.machineUpgrade_upgradeButton!);
        s.TapAndSettle(popup.closeButton!);

        Assert.Equal(7, away.currentLevel);
        Assert.Equal(3, s.data.currentPossedMachineInfo[here].currentLevel);
        // Matching by floor and slot alone would put the other machine's level 7 on this one.
        Assert.Equal((3, 0), (placed.currentMachineLevel, placed.currentMachineRank));
        Assert.Equal("Lv.3", placed.levelText!.text);

        // The machine standing here is found by its own card.
        s.Tap(s.CardOf(here).cardMainButton!);
        // The panel is still open, so the card is tapped directly and only the frames for the
        // pop-up have to be run.
        s.Frames(MachineUpgradeSteps.settleFrames);
        Assert.Same(placed, ui.currentSelectedMachine);
    }

    /// <summary>The rank of an owned machine as the player's saved state holds it.</summary>
    private static int ReadSavedRank(PlaySceneHost s, int dataIndex)
    {
        // Each owned machine is saved under its own key, the shared prefix followed by its index:
        // machine 1 ends in "1".
        var key = Confectory.Persistence.SaveKeys.currentPossedMachineInfo + dataIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var prefs = s.host.systems.prefs;
        // Checked first, so that a missing save fails with this message and not inside the XML
        // parsing.
        Assert.True(prefs.HasKey(key), "nothing was saved");
        var rank = System.Xml.Linq.XDocument.Parse(prefs.GetString(key, "")).Root!.Element("currentRank")!.Value;
        return int.Parse(rank, System.Globalization.CultureInfo.InvariantCulture);
    }
}
