using System.Globalization;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>
/// The chef roster of the current theme: hiring at a random tier with a generated name and look, placing a
/// chef on a floor or taking it off, and selling it for part of its value. The chef pop-up shows the roster
/// and calls in here; the floor's chef figure does the chef's work.
/// </summary>
public sealed class ChefManager : MonoBehaviour
{
    public const string objectName = "ChefManager";
    /// <summary>The section of the balance file that holds these tunables.</summary>
    public const string dataSection = "chefManager";
    /// <summary>Pool tag of a chef's card in the pop-up.</summary>
    public const string chefSlotStr = "chefslot";

    public Money chefBasePrice = new(1000);
    /// <summary>Recipe bonus of a tier-0 chef, minus 1.</summary>
    public float baseChefRecipeBonus = 1.5f;
    public float chefRecipeBonusIncreaseAmountByTier = 0.5f;
    public float sellChefPriceRatio = 0.25f;
    public float sellChefPriceAdsRatio = 0.75f;
    /// <summary>Seconds per grab of a tier-0 chef, and the seconds each tier takes off.</summary>
    public float baseCollectionTime = 10f;
    public float reduceCollectTimeByTier = 2.5f;
    /// <summary>Upper bounds of the tier draw: r below entry t gives tier t (80 %, 13 %, 5 %, 2 %).</summary>
    public float[] chefTierProbability = { 0.8f, 0.93f, 0.98f };

    /// <summary>The floor whose pop-up is open; −1 while it is closed.</summary>
    public int currentFloorIndex = -1;
    /// <summary>The chef offered for sale.</summary>
    public int sellChefCurrentDataIndex = -1;
    /// <summary>The roster changed while the pop-up was open: it is saved when the pop-up closes.</summary>
    public bool chefChanged;

    /// <summary>Raised after every change of the roster; the pop-up shows it again.</summary>
    public event Action? rosterChanged;

    public GameManager? gameManager;

    protected override void Awake()
    {
        DataFieldOverrides.ApplyFile(this, GeneralInfoManager.balanceFile, dataSection);
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
    }

    public static ChefManager? Find() => GameObject.Find(objectName)?.GetComponent<ChefManager>();

    private GameManager? Game => gameManager != null && gameManager.exists ? gameManager : gameManager = GeneralInfoManager.Instance.ReturnGameManager();

    private static ThemeStatus Theme
    {
        get
        {
            var data = DataManager.Instance;
            return data.themeStatus[data.currentThemeIndex];
        }
    }

    // ---- prices ----

    /// <summary>The price of the next hire: it grows with every chef ever hired in the theme, sold ones included.</summary>
    public Money CalculateChefPrice() =>
        GeneralInfoManager.Instance.CalculateSpecialUpgradePrice(SpecialUpgradeType.Chef, Theme.sumOfPurchasedChefCount);

    /// <summary>The value a chef is sold from: the base price times the square of its hiring order plus one.</summary>
    public Money CalculateChefPrice(int sumOfPurchasedOrder)
    {
        var n = (double)Math.Max(sumOfPurchasedOrder, 0) + 1;
        return chefBasePrice * new Money(n * n);
    }

    /// <summary>The plain and the ad-paid sale amounts of a chef.</summary>
    public Money ReturnSellPrice(int dataIndex, bool advert)
    {
        var chefs = Theme.chefInfo;
        if (dataIndex < 0 || dataIndex >= chefs.Length || !chefs[dataIndex].activate) return new Money(0);
        return CalculateChefPrice(chefs[dataIndex].sumOfPurchasedOrder) * new Money(advert ? sellChefPriceAdsRatio : sellChefPriceRatio);
    }

    public int ReturnNewChefTierProbabilty() => ReturnChefTier(GameRandom.value);

    /// <summary>The tier a draw <paramref name="r"/> in [0, 1] gives.</summary>
    public int ReturnChefTier(float r)
    {
        for (var tier = 0; tier < chefTierProbability.Length; tier++)
            if (r < chefTierProbability[tier]) return tier;
        return chefTierProbability.Length;
    }

    // ---- hiring ----

    /// <summary>The hire button: pays the price and takes on a chef of a random tier.</summary>
    public void ClickHireNewChefButton()
    {
        var theme = Theme;
        var price = CalculateChefPrice();
        if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
        {
            Refuse("GENERAL_NAME_022");
            return;
        }
        if (theme.purchasedChefCount >= theme.chefInfo.Length || FirstFreeEntry(theme) < 0)
        {
            Refuse("GENERAL_NAME_026");
            return;
        }
        AnalyticsManager.LogEvent("hire_chef", "themeIndex", DataManager.Instance.currentThemeIndex.ToString(CultureInfo.InvariantCulture));
        SoundManager.Instance?.ActivateSFX(SoundManager.getGold_b);
        Spend(price);
        chefChanged = true;
        GetNewChef(ReturnNewChefTierProbabilty());
        GeneralInfoManager.Instance.UpdateMissionValue(4, 1);
        rosterChanged?.Invoke();
    }

    /// <summary>Takes on a chef of <paramref name="tier"/> in the first free entry of the theme's table.</summary>
    public void GetNewChef(int tier)
    {
        var theme = Theme;
        var i = FirstFreeEntry(theme);
        if (theme.purchasedChefCount >= theme.chefInfo.Length || i < 0) return;
        var info = GeneralInfoManager.Instance;
        tier = Math.Clamp(tier, 0, Math.Max(info.chefTierColor.Length, 1) - 1);
        var chef = theme.chefInfo[i];
        chef.activate = true;
        chef.tier = tier;
        chef.sumOfPurchasedOrder = theme.sumOfPurchasedChefCount;
        chef.name = ChefNames.Draw(theme.chefInfo, i);
        chef.headIndex = GameRandom.Range(0, Math.Max(info.chefHeadSprites.Length, 1));
        chef.clothesIndex = GameRandom.Range(0, Math.Max(info.chefClothesSprites.Length, 1));
        chef.collectSpeed = Math.Max(GameRandom.Range(0.9f, 1.1f) * (baseCollectionTime - reduceCollectTimeByTier * tier), 1f);
        DrawBonusRecipes(chef, tier);
        chef.recipeBonusAmount = baseChefRecipeBonus + 1f + chefRecipeBonusIncreaseAmountByTier * tier;
        chef.isPlaced = false;
        chef.floorIndex = -1;
        theme.purchasedChefCount++;
        theme.sumOfPurchasedChefCount++;
    }

    /// <summary>Tier 0 and 1 chefs have one specialty, tier 2 two, tier 3 three; drawn from the recipes of the theme's region.</summary>
    private static void DrawBonusRecipes(ChefInfo chef, int tier)
    {
        var (min, max) = ReturnBonusRecipeRange(DataManager.Instance.currentThemeIndex, GeneralInfoManager.Instance.recipeInfo.Length);
        var drawn = MyUtility.GetNonOverlappingNumberRandomArray(3, min, max);
        if (chef.recipeIndex == null || chef.recipeIndex.Length != 3) chef.recipeIndex = new int[3];
        chef.recipeIndex[0] = drawn?[0] ?? -1;
        chef.recipeIndex[1] = tier >= 2 && drawn != null ? drawn[1] : -1;
        chef.recipeIndex[2] = tier >= 3 && drawn != null ? drawn[2] : -1;
    }

    /// <summary>Recipes a chef of a theme can specialise in: the first region's 0-33, the second region's from 35, anywhere beyond.</summary>
    public static (int min, int max) ReturnBonusRecipeRange(int themeIndex, int recipeCount) => themeIndex switch
    {
        >= 0 and <= 9 => (0, Math.Min(34, recipeCount)),
        >= 10 and <= 19 => (Math.Min(35, recipeCount), recipeCount),
        _ => (0, recipeCount),
    };

    private static int FirstFreeEntry(ThemeStatus theme)
    {
        for (var i = 0; i < theme.chefInfo.Length; i++)
            if (!theme.chefInfo[i].activate) return i;
        return -1;
    }

    /// <summary>Lets a chef go: the entry is cleared and its floor freed.</summary>
    public void RemoveChef(int dataIndex)
    {
        var theme = Theme;
        if (dataIndex < 0 || dataIndex >= theme.chefInfo.Length || !theme.chefInfo[dataIndex].activate) return;
        SetDataPlacedChefOut(dataIndex);
        var chef = theme.chefInfo[dataIndex];
        chef.activate = false;
        chef.tier = 0;
        chef.sumOfPurchasedOrder = 0;
        chef.name = "";
        chef.headIndex = chef.clothesIndex = 0;
        chef.collectSpeed = 0;
        if (chef.recipeIndex == null || chef.recipeIndex.Length != 3) chef.recipeIndex = new int[3];
        for (var k = 0; k < chef.recipeIndex.Length; k++) chef.recipeIndex[k] = -1;
        chef.recipeBonusAmount = 0;
        theme.purchasedChefCount = Math.Max(theme.purchasedChefCount - 1, 0);
    }

    // ---- placement ----

    public void SetDataChefPlacedIn(int chefDataIndex, int targetFloorIndex)
    {
        var theme = Theme;
        if (chefDataIndex < 0 || chefDataIndex >= theme.chefInfo.Length) return;
        if (targetFloorIndex < 0 || targetFloorIndex >= theme.floorInfo.Length) return;
        var chef = theme.chefInfo[chefDataIndex];
        chef.isPlaced = true;
        chef.floorIndex = targetFloorIndex;
        theme.floorInfo[targetFloorIndex].chefIndex = chefDataIndex;
    }

    public void SetDataPlacedChefOut(int chefDataIndex)
    {
        var theme = Theme;
        if (chefDataIndex < 0 || chefDataIndex >= theme.chefInfo.Length) return;
        var chef = theme.chefInfo[chefDataIndex];
        if (chef.isPlaced && chef.floorIndex >= 0 && chef.floorIndex < theme.floorInfo.Length
            && theme.floorInfo[chef.floorIndex].chefIndex == chefDataIndex)
            theme.floorInfo[chef.floorIndex].chefIndex = -1;
        chef.isPlaced = false;
        chef.floorIndex = -1;
    }

    /// <summary>The chef works on the floor of the open pop-up.</summary>
    public bool CheckCurrentPlacedChef(int dataIndex)
    {
        var chefs = Theme.chefInfo;
        return currentFloorIndex >= 0 && dataIndex >= 0 && dataIndex < chefs.Length
               && chefs[dataIndex].activate && chefs[dataIndex].isPlaced && chefs[dataIndex].floorIndex == currentFloorIndex;
    }

    /// <summary>The first chef placed on the pop-up's floor, or −1.</summary>
    public int ReturnCurrentFloorPlacedChefDataIndex()
    {
        var chefs = Theme.chefInfo;
        for (var i = 0; i < chefs.Length; i++)
            if (CheckCurrentPlacedChef(i)) return i;
        return -1;
    }

    /// <summary>The place button of a chef not placed anywhere: whoever worked on the pop-up's floor makes way.</summary>
    public void PlaceChef(int dataIndex)
    {
        var theme = Theme;
        var floor = currentFloorIndex;
        if (floor < 0 || floor >= theme.floorInfo.Length || dataIndex < 0 || dataIndex >= theme.chefInfo.Length) return;
        var chef = theme.chefInfo[dataIndex];
        if (!chef.activate || chef.isPlaced) return;
        var before = ReturnCurrentFloorPlacedChefDataIndex();
        if (before >= 0) SetDataPlacedChefOut(before);
        // A floor record that names a chef no longer listed as working there is cleared too.
        theme.floorInfo[floor].chefIndex = -1;
        SetDataChefPlacedIn(dataIndex, floor);
        ResetFloorUIChefStatus(floor);
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        chefChanged = true;
        rosterChanged?.Invoke();
    }

    /// <summary>The take-off button of the chef who works on the pop-up's floor.</summary>
    public void TakeOffChef(int dataIndex)
    {
        var chefs = Theme.chefInfo;
        if (dataIndex < 0 || dataIndex >= chefs.Length || !chefs[dataIndex].isPlaced) return;
        var floor = chefs[dataIndex].floorIndex;
        SetDataPlacedChefOut(dataIndex);
        ResetFloorUIChefStatus(floor);
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        chefChanged = true;
        rosterChanged?.Invoke();
    }

    /// <summary>Shows the floor's chef figure or its hire button again.</summary>
    public void ResetFloorUIChefStatus(int floorIndex)
    {
        var panels = Game?.floorUIControllerList;
        if (panels != null && floorIndex >= 0 && floorIndex < panels.Count) panels[floorIndex].ResetPlacedChef();
    }

    // ---- sale ----

    /// <summary>Completes the sale of the chef offered: the plain share, or the larger one after a watched ad.</summary>
    public void SellChef(bool advert)
    {
        var theme = Theme;
        var i = sellChefCurrentDataIndex;
        if (i < 0 || i >= theme.chefInfo.Length || !theme.chefInfo[i].activate) return;
        var amount = ReturnSellPrice(i, advert);
        var chef = theme.chefInfo[i];
        var wasPlaced = chef.isPlaced;
        var floor = chef.floorIndex;
        Game?.GetResource(ResourceType.Money, amount);
        SoundManager.Instance?.ActivateSFX(SoundManager.getGold_b);
        RemoveChef(i);
        sellChefCurrentDataIndex = -1;
        chefChanged = true;
        if (wasPlaced) ResetFloorUIChefStatus(floor);
        rosterChanged?.Invoke();
        // A sale is paid at once, so it is kept at once: closing the game before the pop-up cannot undo it.
        SaveManager.Instance?.SaveData();
    }

    // ---- the pop-up's floor ----

    /// <summary>The pop-up opened on a floor.</summary>
    public void BeginChefPopup(int floorIndex)
    {
        currentFloorIndex = floorIndex;
        rosterChanged?.Invoke();
    }

    /// <summary>The pop-up closed: the roster is saved if it changed.</summary>
    public void EndChefPopup()
    {
        currentFloorIndex = -1;
        if (chefChanged) SaveManager.Instance?.SaveData();
        chefChanged = false;
    }

    private void Spend(Money price)
    {
        var game = Game;
        if (game != null) game.GetResource(ResourceType.Money, price * new Money(-1));
        else DataManager.Instance.currentGold -= price;
    }

    private void Refuse(string alertKey)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        Game?.SpawnAlertPopup(CSVReader.GetLocalizedValue(alertKey));
    }
}
