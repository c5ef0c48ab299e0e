using Confectory.Core;

namespace Confectory.Progression;

// The pass hooks the clock calls at a day change; the passes themselves arrive with the shop.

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
    /// <summary>At a day change the play pass starts over and the daily pass moves on a step.</summary>
    private void StartNewPassDay()
    {
        ResetPlayPassData();
        AddDailyPassDay();
    }

    public void AddDailyPassDay() => DataManager.Instance.dailyPassDay++;
}
