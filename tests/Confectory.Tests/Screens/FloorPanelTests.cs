/*
 * Drives the floor panels of the play scene the way a player does and checks the screen and the
 * saved state together. Each test builds its own PlaySceneHost, writes slots, gold, floor modes or
 * chefs straight into its data, and runs two frames before it first reads a panel, so the panel
 * has caught up with those writes. Taps then go through the panel's own buttons, and the results
 * are read from s.data, s.theme and the alerts. Slot purchases, the next floor and auto mode are
 * tested with enough gold and, for refusals, with exactly one gold too little. The chef area and
 * the AI countdown have their own classes below.
 */
using Confectory.Runtime;
using static Confectory.Tests.Scenes.SceneReadings;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

public class FloorPanelTests
{
    /// <summary>
    /// The number is an index into currentPossedMachineInfo, which is why tests placing M also mark
    /// entry 0 there as equipped. The two negative values are states without a machine: -1 is an
    /// open, empty slot and -2 is a brick.
    /// </summary>
    private const int M = 0; // a slot holding owned machine 0

    // Per slot: b = brick with its purchase button, B = brick without one, i = empty with its install button, m = machine.
    [Theory]
    [InlineData(new[] { -2, -2, -2 }, "bBB")]
    [InlineData(new[] { -1, -2, -2 }, "ibB")]
    [InlineData(new[] { M, -2, -2 }, "mbB")]
    [InlineData(new[] { M, -1, -2 }, "mib")]
    [InlineData(new[] { -1, -1, -1 }, "iii")]
    public void Each_slot_shows_as_brick_empty_or_machine_and_only_the_first_brick_can_be_bought(int[] slots, string expected)
    {
        using var s = new PlaySceneHost();
        // The slot and the machine's own equipped flag describe the same fact, so both are set;
        // rows without M leave the flag alone.
        if (slots.Contains(M)) s.data.currentPossedMachineInfo[0].isEquipped = true;
        s.Slots(0, slots);
        s.Frames(2);

        var panel = s.Panel(0);
        // The order of the checks matters: a visible brick wins over whatever else the slot shows,
        // and the machine is asked for last. A slot in none of these states becomes '?', which no
        // expected string contains, so it fails the test. For { M, -1, -2 } the three letters read
        // m, i, b.
        var shown = string.Concat(panel.machineSlot.Select(slot =>
            Shown(slot.brickGB) ? (Shown(slot.brickExpandPurchaseButton) ? 'b' : 'B')
            : Shown(slot.installButton) ? 'i'
            : slot.machineInstalled ? 'm' : '?'));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Buying_a_brick_spends_its_price_opens_the_slot_and_moves_the_offer_to_the_next_brick()
    {
        using var s = new PlaySceneHost();
        s.data.currentPossedMachineInfo[0].isEquipped = true;
        s.Slots(0, M, -2, -2);
        // Enough for brick 1 at 4000 but not for brick 2 afterwards: 10000 - 4000 leaves 6000,
        // below the 9000 asked next.
        s.data.currentGold = new Money(10000);
        s.Frames(2);
        var panel = s.Panel(0);

        // Brick 1 of floor 0 costs (1 + 1)² × 1000 in the first theme.
        Assert.Equal("<sprite=0> 4.00 A", panel.machineSlot[1].brickExpandPriceText!.text);
        s.Tap(panel.machineSlot[1].brickExpandPurchaseButton);

        Assert.Equal(new Money(6000), s.data.currentGold);
        // Only the bought slot moves from -2 to -1; the machine in slot 0 and the brick in slot 2
        // keep their values.
        Assert.Equal(new[] { M, -1, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        // The count covers open slots whether or not they hold a machine: M and the new -1 make 2.
        Assert.Equal(2, s.theme.floorInfo[0].slotUnlockCount);
        Assert.True(Shown(panel.machineSlot[1].installButton));
        Assert.False(Shown(panel.machineSlot[1].brickGB));
        // The offer moves on although the 6000 left cannot pay for it, so the button depends on
        // the brick's position and not on the gold.
        Assert.True(Shown(panel.machineSlot[2].brickExpandPurchaseButton));
        Assert.Equal("<sprite=0> 9.00 A", panel.machineSlot[2].brickExpandPriceText!.text);
        Assert.Empty(s.Alerts());
    }

    [Fact]
    public void A_brick_without_the_gold_for_it_stays_and_the_player_is_told()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -2, -2);
        // One gold below the price of 4000, which pins the exact limit at which the purchase is
        // refused.
        s.data.currentGold = new Money(3999);
        s.Frames(2);
        var panel = s.Panel(0);

        s.Tap(panel.machineSlot[1].brickExpandPurchaseButton);

        Assert.Equal(new Money(3999), s.data.currentGold);
        // A refusal must leave gold, slots and unlock count untouched, since a partial purchase
        // would end up in the saved state.
        Assert.Equal(new[] { -1, -2, -2 }, s.theme.floorInfo[0].slotInfoIndex);
        Assert.Equal(1, s.theme.floorInfo[0].slotUnlockCount);
        Assert.True(Shown(panel.machineSlot[1].brickExpandPurchaseButton));
        Assert.Equal(new[] { "Not enough gold!" }, s.Alerts());
    }

    [Theory]
    [InlineData(new[] { -1, -1, -1 }, 1, false, true)]   // every slot open, floor above still locked
    [InlineData(new[] { -1, -1, -2 }, 1, false, false)]  // a brick is left on this floor
    [InlineData(new[] { -1, -1, -1 }, 2, false, false)]  // the floor above is already there
    [InlineData(new[] { -1, -1, -1 }, 8, true, false)]   // the last floor of the theme has nothing above it
    public void The_next_floor_is_offered_only_from_a_full_floor_under_a_locked_one(int[] slots, int unlocked, bool onTop, bool offered)
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(unlocked);
        // Floors count from 0, so with 8 unlocked the topmost is floor 7. The other rows look at
        // floor 0 and vary what is above it.
        var floor = onTop ? unlocked - 1 : 0;
        s.Slots(floor, slots);
        s.Frames(2);

        Assert.Equal(offered, Shown(s.Panel(floor).floorExpansionButton));
    }

    [Fact]
    public void Buying_the_next_floor_starts_its_construction_and_raises_the_roof()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        s.data.currentGold = new Money(20000);
        s.Frames(2);
        var game = s.game;
        // Read before the tap, because the purchase itself moves the roof and the later check
        // needs the old height.
        var roofBefore = game.buildingTopSetTransform!.position.Y;
        var panel = s.Panel(0);

        // The floor above floor 0 costs (3 × 0 + 4)² × 1000.
        Assert.Equal("<sprite=0> 16.00 A", panel.floorExpandPriceText!.text);
        s.Tap(panel.floorExpansionButton);

        Assert.Equal(new Money(4000), s.data.currentGold);
        // The floor counts as unlocked as soon as it is paid for, while its construction time is
        // still running.
        Assert.True(s.theme.floorInfo[1].floorUnlock);
        // A range and not an exact value: the countdown starts at 60 seconds and may already have
        // lost a little in the frames around the tap.
        Assert.True(s.theme.constructionLeftTime > 59 && s.theme.constructionLeftTime <= 60);
        Assert.Equal(1, game.nextFloorByConstruction);
        var site = game.currentConstructionController!;
        Assert.True(site.gameObject.activeInHierarchy);
        // The site stands where floor 1 belongs, one gap above the height of floor 0; the last
        // argument compares to three decimals.
        Assert.Equal(game.initFloorSpawnYPos + game.nextFloorYGap, site.transform.position.Y, 3);
        Assert.Equal(roofBefore + game.nextFloorYGap, game.buildingTopSetTransform.position.Y, 3);
        Assert.False(Shown(panel.floorExpansionButton));
        // The floor under construction has no panel of its own yet, so floor 0's is still the only
        // one in the list.
        Assert.Single(game.floorUIControllerList);
    }

    [Fact]
    public void The_next_floor_without_the_gold_for_it_is_refused()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        // One gold short of the 16000 that the floor above floor 0 costs.
        s.data.currentGold = new Money(15999);
        s.Frames(2);

        s.Tap(s.Panel(0).floorExpansionButton);

        Assert.Equal(new Money(15999), s.data.currentGold);
        Assert.False(s.theme.floorInfo[1].floorUnlock);
        // A time of zero together with no construction controller shows that nothing was started,
        // not merely that nothing was charged.
        Assert.Equal(0, s.theme.constructionLeftTime);
        Assert.Null(s.game.currentConstructionController);
        Assert.True(Shown(s.Panel(0).floorExpansionButton));
        Assert.Equal(new[] { "Not enough gold!" }, s.Alerts());
    }

    // The lever: without AI time manual and automatic alternate; with it, AI joins the cycle.
    [Theory]
    [InlineData(0f, false, new[] { 1, 0, 1, 0 })]
    [InlineData(0f, false, new[] { 0, 1 }, 2)]           // AI ran out: the next pull goes back to manual
    [InlineData(120f, false, new[] { 1, 2, 0, 1 })]
    [InlineData(0f, true, new[] { 1, 2 })]               // the console's shared time counts for every floor
    public void The_lever_cycles_through_the_modes_the_floor_has_time_for(float ownAiTime, bool consoleTime, int[] modes, int start = 0)
    {
        using var s = new PlaySceneHost();
        // Floor 1 is the one under test, which keeps floor 0 free to hold the console's time in
        // the last row.
        s.UnlockFloors(2);
        s.Slots(1, -1, -1, -1);
        var floor = s.theme.floorInfo[1];
        floor.autoModeUpgrade = true;
        floor.autoMode = start;
        floor.autoModeActivateLeftTime = ownAiTime;
        if (consoleTime)
        {
            s.theme.aiConsolePurchased = true;
            // The tested floor has no AI time of its own in this row, so it can reach mode 2 only
            // through the 300 seconds stored on floor 0.
            s.theme.floorInfo[0].autoModeActivateLeftTime = 300;
        }
        s.Frames(2);
        var panel = s.Panel(1);

        foreach (var expected in modes)
        {
            // Mode 2 puts a different button in the lever's place, so the target is chosen anew
            // for each pull. With 120 seconds of own time the row goes 0, 1, 2 by the lever, then
            // back to 0 by the AI button, then to 1 by the lever again.
            var lever = floor.autoMode == 2 ? panel.automacAIButton : panel.automacLeverButton;
            // The panel of floor 1 sits higher in the building, so its button is brought into view
            // before the tap.
            s.ScrollTo(lever);
            s.Tap(lever);
            Assert.Equal(expected, floor.autoMode);
        }
        // The console row ends in mode 2, the mode in which a floor with its own time would show
        // its AI group; the checks below expect that group to stay hidden.
        if (!consoleTime) return;
        // Under the console the floor shows the console's state instead of its own AI controls.
        Assert.True(Shown(panel.automacAIConsoleGB));
        Assert.False(Shown(panel.automacGB));
        Assert.False(Shown(panel.automacAIGB));
        Assert.False(Shown(panel.automacButtonGB));
    }

    [Theory]
    [InlineData(0, 0f, "lever", 14f, 32f)]
    [InlineData(1, 0f, "lever", 8f, 0f)]
    [InlineData(2, 90f, "ai", 0f, 0f)]
    public void The_lever_shows_the_mode(int mode, float aiTime, string group, float knobX, float knobAngle)
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        var floor = s.theme.floorInfo[0];
        floor.autoModeUpgrade = true;
        floor.autoMode = mode;
        floor.autoModeActivateLeftTime = aiTime;
        s.Frames(2);
        var panel = s.Panel(0);

        // This group stands for a floor whose auto mode can still be bought, so it must be gone
        // once autoModeUpgrade is set.
        Assert.False(Shown(panel.automac_emptyGB));
        Assert.Equal(group == "lever", Shown(panel.automacGB));
        Assert.Equal(group == "ai", Shown(panel.automacAIGB));
        // Which of the two buttons shows depends on the AI time left, while the group above
        // depends on the mode; the rows vary both together.
        Assert.Equal(aiTime <= 0, Shown(panel.automacButtonGB));
        Assert.Equal(aiTime > 0, Shown(panel.automacAIButtonGB));
        // Knob and text colour are read only where the lever group is visible. The AI row checks
        // the countdown instead, where 90 seconds read as 01:30.
        if (group == "lever")
        {
            Assert.Equal(knobX, panel.automacLever!.anchoredPosition.X);
            Assert.Equal(knobAngle, panel.automacLever.localEulerAngleZ);
            var info = GeneralInfoManager.Instance;
            Assert.Equal(mode == 1 ? info.autoActivateColor : info.autoDeactivateColor, panel.automacText!.color);
        }
        else Assert.Equal("01:30", panel.automacAI_timerText!.text);
    }

    [Fact]
    public void Auto_mode_and_the_next_floor_wait_until_the_last_brick_of_the_floor_is_gone()
    {
        using var s = new PlaySceneHost();
        // Two open slots and one brick: the smallest step away from a full floor, so a single
        // purchase is the only difference between the two sets of checks.
        s.Slots(0, -1, -1, -2);
        s.data.currentGold = new Money(100000);
        s.Frames(2);
        var panel = s.Panel(0);
        Assert.False(Shown(panel.automac_emptyGB));

        Assert.False(Shown(panel.floorExpansionButton));

        s.Tap(panel.machineSlot[2].brickExpandPurchaseButton);

        // With the last brick gone the panel offers auto mode, but the lever itself stays hidden
        // because auto mode has not been bought.
        Assert.True(Shown(panel.automac_emptyGB));
        Assert.False(Shown(panel.automacGB));
        Assert.True(Shown(panel.floorExpansionButton)); // the floor is full: the one above can be bought
    }

    [Fact]
    public void Buying_auto_mode_switches_the_floor_to_automatic_and_explains_it_only_the_first_time()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(2);
        s.Slots(0, -1, -1, -1);
        // Both floors are full, since a floor with a brick left does not offer auto mode at all.
        s.Slots(1, -1, -1, -1);
        s.data.currentGold = new Money(100000);
        s.Frames(2);
        var ui = s.Ui();
        var autoMode = ui.autoModePurchasePopup!;
        var tutorial = ui.autoModeTutorialPopup!;

        s.Tap(s.Panel(0).automacPurchaseButton);
        Assert.True(Shown(autoMode.gameObject));
        Assert.Equal("<sprite=0> 12.25 A", autoMode.autoModePopupPurchaseButtonPriceText!.text); // (3 × 0 + 3.5)² × 1000
        s.Tap(autoMode.autoModePopupPurchaseButton);

        var floor0 = s.theme.floorInfo[0];
        Assert.True(floor0.autoModeUpgrade);
        Assert.Equal(1, floor0.autoMode);
        // 100000 - 12250 = 87750, which leaves enough for the second floor's purchase further
        // down.
        Assert.Equal(new Money(87750), s.data.currentGold);
        Assert.False(Shown(autoMode.gameObject));
        Assert.True(Shown(s.Panel(0).automacGB));
        // The flag is already set while the tutorial is still open, before its confirm button is
        // tapped. It belongs to the player's data and not to the floor, which is why the second
        // floor's purchase shows no tutorial.
        Assert.True(s.data.automacTutorial);
        Assert.True(Shown(tutorial.gameObject));
        s.Tap(tutorial.automacTutorialConfirmButton);
        Assert.False(Shown(tutorial.gameObject));

        s.ScrollTo(s.Panel(1).automacPurchaseButton);
        s.Tap(s.Panel(1).automacPurchaseButton);
        s.Tap(autoMode.autoModePopupPurchaseButton);
        Assert.True(s.theme.floorInfo[1].autoModeUpgrade);
        Assert.False(Shown(tutorial.gameObject));
    }

    [Fact]
    public void Auto_mode_without_the_gold_for_it_is_refused_and_the_offer_stays_open()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        // One gold short of the 12250 that auto mode costs on floor 0.
        s.data.currentGold = new Money(12249);
        s.Frames(2);
        var ui = s.Ui();
        var autoMode = ui.autoModePurchasePopup!;

        s.Tap(s.Panel(0).automacPurchaseButton);
        s.Tap(autoMode.autoModePopupPurchaseButton);

        Assert.False(s.theme.floorInfo[0].autoModeUpgrade);
        Assert.Equal(new Money(12249), s.data.currentGold);
        Assert.True(Shown(autoMode.gameObject));
        Assert.Equal(new[] { "Not enough gold!" }, s.Alerts());
        // A refused purchase must not use up the one-time tutorial, or the player would miss it
        // when the purchase later succeeds.
        Assert.False(s.data.automacTutorial);
    }

    [Fact]
    public void Once_auto_mode_is_bought_the_floor_offers_ai_time_for_an_ad_or_cash()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(3);
        s.Slots(2, -1, -1, -1);
        // The upgrade is written directly, so the test starts after the purchase and its gold
        // plays no part.
        s.theme.floorInfo[2].autoModeUpgrade = true;
        s.theme.floorInfo[2].autoMode = 1;
        s.Frames(2);
        var ui = s.Ui();
        var ads = ui.adOfferPopup!;

        s.ScrollTo(s.Panel(2).aiBotButton);
        s.Tap(s.Panel(2).aiBotButton);

        // The popups are shared by the floors, so the chosen floor is remembered in the UI. Its
        // index 2 appears to the player as 3F, one higher.
        Assert.Equal(2, ui.currentFloorIndexForAutoMode);
        Assert.False(Shown(ui.autoModePurchasePopup!.gameObject));
        Assert.True(Shown(ads.gameObject));
        Assert.Equal("3F AI Bot", ads.popup_adsTitleText!.text);
        // The cast drops any part of a minute, so the offer is expected to name whole minutes.
        var minutes = (int)(GeneralInfoManager.Instance.ReturnOptMachineTime() / 60);
        Assert.Contains(minutes + " min", ads.popup_adsDescText!.text);
        Assert.Equal("<sprite=1> " + GeneralInfoManager.Instance.optiAutoMachineActivatePrice, ads.popup_adsNoText!.text);
    }

    [Fact]
    public void An_open_panel_blocks_touches_on_the_factory_until_it_closes()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        s.Frames(2);
        // The counter is static, so the test compares with its value before the tap and does not
        // assume zero.
        var before = GameManager.openUICount;

        s.Tap(s.Panel(0).automacPurchaseButton);
        Assert.Equal(before + 1, GameManager.openUICount);
        s.Tap(s.Ui().autoModePurchasePopup!.autoModePopupCloseButton);
        Assert.Equal(before, GameManager.openUICount);
    }
}

/// <summary>
/// Covers the chef area of the panel, which shows the hire button, the working chef or nothing,
/// depending on the floor's chefIndex and on whether the chef lesson is still pending.
/// </summary>
public class FloorPanelChefTests
{
    [Theory]
    [InlineData(-1, false, true, false)]   // no chef: the hire button
    [InlineData(0, false, false, true)]    // a chef works here: the figure instead
    [InlineData(-1, true, false, false)]   // tutorials on and the chef lesson not done yet: neither
    public void The_chef_area_shows_the_hire_button_or_the_floors_chef(int chefIndex, bool lessonPending, bool hireShown, bool chefShown)
    {
        using var s = new PlaySceneHost();
        // The chef is fully set up in every row, even those where nobody works here. The rows with
        // -1 therefore show that the floor's chefIndex decides, not the chef's own activate or
        // floorIndex.
        var chef = s.theme.chefInfo[0];
        chef.activate = true;
        chef.recipeIndex = new[] { 4, 7, 9 };
        chef.recipeBonusAmount = 2.5f;
        chef.floorIndex = 0;
        s.theme.floorInfo[0].chefIndex = chefIndex;
        if (lessonPending)
        {
            // Both settings are needed for the pending lesson: tutorials switched on, and entry 1
            // of tutorialComplete still false.
            SaveManager.Instance!.tutorialActivate = true;
            s.data.tutorialComplete[1] = false;
        }
        s.Frames(2);
        var panel = s.Panel(0);

        Assert.Equal(hireShown, Shown(panel.hireChefButtonGB));
        Assert.Equal(chefShown, Shown(panel.chefController));
        // Only the row with a working chef has recipe values to compare; they must match those
        // written to chefInfo above.
        if (!chefShown) return;
        Assert.Equal(new[] { 4, 7, 9 }, panel.chefController!.currentRecipeIndex);
        Assert.Equal(2.5f, panel.chefController.currentRecipeBonusAmount);
    }
}

/// <summary>
/// Runs AI time down with the host's clock, from the countdown text to the fall back to automatic
/// mode.
/// </summary>
public class FloorPanelClockTests
{
    [Fact]
    public void The_ai_timer_follows_the_clock_and_the_lever_comes_back_when_the_time_is_up()
    {
        using var s = new PlaySceneHost();
        s.Slots(0, -1, -1, -1);
        var floor = s.theme.floorInfo[0];
        floor.autoModeUpgrade = true;
        floor.autoMode = 2;
        // The text drops the fraction, so 3.5 reads 00:03, and after 1.2 seconds about 2.3 reads
        // 00:02. The half second keeps the few frames run in between from tipping the reading
        // over.
        floor.autoModeActivateLeftTime = 3.5f;
        s.Frames(2);
        var panel = s.Panel(0);
        Assert.Equal("00:03", panel.automacAI_timerText!.text);

        s.Seconds(1.2);
        Assert.Equal("00:02", panel.automacAI_timerText.text);

        // Together with the 1.2 seconds above this passes the 3.5 available. The floor then drops
        // from mode 2 to 1, automatic, and not to manual.
        s.Seconds(3);
        Assert.Equal(1, floor.autoMode);
        Assert.True(Shown(panel.automacGB));
        Assert.False(Shown(panel.automacAIGB));
        Assert.True(Shown(panel.automacButtonGB));
    }
}
