/*
 * Checks the counter where packed boxes wait for guests: the order of sale, the running count and
 * total, the list that opens over the roof, and the mega sale offer. Boxes are added and sold by
 * calling the counter directly in a scene without guests of its own, so the numbers are fully
 * known. Boxes queue oldest first; selling takes from the front, and the list shows only the
 * oldest ten with a count for the rest. The helpers that start the quiet scene, find the counter
 * and the spawner and pack boxes are shared with the other test classes of this folder.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class CounterTests
{
    /// <summary>The play scene running, with no guests walking in on their own.</summary>
    internal static PlaySceneHost QuietStreet(bool noAds = false)
    {
        var s = new PlaySceneHost(noAds: noAds);
        // The spawner is looked up only after two frames, when the scene has been set up. With a
        // limit of zero no guest comes in unasked, while tests can still bring one in through the
        // spawner.
        s.Frames(2);
        Spawner(s).maximumGuestNumber = 0;
        return s;
    }

    /// <summary>
    /// Looked up by name on each call rather than cached, so after a scene reload it finds the new
    /// object.
    /// </summary>
    internal static CounterManager Counter(PlaySceneHost s) => GameObject.Find("CounterManager")!.GetComponent<CounterManager>()!;
    internal static GuestSpawner Spawner(PlaySceneHost s) => GameObject.Find("GuestSpawner")!.GetComponent<GuestSpawner>()!;

    /// <summary>Boxes worth 1, 2, 3, ... gold, packed on floors 0, 1, 2, 0, ... in that order.</summary>
    internal static void PackBoxes(CounterManager counter, int count, int firstValue = 1)
    {
        // With a count of 5 and a first value of 100, the boxes are worth 100 to 104 on floors 0,
        // 1, 2, 0, 1. Distinct prices let a test tell from a price which box it has.
        for (var i = 0; i < count; i++) counter.AddOneBox(i % 3, new Money(firstValue + i), 0, -1);
    }

    /// <summary>
    /// Returns the rows in child order, which is top to bottom on screen. Inactive children are
    /// skipped, so a row that was put away does not count as shown.
    /// </summary>
    private static List<GiftboxInfoUI> ShownRows(CounterManager counter)
    {
        var rows = new List<GiftboxInfoUI>();
        var parent = counter.stackParent!;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            if (child.activeSelf) rows.Add(child.GetComponent<GiftboxInfoUI>()!);
        }
        return rows;
    }

    /// <summary>
    /// A row adds 70 to the panel: 3 rows give 440 and 10 give 930. Beyond ten the height grows
    /// once by 30, when the leftover count appears, and then stays at 960 for 12 boxes as for 40.
    /// The inner list is 185 lower than the panel in all four cases.
    /// </summary>
    [Theory]
    [InlineData(3, 440f, 255f)]
    [InlineData(10, 930f, 745f)]
    [InlineData(12, 960f, 775f)]
    [InlineData(40, 960f, 775f)]
    public void The_box_list_shows_the_oldest_ten_rows_newest_on_top_and_counts_the_rest(int boxes, float panelHeight, float listHeight)
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        PackBoxes(counter, boxes);

        counter.OpenCloseStackInfo();
        s.Frames(1);

        Assert.True(counter.open_);
        Assert.True(counter.roofInfoRect!.gameObject.activeSelf);
        Assert.Equal(panelHeight, counter.roofInfoRect.sizeDelta.Y);
        Assert.Equal(listHeight, counter.stackInfoRect!.sizeDelta.Y);

        var rows = ShownRows(counter);
        var shown = Math.Min(boxes, 10);
        Assert.Equal(shown, rows.Count);
        // Top row: the newest of the shown boxes; bottom row: the oldest box of all.
        for (var i = 0; i < shown; i++)
        {
            // Turns a row number into a box number, since rows run newest to oldest. With ten
            // shown, row 0 is box 9 with price 10 and row 9 is box 0 with price 1; both come from
            // floor index 0 and read 1F.
            var box = shown - 1 - i;
            Assert.Equal(new Money(box + 1).ToString(), rows[i].priceText!.text);
            Assert.Equal((box % 3 + 1) + "F", rows[i].floorText!.text);
        }

        Assert.Equal(boxes > 10, counter.leftoverInfo!.activeSelf);
        // Twelve boxes leave +2 and forty leave +30; with exactly ten the leftover line stays
        // hidden.
        if (boxes > 10) Assert.Equal("+" + (boxes - 10), counter.leftoverInfoGBText!.text);
    }

    [Fact]
    public void With_the_list_open_boxes_packed_behind_the_shown_ten_only_raise_the_leftover_count()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        PackBoxes(counter, 12);
        counter.OpenCloseStackInfo();
        var rowsBefore = ShownRows(counter);

        counter.AddOneBox(0, new Money(500), 0, -1);

        Assert.Equal("+3", counter.leftoverInfoGBText!.text);
        // Compares the row components themselves in order, so the visible rows must stay untouched
        // by a box that joins behind them.
        Assert.Equal(rowsBefore, ShownRows(counter));

        counter.SellBox(1); // the oldest goes: every row moves down one
        var rows = ShownRows(counter);
        Assert.Equal(10, rows.Count);
        // Twelve boxes remain, worth 2 to 12 and 500. The oldest ten are 2 to 11, so 2 is at the
        // bottom, 11 on top, and two are left over.
        Assert.Equal(new Money(2).ToString(), rows[^1].priceText!.text);
        Assert.Equal(new Money(11).ToString(), rows[0].priceText!.text);
        Assert.Equal("+2", counter.leftoverInfoGBText.text);
    }

    [Fact]
    public void The_box_list_does_not_open_on_an_empty_counter()
    {
        using var s = QuietStreet();
        var counter = Counter(s);

        counter.OpenCloseStackInfo();

        Assert.False(counter.open_);
        Assert.False(counter.roofInfoRect!.gameObject.activeSelf);
    }

    [Fact]
    public void The_open_list_follows_new_boxes_and_a_second_press_puts_its_rows_away()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        PackBoxes(counter, 2);
        counter.OpenCloseStackInfo();

        counter.AddOneBox(1, new Money(50), 1, -1);
        Assert.Equal(3, ShownRows(counter).Count);
        // The height for three rows, so the open panel has grown with the new box and did not keep
        // its size for two.
        Assert.Equal(440f, counter.roofInfoRect!.sizeDelta.Y);

        counter.OpenCloseStackInfo();
        Assert.False(counter.roofInfoRect.gameObject.activeSelf);
        Assert.Empty(ShownRows(counter));
    }

    [Fact]
    public void Guests_buy_from_the_front_and_the_labels_keep_the_count_and_total()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        var soldBefore = s.data.sumOfSellBoxCount;
        PackBoxes(counter, 4); // 1, 2, 3, 4

        Assert.Equal("4", counter.sumOfBoxCountText!.text);
        Assert.Equal(new Money(10).ToString(), counter.sumOfBoxPriceText!.text);

        var paid = counter.SellBox(2);

        // The two oldest boxes pay 1 + 2 = 3; the boxes worth 3 and 4 stay, which makes the total
        // 7 and puts the 3 in front.
        Assert.Equal(new Money(3), paid);
        Assert.Equal(new Money(3), counter.giftboxStackInfoList[0].price);
        Assert.Equal(new Money(7), counter.currentSumOfMoney);
        Assert.Equal("2", counter.sumOfBoxCountText.text);
        Assert.Equal(new Money(7).ToString(), counter.sumOfBoxPriceText.text);
        Assert.Equal(soldBefore + 2, s.data.sumOfSellBoxCount);
    }

    [Fact]
    public void Asking_for_more_boxes_than_wait_sells_what_there_is_and_counts_only_those()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        var soldBefore = s.data.sumOfSellBoxCount;
        PackBoxes(counter, 2);

        // Only two boxes wait, so the sale pays 1 + 2 and raises the sold count by two, not by the
        // five asked for.
        var paid = counter.SellBox(5);

        Assert.Equal(new Money(3), paid);
        Assert.Empty(counter.giftboxStackInfoList);
        Assert.Equal(new Money(0), counter.currentSumOfMoney);
        Assert.Equal(soldBefore + 2, s.data.sumOfSellBoxCount);
    }

    [Fact]
    public void The_total_stays_the_sum_of_the_waiting_boxes_through_big_amounts_and_recycled_records()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        for (var round = 0; round < 5; round++)
        {
            // Three boxes come in and two go out per round, so one more stays each time and sold
            // records get a chance to be reused while others still wait.
            counter.AddOneBox(0, new Money(1.5, 3), 0, -1);
            counter.AddOneBox(0, new Money(250), 1, 2);
            counter.AddOneBox(0, new Money(7.25, 1), 3, -1);
            counter.SellBox(2);
            var sum = new Money(0);
            foreach (var box in counter.giftboxStackInfoList) sum += box.price;
            // The sum is rebuilt from the list and compared exactly, so a stale record or a total
            // that drifted through adding and subtracting would fail here.
            Assert.Equal(sum, counter.currentSumOfMoney);
        }
    }

    [Fact]
    public void Selling_the_last_box_while_the_list_is_open_closes_it()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        PackBoxes(counter, 2);
        counter.OpenCloseStackInfo();

        // One box is left after this sale, so the list must stay open; only the sale that empties
        // the counter may close it.
        counter.SellBox(1);
        Assert.True(counter.roofInfoRect!.gameObject.activeSelf);
        Assert.Single(ShownRows(counter));

        counter.SellBox(1);
        Assert.False(counter.open_);
        Assert.False(counter.roofInfoRect.gameObject.activeSelf);
        Assert.Empty(ShownRows(counter));
    }

    [Fact]
    public void Taking_the_oldest_box_out_returns_a_copy_and_lowers_the_total()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        PackBoxes(counter, 3);

        // Despite the name, this takes the box at the front: the one worth 1 from floor index 0.
        var taken = counter.RemoveLastGiftboxStackInfo();
        counter.AddOneBox(2, new Money(9), 0, -1); // may reuse the freed record: the copy must not change

        Assert.NotNull(taken);
        Assert.Equal(new Money(1), taken!.price);
        Assert.Equal(0, taken.floorIndex);
        Assert.Equal(new Money(2 + 3 + 9), counter.currentSumOfMoney);

        // Sells the three remaining boxes, because taking from an empty counter must give null
        // instead of throwing.
        counter.SellBox(3);
        Assert.Null(counter.RemoveLastGiftboxStackInfo());
    }

    [Fact]
    public void A_new_scene_starts_with_an_empty_counter_and_an_empty_street_that_fills_again()
    {
        using var s = QuietStreet();
        // Boxes and a guest are put in place first, so that the reload has something to clear
        // away.
        PackBoxes(Counter(s), 5);
        Spawner(s).SpawnSpecialGuest(0);
        s.Seconds(2);

        SceneManager.LoadScene(0);
        s.Frames(3);

        var counter = Counter(s);
        var spawner = Spawner(s);
        Assert.Empty(counter.giftboxStackInfoList);
        Assert.Equal(new Money(0), counter.currentSumOfMoney);
        Assert.Equal("0", counter.sumOfBoxCountText!.text);
        Assert.Empty(spawner.guestList);
        // The limit of zero was set on the spawner of the previous scene. The new one has its own
        // limit, so guests must come by themselves within a minute.
        Assert.True(s.host.RunUntil(() => spawner.guestList.Count > 0, 60), "guests stopped coming after the reload");
    }

    [Fact]
    public void The_mega_sale_is_never_offered_with_too_few_boxes()
    {
        using var s = QuietStreet();
        var counter = Counter(s);
        // One box below the minimum, watched for ten full waits, so that a late offer would be
        // caught too.
        PackBoxes(counter, GeneralInfoManager.Instance.megasaleSpawnMinBoxStack - 1);

        var shown = s.host.RunUntil(() => counter.megasaleButtonShown, 10 * GeneralInfoManager.Instance.megasaleSpawnTime);

        Assert.False(shown);
    }

    [Fact]
    public void With_enough_boxes_the_mega_sale_button_comes_after_about_the_wait_stays_then_leaves()
    {
        using var s = QuietStreet();
        var info = GeneralInfoManager.Instance;
        var counter = Counter(s);
        PackBoxes(counter, info.megasaleSpawnMinBoxStack);

        var start = Time.time;
        Assert.True(s.host.RunUntil(() => counter.megasaleButtonShown, 2 * info.megasaleSpawnTime));
        var waited = Time.time - start;
        // The wait varies by up to five percent either way; the extra tenth of a second allows for
        // checking only between frames.
        Assert.InRange(waited, 0.95 * info.megasaleSpawnTime - 0.1, 1.05 * info.megasaleSpawnTime + 0.1);

        // Half a second after its time is up the button still counts as shown, because it is
        // sliding out. At 1.2 seconds it must be gone.
        s.Seconds(info.megasaleButtonExistTime + 0.5);
        Assert.True(counter.megasaleButtonShown); // sliding out
        s.Seconds(0.7);
        Assert.False(counter.megasaleButtonShown);

        // The wait starts again: the next offer comes about one wait later.
        Assert.True(s.host.RunUntil(() => counter.megasaleButtonShown, 1.1 * info.megasaleSpawnTime));
    }

    [Fact]
    public void Pressing_the_mega_sale_button_offers_the_mega_sale_for_an_ad_and_without_ads_says_none_is_ready()
    {
        using var s = QuietStreet(noAds: true);
        var counter = Counter(s);
        var ui = s.Ui();
        var ads = ui.adOfferPopup!;
        // Brings the button up at once, although no boxes are packed and no time has passed.
        counter.TestActivateBigGuestSpawn();
        Assert.True(counter.megasaleButtonShown);

        counter.ClickBigGuestSpawnButton();

        Assert.True(ads.gameObject.activeSelf);
        Assert.Equal(CounterManager.megasaleRewardNumber, ads.currentAdsEventIndex);
        Assert.Equal(CSVReader.GetLocalizedValue("MEGASALE_CONTENT_000"), ads.popup_adsTitleText!.text);
        Assert.Equal(CSVReader.GetLocalizedValue("MEGASALE_CONTENT_003"), ads.popup_adsNoText!.text);

        ui.SetWatchAdsButtonEvent(ads.currentAdsEventIndex);
        // Single also fails when no alert or more than one is visible, so the player must get
        // exactly one message.
        var alert = GameManager.mainCanvas!.GetComponentsInChildren<PopupAlertWarning>().Single(a => a.gameObject.activeInHierarchy);
        Assert.Equal(CSVReader.GetLocalizedValue("GENERAL_NAME_031"), alert.mainText!.text);
        Assert.Empty(Spawner(s).guestList);

        ui.SetAdsGreenButtonEvent(ads.currentAdsEventIndex); // "not now"
        Assert.False(ads.gameObject.activeSelf);
    }

    [Fact]
    public void A_granted_mega_sale_hides_the_button_and_restarts_the_wait()
    {
        using var s = QuietStreet();
        var info = GeneralInfoManager.Instance;
        var counter = Counter(s);
        // The stock stays at the minimum throughout, so that only the wait decides when the next
        // offer comes.
        PackBoxes(counter, info.megasaleSpawnMinBoxStack);
        counter.TestActivateBigGuestSpawn();

        counter.DeactivateBigGuestSpawnButton();
        Assert.False(counter.megasaleButtonShown);

        // Nothing may show through 0.9 of a wait, and the button must come before 1.1 of it. This
        // window holds only if hiding the button started the wait from the beginning.
        s.Seconds(0.9 * info.megasaleSpawnTime);
        Assert.False(counter.megasaleButtonShown);
        Assert.True(s.host.RunUntil(() => counter.megasaleButtonShown, 0.2 * info.megasaleSpawnTime));
    }
}
