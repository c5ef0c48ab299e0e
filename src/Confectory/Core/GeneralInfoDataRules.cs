using Confectory.Core.Catalogue;

namespace Confectory.Core;

/// <summary>
/// What the game needs of the balance manager's shipped data, checked as it loads: no tunable is negative and
/// those that divide or set a wait are above zero; the look tables have one entry per kind they are indexed
/// by; every catalogue is indexed by its own ids, and recipes are in super-theme order with ascending
/// ingredients. Level tables are checked with the level rules.
/// </summary>
public static class GeneralInfoDataRules
{
    /// <summary>Tunables a formula divides by or a routine waits on: zero would stall or break the game.</summary>
    private static readonly string[] positiveTunables =
    {
        nameof(GeneralInfoManager.boostAdvertRewardTime), nameof(GeneralInfoManager.standardSlowestProduceSpeed),
        nameof(GeneralInfoManager.standardFastestProduceSpeed), nameof(GeneralInfoManager.spawnAdsTruckTime),
        nameof(GeneralInfoManager.megasaleSpawnTime), nameof(GeneralInfoManager.megasaleButtonExistTime),
        nameof(GeneralInfoManager.constructionBaseTime), nameof(GeneralInfoManager.optAutoMachineBaseTime),
        nameof(GeneralInfoManager.basicAbandonTime), nameof(GeneralInfoManager.railMinSpeed),
        nameof(GeneralInfoManager.railMaxSpeed), nameof(GeneralInfoManager.generalTextFontSize),
        nameof(GeneralInfoManager.standardSuperThemeMultipleNumber),
    };

    /// <summary>Kinds of <see cref="ResourceType"/>: the icon, colour and effect tables hold one entry each.</summary>
    public static readonly int resourceKinds = Enum.GetValues<ResourceType>().Length;

    /// <summary>Faces of the guests' bubble: waiting, happy, sad.</summary>
    public const int emojiFaces = 3;

    /// <summary>Buttons of the multiple-upgrade selector that read their amounts from the table.</summary>
    public const int multipleUpgradeButtons = 3;

    public static void CheckAll(GeneralInfoManager info)
    {
        TunableSections.CheckNumbers(info, positiveTunables);
        CheckLooks(info);
        CheckGuests(info.guestInfo);
        CheckThemes(info.themeInfo);
        CheckRecipes(info.recipeInfo, info.themeInfo.Length);
        CheckGuestTables(info);
    }

    private static void CheckLooks(GeneralInfoManager info)
    {
        var check = new DataFileCheck(TunableSections.presentationFile);
        check.Length(info.resourceSprites, resourceKinds, nameof(info.resourceSprites), "one per kind of resource");
        check.Length(info.resourceColor, resourceKinds, nameof(info.resourceColor), "one per kind of resource");
        check.Length(info.resourceEffectNames, resourceKinds, nameof(info.resourceEffectNames), "one per kind of resource");
        check.Length(info.emoji, emojiFaces, nameof(info.emoji), "one per face (waiting, happy, sad)");
        check.Length(info.traySprites, info.trayNeedLevelToNextGrade.Length, nameof(info.traySprites), "one per tray grade of balance.json");
        check.NotEmpty(info.chefHeadSprites, nameof(info.chefHeadSprites));
        check.NotEmpty(info.chefClothesSprites, nameof(info.chefClothesSprites));

        var balance = new DataFileCheck(TunableSections.balanceFile);
        balance.That(info.multipleUpgradeAmount.Length >= multipleUpgradeButtons, DataFileCheck.Field(nameof(info.multipleUpgradeAmount)),
            $"it holds {info.multipleUpgradeAmount.Length} entries; the upgrade selector needs {multipleUpgradeButtons}");
        foreach (var amount in info.multipleUpgradeAmount)
            balance.That(amount >= 1, DataFileCheck.Field(nameof(info.multipleUpgradeAmount)), $"{amount} levels at a time must be at least 1");
    }

    /// <summary>The tout reveals guests by id: each id must be a guest.</summary>
    private static void CheckGuestTables(GeneralInfoManager info)
    {
        var balance = new DataFileCheck(TunableSections.balanceFile);
        foreach (var id in info.toutGuestUnlockIDByGrade)
            balance.That(id >= 0 && id < info.guestInfo.Length, DataFileCheck.Field(nameof(info.toutGuestUnlockIDByGrade)),
                $"guest {id} is not in guests.json (0 to {info.guestInfo.Length - 1})");
    }

    private static void CheckGuests(GuestInfo[] guests)
    {
        var check = new DataFileCheck(GeneralInfoManager.guestsFile);
        check.NoEmptyEntry(guests, "guest");
        check.That(guests.Length > GeneralInfoManager.megasaleGuestID, "",
            $"it holds {guests.Length} guests; the mega-sale guest is number {GeneralInfoManager.megasaleGuestID}");
        var anyWalksIn = false;
        for (var i = 0; i < guests.Length; i++)
        {
            var g = guests[i];
            var at = $"guest {i}";
            check.That(g.guestID == i, at, $"its guestID is {g.guestID}; guests must be listed in id order from 0");
            check.That(g.spawnProbabilty >= 0f, at, $"spawnProbabilty {g.spawnProbabilty} must not be negative");
            check.That(g.priceBonusAmount >= 0f, at, $"priceBonusAmount {g.priceBonusAmount} must not be negative");
            CheckReward(check, at, g.rewardIndex);
            if (i == GeneralInfoManager.megasaleGuestID) continue;
            check.That(g.purchaseAmount >= 1, at, $"purchaseAmount {g.purchaseAmount}: a guest must buy at least one box");
            anyWalksIn |= g.spawnProbabilty > 0f;
        }
        check.That(anyWalksIn, "", "no guest has a spawnProbabilty above zero, so no guest would ever come");
    }

    private static void CheckThemes(ThemeInfo[] themes)
    {
        var check = new DataFileCheck(GeneralInfoManager.themesFile);
        check.NoEmptyEntry(themes, "theme");
        check.That(themes.Length > 0, "", "the list of themes is empty");
        for (var i = 0; i < themes.Length; i++)
            check.That(themes[i].themeID == i, $"theme {i}", $"its themeID is {themes[i].themeID}; themes must be listed in id order from 0");
    }

    private static void CheckRecipes(RecipeInfo[] recipes, int superThemes)
    {
        var check = new DataFileCheck(GeneralInfoManager.recipesFile);
        check.NoEmptyEntry(recipes, "recipe");
        check.That(recipes.Length > 0, "", "the list of recipes is empty");
        for (var i = 0; i < recipes.Length; i++)
        {
            var r = recipes[i];
            var at = $"recipe {i}";
            check.That(r.recipeID == i, at, $"its recipeID is {r.recipeID}; recipes must be listed in id order from 0");
            check.That(r.superThemeIndex >= 0 && r.superThemeIndex < superThemes, at,
                $"superThemeIndex {r.superThemeIndex} is not a theme of themes.json (0 to {superThemes - 1})");
            // Chefs draw their specialties from one super theme's run of recipes.
            check.That(i == 0 || recipes[i - 1].superThemeIndex <= r.superThemeIndex, at, "recipes must be sorted by super theme");
            // A tray matches its three sorted kinds against the recipe's.
            check.That(r.materialID.Length == 3 && r.materialID[0] < r.materialID[1] && r.materialID[1] < r.materialID[2], at,
                "materialID must hold three different machine ids in ascending order");
            CheckReward(check, at, r.rewardIndex);
        }
    }

    /// <summary>A book reward's kind indexes the resource tables.</summary>
    public static void CheckReward(DataFileCheck check, string at, int rewardIndex) =>
        check.That(rewardIndex >= 0 && rewardIndex < resourceKinds, at, $"rewardIndex {rewardIndex} is not a kind of resource (0 to {resourceKinds - 1})");
}
