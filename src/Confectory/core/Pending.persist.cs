using System.Globalization;

namespace Confectory;

// Stand-ins for balance formulas, timer texts and pass and sound hooks that the clock, the offline gold and
// the options call, until the real ones arrive.

public sealed partial class GeneralInfoManager
{
    public float ReturnCurrentMaxAbandonTimeAmount() => ReturnCurrentMaxAbandonTimeAmount(DataManager.Instance.abandonTimeLevel);

    public float ReturnCurrentMaxAbandonTimeAmount(int level) => basicAbandonTime + increaseAbandonTime * level;

    /// <summary>Stand-in gold per second of an installed machine until the machine catalogue prices arrive.</summary>
    private static Money PendingMachineGoldPerSecond(CurrentPossedMachineInfo machine) => new((machine.currentLevel + 1) * 2.0 * (machine.currentRank + 1));

    public Money CalculateSumOfMachineGoldProductionPerTheme(int themeIndex, float productionTime)
    {
        var data = DataManager.Instance;
        if (themeIndex < 0 || themeIndex >= data.themeStatus.Length || !(productionTime > 0f)) return default;
        var theme = data.themeStatus[themeIndex];
        var sum = default(Money);
        foreach (var machine in data.currentPossedMachineInfo)
        {
            if (machine.machineID < 0 || machine.themeIndex != themeIndex || !machine.isEquipped) continue;
            var aiTime = machine.floorIndex >= 0 && machine.floorIndex < theme.floorInfo.Length ? theme.floorInfo[machine.floorIndex].autoModeActivateLeftTime : 0f;
            var aiFactor = MathF.Max(MathF.Min(aiTime, productionTime), 0f) / productionTime * AIAddEfficientRatio + 1f;
            sum += PendingMachineGoldPerSecond(machine) * new Money(aiFactor);
        }
        return sum * new Money(productionTime) * new Money(productionGoldBalancedOffset);
    }

    public float CalculateAIModeActivatedRatio(int themeIndex, float productionTime)
    {
        var data = DataManager.Instance;
        if (themeIndex < 0 || themeIndex >= data.themeStatus.Length) return 1f;
        var covered = 0f;
        var floors = 0;
        foreach (var floor in data.themeStatus[themeIndex].floorInfo)
        {
            if (!floor.autoModeUpgrade) continue;
            covered += MathF.Max(MathF.Min(floor.autoModeActivateLeftTime, productionTime), 0f);
            floors++;
        }
        if (floors == 0) return 1f;
        var ratio = covered / floors / productionTime;
        return float.IsNaN(ratio) ? 1f : MathF.Min(ratio, 1f);
    }
}

public static partial class MyUtility
{
    public static int ReturnHours(float s) => (int)(s / 3600);
    public static int ReturnLeftMinutes(float s) => (int)s % 3600 / 60;
    public static int ReturnLeftSeconds(float s) => (int)s % 60;

    public static string ReturnMinuteSecondTimer(float s) =>
        ReturnLeftMinutes(s).ToString("00", CultureInfo.CurrentCulture) + ":" + ReturnLeftSeconds(s).ToString("00", CultureInfo.CurrentCulture);

    public static string Return24HoursTimer(float s) =>
        ReturnHours(s).ToString("00", CultureInfo.CurrentCulture) + ":" + ReturnLeftMinutes(s).ToString("00", CultureInfo.CurrentCulture)
        + ":" + ReturnLeftSeconds(s).ToString("00", CultureInfo.CurrentCulture);
}

public sealed partial class ShopManager
{
    /// <summary>The play pass starts over at a day change.</summary>
    public void ResetPlayPassData()
    {
        var data = DataManager.Instance;
        data.playPassTime = 0;
        data.playPassGetNormalRewardCount = 0;
        data.playPassGetPremiumRewardCount = 0;
    }

    /// <summary>One more day unlocked on the daily pass.</summary>
    public void AddDailyPassDay() => DataManager.Instance.dailyPassDay++;
}

public sealed partial class SoundManager
{
    /// <summary>Applies the music and sound switches of the player state.</summary>
    public void SetSoundMute() { }
}

public sealed partial class UIController
{
    /// <summary>Stand-in for the ad offer: goes straight to the reward, as with ads switched off.</summary>
    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, int eventIndex) => AdsManager.ShowRewardAds(eventIndex);
}

/// <summary>Stand-in for the advertising layer: grants the offline-gold and boost rewards at once.</summary>
public static class AdsManager
{
    public static void ShowRewardAds(int adsNum)
    {
        var data = DataManager.Instance;
        var info = GeneralInfoManager.Instance;
        switch (adsNum)
        {
            case 0:
                OfflineGoldPopup.Current?.CollectOfflineGold(info.getCollectedGoldAdsBonus);
                break;
            case 1:
                data.boostLeftTime += info.boostAdvertRewardTime;
                BoostButton.Current?.ResetBoostAdvertIcon();
                SaveManager.Instance?.SaveData();
                break;
        }
    }
}
