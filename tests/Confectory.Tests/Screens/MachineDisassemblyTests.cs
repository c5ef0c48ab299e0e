/*
 * Checks both ways of taking machines apart: singly from the upgrade pop-up, and in a group picked
 * from the machine panel. The tests set up ownership records and floor slots, tap through the
 * confirmation, then compare the records, slots, gears, cards and spawned machines. A record and a
 * slot point at each other, the slot holding the record's index and the record holding theme,
 * floor and slot, so both sides must be released together. In both routes a removed machine leaves
 * its record in place with machineID -1, and its gears go to the counter for its tier, for example
 * id 105 to currentGear[1].
 */
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

/// <summary>Taking machines apart for gears, one from its upgrade pop-up or several picked in the machine panel.</summary>
public class MachineDisassemblyTests
{
    // Rank and level of an uninstalled tier-1 machine, the gears it gives back, and whether the plain yes/no asks.
    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(0, 3, 1, false)]     // raised: the destroy confirmation warns instead
    [InlineData(1, 10, 2, false)]
    [InlineData(2, 20, 4, false)]
    [InlineData(3, 30, 7, false)]
    public void A_machine_gives_back_one_gear_plus_what_its_evolutions_cost(int rank, int level, int gears, bool plainQuestion)
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // This second machine is never touched; it is there to show that only the chosen card
        // disappears.
        s.Own(0, 2);
        s.Own(3, 105, rank: rank, level: level);
        // Starting from 10 proves the gears are added to the counter and not written over it: the
        // rank 3 case must end at 17.
        s.data.currentGear[1] = 10;
        s.Frames(2);
        // Listening starts before the taps so that the mission and event reports they cause are
        // recorded.
        var reports = s.Listen();
        var ui = s.Ui();
        var popup = s.OpenUpgrade(3);

        s.TapAndSettle(popup.disassembleButton!);
        // Only the machine at rank 0 and level 0 gets the plain question; level 3 at the same rank
        // already leads to the destroy confirmation, though both give one gear.
        if (plainQuestion)
        {
            var yesNo = ui.yesNoPopup!;
            Assert.True(Shown(yesNo));
            Assert.Equal("<sprite=5> +1", yesNo.popup_YN_YesText!.text);
            s.TapAndSettle(yesNo.popup_YN_YesButton!);
        }
        else
        {
            var confirm = ui.machineDestroyConfirmPopup!;
            Assert.True(Shown(confirm));
            Assert.False(Shown(ui.yesNoPopup));
            Assert.Equal(gears.ToString(), confirm.Popup_Confirm_Mac_Destroy_gearNumberText!.text);
            Assert.Equal("icon_gear_1", confirm.Popup_Confirm_Mac_Destroy_gearImage!.sprite!.name);
            s.TapAndSettle(confirm.disassembleButton!);
            Assert.False(Shown(confirm));
        }

        Assert.Equal(10 + gears, s.data.currentGear[1]);
        // The record is emptied where it stands and the others are not shifted, because slots
        // refer to records by index.
        Assert.Equal(-1, s.data.currentPossedMachineInfo[3].machineID);
        Assert.False(Shown(popup));
        Assert.False(Shown(ui.yesNoPopup));
        // Hidden cards can remain in the created list, so only active ones count.
        Assert.Equal(new[] { 2 }, ui.createdMachineCardList.Where(c => c.gameObject.activeSelf).Select(c => c.machineID));
        // Taking one machine apart from its pop-up reports mission 23, while the group route
        // further down reports 22.
        Assert.Equal(new[] { (23, 1f) }, reports.missions);
        Assert.Equal(new[] { "machine_dissolve machineId=105" }, reports.events);
    }

    [Fact]
    public void Keeping_the_machine_changes_nothing()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // Level 0 brings up the plain yes/no pop-up, whose No button is used below.
        s.Own(0, 2, level: 0);
        s.Frames(2);
        var ui = s.Ui();
        var popup = s.OpenUpgrade(0);

        s.TapAndSettle(popup.disassembleButton!);
        s.TapAndSettle(ui.yesNoPopup!.popup_YN_NoButton!);

        Assert.Equal(2, s.data.currentPossedMachineInfo[0].machineID);
        Assert.Equal(0, s.data.currentGear[0]);
        // Declining closes nothing but the question: the upgrade pop-up stays open on the same
        // machine.
        Assert.True(Shown(popup));
    }

    [Fact]
    public void Taking_apart_an_installed_machine_empties_its_slot_and_removes_it_from_the_floor()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Slots(0, -1, -1, -2);
        // Install returns the index of the ownership record, which is needed later to find that
        // record once the slot no longer points to it.
        var index = s.Install(0, 1, machineID: 300, level: 1);
        s.Frames(2);
        // The reference is taken now because the machine leaves spawnedMachineList when it is
        // taken apart, and its hidden state is checked afterwards.
        var machine = s.MachineAt(0, 1);
        var ui = s.Ui();

        s.TapAndSettle(machine.upgradeButton!);
        s.TapAndSettle(ui.machineUpgradePopup!.disassembleButton!);
        s.TapAndSettle(ui.machineDestroyConfirmPopup!.disassembleButton!);

        // Slot 1 returns to -1, the value of an open, empty slot, and the -2 beside it must stay
        // as it was.
        Assert.Equal(new[] { -1, -1, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        Assert.Equal(-1, s.data.currentPossedMachineInfo[index].machineID);
        Assert.Empty(s.game.spawnedMachineList);
        Assert.False(machine.gameObject.activeSelf);
        Assert.True(Shown(s.Panel(0).machineSlot[1].installButton));
        // Id 300 belongs to gear index 3, and an unevolved machine gives one gear.
        Assert.Equal(1, s.data.currentGear[3]);
    }

    [Fact]
    public void Taking_apart_a_machine_of_another_branch_frees_its_slot_there_and_leaves_this_branch_alone()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Slots(0, -1, -1, -2);
        var here = s.Install(0, 0, machineID: 2);
        // A machine in another theme is wired up by hand, so both directions have to agree: record
        // 5 names theme 1, floor 0, slot 0, and that slot holds 5.
        var away = s.Own(5, 101, level: 6);
        away.isEquipped = true;
        (away.themeIndex, away.floorIndex, away.slotIndex) = (1, 0, 0);
        // The array is kept and read again at the end, so the slot must be cleared in this same
        // array.
        var awaySlots = s.data.themeStatus[1].floorInfo[0].slotInfoIndex;
        awaySlots[0] = 5;
        s.Frames(2);
        var placed = s.MachineAt(0, 0);
        var ui = s.Ui();

        var popup = s.OpenUpgrade(5);
        s.TapAndSettle(popup.disassembleButton!);
        s.TapAndSettle(ui.machineDestroyConfirmPopup!.disassembleButton!);

        Assert.Equal(-1, awaySlots[0]);
        // Both machines sit on floor 0, slot 0 of their themes, so clearing by floor and slot
        // without regard to the theme would empty the wrong one.
        Assert.Equal(here, s.theme.floorInfo[0].slotInfoIndex[0]);
        Assert.Same(placed, Assert.Single(s.game.spawnedMachineList));
        Assert.True(placed.gameObject.activeSelf);
        Assert.Equal(1, s.data.currentGear[1]);
    }

    [Fact]
    public void Picked_machines_are_counted_by_tier_warned_about_when_precious_and_taken_apart_together()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Slots(0, -1, -1, -2);
        // The four machines picked below give 1 gear for id 4, 1 for id 1, 2 for id 3 at rank 1
        // and 4 for id 205 at rank 2. Id 100 is never picked and must survive.
        var installed = s.Install(0, 1, machineID: 4);
        s.Own(1, 1);
        s.Own(2, 3, rank: 1, level: 12);
        s.Own(3, 205, rank: 2, level: 25);
        s.Own(4, 100);
        s.Frames(2);
        var reports = s.Listen();
        var ui = s.Ui();
        var panel = s.OpenMachinePanel();
        var selection = panel.multiDisassembleSelection!;
        var confirm = ui.multiDisassembleConfirmPopup!;

        s.TapAndSettle(panel.multiDisassembleOpenButton!);
        Assert.True(ui.multiAssemblePanelOpen);
        Assert.True(Shown(selection.panel_Machine_multiAssembleNoSelectedGB));
        // The installed machine is picked along with the stored ones, so the group route has to
        // free its slot too.
        foreach (var index in new[] { 1, 2, 3, installed }) s.TapAndSettle(s.CardOf(index).cardMainButton!);

        Assert.False(Shown(selection.panel_Machine_multiAssembleNoSelectedGB));
        Assert.False(Shown(ui.machineUpgradePopup));                      // picking opens no upgrade pop-up
        // Tier 0 adds up to 1 + 2 + 1 = 4 and tier 2 gives 4, which makes the total of 8 in the
        // warning.
        Assert.Equal(new[] { "4", "0", "4", "0" }, selection.panel_Machine_multiAssembleGearText.Select(t => t.text));
        s.TapAndSettle(selection.disassembleButton!);
        Assert.True(Shown(confirm));
        Assert.Equal("Epic or legendary machines are picked!\nTurn them into 8 gears in total?", confirm.panel_Machine_multiAssembleAlertDescText!.text);
        // Cancelling only closes the question; the picks are kept, as the next steps go on from
        // them.
        s.TapAndSettle(confirm.cancelButton!);

        // The epic machine goes back to the list: the rest is common and rare.
        s.TapAndSettle(s.CardOf(3).cardMainButton!);
        // A second tap on a picked card unpicks it, which moves the card back under the panel's
        // own list.
        Assert.Equal(panel.view!.layout, s.CardOf(3).transform.parent);
        s.TapAndSettle(selection.disassembleButton!);
        Assert.Equal("Disassemble all picked machines?", confirm.panel_Machine_multiAssembleAlertDescText!.text);
        Assert.Equal(new[] { "4", "0", "0", "0" }, confirm.panel_Machine_multiAssembleAlertGearText.Select(t => t.text));
        s.TapAndSettle(confirm.yesButton!);

        Assert.Equal(new[] { 4, 0, 0, 0 }, s.data.currentGear);
        // Only filled records are read, in index order, so the expected ids follow the records and
        // not the order of the cards.
        Assert.Equal(new[] { 205, 100 }, s.data.currentPossedMachineInfo.Where(r => r.machineID >= 0).Select(r => r.machineID));
        Assert.Equal(new[] { -1, -1, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        Assert.Empty(s.game.spawnedMachineList);
        Assert.False(ui.multiAssemblePanelOpen);
        Assert.False(Shown(selection));
        Assert.Equal(new[] { 205, 100 }, ShownCards(panel));
        // The mission is reported once per machine with an amount of 1, not once with an amount of
        // 3.
        Assert.Equal(new[] { (22, 1f), (22, 1f), (22, 1f) }, reports.missions);
        Assert.Equal(3, reports.events.Count(e => e.StartsWith("machine_dissolve ")));
    }

    [Fact]
    public void Closing_the_selection_puts_every_picked_card_back_and_takes_nothing_apart()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Own(0, 1);
        s.Own(1, 300);
        s.Own(2, 104);
        s.Frames(2);
        var ui = s.Ui();
        var panel = s.OpenMachinePanel();
        var before = ShownCards(panel);
        var selection = panel.multiDisassembleSelection!;

        s.TapAndSettle(panel.multiDisassembleOpenButton!);
        // The picks are made as 300 and then 1, so cards simply appended on return would read 104,
        // 300, 1 where the list had 300, 104, 1.
        s.TapAndSettle(s.CardOf(1).cardMainButton!);
        s.TapAndSettle(s.CardOf(0).cardMainButton!);
        s.TapAndSettle(selection.closeButton!);

        Assert.False(ui.multiAssemblePanelOpen);
        // The lists are compared as sequences, so the order must be restored and not just the set
        // of cards.
        Assert.Equal(before, ShownCards(panel));
        Assert.Equal(3, s.data.currentPossedMachineInfo.Count(r => r.machineID >= 0));
        Assert.All(s.data.currentGear, g => Assert.Equal(0, g));
        // Cards open upgrade pop-ups again.
        s.TapAndSettle(s.CardOf(2).cardMainButton!);
        Assert.True(Shown(ui.machineUpgradePopup));
    }

    /// <summary>The machine ids of the cards the panel's list shows, top to bottom.</summary>
    private static List<int> ShownCards(MachinePanel panel)
    {
        // Child order in the layout is the order on screen; inactive children are skipped, and an
        // active child without a MachineCard would make this throw.
        var layout = panel.view!.layout!;
        var ids = new List<int>();
        for (var i = 0; i < layout.childCount; i++)
            if (layout.GetChild(i).gameObject.activeSelf) ids.Add(layout.GetChild(i).GetComponent<MachineCard>()!.machineID);
        return ids;
    }
}
