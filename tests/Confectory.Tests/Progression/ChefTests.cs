/*
 * Plays the life of a chef through the floor's chef pop-up, and its work on the rail. Tests begin
 * with Started, which builds the scene without guests, and go on through helpers that open the
 * pop-up, hire at the exact price and place the chef. A placement is recorded twice, in the
 * floor's chefIndex and in the chef's isPlaced and floorIndex, and the tests check that both
 * follow. Tests that change a placed chef's data directly must call ResetPlacedChef afterwards, so
 * that the chef on the floor takes up the new values.
 */
using System.Numerics;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Floor;
using Confectory.Platform;
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>Chefs played by taps: hired in a floor's chef pop-up, placed, taken off and let go, and at work on their floor.</summary>
public class ChefTests
{
    private const string popup = "ChefPopup/Window/";

    /// <summary>
    /// Builds the scene and hands it to the caller, who has to dispose it. The reports object is
    /// registered under both interfaces only after the set-up, so it records what the test does and
    /// not what unlocking the floors may have reported.
    /// </summary>
    private static (PlaySceneHost s, GameReports reports) Started(int floors = 1, int seed = 7)
    {
        var s = new PlaySceneHost(seed: seed);
        s.UnlockFloors(floors);
        s.Frames(2);
        s.NoGuests();
        var reports = new GameReports();
        s.host.registry.Set<IMissionProgress>(reports);
        s.host.registry.Set<IAnalyticsSink>(reports);
        return (s, reports);
    }

    private static ChefManager Chefs() => ChefManager.Find()!;

    /// <summary>Opens a floor's chef pop-up as a player does: its hire button, or the chef working there.</summary>
    private static void OpenChefPopup(PlaySceneHost s, int floor)
    {
        var panel = s.Panel(floor);
        // The hire button shows only while the floor has no chef; once one works there, the chef
        // itself is the button. Scrolling comes first because an upper floor may lie outside the
        // view.
        var button = Shown(panel.hireChefButtonGB) ? panel.hireChefButton! : panel.chefController!.chefButton!;
        s.ScrollTo(button);
        s.Tap(button);
        s.Seconds(0.3);
        Assert.True(Shown("ChefPopup"), "the hire button did not open the chef pop-up");
    }

    /// <summary>Hires with exactly the price in hand.</summary>
    private static void HireAtPrice(PlaySceneHost s)
    {
        // Replaces the gold in hand instead of adding to it, so any earlier balance is lost and a
        // successful hire leaves zero.
        s.data.currentGold = Chefs().CalculateChefPrice();
        s.Tap(popup + "HireButton");
    }

    /// <summary>
    /// Finds the card by the chef's index in chefInfo, not by its position in the list. Single
    /// throws when the chef has no card, so the pop-up must have been opened before.
    /// </summary>
    private static ChefSlot Card(PlaySceneHost s, int dataIndex) =>
        s.Ui().chefPopup!.chefSlotList.Single(c => c.currentDataIndex == dataIndex);

    private static void CloseChefPopup(PlaySceneHost s) => s.Tap(popup + "CloseButton");

    /// <summary>
    /// The expected prices fit 1000 × (2n + 1)², with n the chefs hired so far: 1000 for the first,
    /// 9000 for the second, 25000 for the third and 49000 for the fourth.
    /// </summary>
    [Fact]
    public void Hiring_costs_more_with_every_chef_ever_hired_and_a_short_purse_is_refused()
    {
        var (s, reports) = Started();
        using var _ = s;
        OpenChefPopup(s, 0);
        Assert.True(Shown(s.Ui().chefPopup!.noChefGB), "with no chef the pop-up says so");

        s.data.currentGold = new Money(1000);
        s.Tap(popup + "HireButton");
        Assert.Equal(new Money(0), s.data.currentGold);
        Assert.Equal(1, s.theme.purchasedChefCount);
        Assert.Equal("<sprite=0> " + new Money(9000).ToString(), s.Ui().chefPopup!.hirePriceText!.text);

        // One gold short of the price: the refusal must raise an alert and leave both the gold and
        // the count as they were.
        s.data.currentGold = new Money(8999);
        s.Tap(popup + "HireButton");
        Assert.Contains(CSVReader.GetLocalizedValue("GENERAL_NAME_022"), s.Alerts());
        Assert.Equal(new Money(8999), s.data.currentGold);
        Assert.Equal(1, s.theme.purchasedChefCount);

        s.data.currentGold = new Money(9000);
        s.Tap(popup + "HireButton");
        Assert.Equal(2, s.theme.purchasedChefCount);
        Assert.Equal(2, s.Ui().chefPopup!.chefSlotList.Count);
        // Two entries for three taps: the refused hire in between reports neither a mission step
        // nor an event.
        Assert.Equal(new[] { (4, 1f), (4, 1f) }, reports.missions);
        Assert.Equal(new[] { "hire_chef themeIndex='0'", "hire_chef themeIndex='0'" }, reports.events);

        // Letting a chef go does not make the next one cheaper.
        Chefs().sellChefCurrentDataIndex = 0;
        // SellChef takes no chef as an argument; it lets go the one whose index was put in
        // sellChefCurrentDataIndex just before.
        Chefs().SellChef(false);
        Assert.Equal(new Money(25000), Chefs().CalculateChefPrice());
        // The chef in slot 1 stays there when slot 0 is emptied, so indices held elsewhere keep
        // pointing at the same chef.
        Assert.NotEqual("", s.theme.chefInfo[1].name);
    }

    [Fact]
    public void A_full_chef_room_takes_no_gold()
    {
        var (s, _) = Started();
        using var _ = s;
        // Fills every slot without paying, since GetNewChef takes only a tier and charges nothing
        // here.
        for (var i = 0; i < s.theme.chefInfo.Length; i++) Chefs().GetNewChef(0);
        OpenChefPopup(s, 0);
        // Far more than any price reached here, so the refusal can only come from the full room.
        s.data.currentGold = new Money(1e15);

        s.Tap(popup + "HireButton");

        Assert.Contains(CSVReader.GetLocalizedValue("GENERAL_NAME_026"), s.Alerts());
        Assert.Equal(new Money(1e15), s.data.currentGold);
        Assert.Equal(s.theme.chefInfo.Length, s.theme.purchasedChefCount);
        // Every employed chef carries a name of its own.
        Assert.Equal(s.theme.chefInfo.Length, s.theme.chefInfo.Select(c => c.name).Distinct().Count());
    }

    /// <summary>
    /// The limits are the running sums of the odds: 0.80, then 0.93, then 0.98. A draw equal to a
    /// limit belongs to the higher tier, so 0.8 gives tier 1 and 0.799 tier 0, and a draw of
    /// exactly 1 still gives tier 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.799f, 0)]
    [InlineData(0.8f, 1)]
    [InlineData(0.929f, 1)]
    [InlineData(0.93f, 2)]
    [InlineData(0.979f, 2)]
    [InlineData(0.98f, 3)]
    [InlineData(1f, 3)]
    public void A_draw_gives_its_tier(float r, int tier)
    {
        var (s, _) = Started();
        using var _ = s;
        Assert.Equal(tier, Chefs().ReturnChefTier(r));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    public void Chefs_are_hired_at_each_tiers_odds(int seed)
    {
        var (s, _) = Started(seed: seed);
        using var _ = s;
        var counts = new int[4];
        const int hires = 20000;
        // Draws tiers only and employs nobody, so the size of the chef room sets no limit to the
        // number of draws.
        for (var i = 0; i < hires; i++) counts[Chefs().ReturnNewChefTierProbabilty()]++;
        var expected = new[] { 0.80, 0.13, 0.05, 0.02 };
        // The margin is one percentage point either way: tier 3, at 0.02, has to come up between
        // 200 and 600 times in 20000 draws.
        for (var t = 0; t < 4; t++) Assert.InRange(counts[t] / (double)hires, expected[t] - 0.01, expected[t] + 0.01);
    }

    /// <summary>
    /// Each interval is a middle value give or take a tenth: 10, 7.5, 5 and 2.5 for tiers 0 to 3,
    /// so 10 gives 9 to 11. The bonus starts at 2.5 and grows by 0.5 a tier.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Tiers() => new()
    {
        // tier, specialties, recipe bonus, shortest and longest grab interval
        { 0, 1, 2.5f, 9f, 11f },
        { 1, 1, 3f, 6.75f, 8.25f },
        { 2, 2, 3.5f, 4.5f, 5.5f },
        { 3, 3, 4f, 2.25f, 2.75f },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_chefs_tier_sets_its_specialties_bonus_and_pace(int tier, int specialties, float bonus, float fastest, float slowest)
    {
        var (s, _) = Started();
        using var _ = s;
        Chefs().GetNewChef(tier);
        var chef = s.theme.chefInfo[0];
        // An entry below zero is an empty place, so only entries from 0 up count as specialties.
        Assert.Equal(specialties, chef.recipeIndex.Count(r => r >= 0));
        Assert.All(chef.recipeIndex.Where(r => r >= 0), r => Assert.InRange(r, 0, 33));
        Assert.Equal(specialties, chef.recipeIndex.Where(r => r >= 0).Distinct().Count());
        Assert.Equal(bonus, chef.recipeBonusAmount, 3);
        // Despite its name collectSpeed is the time between grabs, so a smaller value means a
        // quicker chef.
        Assert.InRange(chef.collectSpeed, fastest, slowest);

        OpenChefPopup(s, 0);
        var card = Card(s, 0);
        Assert.Equal(specialties, card.recipeSlot!.Count(r => r.activeSelf));
        Assert.Equal(chef.name, card.nameText!.text);
        Assert.Equal(CSVReader.GetLocalizedValue("CHEF_TIER_00" + tier), card.titleText!.text);
    }

    // ---- on the floor ----

    private static readonly RecipeInfo[] recipes =
    [
        new RecipeInfo { recipeID = 0, superThemeIndex = 0, materialID = [0, 5, 8], sprite = "recipe_0" },
        new RecipeInfo { recipeID = 1, superThemeIndex = 0, materialID = [0, 1, 2], sprite = "recipe_1" },
    ];

    /// <summary>Owns one machine of each kind given, not installed; returns their data indices by kind.</summary>
    private static Dictionary<int, int> OwnKinds(PlaySceneHost s, params int[] kinds)
    {
        var byKind = new Dictionary<int, int>();
        foreach (var kind in kinds)
        {
            // Asked anew for each kind: Own fills the index just found, so the next search moves
            // on to another one. A kind given twice would keep only its last index in the result.
            var i = MachineInfoManager.Instance.FindMinimumEmptyPossedMachineInfoDataIndex();
            s.Own(i, kind);
            byKind[kind] = i;
        }
        return byKind;
    }

    private static Tray TrayWith(PlaySceneHost s, int floor, Dictionary<int, int> owned, int[] kinds)
    {
        // Sets the tray down 0.6 short of the exit and registers each material with it directly,
        // without waiting for one to fall in. Every kind must be a key of the owned machines, or
        // the lookup throws.
        var tray = s.PlaceTray(floor, GameManager.exitXPos - 0.6f);
        foreach (var kind in kinds)
            s.Material(owned[kind], tray.transform.position + new Vector3(0, 0.25f, 0)).GetInsideTray(tray);
        return tray;
    }

    private static void HireAndPlace(PlaySceneHost s, int floor)
    {
        OpenChefPopup(s, floor);
        HireAtPrice(s);
        // Expects exactly one unplaced chef, the one just hired; with another waiting in the list
        // Single would throw. The pop-up stays open, so callers that go on to the floor close it
        // themselves.
        var hired = s.Ui().chefPopup!.chefSlotList.Single(c => !c.placed);
        s.Tap(hired.placeButton!);
    }

    [Fact]
    public void A_placed_chef_enables_recipes_on_its_floor_only_until_taken_off()
    {
        var (s, _) = Started(floors: 2);
        using var _ = s;
        // Swaps the catalogue for two known recipes, so that materials 0, 5 and 8 can only make
        // recipe 0.
        GeneralInfoManager.Instance.recipeInfo = recipes;
        var owned = OwnKinds(s, 0, 5, 8);
        HireAndPlace(s, 0);

        Assert.Equal(0, s.theme.floorInfo[0].chefIndex);
        Assert.Equal(-1, s.theme.floorInfo[1].chefIndex);
        Assert.True(Shown(s.Panel(0).chefController), "the chef stands on its floor");
        Assert.False(Shown(s.Panel(0).hireChefButtonGB));
        Assert.False(Shown(s.Panel(1).chefController));
        Assert.True(Shown(s.Ui().chefPopup!.placedSlotParent!.GetChild(0).gameObject), "the placed chef's card sits in the placed area");
        CloseChefPopup(s);

        // Laid in as 5, 0, 8 while the recipe lists 0, 5, 8: the match must not depend on the
        // order.
        var here = TrayWith(s, 0, owned, [5, 0, 8]);
        var above = TrayWith(s, 1, owned, [5, 0, 8]);
        here.CheckAndSetRecipe();
        above.CheckAndSetRecipe();
        Assert.Equal(0, here.recipeIndex);
        // The same three materials make nothing one floor up, where no chef works; -1 stands for
        // no recipe.
        Assert.Equal(-1, above.recipeIndex);

        OpenChefPopup(s, 0);
        s.Tap(Card(s, 0).cancelPlaceButton!);
        Assert.Equal(-1, s.theme.floorInfo[0].chefIndex);
        Assert.False(s.theme.chefInfo[0].isPlaced);
        Assert.False(Shown(s.Panel(0).chefController));
        // A new tray is used because the first one already carries the recipe it was given while
        // the chef was there.
        var after = TrayWith(s, 0, owned, [5, 0, 8]);
        after.CheckAndSetRecipe();
        Assert.Equal(-1, after.recipeIndex);
    }

    [Fact]
    public void Placing_a_chef_where_another_works_sends_the_other_back_to_the_list()
    {
        var (s, _) = Started(floors: 2);
        using var _ = s;
        HireAndPlace(s, 0);
        HireAtPrice(s);
        s.Tap(Card(s, 1).placeButton!);

        // Both sides of the placement have to change: the floor now names chef 1, and chef 0 no
        // longer names the floor.
        Assert.Equal(1, s.theme.floorInfo[0].chefIndex);
        Assert.False(s.theme.chefInfo[0].isPlaced);
        Assert.Equal(-1, s.theme.chefInfo[0].floorIndex);
        // Despite its name placedButtonGB is the offer to place a chef: it shows for one who is
        // free and is hidden for one at work.
        Assert.True(Shown(Card(s, 0).placedButtonGB));
        CloseChefPopup(s);

        // On another floor the chef working on floor 0 shows as working, with no button.
        OpenChefPopup(s, 1);
        Assert.True(Shown(Card(s, 1).workingGB));
        Assert.False(Shown(Card(s, 1).placedButtonGB));
        Assert.False(Shown(Card(s, 1).cancelPlaceButtonGB));
    }

    /// <summary>
    /// Recipe 0 is the one packed, so the bonus is due whenever 0 appears, in whatever position; -1
    /// marks an empty place.
    /// </summary>
    public static TheoryData<int[], bool> Specialties() => new()
    {
        { [0, -1, -1], true },
        { [1, -1, -1], false },
        { [-1, -1, -1], false },
        { [1, 0, -1], true },
    };

    [Theory]
    [MemberData(nameof(Specialties))]
    public void The_chef_bonus_comes_only_with_the_chefs_specialties(int[] specialties, bool bonus)
    {
        var (s, _) = Started();
        using var _ = s;
        GeneralInfoManager.Instance.recipeInfo = recipes;
        var owned = OwnKinds(s, 0, 5, 8);
        s.Counter();
        // No other trays may arrive, so the last gift box in the stack is the one this test has
        // just packed.
        s.StopTrayFeed(0);
        HireAndPlace(s, 0);
        CloseChefPopup(s);

        var chef = s.theme.chefInfo[0];
        // A first tray is packed by the same chef without specialties. Its price is the base for
        // the comparison, so no sum has to be written into the test.
        var noSpecialty = new[] { -1, -1, -1 };
        chef.recipeIndex = noSpecialty;
        s.Panel(0).ResetPlacedChef();
        var plain = TrayWith(s, 0, owned, [0, 5, 8]);
        plain.CheckAndSetRecipe();
        plain.StopAndPackaging();
        var withoutBonus = s.game.counterManager!.giftboxStackInfoList[^1].price;

        chef.recipeIndex = specialties;
        s.Panel(0).ResetPlacedChef();
        var tray = TrayWith(s, 0, owned, [0, 5, 8]);
        tray.CheckAndSetRecipe();
        tray.StopAndPackaging();
        var box = s.game.counterManager!.giftboxStackInfoList[^1];

        // The bonus multiplies the whole price by the chef's own recipeBonusAmount, which depends
        // on the tier drawn, and also changes the packaging from 2 to 3.
        Assert.Equal(bonus ? withoutBonus * new Money(chef.recipeBonusAmount) : withoutBonus, box.price);
        Assert.Equal(bonus ? 3 : 2, box.giftboxPackagingIndex);
    }

    /// <summary>A placed chef that grabs every second, and a loose material lying still at its grab point.</summary>
    private static (Mat material, Money worth, int dataIndex) ChefWithLooseMaterial(PlaySceneHost s)
    {
        var owned = OwnKinds(s, 0);
        s.StopTrayFeed(0);
        HireAndPlace(s, 0);
        CloseChefPopup(s);
        // The chef is already standing on the floor, so the shorter interval takes effect only
        // through the reset that follows.
        s.theme.chefInfo[0].collectSpeed = 1f;
        s.Panel(0).ResetPlacedChef();
        // With the rail stopped the material stays within the chef's reach instead of travelling
        // on to the exit.
        s.game.floorControllerList[0].railMove!.speed = 0;
        var chef = s.Panel(0).chefController!;
        var material = s.Material(owned[0], chef.collectionPosStartingPoint!.position + new Vector3(0, 0.05f, 0));
        // The expected payment is the material's price times the fame bonus (1 without a mission
        // manager) times the boost bonus.
        var worth = material.currentPrice * new Money(s.game.missionManager?.CalculateFameGoldBonus() ?? 1f) * new Money(s.game.ReturnBoostBonus());
        return (material, worth, owned[0]);
    }

    [Fact]
    public void A_loose_material_is_paid_once_however_often_the_floor_is_refreshed()
    {
        var (s, _) = Started();
        using var _ = s;
        var (material, worth, _) = ChefWithLooseMaterial(s);
        var before = s.data.currentGold;

        // Refreshed while charging, and again while the chef holds the material.
        for (var i = 0; i < 3; i++)
        {
            s.Panel(0).ResetPlacedChef();
            s.Frames(5);
        }
        var chef = s.Panel(0).chefController!;
        // Waits for the grab animation, because the next refreshes have to fall in the moment when
        // the chef holds the material and has not paid yet.
        Assert.True(s.host.RunUntil(() => chef.bodyAnimator!.GetCurrentAnimatorStateInfo().IsName(ChefController.collectTrigger), 5), "the chef never grabbed");
        s.Panel(0).ResetPlacedChef();
        s.Panel(0).ResetPlacedChef();
        Assert.True(material.gameObject.activeSelf, "a refresh during the grab puts the material back on the rail");

        Assert.True(s.host.RunUntil(() => !material.gameObject.activeSelf, 10), "the chef never paid for the material");
        // Three more seconds at one grab a second leave time for a second payment, which the exact
        // sum below would reveal.
        s.Seconds(3);
        Assert.Equal(before + worth, s.data.currentGold);
    }

    [Fact]
    public void A_chef_grabs_loose_materials_but_not_those_counting_for_a_tray()
    {
        var (s, _) = Started();
        using var _ = s;
        var (material, worth, dataIndex) = ChefWithLooseMaterial(s);
        var chef = s.Panel(0).chefController!;
        // Lies 0.3 above the grab point, near the loose one, but GetInsideTray makes it count for
        // the tray wherever the tray stands. That alone must keep the chef from taking it.
        var second = s.Material(dataIndex, chef.collectionPosStartingPoint!.position + new Vector3(0, 0.3f, 0));
        var tray = s.PlaceTray(0, -2f);
        second.GetInsideTray(tray);
        var before = s.data.currentGold;

        Assert.True(s.host.RunUntil(() => !material.gameObject.activeSelf, 10));
        s.Seconds(3);
        Assert.Equal(before + worth, s.data.currentGold);
        Assert.True(second.gameObject.activeSelf, "a material counting for a tray stays");
        Assert.True(chef.collectGuageGB!.activeSelf);
    }

    [Fact]
    public void Letting_a_chef_go_pays_the_plain_share_and_frees_its_floor()
    {
        var (s, _) = Started();
        using var _ = s;
        OpenChefPopup(s, 0);
        for (var i = 0; i < 3; i++) HireAtPrice(s);
        s.Tap(Card(s, 2).placeButton!);
        Assert.Equal(2, s.theme.floorInfo[0].chefIndex);
        // Emptied so that the balance after the sale is the payment itself.
        s.data.currentGold = new Money(0);

        // Selling only opens the offer; the chef goes when one of its buttons completes the sale.
        // The price with an ad, 6750, is three times the plain 2250.
        s.Tap(Card(s, 2).sellButton!);
        Assert.True(Shown("Popup_Ads"));
        var offer = s.Ui().adOfferPopup!;
        Assert.Equal("<sprite=0> " + new Money(6750).ToString(), offer.popup_adsYesText!.text);
        Assert.Equal("<sprite=0> " + new Money(2250).ToString(), offer.popup_adsNoText!.text);

        // No ad to watch yet: the sale waits.
        s.Tap("Popup_Ads/Panel/WatchButton");
        Assert.Contains(CSVReader.GetLocalizedValue("GENERAL_NAME_031"), s.Alerts());
        Assert.True(s.theme.chefInfo[2].activate);

        s.Tap("Popup_Ads/Panel/GreenButton");
        Assert.Equal(new Money(2250), s.data.currentGold);
        Assert.False(s.theme.chefInfo[2].activate);
        // The sold chef was at work, so the sale must also clear the floor's link; otherwise floor
        // 0 would point at an empty slot.
        Assert.Equal(-1, s.theme.floorInfo[0].chefIndex);
        // purchasedChefCount falls from 3 to 2 with the sale, so it follows the chefs employed.
        // The price does not go by it: the 49000 checked below is the price after three hires,
        // where two would give 25000.
        Assert.Equal(2, s.theme.purchasedChefCount);
        Assert.False(Shown("Popup_Ads"));
        Assert.False(Shown(s.Panel(0).chefController));
        Assert.True(Shown(s.Panel(0).hireChefButtonGB));
        Assert.Equal(2, s.Ui().chefPopup!.chefSlotList.Count);
        Assert.Equal(new Money(49000), Chefs().CalculateChefPrice());
    }
}
