using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Tests.Core;

/// <summary>
/// A headless host with the player state and the two balance managers loaded from the shipped data, and no
/// scene around them: enough to check prices, speeds and the owned-machine table.
/// </summary>
public sealed class BalanceHost : IDisposable
{
    public readonly HeadlessHost host;
    public readonly DataManager data;
    public readonly GeneralInfoManager info;
    public readonly MachineInfoManager machines;

    public BalanceHost(int seed = 7)
    {
        host = new HeadlessHost(seed);
        data = new GameObject("DataManager").AddComponent<DataManager>();
        info = new GameObject("GeneralInfoManager").AddComponent<GeneralInfoManager>();
        machines = new GameObject("MachineInfoManager").AddComponent<MachineInfoManager>();
    }

    /// <summary>Fills owned-machine entry <paramref name="dataIndex"/> and installs it on a floor of a theme.</summary>
    public CurrentPossedMachineInfo Own(int dataIndex, int machineID, int level = 0, int rank = 0, int themeIndex = -1, int floorIndex = -1, int slotIndex = -1)
    {
        var entry = data.currentPossedMachineInfo[dataIndex];
        entry.machineID = machineID;
        entry.currentLevel = level;
        entry.currentRank = rank;
        entry.currentDataIndex = dataIndex;
        entry.isEquipped = themeIndex >= 0;
        entry.themeIndex = themeIndex;
        entry.floorIndex = floorIndex;
        entry.slotIndex = slotIndex;
        if (themeIndex >= 0) data.themeStatus[themeIndex].floorInfo[floorIndex].slotInfoIndex[slotIndex] = dataIndex;
        return entry;
    }

    /// <summary>Frees every owned-machine entry.</summary>
    public void ClearOwnedMachines()
    {
        foreach (var entry in data.currentPossedMachineInfo)
        {
            entry.machineID = -1;
            entry.currentDataIndex = -1;
            entry.isEquipped = false;
            entry.themeIndex = entry.floorIndex = entry.slotIndex = -1;
        }
    }

    public void Dispose() => host.Dispose();
}
