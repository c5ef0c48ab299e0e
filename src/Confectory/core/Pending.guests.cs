/*
 * Decides how many extra boxes a guest buys and which guest comes next, and holds the names and
 * colours of their looks. Extra boxes grow with the tout's grade, while the guest is a weighted
 * draw among those the player has discovered. Both rely on GameRandom, so equal state can give
 * different results.
 */
using Confectory.Runtime;

namespace Confectory;

// Stand-ins for the guest formulas and looks until the balance work lands.
public sealed partial class GeneralInfoManager
{
    public const int megasaleGuestID = 23;

    public string[] emoji = { "emoji_wait", "emoji_happy", "emoji_sad" };
    public string giftboxDefaultLogo = "giftbox_logo";
    public Color[] resourceColor = { new(1f, 0.82f, 0.25f, 1f), new(0.45f, 0.85f, 0.45f, 1f) };
    public string giftboxHandle_default = "giftbox_handle_default";
    public string giftboxHandle_recipe = "giftbox_handle_recipe";
    public string giftboxHandle_theme = "giftbox_handle_theme";
    public string giftboxHandle_chef = "giftbox_handle_chef";
    public string giftboxMain_default = "giftbox_main_default";
    public string giftboxMain_recipe = "giftbox_main_recipe";
    public string giftboxMain_theme = "giftbox_main_theme";
    public string giftboxMain_chef = "giftbox_main_chef";

    public float CalculateGuestAdditionalBuyBoxNumber(int toutLevel) => toutGuestAdditionalBuyBoxWeight * ReturnGrade(UpgradeType.Tout, toutLevel);

    /// <summary>
    /// The fraction becomes a chance of one more box: level 30 is grade 2 by default, so 0.2 * 2 =
    /// 0.4 gives 0 boxes, plus 1 when the draw is below 0.4.
    /// </summary>
    public int CalculateAdditionalGuestBuyBoxNumberByTout(int toutLevel)
    {
        var w = CalculateGuestAdditionalBuyBoxNumber(toutLevel);
        var whole = MathF.Floor(w);
        return (int)whole + (GameRandom.value < w - whole ? 1 : 0);
    }

    public int ReturnSpawnGuestID()
    {
        var discovered = DataManager.Instance.guestReward;
        var count = Math.Min(discovered.Length, guestInfo.Length);
        var total = 0f;
        // Must skip the same guests as the loop below, or the draw no longer fits the weights.
        for (var i = 0; i < count; i++)
            if (i != megasaleGuestID && discovered[i].discoverItem) total += guestInfo[i].spawnProbabilty;
        var r = GameRandom.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            if (i == megasaleGuestID || !discovered[i].discoverItem) continue;
            sum += guestInfo[i].spawnProbabilty;
            if (sum >= r) return i;
        }
        // Reached when no eligible guest is discovered.
        return 0;
    }
}
