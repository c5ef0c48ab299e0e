/*
 * Checks how a tray's contents are matched to a recipe and what that match does to the box's price
 * and wrapping. Kitchen builds a still floor with a small fixed recipe list, and its TrayWith
 * fills a tray by hand. The tests then call CheckAndSetRecipe, which sets the tray's recipeIndex,
 * and after it StopAndPackaging, which uses that index to make the box. The box is read back from
 * the counter's list or from the scene.
 */
using System.Numerics;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Floor;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Floor;

/// <summary>Recipe boxes: which contents make a recipe, and the theme and chef bonuses on top.</summary>
public class PackingRecipeTests
{
    /// <summary>
    /// The chef's amount is used as the whole factor, so 3 triples the price; the recipe and theme
    /// bonuses are instead added to 1 first.
    /// </summary>
    private const float ChefAmount = 3f;

    // 0: a recipe of this super theme; 1: of another super theme; 2 and 3: the same ingredients twice.
    private static RecipeInfo[] Recipes() =>
    [
        new RecipeInfo { recipeID = 0, superThemeIndex = 0, materialID = [0, 5, 8], sprite = "recipe_0" },
        new RecipeInfo { recipeID = 1, superThemeIndex = 1, materialID = [1, 2, 3], sprite = "recipe_1" },
        new RecipeInfo { recipeID = 2, superThemeIndex = 0, materialID = [0, 1, 2], sprite = "recipe_2" },
        new RecipeInfo { recipeID = 3, superThemeIndex = 0, materialID = [0, 1, 2], sprite = "recipe_3" },
    ];

    /// <summary>
    /// Owns the scene for one test and disposes it. ownedByKind maps a material kind to the data
    /// index of a machine record that makes it, which is how TrayWith gets a material of any kind
    /// in the recipes.
    /// </summary>
    private sealed class Kitchen : IDisposable
    {
        public readonly PlaySceneHost s = new();
        public readonly Dictionary<int, int> ownedByKind = new();
        public ChefController? chef;

        public Kitchen(bool chefOnFloor, int[] specialties)
        {
            s.Install(0, 0, machineID: 0);
            foreach (var kind in new[] { 0, 1, 2, 3, 5, 8 }) ownedByKind[kind] = Own(kind);
            // The chef's index is set before the frames run, so the floor comes up with or without
            // its chef; -1 means none.
            s.theme.floorInfo[0].chefIndex = chefOnFloor ? 0 : -1;
            s.Counter();
            s.Frames(2);
            s.NoGuests();
            s.StopTrayFeed(0);
            s.game.floorControllerList[0].railMove!.speed = 0;
            // The recipe list is swapped after the scene is up and before any tray is checked, so
            // the expected indices depend only on Recipes.
            GeneralInfoManager.Instance.recipeInfo = Recipes();
            if (chefOnFloor)
            {
                chef = s.game.floorUIControllerList[0].chefController!;
                // Specialties are recipe indices, with -1 for an unused place.
                chef.currentRecipeIndex = specialties;
                chef.currentRecipeBonusAmount = ChefAmount;
            }
        }

        /// <summary>
        /// Claims the first free record, one with a negative machineID, without standing the
        /// machine in a slot. The material only needs a record to take its kind and price from.
        /// </summary>
        private int Own(int kind)
        {
            var table = s.data.currentPossedMachineInfo;
            var i = 0;
            while (table[i].machineID >= 0) i++;
            table[i].machineID = kind;
            // Each kind gets its own level, for example level 6 for kind 5, so the kinds' prices
            // don't all rest on the same level.
            table[i].currentLevel = 1 + kind;
            table[i].currentDataIndex = i;
            return i;
        }

        /// <summary>A tray at the packing line holding materials of these kinds, in this order of arrival.</summary>
        public (Tray tray, Money sum) TrayWith(int[] kinds)
        {
            var tray = s.PlaceTray(0, GameManager.exitXPos - 0.6f);
            var sum = new Money(0);
            foreach (var kind in kinds)
            {
                var mat = s.Material(ownedByKind[kind], tray.transform.position + new Vector3(0, 0.25f, 0));
                // The material is registered directly instead of being dropped, so the order of
                // arrival is exactly the order of kinds and no settling time is needed.
                mat.GetInsideTray(tray);
                sum += mat.currentPrice;
            }
            return (tray, sum);
        }

        public void Dispose() => s.Dispose();
    }

    /// <summary>
    /// Repeats don't count: [0, 8, 0, 5, 8] comes down to the kinds 0, 8 and 5 and makes recipe 0.
    /// A fourth kind, a missing kind or an absent chef gives -1.
    /// </summary>
    public static TheoryData<int[], bool, int[], int> Contents() => new()
    {
        // kinds in the tray, chef on the floor, the chef's specialties, the recipe found
        { [5, 0, 8], true, [-1, -1, -1], 0 },
        { [8, 5, 0], true, [-1, -1, -1], 0 },
        { [0, 8, 0, 5, 8], true, [-1, -1, -1], 0 },
        { [0, 5, 8, 1], true, [-1, -1, -1], -1 },
        { [0, 5], true, [-1, -1, -1], -1 },
        { [5, 0, 8], false, [-1, -1, -1], -1 },
        { [2, 1, 0], true, [-1, -1, -1], 3 },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_recipe_takes_exactly_three_kinds_in_any_order_and_a_chef_on_the_floor(int[] kinds, bool chefOnFloor, int[] specialties, int recipe)
    {
        using var k = new Kitchen(chefOnFloor, specialties);
        var (tray, _) = k.TrayWith(kinds);
        tray.CheckAndSetRecipe();
        Assert.Equal(recipe, tray.recipeIndex);
    }

    /// <summary>
    /// The packaging index is 1 for a plain recipe, 2 with the theme bonus, and 3 when theme and
    /// chef bonus both apply. The third row shows that the chef bonus without the theme keeps index
    /// 1, although the price is still multiplied.
    /// </summary>
    public static TheoryData<int[], int[], int, int, bool, bool> Bonuses() => new()
    {
        // kinds, chef specialties, recipe, packaging index, theme bonus applies, chef bonus applies
        { [5, 0, 8], [-1, -1, -1], 0, 2, true, false },
        { [3, 1, 2], [-1, -1, -1], 1, 1, false, false },
        { [3, 1, 2], [7, 1, -1], 1, 1, false, true },
        { [1, 0, 2], [-1, 2, 3], 3, 3, true, true },
        { [1, 0, 2], [2, -1, -1], 3, 2, true, false },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_recipe_box_carries_the_recipe_theme_and_chef_bonuses(int[] kinds, int[] specialties, int recipe, int packagingIndex, bool theme, bool chefBonus)
    {
        using var k = new Kitchen(true, specialties);
        var (tray, sum) = k.TrayWith(kinds);
        tray.CheckAndSetRecipe();
        tray.StopAndPackaging();

        var info = GeneralInfoManager.Instance;
        // The tray's gold is added to the materials before any factor is applied. The result is
        // compared without a tolerance, so the order of the multiplications here matters.
        var expected = (sum + info.CalculateTrayBonusGold(0)) * new Money(info.CalculateTrayPackagingBonusValue(0));
        expected *= new Money(info.recipeMatchBonus + 1f);
        if (theme) expected *= new Money(info.themeRecipeMatchBouns + 1f);
        if (chefBonus) expected *= new Money(ChefAmount);
        expected *= new Money(1f) * new Money(1f); // fame level 0, no boost

        var box = k.s.game.counterManager!.giftboxStackInfoList[^1];
        Assert.Equal(recipe, box.recipeIndex);
        Assert.Equal(packagingIndex, box.giftboxPackagingIndex);
        Assert.Equal(expected, box.price);
        // Packing a recipe also marks it as discovered in the player's data.
        Assert.True(k.s.data.recipeReward[recipe].discoverItem);
    }

    /// <summary>
    /// The rows run through theme, plain recipe, chef and no recipe. The last tray holds only two
    /// kinds, so it gets the default wrapping and the general logo.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 0, 8 }, new[] { -1, -1, -1 }, "giftbox_handle_theme", "giftbox_main_theme", "recipe_0")]
    [InlineData(new[] { 1, 2, 3 }, new[] { -1, -1, -1 }, "giftbox_handle_recipe", "giftbox_main_recipe", "recipe_1")]
    [InlineData(new[] { 0, 1, 2 }, new[] { 3, -1, -1 }, "giftbox_handle_chef", "giftbox_main_chef", "recipe_3")]
    [InlineData(new[] { 0, 1 }, new[] { -1, -1, -1 }, "giftbox_handle_default", "giftbox_main_default", "giftbox_logo")]
    public void The_box_is_wrapped_to_match_its_contents(int[] kinds, int[] specialties, string handle, string main, string logo)
    {
        using var k = new Kitchen(true, specialties);
        var (tray, _) = k.TrayWith(kinds);
        tray.CheckAndSetRecipe();
        tray.StopAndPackaging();
        k.s.Frames(1);
        var box = Active<Giftbox>(k.s.game.giftboxSpawnParentTransform)[0];
        // One frame after packing, the box still wears the default handle while its logo already
        // shows the recipe; the matching handle comes later in the wrapping.
        Assert.Equal("giftbox_handle_default", box.handle!.sprite!.name);
        Assert.Equal(logo, box.logoSpriteRenderer!.sprite!.name);

        // Half-way through its wrapping the box has its handle and body.
        k.s.Seconds(0.7);
        Assert.True(box.gameObject.activeSelf);
        Assert.Equal(handle, box.handle.sprite!.name);
        Assert.Equal(main, box.box_main!.sprite!.name);
    }

    [Fact]
    public void Two_recipes_with_the_same_ingredients_give_the_later_one()
    {
        // Recipes 2 and 3 both list 0, 1 and 2, so the answer 3 shows that a later match replaces
        // an earlier one. Kind 9 is in no recipe, which gives -1.
        Span<int> kinds = [2, 0, 1];
        Assert.Equal(3, RecipeMatch.Find(kinds, Recipes()));
        Span<int> other = [9, 0, 1];
        Assert.Equal(-1, RecipeMatch.Find(other, Recipes()));
    }
}
