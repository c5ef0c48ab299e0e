using System.Collections;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Platform;

namespace Confectory.Persistence;

/// <summary>
/// Everything that runs on wall-clock time: once a real second it advances the game clock, the seconds played
/// and the play-pass time, gathers absence time in the themes the player is not in, counts down constructions,
/// the boost, AI time and the cloud-load delay, and starts a new pass day at local midnight. On start and on
/// return it applies the time away in one step. It also holds the counted pause of the time scale.
/// What shows these times (the construction site, the boost button, the AI timers, the passes) listens to its events.
/// </summary>
public sealed partial class TimeManager : MonoBehaviour
{
    public const float secondsPerDay = 86400f;
    /// <summary>The game clock wraps after this many seconds (100 days).</summary>
    public const float clockWrapSeconds = 8640000f;
    /// <summary>Construction elsewhere than the current theme waits at this many seconds until the player is back.</summary>
    public const float constructionWaitSeconds = 1f;
    /// <summary>Mission kind counted when a construction finishes.</summary>
    public const int constructionMissionID = 11;
    /// <summary>Ticks owed beyond this are not caught up one by one (a stalled process); they are dropped.</summary>
    private const int maxCatchUpTicks = 5;

    public static TimeManager? Instance => GameHost.CurrentOrNull?.registry.Get<TimeManager>();

    /// <summary>How many parties hold the time scale at zero.</summary>
    public int timeScaleZeroNumber;
    public readonly WaitForSecondsRealtime waitForRealSeconds = new(1f);

    private double nextTickAt;

    /// <summary>The construction count-down of the current theme moved.</summary>
    public event Action? constructionTimeChanged;
    /// <summary>The boost ran down a step.</summary>
    public event Action? boostTimeChanged;
    /// <summary>The AI console's bought time ran down.</summary>
    public event Action? aiConsoleTimeChanged;
    /// <summary>The AI time of one floor of the current theme ran down (the floor's index).</summary>
    public event Action<int>? floorAiTimeChanged;
    /// <summary>A new pass day began.</summary>
    public event Action? dayChanged;
    /// <summary>The last time away this run applied (nothing yet: all zero).</summary>
    public AbsenceSummary lastAbsence;
    /// <summary>A second of play was counted (the passes' timers and gauge).</summary>
    public event Action? secondTicked;

    protected override void Awake() => GameWideManager.Claim(this);

    protected override void OnDestroy()
    {
        GameWideManager.Release(this);
    }

    protected override void Start()
    {
        ApplyChangedTimeWhenYouConnectFirst();
        var save = SaveManager.Instance;
        if (save != null) save.timeAwayApplied = true;
        StartCoroutine(OneSecondRoutine());
        if (!DataManager.Instance.timeAdjustment) AlignClock();
    }

    // ---- time away ----

    /// <summary>Applies the time since the stored stamp (once the first tutorial is done): clock, themes, boost and the day change; then saves.</summary>
    public void ApplyChangedTimeWhenYouConnectFirst()
    {
        var data = DataManager.Instance;
        if (!TutorialProgress.IsComplete(1)) return;
        var save = SaveManager.Instance;
        var t = save?.CalculateDifferenceTime() ?? 0f;
        data.baseTime += t;
        data.factoryReport.PassAway(t);
        var building = CountConstructionsRunning(data);
        var boostBefore = data.boostLeftTime;
        ThemeTimeChange(t);
        BoostCountDown(t);
        lastAbsence = new AbsenceSummary
        {
            seconds = t,
            constructionsFinished = building - CountConstructionsRunning(data),
            boostSpent = boostBefore - data.boostLeftTime,
        };
        DayCheck(data.baseTime - t, data.baseTime);
        // The stamp and the state in one write: two writes would make the first the backup, in place of the
        // save the game went on from when the file had to be refused.
        save?.SaveAllData();
    }

    // ---- the one-second tick ----

    private IEnumerator OneSecondRoutine()
    {
        nextTickAt = Time.realtimeSinceStartup + 1.0;
        while (true)
        {
            // Each wait ends at the next whole second after the start, so frame lengths never add up to drift.
            waitForRealSeconds.seconds = (float)Math.Max(0.0, nextTickAt - Time.realtimeSinceStartup);
            yield return waitForRealSeconds;
            var owed = 0;
            while (Time.realtimeSinceStartup >= nextTickAt && owed < maxCatchUpTicks)
            {
                Tick();
                nextTickAt += 1.0;
                owed++;
            }
            if (Time.realtimeSinceStartup >= nextTickAt) nextTickAt = Time.realtimeSinceStartup + 1.0;
        }
    }

    /// <summary>One real second of play.</summary>
    public void Tick()
    {
        var data = DataManager.Instance;
        data.baseTime += 1f;
        data.sumOfConnectedTime += 1f;
        data.factoryReport.PassPlaySecond();
        data.playPassTime += 1f;
        ThemeTimeChange(1f);
        var current = CurrentTheme(data);
        if (current != null && current.themeUnlock) current.themeAbandonedTime -= 1f;
        BoostCountDown(1f);
        ReduceAIMacTime(1f);
        if (data.cloudLoadDelayTime >= 0f) data.cloudLoadDelayTime -= 1f;
        DayCheck(data.baseTime - 1f, data.baseTime);
        data.baseTime %= clockWrapSeconds;
        secondTicked?.Invoke();
    }

    private static ThemeStatus? CurrentTheme(DataManager data) =>
        data.currentThemeIndex >= 0 && data.currentThemeIndex < data.themeStatus.Length ? data.themeStatus[data.currentThemeIndex] : null;

    /// <summary>Absence time of every unlocked theme, up to the cap; construction count-downs.</summary>
    public void ThemeTimeChange(float t)
    {
        var data = DataManager.Instance;
        var cap = GeneralInfoManager.Instance.ReturnCurrentMaxAbandonTimeAmount();
        for (var i = 0; i < data.themeStatus.Length; i++)
        {
            var theme = data.themeStatus[i];
            if (theme.themeUnlock)
            {
                theme.themeAbandonedTime += t;
                if (theme.themeAbandonedTime > cap) theme.themeAbandonedTime = cap;
            }
            if (theme.constructionLeftTime > 0f)
            {
                theme.constructionLeftTime -= t;
                if (theme.constructionLeftTime < 1f)
                {
                    if (i == data.currentThemeIndex)
                    {
                        theme.constructionLeftTime = 0f;
                        GeneralInfoManager.Instance.UpdateMissionValue(constructionMissionID, 1f);
                    }
                    else
                    {
                        theme.constructionLeftTime = constructionWaitSeconds;
                    }
                }
            }
        }
        constructionTimeChanged?.Invoke();
    }

    /// <summary>Constructions still counting down (one waiting at its last second for the player counts as finished).</summary>
    private static int CountConstructionsRunning(DataManager data)
    {
        var n = 0;
        foreach (var theme in data.themeStatus)
            if (theme.constructionLeftTime > constructionWaitSeconds) n++;
        return n;
    }

    /// <summary>The boost runs down, never below zero, and its button follows.</summary>
    public void BoostCountDown(float t)
    {
        var data = DataManager.Instance;
        data.boostLeftTime = MathF.Max(data.boostLeftTime - t, 0f);
        boostTimeChanged?.Invoke();
    }

    /// <summary>AI time of the current theme runs down: the console's when it is bought, else each AI floor's, which falls back to automatic at zero.</summary>
    public void ReduceAIMacTime(float abandonedTime)
    {
        var data = DataManager.Instance;
        var theme = CurrentTheme(data);
        if (theme == null || theme.floorInfo.Length == 0) return;
        if (theme.aiConsolePurchased)
        {
            var console = theme.floorInfo[0];
            if (console.autoModeActivateLeftTime > 0f)
            {
                console.autoModeActivateLeftTime -= abandonedTime;
                aiConsoleTimeChanged?.Invoke();
            }
            return;
        }
        for (var f = 0; f < theme.floorInfo.Length; f++)
        {
            var floor = theme.floorInfo[f];
            if (floor.autoModeActivateLeftTime <= 0f) continue;
            floor.autoModeActivateLeftTime -= abandonedTime;
            if (floor.autoModeActivateLeftTime <= 0f)
            {
                floor.autoModeActivateLeftTime = 0f;
                if (floor.autoMode == 2) floor.autoMode = 1;
            }
            floorAiTimeChanged?.Invoke(f);
        }
    }

    /// <summary>A day boundary crossed from <paramref name="previous"/> to <paramref name="current"/> starts one new pass day, however many were crossed.</summary>
    public void DayCheck(float previous, float current)
    {
        if ((int)(current / secondsPerDay) - (int)(previous / secondsPerDay) <= 0) return;
        dayChanged?.Invoke();
    }

    /// <summary>Sets the time of day of the game clock to the local time of day, keeping its day count.</summary>
    public void AlignClock()
    {
        var data = DataManager.Instance;
        var now = GameClock.Current.Now;
        var nextMidnight = now.Date;
        if (!(nextMidnight > now)) nextMidnight = nextMidnight.AddDays(1);
        var s = (float)(nextMidnight - now).TotalSeconds;
        data.baseTime = (int)(data.baseTime / secondsPerDay) * secondsPerDay + (secondsPerDay - s);
        data.timeAdjustment = true;
    }

    // ---- the counted pause of the time scale ----

    public void TimeScaleStopController()
    {
        timeScaleZeroNumber++;
        Time.timeScale = 0f;
    }

    public void TimeScaleRestoreController()
    {
        timeScaleZeroNumber = Math.Max(timeScaleZeroNumber - 1, 0);
        Time.timeScale = timeScaleZeroNumber > 0 ? 0f : 1f;
    }

    public void ResetTimeScale()
    {
        timeScaleZeroNumber = 0;
        Time.timeScale = 1f;
    }
}
