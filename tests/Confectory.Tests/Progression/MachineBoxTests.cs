/*
 * Plays the machine box shop and the open-box panel by taps in a hosted scene and checks the
 * player's data, the visible panels and what was reported. Started builds the scene and swaps in a
 * GameReports; the helpers then build on each other, with OpenBoxPanel going through OpenShop, and
 * OpenShownBox needing the panel already open. Tests write purse, boxes and machine table straight
 * into s.data before opening a panel, then tap and read the same data back. The scene belongs to
 * the test that asked for it, which disposes it with using.
 */
using Confectory.Core;
using Confectory.Platform;
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>Machine boxes played by taps: bought in the shop's box section, opened one by one or many at once.</summary>
public class MachineBoxTests
{
    private const string section = "MachineBoxSection/";
    private const string openBox = "OpenBoxPanel/";

    /// <summary>
    /// The reports are created and registered after the first two frames, so nothing reported
    /// during start-up reaches the lists, which tests compare as a whole. The seed feeds the scene
    /// host; a test that must not depend on chance passes several.
    /// </summary>
    private static (PlaySceneHost s, GameReports reports) Started(int seed = 7)
    {
        var s = new PlaySceneHost(seed: seed);
        s.Frames(2);
        s.NoGuests();
        var reports = new GameReports();
        s.host.registry.Set<IMissionProgress>(reports);
        s.host.registry.Set<IAnalyticsSink>(reports);
        return (s, reports);
    }

    private static ShopManager Shop() => ShopManager.Find()!;

    /// <summary>
    /// The path is resolved to a tap target first and the result is used without a null check, so
    /// the target has to be found even when it is hidden, as where the shop's open button is
    /// expected to be gone.
    /// </summary>
    private static bool ShownAt(string path) => Shown(TapTarget.Find(path).gameObject);

    private static void OpenShop(PlaySceneHost s)
    {
        s.Tap("ShopButton");
        s.Seconds(0.3);
        Assert.True(Shown("ShopPanel"), "the shop button did not open the shop");
        // The boxes' tab scrolls the list to their section, as a player reaches it.
        s.Tap("ShopPanel/Window/Tabs/Tab2");
        // Time for the list to scroll: the callers tap buttons inside the box section straight
        // after this.
        s.Seconds(0.7);
    }

    private static void OpenBoxPanel(PlaySceneHost s)
    {
        OpenShop(s);
        s.Tap(section + "OpenButton");
        s.Seconds(0.2);
        Assert.True(Shown("OpenBoxPanel"), "the open button did not open the open-box panel");
    }

    /// <summary>Taps the shown box and waits for its opening to end.</summary>
    private static void OpenShownBox(PlaySceneHost s)
    {
        s.Tap(openBox + "TapArea");
        var panel = s.Ui().openBoxPanel!;
        // BlockPanel covers the screen while a box opens, so its disappearance marks the end. It
        // must already be up when the tap returns, or the wait could end before the opening has
        // begun.
        Assert.True(s.host.RunUntil(() => !Shown("BlockPanel"), 10), "the opening never ended");
        Assert.NotNull(panel);
    }

    /// <summary>Machine ids of the owned table's entries from a data index on.</summary>
    private static List<int> OwnedFrom(PlaySceneHost s, int first) =>
        s.data.currentPossedMachineInfo.Skip(first).Where(r => r.machineID >= 0).Select(r => r.machineID).ToList();

    [Fact]
    public void The_common_box_price_rises_with_each_one_bought_and_not_with_rewards()
    {
        var (s, reports) = Started();
        using var _ = s;
        var basePrice = Shop().machineBoxPrice[0];
        s.data.currentGold = new Money(100.0 * basePrice);
        OpenShop(s);

        for (var i = 0; i < 3; i++) s.Tap(section + "Box0/BuyButton");
        s.game.GetResource(ResourceType.Box0, new Money(5));
        s.Frames(1);

        // 1 + 3.5 + 6 times the base price for three purchases; the five boxes of the reward count for nothing.
        Assert.Equal(new Money(100.0 * basePrice - 10.5 * basePrice), s.data.currentGold);
        Assert.Equal(3, s.data.purchasedMachineBox0Count);
        Assert.Equal(8, s.data.currentMachineBox[0]);
        // Each purchase adds 2.5 times the base price: 1, 3.5, 6, so the fourth box costs 8.5. Had
        // the five reward boxes counted too, the price would be 1 + 8 * 2.5 = 21 times the base.
        Assert.Equal(new Money(8.5 * basePrice), Shop().ReturnMachineBoxPrice(0));
        var card = s.Ui().shopPanel!.FindSection(ShopPanel.machineBoxTab)!.GetComponentsInChildren<MachineBoxCard>()[0];
        Assert.Equal("<sprite=0> " + new Money(8.5 * basePrice).ToString(), card.machineBoxPriceText!.text);
        Assert.Equal("8", ((MachineBoxSection)s.Ui().shopPanel!.FindSection(ShopPanel.machineBoxTab)!).machineBoxSumText!.text);
        // The mission kind is 18 plus the box tier, and each box bought reports an amount of 1.
        // The reward adds no entry to either list.
        Assert.Equal(new[] { (18, 1f), (18, 1f), (18, 1f) }, reports.missions);
        Assert.Equal(Enumerable.Repeat("purchase_box boxType=0", 3), reports.events);
    }

    [Fact]
    public void Cash_boxes_keep_their_price_and_count_their_own_missions()
    {
        var (s, reports) = Started();
        using var _ = s;
        var prices = Shop().machineBoxPrice;
        // Exactly the sum of the four purchases, with tier 3 counted twice at one price. If buying
        // it raised its price, the last tap would be refused and cash would be left over.
        s.data.currentCash = prices[1] + prices[2] + prices[3] + prices[3];
        OpenShop(s);

        s.Tap(section + "Box1/BuyButton");
        s.Tap(section + "Box2/BuyButton");
        s.Tap(section + "Box3/BuyButton");
        s.Tap(section + "Box3/BuyButton");

        Assert.Equal(0, s.data.currentCash);
        Assert.Equal(new[] { 0, 1, 1, 2 }, s.data.currentMachineBox);
        Assert.Equal(0, s.data.purchasedMachineBox0Count);
        Assert.Equal(new[] { 19, 20, 21, 21 }, reports.missions.Select(m => m.mission));
        Assert.Equal(new[] { "purchase_box boxType=1", "purchase_box boxType=2", "purchase_box boxType=3", "purchase_box boxType=3" }, reports.events);
    }

    /// <summary>
    /// Each row is a box tier and the key of the alert expected for it. Tier 0 is paid in gold and
    /// the higher tiers in cash, hence the two different keys.
    /// </summary>
    public static TheoryData<int, string> ShortPurses() => new()
    {
        { 0, "GENERAL_NAME_022" },
        { 1, "GENERAL_NAME_023" },
        { 3, "GENERAL_NAME_023" },
    };

    [Theory]
    [MemberData(nameof(ShortPurses))]
    public void A_box_the_purse_cannot_pay_is_refused_with_an_alert(int boxTier, string alertKey)
    {
        var (s, reports) = Started();
        using var _ = s;
        var price = Shop().ReturnMachineBoxPrice(boxTier);
        // The currency that pays is one short while the other is plentiful, so the refusal must
        // come from the right purse. Tier 0 gets its price less 1 in gold and 1000 cash; tiers 1
        // and 3 get ten times the price in gold and one cash too little.
        s.data.currentGold = boxTier == 0 ? price - new Money(1) : price * new Money(10);
        s.data.currentCash = boxTier == 0 ? 1000 : Shop().machineBoxPrice[boxTier] - 1;
        var goldBefore = s.data.currentGold;
        OpenShop(s);

        s.Tap(section + "Box" + boxTier + "/BuyButton");

        Assert.Contains(CSVReader.GetLocalizedValue(alertKey), s.Alerts());
        Assert.Equal(goldBefore, s.data.currentGold);
        Assert.Equal(boxTier == 0 ? 1000 : Shop().machineBoxPrice[boxTier] - 1, s.data.currentCash);
        Assert.Equal(0, s.data.currentMachineBox[boxTier]);
        Assert.Empty(reports.missions);
        // The alert just shown does not spoil this check, because GameReports drops the
        // spawn_alert_popup event.
        Assert.Empty(reports.events);
    }

    /// <summary>
    /// Two unrelated seeds must give the same three machines, which shows that these first openings
    /// do not follow the random draw.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(12345)]
    public void The_first_three_common_boxes_opened_one_by_one_hold_the_same_three_machines(int seed)
    {
        var (s, _) = Started(seed);
        using var __ = s;
        // Read before any box is opened, so that machines owned from the start are left out of the
        // comparison below.
        var first = MachineInfoManager.Instance.FindMinimumEmptyPossedMachineInfoDataIndex();
        // Four boxes for three openings: one stays in hand, so the panel does not reach its
        // last-machine state during the loop.
        s.game.GetResource(ResourceType.Box0, new Money(4));
        OpenBoxPanel(s);

        for (var i = 0; i < 3; i++) OpenShownBox(s);

        Assert.Equal(new[] { 0, 4, 5 }, OwnedFrom(s, first));
        Assert.Equal(3, s.data.machineBox0OpenCount);
        Assert.Equal(1, s.data.currentMachineBox[0]);
        // Each is now in the book's records.
        Assert.True(s.data.discoverMachineInfo[0].discoverMachine[4]);
        Assert.True(s.data.discoverMachineInfo[0].discoverMachine[5]);
    }

    [Fact]
    public void The_panel_shows_the_highest_tier_first_and_the_last_machine_stays_with_the_confirm_button()
    {
        var (s, _) = Started();
        using var __ = s;
        s.game.GetResource(ResourceType.Box0, new Money(1));
        s.game.GetResource(ResourceType.Box2, new Money(1));
        OpenBoxPanel(s);
        var panel = s.Ui().openBoxPanel!;
        // The list holds box tiers in the order they will be shown, and openedBox is indexed by
        // that same tier.
        Assert.Equal(new[] { 2, 0 }, panel.openBox_machineBoxInfoList);
        Assert.True(Shown(panel.openedBox[2].close));

        OpenShownBox(s);
        Assert.True(Shown(panel.openedBox[0].close), "after the epic box the common one is shown");
        // The new machine is taken to be the last occupied entry of the table, which holds as long
        // as no owned machine sits at a higher index.
        var opened = OwnedFrom(s, 0).Last();
        Assert.Equal(2, MachineInfoManager.ReturnMachineTier(opened));

        OpenShownBox(s);
        Assert.True(Shown(panel.openBox_machineCard), "the last machine's card stays on screen");
        Assert.True(Shown(panel.openBox_confirmButton));
        Assert.False(Shown(panel.openBox_boxNumberGB));

        s.Tap(openBox + "ConfirmButton");
        Assert.False(Shown("OpenBoxPanel"));
        Assert.False(ShownAt(section + "OpenButton"), "with no box left the shop hides its open button");
    }

    /// <summary>
    /// Tiers are emptied from 0 upwards until the limit is reached. Row one has 3 free slots, so 3
    /// of the 4 common boxes go. Row two has 6 free: 2 common, 3 rare and 1 epic go, leaving 2
    /// epic. Row three has room for 50 but a maximum of 5: 1 + 2 + 2 go and both legendary boxes
    /// stay.
    /// </summary>
    public static TheoryData<int, int, int[], int[]> ManyAtOnce() => new()
    {
        // free slots in the owned table, the most one opening opens, boxes held per tier, boxes left per tier
        { 3, 100, [4, 3, 3, 0], [1, 3, 3, 0] },
        { 6, 100, [2, 3, 3, 0], [0, 0, 2, 0] },
        { 50, 5, [1, 2, 2, 2], [0, 0, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(ManyAtOnce))]
    public void Opening_many_at_once_is_bounded_by_free_slots_and_the_maximum_and_takes_the_lowest_tiers_first(int free, int maximum, int[] held, int[] left)
    {
        var (s, _) = Started();
        using var __ = s;
        s.OwnNothing();
        var table = s.data.currentPossedMachineInfo;
        // Fills the table from the front and leaves exactly the last free entries empty. The table
        // must therefore have at least 50 entries for the third row.
        for (var i = 0; i < table.Length - free; i++) s.Own(i, 0);
        Shop().maxmiumOpenOnceCount = maximum;
        // Puts the number of opened common boxes right at the unlock threshold; without it the
        // button tapped below would not be offered.
        s.data.machineBox0OpenCount = Shop().multipleOpenUnlockCount;
        for (var t = 0; t < 4; t++) s.data.currentMachineBox[t] = held[t];
        OpenBoxPanel(s);

        s.Tap(openBox + "MultipleButton");
        var panel = s.Ui().openBoxPanel!;
        Assert.True(s.host.RunUntil(() => Shown(panel.multipleBoxOpenMachineCardsGB), 10), "the result grid never came");

        // Worked out from the row itself: 10 held less 7 left is 3 for the first row. The stock,
        // the results, the visible cards and the table must all agree with it.
        var opened = held.Sum() - left.Sum();
        Assert.Equal(left, s.data.currentMachineBox);
        Assert.Equal(opened, panel.lastMultipleResults.Count);
        Assert.Equal(opened, Active<MultipleMachineCardInfo>(panel.multipleMachineCardLayoutParent).Count);
        // Lowest box tiers first, and every machine went into the table.
        Assert.Equal(panel.lastMultipleResults.Select(r => r.boxTier).Order(), panel.lastMultipleResults.Select(r => r.boxTier));
        Assert.Equal(table.Length - free + opened, MachineInfoManager.Instance.ReturnCurrentPossedMachineCount());
        Assert.True(Shown(panel.openBox_confirmButton));
        Assert.False(Shown("BlockPanel"));
    }

    /// <summary>
    /// Each refused row is one short of a single condition, 4 opened instead of 5 or 3 held instead
    /// of 4, and the last row meets both limits exactly.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(5, 3, false)]
    [InlineData(5, 4, true)]
    public void Opening_many_is_offered_after_five_common_boxes_with_four_held(int commonOpened, int held, bool offered)
    {
        var (s, _) = Started();
        using var __ = s;
        s.data.machineBox0OpenCount = commonOpened;
        s.data.currentMachineBox[0] = held;
        OpenBoxPanel(s);
        Assert.Equal(offered, ShownAt(openBox + "MultipleButton"));
    }

    [Fact]
    public void A_full_machine_table_opens_nothing()
    {
        var (s, _) = Started();
        using var __ = s;
        var table = s.data.currentPossedMachineInfo;
        for (var i = 0; i < table.Length; i++) s.Own(i, 1);
        // Ten opened and five held are enough for the multiple button to be offered, so both ways
        // of opening can be tried against the full table.
        s.data.machineBox0OpenCount = 10;
        s.data.currentMachineBox[0] = 5;
        OpenBoxPanel(s);

        var alert = CSVReader.GetLocalizedValue("GENERAL_NAME_027");
        s.Tap(openBox + "TapArea");
        Assert.Contains(alert, s.Alerts());
        s.Tap(openBox + "MultipleButton");
        // One alert from each of the two taps; the first is still in the list when the second is
        // counted.
        Assert.Equal(2, s.Alerts().Count(a => a == alert));
        // Gives an opening that had started in spite of the alert time to take a box before the
        // counts are read.
        s.Seconds(2);
        Assert.Equal(5, s.data.currentMachineBox[0]);
        Assert.Equal(10, s.data.machineBox0OpenCount);
        // The player is not stuck: the panel closes as always.
        s.Tap(openBox + "ConfirmButton");
        Assert.False(Shown("OpenBoxPanel"));
    }

    [Fact]
    public void The_machine_lists_lead_to_the_box_section_of_the_shop()
    {
        var (s, _) = Started();
        using var __ = s;
        s.OwnNothing();
        // With nothing owned, the install pop-up shows its empty side, and that is where the
        // button leading to the shop sits.
        s.Tap(s.Panel(0).machineSlot[0].installButton!);
        s.Seconds(0.3);
        s.Tap("InstallPopup/Window/Empty/EmptyShopButton");
        s.Seconds(1);
        Assert.False(Shown("InstallPopup"));
        Assert.True(Shown("ShopPanel"));
        Assert.True(ShownAt(section + "Box0/BuyButton"));
    }
}
