/*
 * Checks the link between a player's machine records, the floor slots and the machine objects in
 * the scene. Install writes the records, a few frames let the game place the machines, and
 * MachineAt then finds the object standing in a slot. The later tests go on to
 * RemoveSpawnedMachine and ResetFloorStatus, which take a machine away and put it back, and look
 * for state carried over from its earlier use.
 */
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Floor;

/// <summary>Machines standing in their slots from the player's records, taken away, and placed again from the pool.</summary>
public class MachinesPlacementTests
{
    [Fact]
    public void Every_installed_machine_of_every_floor_stands_on_its_slot_with_its_kind_and_picture()
    {
        using var s = new PlaySceneHost();
        // The tier is the id divided by 100 without remainder, so these kinds cover tiers 0, 1, 0
        // and 3.
        int[] kinds = [0, 101, 2, 300];
        var placed = new List<(int floor, int slot, int id)>();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Three slots are filled per floor: indices 0 to 2 go to floor 0, and index 3 goes to
            // floor 1, slot 0.
            var (floor, slot) = (i / 3, i % 3);
            s.Install(floor, slot, machineID: kinds[i]);
            placed.Add((floor, slot, kinds[i]));
        }
        s.Frames(2);

        Assert.Equal(kinds.Length, s.game.spawnedMachineList.Count);
        foreach (var (floor, slot, id) in placed)
        {
            var machine = s.MachineAt(floor, slot);
            Assert.Equal(id, machine.currentMachineID);
            Assert.Equal(id / 100, machine.currentMachineTier);
            Assert.Equal("machine_" + id, machine.bodySprite!.sprite!.name);
            Assert.Equal(s.game.floorUIControllerList[floor].ReturnSlotInstallPosition(slot), machine.transform.position);
            Assert.True(s.game.floorUIControllerList[floor].IsSlotMachineInstalled(slot));
        }
    }

    [Fact]
    public void A_slot_whose_record_disagrees_about_its_place_keeps_the_machine_where_the_slot_says()
    {
        using var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0);
        var record = s.data.currentPossedMachineInfo[dataIndex];
        // The record is spoiled before the first frames run, so the placement meets the
        // disagreement. The slot's link to the record is left alone and must win, and the record
        // is corrected from it.
        record.floorIndex = -1;
        record.slotIndex = -1;
        record.isEquipped = false;
        s.Frames(2);

        var machine = s.MachineAt(0, 0);
        Assert.Equal(dataIndex, machine.currentDataIndex);
        Assert.True(record.isEquipped);
        Assert.Equal((0, 0), (record.floorIndex, record.slotIndex));
    }

    [Fact]
    public void A_removed_machine_stops_and_leaves_its_slot_and_its_materials_on_the_rail_keep_their_price()
    {
        using var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0);
        s.Mode(0, 1);
        s.Frames(2);
        s.StopTrayFeed(0);
        var machine = s.MachineAt(0, 0);
        // The flag is also false while the first charge is still running, so the material count is
        // needed to know that a drop has happened.
        Assert.True(s.host.RunUntil(() => !machine.readyToSpawn && Active<Mat>(s.game.materialSpawnParentTransform).Count > 0));
        var price = MachineInfoManager.Instance.CalculateMaterialPrice(dataIndex);

        s.game.RemoveSpawnedMachine(dataIndex);
        Assert.False(machine.gameObject.activeSelf);
        // A data index of -1 marks a machine that stands for no record.
        Assert.Equal(-1, machine.currentDataIndex);
        Assert.Empty(s.game.spawnedMachineList);
        Assert.False(s.game.floorUIControllerList[0].IsSlotMachineInstalled(0));
        // Materials already dropped keep the price they were given, although their machine no
        // longer points to the record it came from.
        Assert.All(Active<Mat>(s.game.materialSpawnParentTransform), m => Assert.Equal(price, m.currentPrice));

        s.game.RemoveSpawnedMachine(dataIndex); // nothing stands there any more: nothing happens
        Assert.Empty(s.game.spawnedMachineList);
    }

    [Fact]
    public void A_machine_placed_again_comes_from_its_pool_and_charges_from_the_start()
    {
        using var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0);
        s.Frames(2);
        var first = s.MachineAt(0, 0);
        // The machine is left fully charged on purpose: if reuse didn't clear the charge, it would
        // come back ready to drop.
        s.Seconds(first.currentProduceSpeed + 0.5);
        Assert.True(first.readyToSpawn);

        s.game.RemoveSpawnedMachine(dataIndex);
        // This places the machine from the slot's record at once, with no frame needed before
        // MachineAt.
        s.game.ResetFloorStatus(0);
        var again = s.MachineAt(0, 0);
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.False(again.readyToSpawn);
        // Half a charge time must give a half-full gauge, which shows that the new charge counts
        // from zero.
        s.Seconds(again.currentProduceSpeed / 2);
        Assert.InRange(again.m_produceGuage!.fillAmount, 0.4f, 0.6f);
    }
}
