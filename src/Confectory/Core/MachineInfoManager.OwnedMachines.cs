using Confectory.Runtime;
using Confectory.Core.Records;

namespace Confectory.Core;

// The player's table of owned machines: a fixed-size array whose free entries have a negative machine ID.
public sealed partial class MachineInfoManager
{
    /// <summary>The lowest data index of a free entry, or −1 when the table is full.</summary>
    public int FindMinimumEmptyPossedMachineInfoDataIndex()
    {
        var owned = DataManager.Instance.currentPossedMachineInfo;
        for (var i = 0; i < owned.Length; i++)
            if (owned[i].machineID < 0) return i;
        return -1;
    }

    /// <summary>
    /// Stores a new machine in the lowest free entry, its rank clamped to the top rank and its level to the band
    /// of that rank. A full table stays as it is.
    /// </summary>
    public void GetMachine(int machineID, int machineRank, int machineLevel)
    {
        var i = FindMinimumEmptyPossedMachineInfoDataIndex();
        if (i < 0) return;
        var ranks = GeneralInfoManager.Instance.machineNeedLevelToNextGrade;
        var rank = Math.Max(Math.Min(machineRank, ranks.Length - 1), 0);
        var low = rank == 0 ? 0 : ranks[rank - 1];
        var high = ranks[rank];
        var level = Math.Clamp(machineLevel, low, Math.Max(low, high));

        var entry = DataManager.Instance.currentPossedMachineInfo[i];
        entry.machineID = machineID;
        entry.currentLevel = level;
        entry.currentRank = rank;
        entry.isEquipped = false;
        entry.isNew = true;
        entry.themeIndex = -1;
        entry.floorIndex = -1;
        entry.slotIndex = -1;
        entry.newMachine = true;
        entry.currentDataIndex = i;
        RefreshMachineCountTexts();
    }

    /// <summary>
    /// Frees an entry; an installed machine's slot becomes free in the theme it stands in, which need not be
    /// the theme on screen (the machine panel lists the machines of every branch).
    /// </summary>
    public void DeleteMachine(int dataIndex)
    {
        var data = DataManager.Instance;
        if (dataIndex < 0 || dataIndex >= data.currentPossedMachineInfo.Length) return;
        var entry = data.currentPossedMachineInfo[dataIndex];
        FreeSlot(data, dataIndex, entry.themeIndex, entry.floorIndex, entry.slotIndex);

        entry.machineID = -1;
        entry.currentLevel = 0;
        entry.currentRank = 0;
        entry.isEquipped = false;
        entry.isNew = false;
        entry.themeIndex = -1;
        entry.floorIndex = -1;
        entry.slotIndex = -1;
        entry.newMachine = true;
        entry.currentDataIndex = -1;
        RefreshMachineCountTexts();
    }

    /// <summary>Empties the slot a machine stands in; a slot that holds another machine (or a brick) keeps it.</summary>
    private static void FreeSlot(DataManager data, int dataIndex, int themeIndex, int floorIndex, int slotIndex)
    {
        if (themeIndex < 0 || themeIndex >= data.themeStatus.Length) return;
        var floors = data.themeStatus[themeIndex].floorInfo;
        if (floorIndex < 0 || floorIndex >= floors.Length) return;
        var slots = floors[floorIndex].slotInfoIndex;
        if (slotIndex >= 0 && slotIndex < slots.Length && slots[slotIndex] == dataIndex) slots[slotIndex] = -1;
    }

    /// <summary>Marks a machine kind as owned at least once; the first time, lights the collection book's machine badge.</summary>
    public void CheckNewMachine(int getMachineID)
    {
        if (getMachineID < 0) return;
        var discovered = DataManager.Instance.discoverMachineInfo;
        var tier = ReturnMachineTier(getMachineID);
        var index = ReturnMachineIndex(getMachineID);
        if (tier >= discovered.Length || index >= discovered[tier].discoverMachine.Length) return;
        if (discovered[tier].discoverMachine[index]) return;
        discovered[tier].discoverMachine[index] = true;
        OnNewMachineDiscovered?.Invoke();
    }

    /// <summary>Raised when a machine kind is discovered for the first time; the collection book lights its badge.</summary>
    public event Action? OnNewMachineDiscovered;

    /// <summary>Raised when a machine is added or freed; the screens refresh their machine counts.</summary>
    public event Action? OnMachineCountChanged;

    private void RefreshMachineCountTexts() => OnMachineCountChanged?.Invoke();

    /// <summary>The owned machine at a data index, or none for an index outside the table or a free entry.</summary>
    public static CurrentPossedMachineInfo? ReturnOwnedMachine(int dataIndex)
    {
        var table = DataManager.Instance.currentPossedMachineInfo;
        if (dataIndex < 0 || dataIndex >= table.Length) return null;
        var record = table[dataIndex];
        return record.machineID >= 0 ? record : null;
    }

    /// <summary>Owned machines.</summary>
    public int ReturnCurrentPossedMachineCount()
    {
        var count = 0;
        foreach (var entry in DataManager.Instance.currentPossedMachineInfo)
            if (entry.machineID >= 0) count++;
        return count;
    }

    /// <summary>Owned machines not installed on a floor.</summary>
    public int ReturnCurrentInstallableMachineCount()
    {
        var count = 0;
        foreach (var entry in DataManager.Instance.currentPossedMachineInfo)
            if (entry.machineID >= 0 && !entry.isEquipped) count++;
        return count;
    }

    /// <summary>The owned records, in data-index order.</summary>
    public List<CurrentPossedMachineInfo> ReturnCurrentMachineInfoData()
    {
        var owned = DataManager.Instance.currentPossedMachineInfo;
        var list = new List<CurrentPossedMachineInfo>(owned.Length);
        foreach (var entry in owned)
            if (entry.machineID >= 0) list.Add(entry);
        return list;
    }

    // ---- random machines ----

    /// <summary>A uniformly random machine kind of a tier.</summary>
    public int ReturnRandomMachineID(int tier) => GameRandom.Range(0, Math.Max(ReturnMachineKindCount(tier), 1)) + tier * 100;

    /// <summary>
    /// The machine a box of a tier holds: box 0 a common machine, box 1 common or rare (even chance), box 2 an
    /// epic one, box 3 epic (60 %) or legendary. An unknown box holds machine 0.
    /// </summary>
    public int ReturnMachineIDByMachineBox(int boxTier)
    {
        switch (boxTier)
        {
            case 0: return ReturnRandomMachineID(0);
            case 1: return ReturnRandomMachineID(GameRandom.value < 0.5f ? 0 : 1);
            case 2: return ReturnRandomMachineID(2);
            case 3: return ReturnRandomMachineID(GameRandom.value < 0.6f ? 2 : 3);
            default: return 0;
        }
    }
}
