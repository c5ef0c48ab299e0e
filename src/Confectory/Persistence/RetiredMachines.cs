using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Persistence;

/// <summary>
/// Owned machines of a kind the catalogue no longer has (an update took it out). Such a machine cannot be
/// shown or run, but it is the player's: rather than refuse the whole save, the load takes it off its floor
/// and out of the table of owned machines, and the save keeps its record under keys of its own
/// ("retiredMachineInfo0", ...). When the catalogue has the kind again, the machine comes back as a new,
/// uninstalled machine with its rank and level.
/// </summary>
internal sealed class RetiredMachines
{
    /// <summary>The records kept aside, earlier ones first.</summary>
    public readonly List<CurrentPossedMachineInfo> kept = new();
    /// <summary>What this load took aside, for the log: one line per machine.</summary>
    public readonly List<string> retiredNow = new();
    /// <summary>How many kept machines this load brought back.</summary>
    public int returned { get; private set; }

    /// <summary>The records kept aside by earlier loads.</summary>
    public static RetiredMachines Read(PrefsStore store)
    {
        var retired = new RetiredMachines();
        for (var i = 0; ; i++)
        {
            var record = SaveReader.ReadRecord<CurrentPossedMachineInfo>(store, SaveKeys.retiredMachineInfo, i);
            if (record == null) return retired;
            retired.kept.Add(record);
        }
    }

    /// <summary>Takes machines the catalogue lacks out of <paramref name="loaded"/>, and puts back kept ones it has again while entries are free.</summary>
    public void Sort(DataManager loaded, SaveCatalogue catalogue)
    {
        var table = loaded.currentPossedMachineInfo;
        var earlier = kept.Count;
        for (var i = 0; i < table.Length; i++)
        {
            var record = table[i];
            if (record == null || record.machineID < 0 || catalogue.HasMachine(record.machineID)) continue;
            retiredNow.Add($"{SaveKeys.currentPossedMachineInfo}{i}: machine {record.machineID} is no longer in the catalogue");
            kept.Add(record);
            table[i] = FreeEntry();
            FreeSlotsOf(loaded, i);
        }
        for (var k = 0; k < earlier; k++)
        {
            var record = kept[k];
            if (record.machineID < 0 || !catalogue.HasMachine(record.machineID)) continue;
            var free = Array.FindIndex(table, r => r != null && r.machineID < 0);
            if (free < 0) return;
            table[free] = Returned(record, free, catalogue);
            kept.RemoveAt(k);
            k--;
            earlier--;
            returned++;
        }
    }

    /// <summary>Stores the kept records under their keys, numbered from 0, and removes keys left over from a longer list.</summary>
    public void WriteTo(PrefsStore store)
    {
        for (var i = 0; i < kept.Count; i++) SaveWriter.WriteRecord(store, kept[i], SaveKeys.retiredMachineInfo, i);
        for (var i = kept.Count; ; i++)
        {
            var key = SaveKeys.Element(SaveKeys.retiredMachineInfo, i, record: true);
            if (!store.HasKey(key)) return;
            store.DeleteKey(key);
        }
    }

    /// <summary>An entry as a disassembled machine leaves it.</summary>
    private static CurrentPossedMachineInfo FreeEntry() => new()
    {
        machineID = -1, themeIndex = -1, floorIndex = -1, slotIndex = -1, currentDataIndex = -1, newMachine = true,
    };

    /// <summary>Every slot that holds entry <paramref name="index"/>, in any theme, becomes free.</summary>
    private static void FreeSlotsOf(DataManager loaded, int index)
    {
        foreach (var theme in loaded.themeStatus)
        {
            if (theme?.floorInfo == null) continue;
            foreach (var floor in theme.floorInfo)
            {
                var slots = floor?.slotInfoIndex;
                if (slots == null) continue;
                for (var s = 0; s < slots.Length; s++)
                    if (slots[s] == index) slots[s] = -1;
            }
        }
    }

    /// <summary>A kept machine back in entry <paramref name="index"/>: not installed, marked new, rank and level within today's tables.</summary>
    private static CurrentPossedMachineInfo Returned(CurrentPossedMachineInfo record, int index, SaveCatalogue catalogue)
    {
        record.currentRank = Math.Clamp(record.currentRank, 0, Math.Max(0, catalogue.machineRanks - 1));
        record.currentLevel = Math.Clamp(record.currentLevel, 0, catalogue.topMachineLevel);
        record.isEquipped = false;
        record.themeIndex = -1;
        record.floorIndex = -1;
        record.slotIndex = -1;
        record.isNew = true;
        record.newMachine = true;
        record.currentDataIndex = index;
        return record;
    }
}
