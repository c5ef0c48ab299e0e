using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Persistence;

/// <summary>
/// Checks that a loaded state has the shape the game indexes into, so a doctored or damaged save is refused
/// at the start instead of crashing a screen later: tables as long as the new game's (shorter ones completed
/// from it), indexes in range.
/// </summary>
internal static class SaveStateCheck
{
    public static void Check(DataManager loaded, DataManager fresh)
    {
        if (loaded.currentThemeIndex < 0 || loaded.currentThemeIndex >= loaded.themeStatus.Length)
            throw new SaveFormatException($"key 0 names theme {loaded.currentThemeIndex}, which does not exist");

        var machines = loaded.currentPossedMachineInfo;
        for (var i = 0; i < machines.Length; i++)
        {
            var m = machines[i];
            if (m.machineID >= 0 && m.machineID / 100 > 3)
                throw new SaveFormatException($"{SaveKeys.currentPossedMachineInfo}{i}: machine {m.machineID} does not exist");
        }

        for (var t = 0; t < loaded.themeStatus.Length; t++)
        {
            var theme = loaded.themeStatus[t];
            var initial = fresh.themeStatus[t];
            var key = SaveKeys.themeStatus + t;
            theme.floorInfo = Fit(theme.floorInfo, initial.floorInfo, key, nameof(ThemeStatus.floorInfo));
            theme.chefInfo = Fit(theme.chefInfo, initial.chefInfo, key, nameof(ThemeStatus.chefInfo));
            theme.activatedMission = Fit(theme.activatedMission, initial.activatedMission, key, nameof(ThemeStatus.activatedMission));
            for (var f = 0; f < theme.floorInfo.Length; f++)
            {
                var floor = theme.floorInfo[f] ?? throw new SaveFormatException($"{key}: floor {f} is missing");
                floor.slotInfoIndex = Fit(floor.slotInfoIndex, initial.floorInfo[f].slotInfoIndex, key, nameof(FloorInfo.slotInfoIndex));
                foreach (var slot in floor.slotInfoIndex)
                    if (slot < -2 || slot >= machines.Length)
                        throw new SaveFormatException($"{key}: floor {f} holds machine {slot}, which does not exist");
            }
            foreach (var chef in theme.chefInfo)
                if (chef == null || chef.recipeIndex == null || chef.name == null) throw new SaveFormatException($"{key}: a chef is incomplete");
            foreach (var mission in theme.activatedMission)
                if (mission == null) throw new SaveFormatException($"{key}: a mission slot is missing");
        }

        for (var i = 0; i < loaded.discoverMachineInfo.Length; i++)
        {
            var book = loaded.discoverMachineInfo[i];
            var key = SaveKeys.discoverMachineInfo + i;
            book.discoverMachine = Fit(book.discoverMachine, fresh.discoverMachineInfo[i].discoverMachine, key, nameof(DiscoverMachineInfo.discoverMachine));
            // Older saves lack the reward flags; the start fills them in.
            if (book.getMachineReward == null) book.getMachineReward = [];
        }
    }

    /// <summary>
    /// A table as long as the new game's: a shorter one (a save from before the table grew) is completed from
    /// the new game's entries; a longer one cannot be played and is refused.
    /// </summary>
    private static T[] Fit<T>(T[]? loaded, T[] initial, string key, string field)
    {
        if (loaded == null) throw new SaveFormatException($"{key}: {field} is missing");
        if (loaded.Length > initial.Length)
            throw new SaveFormatException($"{key}: {field} has {loaded.Length} entries, more than the {initial.Length} the game has");
        if (loaded.Length == initial.Length) return loaded;
        var fitted = new T[initial.Length];
        Array.Copy(loaded, fitted, loaded.Length);
        Array.Copy(initial, loaded.Length, fitted, loaded.Length, initial.Length - loaded.Length);
        return fitted;
    }
}
