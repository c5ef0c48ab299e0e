using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;

namespace Confectory.Screens;

/// <summary>Which stretch of the past the curve shows.</summary>
public enum ReportView
{
    /// <summary>The last 24 hours, a column per ten minutes of gold per minute.</summary>
    Day,
    /// <summary>The last 7 days, a column per hour of gold per hour.</summary>
    Week,
}

/// <summary>
/// The report's curve drawn with the overlay's own rectangles: a column per step, the away steps shaded, a
/// line at each floor, branch or region opened. The columns are made once; building moves and tints them,
/// so the curve is rebuilt when a point is added and costs nothing in the frames between.
/// </summary>
public sealed class ReportCurve
{
    public const int DayColumns = 144, MinutesPerDayColumn = 10;
    public const int WeekColumns = FactoryReport.HourSlots;
    public static readonly Color floorMarkColor = new(0.18f, 0.55f, 0.48f);
    public static readonly Color branchMarkColor = new(0.76f, 0.34f, 0.44f);
    public static readonly Color regionMarkColor = new(0.45f, 0.30f, 0.66f);

    private readonly RectTransform[] columns;
    private readonly GameObject[] away;
    private readonly RectTransform[] bars;
    private readonly RectTransform[] marks;
    private readonly Image?[] markImages;
    private readonly double[] heights = new double[WeekColumns];
    private readonly bool[] awayColumn = new bool[WeekColumns];

    /// <summary>The highest column, as log10(1 + gold); the top of the axis.</summary>
    public double topHeight { get; private set; }
    /// <summary>Columns that hold a point, and those shaded as time away (for tests and the empty notice).</summary>
    public int filledColumns { get; private set; }
    public int awayColumns { get; private set; }
    public int shownMarks { get; private set; }

    public ReportCurve(RectTransform columnTemplate, RectTransform markTemplate)
    {
        columns = new RectTransform[WeekColumns];
        away = new GameObject[WeekColumns];
        bars = new RectTransform[WeekColumns];
        var parent = columnTemplate.parent;
        for (var i = 0; i < WeekColumns; i++)
        {
            var made = i == 0 ? columnTemplate.gameObject : GameObject.Instantiate(columnTemplate.gameObject, parent);
            columns[i] = (RectTransform)made.transform;
            away[i] = made.transform.Find("Away")!.gameObject;
            bars[i] = (RectTransform)made.transform.Find("Bar")!;
        }
        marks = new RectTransform[FactoryReport.MarkSlots];
        markImages = new Image?[FactoryReport.MarkSlots];
        for (var i = 0; i < marks.Length; i++)
        {
            var made = i == 0 ? markTemplate.gameObject : GameObject.Instantiate(markTemplate.gameObject, markTemplate.parent);
            marks[i] = (RectTransform)made.transform;
            markImages[i] = made.GetComponent<Image>();
        }
    }

    public static int ColumnsOf(ReportView view) => view == ReportView.Day ? DayColumns : WeekColumns;

    /// <summary>Minutes the whole width stands for.</summary>
    public static int SpanMinutes(ReportView view) =>
        view == ReportView.Day ? DayColumns * MinutesPerDayColumn : WeekColumns * FactoryReport.MinutesPerHour;

    public void Build(FactoryReport report, ReportView view)
    {
        var count = ColumnsOf(view);
        topHeight = 0;
        filledColumns = awayColumns = 0;
        for (var c = 0; c < count; c++)
        {
            // Column 0 is the oldest; the last ends at the last closed point.
            var stepsAgo = count - c;
            heights[c] = view == ReportView.Day ? DayColumn(report, stepsAgo, out awayColumn[c]) : WeekColumn(report, stepsAgo, out awayColumn[c]);
            if (heights[c] >= 0) filledColumns++;
            if (awayColumn[c]) awayColumns++;
            if (heights[c] > topHeight) topHeight = heights[c];
        }
        for (var c = 0; c < WeekColumns; c++)
        {
            var used = c < count;
            columns[c].gameObject.SetActive(used);
            if (!used) continue;
            columns[c].anchorMin = new Vector2((float)c / count, 0);
            columns[c].anchorMax = new Vector2((float)(c + 1) / count, 1);
            away[c].SetActive(awayColumn[c]);
            // Gold is drawn to scale: the highest column fills the height.
            var share = heights[c] > 0 && topHeight > 0 ? Math.Pow(10, heights[c] - topHeight) : 0;
            bars[c].anchorMax = new Vector2(1, (float)share);
        }
        PlaceMarks(report, view);
    }

    /// <summary>The mean gold per minute over ten minutes, as a height; −1 before the report began.</summary>
    private static double DayColumn(FactoryReport report, int stepsAgo, out bool isAway)
    {
        var first = stepsAgo * MinutesPerDayColumn;
        var n = 0;
        var awayN = 0;
        var top = 0.0;
        Span<double> h = stackalloc double[MinutesPerDayColumn];
        for (var i = 0; i < MinutesPerDayColumn; i++)
        {
            if (!report.TryMinuteAgo(first - i, out var s)) continue;
            h[n++] = GoldSample.Height(s);
            if (GoldSample.IsAway(s)) awayN++;
            if (h[n - 1] > top) top = h[n - 1];
        }
        isAway = n > 0 && awayN * 2 > n;
        if (n == 0) return -1;
        var sum = 0.0;
        for (var i = 0; i < n; i++) sum += Math.Pow(10, h[i] - top);
        return top + Math.Log10(sum / n);
    }

    private static double WeekColumn(FactoryReport report, int stepsAgo, out bool isAway)
    {
        isAway = false;
        if (!report.TryHourAgo(stepsAgo, out var s)) return -1;
        isAway = GoldSample.IsAway(s);
        return GoldSample.Height(s);
    }

    private void PlaceMarks(FactoryReport report, ReportView view)
    {
        var span = SpanMinutes(view);
        // The last column ends at the last closed point: a minute in the day view, an hour in the week view.
        var end = view == ReportView.Day ? report.minuteCount : report.hourCount * FactoryReport.MinutesPerHour;
        var kept = Math.Min(report.markCount, FactoryReport.MarkSlots);
        shownMarks = 0;
        for (var i = 0; i < marks.Length; i++)
        {
            var ago = i < kept ? end - report.markMinute[i] : long.MaxValue;
            var shown = ago >= 0 && ago <= span;
            marks[i].gameObject.SetActive(shown);
            if (!shown) continue;
            shownMarks++;
            var x = 1f - (float)ago / span;
            marks[i].anchorMin = new Vector2(x, 0);
            marks[i].anchorMax = new Vector2(x, 1);
            if (markImages[i] is { } image)
                image.color = report.markKind[i] switch
                {
                    ReportMarkKind.Floor => floorMarkColor,
                    ReportMarkKind.Branch => branchMarkColor,
                    _ => regionMarkColor,
                };
        }
    }
}
