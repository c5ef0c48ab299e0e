using Confectory.Core;

namespace Confectory.Progression;

/// <summary>What a completed mission pays, and after which completions the sponsor screen comes.</summary>
public static class MissionRewards
{
    /// <summary>The mission order whose mission pays cash instead of gold.</summary>
    public const int cashMissionOrder = 5;

    public static bool PaysCash(int missionOrder) => missionOrder == cashMissionOrder;

    /// <summary>Cash for the cash mission: the base plus one per five fame levels, capped.</summary>
    public static int CashReward(int fameLevel, int baseCash, int maxCash) => Math.Min(baseCash + fameLevel / 5, maxCash);

    /// <summary>
    /// Gold for any other mission: (base + step × missions done × (fame + 1)) × the fame bonus, counted as an
    /// amount, since missions done times fame outgrows a 32-bit number late in the game.
    /// </summary>
    public static Money GoldReward(int missionLevel, int fameLevel, double baseGold, double stepGold, float fameLevelGoldBonus) =>
        new Money(baseGold + stepGold * missionLevel * (fameLevel + 1.0)) * new Money(fameLevelGoldBonus * fameLevel + 1f);

    /// <summary>The sponsor screen after the L-th completion: never in the first ten, then every 7th, from 30 every 5th, from 50 every 4th.</summary>
    public static bool FullScreenAdDue(int missionLevel) => missionLevel switch
    {
        < 10 => false,
        <= 29 => missionLevel % 7 == 0,
        <= 49 => missionLevel % 5 == 0,
        _ => missionLevel % 4 == 0,
    };
}
