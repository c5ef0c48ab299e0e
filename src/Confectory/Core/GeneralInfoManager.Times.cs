namespace Confectory.Core;

// Construction, AI and offline times.
public sealed partial class GeneralInfoManager
{
    /// <summary>Seconds of cash-paid construction per <see cref="constructionCashReduceBasePrice"/>.</summary>
    public const float constructionCashReduceStepSeconds = 1800f;

    /// <summary>
    /// Seconds to build on top of floor <paramref name="floorIndex"/>: the first theme starts with one minute and
    /// ten minutes, then doubles from <see cref="constructionBaseTime"/>; every other theme doubles from the start.
    /// </summary>
    public float ReturnConstructionTime(int floorIndex)
    {
        if (DataManager.Instance.currentThemeIndex == 0)
        {
            if (floorIndex == 0) return 60f;
            if (floorIndex == 1) return 600f;
            return constructionBaseTime * MathF.Pow(2f, floorIndex);
        }
        return constructionBaseTime * MathF.Pow(2f, floorIndex + 1);
    }

    /// <summary>Cash to finish a construction now: the base price for every started half hour left.</summary>
    public int ReturnCostOfCashConstructionTimeReduction(float time) =>
        time <= 0f ? 0 : constructionCashReduceBasePrice * (int)MathF.Ceiling(time / constructionCashReduceStepSeconds);

    /// <summary>Seconds of AI time one activation gives: the base plus a minute per fame level of the current theme.</summary>
    public float ReturnOptMachineTime()
    {
        var fameLevel = (CurrentThemeStatus()?.missionLevel ?? 0) / 10;
        return optAutoMachineBaseTime + optAutoMachineIncreaseTimeByFameLevel * fameLevel;
    }

    /// <summary>The offline-time cap at the player's cap level.</summary>
    public float ReturnCurrentMaxAbandonTimeAmount() => ReturnCurrentMaxAbandonTimeAmount(DataManager.Instance.abandonTimeLevel);

    public float ReturnCurrentMaxAbandonTimeAmount(int level) => basicAbandonTime + increaseAbandonTime * level;
}
