using System.Globalization;
using System.Text.RegularExpressions;

namespace Confectory.Bench.Startup;

/// <summary>
/// The steps of one start as the game prints them with --trace-startup: each step's end in milliseconds
/// from the process's start and its own time. A step named twice (the frames updated before the first one
/// is drawn) is kept apart by a number, so runs line up step by step.
/// </summary>
public sealed partial class StartupTraceReport
{
    public const string FirstFrameStep = "first frame drawn";

    public readonly List<(string step, double endMs, double ownMs)> steps = new();

    [GeneratedRegex(@"^\s*(?<end>[0-9]+(?:\.[0-9]+)?)\s+\(\s*(?<own>[0-9]+(?:\.[0-9]+)?)\)\s+(?<step>\S.*?)\s*$")]
    private static partial Regex StepLine();

    /// <summary>The steps found in the game's output; null when it printed no first frame.</summary>
    public static StartupTraceReport? Read(IEnumerable<string> lines)
    {
        var report = new StartupTraceReport();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var m = StepLine().Match(line);
            if (!m.Success) continue;
            var name = m.Groups["step"].Value;
            var count = seen[name] = seen.GetValueOrDefault(name) + 1;
            if (count > 1) name += $" ({count})";
            report.steps.Add((name,
                double.Parse(m.Groups["end"].Value, CultureInfo.InvariantCulture),
                double.Parse(m.Groups["own"].Value, CultureInfo.InvariantCulture)));
        }
        return report.FirstFrameMs is null ? null : report;
    }

    /// <summary>Milliseconds from the process's start to the first frame on screen.</summary>
    public double? FirstFrameMs
    {
        get
        {
            foreach (var (step, end, _) in steps)
                if (step == FirstFrameStep) return end;
            return null;
        }
    }
}
