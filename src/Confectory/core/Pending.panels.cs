/*
 * Supplies the panels with upgrade prices, construction and machine times, timer texts, and lists,
 * counts and sort orders of the owned machines. Formulas read the player's state from DataManager
 * on each call and cache nothing, so a result holds only until that state changes. The machine
 * manager creates and registers itself on first use. Machine ids carry the tier in the hundreds
 * and the index within the tier in the last two digits, which both the sorting and the sprite
 * lookup depend on.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory;

// Stand-ins for balance formulas and catalogue operations the floor panel, machine panel and
// construction site call, until the real ones arrive.

public sealed partial class GeneralInfoManager
{
    /// <summary>
    /// Theme 12 gives 1 + 2 * 4 + 1 = 10; theme 0 gives 1, which leaves prices unscaled.
    /// </summary>
    public int ReturnThemeMultiple(int themeIndex) => themeIndex / 10 + themeIndex % 10 * 4 + 1;

    /// <summary>
    /// The price grows with the square of the weighted level plus one, times the multiple of the
    /// current theme. By default, Floor at level 2 in theme 0 gives 3 + 3 * 2 = 9, so 1000 * 10 *
    /// 10 * 1 = 100000.
    /// </summary>
    public Money CalculateSpecialUpgradePrice(SpecialUpgradeType specialUpgradeType, int currentLevel)
    {
        // Floor and AutoMac start from an offset scaled by the brick weight, so tuning that weight
        // moves their prices too.
        float a = specialUpgradeType switch
        {
            SpecialUpgradeType.Brick => specialUpgrade_Levelmultiple_brick * currentLevel,
            SpecialUpgradeType.Floor => specialUpgrade_Levelmultiple_brick * 3 + specialUpgrade_Levelmultiple_floor * currentLevel,
            SpecialUpgradeType.Chef => specialUpgrade_Levelmultiple_chef * currentLevel,
            SpecialUpgradeType.AutoMac => specialUpgrade_Levelmultiple_brick * 2.5f + specialUpgrade_Levelmultiple_automac * currentLevel,
            _ => 0f,
        };
        var f = a + 1f;
        return baseSpecialUpgradePrice * new Money(f) * new Money(f) * new Money(ReturnThemeMultiple(DataManager.Instance.currentThemeIndex));
    }

    /// <summary>
    /// Seconds, doubling with each floor. The first theme has fixed short times for its first two
    /// floors and then 4800 for floor 2; in other themes the exponent is one higher, so floor 0
    /// already takes 2400.
    /// </summary>
    public float ReturnConstructionTime(int floorIndex)
    {
        if (DataManager.Instance.currentThemeIndex == 0)
        {
            if (floorIndex == 0) return 60f;
            if (floorIndex == 1) return 600f;
            return constructionBaseTime * MathF.Pow(2, floorIndex);
        }
        return constructionBaseTime * MathF.Pow(2, floorIndex + 1);
    }

    /// <summary>
    /// Each started half hour costs one base price: 1800 seconds cost 10, 1801 cost 20, and 0 costs
    /// nothing.
    /// </summary>
    public int ReturnCostOfCashConstructionTimeReduction(float time) => constructionCashReduceBasePrice * (int)MathF.Ceiling(time / 1800f);

    public float ReturnOptMachineTime()
    {
        var data = DataManager.Instance;
        // Integer division makes the time rise once per ten mission levels: level 25 gives 900 +
        // 60 * 2 = 1020 seconds.
        return optAutoMachineBaseTime + optAutoMachineIncreaseTimeByFameLevel * (data.themeStatus[data.currentThemeIndex].missionLevel / 10);
    }

    public Color[] machineCard_back_Color =
    {
        new(0.949f, 0.902f, 0.847f), new(0.749f, 0.890f, 0.969f), new(0.894f, 0.800f, 0.961f), new(1.000f, 0.867f, 0.541f),
    };
    public string autoModeActivateIcon = "icon_auto_on";
    public string autoModeDeactivateIcon = "icon_auto_off";
    public Color autoActivateColor = new(0.247f, 0.659f, 0.420f);
    public Color autoDeactivateColor = new(0.604f, 0.541f, 0.518f);
}

public static partial class MyUtility
{
    /// <summary>
    /// Total minutes, hours included: 3725 seconds give 62, where ReturnLeftMinutes gives 2.
    /// </summary>
    public static int ReturnMinutes(float s) => (int)(s / 60);
    public static int ReturnLeftMinutes(float s) => (int)s % 3600 / 60;
    public static int ReturnLeftSeconds(float s) => (int)s % 60;

    /// <summary>
    /// Whole hours are dropped, so 3725 seconds show as 02:05.
    /// </summary>
    public static string ReturnMinuteSecondTimer(float s) =>
        ReturnLeftMinutes(s).ToString("00", CultureInfo.CurrentCulture) + ":" + ReturnLeftSeconds(s).ToString("00", CultureInfo.CurrentCulture);

    /// <summary>
    /// Hours do not wrap at a day: 90000 seconds show as 25:00:00.
    /// </summary>
    public static string Return24HoursTimer(float s) =>
        ((int)(s / 3600)).ToString("00", CultureInfo.CurrentCulture) + ":" + ReturnLeftMinutes(s).ToString("00", CultureInfo.CurrentCulture)
        + ":" + ReturnLeftSeconds(s).ToString("00", CultureInfo.CurrentCulture);
}

public sealed partial class MachineInfoManager : MonoBehaviour
{
    public static MachineInfoManager Instance => GameHost.Current.registry.Get<MachineInfoManager>() ?? Create();

    private static MachineInfoManager Create()
    {
        var gb = new GameObject("MachineInfoManager");
        var manager = gb.AddComponent<MachineInfoManager>();
        // Registering lets the next Instance call find this object instead of creating another.
        GameHost.Current.registry.Set(manager);
        GameObject.DontDestroyOnLoad(gb);
        return manager;
    }

    public MachineInfoSet[] machineInfoset = Array.Empty<MachineInfoSet>();
    public string[] rankStarSprite = { "rank_star_0", "rank_star_1", "rank_star_2", "rank_star_3" };

    /// <summary>
    /// A negative machineID marks an empty record, which is skipped here and in the counts below.
    /// The list is new, so positions in it need not match indexes in currentPossedMachineInfo.
    /// </summary>
    public List<CurrentPossedMachineInfo> ReturnCurrentMachineInfoData()
    {
        var list = new List<CurrentPossedMachineInfo>();
        foreach (var r in DataManager.Instance.currentPossedMachineInfo)
            if (r.machineID >= 0) list.Add(r);
        return list;
    }

    public int ReturnCurrentPossedMachineCount()
    {
        var n = 0;
        foreach (var r in DataManager.Instance.currentPossedMachineInfo) if (r.machineID >= 0) n++;
        return n;
    }

    public int ReturnCurrentInstallableMachineCount()
    {
        var n = 0;
        foreach (var r in DataManager.Instance.currentPossedMachineInfo) if (r.machineID >= 0 && !r.isEquipped) n++;
        return n;
    }

    /// <summary>
    /// Sorts the caller's list in place, ascending; an unknown sortingWay leaves the order as it
    /// is.
    /// </summary>
    public void ReturnSortingMachineCard(List<MachineCard> machineCardList, int sortingWay)
    {
        Comparison<MachineCard>? comparer = sortingWay switch
        {
            0 => CompareCurrentMachineInfoDataWithEquip,
            1 => CompareCurrentMachineInfoDataWithTier,
            2 => CompareCurrentMachineInfoDataWithNew,
            _ => null,
        };
        if (comparer != null) machineCardList.Sort(comparer);
    }

    /// <summary>
    /// Shared tie-breakers: tier taken from the id, then rank, level and the id itself. List.Sort
    /// is not stable, so cards equal in all of these may swap places.
    /// </summary>
    private static int CompareTail(MachineCard a, MachineCard b)
    {
        var c = (a.machineID / 100).CompareTo(b.machineID / 100);
        if (c == 0) c = a.currentRank.CompareTo(b.currentRank);
        if (c == 0) c = a.currentLevel.CompareTo(b.currentLevel);
        if (c == 0) c = a.machineID.CompareTo(b.machineID);
        return c;
    }

    public static int CompareCurrentMachineInfoDataWithEquip(MachineCard a, MachineCard b)
    {
        // False sorts before true, so machines not equipped come first; the new flag below works
        // the same way.
        var c = a.currentIsEquipped.CompareTo(b.currentIsEquipped);
        return c != 0 ? c : CompareTail(a, b);
    }

    public static int CompareCurrentMachineInfoDataWithTier(MachineCard a, MachineCard b)
    {
        var c = a.currentTier.CompareTo(b.currentTier);
        if (c == 0) c = a.currentRank.CompareTo(b.currentRank);
        if (c == 0) c = a.currentLevel.CompareTo(b.currentLevel);
        if (c == 0) c = a.machineID.CompareTo(b.machineID);
        return c;
    }

    public static int CompareCurrentMachineInfoDataWithNew(MachineCard a, MachineCard b)
    {
        var c = a.currentIsNew.CompareTo(b.currentIsNew);
        return c != 0 ? c : CompareTail(a, b);
    }

    /// <summary>The catalogue's sprite name of a machine kind, or the art's own name while the catalogue is empty.</summary>
    public string ReturnMachineSpriteName(int machineID)
    {
        var tier = machineID / 100;
        var index = machineID % 100;
        // Id 203 reads tier 2, index 3, and falls back to machine_203 when either is past the end.
        // Only upper bounds are tested, so the id must not be negative.
        if (tier < machineInfoset.Length && index < machineInfoset[tier].machineInfo.Length)
            return machineInfoset[tier].machineInfo[index].sprite;
        return "machine_" + machineID.ToString(CultureInfo.InvariantCulture);
    }
}

public sealed partial class UIController
{
    /// <summary>The ad offer with a second, paid choice; until the offer exists, no ad is available.</summary>
    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, string noText, int eventIndex)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        // The alert is skipped when the scene has no GameManager.
        GeneralInfoManager.Instance.ReturnGameManager()?.SpawnAlertPopup(services.CSVReader.GetLocalizedValue("GENERAL_NAME_031"));
    }
}
