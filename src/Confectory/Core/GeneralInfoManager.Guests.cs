using Confectory.Runtime;
using Confectory.Core.Records;

namespace Confectory.Core;

// How many boxes a guest buys and which guest comes next.
public sealed partial class GeneralInfoManager
{
    /// <summary>The guest kind only the mega-sale brings; it never arrives on its own.</summary>
    public const int megasaleGuestID = 23;

    /// <summary>Extra boxes per guest at a tout level, as a mean (its fraction is a chance of one more).</summary>
    public float CalculateGuestAdditionalBuyBoxNumber(int toutLevel) => toutGuestAdditionalBuyBoxWeight * ReturnGrade(UpgradeType.Tout, toutLevel);

    /// <summary>Extra boxes one guest buys: the whole part of the mean, and one more with the chance of its fraction.</summary>
    public int CalculateAdditionalGuestBuyBoxNumberByTout(int toutLevel)
    {
        var w = CalculateGuestAdditionalBuyBoxNumber(toutLevel);
        var whole = MathF.Floor(w);
        var r = GameRandom.value;
        return (int)whole + (r < w - whole ? 1 : 0);
    }

    /// <summary>The tout grade of the theme being played.</summary>
    public int ReturnGuestNumberByTout() => ReturnGrade(UpgradeType.Tout, CurrentThemeStatus()?.toutLevel ?? 0);

    /// <summary>A discovered guest kind drawn by its weight (never the mega-sale guest); 0 when none is discovered.</summary>
    public int ReturnSpawnGuestID()
    {
        var discovered = DataManager.Instance.guestReward;
        var count = Math.Min(discovered.Length, guestInfo.Length);
        var total = 0f;
        for (var i = 0; i < count; i++)
            if (IsSpawnCandidate(discovered, i)) total += guestInfo[i].spawnProbabilty;

        var r = GameRandom.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            if (!IsSpawnCandidate(discovered, i)) continue;
            sum += guestInfo[i].spawnProbabilty;
            if (sum >= r) return i;
        }
        return 0;
    }

    private static bool IsSpawnCandidate(DiscoverRewardInfo[] discovered, int guestID) =>
        guestID != megasaleGuestID && discovered[guestID].discoverItem;
}
