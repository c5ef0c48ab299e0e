using System.Globalization;
using Confectory.Balance;

// Prints when a greedy player reaches each floor, fame level and region, for nonstop play and for normal play
// (a few sessions a day with offline gold in between), and draws both gold curves.
var png = args.Length > 0 ? args[0] : "balance.png";
var days = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 42;
var assume = new Assumptions();
string[] shownFameLevels = { "1", "5", "10", "20", "50", "100" };

var runs = new List<Simulation>();
// One host at a time: each run's managers are the current host's.
foreach (var nonstop in new[] { true, false })
{
    var run = new Simulation(nonstop ? "nonstop play" : $"normal play ({assume.sessionsPerDay} x {assume.sessionMinutes:0} min a day)", assume, nonstop);
    runs.Add(run);
    run.Run(days * 86400);
    Console.WriteLine($"== {run.name}");
    foreach (var ms in run.milestones)
        if (!ms.what.Contains("fame") || Array.IndexOf(shownFameLevels, ms.what[(ms.what.LastIndexOf(' ') + 1)..]) >= 0)
            Console.WriteLine($"{When(ms.seconds),14}  {ms.what}");
    Console.WriteLine(run.summary);
    if (nonstop)
    {
        Console.WriteLine("first hour of play, every tenth purchase:");
        for (var i = 0; i < run.firstHourPurchases.Count; i += 10)
            Console.WriteLine($"{When(run.firstHourPurchases[i].seconds),14}  {run.firstHourPurchases[i].what}");
        PrintPace(run.firstHourPurchases);
        PrintMissionPace(run.missions.completions);
    }
    Console.WriteLine();
}
GoldCurvePlot.Save(png, runs);
Console.WriteLine("gold curve: " + Path.GetFullPath(png));

// How often the first hour offers a purchase: per ten minutes, the purchases, the seconds of play per purchase
// and the longest wait for the next one (a wait counts in the ten minutes where it ends).
static void PrintPace(List<Simulation.Milestone> purchases)
{
    Console.WriteLine("first hour, per ten minutes: purchases, seconds per purchase, longest wait:");
    var times = purchases.Select(p => p.seconds).ToList();
    for (var w = 0; w < 6; w++)
    {
        double from = w * 600, to = from + 600;
        var count = times.Count(t => t >= from && t < to);
        var longest = 0.0;
        for (var i = 0; i < times.Count; i++)
            if (times[i] >= from && times[i] < to) longest = Math.Max(longest, times[i] - (i > 0 ? times[i - 1] : 0));
        var pace = count == 0 ? "-" : (600.0 / count).ToString("0");
        Console.WriteLine($"{w * 10,5}-{(w + 1) * 10} min  {count,4} purchases  {pace,4} s each  longest wait {longest,4:0} s");
    }
}

// Minutes between completed missions in the first hour, per ten minutes, and the longest wait for one.
static void PrintMissionPace(List<double> completions)
{
    var times = completions.Where(t => t < 3600).ToList();
    Console.WriteLine($"first hour: {times.Count} missions completed, per ten minutes: missions, minutes between them, longest wait:");
    for (var w = 0; w < 6; w++)
    {
        double from = w * 600, to = from + 600;
        var count = times.Count(t => t >= from && t < to);
        var longest = 0.0;
        for (var i = 0; i < times.Count; i++)
            if (times[i] >= from && times[i] < to) longest = Math.Max(longest, times[i] - (i > 0 ? times[i - 1] : 0));
        var pace = count == 0 ? "-" : (10.0 / count).ToString("0.0");
        Console.WriteLine($"{w * 10,5}-{(w + 1) * 10} min  {count,4} missions  {pace,5} min each  longest wait {longest / 60,4:0.0} min");
    }
}

static string When(double s) =>
    s < 3600 ? $"{s / 60:0.0} min" : s < 86400 * 2 ? $"{s / 3600:0.0} h" : $"{s / 86400:0.0} days";
