using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Floor;

// Developer cheats that add, remove and change owned machines; they are not part of play.
public sealed partial class GameManager
{
    public const int protoRandomBatch = 10;
    /// <summary>How many of each tier's first machine the starter set holds.</summary>
    public const int protoSetCopies = 3;

    /// <summary>The machine of the panel's fields (kind, rank, level).</summary>
    public void Proto_GetChosenMachine() => ProtoAdd(proto_machineIndex, proto_machineRank, proto_machineLevel);

    /// <summary>A machine of a random tier and kind, fresh from its box.</summary>
    public void Proto_GetRandomMachine()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (machines == null) return;
        var tier = Runtime.GameRandom.Range(0, machines.machineInfoset.Length);
        ProtoAdd(machines.ReturnRandomMachineID(tier), 0, 0);
    }

    public void Proto_GetTenRandomMachines()
    {
        for (var i = 0; i < protoRandomBatch; i++) Proto_GetRandomMachine();
    }

    /// <summary>One machine of every kind in the catalogue.</summary>
    public void Proto_GetEveryMachine()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (machines == null) return;
        for (var tier = 0; tier < machines.machineInfoset.Length; tier++)
            for (var index = 0; index < machines.machineInfoset[tier].machineInfo.Length; index++)
                ProtoAdd(tier * 100 + index, 0, 0);
    }

    /// <summary>A starter set: a few of each tier's first machine.</summary>
    public void Proto_GetMachineSet()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (machines == null) return;
        for (var tier = 0; tier < machines.machineInfoset.Length; tier++)
        {
            if (machines.machineInfoset[tier].machineInfo.Length == 0) continue;
            for (var copy = 0; copy < protoSetCopies; copy++) ProtoAdd(tier * 100, 0, 0);
        }
    }

    /// <summary>Takes away the owned machine with the lowest data index, out of its slot first when it stands on a floor.</summary>
    public void Proto_DeleteFirstMachine()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        var owned = DataManager.Instance.currentPossedMachineInfo;
        if (machines == null) return;
        for (var i = 0; i < owned.Length; i++)
        {
            if (owned[i].machineID < 0) continue;
            var floor = owned[i].floorIndex;
            RemoveSpawnedMachine(i);
            machines.DeleteMachine(i);
            if (floor >= 0 && floor < floorUIControllerList.Count) ResetFloorStatus(floor);
            return;
        }
    }

    /// <summary>The last owned machine becomes the kind of the panel's machine field.</summary>
    public void Proto_SetMachineIndex()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (machines == null || machines.ReturnMachineInfo(proto_machineIndex) == null) return;
        var entry = ProtoLastOwned();
        if (entry == null) return;
        entry.machineID = proto_machineIndex;
        machines.CheckNewMachine(proto_machineIndex);
        ProtoRefreshMachine(entry);
    }

    /// <summary>The last owned machine takes the level of the panel's level field (within the level table: the load refuses more).</summary>
    public void Proto_SetMachineLevel()
    {
        var entry = ProtoLastOwned();
        if (entry == null) return;
        var top = GeneralInfoManager.ReturnTopLevel(GeneralInfoManager.Instance.machineNeedLevelToNextGrade);
        entry.currentLevel = Math.Clamp(proto_machineLevel, 0, Math.Max(top, 0));
        ProtoRefreshMachine(entry);
    }

    /// <summary>The last owned machine takes the rank of the panel's rank field (within the ranks there are).</summary>
    public void Proto_SetMachineRank()
    {
        var entry = ProtoLastOwned();
        if (entry == null) return;
        var ranks = GeneralInfoManager.Instance.machineNeedLevelToNextGrade.Length;
        entry.currentRank = Math.Clamp(proto_machineRank, 0, Math.Max(ranks - 1, 0));
        ProtoRefreshMachine(entry);
    }

    private static void ProtoAdd(int machineID, int rank, int level)
    {
        var machines = MachineInfoManager.InstanceOrNull;
        // Only kinds the catalogue knows: a machine without a kind would break every screen that shows it.
        if (machines == null || machines.ReturnMachineInfo(machineID) == null) return;
        if (machines.FindMinimumEmptyPossedMachineInfoDataIndex() < 0) return;
        machines.GetMachine(machineID, rank, level);
        machines.CheckNewMachine(machineID);
    }

    private static CurrentPossedMachineInfo? ProtoLastOwned()
    {
        var owned = DataManager.Instance.currentPossedMachineInfo;
        for (var i = owned.Length - 1; i >= 0; i--)
            if (owned[i].machineID >= 0) return owned[i];
        return null;
    }

    /// <summary>A machine standing on a floor is put up again so it works with its new figures.</summary>
    private void ProtoRefreshMachine(CurrentPossedMachineInfo entry)
    {
        if (!entry.isEquipped || entry.floorIndex < 0 || entry.floorIndex >= floorUIControllerList.Count) return;
        RemoveSpawnedMachine(entry.currentDataIndex);
        ResetFloorStatus(entry.floorIndex);
    }
}
