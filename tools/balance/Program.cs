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
    }
    Console.WriteLine();
}
GoldCurvePlot.Save(png, runs);
Console.WriteLine("gold curve: " + Path.GetFullPath(png));

static string When(double s) =>
    s < 3600 ? $"{s / 60:0.0} min" : s < 86400 * 2 ? $"{s / 3600:0.0} h" : $"{s / 86400:0.0} days";
