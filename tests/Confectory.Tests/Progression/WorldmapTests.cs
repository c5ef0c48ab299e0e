/*
 * Exercises buying regions and branches on the world map, and refusing trips to locked ones,
 * inside a simulated play scene. A test builds its own PlaySceneHost, runs two frames and usually
 * opens the map with OpenMap; gold and unlock flags are written straight into s.data where a test
 * needs a certain starting point. Player actions go through s.Tap, while Map's handlers are called
 * directly for requests the screen would not offer, such as a stale confirmation. Results are
 * checked both on the shown panels and in s.data. Branches sit in themeStatus at region times ten
 * plus branch, so region 1 branch 3 is entry 13.
 */
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>The world map as a player uses it: regions and branches bought with gold, and the trip between branches.</summary>
public sealed class WorldmapTests
{
    /// <summary>
    /// Looked for with Contains among all alerts of the scene, so it must match the shown text
    /// exactly.
    /// </summary>
    private const string NotEnoughGold = "Not enough gold!";

    /// <summary>
    /// Looked up again at each use, so it follows the scene of the running test; the scene must
    /// already hold a manager, because a null result is not handled here.
    /// </summary>
    private static WorldmapManager Map => WorldmapManager.Find()!;

    /// <summary>
    /// Opens the map by its button and hands back the panel, failing here with a clear message
    /// instead of at a later tap on a panel that is not shown.
    /// </summary>
    private static WorldmapPanel OpenMap(PlaySceneHost s)
    {
        s.Tap("MapButton");
        var panel = s.Ui().worldmapPanel!;
        Assert.True(Shown(panel), "the map button did not open the world map");
        return panel;
    }

    /// <summary>
    /// Branch number b costs the base price times the multiple to the power b, so branch 0 costs
    /// the base itself, branch 1 one multiple and branch 2 the multiple squared. The expected
    /// prices come from each region's own worldmapPriceInfo, so retuning those numbers does not
    /// break the test.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Branches_of_a_region_cost_the_base_price_times_the_multiple_to_their_number(int region)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var info = Map.worldmapPriceInfo[region];
        var m = info.buildingUnlockPriceIncreaseMultiple;
        Assert.Equal(info.baseBuildingUnlockPrice, Map.ReturnBranchPrice(region, 0));
        Assert.Equal(info.baseBuildingUnlockPrice * new Money(m), Map.ReturnBranchPrice(region, 1));
        Assert.Equal(info.baseBuildingUnlockPrice * new Money(m * m), Map.ReturnBranchPrice(region, 2));
    }

    [Fact]
    public void A_new_game_sees_its_home_region_open_the_others_locked_and_its_pin_on_the_first_branch()
    {
        // The flag is read before any frame runs, which shows that the stored data starts without
        // it; the checks below then require the map to show the home region as open all the same.
        using var s = new PlaySceneHost();
        Assert.False(s.data.worldmapSuperThemeUnlock[0]); // a new game has no flag for its home region
        s.Frames(2);

        var panel = OpenMap(s);

        var home = panel.worldmapTheme[0];
        Assert.True(Shown(home.openedGB));
        Assert.False(Shown(home.storedGoldGB)); // the region the player is in waits for nothing
        Assert.False(Shown(home.buttonGB));
        Assert.True(Shown(home.buildings[0]));
        // Branch 0 is the one the player stands in; branches 1 to 3 must each show a priced lock
        // in place of a building.
        for (var b = 1; b < 4; b++)
        {
            Assert.False(Shown(home.buildings[b]));
            Assert.True(Shown(home.locks[b]));
            Assert.Equal("<sprite=0> " + Map.ReturnBranchPrice(0, b).ToString(), home.locks[b].priceText!.text);
        }
        // The pin is moved by reparenting, so its parent tells which building it marks.
        Assert.Same(home.buildings[0].transform, panel.currentPosIconTransform!.parent);
        for (var r = 1; r < 3; r++)
        {
            Assert.True(Shown(panel.worldmapTheme[r].lockedGB));
            Assert.False(Shown(panel.worldmapTheme[r].openedGB));
            Assert.Equal(Map.ReturnSuperThemePrice(r).ToString(), panel.worldmapTheme[r].lockedPriceText!.text);
        }
        Assert.Equal("World Map", panel.worldmapTitleText!.text);

        s.Tap("Worldmap/CloseButton");
        Assert.False(Shown(panel));
    }

    /// <summary>
    /// Covers one purchase from refusal to success, then a repeat. The confirmation pop-up stays
    /// open after the refusal, which is why the second tap on its yes button needs no new tap on
    /// the region.
    /// </summary>
    [Fact]
    public void Buying_the_second_region_takes_its_price_once_opens_its_first_branch_and_meets_guest_9()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var price = Map.ReturnSuperThemePrice(1);
        var panel = OpenMap(s);

        // Without the gold: the error alert, and nothing changes.
        s.data.currentGold = new Money(0);
        s.Tap("Worldmap/Region1/Locked/UnlockButton");
        Assert.True(Shown(s.Ui().yesNoPopup));
        Assert.Equal("<sprite=0> " + price.ToString(), s.Ui().yesNoPopup!.popup_YN_YesText!.text);
        s.Tap("Popup_YN/Panel/YesButton");
        Assert.Contains(NotEnoughGold, s.Alerts());
        Assert.False(s.data.worldmapSuperThemeUnlock[1]);
        Assert.Equal(new Money(0), s.data.currentGold);

        // With three prices in hand a single charge leaves exactly two, while a double charge
        // would leave one and no charge three.
        s.data.currentGold = price * new Money(3);
        s.Tap("Popup_YN/Panel/YesButton");

        Assert.Equal(price * new Money(2), s.data.currentGold);
        Assert.True(s.data.worldmapSuperThemeUnlock[1]);
        // Entry 10 is the first branch of region 1 (1 × 10 + 0), which comes with the region.
        Assert.True(s.data.themeStatus[10].themeUnlock);
        Assert.True(s.data.guestReward[9].discoverItem);
        Assert.False(Shown(s.Ui().yesNoPopup));
        Assert.True(Shown(panel.boomParticleGB));
        Assert.True(Shown(panel.worldmapTheme[1].openedGB));
        Assert.True(Shown(panel.worldmapTheme[1].buildings[0]));
        Assert.True(Shown(panel.worldmapTheme[1].buttonGB));  // another region: its waiting gold and the way there
        Assert.True(Shown(panel.worldmapTheme[1].storedGoldGB));
        // The saved flag is keyed by the region index followed by the field name. Reading the
        // store, not s.data, proves that the purchase was written out.
        Assert.True(s.store.TryGetBool("1" + "worldmapSuperThemeUnlock", out var saved) && saved, "the purchase was not saved");

        // The bought region offers no second purchase, even through a stale confirmation.
        Map.TryPurchaseSuperThemeUnlock();
        // Two prices were still in hand, so lack of gold cannot be what stopped the second charge.
        Assert.Equal(price * new Money(2), s.data.currentGold);

        // Half a second beyond the burst's length leaves room for the frame in which it is hidden.
        s.Seconds(WorldmapPanel.burstSeconds + 0.5);
        Assert.False(Shown(panel.boomParticleGB));
    }

    [Fact]
    public void A_branch_is_bought_from_its_lot_becomes_a_building_and_is_never_sold_twice()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var price = Map.ReturnBranchPrice(0, 1);
        var panel = OpenMap(s);
        var popup = s.Ui().worldmapOpenBranchPopup!;

        // Paths and indexes count branches from 0 and titles from 1, so Branch1 is offered as
        // "Branch 2".
        s.Tap("Worldmap/Region0/Opened/Island/Branch1/Lock");
        Assert.True(Shown(popup));
        Assert.Equal("Branch 2", popup.titleText!.text);
        Assert.Equal("<sprite=0> " + price.ToString(), popup.yesText!.text);

        s.data.currentGold = new Money(0);
        s.Tap("Popup_Worldmap_OpenBranch/Panel/YesButton");
        Assert.Contains(NotEnoughGold, s.Alerts());
        Assert.True(Shown(popup)); // the offer stays
        Assert.False(s.data.themeStatus[1].themeUnlock);

        // The offer survived the refusal, so the same yes button is tapped again; three prices
        // again make a double charge visible.
        s.data.currentGold = price * new Money(3);
        s.Tap("Popup_Worldmap_OpenBranch/Panel/YesButton");
        Assert.Equal(price * new Money(2), s.data.currentGold);
        Assert.True(s.data.themeStatus[1].themeUnlock);
        Assert.False(Shown(popup));
        Assert.True(Shown(panel.worldmapTheme[0].buildings[1]));
        Assert.False(Shown(panel.worldmapTheme[0].locks[1]));

        // Asked again for the owned branch, the map offers the trip instead, and a stale purchase charges nothing.
        s.data.currentGold = price * new Money(2);
        // The lock is hidden by now and cannot be tapped, so its handler is called directly with
        // region 0, branch 1.
        Map.ClickWorldmapLockButton(0, 1);
        Assert.False(Shown(popup));
        Assert.True(Shown(s.Ui().worldmapGotoBranchPopup));
        // The gold would cover another purchase, so only the ownership check can refuse this one.
        Map.TryPurchaseWorldmapUnlock();
        Assert.Equal(price * new Money(2), s.data.currentGold);
        Assert.Contains("This branch is already yours!", s.Alerts());
    }

    /// <summary>
    /// Tries three ways past a lock: a branch's building, a region's button, and the move itself
    /// with the pop-up skipped.
    /// </summary>
    [Fact]
    public void Locked_branches_and_regions_cannot_be_travelled_to()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        OpenMap(s);

        Map.ClickWorldmapBuildingButton(0, 2);      // a branch not bought
        Assert.False(Shown(s.Ui().worldmapGotoBranchPopup));
        Assert.Contains("This branch is not open yet!", s.Alerts());
        Map.ClickBuildingButton(2);                  // a region not bought
        Assert.False(Shown(s.Ui().worldmapGotoBranchPopup));

        // Even a trip asked for directly stays home.
        (Map.currentClickedSuperThemeIndex, Map.currentClickedBuildingIndex) = (2, 0);
        // The move takes its destination from the two clicked indexes, set by hand here to region
        // 2, branch 0, so it has to check the lock itself.
        Map.SceneMove();
        // A trip takes a few frames to build its branch, so the checks wait to catch one that
        // started wrongly.
        s.Frames(3);
        Assert.Equal(0, s.data.currentThemeIndex);
        Assert.False(s.data.themeStatus[20].themeUnlock);
    }

    [Fact]
    public void The_fourth_branch_of_the_second_region_meets_guest_20_once()
    {
        using var s = new PlaySceneHost();
        // The region is given through its flags, before the first frame, instead of being bought.
        // No region purchase happens, so guest 9 must still be unmet at the end and guest 20 can
        // only come from the branch.
        s.data.worldmapSuperThemeUnlock[1] = true;
        s.data.themeStatus[10].themeUnlock = true;
        s.Frames(2);
        OpenMap(s);
        s.data.currentGold = Map.ReturnBranchPrice(1, 3) * new Money(2);

        s.Tap("Worldmap/Region1/Opened/Island/Branch3/Lock");
        s.Tap("Popup_Worldmap_OpenBranch/Panel/YesButton");

        Assert.True(s.data.themeStatus[13].themeUnlock);
        Assert.True(s.data.guestReward[20].discoverItem);
        Assert.False(s.data.guestReward[9].discoverItem); // that one comes with buying the region
    }

    [Fact]
    public void The_back_key_closes_the_branch_pop_up_first_then_the_map()
    {
        using var s = new PlaySceneHost();
        s.data.worldmapSuperThemeUnlock[1] = true;
        s.Frames(2);
        var panel = OpenMap(s);
        s.Tap("Worldmap/Region1/Opened/GoButton");
        Assert.True(Shown(s.Ui().worldmapGotoBranchPopup));

        // Each press may close only the topmost window: the first leaves the map open, the second
        // closes it. Backing out must not start the trip either, so the theme index stays 0.
        s.Key(KeyCode.Escape);
        Assert.False(Shown(s.Ui().worldmapGotoBranchPopup));
        Assert.True(Shown(panel));
        s.Key(KeyCode.Escape);
        Assert.False(Shown(panel));
        Assert.Equal(0, s.data.currentThemeIndex);
    }
}
