using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Persistence;

/// <summary>
/// The one pass over a loaded state before it is taken: every value is one the game itself could have
/// stored, so a doctored or damaged save is refused at the start instead of showing "NaN" for ever, crashing
/// a screen later or being written over the good backup. Tables are as long as the new game's (shorter ones,
/// from before a table grew, are completed from it), amounts and times are finite and in range, counts are not
/// negative, levels lie within their tables and every index points at something that exists. The first value
/// that fails throws <see cref="SaveFormatException"/> naming its key and why.
/// </summary>
internal static class SaveStateCheck
{
    public static void Check(DataManager loaded, DataManager fresh, SaveCatalogue catalogue)
    {
        foreach (var key in SaveKeys.scalars) key.Check(loaded, catalogue);
        var theme = loaded.currentThemeIndex;
        if (theme >= loaded.themeStatus.Length || !catalogue.HasSuperThemeOf(theme))
            throw new SaveFormatException($"key 0 ({nameof(DataManager.currentThemeIndex)}) names theme {theme}, which does not exist");

        Counts(loaded.currentGear, SaveKeys.currentGear);
        Counts(loaded.currentMachineBox, SaveKeys.currentMachineBox);

        var shape = new Shape(fresh);
        for (var i = 0; i < loaded.currentPossedMachineInfo.Length; i++)
            CheckMachine(loaded.currentPossedMachineInfo[i], i, shape, catalogue);
        for (var t = 0; t < loaded.themeStatus.Length; t++)
            CheckTheme(loaded, t, fresh.themeStatus[t], shape, catalogue);
        for (var i = 0; i < loaded.discoverMachineInfo.Length; i++)
            FitBook(loaded.discoverMachineInfo[i], fresh.discoverMachineInfo[i], SaveKeys.Element(SaveKeys.discoverMachineInfo, i, record: true));
        CheckReport(loaded.factoryReport, shape);
    }

    /// <summary>
    /// The report is the player's picture of the past, not their factory: one that counts branches the game
    /// does not have is dropped (an empty report) rather than refusing the save.
    /// </summary>
    private static void CheckReport(FactoryReport report, in Shape shape)
    {
        if (report.boxesSold.Length > shape.themes || report.recipesPacked.Length > shape.themes) report.Clear();
    }

    /// <summary>How many themes, floors, slots and owned-machine entries there are: the new game's.</summary>
    private readonly struct Shape(DataManager fresh)
    {
        public readonly int themes = fresh.themeStatus.Length;
        public readonly int floors = fresh.themeStatus.Length > 0 ? fresh.themeStatus[0].floorInfo.Length : 0;
        public readonly int slots = fresh.themeStatus.Length > 0 && fresh.themeStatus[0].floorInfo.Length > 0
            ? fresh.themeStatus[0].floorInfo[0].slotInfoIndex.Length : 0;
        public readonly int machines = fresh.currentPossedMachineInfo.Length;
    }

    private static void Counts(int[] values, string field)
    {
        for (var i = 0; i < values.Length; i++)
            if (values[i] < 0) throw new SaveFormatException($"key {SaveKeys.Element(field, i, record: false)}: {values[i]} is below 0");
    }

    private static void CheckMachine(CurrentPossedMachineInfo m, int i, in Shape shape, SaveCatalogue catalogue)
    {
        var key = SaveKeys.Element(SaveKeys.currentPossedMachineInfo, i, record: true);
        if (m.machineID < 0)
        {
            // A free entry that still calls itself a machine would be placed on a floor as one.
            if (m.currentDataIndex >= 0) Fail(key, nameof(m.currentDataIndex), $"{m.currentDataIndex} on a free entry");
            return;
        }
        if (!catalogue.HasMachine(m.machineID)) Fail(key, nameof(m.machineID), $"machine {m.machineID} does not exist");
        Whole(key, nameof(m.currentRank), m.currentRank, 0, catalogue.machineRanks - 1);
        Whole(key, nameof(m.currentLevel), m.currentLevel, 0, catalogue.topMachineLevel);
        Whole(key, nameof(m.themeIndex), m.themeIndex, -1, shape.themes - 1);
        Whole(key, nameof(m.floorIndex), m.floorIndex, -1, shape.floors - 1);
        Whole(key, nameof(m.slotIndex), m.slotIndex, -1, shape.slots - 1);
        if (m.currentDataIndex != i) Fail(key, nameof(m.currentDataIndex), $"{m.currentDataIndex} is not the entry's own index");
    }

    private static void CheckTheme(DataManager loaded, int t, ThemeStatus initial, in Shape shape, SaveCatalogue catalogue)
    {
        var theme = loaded.themeStatus[t];
        var key = SaveKeys.Element(SaveKeys.themeStatus, t, record: true);
        Time(key, nameof(theme.themeAbandonedTime), theme.themeAbandonedTime, 0f, catalogue.AbandonTimeCap(loaded.abandonTimeLevel));
        Whole(key, nameof(theme.toutLevel), theme.toutLevel, 0, catalogue.topToutLevel);
        Time(key, nameof(theme.constructionLeftTime), theme.constructionLeftTime, 0f, float.MaxValue);
        theme.floorInfo = Fit(theme.floorInfo, initial.floorInfo, key, nameof(ThemeStatus.floorInfo));
        theme.chefInfo = Fit(theme.chefInfo, initial.chefInfo, key, nameof(ThemeStatus.chefInfo));
        theme.activatedMission = Fit(theme.activatedMission, initial.activatedMission, key, nameof(ThemeStatus.activatedMission));
        Whole(key, nameof(theme.purchasedChefCount), theme.purchasedChefCount, 0, theme.chefInfo.Length);
        Whole(key, nameof(theme.sumOfPurchasedChefCount), theme.sumOfPurchasedChefCount, 0, int.MaxValue);
        Whole(key, nameof(theme.missionLevel), theme.missionLevel, 0, int.MaxValue);

        for (var f = 0; f < theme.floorInfo.Length; f++)
        {
            var floor = theme.floorInfo[f] ?? throw new SaveFormatException($"{key}: floor {f} is missing");
            var at = new At(nameof(theme.floorInfo), f);
            floor.slotInfoIndex = Fit(floor.slotInfoIndex, initial.floorInfo[f].slotInfoIndex, key, nameof(FloorInfo.slotInfoIndex));
            foreach (var slot in floor.slotInfoIndex)
                if (slot < -2 || slot >= shape.machines)
                    throw new SaveFormatException($"{key}: floor {f} holds machine {slot}, which does not exist");
            Whole(key, at, nameof(floor.slotUnlockCount), floor.slotUnlockCount, 0, floor.slotInfoIndex.Length);
            Whole(key, at, nameof(floor.trayLevel), floor.trayLevel, 0, catalogue.topTrayLevel);
            Whole(key, at, nameof(floor.autoMode), floor.autoMode, 0, 2);
            // The AI console's time may run below zero before the console notices it is used up.
            Time(key, at, nameof(floor.autoModeActivateLeftTime), floor.autoModeActivateLeftTime, float.MinValue, float.MaxValue);
            Whole(key, at, nameof(floor.chefIndex), floor.chefIndex, -1, theme.chefInfo.Length - 1);
        }

        for (var c = 0; c < theme.chefInfo.Length; c++)
        {
            var chef = theme.chefInfo[c];
            if (chef == null || chef.recipeIndex == null || chef.name == null) throw new SaveFormatException($"{key}: a chef is incomplete");
            var at = new At(nameof(theme.chefInfo), c);
            Whole(key, at, nameof(chef.tier), chef.tier, 0, catalogue.chefTiers - 1);
            Whole(key, at, nameof(chef.sumOfPurchasedOrder), chef.sumOfPurchasedOrder, 0, int.MaxValue);
            Whole(key, at, nameof(chef.headIndex), chef.headIndex, 0, catalogue.chefHeads - 1);
            Whole(key, at, nameof(chef.clothesIndex), chef.clothesIndex, 0, catalogue.chefClothes - 1);
            Time(key, at, nameof(chef.collectSpeed), chef.collectSpeed, 0f, float.MaxValue);
            Time(key, at, nameof(chef.recipeBonusAmount), chef.recipeBonusAmount, 0f, float.MaxValue);
            Whole(key, at, nameof(chef.floorIndex), chef.floorIndex, -1, theme.floorInfo.Length - 1);
            if (chef.recipeIndex.Length > SaveCatalogue.chefRecipes)
                Fail(key, at, nameof(chef.recipeIndex), $"has {chef.recipeIndex.Length} entries, more than {SaveCatalogue.chefRecipes}");
            foreach (var recipe in chef.recipeIndex) Whole(key, at, nameof(chef.recipeIndex), recipe, -1, catalogue.recipes - 1);
        }

        for (var m = 0; m < theme.activatedMission.Length; m++)
        {
            var mission = theme.activatedMission[m] ?? throw new SaveFormatException($"{key}: a mission slot is missing");
            var at = new At(nameof(theme.activatedMission), m);
            Whole(key, at, nameof(mission.missionID), mission.missionID, -1, SaveCatalogue.missionKinds - 1);
            Whole(key, at, nameof(mission.missionOrder), mission.missionOrder, 0, int.MaxValue);
            Time(key, at, nameof(mission.currentVal), mission.currentVal, 0f, float.MaxValue);
        }
    }

    private static void FitBook(DiscoverMachineInfo book, DiscoverMachineInfo initial, string key)
    {
        book.discoverMachine = Fit(book.discoverMachine, initial.discoverMachine, key, nameof(DiscoverMachineInfo.discoverMachine));
        // Older saves lack the reward flags; the start fills them in.
        if (book.getMachineReward == null || book.getMachineReward.Length == 0) book.getMachineReward = [];
        else book.getMachineReward = Fit(book.getMachineReward, initial.getMachineReward, key, nameof(DiscoverMachineInfo.getMachineReward));
    }

    /// <summary>An entry of a theme's table ("floorInfo[2]."), written out only when a field of it fails.</summary>
    private readonly struct At(string table, int index)
    {
        public string Field(string name) => $"{table}[{index}]." + name;
    }

    private static void Whole(string key, in At at, string field, int value, int min, int max)
    {
        var problem = SaveValueCheck.Whole(value, min, max);
        if (problem != null) Fail(key, at.Field(field), problem);
    }

    private static void Time(string key, in At at, string field, float value, float min, float max)
    {
        var problem = SaveValueCheck.Time(value, min, max);
        if (problem != null) Fail(key, at.Field(field), problem);
    }

    private static void Fail(string key, in At at, string field, string reason) => Fail(key, at.Field(field), reason);

    private static void Whole(string key, string field, int value, int min, int max)
    {
        var problem = SaveValueCheck.Whole(value, min, max);
        if (problem != null) Fail(key, field, problem);
    }

    private static void Time(string key, string field, float value, float min, float max)
    {
        var problem = SaveValueCheck.Time(value, min, max);
        if (problem != null) Fail(key, field, problem);
    }

    private static void Fail(string key, string field, string reason) => throw new SaveFormatException($"{key}: {field} {reason}");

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
