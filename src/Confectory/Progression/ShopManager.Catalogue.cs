using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Floor;
using Confectory.Platform;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Progression;

// The catalogue: packages, cash items, gold items bought with cash, the offline cap and the in-house offers.
// Premium items are sold by the store; the game grants one only when the store answers that it was paid.
public sealed partial class ShopManager
{
    /// <summary>The shop's catalogue file, one section laid over this manager.</summary>
    public const string catalogueFile = "shop.json";

    /// <summary>0 no-ads pack, 1 newbie pack, 2 boost pack, 3 flex pack, 4 box pack.</summary>
    public PackageInfo[] packageInfo = [];
    /// <summary>The six cash items, premium items 7 to 12.</summary>
    public GeneralShopItemInfo[] cashItemInfo = [];
    /// <summary>Gold bought with cash: <see cref="GeneralShopItemInfo.priceStr"/> is the cash price in digits.</summary>
    public GeneralShopItemInfo[] goldItemInfo = [];
    /// <summary>The discount label of each package.</summary>
    public string[] packageDiscountString = [];
    public InhouseContent[] inhouseContent = [];
    /// <summary>Price labels (text keys) of the premium pass tracks and of the offline cap.</summary>
    public string playPassPriceKey = "";
    public string dailyPassPriceKey = "";
    public string offlineCapPriceKey = "";

    /// <summary>Raised after a premium item was granted (the boost button and the offline cap refresh).</summary>
    public event Action<int>? premiumItemGranted;
    /// <summary>Raised after an in-house reward or a gold item changed what the shop shows.</summary>
    public event Action? catalogueChanged;

    /// <summary>Purchases asked of the store and not answered yet, so a second tap does not buy twice.</summary>
    private readonly bool[] purchasePending = new bool[ShopItemIndex.count];

    private IStore Store => gameObject.Host.registry.Get<IStore>() ?? NoStore.Instance;

    /// <summary>Whether premium items can be bought in this edition.</summary>
    public bool storeConfigured => Store.isConfigured;

    /// <summary>A reward's fixed amount plus the gold every theme makes in its production seconds.</summary>
    public Money CalculateFinalItemValue(ShopItem shopItem) =>
        GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionAllTheme(shopItem.timeProduction) + shopItem.amount;

    /// <summary>Items sold once: the no-ads, newbie, boost and flex packs and the two premium pass tracks.</summary>
    public static bool IsNonConsumable(int itemIndex) => itemIndex is >= ShopItemIndex.noAdsPack and <= ShopItemIndex.flexPack
        or ShopItemIndex.playPassPremium or ShopItemIndex.dailyPassPremium;

    public static string ReturnProductId(int itemIndex) => itemIndex switch
    {
        >= 0 and <= ShopItemIndex.boxPack => "package_" + itemIndex,
        ShopItemIndex.playPassPremium => "playpass_premium",
        ShopItemIndex.dailyPassPremium => "dailypass_premium",
        _ when ShopItemIndex.IsCashItem(itemIndex) => "cash_" + (itemIndex - ShopItemIndex.firstCashItem),
        ShopItemIndex.offlineCap => "offline_cap",
        _ => "",
    };

    /// <summary>The item's name as the player reads it (the store's confirmation names it).</summary>
    public string ReturnItemTitle(int itemIndex)
    {
        if (itemIndex is >= 0 and <= ShopItemIndex.boxPack && itemIndex < packageInfo.Length)
            return CSVReader.GetLocalizedValue(packageInfo[itemIndex].titleStr);
        if (ShopItemIndex.IsCashItem(itemIndex) && itemIndex - ShopItemIndex.firstCashItem < cashItemInfo.Length)
        {
            var item = cashItemInfo[itemIndex - ShopItemIndex.firstCashItem];
            return CSVReader.GetLocalizedValue(item.titleStr, item.shopItem.amount.ToInt32().value.ToString(System.Globalization.CultureInfo.CurrentCulture)).Replace("\n", " ");
        }
        return itemIndex switch
        {
            ShopItemIndex.playPassPremium => CSVReader.GetLocalizedValue("SHOP_GENERAL_002") + " · " + CSVReader.GetLocalizedValue("SHOP_GENERAL_025"),
            ShopItemIndex.dailyPassPremium => CSVReader.GetLocalizedValue("SHOP_GENERAL_003") + " · " + CSVReader.GetLocalizedValue("SHOP_GENERAL_025"),
            ShopItemIndex.offlineCap => CSVReader.GetLocalizedValue("SHOP_STORE_006"),
            _ => "",
        };
    }

    /// <summary>The price label of a premium item (a text key per item; the store's own price in a real store).</summary>
    public string ReturnItemPrice(int itemIndex)
    {
        if (itemIndex is >= 0 and <= ShopItemIndex.boxPack && itemIndex < packageInfo.Length)
            return CSVReader.GetLocalizedValue(packageInfo[itemIndex].priceStr);
        if (ShopItemIndex.IsCashItem(itemIndex) && itemIndex - ShopItemIndex.firstCashItem < cashItemInfo.Length)
            return CSVReader.GetLocalizedValue(cashItemInfo[itemIndex - ShopItemIndex.firstCashItem].priceStr);
        return itemIndex switch
        {
            ShopItemIndex.playPassPremium => CSVReader.GetLocalizedValue(playPassPriceKey),
            ShopItemIndex.dailyPassPremium => CSVReader.GetLocalizedValue(dailyPassPriceKey),
            ShopItemIndex.offlineCap => CSVReader.GetLocalizedValue(offlineCapPriceKey),
            _ => "",
        };
    }

    /// <summary>Whether the player owns an item sold once (its owned mark shows and it is not sold again).</summary>
    public bool IsOwned(int itemIndex)
    {
        var data = DataManager.Instance;
        return itemIndex switch
        {
            ShopItemIndex.noAdsPack => data.adbreak,
            ShopItemIndex.boostPack => data.boostOn,
            ShopItemIndex.flexPack => data.adbreak && data.boostOn,
            ShopItemIndex.playPassPremium => data.playPassActivated,
            ShopItemIndex.dailyPassPremium => data.dailyPassActivated,
            _ => IsNonConsumable(itemIndex) && Store.Owns(ReturnProductId(itemIndex)),
        };
    }

    /// <summary>Whether the offline cap can be raised once more.</summary>
    public static bool CanRaiseOfflineCap() => DataManager.Instance.abandonTimeLevel < GeneralInfoManager.Instance.maxAbandonTimeLevel;

    /// <summary>
    /// A premium item's buy button: refused when the store is missing, the item is owned or at its maximum;
    /// otherwise the store is asked and the item is granted only on its answer that it was paid.
    /// </summary>
    public void ClickPurchaseItem(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= ShopItemIndex.count) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        var store = Store;
        if (!store.isConfigured)
        {
            Refuse(game, "SHOP_STORE_000");
            return;
        }
        if (IsNonConsumable(itemIndex) && IsOwned(itemIndex))
        {
            Refuse(game, "SHOP_STORE_001");
            return;
        }
        if (itemIndex == ShopItemIndex.offlineCap && !CanRaiseOfflineCap())
        {
            Refuse(game, "SHOP_STORE_002");
            return;
        }
        if (purchasePending[itemIndex]) return;
        purchasePending[itemIndex] = true;
        var product = new StoreProduct(ReturnProductId(itemIndex), ReturnItemTitle(itemIndex), IsNonConsumable(itemIndex));
        store.Purchase(product, answer => AnswerPurchase(itemIndex, answer));
    }

    private void AnswerPurchase(int itemIndex, StoreAnswer answer)
    {
        purchasePending[itemIndex] = false;
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        switch (answer)
        {
            case StoreAnswer.Granted:
                // The offline cap may have reached its top while the store was asking: paid, so still granted, but never past the top.
                SuccessPurchaseItem(itemIndex);
                SaveManager.Instance?.SaveDataNow();
                break;
            case StoreAnswer.Cancelled:
                game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("SHOP_STORE_003"));
                break;
            default:
                Refuse(game, "SHOP_STORE_004");
                break;
        }
    }

    /// <summary>Grants a paid premium item (see the grant table of the shop: packages, pass tracks, cash, the offline cap).</summary>
    public void SuccessPurchaseItem(int itemIndex)
    {
        var data = DataManager.Instance;
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        switch (itemIndex)
        {
            case ShopItemIndex.noAdsPack:
                data.adbreak = true;
                GrantPackage(game, itemIndex);
                break;
            case ShopItemIndex.newbiePack or ShopItemIndex.boxPack:
                GrantPackage(game, itemIndex);
                break;
            case ShopItemIndex.boostPack:
                data.boostOn = true;
                GrantPackage(game, itemIndex);
                break;
            case ShopItemIndex.flexPack:
                data.adbreak = true;
                data.boostOn = true;
                GrantPackage(game, itemIndex);
                game?.FindNewItem(1, 22);
                break;
            case ShopItemIndex.playPassPremium:
                data.playPassActivated = true;
                AnnouncePassChange();
                break;
            case ShopItemIndex.dailyPassPremium:
                data.dailyPassActivated = true;
                AnnouncePassChange();
                break;
            case ShopItemIndex.offlineCap:
                if (CanRaiseOfflineCap()) data.abandonTimeLevel++;
                break;
            default:
                if (!ShopItemIndex.IsCashItem(itemIndex)) return;
                var k = itemIndex - ShopItemIndex.firstCashItem;
                if (k >= cashItemInfo.Length) return;
                game?.GetResource(ResourceType.Cash, cashItemInfo[k].shopItem.amount);
                game?.SpawnResourceEffect(3);
                break;
        }
        premiumItemGranted?.Invoke(itemIndex);
    }

    private void GrantPackage(GameManager? game, int packageIndex)
    {
        if (game == null || packageIndex >= packageInfo.Length) return;
        foreach (var item in packageInfo[packageIndex].packageItem)
            game.GetResource(item.resourceType, CalculateFinalItemValue(item));
    }

    /// <summary>
    /// At start, the items sold once that the store remembers come back (a new installation, a save from before
    /// the purchase): their lasting effects only, since their contents were granted when they were bought.
    /// </summary>
    public void RestoreOwnedItems()
    {
        var data = DataManager.Instance;
        foreach (var id in Store.OwnedNonConsumables())
        {
            if (id == ReturnProductId(ShopItemIndex.noAdsPack)) data.adbreak = true;
            else if (id == ReturnProductId(ShopItemIndex.boostPack)) data.boostOn = true;
            else if (id == ReturnProductId(ShopItemIndex.flexPack)) data.adbreak = data.boostOn = true;
            else if (id == ReturnProductId(ShopItemIndex.playPassPremium)) data.playPassActivated = true;
            else if (id == ReturnProductId(ShopItemIndex.dailyPassPremium)) data.dailyPassActivated = true;
        }
    }

    /// <summary>Gold for cash: the price in digits, the gold a fixed amount plus production time.</summary>
    public void ClickPurchaseGold(int index)
    {
        if (index < 0 || index >= goldItemInfo.Length) return;
        var data = DataManager.Instance;
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        var item = goldItemInfo[index];
        var price = ShopCatalogueCheck.ReturnCashPrice(item.priceStr);
        if (data.currentCash < price)
        {
            Refuse(game, "GENERAL_NAME_023");
            return;
        }
        AnalyticsManager.LogEvent("purchase_gold", "itemIndex", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game?.GetResource(ResourceType.Cash, new Money(-price));
        game?.GetResource(ResourceType.Money, CalculateFinalItemValue(item.shopItem));
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        game?.SpawnResourceEffect(2);
        SaveManager.Instance?.SaveDataNow();
        catalogueChanged?.Invoke();
    }

    /// <summary>An in-house offer: opens its address; the first tap also pays its reward, once.</summary>
    public void ClickInhouseRewardButton(int index)
    {
        if (index < 0 || index >= inhouseContent.Length) return;
        var data = DataManager.Instance;
        var offer = inhouseContent[index];
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        ExternalLinks.Open(offer.androidLink);
        if (index < data.inhouseInstalled.Length && !data.inhouseInstalled[index])
        {
            var game = GeneralInfoManager.Instance.ReturnGameManager();
            game?.GetResource(offer.rewardType, offer.rewardAmount);
            if (offer.rewardType == ResourceType.Cash) game?.SpawnResourceEffect(3);
            else if (offer.rewardType == ResourceType.Money) game?.SpawnResourceEffect(2);
            data.inhouseInstalled[index] = true;
            SaveManager.Instance?.SaveDataNow();
        }
        catalogueChanged?.Invoke();
    }
}
