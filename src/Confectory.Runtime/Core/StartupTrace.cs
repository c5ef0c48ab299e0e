using System.Diagnostics;
using System.Text;

namespace Confectory.Runtime;

/// <summary>
/// Milestones from the process's start to the first frame on screen, kept only when asked for, so the cost of
/// starting can be read step by step. Times count from the moment the operating system started the process.
/// </summary>
public sealed class StartupTrace
{
    private readonly List<(string step, long timestamp)> marks = new();
    private readonly long processStart;

    public StartupTrace()
    {
        var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        processStart = Stopwatch.GetTimestamp() - (long)(sinceProcessStart.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>Notes that <paramref name="step"/> has just ended.</summary>
    public void Mark(string step)
    {
        lock (marks) marks.Add((step, Stopwatch.GetTimestamp()));
    }

    /// <summary>One line per step: when it ended and how long it took after the one before.</summary>
    public string Report()
    {
        var text = new StringBuilder("start-up, milliseconds from the process's start (step's own time):\n");
        lock (marks)
        {
            var previous = processStart;
            foreach (var (step, timestamp) in marks)
            {
                text.Append($"{Milliseconds(processStart, timestamp),8:0.0} ({Milliseconds(previous, timestamp),7:0.0})  {step}\n");
                previous = timestamp;
            }
        }
        return text.ToString();
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
