using System.Globalization;
using Confectory.Platform;

namespace Confectory.Services;

// Every event the game reports, with its parameters under their names and kinds. Index values sent as text
// are plain decimal numbers. Nothing is built while the events would be dropped.
public sealed partial class AnalyticsManager
{
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static string AdsOr(bool withAd, string other) => withAd ? "ads" : other;

    /// <summary>Any alert pop-up is shown.</summary>
    public static void LogSpawnAlertPopup(string text) => LogEvent("spawn_alert_popup", "text", text);

    /// <summary>A recipe is discovered for the first time.</summary>
    public static void LogDiscoverRecipe(int recipeIndex)
    {
        if (forwarding) LogEvent("discover_recipe", "recipeId", Decimal(recipeIndex));
    }

    /// <summary>A rewarded ad grants boost time.</summary>
    public static void LogBoostActivated() => LogEvent("boost_activated", "none", "");

    /// <summary>The ads truck's reward is taken with or without an ad.</summary>
    public static void LogTruckReward(bool withAd) => LogEvent("truck_reward", "truckRewardType", AdsOr(withAd, "normal"));

    /// <summary>AI time is bought for a floor, with an ad or with cash.</summary>
    public static void LogActivateAibot(bool withAd, int floorIndex) =>
        LogEvent("activate_aibot", AnalyticsParameter.Text("resourceType", AdsOr(withAd, "cash")), AnalyticsParameter.Number("floorIndex", floorIndex));

    /// <summary>AI console time is added, with an ad or with cash.</summary>
    public static void LogActivateAiconsole(bool withAd) => LogEvent("activate_aiconsole", "resourceType", AdsOr(withAd, "cash"));

    /// <summary>The AI console is bought.</summary>
    public static void LogAiconsolePurchase(int themeIndex) => LogEvent("aiconsole_purchase", "themeIndex", themeIndex);

    /// <summary>A machine is upgraded.</summary>
    public static void LogMacLvup(int machineId)
    {
        if (forwarding) LogEvent("mac_lvup", "machineId", Decimal(machineId));
    }

    /// <summary>A machine is disassembled (alone or among several).</summary>
    public static void LogMachineDissolve(int machineId)
    {
        if (forwarding) LogEvent("machine_dissolve", "machineId", Decimal(machineId));
    }

    /// <summary>A tray is upgraded.</summary>
    public static void LogTrayLvup(int themeIndex, int floorIndex)
    {
        if (forwarding)
            LogEvent("tray_lvup", AnalyticsParameter.Text("themeIndex", Decimal(themeIndex)), AnalyticsParameter.Number("floorIndex", floorIndex));
    }

    /// <summary>The tout is upgraded.</summary>
    public static void LogToutLvup(int themeIndex)
    {
        if (forwarding) LogEvent("tout_lvup", "themeIndex", Decimal(themeIndex));
    }

    /// <summary>A brick is removed; <paramref name="slotIndex"/> is the floor's open slot count before the purchase.</summary>
    public static void LogExpandWall(int themeIndex, int floorIndex, int slotIndex)
    {
        if (forwarding)
            LogEvent("expand_wall", AnalyticsParameter.Text("themeIndex", Decimal(themeIndex)),
                AnalyticsParameter.Number("floorIndex", floorIndex), AnalyticsParameter.Number("slotIndex", slotIndex));
    }

    /// <summary>A new floor is bought; <paramref name="floorIndex"/> is the buying panel's floor index + 1.</summary>
    public static void LogAddFloor(int themeIndex, int floorIndex)
    {
        if (forwarding)
            LogEvent("add_floor", AnalyticsParameter.Text("themeIndex", Decimal(themeIndex)), AnalyticsParameter.Number("floorIndex", floorIndex));
    }

    /// <summary>Auto mode is bought for a floor.</summary>
    public static void LogPurchaseAutomac(int themeIndex, int floorIndex)
    {
        if (forwarding)
            LogEvent("purchase_automac", AnalyticsParameter.Text("themeIndex", Decimal(themeIndex)), AnalyticsParameter.Number("floorIndex", floorIndex));
    }

    /// <summary>A tutorial starts.</summary>
    public static void LogTutorialBegin(int tutorialIndex) => LogEvent("tutorial_begin", "tutorialIndex", tutorialIndex);

    /// <summary>A tutorial step ends.</summary>
    public static void LogFinishTutorial(int currentTutorialIndex) => LogEvent("finish_tutorial", "currentTutorialIndex", currentTutorialIndex);

    /// <summary>The tutorial reaches the first machine installation.</summary>
    public static void LogInstallFirstMachine() => LogEvent("install_first_machine", "install_first_machine", 0);

    /// <summary>A mission is completed.</summary>
    public static void LogMissionClear(int missionId) => LogEvent("mission_clear", "missionId", missionId);

    /// <summary>A mission is skipped for cash.</summary>
    public static void LogMissionSkip(int missionId)
    {
        if (forwarding) LogEvent("mission_skip", "missionId", Decimal(missionId));
    }

    /// <summary>The fame-level pop-up opens.</summary>
    public static void LogFamelvUp(int themeIndex)
    {
        if (forwarding) LogEvent("famelv_up", "themeIndex", Decimal(themeIndex));
    }

    /// <summary>A machine box is bought; <paramref name="boxType"/> is its tier.</summary>
    public static void LogPurchaseBox(int boxType) => LogEvent("purchase_box", "boxType", boxType);

    /// <summary>A free play-pass reward is collected.</summary>
    public static void LogPlaypassReward(int itemIndex)
    {
        if (forwarding) LogEvent("playpass_reward", "itemIndex", Decimal(itemIndex));
    }

    /// <summary>A free daily-pass reward is collected.</summary>
    public static void LogDailypassReward(int itemIndex)
    {
        if (forwarding) LogEvent("dailypass_reward", "itemIndex", Decimal(itemIndex));
    }

    /// <summary>Gold is bought with cash.</summary>
    public static void LogPurchaseGold(int itemIndex)
    {
        if (forwarding) LogEvent("purchase_gold", "itemIndex", Decimal(itemIndex));
    }

    /// <summary>A world-map branch is bought; <paramref name="themeIndex"/> is super theme × 10 + building.</summary>
    public static void LogOpenNewBranch(int themeIndex)
    {
        if (forwarding) LogEvent("open_new_branch", "themeIndex", Decimal(themeIndex));
    }

    /// <summary>A chef is hired.</summary>
    public static void LogHireChef(int themeIndex)
    {
        if (forwarding) LogEvent("hire_chef", "themeIndex", Decimal(themeIndex));
    }
}
