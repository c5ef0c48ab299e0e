/*
 * Buys from the shop's catalogue by tapping cards and checks the save data, the alerts and the
 * receipts file. Most tests start a host with or without the local store, open a tab, and go
 * through Buy, which scrolls to the card, taps it and answers the store's question if one appears.
 * Without a store, premium items must be refused, while gold for cash and in-house offers still
 * work. Expected amounts are taken from ShopManager's own item tables, so a change of prices or
 * contents does not break the tests. Two tests skip the usual start, because they need a prepared
 * receipts file or time spent away.
 */
using Confectory.Core;
using Confectory.Platform;
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>The shop's catalogue played by taps: premium items through the store, gold for cash, the offline cap, in-house offers.</summary>
public class ShopCatalogueTests
{
    private static PlaySceneHost Started(bool localStore) => ShopSteps.Started(localStore);

    private static ShopManager Shop() => ShopManager.Find()!;

    /// <summary>
    /// The card must be on the tab that is open, so tests call OpenShopAt before asking for it.
    /// </summary>
    private static ShopOfferCard Card(string name) => TapTarget.Find(name).GetComponent<ShopOfferCard>()!;

    /// <summary>Taps a card's buy button and, when the local store asks, answers buy or cancel.</summary>
    private static void Buy(PlaySceneHost s, string card, bool confirmBuy = true)
    {
        // AnswerStore returns quietly when no question appears, so the same helper serves
        // purchases that are refused before the store is asked.
        ScrollShopTo(s, Card(card));
        s.Tap(card + "/BuyButton");
        s.AnswerStore(confirmBuy);
    }

    private static void ScrollShopTo(PlaySceneHost s, ShopOfferCard card) => s.ScrollShopTo(card.buyButton!);

    private static Money Gold(PlaySceneHost s) => s.data.currentGold;

    [Fact]
    public void With_no_store_a_premium_item_is_greyed_grants_nothing_and_says_why()
    {
        using var s = Started(localStore: false);
        s.OpenShopAt(0);
        var card = Card("Package1");
        Assert.True(Shown(card.noteGB), "the greyed line is missing");
        Assert.Equal(CSVReader.GetLocalizedValue("SHOP_STORE_011"), card.noteText!.text);
        // Read before the tap, so that a grant made without any store question would show as a
        // difference.
        var cash = s.data.currentCash;
        Buy(s, "Package1");
        Assert.False(Shown("Popup_Store"));
        Assert.Equal(cash, s.data.currentCash);
        Assert.Contains(CSVReader.GetLocalizedValue("SHOP_STORE_000"), s.Alerts());
    }

    [Theory]
    [InlineData(ShopItemIndex.noAdsPack, "Package0")]
    [InlineData(ShopItemIndex.newbiePack, "Package1")]
    [InlineData(ShopItemIndex.boostPack, "Package2")]
    [InlineData(ShopItemIndex.flexPack, "Package3")]
    public void A_package_sold_once_grants_its_contents_once_and_then_shows_its_mark(int item, string card)
    {
        using var s = Started(localStore: true);
        s.OpenShopAt(0);
        var package = Shop().packageInfo[item];
        var cashBefore = s.data.currentCash;
        // A pack with no cash item sums to 0, and the checks below then require the cash to stay
        // as it was.
        var cashInPack = package.packageItem.Where(i => i.resourceType == ResourceType.Cash).Sum(i => i.amount.ToInt32().value);
        Buy(s, card);
        Assert.Equal(cashBefore + cashInPack, s.data.currentCash);
        Assert.True(Shown(Card(card).ownedGB), "the owned mark does not show");
        // The second attempt must add nothing; the alert tells the player why.
        Buy(s, card);
        Assert.Equal(cashBefore + cashInPack, s.data.currentCash);
        Assert.Contains(CSVReader.GetLocalizedValue("SHOP_STORE_001"), s.Alerts());
        var receipts = File.ReadAllLines(Path.Combine(s.playerDir, LocalStore.receiptsFileName));
        // Two attempts but one line: the refused one must leave no receipt.
        Assert.Single(receipts);
        Assert.Contains(ShopManager.ReturnProductId(item), receipts[0]);
        // This pack also turns off ads, turns on the boost and brings guest 22, which the cash
        // check cannot see.
        if (item == ShopItemIndex.flexPack)
        {
            Assert.True(s.data.adbreak && s.data.boostOn);
            Assert.True(s.data.guestReward[22].discoverItem);
        }
    }

    [Fact]
    public void The_box_pack_is_sold_again_and_grants_its_boxes_on_each_confirmed_purchase()
    {
        using var s = Started(localStore: true);
        s.OpenShopAt(0);
        // Copied with ToArray, because the purchase may change the live array in place and the
        // comparison would then see no difference.
        var before = s.data.currentMachineBox.ToArray();
        Buy(s, "Package4");
        Buy(s, "Package4");
        foreach (var item in Shop().packageInfo[ShopItemIndex.boxPack].packageItem)
        {
            // The box types are numbered on from Box0, so the distance from it is the index into
            // currentMachineBox: Box0 gives 0, the type two after it gives 2.
            var tier = (int)item.resourceType - (int)ResourceType.Box0;
            // Both purchases count: with 5 boxes before and 3 in the pack, 11 are expected.
            Assert.Equal(before[tier] + 2 * item.amount.ToInt32().value, s.data.currentMachineBox[tier]);
        }
        Assert.False(Shown(Card("Package4").ownedGB));
    }

    [Fact]
    public void A_cancelled_and_a_failed_purchase_grant_nothing()
    {
        using var s = Started(localStore: true);
        s.OpenShopAt(3);
        var cash = s.data.currentCash;
        // The question is answered with the cancel button.
        Buy(s, "Cash0", confirmBuy: false);
        Assert.Equal(cash, s.data.currentCash);
        Assert.Contains(CSVReader.GetLocalizedValue("SHOP_STORE_003"), s.Alerts());

        ((LocalStore)s.host.registry.Get<IStore>()!).forcedAnswer = StoreAnswer.Failed;
        // Buy still presses the store's buy button if asked; the forced answer is what makes this
        // purchase fail.
        Buy(s, "Cash0");
        Assert.Equal(cash, s.data.currentCash);
        Assert.Contains(CSVReader.GetLocalizedValue("SHOP_STORE_004"), s.Alerts());
        // The file must not exist at all, so neither the cancelled nor the failed attempt was
        // recorded.
        Assert.False(File.Exists(Path.Combine(s.playerDir, LocalStore.receiptsFileName)));
    }

    [Fact]
    public void A_cash_item_grants_its_cash_once_per_confirmed_purchase_and_is_saved_at_once()
    {
        using var s = Started(localStore: true);
        s.OpenShopAt(3);
        var cash = s.data.currentCash;
        var amount = Shop().cashItemInfo[2].shopItem.amount.ToInt32().value;
        Buy(s, "Cash2");
        Buy(s, "Cash2");
        Assert.Equal(cash + 2 * amount, s.data.currentCash);
        // Reads the stored value behind the save data; the default of -1 cannot match, so a
        // missing write fails the test.
        Assert.Equal(cash + 2 * amount, s.store.GetInt("9", -1));
    }

    [Fact]
    public void The_offline_cap_is_raised_by_one_and_refused_at_the_maximum_with_the_button_showing_it()
    {
        using var s = Started(localStore: true);
        var max = GeneralInfoManager.Instance.maxAbandonTimeLevel;
        // One below the top, so a single purchase reaches the maximum and the next must be
        // refused.
        s.data.abandonTimeLevel = max - 1;
        s.OpenShopAt(3);
        Buy(s, "OfflineCap");
        Assert.Equal(max, s.data.abandonTimeLevel);
        Assert.Equal("MAX", Card("OfflineCap").priceText!.text);
        ScrollShopTo(s, Card("OfflineCap"));
        // Tapped directly, not through Buy, because Buy would answer a store question and close it
        // before the check below could see it.
        s.Tap("OfflineCap/BuyButton");
        // The same wait AnswerStore gives the question to appear.
        s.Seconds(0.3);
        Assert.False(Shown("Popup_Store"), "the store was asked for a cap already at its top");
        Assert.Equal(max, s.data.abandonTimeLevel);
        Assert.Contains(CSVReader.GetLocalizedValue("SHOP_STORE_002"), s.Alerts());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_gold_item_takes_its_cash_price_and_pays_its_amount_plus_production_time(int index)
    {
        using var s = Started(localStore: false);
        var item = Shop().goldItemInfo[index];
        var price = int.Parse(item.priceStr);
        // Covers one purchase and leaves 5, which is too little for the second, so one test covers
        // both the sale and the refusal.
        s.data.currentCash = price + 5;
        // The payout has a fixed part and a part worth timeProduction of gold production summed
        // over all themes.
        var expected = item.shopItem.amount + GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionAllTheme(item.shopItem.timeProduction);
        s.OpenShopAt(3);
        // Read once the shop is open, so gold that came in while it opened is not taken for part
        // of the payout.
        var gold = Gold(s);
        Buy(s, "Gold" + index);
        Assert.Equal(5, s.data.currentCash);
        Assert.Equal(gold + expected, Gold(s));
        Buy(s, "Gold" + index);
        Assert.Equal(5, s.data.currentCash);
        Assert.Contains(CSVReader.GetLocalizedValue("GENERAL_NAME_023"), s.Alerts());
    }

    [Fact]
    public void An_inhouse_offer_opens_its_address_every_time_and_pays_once()
    {
        using var s = Started(localStore: false);
        s.OpenShopAt(3);
        var offer = Shop().inhouseContent[0];
        var offerCard = Card("Offer0");
        ScrollShopTo(s, offerCard);
        var cash = s.data.currentCash;
        s.Tap("Offer0/BuyButton");
        // The second tap must open the address again but add no further reward.
        s.Tap("Offer0/BuyButton");
        Assert.Equal(cash + offer.rewardAmount.ToInt32().value, s.data.currentCash);
        Assert.True(s.data.inhouseInstalled[0]);
        // Both sides go through AbsoluteUri, so a difference in form, such as a missing final
        // slash, does not matter.
        Assert.Equal(2, s.host.outsideAddressLog.Count(a => a.AbsoluteUri == new Uri(offer.androidLink).AbsoluteUri));
    }

    [Fact]
    public void Owned_items_come_back_from_the_local_store_at_start()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            // The receipts must be in place before the host is built, since ownership is restored
            // at start. Each line holds a time, a product id and whether the item is sold once or
            // again, parted by tabs.
            File.WriteAllText(Path.Combine(folder, LocalStore.receiptsFileName),
                "2026-01-01T00:00:00.0000000Z\tpackage_0\tonce\n2026-01-01T00:00:00.0000000Z\tcash_0\tagain\n");
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its folder.
            using var s = new PlaySceneHost(dataFolder: folder, launch: new LaunchOptions { lang = "en", noTutorial = true, store = LaunchOptions.localStore });
            s.Frames(2);
            Assert.True(s.data.adbreak);
            // Only package_0 has a receipt, so the boost from another pack must stay off.
            Assert.False(s.data.boostOn);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_welcome_back_offer_of_a_longer_offline_limit_is_sold_through_the_store()
    {
        using var s = new PlaySceneHost(launch: new LaunchOptions { lang = "en", store = LaunchOptions.localStore });
        s.Install(0, 0, level: 40);
        // Two hours in seconds, set before the first frames so that the welcome-back pop-up opens
        // on them.
        s.theme.themeAbandonedTime = 7200;
        s.Frames(2);
        var popup = OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        var level = s.data.abandonTimeLevel;
        s.Tap(popup.popup_offlineGold_addTimeItemPriceButton);
        s.AnswerStore(buy: true);
        Assert.Equal(level + 1, s.data.abandonTimeLevel);
        // The raised level must also have reached the stored data, not just the running game.
        Assert.Equal(level + 1, s.store.GetInt("27", -1));
    }

    [Fact]
    public void Every_text_the_catalogue_names_is_in_the_text_table()
    {
        using var s = Started(localStore: false);
        var shop = Shop();
        // Gold items give only their title, because their priceStr is a cash number and not a text
        // key.
        var keys = shop.packageInfo.SelectMany(p => new[] { p.titleStr, p.priceStr })
            .Concat(shop.cashItemInfo.SelectMany(c => new[] { c.titleStr, c.priceStr }))
            .Concat(shop.goldItemInfo.Select(g => g.titleStr))
            .Concat(shop.inhouseContent.SelectMany(o => new[] { o.titleKey, o.descKey }))
            .Concat(new[] { shop.playPassPriceKey, shop.dailyPassPriceKey, shop.offlineCapPriceKey });
        // Looks in the English table alone.
        foreach (var key in keys) Assert.True(CSVReader.localizationEN.ContainsKey(key), $"{key} is not in the text table");
    }
}
