/*
 * Checks the machine panel and the install pop-up, which both show owned machines as cards built
 * from the ownership records. Installing is followed from an empty slot through a card tap to the
 * placed machine, and uninstalling back again; after each, the slot's record index and the
 * record's theme, floor and slot must agree. The remaining tests cover the three sort orders, the
 * badge for new machines, the figures on a card and the empty state. Tests set up records and
 * slots first and open the list afterwards, and those that change ownership later close and reopen
 * it to see the change.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using static Confectory.Tests.Scenes.SceneReadings;
using Confectory.Core;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

public class MachinePanelTests
{
    /// <summary>The machine ids of the cards a container shows, top to bottom.</summary>
    private static List<int> ShownCards(Transform? layout)
    {
        // Reads the layout's children in order and leaves out inactive ones, so the result stands
        // for what the player sees and not for every card object that exists.
        var ids = new List<int>();
        for (var i = 0; i < layout!.childCount; i++)
        {
            var child = layout.GetChild(i);
            if (child.gameObject.activeSelf) ids.Add(child.GetComponent<MachineCard>()!.machineID);
        }
        return ids;
    }

    [Fact]
    public void Installing_from_an_empty_slot_writes_both_records_and_places_the_machine_on_that_slot()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // Record 3, id 101 and slot 1 are all different numbers, so mixing up record index,
        // machine id and slot index cannot go unnoticed.
        s.Own(3, 101, level: 4);
        s.Slots(0, -1, -1, -2);
        s.Frames(2);
        var ui = s.Ui();
        var install = ui.installPopup!;
        var panel = s.Panel(0);

        s.Tap(panel.machineSlot[1].installButton);
        Assert.True(Shown(install.gameObject));
        var card = Assert.Single(ui.createdMachineCardList);
        Assert.Equal(101, card.machineID);
        Assert.False(Shown(card.disabledImageGB));
        s.Tap(card.cardMainButton);

        // The slot stores the index of the ownership record, here 3, and not the machine id 101.
        Assert.Equal(new[] { -1, 3, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        var r = s.data.currentPossedMachineInfo[3];
        Assert.True(r.isEquipped);
        // The record points back with theme 0, floor 0 and slot 1; uninstalling relies on this
        // pair of references matching.
        Assert.Equal((0, 0, 1), (r.themeIndex, r.floorIndex, r.slotIndex));
        Assert.False(Shown(install.gameObject));
        var machine = Assert.Single(s.game.spawnedMachineList);
        // The spawned machine carries the record index too, which ties the object on the floor to
        // its saved data.
        Assert.Equal(3, machine.currentDataIndex);
        Assert.Equal(panel.ReturnSlotInstallPosition(1), machine.transform.position);
        Assert.True(panel.machineSlot[1].machineInstalled);
        Assert.False(Shown(panel.machineSlot[1].installButton));
    }

    [Fact]
    public void A_player_taps_the_empty_slot_and_then_a_card_to_install_a_machine()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Own(0, 2);
        s.Slots(0, -1, -2, -2);
        s.Frames(2);
        var ui = s.Ui();
        var install = ui.installPopup!;

        s.Tap(s.Panel(0).machineSlot[0].installButton!);
        Assert.True(Shown(install.gameObject));
        s.Frames(30); // the list lays itself out
        s.Tap(ui.createdMachineCardList[0].cardMainButton!);

        Assert.Equal(new[] { 0, -2, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        Assert.False(Shown(install.gameObject));
        Assert.Single(s.game.spawnedMachineList);
    }

    [Fact]
    public void An_installed_machine_shows_greyed_in_the_install_list_and_cannot_be_installed_twice()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // Record and slot are both filled in by hand before the first frame, so the scene starts
        // with the machine already standing on slot 0.
        var r = s.Own(0, 5);
        r.isEquipped = true;
        r.themeIndex = 0; r.floorIndex = 0; r.slotIndex = 0;
        s.Slots(0, 0, -1, -2);
        s.Frames(2);
        var ui = s.Ui();
        var install = ui.installPopup!;

        s.Tap(s.Panel(0).machineSlot[1].installButton);
        var card = Assert.Single(ui.createdMachineCardList);
        Assert.True(Shown(card.disabledImageGB));
        Assert.True(Shown(card.equipGB));
        // The empty state appears although a card is listed, because it depends on whether a
        // machine is left to install and not on the number of cards.
        Assert.True(Shown(install.view!.noMachineInfoPanelGB)); // nothing left to install
        s.Frames(2);
        // World Y grows upwards, so the list's lower edge must be at or above the upper edge of
        // the empty state; the small allowance absorbs floating-point error.
        Assert.True(Bottom(install.view!.scroll!.transform) >= Top(install.view!.noMachineInfoPanelGB!.transform) - 0.001f,
            "the empty state sits under the greyed cards, not over them");
        s.Tap(card.cardMainButton);

        // The tap on the greyed card must leave slot 1 empty and the pop-up open; accepting it
        // would have put record 0 in two slots.
        Assert.Equal(new[] { 0, -1, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        Assert.Equal(0, r.slotIndex);
        Assert.True(Shown(install.gameObject));
        Assert.Single(s.game.spawnedMachineList);
    }

    [Fact]
    public void Uninstalling_frees_the_slot_clears_the_record_and_takes_the_machine_off_the_floor()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        var r = s.Own(2, 7);
        r.isEquipped = true;
        r.themeIndex = 0; r.floorIndex = 0; r.slotIndex = 1;
        s.Slots(0, -1, 2, -2);
        s.Frames(2);
        var machine = Assert.Single(s.game.spawnedMachineList);
        var ui = s.Ui();

        // ClickUninstallSelectedMachine takes no argument and works on this selected record index,
        // so it has to be set first.
        ui.currentSelectedMachineDataIndex = 2;
        ui.ClickUninstallSelectedMachine();
        s.Frames(1);

        Assert.Equal(new[] { -1, -1, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        Assert.False(r.isEquipped);
        // A record that is not installed holds -1 for theme, floor and slot alike, since 0 would
        // be a real place.
        Assert.Equal((-1, -1, -1), (r.themeIndex, r.floorIndex, r.slotIndex));
        Assert.Empty(s.game.spawnedMachineList);
        Assert.False(machine.gameObject.activeSelf);
        Assert.True(Shown(s.Panel(0).machineSlot[1].installButton));

        // Uninstalling again changes nothing.
        ui.UninstallSelectedMachine(2);
        // By now the record's position is -1, so a second call must cope with a machine that
        // stands nowhere and leave the slots alone.
        Assert.Equal(new[] { -1, -1, -2 }, s.theme.floorInfo[0].slotInfoIndex);
    }

    // Owned machines (machine id, rank, level, installed, new) and the order the list shows them in.
    public static TheoryData<int, (int id, int rank, int level, bool equipped, bool isNew)[], int[]> SortCases => new()
    {
        // Way 0: installed first, then higher tier.
        { 0, new[] { (1, 0, 1, true, false), (300, 0, 1, false, false), (100, 0, 1, false, false) }, new[] { 1, 300, 100 } },
        // Way 1: by tier, then rank, then level; equal tier, rank and level go by id, higher first.
        { 1, new[] { (1, 0, 1, true, false), (300, 0, 1, false, false), (100, 0, 1, false, false) }, new[] { 300, 100, 1 } },
        { 1, new[] { (2, 0, 5, false, false), (3, 0, 5, false, false), (4, 1, 1, false, false), (5, 0, 9, false, false) }, new[] { 4, 5, 3, 2 } },
        // Way 2: the new ones first, then as way 1.
        { 2, new[] { (200, 2, 40, false, false), (6, 0, 1, false, true), (101, 0, 1, false, false) }, new[] { 6, 200, 101 } },
    };

    [Theory]
    [MemberData(nameof(SortCases))]
    public void The_machine_panel_shows_its_cards_in_the_chosen_order(int way, (int id, int rank, int level, bool equipped, bool isNew)[] owned, int[] shown)
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        for (var i = 0; i < owned.Length; i++)
        {
            var r = s.Own(i, owned[i].id, owned[i].rank, owned[i].level, owned[i].isNew);
            // Only the flag is set, without a slot or position; that is enough for the order,
            // which looks at whether a machine is installed and not where.
            r.isEquipped = owned[i].equipped;
        }
        s.Frames(2);
        var ui = s.Ui();
        var machineList = ui.machinePanel!.view!;
        // The sorting way is chosen before the panel opens, so the cards must already come up in
        // that order.
        ui.machineCardSortingWay = way;

        s.Tap(ui.machinePanelOpenButton);

        Assert.Equal(shown, ShownCards(machineList.layout));
        var label = new[] { "Installed first", "By tier", "New first" }[way];
        Assert.Equal(label, machineList.sortingWayText!.text);
        // The install pop-up has not been opened here, yet its caption must match, because both
        // lists share one sorting way.
        Assert.Equal(label, ui.installPopup!.view!.sortingWayText!.text);
    }

    [Fact]
    public void The_sort_button_steps_through_the_three_orders_and_comes_back()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Own(0, 1).isEquipped = true;
        s.Own(1, 300);
        s.Own(2, 100, isNew: true);
        s.Frames(2);
        var ui = s.Ui();
        var machineList = ui.machinePanel!.view!;
        s.Tap(ui.machinePanelOpenButton);
        var sort = machineList.sortButton;

        // The steps start at way 0, which puts the installed machine 1 first and then 300 before
        // 100 by tier.
        Assert.Equal(new[] { 1, 300, 100 }, ShownCards(machineList.layout));
        s.Tap(sort);
        Assert.Equal(new[] { 300, 100, 1 }, ShownCards(machineList.layout));
        s.Tap(sort);
        Assert.Equal(new[] { 100, 300, 1 }, ShownCards(machineList.layout)); // the new one, while its badge shows
        s.Tap(sort);
        // The fourth order is the first again: the way wraps from 2 to 0 and does not run on to 3.
        Assert.Equal(0, ui.machineCardSortingWay);
        Assert.Equal(new[] { 1, 300, 100 }, ShownCards(machineList.layout));
    }

    [Fact]
    public void A_new_machine_wears_its_badge_in_the_next_list_only()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Own(0, 300);
        s.Own(1, 2, isNew: true);
        s.Frames(2);
        var ui = s.Ui();
        var machineList = ui.machinePanel!.view!;
        ui.machineCardSortingWay = 2;

        s.Tap(ui.machinePanelOpenButton);
        // Id 2 comes before the higher-tier 300 only because it is new.
        Assert.Equal(new[] { 2, 300 }, ShownCards(machineList.layout));
        Assert.True(Shown(ui.createdMachineCardList.Single(c => c.machineID == 2).newGB));
        // Showing the list already clears the flag in the record, while the card built from it
        // keeps its badge until the list is closed.
        Assert.False(s.data.currentPossedMachineInfo[1].isNew);

        s.Tap(machineList.closeButton);
        // Closing removes the shown cards, so the next opening builds them from the records, where
        // the flag is now off.
        Assert.Empty(ShownCards(machineList.layout));
        s.Tap(ui.machinePanelOpenButton);
        // With no new machine left, way 2 falls back to tier order and 300 leads.
        Assert.Equal(new[] { 300, 2 }, ShownCards(machineList.layout));
        Assert.All(ui.createdMachineCardList, c => Assert.False(Shown(c.newGB)));
    }

    [Fact]
    public void The_starting_machine_counts_its_level_as_a_new_machine_and_a_new_tray_do()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.game.Proto_GetRandomMachine(); // as the developer panel adds one: fresh from its box
        var ui = s.Ui();

        s.Tap(ui.machinePanelOpenButton);

        var levels = ui.createdMachineCardList.Select(c => c.levelText!.text).ToList();
        // One entry is the machine the game starts with and the other the one just added, so both
        // must begin at level 0.
        Assert.Equal(new[] { "LV 0", "LV 0" }, levels);
        Assert.Equal("Lv.0", s.Panel(0).trayLevelText!.text); // the floor plate counts from the same start
    }

    [Fact]
    public void A_card_shows_the_machines_level_rank_and_tier()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        // Id 205 falls in tier 2, which is the index used for the card's background colour below,
        // while rank 1 selects the level cap.
        s.Own(0, 205, rank: 1, level: 15);
        s.Frames(2);
        var ui = s.Ui();

        s.Tap(ui.machinePanelOpenButton);

        var card = Assert.Single(ui.createdMachineCardList);
        Assert.Equal("LV 15", card.levelText!.text);
        Assert.Equal("2", card.rankStarLevelText!.text);
        // The gauge fills towards the level cap of the machine's rank.
        Assert.Equal(15f / GeneralInfoManager.Instance.machineNeedLevelToNextGrade[1], card.levelGuage!.fillAmount, 4);
        Assert.Equal(GeneralInfoManager.Instance.machineCard_back_Color[2], card.cardBackgroundImage!.color);
        Assert.Equal(MachineInfoManager.Instance.ReturnMachineInfo(205)!.sprite, card.machineImage!.sprite?.name);
        Assert.Equal(MachineInfoManager.Instance.rankStarSprite[2], card.rankStarImage!.sprite?.name);
        Assert.False(Shown(card.equipGB));
    }

    [Fact]
    public void With_no_machine_the_panel_shows_only_its_empty_state_and_the_count_reads_against_capacity()
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        s.Frames(2);
        var ui = s.Ui();
        var machineList = ui.machinePanel!.view!;

        s.Tap(ui.machinePanelOpenButton);

        Assert.True(Shown(machineList.noMachineInfoPanelGB));
        Assert.False(Shown(machineList.gotoBoxShopGB));
        Assert.Empty(ShownCards(machineList.layout));
        // Capacity is the length of the record array, which includes empty records.
        Assert.Equal("0/" + s.data.currentPossedMachineInfo.Length, machineList.machineCountText!.text);

        // The machine goes into record 4 with the earlier ones empty, so the count must come from
        // filled records and not from the last index in use.
        s.Own(4, 1);
        // The list was built before this machine was owned, so it is closed and opened again to be
        // rebuilt.
        s.Tap(machineList.closeButton);
        s.Tap(ui.machinePanelOpenButton);
        Assert.False(Shown(machineList.noMachineInfoPanelGB));
        Assert.True(Shown(machineList.gotoBoxShopGB));
        Assert.Equal("1/" + s.data.currentPossedMachineInfo.Length, machineList.machineCountText.text);
    }

    [Theory]
    [InlineData(false, 0, 0, MachineListPanel.noMachinesKey)]          // the install pop-up with nothing owned
    [InlineData(false, 1, 1, MachineListPanel.allMachinesWorkingKey)]  // the one machine listed is at work
    [InlineData(false, 2, 2, MachineListPanel.allMachinesWorkingKey)]
    [InlineData(false, 2, 1, null)]                                    // one left to install: no empty state
    [InlineData(true, 0, 0, MachineListPanel.noMachinesKey)]           // the machine panel with nothing owned
    [InlineData(true, 2, 2, null)]                                     // the panel lists working machines as they are
    public void The_empty_state_says_why_there_is_nothing_to_install(bool machinePanel, int owned, int installed, string? expectedKey)
    {
        using var s = new PlaySceneHost();
        s.OwnNothing();
        for (var i = 0; i < owned; i++)
        {
            var r = s.Own(i, i + 1);
            // The first machines, up to the number installed, get matching records; the rest stay
            // uninstalled and keep their default position.
            if (i >= installed) continue;
            r.isEquipped = true;
            r.themeIndex = 0; r.floorIndex = 0; r.slotIndex = i;
        }
        // The slots mirror the records: with one installed they read 0, -1, -1, and with two 0, 1,
        // -1. Slot 2 stays empty so its install button can open the pop-up in every case.
        s.Slots(0, installed > 0 ? 0 : -1, installed > 1 ? 1 : -1, -1);
        s.Frames(2);
        var ui = s.Ui();
        MachineListPanel list = machinePanel ? ui.machinePanel! : ui.installPopup!;

        s.Tap(machinePanel ? ui.machinePanelOpenButton : s.Panel(0).machineSlot[2].installButton);

        // Installed machines are still listed, so the number of cards equals the number owned even
        // when the empty state shows.
        Assert.Equal(owned, ui.createdMachineCardList.Count);
        // A null key stands for no empty state at all, so the message is compared only when one is
        // expected.
        Assert.Equal(expectedKey != null, Shown(list.view!.noMachineInfoPanelGB));
        if (expectedKey != null) Assert.Equal(CSVReader.GetLocalizedValue(expectedKey), list.view.noMachineInfoPanelDescText!.text);
    }

    /// <summary>
    /// GetWorldCorners fills the array clockwise from the bottom left, so index 0 lies on the lower
    /// edge and index 1 on the upper one.
    /// </summary>
    private static float Bottom(Transform t) => Corners(t)[0].Y;
    private static float Top(Transform t) => Corners(t)[1].Y;

    private static System.Numerics.Vector3[] Corners(Transform t)
    {
        // The caller supplies the four-element array that GetWorldCorners fills; the cast throws
        // for an object that has a plain Transform and no rectangle.
        var corners = new System.Numerics.Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return corners;
    }
}
