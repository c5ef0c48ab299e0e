using System.Globalization;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>
/// The rules of the world map: which regions (super themes) and branches are open, what they cost, buying
/// them with gold, and moving the player to another branch, which rebuilds the play area on that theme.
/// The map panel and its pop-ups are the overlay's; they show what this decides (<see cref="IWorldmapScreens"/>).
/// The home region is always open, an owned branch is never sold twice, and only an owned branch can be travelled to.
/// </summary>
public sealed class WorldmapManager : MonoBehaviour
{
    public const string objectName = "WorldmapManager";
    /// <summary>The section of the balance file that holds the map's prices.</summary>
    public const string dataSection = "worldmap";
    /// <summary>The sixth floor (index 5) brings a branch its AI console.</summary>
    public const int aiConsoleFloorIndex = 5;
    /// <summary>Gold below this is no gold: a figure that is not a number shows as 0.</summary>
    private static readonly Money noGold = new(0);

    /// <summary>One per region, in super theme order (tunable data).</summary>
    public WorldmapPriceInfo[] worldmapPriceInfo = Array.Empty<WorldmapPriceInfo>();
    /// <summary>Branches each region has on the map.</summary>
    public int buildingCount = 4;

    /// <summary>The target of the pop-up now open (state, not tunables: properties, so the data check does not ask for them).</summary>
    public int currentClickedSuperThemeIndex { get; set; } = -1;
    public int currentClickedBuildingIndex { get; set; } = -1;

    private IWorldmapScreens? screens;

    /// <summary>The scene's world map, found by its fixed name.</summary>
    public static WorldmapManager? Find() => GameObject.Find(objectName)?.GetComponent<WorldmapManager>();

    protected override void Awake()
    {
        TunableSections.Apply(this, dataSection);
        CheckPrices();
    }

    /// <summary>One price set per region of the catalogue, with no price below zero and branches that never get cheaper.</summary>
    private void CheckPrices()
    {
        var check = new DataFileCheck(TunableSections.balanceFile);
        check.NoEmptyEntry(worldmapPriceInfo, "region price");
        check.Length(worldmapPriceInfo, GeneralInfoManager.Instance.themeInfo.Length, nameof(worldmapPriceInfo), "one per region of themes.json");
        check.That(buildingCount >= 1, DataFileCheck.Field(nameof(buildingCount)), $"{buildingCount} branches: a region has at least its first");
        foreach (var info in worldmapPriceInfo)
        {
            check.That(info.themeUnlockPrice >= default(Money) && info.baseBuildingUnlockPrice >= default(Money),
                DataFileCheck.Field(nameof(worldmapPriceInfo)), "a price must not be negative");
            check.That(info.buildingUnlockPriceIncreaseMultiple >= 1f, DataFileCheck.Field(nameof(worldmapPriceInfo)),
                $"a multiple of {info.buildingUnlockPriceIncreaseMultiple} would make later branches cheaper");
        }
    }

    /// <summary>The overlay, found when first needed (it comes up in the same scene).</summary>
    private IWorldmapScreens? Screens =>
        screens != null && ((Component)screens).exists ? screens : screens = GameObject.Find("UIController")?.GetComponent<IWorldmapScreens>();

    private static GameManager? Game => GeneralInfoManager.Instance.ReturnGameManager();

    public int regionCount => worldmapPriceInfo.Length;

    // ---- what is open ----

    public int ReturnCurrentSuperThemeIndex() => GeneralInfoManager.Instance.ReturnSuperThemeIndex(DataManager.Instance.currentThemeIndex);

    /// <summary>The home region is always open; the others once bought.</summary>
    public bool IsSuperThemeOpened(int superThemeIndex)
    {
        if (superThemeIndex == 0) return true;
        var flags = DataManager.Instance.worldmapSuperThemeUnlock;
        return superThemeIndex > 0 && superThemeIndex < flags.Length && flags[superThemeIndex];
    }

    /// <summary>Whether the map has this region and the player state a flag and a first branch for it.</summary>
    public bool IsSuperThemeOnMap(int superThemeIndex) =>
        superThemeIndex >= 0 && superThemeIndex < regionCount && superThemeIndex < DataManager.Instance.worldmapSuperThemeUnlock.Length
        && IsBranchOnMap(superThemeIndex, 0);

    /// <summary>Whether the map has this branch and the player state a theme for it.</summary>
    public bool IsBranchOnMap(int superThemeIndex, int buildingIndex)
    {
        if (superThemeIndex < 0 || superThemeIndex >= regionCount || buildingIndex < 0 || buildingIndex >= buildingCount) return false;
        var theme = GeneralInfoManager.Instance.ReturnThemeIndex(superThemeIndex, buildingIndex);
        return theme < DataManager.Instance.themeStatus.Length;
    }

    /// <summary>
    /// A branch the player owns: its region is open and the branch bought. A region's first branch comes with
    /// the region, also in a save that marked only the region.
    /// </summary>
    public bool IsBranchOpened(int superThemeIndex, int buildingIndex)
    {
        if (!IsBranchOnMap(superThemeIndex, buildingIndex) || !IsSuperThemeOpened(superThemeIndex)) return false;
        var theme = GeneralInfoManager.Instance.ReturnThemeIndex(superThemeIndex, buildingIndex);
        return buildingIndex == 0 || DataManager.Instance.themeStatus[theme].themeUnlock;
    }

    public bool IsCurrentBranch(int superThemeIndex, int buildingIndex) =>
        GeneralInfoManager.Instance.ReturnThemeIndex(superThemeIndex, buildingIndex) == DataManager.Instance.currentThemeIndex;

    /// <summary>The gold produced while away in a region's first branch, waiting for the player to come and take it.</summary>
    public Money ReturnStoredGold(int superThemeIndex)
    {
        if (!IsBranchOpened(superThemeIndex, 0)) return noGold;
        var theme = GeneralInfoManager.Instance.ReturnThemeIndex(superThemeIndex, 0);
        var gold = GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionPerTheme(theme, DataManager.Instance.themeStatus[theme].themeAbandonedTime);
        return double.IsFinite(gold.value) ? gold : noGold;
    }

    /// <summary>True when the sixth floor of that theme is open: from then on the branch has its AI console.</summary>
    public bool CheckAiConsoleActivatedBranch(int currentThemeIndex)
    {
        var themes = DataManager.Instance.themeStatus;
        if (currentThemeIndex < 0 || currentThemeIndex >= themes.Length) return false;
        var floors = themes[currentThemeIndex].floorInfo;
        return aiConsoleFloorIndex < floors.Length && floors[aiConsoleFloorIndex].floorUnlock;
    }

    // ---- prices ----

    public Money ReturnSuperThemePrice(int superThemeIndex) =>
        superThemeIndex >= 0 && superThemeIndex < regionCount ? worldmapPriceInfo[superThemeIndex].themeUnlockPrice : noGold;

    public Money ReturnBranchPrice(int superThemeIndex, int buildingIndex) =>
        superThemeIndex >= 0 && superThemeIndex < regionCount ? CalculateUnlockBuildingPrice(worldmapPriceInfo[superThemeIndex], buildingIndex) : noGold;

    /// <summary>Branch n costs base × multiple^n, the power in single precision.</summary>
    public Money CalculateUnlockBuildingPrice(WorldmapPriceInfo info, int numberIndex) =>
        info.baseBuildingUnlockPrice * new Money(MathF.Pow(info.buildingUnlockPriceIncreaseMultiple, numberIndex));

    // ---- the panel ----

    public void ClickOpenWorldmapButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Screens?.OpenWorldmapPanel();
        UpdateWorldmap();
    }

    public void ClickCloseWorldmapButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Screens?.CloseWorldmapPanel();
    }

    public void UpdateWorldmap() => Screens?.RefreshWorldmap();

    // ---- buying a region ----

    /// <summary>A locked region's button: asks to confirm its price.</summary>
    public void ClickSuperThemeUnlockButton(int superThemeIndex)
    {
        if (!IsSuperThemeOnMap(superThemeIndex) || IsSuperThemeOpened(superThemeIndex))
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            return;
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        currentClickedSuperThemeIndex = superThemeIndex;
        Screens?.Open_YN_Popup(CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_008"), CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_009"),
            "<sprite=0> " + ReturnSuperThemePrice(superThemeIndex).ToShownString(), CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_007"), 2);
    }

    /// <summary>The confirmation's yes: buys the chosen region and opens its first branch, or says there is not enough gold.</summary>
    public void TryPurchaseSuperThemeUnlock()
    {
        var s = currentClickedSuperThemeIndex;
        if (!IsSuperThemeOnMap(s) || IsSuperThemeOpened(s))
        {
            // Already bought (a second tap, or a stale pop-up): nothing is charged again.
            Screens?.Close_YN_Popup();
            return;
        }
        var price = ReturnSuperThemePrice(s);
        if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
        {
            Refuse("GENERAL_NAME_022");
            return;
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.getGold_b);
        Game?.GetResource(ResourceType.Money, price * new Money(-1));
        var data = DataManager.Instance;
        data.worldmapSuperThemeUnlock[s] = true;
        data.factoryReport.AddMark(ReportMarkKind.Region);
        data.themeStatus[GeneralInfoManager.Instance.ReturnThemeIndex(s, 0)].themeUnlock = true;
        SaveManager.Instance?.SaveData();
        UpdateWorldmap();
        Screens?.Close_YN_Popup();
        if (s == 1) Game?.FindNewItem(1, 9);
        Screens?.PlaySuperThemeBurst(s);
    }

    // ---- buying a branch ----

    /// <summary>A lot on the map: offers to open that branch (an owned one offers the trip instead).</summary>
    public void ClickWorldmapLockButton(int superThemeIndex, int buildingIndex)
    {
        if (!IsBranchOnMap(superThemeIndex, buildingIndex) || !IsSuperThemeOpened(superThemeIndex))
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            return;
        }
        if (IsBranchOpened(superThemeIndex, buildingIndex))
        {
            ClickWorldmapBuildingButton(superThemeIndex, buildingIndex);
            return;
        }
        currentClickedSuperThemeIndex = superThemeIndex;
        currentClickedBuildingIndex = buildingIndex;
        OpenBranch(buildingIndex, ReturnBranchPrice(superThemeIndex, buildingIndex));
    }

    public void OpenBranch(int buildingIndex, Money price)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var number = (buildingIndex + 1).ToString(CultureInfo.CurrentCulture);
        var theme = GeneralInfoManager.Instance.ReturnThemeIndex(currentClickedSuperThemeIndex, buildingIndex);
        Screens?.OpenBranchPopup(currentClickedSuperThemeIndex,
            CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_002", number),
            CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_003", number),
            CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_010", theme.ToString(CultureInfo.CurrentCulture)),
            "<sprite=0> " + price.ToShownString(),
            CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_007"));
    }

    public void YesOpenBranch() => TryPurchaseWorldmapUnlock();

    /// <summary>Buys the chosen branch; without enough gold the pop-up stays. A branch already owned is not sold again.</summary>
    public void TryPurchaseWorldmapUnlock()
    {
        int s = currentClickedSuperThemeIndex, b = currentClickedBuildingIndex;
        if (!IsBranchOnMap(s, b) || !IsSuperThemeOpened(s))
        {
            Screens?.CloseBranchPopup();
            Refuse("WORLDMAP_CONTENT_012");
            return;
        }
        if (IsBranchOpened(s, b))
        {
            Screens?.CloseBranchPopup();
            Refuse("WORLDMAP_CONTENT_011");
            return;
        }
        var price = ReturnBranchPrice(s, b);
        if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
        {
            Refuse("GENERAL_NAME_022");
            return;
        }
        var theme = GeneralInfoManager.Instance.ReturnThemeIndex(s, b);
        AnalyticsManager.LogEvent("open_new_branch", "themeIndex", theme.ToString(CultureInfo.InvariantCulture));
        SoundManager.Instance?.ActivateSFX(SoundManager.getGold_b);
        Game?.GetResource(ResourceType.Money, price * new Money(-1));
        DataManager.Instance.themeStatus[theme].themeUnlock = true;
        DataManager.Instance.factoryReport.AddMark(ReportMarkKind.Branch);
        SaveManager.Instance?.SaveData();
        UpdateWorldmap();
        Screens?.CloseBranchPopup();
        if (s == 1 && b == 3) Game?.FindNewItem(1, 20);
    }

    public void NoOpenBranch()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Screens?.CloseBranchPopup();
    }

    // ---- going to a branch ----

    /// <summary>An owned branch on the map: offers the trip there. A locked one refuses; the branch being played needs no trip.</summary>
    public void ClickWorldmapBuildingButton(int superThemeIndex, int buildingIndex)
    {
        if (!IsBranchOpened(superThemeIndex, buildingIndex))
        {
            Refuse("WORLDMAP_CONTENT_013");
            return;
        }
        if (IsCurrentBranch(superThemeIndex, buildingIndex))
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.click);
            return;
        }
        currentClickedSuperThemeIndex = superThemeIndex;
        currentClickedBuildingIndex = buildingIndex;
        OpenGotoBranch();
    }

    /// <summary>A region's go-to button: the trip to its first branch.</summary>
    public void ClickBuildingButton(int superThemeIndex) => ClickWorldmapBuildingButton(superThemeIndex, 0);

    public void OpenGotoBranch()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var region = (currentClickedSuperThemeIndex + 1).ToString(CultureInfo.CurrentCulture);
        Screens?.OpenGotoBranchPopup(currentClickedSuperThemeIndex,
            CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_004", region),
            CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_005", region),
            CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_006"));
    }

    public void YesGotoBranch() => SceneMove();

    /// <summary>
    /// Moves the player to the chosen branch and rebuilds the play area on it. Only an owned branch can be
    /// reached; the move is saved at once, so the player comes back to that branch after a restart.
    /// </summary>
    public void SceneMove()
    {
        int s = currentClickedSuperThemeIndex, b = currentClickedBuildingIndex;
        if (!IsBranchOpened(s, b))
        {
            Screens?.CloseGotoBranchPopup();
            Refuse("WORLDMAP_CONTENT_013");
            return;
        }
        Screens?.CloseGotoBranchPopup();
        if (IsCurrentBranch(s, b)) return;
        var data = DataManager.Instance;
        var theme = GeneralInfoManager.Instance.ReturnThemeIndex(s, b);
        data.themeStatus[theme].themeUnlock = true; // a first branch that came with its region in an older save
        data.currentThemeIndex = theme;
        SaveManager.Instance?.SaveData();
        GeneralInfoManager.Instance.SceneMove();
    }

    public void NoGotoBranch()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Screens?.CloseGotoBranchPopup();
    }

    private static void Refuse(string alertKey)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        GeneralInfoManager.Instance.ReturnGameManager()?.SpawnAlertPopup(CSVReader.GetLocalizedValue(alertKey));
    }
}
