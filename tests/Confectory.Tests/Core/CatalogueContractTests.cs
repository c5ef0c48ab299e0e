/*
 * Checks the shipped catalogues against the assumptions that code indexing into them makes. Each
 * test builds a fresh BalanceHost, which loads the catalogues through the managers and a new
 * player's state through DataManager, and then compares the two sides. Picture names and text rows
 * are read once into static tables, and AssertPicture and AssertText look names up there. A
 * failure can therefore mean a wrong catalogue entry, a missing picture or text, or a starting
 * state that no longer fits the catalogue.
 */
using Confectory.Core;
using Confectory.Services;
using Confectory.Tests.Services;

namespace Confectory.Tests.Core;

/// <summary>
/// What the code relies on in the shipped catalogues and tunables: table sizes, orderings, identities, ids that
/// point at existing entries, pictures that exist, and text keys present in every language.
/// </summary>
public sealed class CatalogueContractTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so a change to the
    /// player state in one test does not reach the next.
    /// </summary>
    private readonly BalanceHost h = new();
    private GeneralInfoManager info => h.info;
    private MachineInfoManager machines => h.machines;

    public void Dispose() => h.Dispose();

    private static readonly HashSet<string> pictures = GameSources.Files(Path.Combine(GameSources.dataDir, "art"), "*.svg")
        .Select(Path.GetFileNameWithoutExtension).ToHashSet()!;

    /// <summary>
    /// ToDictionary throws on a repeated key, so two rows with the same KEY make the static setup
    /// fail, and the tests of this class with it.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> textRows =
        ShippedText.Rows().ToDictionary(row => row["KEY"]);

    /// <summary>Resource kinds that a reward can actually grant (gold, cash, gears, boxes).</summary>
    private static readonly int[] grantableRewards = { 0, 1, 4, 5, 6, 7, 12, 13, 14, 15 };

    /// <summary>Guests discovered by events of the game rather than by the tout: fame, regions, passes, ads, shop, mega-sale.</summary>
    private static readonly int[] guestsMetByEvents = { 3, 5, 9, 18, 20, 21, 22, 23 };

    /// <summary>
    /// A language column missing from the row reads as null and fails the same way as a blank text.
    /// </summary>
    private static void AssertText(string key)
    {
        Assert.True(textRows.TryGetValue(key, out var row), $"text key {key} is missing");
        foreach (var language in TextTable.LanguageColumns)
            Assert.False(string.IsNullOrWhiteSpace(row!.GetValueOrDefault(language)), $"{key} has no {language} text");
    }

    private static void AssertPicture(string name) => Assert.True(pictures.Contains(name), $"no picture named {name}");

    [Fact]
    public void Machine_tiers_hold_11_12_12_and_9_kinds_with_their_identities()
    {
        // The order matters as well as the sizes: position 0 is tier 0 with 11 kinds and position
        // 3 is tier 3 with 9.
        Assert.Equal(new[] { 11, 12, 12, 9 }, machines.machineInfoset.Select(s => s.machineInfo.Length));
        for (var tier = 0; tier < machines.machineInfoset.Length; tier++)
        {
            var kinds = machines.machineInfoset[tier].machineInfo;
            for (var index = 0; index < kinds.Length; index++)
            {
                var kind = kinds[index];
                // The id encodes tier and position: tier 2, index 5 must be 205. This stays unique
                // as long as a tier holds at most 100 kinds.
                Assert.Equal(tier * 100 + index, kind.machineID);
                Assert.Equal(tier, kind.tier);
                Assert.True(kind.produceSpeed > 0f, $"machine {kind.machineID} never produces");
                Assert.True(kind.produceOnceCount >= 1, $"machine {kind.machineID} produces nothing");
                Assert.True(kind.materialBasicPrice > default(Money), $"machine {kind.machineID} material is free");
                Assert.Contains(kind.rewardIndex, grantableRewards);
                Assert.True(kind.rewardAmount > default(Money));
                // The player's discovery flags are a separate table, so a kind added to a tier
                // needs a flag added there too.
                Assert.Equal(kinds.Length, h.data.discoverMachineInfo[tier].discoverMachine.Length);
            }
        }
    }

    [Fact]
    public void Machines_name_their_pictures_and_texts()
    {
        foreach (var kind in machines.machineInfoset.SelectMany(s => s.machineInfo))
        {
            AssertPicture(kind.sprite);
            AssertPicture(kind.matSprite);
            AssertText(kind.descKey);
            // This key is built from the id instead of being stored in the entry, so machine 101
            // needs a text MATERIAL_NAME_101, and a changed id needs a renamed text.
            AssertText("MATERIAL_NAME_" + kind.machineID);
        }
    }

    [Fact]
    public void The_starting_machine_is_in_the_catalogue()
    {
        // Free entries hold machineID -1. Single fails both when no entry is owned and when more
        // than one is.
        var start = Assert.Single(h.data.currentPossedMachineInfo, entry => entry.machineID >= 0);
        var kind = machines.ReturnMachineInfo(start.machineID);
        Assert.NotNull(kind);
        Assert.Equal(0, kind.tier); // a new player starts on the first tier
    }

    [Fact]
    public void Recipes_are_sorted_by_super_theme_with_ascending_ingredients_that_exist()
    {
        var recipes = info.recipeInfo;
        // Rewards are kept per recipe in the player state, so both tables must have the same
        // length.
        Assert.Equal(recipes.Length, h.data.recipeReward.Length);
        for (var i = 0; i < recipes.Length; i++)
        {
            var r = recipes[i];
            Assert.Equal(i, r.recipeID);
            Assert.InRange(r.superThemeIndex, 0, info.themeInfo.Length - 1);
            // Equal neighbours are allowed, so the recipes of one super theme form one unbroken
            // run.
            if (i > 0) Assert.True(recipes[i - 1].superThemeIndex <= r.superThemeIndex, $"recipe {i} is out of super-theme order");
            Assert.Equal(3, r.materialID.Length);
            // Strict order also rules out the same machine twice: 4, 4, 5 fails here although it
            // is sorted.
            Assert.True(r.materialID[0] < r.materialID[1] && r.materialID[1] < r.materialID[2], $"recipe {i} ingredients are not strictly ascending");
            foreach (var id in r.materialID) Assert.NotNull(machines.ReturnMachineInfo(id));
            Assert.Contains(r.rewardIndex, grantableRewards);
            Assert.True(r.rewardAmount > default(Money));
            AssertPicture(r.sprite);
            AssertText(r.titleKey);
        }
        // The loop above only checks the recipes that exist. This one catches a super theme that
        // has none.
        Assert.All(Enumerable.Range(0, info.themeInfo.Length), s => Assert.Contains(recipes, r => r.superThemeIndex == s));
    }

    [Fact]
    public void Recipes_can_all_be_made_and_none_hides_another()
    {
        // A match compares the three sorted kinds on a tray; the same three kinds twice would hide the first recipe.
        var sets = info.recipeInfo.Select(r => string.Join(",", r.materialID)).ToList();
        // Arrays compare by reference, so the ingredients are joined into texts such as "0,4,5",
        // which compare by content.
        Assert.Equal(sets.Count, sets.Distinct().Count());
        // Three different machines must fit the slots of one floor.
        Assert.All(h.data.themeStatus, t => Assert.All(t.floorInfo, f => Assert.True(f.slotInfoIndex.Length >= 3)));
    }

    [Fact]
    public void The_first_three_machines_make_the_first_recipe()
    {
        // The first common boxes opened one by one give machines 0, 4 and 5; together they are recipe 0,
        // so the first recipe box is within reach of a new player's first floor.
        Assert.Equal(new[] { 0, 4, 5 }, info.recipeInfo[0].materialID);
    }

    [Fact]
    public void Chef_specialties_can_be_drawn_in_every_region()
    {
        // The first region draws three distinct recipes from 0..33, the later ones from 35 on: both ranges need more than three.
        Assert.All(info.recipeInfo.Take(35), r => Assert.Equal(0, r.superThemeIndex));
        // With 48 recipes this leaves 13, numbers 35 to 47, for the later regions.
        Assert.True(info.recipeInfo.Length - 35 > 3);
        Assert.NotNull(MyUtility.GetNonOverlappingNumberRandomArray(3, 35, info.recipeInfo.Length));
        Assert.NotNull(MyUtility.GetNonOverlappingNumberRandomArray(3, 0, 34));
    }

    [Fact]
    public void Guests_have_their_identities_weights_and_texts()
    {
        var guests = info.guestInfo;
        // Ids up to 23 are named in guestsMetByEvents, so the table needs at least 24 entries.
        Assert.True(guests.Length >= 24);
        Assert.Equal(guests.Length, h.data.guestReward.Length);
        for (var i = 0; i < guests.Length; i++)
        {
            var g = guests[i];
            Assert.Equal(i, g.guestID);
            AssertPicture(g.sprite);
            AssertText(g.titleKey);
            AssertText(g.descKey);
            Assert.Contains(g.rewardIndex, grantableRewards);
            Assert.True(g.priceBonusAmount >= 0f);
            // The mega-sale guest must still have its identity, picture, texts and reward, but may
            // have no purchase amount or spawn weight.
            if (i == GeneralInfoManager.megasaleGuestID) continue;
            Assert.True(g.purchaseAmount >= 1, $"guest {i} buys nothing");
            Assert.True(g.spawnProbabilty > 0f, $"guest {i} never comes");
        }
    }

    [Fact]
    public void Guests_arrive_from_the_start_and_every_kind_can_be_met()
    {
        // These are the guests already marked as discovered in a new player's state.
        var known = Enumerable.Range(0, h.data.guestReward.Length).Where(i => h.data.guestReward[i].discoverItem).ToList();
        // One known guest with a spawn weight above zero is enough. The mega-sale guest does not
        // count, as its weight may be zero.
        Assert.Contains(known, i => i != GeneralInfoManager.megasaleGuestID && info.guestInfo[i].spawnProbabilty > 0f);
        Assert.DoesNotContain(GeneralInfoManager.megasaleGuestID, known);

        // Going through N grades takes N - 1 steps, and each step needs a guest to reveal: five
        // grades need at least four ids.
        var toutGrades = info.toutNeedLevelToNextGrade.Length;
        Assert.True(info.toutGuestUnlockIDByGrade.Length >= toutGrades - 1, "a tout grade reveals no guest");
        Assert.All(info.toutGuestUnlockIDByGrade, id => Assert.InRange(id, 0, info.guestInfo.Length - 1));

        // A guest can be met in three ways: known from the start, revealed by a tout grade, or met
        // through an event. Take leaves out unlock ids beyond the last grade step, because no
        // grade would reveal them. A new guest must be added to one of the three or the next check
        // fails.
        var reachable = known.Concat(info.toutGuestUnlockIDByGrade.Take(toutGrades - 1)).Concat(guestsMetByEvents).ToHashSet();
        Assert.All(Enumerable.Range(0, info.guestInfo.Length), i => Assert.Contains(i, reachable));
    }

    [Fact]
    public void Level_tables_ascend_and_keep_the_curves_defined()
    {
        // The three tables share one set of rules: not empty, a first level above zero, and each
        // level higher than the one before. Two equal levels would leave a grade with no levels of
        // its own.
        foreach (var table in new[] { info.machineNeedLevelToNextGrade, info.trayNeedLevelToNextGrade, info.toutNeedLevelToNextGrade })
        {
            Assert.NotEmpty(table);
            Assert.True(table[0] > 0);
            for (var i = 1; i < table.Length; i++) Assert.True(table[i - 1] < table[i], "a level table does not ascend");
        }
        // The rail speed reads the tray level against the top tout level.
        Assert.True(info.trayNeedLevelToNextGrade[^1] <= info.toutNeedLevelToNextGrade[^1]);
        // Rank 8 and up triple a machine's output: the ranks must reach it.
        Assert.True(info.machineNeedLevelToNextGrade.Length > MachineInfoManager.tripleOutputRank);
        Assert.True(info.multipleUpgradeAmount.Length >= 3);
        Assert.All(info.multipleUpgradeAmount, n => Assert.True(n >= 1));
        Assert.True(info.baseUpgradePrice > default(Money));
    }

    [Fact]
    public void Super_themes_of_four_branches_with_eight_floors_of_three_slots()
    {
        Assert.Equal(3, info.themeInfo.Length);
        Assert.Equal(info.themeInfo.Length, h.data.worldmapSuperThemeUnlock.Length);
        for (var s = 0; s < info.themeInfo.Length; s++)
        {
            Assert.Equal(s, info.themeInfo[s].themeID);
            AssertText(info.themeInfo[s].themeNameKey);
            AssertPicture(info.themeInfo[s].themeIconSprite);
            for (var b = 0; b < 4; b++)
            {
                // Status entries lie in one flat array, so the super theme and branch are turned
                // into an index first.
                var theme = h.data.themeStatus[info.ReturnThemeIndex(s, b)];
                // Only branch 0 of super theme 0 is open to a new player.
                Assert.Equal(s == 0 && b == 0, theme.themeUnlock);
                Assert.Equal(8, theme.floorInfo.Length);
                // Floor 0 is open in locked themes too, so a theme has a usable floor as soon as
                // it is unlocked.
                Assert.True(theme.floorInfo[0].floorUnlock);
                foreach (var floor in theme.floorInfo)
                {
                    Assert.Equal(3, floor.slotInfoIndex.Length);
                    // The next brick opened is slot number slotUnlockCount.
                    Assert.Equal(floor.slotInfoIndex.TakeWhile(v => v != -2).Count(), floor.slotUnlockCount);
                }
            }
        }
    }

    [Fact]
    public void Looks_cover_every_resource_tier_and_grade()
    {
        // Reward kinds index these tables, and the highest grantable one is 15, so 16 entries are
        // needed.
        const int resourceKinds = 16;
        Assert.Equal(resourceKinds, info.resourceSprites.Length);
        Assert.Equal(resourceKinds, info.resourceColor.Length);
        Assert.Equal(resourceKinds, info.resourceEffectNames.Length);
        Assert.All(info.resourceSprites, AssertPicture);
        // Gold and cash bursts are asked for as kinds 0/2 and 1/3.
        Assert.Equal(info.resourceEffectNames[0], info.resourceEffectNames[2]);
        Assert.Equal(info.resourceEffectNames[1], info.resourceEffectNames[3]);
        // Kinds 2 and 3 were just shown to equal 0 and 1, so checking these two names covers all
        // four.
        Assert.NotEqual("", info.resourceEffectNames[0]);
        Assert.NotEqual("", info.resourceEffectNames[1]);

        // The tray picture follows the grade, so a new grade level needs a new picture.
        Assert.Equal(info.trayNeedLevelToNextGrade.Length, info.traySprites.Length);
        Assert.Equal(3, info.emoji.Length);
        // The tables have different element types, so they are handled through the base type
        // Array, which still gives their length. Four is the number of machine tiers.
        foreach (var tiers in new Array[] { info.tierColor, info.machineCard_back_Color, info.card_bg_sm, info.chefTierColor, info.chefTierStr, info.shop_machineBoxSprite })
            Assert.Equal(4, tiers.Length);
        Assert.All(info.chefTierStr, AssertText);
        var named = info.traySprites.Concat(info.emoji).Concat(info.card_bg_sm).Concat(info.chefHeadSprites).Concat(info.chefClothesSprites)
            .Concat(info.shop_machineBoxSprite).Concat(machines.rankStarSprite)
            .Append(info.giftboxDefaultLogo).Append(info.autoModeActivateIcon).Append(info.autoModeDeactivateIcon).Append(info.optiAutoModeActivateIcon)
            .Append(info.giftboxHandle_default).Append(info.giftboxHandle_recipe).Append(info.giftboxHandle_theme).Append(info.giftboxHandle_chef)
            .Append(info.giftboxMain_default).Append(info.giftboxMain_recipe).Append(info.giftboxMain_theme).Append(info.giftboxMain_chef);
        Assert.All(named, AssertPicture);
        // An empty table adds no names to the list above and would pass unnoticed, so the two chef
        // tables are checked on their own.
        Assert.NotEmpty(info.chefHeadSprites);
        Assert.NotEmpty(info.chefClothesSprites);
    }
}
