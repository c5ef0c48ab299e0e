/*
 * Validates the loaded shop catalogue in one pass, so the purchase and pass code can index its
 * arrays and use its prices without repeating the tests. Check takes the filled ShopManager and
 * hands one DataFileCheck, which carries the file name, through every test. Array lengths come
 * first, then the passes, then each package, cash item, gold item and in-house offer. Item holds
 * the rule shared by rewards, and Entry builds the place named in a message. ReturnCashPrice is
 * used later, at the moment of a gold purchase, and parses exactly as the load check does.
 */
using System.Globalization;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Platform;

namespace Confectory.Progression;

/// <summary>
/// The shop's catalogue as the game needs it, checked when it loads: a price that is not a number, a missing
/// package or an offer without a web address stops the start with the file and the field named, instead of
/// failing at the moment the player buys.
/// </summary>
public static class ShopCatalogueCheck
{
    /// <summary>
    /// Equals the number of package indexes in ShopItemIndex, noAdsPack (0) to boxPack (4), which
    /// index packageInfo directly.
    /// </summary>
    public const int packageCount = 5;
    /// <summary>
    /// The guest comes with step index 4 (playPassGuestStep), so a pass of fewer than five steps
    /// could never bring it.
    /// </summary>
    public const int minimumPlayPassSteps = 5;

    /// <summary>A gold item's cash price: whole digits only, more than zero (checked at load, so always one here).</summary>
    public static int ReturnCashPrice(string priceStr) =>
        int.TryParse(priceStr, NumberStyles.None, CultureInfo.InvariantCulture, out var price) ? price : int.MaxValue;

    /// <summary>
    /// The tests rely on a failed check not returning: entries are dereferenced straight after
    /// their null check.
    /// </summary>
    public static void Check(ShopManager shop, int inhouseSlots)
    {
        var check = new DataFileCheck(ShopManager.catalogueFile);
        check.Length(shop.packageInfo, packageCount, nameof(shop.packageInfo), "the no-ads, newbie, boost, flex and box packs");
        check.Length(shop.packageDiscountString, packageCount, nameof(shop.packageDiscountString), "one label per package");
        check.Length(shop.cashItemInfo, ShopItemIndex.cashItemCount, nameof(shop.cashItemInfo), "the premium items 7 to 12");
        check.NotEmpty(shop.goldItemInfo, nameof(shop.goldItemInfo));
        // An offer pays its reward only while its index lies inside the save's flag array, so the
        // two lengths must agree.
        check.Length(shop.inhouseContent, inhouseSlots, nameof(shop.inhouseContent), "one per reward flag of the save");
        CheckPasses(check, shop);
        for (var i = 0; i < shop.packageInfo.Length; i++)
        {
            var package = shop.packageInfo[i];
            check.That(package != null, Entry(nameof(shop.packageInfo), i), "the package is empty");
            foreach (var item in package!.packageItem) Item(check, item, Entry(nameof(shop.packageInfo), i));
        }
        for (var i = 0; i < shop.cashItemInfo.Length; i++)
        {
            var item = shop.cashItemInfo[i];
            // The amount must fit an int because the item's title shows it through ToInt32.
            check.That(item != null && item.shopItem.resourceType == ResourceType.Cash && item.shopItem.amount.ToInt32().valid
                    && item.shopItem.amount > new Money(0),
                Entry(nameof(shop.cashItemInfo), i), "a cash item gives a whole amount of cash, more than zero");
        }
        for (var i = 0; i < shop.goldItemInfo.Length; i++)
        {
            var item = shop.goldItemInfo[i];
            var place = Entry(nameof(shop.goldItemInfo), i) + ", field \"priceStr\"";
            check.That(item != null, place, "the item is empty");
            // NumberStyles.None accepts digits alone, so "-5", "1,000" and an empty text fail to
            // parse, while "0" parses and is stopped by the second condition.
            check.That(int.TryParse(item!.priceStr, NumberStyles.None, CultureInfo.InvariantCulture, out var price) && price > 0,
                place, $"\"{item.priceStr}\" is not a cash price (whole digits, more than zero)");
            check.That(item.shopItem.resourceType == ResourceType.Money, Entry(nameof(shop.goldItemInfo), i), "a gold item gives gold");
            Item(check, item.shopItem, Entry(nameof(shop.goldItemInfo), i));
        }
        for (var i = 0; i < shop.inhouseContent.Length; i++)
        {
            var offer = shop.inhouseContent[i];
            check.That(offer != null && ExternalLinks.TryParse(offer.androidLink, out _),
                Entry(nameof(shop.inhouseContent), i) + ", field \"androidLink\"", "the offer needs an http or https address");
            // Zero passes: an offer may open its address without paying anything.
            check.That(offer!.rewardAmount >= new Money(0), Entry(nameof(shop.inhouseContent), i), "the reward must not be negative");
        }
    }

    /// <summary>The play pass needs its marks strictly increasing, one per step, and one more gauge fill than steps.</summary>
    private static void CheckPasses(DataFileCheck check, ShopManager shop)
    {
        check.That(shop.playPassStep.Length >= minimumPlayPassSteps, DataFileCheck.Field(nameof(shop.playPassStep)), $"the play pass needs at least {minimumPlayPassSteps} steps");
        check.Length(shop.playPassTimeRange, shop.playPassStep.Length, nameof(shop.playPassTimeRange), "one mark per play-pass step");
        // The gauge interpolates between fills c and c + 1, so five steps need six fills: at c = 4
        // it reads entry 5.
        check.Length(shop.playPassFillAmountRange, shop.playPassStep.Length + 1, nameof(shop.playPassFillAmountRange), "one more than the play-pass steps");
        check.NotEmpty(shop.dailyPassStep, nameof(shop.dailyPassStep));
        // The gap between neighbouring marks is a divisor in ReturnPlayPassFill, so it must stay
        // above zero. With marks 60 and 180, a play time of 120 gives (120 - 60) / (180 - 60) =
        // 0.5. NaN fails the comparison, and an infinite mark could never be passed.
        for (var i = 0; i < shop.playPassTimeRange.Length; i++)
            check.That(shop.playPassTimeRange[i] > (i == 0 ? 0f : shop.playPassTimeRange[i - 1]) && float.IsFinite(shop.playPassTimeRange[i]),
                Entry(nameof(shop.playPassTimeRange), i), "the marks must be more than zero and strictly increasing");
        // Unlike the marks, neighbouring fills may be equal, which only leaves the gauge still
        // between them.
        for (var i = 0; i < shop.playPassFillAmountRange.Length; i++)
            check.That(shop.playPassFillAmountRange[i] is >= 0f and <= 1f && (i == 0 || shop.playPassFillAmountRange[i] >= shop.playPassFillAmountRange[i - 1]),
                Entry(nameof(shop.playPassFillAmountRange), i), "the fills must rise from 0 to 1");
        // Pairing each array with its name lets both passes share one loop while a message still
        // names the right field.
        foreach (var (steps, name) in new[] { (shop.playPassStep, nameof(shop.playPassStep)), (shop.dailyPassStep, nameof(shop.dailyPassStep)) })
            for (var i = 0; i < steps.Length; i++)
            {
                check.That(steps[i] != null, Entry(name, i), "the step is empty");
                Item(check, steps[i].normalReward, Entry(name, i));
                Item(check, steps[i].premiumReward, Entry(name, i));
            }
    }

    private static void Item(DataFileCheck check, ShopItem item, string place)
    {
        check.That(item != null, place, "an item of the list is empty");
        // CalculateFinalItemValue adds the amount to the gold made in the production seconds, so
        // either may be zero when the other carries the reward.
        check.That(item!.amount >= new Money(0) && item.timeProduction >= 0f && float.IsFinite(item.timeProduction), place,
            "an item's amount and production time must not be negative");
    }

    /// <summary>
    /// The index is zero-based, so "entry 0" is the first element of the array.
    /// </summary>
    private static string Entry(string field, int index) => $"field \"{field}\", entry {index}";
}
