using Confectory.Runtime;

namespace Confectory;

/// <summary>
/// The game's balance: tunables with their defaults, level tables and catalogues from the initial data,
/// and every level-dependent price, speed, bonus and time. Also finds the scene's GameManager and forwards
/// mission progress. The formulas are split by subject over several files.
/// </summary>
public sealed partial class GeneralInfoManager : MonoBehaviour
{
    public static GeneralInfoManager Instance =>
        GameHost.Current.registry.Get<GeneralInfoManager>() ?? throw new InvalidOperationException("GeneralInfoManager is not created yet.");

    public static GeneralInfoManager? InstanceOrNull => GameHost.CurrentOrNull?.registry.Get<GeneralInfoManager>();

    public const float productionGoldBalancedOffset = 0.075f;
    public const float AIAddEfficientRatio = 2.0f;

    // ---- balance tunables (defaults; the initial data may override them) ----
    public float recipeMatchBonus = 1f;
    public float themeRecipeMatchBouns = 1f;
    public float boostAdvertRewardBonusAmount = 1f;
    public float boostAdvertRewardTime = 300f;
    public float standardSlowestProduceSpeed = 7f;
    public float standardFastestProduceSpeed = 1.5f;
    public float spawnAdsTruckTime = 240f;
    public float megasaleSpawnTime = 30f;
    public int megasaleSpawnMinBoxStack = 20;
    public float megasaleButtonExistTime = 10f;
    public float constructionAdsReduceTime = 900f;
    public int constructionCashReduceBasePrice = 10;
    public float constructionBaseTime = 1200f;
    public float optAutoMachineBaseTime = 900f;
    public float optAutoMachineIncreaseTimeByFameLevel = 60f;
    public float getCollectedGoldAdsBonus = 1.5f;
    public int optiAutoMachineActivatePrice = 10;
    public Money baseUpgradePrice = new(100);
    public Money baseSpecialUpgradePrice = new(1000);
    public float increasePriceRatioByGrade = 0.1f;
    public float specialUpgrade_Levelmultiple_brick = 1f;
    public float specialUpgrade_Levelmultiple_floor = 3f;
    public float specialUpgrade_Levelmultiple_chef = 2f;
    public float specialUpgrade_Levelmultiple_automac = 3f;
    public float machineBox0IncreasePriceByPurchaseAmount = 2.5f;
    public float machinePriceWeight = 1f;
    public float trayPriceWeight = 3f;
    public float traySpawnSpeedWeight = 2f;
    public Money trayBaseGoldBonus = new(500);
    public float trayGoldBonusLevelWeight = 0.4f;
    public float toutPriceWeight = 8f;
    public float toutSpawnSpeedWeight = 2f;
    public float toutBonusGoldLevelWeight = 0.001f;
    public float toutGuestAdditionalBuyBoxWeight = 0.2f;
    public float railMinSpeed = 0.5f;
    public float railMaxSpeed = 1.5f;
    public float basicAbandonTime = 7200f;
    public float increaseAbandonTime = 3600f;
    public int maxAbandonTimeLevel = 10;
    public int standardSuperThemeMultipleNumber = 10;
    public float generalTextFontSize = 30f;

    // ---- level tables (initial data) ----
    public int[] machineNeedLevelToNextGrade = { 10, 30, 60, 100 };
    public int[] trayNeedLevelToNextGrade = { 10, 30, 60, 100 };
    public int[] toutNeedLevelToNextGrade = { 10, 30, 60, 100 };
    public int[] toutGuestUnlockIDByGrade = { 0, 1, 2, 3 };
    public int[] multipleUpgradeAmount = { 1, 10, 50 };

    // ---- catalogues (initial data) ----
    public GuestInfo[] guestInfo = Array.Empty<GuestInfo>();
    public RecipeInfo[] recipeInfo = Array.Empty<RecipeInfo>();
    public ThemeInfo[] themeInfo = Array.Empty<ThemeInfo>();

    /// <summary>Per resource kind: the pool tag of its burst effect (gold burst for gold, cash burst for cash, ...).</summary>
    public string[] resourceEffectNames = { "effect_gold", "effect_cash", "", "", "", "", "", "", "", "", "", "", "", "", "", "" };

    private GameManager? gameManager;
    private MissionManager? missionManager;

    protected override void Awake()
    {
        if (InstanceOrNull != null && InstanceOrNull != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        gameObject.Host.registry.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>The scene's GameManager, looked up again whenever the cached one is gone (after a scene load).</summary>
    public GameManager? ReturnGameManager()
    {
        if (gameManager == null || !gameManager.exists)
            gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        return gameManager;
    }

    /// <summary>Forwards progress of a countable action to the missions, when the scene has them.</summary>
    public void UpdateMissionValue(int missionID, float increaseVal)
    {
        if (missionManager == null || !missionManager.exists)
            missionManager = GameObject.Find("MissionManager")?.GetComponent<MissionManager>();
        missionManager?.UpdateMissionValue(missionID, increaseVal);
    }

    public string ReturnResourceEffectName(int resourceType) =>
        resourceType >= 0 && resourceType < resourceEffectNames.Length ? resourceEffectNames[resourceType] : "";

    public bool CheckHaveEnoughGold(Money amount) => DataManager.Instance.currentGold >= amount;

    // ---- themes ----

    public int ReturnThemeIndex(int superThemeIndex, int buildingIndex) => buildingIndex + superThemeIndex * standardSuperThemeMultipleNumber;

    public int ReturnSuperThemeIndex(int themeIndex) =>
        standardSuperThemeMultipleNumber == 0 ? 0 : themeIndex / standardSuperThemeMultipleNumber;

    // ---- grades and level curves ----

    /// <summary>The grade a level reaches in a threshold table; from the second-to-last threshold on, the top grade.</summary>
    public int ReturnGrade(UpgradeType upgradeType, int currentLevel)
    {
        var table = upgradeType switch
        {
            UpgradeType.Tray => trayNeedLevelToNextGrade,
            UpgradeType.Tout => toutNeedLevelToNextGrade,
            UpgradeType.Machine => machineNeedLevelToNextGrade,
            _ => null,
        };
        if (table == null || table.Length == 0) return 0;
        var g = 0;
        for (var i = 0; i < table.Length; i++)
        {
            if (table[i] <= currentLevel) continue;
            g = i;
            break;
        }
        return currentLevel < table[^1] ? g : table.Length - 1;
    }

    /// <summary>Circular ease-out clamped at 1, in single precision.</summary>
    private static float EaseOutCircClamped(float x) => MathF.Min(MathF.Sqrt(1f - (x - 1f) * (x - 1f)), 1f);

    public float CalculateGeneralProduceSpeed(int currentLevel, int maxLevel, float speedWeight) =>
        (standardSlowestProduceSpeed + (standardFastestProduceSpeed - standardSlowestProduceSpeed) * EaseOutCircClamped((float)currentLevel / maxLevel)) / speedWeight;

    /// <summary>Seconds between trays at a tray level.</summary>
    public float CalculateTrayProduceSpeed(int level) => CalculateGeneralProduceSpeed(level, trayNeedLevelToNextGrade[^1], traySpawnSpeedWeight);

    /// <summary>Seconds between guests at a tout level.</summary>
    public float CalculateToutCustomerAppearSpeed(int level) => CalculateGeneralProduceSpeed(level, toutNeedLevelToNextGrade[^1], toutSpawnSpeedWeight);

    /// <summary>Rail speed at a floor's tray level (the top level comes from the tout table).</summary>
    public float CalculateRailSpeed(int level) =>
        railMinSpeed + (railMaxSpeed - railMinSpeed) * EaseOutCircClamped((float)level / toutNeedLevelToNextGrade[^1]);
}
