namespace Confectory.Core;

/// <summary>
/// What the shipped files must agree on with each other: the new-game tables have one record per theme,
/// recipe, guest and machine of the catalogues, recipes are made of machines that exist, and the looks
/// indexed by machine tier cover every tier. Runs once the three data managers of a host have loaded,
/// whichever of them comes last, so a start never goes on with files that contradict each other.
/// </summary>
public static class CatalogueConsistency
{
    /// <summary>Checks the three managers' data once all of them are loaded in the current host; before that, nothing.</summary>
    public static void CheckWhenAllLoaded()
    {
        var data = DataManager.InstanceOrNull;
        var info = GeneralInfoManager.InstanceOrNull;
        var machines = MachineInfoManager.InstanceOrNull;
        if (data == null || info == null || machines == null) return;
        Check(data, info, machines);
    }

    public static void Check(DataManager data, GeneralInfoManager info, MachineInfoManager machines)
    {
        var state = new DataFileCheck(InitialData.initialStateFile);
        var themes = info.themeInfo.Length;
        state.Length(data.worldmapSuperThemeUnlock, themes, "arraySizes.worldmapSuperThemeUnlock", "one per super theme of themes.json");
        var lastTheme = info.ReturnThemeIndex(themes - 1, 0);
        state.That(data.themeStatus.Length > lastTheme, "table \"themeStatus\"",
            $"it holds {data.themeStatus.Length} records; the themes of themes.json reach theme index {lastTheme}");
        state.TableLength(data.recipeReward, info.recipeInfo.Length, "recipeReward", "one per recipe of recipes.json");
        state.TableLength(data.guestReward, info.guestInfo.Length, "guestReward", "one per guest of guests.json");

        var tiers = machines.machineInfoset.Length;
        state.Length(data.currentGear, tiers, "arraySizes.currentGear", "one per machine tier of machines.json");
        state.Length(data.currentMachineBox, tiers, "arraySizes.currentMachineBox", "one per machine tier of machines.json");
        state.TableLength(data.discoverMachineInfo, tiers, "discoverMachineInfo", "one per machine tier of machines.json");
        for (var tier = 0; tier < tiers; tier++)
        {
            var kinds = machines.machineInfoset[tier].machineInfo.Length;
            state.That(data.discoverMachineInfo[tier].discoverMachine.Length == kinds, $"table \"discoverMachineInfo\", record {tier}",
                $"discoverMachine holds {data.discoverMachineInfo[tier].discoverMachine.Length} flags; tier {tier} of machines.json has {kinds} machines");
        }
        foreach (var owned in data.currentPossedMachineInfo)
            state.That(owned.machineID < 0 || machines.ReturnMachineInfo(owned.machineID) != null, "table \"currentPossedMachineInfo\"",
                $"machine {owned.machineID} is not in machines.json");

        var recipes = new DataFileCheck(GeneralInfoManager.recipesFile);
        foreach (var recipe in info.recipeInfo)
            foreach (var id in recipe.materialID)
                recipes.That(machines.ReturnMachineInfo(id) != null, $"recipe {recipe.recipeID}", $"machine {id} is not in machines.json");

        var looks = new DataFileCheck(TunableSections.presentationFile);
        const string perTier = "one per machine tier of machines.json";
        looks.Length(info.tierColor, tiers, nameof(info.tierColor), perTier);
        looks.Length(info.machineCard_back_Color, tiers, nameof(info.machineCard_back_Color), perTier);
        looks.Length(info.card_bg_sm, tiers, nameof(info.card_bg_sm), perTier);
        looks.Length(info.chefTierColor, tiers, nameof(info.chefTierColor), perTier);
        looks.Length(info.chefTierStr, tiers, nameof(info.chefTierStr), perTier);
        looks.Length(info.shop_machineBoxSprite, tiers, nameof(info.shop_machineBoxSprite), perTier);
        looks.Length(machines.rankStarSprite, tiers, nameof(machines.rankStarSprite), perTier);
    }
}
