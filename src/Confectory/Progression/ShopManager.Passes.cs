using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Progression;

// The play pass (steps unlocked by seconds played since the last day change, emptied at each day change) and
// the daily pass (one step per day change, starting over after its last). Each step has a free reward and a
// premium one; each track is collected strictly in order, one step at a time.
public sealed partial class ShopManager
{
    /// <summary>The guest the fifth free step of the play pass brings.</summary>
    public const int playPassGuestID = 18;
    public const int playPassGuestStep = 4;

    public PassStep[] playPassStep = [];
    /// <summary>Seconds played: step i unlocks when the play time is above entry i (strictly increasing).</summary>
    public float[] playPassTimeRange = [];
    /// <summary>The gauge's fill at each mark, one more than the steps: from the empty gauge to the last mark.</summary>
    public float[] playPassFillAmountRange = [];
    public PassStep[] dailyPassStep = [];

    /// <summary>The last collection on this pass was premium (the view shows that track's progress).</summary>
    public bool clickPremiumPlayPass, clickPremiumDailyPass;

    /// <summary>A pass changed (a collection, the premium track, a day change): its views refresh in full.</summary>
    public event Action? passChanged;
    /// <summary>Once a second from the clock: timers and the play-pass gauge move.</summary>
    public event Action? passClockTicked;
    /// <summary>Whether a pass step is waiting to be collected (the badge on the shop button).</summary>
    public event Action<bool>? passAlertChanged;

    private bool lastPassAlert;

    /// <summary>The number of leading steps whose mark the play time has passed.</summary>
    public int ReturnPlayPassStepCount()
    {
        var time = DataManager.Instance.playPassTime;
        var count = 0;
        while (count < playPassTimeRange.Length && count < playPassStep.Length && time > playPassTimeRange[count]) count++;
        return count;
    }

    /// <summary>The days unlocked on the daily pass, never more than its steps.</summary>
    public int ReturnDailyPassDayCount() => Math.Clamp(DataManager.Instance.dailyPassDay, 0, dailyPassStep.Length);

    /// <summary>The play pass gauge: the fill between the marks around the play time, full past the last.</summary>
    public float ReturnPlayPassFill()
    {
        var c = ReturnPlayPassStepCount();
        var n = Math.Min(playPassStep.Length, playPassTimeRange.Length);
        if (n == 0 || playPassFillAmountRange.Length < n + 1) return 0f;
        if (c >= n) return 1f;
        var p = DataManager.Instance.playPassTime;
        var from = c == 0 ? 0f : playPassTimeRange[c - 1];
        var share = Math.Clamp((p - from) / (playPassTimeRange[c] - from), 0f, 1f);
        var f = playPassFillAmountRange;
        return f[c] + share * (f[c + 1] - f[c]);
    }

    /// <summary>Whether step <paramref name="index"/> of a track is the next to collect and unlocked.</summary>
    public bool CanCollectPlayPass(bool normal, int index)
    {
        var data = DataManager.Instance;
        if (!normal && !data.playPassActivated) return false;
        var collected = normal ? data.playPassGetNormalRewardCount : data.playPassGetPremiumRewardCount;
        return index == collected && index < ReturnPlayPassStepCount();
    }

    public bool CanCollectDailyPass(bool normal, int index)
    {
        var data = DataManager.Instance;
        if (!normal && !data.dailyPassActivated) return false;
        var collected = normal ? data.dailyPassGetNormalRewardCount : data.dailyPassGetPremiumRewardCount;
        return index == collected && index < ReturnDailyPassDayCount();
    }

    public void ClickPlayPassGetRewardItem(bool normal, int index)
    {
        if (!CanCollectPlayPass(normal, index)) return;
        var data = DataManager.Instance;
        var step = playPassStep[index];
        if (normal)
        {
            AnalyticsManager.LogEvent("playpass_reward", "itemIndex", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GrantPassReward(step.normalReward);
            data.playPassGetNormalRewardCount++;
            if (index == playPassGuestStep) GeneralInfoManager.Instance.ReturnGameManager()?.FindNewItem(1, playPassGuestID);
        }
        else
        {
            GrantPassReward(step.premiumReward);
            data.playPassGetPremiumRewardCount++;
        }
        clickPremiumPlayPass = !normal;
        SaveManager.Instance?.SaveData();
        AnnouncePassChange();
    }

    public void ClickDailyPassGetRewardItem(bool normal, int index)
    {
        if (!CanCollectDailyPass(normal, index)) return;
        var data = DataManager.Instance;
        var step = dailyPassStep[index];
        if (normal)
        {
            AnalyticsManager.LogEvent("dailypass_reward", "itemIndex", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GrantPassReward(step.normalReward);
            data.dailyPassGetNormalRewardCount++;
        }
        else
        {
            GrantPassReward(step.premiumReward);
            data.dailyPassGetPremiumRewardCount++;
        }
        clickPremiumDailyPass = !normal;
        SaveManager.Instance?.SaveData();
        AnnouncePassChange();
    }

    private void GrantPassReward(ShopItem reward)
    {
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        if (game == null) return;
        game.GetResource(reward.resourceType, CalculateFinalItemValue(reward));
        if (reward.resourceType == ResourceType.Money) game.SpawnResourceEffect(2);
        else if (reward.resourceType == ResourceType.Cash) game.SpawnResourceEffect(3);
        else SoundManager.Instance?.ActivateSFX(SoundManager.getGoodItem);
    }

    /// <summary>The play pass starts over at a day change.</summary>
    public void ResetPlayPassData()
    {
        var data = DataManager.Instance;
        data.playPassTime = 0;
        data.playPassGetNormalRewardCount = 0;
        data.playPassGetPremiumRewardCount = 0;
        AnnouncePassChange();
    }

    /// <summary>One more day on the daily pass; after its last step it starts over at day one with nothing collected.</summary>
    public void AddDailyPassDay()
    {
        var data = DataManager.Instance;
        if (data.dailyPassDay < dailyPassStep.Length) data.dailyPassDay++;
        else
        {
            data.dailyPassGetNormalRewardCount = 0;
            data.dailyPassGetPremiumRewardCount = 0;
            data.dailyPassDay = 1;
        }
        AnnouncePassChange();
    }

    /// <summary>At a day change the play pass starts over and the daily pass moves on a step.</summary>
    private void StartNewPassDay()
    {
        ResetPlayPassData();
        AddDailyPassDay();
    }

    /// <summary>Developer cheat: ten more minutes on the play pass.</summary>
    public void Proto_AddPlayPassTime()
    {
        DataManager.Instance.playPassTime += 600f;
        AnnouncePassChange();
    }

    /// <summary>Developer cheat: the passes' day change now.</summary>
    public void Proto_StartNewPassDay() => StartNewPassDay();

    /// <summary>The clock's second: timers and gauge move, and the badge follows what can be collected.</summary>
    private void TickPasses()
    {
        passClockTicked?.Invoke();
        UpdatePassAlert();
    }

    /// <summary>Whether any step waits on either track of either pass (only once the first lessons are done).</summary>
    public bool ReturnPassAlert()
    {
        var data = DataManager.Instance;
        if (!TutorialProgress.IsComplete(1)) return false;
        var c = ReturnPlayPassStepCount();
        var d = ReturnDailyPassDayCount();
        return data.playPassGetNormalRewardCount < c
            || (data.playPassActivated && data.playPassGetPremiumRewardCount < c)
            || data.dailyPassGetNormalRewardCount < d
            || (data.dailyPassActivated && data.dailyPassGetPremiumRewardCount < d);
    }

    public void UpdatePassAlert()
    {
        var alert = ReturnPassAlert();
        if (alert == lastPassAlert) return;
        lastPassAlert = alert;
        passAlertChanged?.Invoke(alert);
    }

    private void AnnouncePassChange()
    {
        passChanged?.Invoke();
        UpdatePassAlert();
    }
}
