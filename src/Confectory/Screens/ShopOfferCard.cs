using System.Globalization;
using System.Text;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>What an offer card of the shop sells.</summary>
public enum ShopOfferKind
{
    Package,
    Cash,
    Gold,
    OfflineCap,
    Inhouse,
}

/// <summary>
/// One offer of the shop (a package, a cash or gold item, the offline cap, an in-house offer): its name, what it
/// gives, its price, the owned stamp of things sold once, and, with no store in this edition, a greyed button
/// with a line saying so; a tap still reaches the shop, which says why nothing happens.
/// </summary>
public sealed class ShopOfferCard : MonoBehaviour
{
    private const string availableButton = "ui_button_green_normal";
    private const string greyedButton = "ui_button_gray_normal";

    public ShopOfferKind kind;
    /// <summary>The entry in its list: the package, cash item, gold item or offer number.</summary>
    public int index;

    [Ref("Title")] public Text? titleText;
    [Ref("Contents")] public Text? contentsText;
    [Ref("Discount")] public GameObject? discountGB;
    [Ref("Discount/Text")] public Text? discountText;
    [Ref("Note")] public GameObject? noteGB;
    [Ref("Note")] public Text? noteText;
    [Ref("BuyButton")] public Button? buyButton;
    [Ref("BuyButton")] public Image? buyButtonImage;
    [Ref("BuyButton/Text")] public Text? priceText;
    [Ref("Owned")] public GameObject? ownedGB;
    [Ref("Owned/Text")] public Text? ownedText;

    private bool wired;

    /// <summary>The premium item number of this card, or -1 for what is bought with cash or for free.</summary>
    public int premiumItemIndex => kind switch
    {
        ShopOfferKind.Package => index,
        ShopOfferKind.Cash => ShopItemIndex.firstCashItem + index,
        ShopOfferKind.OfflineCap => ShopItemIndex.offlineCap,
        _ => -1,
    };

    /// <summary>Texts that do not change while playing: the discount labels and the stamp.</summary>
    public void InitCard(ShopManager shop)
    {
        if (ownedText != null) ownedText.text = CSVReader.GetLocalizedValue("SHOP_STORE_005");
        if (noteText != null) noteText.text = CSVReader.GetLocalizedValue("SHOP_STORE_011");
        var hasDiscount = kind == ShopOfferKind.Package && index < shop.packageDiscountString.Length;
        discountGB?.SetActive(hasDiscount);
        if (hasDiscount && discountText != null) discountText.text = shop.packageDiscountString[index] + "\n<size=26>off</size>";
    }

    /// <summary>Shows the offer as it stands now.</summary>
    public void ResetCard(ShopManager shop)
    {
        Wire();
        var premium = premiumItemIndex;
        var owned = premium >= 0 && ShopManager.IsNonConsumable(premium) && shop.IsOwned(premium);
        var unavailable = premium >= 0 && !shop.storeConfigured;
        ownedGB?.SetActive(owned);
        noteGB?.SetActive(unavailable && !owned);
        SetButtonLook(unavailable || owned ? greyedButton : availableButton);
        switch (kind)
        {
            case ShopOfferKind.Package when index < shop.packageInfo.Length:
                SetText(titleText, CSVReader.GetLocalizedValue(shop.packageInfo[index].titleStr));
                SetText(contentsText, ReturnPackageContents(shop, shop.packageInfo[index]));
                SetText(priceText, shop.ReturnItemPrice(premium));
                break;
            case ShopOfferKind.Cash when index < shop.cashItemInfo.Length:
                var cash = shop.cashItemInfo[index];
                var lines = CSVReader.GetLocalizedValue(cash.titleStr, WholeText(cash.shopItem.amount)).Split('\n', 2);
                SetText(titleText, lines[0]);
                SetText(contentsText, lines.Length > 1 ? lines[1] : "");
                SetText(priceText, shop.ReturnItemPrice(premium));
                break;
            case ShopOfferKind.Gold when index < shop.goldItemInfo.Length:
                var gold = shop.goldItemInfo[index];
                var goldLines = CSVReader.GetLocalizedValue(gold.titleStr, shop.CalculateFinalItemValue(gold.shopItem).ToShownString()).Split('\n', 2);
                SetText(titleText, goldLines[0]);
                SetText(contentsText, goldLines.Length > 1 ? goldLines[1] : "");
                SetText(priceText, "<sprite=1> " + gold.priceStr);
                break;
            case ShopOfferKind.OfflineCap:
                ResetOfflineCap(shop);
                break;
            case ShopOfferKind.Inhouse when index < shop.inhouseContent.Length:
                var offer = shop.inhouseContent[index];
                gameObject.SetActive(offer.androidPublish);
                var taken = index < DataManager.Instance.inhouseInstalled.Length && DataManager.Instance.inhouseInstalled[index];
                SetText(titleText, CSVReader.GetLocalizedValue(offer.titleKey));
                var reward = offer.rewardType == ResourceType.Cash ? "<sprite=1> " + WholeText(offer.rewardAmount) : "<sprite=0> " + offer.rewardAmount.ToShownString();
                SetText(contentsText, CSVReader.GetLocalizedValue(offer.descKey) + (taken ? "" : "\n" + reward));
                SetText(priceText, CSVReader.GetLocalizedValue("SHOP_GENERAL_018"));
                break;
        }
    }

    /// <summary>The offline cap: the next cap on offer, or the cap reached with "MAX" on a greyed button.</summary>
    private void ResetOfflineCap(ShopManager shop)
    {
        var info = GeneralInfoManager.Instance;
        var level = DataManager.Instance.abandonTimeLevel;
        var now = MyUtility.ReturnHours(info.ReturnCurrentMaxAbandonTimeAmount(level)).ToString(CultureInfo.CurrentCulture);
        SetText(titleText, CSVReader.GetLocalizedValue("SHOP_STORE_012"));
        if (ShopManager.CanRaiseOfflineCap())
        {
            var next = MyUtility.ReturnHours(info.ReturnCurrentMaxAbandonTimeAmount(level + 1)).ToString(CultureInfo.CurrentCulture);
            SetText(contentsText, now + "H -> " + next + "H");
            SetText(priceText, shop.ReturnItemPrice(ShopItemIndex.offlineCap));
        }
        else
        {
            SetText(contentsText, now + "H");
            SetText(priceText, "MAX");
            SetButtonLook(greyedButton);
            noteGB?.SetActive(false);
        }
    }

    /// <summary>One line per item of the package: its name and amount (gold in the player's number form).</summary>
    private static string ReturnPackageContents(ShopManager shop, PackageInfo package)
    {
        var text = new StringBuilder();
        foreach (var item in package.packageItem)
        {
            if (text.Length > 0) text.Append('\n');
            var value = shop.CalculateFinalItemValue(item);
            text.Append(CSVReader.GetLocalizedValue("ITEM_NAME_" + (int)item.resourceType)).Append(' ');
            if (item.resourceType == ResourceType.Money) text.Append(value.ToShownString());
            else
            {
                text.Append('x').Append(WholeText(value));
            }
        }
        return text.ToString();
    }

    private void SetButtonLook(string spriteName)
    {
        if (buyButtonImage != null) buyButtonImage.sprite = gameObject.Host.systems.render.sprites.Get(spriteName);
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        buyButton?.onClick.AddListener(ClickBuy);
    }

    private void ClickBuy()
    {
        var shop = ShopManager.Find();
        if (shop == null) return;
        switch (kind)
        {
            case ShopOfferKind.Gold: shop.ClickPurchaseGold(index); break;
            case ShopOfferKind.Inhouse: shop.ClickInhouseRewardButton(index); break;
            default: shop.ClickPurchaseItem(premiumItemIndex); break;
        }
    }

    /// <summary>Cash is a whole number, written as the heads-up display writes it.</summary>
    private static string WholeText(Money amount)
    {
        var whole = amount.ToInt32();
        return (whole.valid ? whole.value : 0).ToString(CultureInfo.CurrentCulture);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
