using Confectory.Runtime;
using Confectory.Core.Records;
using Confectory.Services;

namespace Confectory.Core;

/// <summary>
/// The whole persistent state of the player. Other parts of the game read and write these fields directly;
/// the local save and the save string copy exactly these fields. One instance per host, created with the
/// first scene and kept through scene loads; a duplicate made by a reload destroys itself.
/// Field order is part of the save contract: keep it.
/// </summary>
public class DataManager : MonoBehaviour
{
    /// <summary>Name of the text resource holding the localised text tables.</summary>
    public const string csvFileName = "text";

    /// <summary>The current host's instance.</summary>
    public static DataManager Instance =>
        GameHost.Current.registry.Get<DataManager>()
        ?? throw new InvalidOperationException("No DataManager has been created in this game host.");

    /// <summary>The current host's instance, or null before one is created.</summary>
    public static DataManager? InstanceOrNull => GameHost.CurrentOrNull?.registry.Get<DataManager>();

    public Money currentGold;
    public int currentCash;
    /// <summary>Gears held per machine tier 0–3.</summary>
    public int[] currentGear = [];
    /// <summary>Unopened machine boxes per box tier 0–3.</summary>
    public int[] currentMachineBox = [];
    /// <summary>Super theme × 10 + building.</summary>
    public int currentThemeIndex;
    /// <summary>The game clock in seconds: whole days plus the local time of day; wraps at 8640000.</summary>
    public float baseTime;
    /// <summary>Gift boxes sold over the whole game (the leaderboard score).</summary>
    public double sumOfSellBoxCount;
    /// <summary>Seconds played.</summary>
    public float sumOfConnectedTime;
    public bool bgmMute;
    public bool sfxMute;
    public float boostLeftTime;
    /// <summary>One flag per tutorial; entry 1 marks the first tutorial as done.</summary>
    public bool[] tutorialComplete = [];
    /// <summary>The game clock has been aligned to local midnight.</summary>
    public bool timeAdjustment;
    /// <summary>Tier-0 boxes bought with gold; raises their price.</summary>
    public int purchasedMachineBox0Count;
    public bool[] worldmapSuperThemeUnlock = [];
    /// <summary>Fixed-size table of owned machines; a negative machineID marks a free entry.</summary>
    public CurrentPossedMachineInfo[] currentPossedMachineInfo = [];
    /// <summary>One record per theme, indexed by theme index.</summary>
    public ThemeStatus[] themeStatus = [];
    public DiscoverRewardInfo[] recipeReward = [];
    public DiscoverRewardInfo[] guestReward = [];
    public float playPassTime;
    public int playPassGetNormalRewardCount;
    public int playPassGetPremiumRewardCount;
    public int dailyPassDay;
    public int dailyPassGetNormalRewardCount;
    public int dailyPassGetPremiumRewardCount;
    public bool playPassActivated;
    public bool dailyPassActivated;
    /// <summary>Rewarded-ad features grant at once without an ad.</summary>
    public bool adbreak;
    /// <summary>The boost multiplier is ×3 instead of ×2.</summary>
    public bool boostOn;
    /// <summary>Seconds before another cloud load is offered.</summary>
    public float cloudLoadDelayTime;
    public bool autoCloudSaveOn;
    /// <summary>One flag per in-house offer already claimed.</summary>
    public bool[] inhouseInstalled = [];
    public bool reviewPanelOpen;
    public int machineBox0OpenCount;
    public int watchAdsCount;
    public bool automacTutorial;
    /// <summary>One record per machine tier.</summary>
    public DiscoverMachineInfo[] discoverMachineInfo = [];
    /// <summary>Level of the offline-time cap.</summary>
    public int abandonTimeLevel;
    /// <summary>The factory report's samples and lifetime totals, kept under keys of their own.</summary>
    /// <remarks>A property, not a field: the fields above are the save's fixed contract, and the report has keys of its own.</remarks>
    public FactoryReport factoryReport { get; } = new();

    /// <summary>Whether this instance read the text tables (only the first creation in a host does).</summary>
    public bool textTablesLoaded { get; private set; }

    protected override void Awake()
    {
        Debug.logEnabled = false;
        Screen.neverSleep = true;
        var registry = gameObject.Host.registry;
        var existing = registry.Get<DataManager>();
        // A duplicate made by a scene reload must not read the text tables again.
        if (existing == null)
        {
            CSVReader.Load(csvFileName);
            textTablesLoaded = true;
        }
        Application.targetFrameRate = 60;

        if (existing != null && existing != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        registry.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
        SetNewGameState(InitialData.LoadInitialState());
        CatalogueConsistency.CheckWhenAllLoaded();
    }

    protected override void OnDestroy()
    {
        GameWideManager.Release(this);
    }

    /// <summary>
    /// New-game values on a fresh instance: scalars stay zero or false and gold the zero amount; plain arrays
    /// get their sizes with every element zero or false; record tables come from the initial data.
    /// </summary>
    internal void SetNewGameState(InitialState initial)
    {
        var sizes = initial.arraySizes;
        currentGear = new int[NonNegative(initial.file, sizes.currentGear, nameof(currentGear))];
        currentMachineBox = new int[NonNegative(initial.file, sizes.currentMachineBox, nameof(currentMachineBox))];
        tutorialComplete = new bool[NonNegative(initial.file, sizes.tutorialComplete, nameof(tutorialComplete))];
        worldmapSuperThemeUnlock = new bool[NonNegative(initial.file, sizes.worldmapSuperThemeUnlock, nameof(worldmapSuperThemeUnlock))];
        inhouseInstalled = new bool[NonNegative(initial.file, sizes.inhouseInstalled, nameof(inhouseInstalled))];

        var options = InitialData.jsonOptions;
        currentPossedMachineInfo = initial.currentPossedMachineInfo.Build<CurrentPossedMachineInfo>(nameof(currentPossedMachineInfo), options, initial.file);
        themeStatus = initial.themeStatus.Build<ThemeStatus>(nameof(themeStatus), options, initial.file);
        recipeReward = initial.recipeReward.Build<DiscoverRewardInfo>(nameof(recipeReward), options, initial.file);
        guestReward = initial.guestReward.Build<DiscoverRewardInfo>(nameof(guestReward), options, initial.file);
        discoverMachineInfo = initial.discoverMachineInfo.Build<DiscoverMachineInfo>(nameof(discoverMachineInfo), options, initial.file);
    }

    private static int NonNegative(string file, int size, string field) =>
        size >= 0 ? size : throw new DataFileException(file, $"field \"arraySizes.{field}\"", $"the size {size} is negative");
}
