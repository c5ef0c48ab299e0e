/*
 * Plays one timeline through a modelled game and records when things were reached. Run alternates
 * time away and play windows: Away adds offline gold in one jump, while Play either buys at once,
 * without moving the clock, or waits until something can change. GreedyPlayer chooses the
 * purchases and MissionTrack counts the actions; both act on the same FactoryModel as this class.
 * Run disposes that model at its end, so the milestones, samples and summary are what a caller
 * reads afterwards.
 */
using Confectory.Core;
using Confectory.Floor;

namespace Confectory.Balance;

/// <summary>One played timeline: play windows and time away, the greedy player's purchases, milestones and a gold curve.</summary>
public sealed class Simulation
{
    public sealed record Milestone(double seconds, string what);
    public sealed record Sample(double seconds, double earned, double income);

    public readonly List<Milestone> milestones = new();
    public readonly List<Sample> samples = new();
    /// <summary>What the player bought in the first hour, to read the opening of the game.</summary>
    public readonly List<Milestone> firstHourPurchases = new();
    public readonly string name;

    private readonly FactoryModel m;
    private readonly GreedyPlayer player;
    public readonly MissionTrack missions;
    private readonly bool alwaysPlaying;
    /// <summary>
    /// Both only grow: t is the clock in seconds since the start, and earned sums offline gold and
    /// income. Purchases do not lower earned, and mission rewards, which MissionTrack pays straight
    /// into the model's gold, are not in it.
    /// </summary>
    private double t, earned;
    private int superTheme;
    private readonly HashSet<string> reached = new();

    public Simulation(string name, Assumptions assume, bool alwaysPlaying, int seed = 1)
    {
        this.name = name;
        this.alwaysPlaying = alwaysPlaying;
        m = new FactoryModel(assume, seed);
        player = new GreedyPlayer(m);
        missions = new MissionTrack(m);
        // An evolution of tier 1 counts as mission kind 13, at the clock's time when the callback
        // runs.
        player.evolved = tier => missions.Report(12 + tier, 1, t);
    }

    private double gold
    {
        get => (double)m.data.currentGold;
        set => m.data.currentGold = new Money(value);
    }

    public void Run(double horizonSeconds)
    {
        Mark("start");
        while (t < horizonSeconds && superTheme < 3)
        {
            var (start, end) = NextPlayWindow();
            // Time away is not cut at the horizon. If it runs past it, Play gets an end that is
            // already behind the clock and does nothing.
            if (start > t) Away(start - t);
            Play(Math.Min(end, horizonSeconds));
            if (superTheme >= 2 && player.ThemeFullyBuilt()) break;
        }
        // Built before the model is disposed, because it reads income, boxes and prices from it.
        summary = $"after {t / 86400:0.0} days: {m.Income():0.###e0} gold/s, {m.data.purchasedMachineBox0Count} boxes bought, " +
                  $"box price {player.BoxPrice():0.###e0}, region {superTheme + 1}";
        m.Dispose();
    }

    public string summary = "";

    /// <summary>The current or next stretch of play.</summary>
    private (double start, double end) NextPlayWindow()
    {
        if (alwaysPlaying) return (t, double.MaxValue);
        const double day = 86400;
        var sessions = m.assume.sessionsPerDay;
        var length = m.assume.sessionMinutes * 60;
        for (var d = Math.Floor(t / day); ; d++)
            for (var s = 0; s < sessions; s++)
            {
                // The first session starts the day; the others spread over the next fourteen hours.
                var start = d * day + s * (14.0 * 3600 / sessions);
                // The strict comparison skips a session that ends exactly now, which would give an
                // empty window and stall Run. With four sessions the starts are 0, 3.5, 7 and 10.5
                // hours into the day; after the last, the search moves to the next day.
                if (start + length > t) return (Math.Max(start, t), start + length);
            }
    }

    private void Away(double seconds)
    {
        // Must come before the clock moves, since Construct dates a finished construction at t +
        // seconds.
        Construct(seconds);
        var g = m.OfflineGold(seconds);
        gold += g;
        earned += g;
        t += seconds;
        TakeSample();
    }

    private void Play(double until)
    {
        while (t < until)
        {
            player.EvolveWhatGearsAllow();
            if (TryNextRegion()) continue;
            var income = m.Income();
            var choice = player.Best();
            if (choice != null && gold >= choice.cost)
            {
                gold -= choice.cost;
                choice.buy();
                ReportPurchase(choice.what);
                if (t < 3600) firstHourPurchases.Add(new Milestone(t, $"{choice.what} for {choice.cost:0}"));
                NoteProgress();
                continue;
            }
            // Seconds until the choice is affordable: a cost of 5000 with 2000 gold and 10 gold/s
            // gives 300. The clamp keeps the clock moving by at least a second and has the choice
            // looked at again after ten minutes at most.
            var wait = choice == null || income <= 0 ? 600 : (choice.cost - gold) / income;
            wait = Math.Clamp(wait, 1, 600);
            // Stops the step where construction ends, so that what it opens is considered straight
            // away.
            if (m.theme.constructionLeftTime > 0) wait = Math.Min(wait, Math.Max(m.theme.constructionLeftTime, 1));
            // Applied last so that a step never overruns the window, even if that makes it shorter
            // than a second.
            wait = Math.Min(wait, until - t);
            Construct(wait);
            gold += income * wait;
            earned += income * wait;
            var (materials, sold) = m.Flow();
            t += wait;
            missions.Report(16, materials * wait, t);
            missions.Report(6, sold * wait, t);
            // A player at the screen taps a ready machine now and then.
            missions.Report(1, m.assume.tapsPerSecond * wait, t);
            TakeSample();
            NoteProgress();
        }
    }

    private void Construct(double seconds)
    {
        // Leaving early when nothing is being built means kind 11 is reported once, by the step
        // that brings the time to zero.
        if (m.theme.constructionLeftTime <= 0) return;
        m.theme.constructionLeftTime = (float)Math.Max(0, m.theme.constructionLeftTime - seconds);
        if (m.theme.constructionLeftTime <= 0) missions.Report(11, 1, t + seconds);
    }

    /// <summary>What a purchase counts for the missions, by the kind of purchase.</summary>
    private void ReportPurchase(string what)
    {
        // A text ending in " x5" counts five levels, one without it counts one. The space in the
        // test keeps the x of "box" from being taken for a count.
        var levels = what.Contains(" x") ? int.Parse(what[(what.LastIndexOf('x') + 1)..]) : 1;
        if (what.StartsWith("machine level")) missions.Report(8, 1, t);
        else if (what.StartsWith("tray level")) missions.Report(7, levels, t);
        else if (what.StartsWith("tout level")) missions.Report(9, levels, t);
        else if (what == "machine box") missions.Report(18, 1, t);
        else if (what == "brick and box") { missions.Report(0, 1, t); missions.Report(18, 1, t); }
        else if (what == "new floor") missions.Report(5, 1, t);
        else if (what == "gear box")
        {
            // Spare boxes bought and taken apart for the gears of an evolution.
            missions.Report(18, 1, t);
            missions.Report(22, 1, t);
        }
    }

    /// <summary>Once a region's first branch is fully built, its gold goes to opening the next region.</summary>
    private bool TryNextRegion()
    {
        if (superTheme >= 2 || !player.ThemeFullyBuilt()) return false;
        var price = m.assume.superThemeUnlockPrice[superTheme + 1];
        if (gold < price) return false;
        gold -= price;
        superTheme++;
        m.data.worldmapSuperThemeUnlock[superTheme] = true;
        m.data.currentThemeIndex = m.info.ReturnThemeIndex(superTheme, 0);
        m.theme.themeUnlock = true;
        // Needs the new theme index set above, as the missions are drawn for the current theme.
        missions.FillEmpty();
        // The region's first machine comes from a box.
        var idx = m.machines.FindMinimumEmptyPossedMachineInfoDataIndex();
        m.shop.GetBox(0, 1);
        if (m.shop.OpenOneBox(0, out _)) m.Install(idx, 0, 0);
        NoteProgress();
        return true;
    }

    private void NoteProgress()
    {
        // Marks everything up to the present state each time and leaves repeats to Mark. A jump
        // from fame 3 to 5 thus still records fame 4, at the same time as fame 5.
        var s = superTheme;
        Mark($"region {s + 1}");
        for (var f = 0; f <= m.TopFloor(); f++) if (m.FloorWorks(f)) Mark($"region {s + 1} floor {f + 1}");
        for (var fame = 1; fame <= m.fameLevel; fame++) Mark($"region {s + 1} fame {fame}");
        var toutGrade = m.info.ReturnGrade(UpgradeType.Tout, m.theme.toutLevel);
        for (var g = 1; g <= toutGrade; g++) Mark($"region {s + 1} tout grade {g + 1}");
        if (player.ThemeFullyBuilt()) Mark($"region {s + 1} all 24 machines");
        for (var c = 1; c <= m.theme.purchasedChefCount; c++) Mark($"region {s + 1} chef {c}");
    }

    private void Mark(string what)
    {
        // Add returns false for a name already present, so a milestone keeps its first time.
        if (reached.Add(what)) milestones.Add(new Milestone(t, what));
    }

    private void TakeSample()
    {
        // Keeps samples at least ten minutes apart, however short the steps are.
        if (samples.Count == 0 || t - samples[^1].seconds >= 600) samples.Add(new Sample(t, earned, m.Income()));
    }
}
