/*
 * Runs the developer cheats that add, change and delete machines, and checks the result in the
 * player's table of owned machines. Some tests go through the panel's fields and buttons, others
 * set the proto_ fields on the game and call the cheat directly. The table has a fixed length and
 * a negative machineID marks a free record, so the tests compare the records that Owned lets
 * through before and after a cheat.
 */
using Confectory.Runtime.Input;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

public class DeveloperMachineTests
{
    private static PlaySceneHost Started()
    {
        var s = new PlaySceneHost();
        s.Frames(2);
        return s;
    }

    private static MachineInfoManager Machines => MachineInfoManager.Instance;

    /// <summary>
    /// Adds up the lengths of the machine sets, so the expected number follows the catalogue when
    /// kinds are added to it.
    /// </summary>
    private static int CatalogueSize()
    {
        var n = 0;
        foreach (var set in Machines.machineInfoset) n += set.machineInfo.Length;
        return n;
    }

    /// <summary>
    /// The query is lazy and reads the table again on each use, so a "before" value has to be fixed
    /// with Count or ToList ahead of the cheat. Last gives the owned record with the highest index,
    /// which need not be the newest one.
    /// </summary>
    private static IEnumerable<CurrentPossedMachineInfo> Owned(PlaySceneHost s) => s.data.currentPossedMachineInfo.Where(m => m.machineID >= 0);

    [Fact]
    public void The_chosen_machine_is_added_with_the_fields_kind_rank_and_level_and_discovered()
    {
        using var s = Started();
        var before = Owned(s).Count();
        s.Key(KeyCode.F9);
        s.Tap("DeveloperPanel/Panel/Fields/MachineField/Plus");      // machine 1 of tier 0
        s.Tap("DeveloperPanel/Panel/Fields/RankField/Plus");          // rank 1
        // Each big step adds 10 to a field that starts at 0, so two of them ask for level 20.
        for (var i = 0; i < 2; i++) s.Tap("DeveloperPanel/Panel/Fields/LevelField/BigPlus");   // level 20

        s.Tap("DeveloperPanel/Panel/Buttons/ChosenMachineButton");

        Assert.Equal(before + 1, Owned(s).Count());
        var added = Owned(s).Last();
        Assert.Equal(1, added.machineID);
        Assert.Equal(1, added.currentRank);
        var ranks = GeneralInfoManager.Instance.machineNeedLevelToNextGrade;
        // A rank 1 machine is held between the first two rank thresholds: the 20 asked for is
        // raised to ranks[0] if it lies below, or lowered to ranks[1] if it lies above.
        Assert.Equal(Math.Clamp(20, ranks[0], ranks[1]), added.currentLevel);
        Assert.True(s.data.discoverMachineInfo[0].discoverMachine[1]);
    }

    [Fact]
    public void A_kind_the_catalogue_does_not_have_is_not_added()
    {
        using var s = Started();
        var before = Owned(s).Count();
        s.game.proto_machineIndex = 99;
        s.game.Proto_GetChosenMachine();
        Assert.Equal(before, Owned(s).Count());
    }

    [Fact]
    public void Ten_random_machines_are_ten_known_kinds()
    {
        using var s = Started();
        var before = Owned(s).Count();
        s.game.Proto_GetTenRandomMachines();
        var owned = Owned(s).ToList();
        Assert.Equal(before + 10, owned.Count);
        Assert.All(owned, m => Assert.NotNull(Machines.ReturnMachineInfo(m.machineID)));
    }

    [Fact]
    public void Every_machine_adds_one_of_each_catalogue_kind()
    {
        using var s = Started();
        var before = Owned(s).Select(m => m.machineID).ToList();
        s.game.Proto_GetEveryMachine();
        var added = Owned(s).Select(m => m.machineID).ToList();
        // Remove takes out one occurrence per call. If kind 0 was owned before and the cheat adds
        // another, one 0 is left over and counts as added.
        foreach (var id in before) added.Remove(id);
        Assert.Equal(CatalogueSize(), added.Distinct().Count());
        // Together with the distinct count this rules out duplicates: as many kinds as records
        // means each kind came once.
        Assert.Equal(CatalogueSize(), added.Count);
    }

    [Fact]
    public void A_full_table_takes_no_more_machines_and_nothing_breaks()
    {
        using var s = Started();
        var table = s.data.currentPossedMachineInfo;
        // Free records become machines of kind 0, so no negative machineID is left for the cheats
        // to fill. Both cheats must then return without throwing and leave the count at the
        // table's length.
        for (var i = 0; i < table.Length; i++)
            if (table[i].machineID < 0) { table[i].machineID = 0; table[i].currentDataIndex = i; }
        s.game.Proto_GetTenRandomMachines();
        s.game.Proto_GetMachineSet();
        Assert.Equal(table.Length, Owned(s).Count());
    }

    [Fact]
    public void Deleting_the_first_machine_also_takes_it_off_its_floor()
    {
        // The host is made without Started because the machine has to be installed before the
        // first frames run. The link is written from both ends: the slot holds data index 0, and
        // the record holds its theme, floor and slot.
        using var s = new PlaySceneHost();
        var floor = s.theme.floorInfo[0];
        var first = s.data.currentPossedMachineInfo[0];
        Assert.True(first.machineID >= 0);
        floor.slotInfoIndex[0] = 0;
        first.isEquipped = true;
        first.themeIndex = s.data.currentThemeIndex;
        first.floorIndex = 0;
        first.slotIndex = 0;
        s.Frames(2);

        s.game.Proto_DeleteFirstMachine();
        s.Frames(1);

        Assert.True(first.machineID < 0);
        Assert.Equal(-1, floor.slotInfoIndex[0]);
        // Clearing the record and the slot is not enough; the machine object standing on the floor
        // must be gone too.
        Assert.DoesNotContain(s.game.spawnedMachineList, m => m.currentDataIndex == 0);
    }

    /// <summary>
    /// An expected value of -1 is no level or rank but asks for the top one, which the test takes
    /// from the rank table: its last index for a rank, ReturnTopLevel for a level.
    /// </summary>
    [Theory]
    [InlineData("setMachineLevel", 37, 37)]
    [InlineData("setMachineRank", 2, 2)]
    [InlineData("setMachineRank", 500, -1)]   // beyond the top rank: the top rank
    [InlineData("setMachineLevel", 5000, -1)] // beyond the top level: the top level, which a save can hold
    public void The_last_machine_takes_a_level_or_rank_from_the_fields(string action, int value, int expected)
    {
        using var s = Started();
        s.game.proto_machineLevel = value;
        s.game.proto_machineRank = value;
        s.Key(KeyCode.F9);
        Assert.True(s.Ui().GetComponent<DeveloperKeys>()!.developerPanel!.Run(action));
        var last = Owned(s).Last();
        var ranks = GeneralInfoManager.Instance.machineNeedLevelToNextGrade;
        var top = action == "setMachineLevel" ? GeneralInfoManager.ReturnTopLevel(ranks) : ranks.Length - 1;
        Assert.Equal(expected < 0 ? top : expected, action == "setMachineLevel" ? last.currentLevel : last.currentRank);
    }

    [Fact]
    public void The_last_machine_can_become_another_kind_but_not_an_unknown_one()
    {
        using var s = Started();
        s.game.proto_machineIndex = 101;
        s.game.Proto_SetMachineIndex();
        Assert.Equal(101, Owned(s).Last().machineID);
        // The catalogue has kind 101 but not 150, so the second call must leave the machine as the
        // first one made it.
        s.game.proto_machineIndex = 150;
        s.game.Proto_SetMachineIndex();
        Assert.Equal(101, Owned(s).Last().machineID);
    }

    [Fact]
    public void Every_button_of_the_panel_runs_a_known_cheat()
    {
        using var s = Started();
        s.Key(KeyCode.F9);
        var buttons = Confectory.Runtime.GameHost.Current.scene.FindIncludingInactive("DeveloperPanel")!.GetComponentsInChildren<DeveloperPanelButton>();
        Assert.NotEmpty(buttons);
        // The buttons are not pressed; a button whose action matches no cheat is expected to be
        // not interactable, and the failure names that action.
        Assert.All(buttons, b => Assert.True(b.button!.interactable, $"{b.action} has no cheat"));
    }
}
