using System.Collections;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Core.Catalogue;

namespace Confectory.Core;

/// <summary>
/// The game's balance: tunables with their defaults, level tables and catalogues from the initial data,
/// and every level-dependent price, speed, bonus and time. Also forwards mission progress to whoever keeps
/// the missions. The formulas are split by subject over several files.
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
    /// <summary>Base of tray, tout and machine upgrade prices; it has no default of its own, the data sets it.</summary>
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

    // ---- level tables (initial data; these stand-ins only serve a manager that never loaded its data) ----
    /// <summary>Level cap of each machine rank; the last entry is the top machine level.</summary>
    public int[] machineNeedLevelToNextGrade = { 10, 30, 60, 100 };
    /// <summary>Level at which each tray grade ends; the last entry is the top tray level.</summary>
    public int[] trayNeedLevelToNextGrade = { 10, 30, 60, 100 };
    /// <summary>Level at which each tout grade ends; the last entry is the top tout level.</summary>
    public int[] toutNeedLevelToNextGrade = { 10, 30, 60, 100 };
    /// <summary>At index i, the guest kind revealed on reaching tout grade i + 1.</summary>
    public int[] toutGuestUnlockIDByGrade = { 1, 2, 3 };
    /// <summary>Levels bought by the first three buttons of the multiple-upgrade selector.</summary>
    public int[] multipleUpgradeAmount = { 1, 10, 50 };

    // ---- catalogues (initial data) ----
    /// <summary>Indexed by guest ID.</summary>
    public GuestInfo[] guestInfo = Array.Empty<GuestInfo>();
    /// <summary>Indexed by recipe ID, sorted by super theme.</summary>
    public RecipeInfo[] recipeInfo = Array.Empty<RecipeInfo>();
    /// <summary>Indexed by super theme.</summary>
    public ThemeInfo[] themeInfo = Array.Empty<ThemeInfo>();

    protected override void Awake()
    {
        if (!GameWideManager.Claim(this)) return;
        LoadInitialData();
    }

    protected override void OnDestroy()
    {
        GameWideManager.Release(this);
    }

    /// <summary>Forwards progress of a countable action to the missions, when the scene has them.</summary>
    public void UpdateMissionValue(int missionID, float increaseVal) =>
        gameObject.Host.registry.Get<IMissionProgress>()?.UpdateMissionValue(missionID, increaseVal);

    public bool CheckHaveEnoughGold(Money amount) => DataManager.Instance.currentGold >= amount;

    /// <summary>Moves to another branch: stops every tween, waits one frame, then loads the play scene anew.</summary>
    public void SceneMove()
    {
        DOTween.KillAll();
        StartCoroutine(LoadPlaySceneNextFrame());
    }

    private static IEnumerator LoadPlaySceneNextFrame()
    {
        yield return null;
        SceneManager.LoadScene(0);
    }
}
