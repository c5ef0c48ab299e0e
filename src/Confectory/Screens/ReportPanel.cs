/*
 * Shows one branch's live earnings and the chain's totals beside a curve of past gold, in a pop-up
 * that is switched on and off rather than recreated. Opening it writes every text and forces a
 * fresh curve; after that the per-frame update does two cheap checks, one for a stale curve and
 * one for live figures that are due. The curve is stale when the report's version or the chosen
 * view differs from what was last built. Live figures follow a real-time clock, while the earnings
 * meter is read with game time.
 */
using System.Globalization;
using System.Text;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The factory report, opened from the branch badge: what this branch earns per second now and each floor's
/// share of it, its boxes sold, recipes packed and machines by tier; the chain's lifetime gold, boxes, time
/// played and time away; and the curve of gold earned over the last day or week. The curve is rebuilt when
/// the report gains a point, the live figures a few times a minute; frames in between change nothing.
/// </summary>
public sealed class ReportPanel : MonoBehaviour, IBackKeyPopup, ITextRefresh
{
    /// <summary>How often the live figures are written again while the report is open (real seconds).</summary>
    public const float liveRefreshSeconds = 1f;
    public static readonly Color selectedTabColor = new(0.76f, 0.34f, 0.44f);
    public static readonly Color otherTabColor = new(0.85f, 0.76f, 0.72f);

    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/CloseButton")] public Button? closeButton;
    [Ref("Panel/Branch/Title")] public Text? branchTitleText;
    [Ref("Panel/Branch/Rate")] public Text? rateText;
    [Ref("Panel/Branch/Floors")] public Text? floorsText;
    [Ref("Panel/Branch/Stats")] public Text? statsText;
    [Ref("Panel/Chain/Title")] public Text? chainTitleText;
    [Ref("Panel/Chain/Left")] public Text? chainLeftText;
    [Ref("Panel/Chain/Right")] public Text? chainRightText;
    [Ref("Panel/DayButton")] public Button? dayButton;
    [Ref("Panel/DayButton/Caption")] public Text? dayCaption;
    [Ref("Panel/WeekButton")] public Button? weekButton;
    [Ref("Panel/WeekButton/Caption")] public Text? weekCaption;
    [Ref("Panel/Unit")] public Text? unitText;
    [Ref("Panel/YTop")] public Text? yTopText;
    [Ref("Panel/YMid")] public Text? yMidText;
    [Ref("Panel/YZero")] public Text? yZeroText;
    [Ref("Panel/XLeft")] public Text? xLeftText;
    [Ref("Panel/XMid")] public Text? xMidText;
    [Ref("Panel/XRight")] public Text? xRightText;
    [Ref("Panel/Legend")] public Text? legendText;
    [Ref("Panel/Graph/Columns/Column")] public RectTransform? columnTemplate;
    [Ref("Panel/Graph/Marks/Mark")] public RectTransform? markTemplate;
    [Ref("Panel/Graph/Empty")] public Text? emptyText;

    public ReportView view { get; private set; } = ReportView.Day;
    /// <summary>
    /// Stays null until Awake has run with both templates present; without it the texts still work
    /// and the curve and its axis are skipped.
    /// </summary>
    public ReportCurve? curve { get; private set; }
    /// <summary>The branch's gold per second as last shown.</summary>
    public Money shownPerSecond { get; private set; }
    /// <summary>How many times the curve was built (a curve built every frame would show here).</summary>
    public int curveBuilds { get; private set; }

    /// <summary>
    /// With builtView, records what the drawn curve stands for. Setting it to -1 marks the curve as
    /// stale, which relies on the report's version not being -1.
    /// </summary>
    private int builtVersion = -1;
    private ReportView builtView;
    /// <summary>
    /// The moment, on the unscaled clock, from which the live figures are due again.
    /// </summary>
    private float nextLiveAt;
    /// <summary>
    /// Index 0 holds the first tier, shown to the player as 1. A machine of a tier beyond the array
    /// is left out of the counts.
    /// </summary>
    private readonly int[] tierCounts = new int[4];
    /// <summary>
    /// One buffer shared by the floor list and the branch figures, so each text must be turned into
    /// a string before the next Clear.
    /// </summary>
    private readonly StringBuilder lines = new(256);

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(Close);
        dayButton?.onClick.AddListener(ShowDay);
        weekButton?.onClick.AddListener(ShowWeek);
        // The curve takes the two template objects as its own first column and mark and clones the
        // rest, so it must be built only once per panel.
        if (columnTemplate != null && markTemplate != null) curve = new ReportCurve(columnTemplate, markTemplate);
    }

    /// <summary>
    /// The object is activated before the texts are written, because RefreshTexts rebuilds the
    /// curve only while the panel is open.
    /// </summary>
    public void Open()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        builtVersion = -1;
        RefreshTexts();
    }

    public void Close()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    public void ShowDay() => Show(ReportView.Day);
    public void ShowWeek() => Show(ReportView.Week);

    /// <summary>
    /// Pressing the tab that is already selected plays the click and rewrites the texts, but the
    /// curve is not rebuilt unless the report has changed.
    /// </summary>
    private void Show(ReportView shown)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        view = shown;
        WriteViewTexts();
        // Rebuilds at once instead of waiting for the next Update, so the tabs and captions do not
        // change ahead of the curve.
        RebuildIfStale();
    }

    protected override void Update()
    {
        RebuildIfStale();
        if (Time.unscaledTime >= nextLiveAt) WriteLive();
    }

    /// <summary>Every text again: the fixed ones, the live figures and the curve's axes.</summary>
    public void RefreshTexts()
    {
        // Without a data manager there is nothing to report, so the call leaves the panel as it
        // is.
        if (DataManager.InstanceOrNull == null) return;
        SetText(titleText, CSVReader.GetLocalizedValue("REPORT_NAME_000"));
        SetText(chainTitleText, CSVReader.GetLocalizedValue("REPORT_NAME_007"));
        SetText(dayCaption, CSVReader.GetLocalizedValue("REPORT_NAME_012"));
        SetText(weekCaption, CSVReader.GetLocalizedValue("REPORT_NAME_013"));
        SetText(emptyText, CSVReader.GetLocalizedValue("REPORT_NAME_021"));
        WriteViewTexts();
        WriteLive();
        // The axis labels are written only together with a curve build, so the curve is marked
        // stale to have them written anew. On a closed panel the mark remains and the rebuild
        // waits.
        builtVersion = -1;
        if (isOpen) RebuildIfStale();
    }

    private void RebuildIfStale()
    {
        var report = DataManager.Instance.factoryReport;
        // Both parts are needed: the version catches new data, the view catches a tab change while
        // the data stands still. With no curve it returns before recording anything.
        if (curve == null || (report.version == builtVersion && view == builtView)) return;
        builtVersion = report.version;
        builtView = view;
        curve.Build(report, view);
        curveBuilds++;
        WriteAxis();
    }

    private void WriteViewTexts()
    {
        var day = view == ReportView.Day;
        if (dayButton?.GetComponent<Image>() is { } dayImage) dayImage.color = day ? selectedTabColor : otherTabColor;
        if (weekButton?.GetComponent<Image>() is { } weekImage) weekImage.color = day ? otherTabColor : selectedTabColor;
        SetText(unitText, CSVReader.GetLocalizedValue(day ? "REPORT_NAME_014" : "REPORT_NAME_015"));
        // The left label names the full span, 24 hours or 7 days, and the middle one half of it,
        // 12 or 3.5. They must match the spans that ReportCurve draws.
        SetText(xLeftText, day ? CSVReader.GetLocalizedValue("REPORT_NAME_018", 24) : CSVReader.GetLocalizedValue("REPORT_NAME_019", 7));
        SetText(xMidText, day ? CSVReader.GetLocalizedValue("REPORT_NAME_018", 12) : CSVReader.GetLocalizedValue("REPORT_NAME_019", 3.5f));
        SetText(xRightText, CSVReader.GetLocalizedValue("REPORT_NAME_017"));
        // The legend takes its colours from the same constants that tint the marks, so a colour
        // changed in ReportCurve also changes here.
        SetText(legendText,
            CSVReader.GetLocalizedValue("REPORT_NAME_016") + "\n"
            + Swatch(ReportCurve.floorMarkColor) + CSVReader.GetLocalizedValue("REPORT_NAME_022") + "   "
            + Swatch(ReportCurve.branchMarkColor) + CSVReader.GetLocalizedValue("REPORT_NAME_023") + "   "
            + Swatch(ReportCurve.regionMarkColor) + CSVReader.GetLocalizedValue("REPORT_NAME_024"));
    }

    /// <summary>
    /// Builds a rich-text bar in the given colour, each channel scaled to 0-255 and cut to a whole
    /// number. For 0.18, 0.55, 0.48 that is 45, 140, 122, written as 2D8C7A.
    /// </summary>
    private static string Swatch(Color c) =>
        "<color=#" + ((int)(c.r * 255)).ToString("X2", CultureInfo.InvariantCulture) + ((int)(c.g * 255)).ToString("X2", CultureInfo.InvariantCulture)
        + ((int)(c.b * 255)).ToString("X2", CultureInfo.InvariantCulture) + ">|</color> ";

    /// <summary>The axis in the player's number display: the top, the middle and zero of the drawn scale.</summary>
    private void WriteAxis()
    {
        if (curve == null) return;
        // The curve keeps its top as a logarithm, so it is turned back into gold before being
        // shown.
        var top = GoldSample.FromHeight(curve.topHeight);
        SetText(yTopText, top.ToShownString());
        // Half the gold belongs at half the height because the bars are drawn in proportion to
        // gold, not to its logarithm.
        SetText(yMidText, (top / new Money(2)).ToShownString());
        SetText(yZeroText, new Money(0).ToShownString());
        emptyText?.gameObject.SetActive(curve.filledColumns == 0);
    }

    /// <summary>The figures that move as the factory runs: this branch now and the chain's totals.</summary>
    private void WriteLive()
    {
        // The next time is set first and counted from now, so a refresh from Open or RefreshTexts
        // also pushes back the one Update would have made.
        nextLiveAt = Time.unscaledTime + liveRefreshSeconds;
        var data = DataManager.Instance;
        var report = data.factoryReport;
        var theme = data.currentThemeIndex;
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        var now = Time.time;
        var meter = game?.earningsMeter;
        // With no running game or no meter the branch counts as earning zero.
        shownPerSecond = meter?.PerSecond(now) ?? new Money(0);

        SetText(branchTitleText, CSVReader.GetLocalizedValue("REPORT_NAME_001", theme % 10 + 1));
        SetText(rateText, "<sprite=0>" + CSVReader.GetLocalizedValue("REPORT_NAME_002", shownPerSecond.ToShownString()));

        lines.Clear().Append(CSVReader.GetLocalizedValue("REPORT_NAME_003"));
        // A branch number past the end of the saved branches gives an empty list, so only the
        // heading is written.
        var floors = theme < data.themeStatus.Length ? data.themeStatus[theme].floorInfo : [];
        for (var f = 0; f < floors.Length && f < GameManager.floorCount; f++)
        {
            if (!floors[f].floorUnlock) continue;
            // Read at the same moment as the branch total, so that the share compares like with
            // like.
            var floorRate = meter?.PerSecond(f, now) ?? new Money(0);
            // The check avoids dividing by zero while nothing is earned. A floor making 30 of 120
            // gives 0.25, shown as 25%. Each share is rounded alone, so three equal floors show
            // 33% each and add up to 99.
            var share = shownPerSecond > new Money(0) ? (double)(floorRate / shownPerSecond) : 0;
            lines.Append('\n').Append('F').Append((f + 1).ToString(CultureInfo.CurrentCulture)).Append("   ")
                .Append((share * 100).ToString("0", CultureInfo.CurrentCulture)).Append("%   ")
                .Append(floorRate.ToShownString());
        }
        SetText(floorsText, lines.ToString());

        // Must come before the loop that prints the tiers, since it refills the counts that loop
        // reads.
        CountTiers(data, theme);
        lines.Clear()
            .Append(CSVReader.GetLocalizedValue("REPORT_NAME_004")).Append(": ").Append(Whole(report.BoxesSold(theme))).Append('\n')
            .Append(CSVReader.GetLocalizedValue("REPORT_NAME_005")).Append(": ").Append(Whole(report.RecipesPacked(theme))).Append('\n')
            .Append(CSVReader.GetLocalizedValue("REPORT_NAME_006"));
        for (var t = 0; t < tierCounts.Length; t++)
            lines.Append('\n').Append(CSVReader.GetLocalizedValue("REPORT_NAME_020", t + 1)).Append(": ").Append(tierCounts[t].ToString(CultureInfo.CurrentCulture));
        SetText(statsText, lines.ToString());

        SetText(chainLeftText,
            CSVReader.GetLocalizedValue("REPORT_NAME_008") + "\n<sprite=0>" + report.lifetimeGold.ToShownString() + "\n"
            + CSVReader.GetLocalizedValue("REPORT_NAME_004") + "\n" + Whole(data.sumOfSellBoxCount));
        SetText(chainRightText,
            CSVReader.GetLocalizedValue("REPORT_NAME_010") + "\n" + Duration(data.sumOfConnectedTime) + "\n"
            + CSVReader.GetLocalizedValue("REPORT_NAME_011") + "\n" + Duration(report.awaySeconds));
    }

    /// <summary>Machines standing on this branch's floors, by tier.</summary>
    private void CountTiers(DataManager data, int theme)
    {
        Array.Clear(tierCounts);
        foreach (var m in data.currentPossedMachineInfo)
        {
            // Entries with a negative machine or floor number are skipped, as are machines of
            // other branches.
            if (m.machineID < 0 || m.themeIndex != theme || m.floorIndex < 0) continue;
            var tier = MachineInfoManager.ReturnMachineTier(m.machineID);
            if (tier >= 0 && tier < tierCounts.Length) tierCounts[tier]++;
        }
    }

    /// <summary>
    /// Rounds down, so a count is not shown before it is fully reached: 1999.9 gives 1999, with the
    /// separators of the current culture.
    /// </summary>
    private static string Whole(double v) => Math.Floor(v).ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>Days, hours and minutes, the game's "1h 2m" form with days in front when there are any.</summary>
    public static string Duration(double seconds)
    {
        // Whole minutes only, and a negative time counts as zero. 93784 seconds make 1563 minutes:
        // 1 day, 26 % 24 = 2 hours and 3 minutes, shown as "1d 2h 3m".
        var total = (long)Math.Max(0, Math.Floor(seconds / 60));
        var days = total / (24 * 60);
        var hours = total / 60 % 24;
        var minutes = total % 60;
        var inv = CultureInfo.CurrentCulture;
        // Leading units that are zero are dropped, but once days show, hours stay even at zero:
        // 86400 seconds read "1d 0h 0m", and under a minute reads "0m".
        return days > 0
            ? days.ToString(inv) + "d " + hours.ToString(inv) + "h " + minutes.ToString(inv) + "m"
            : hours > 0 ? hours.ToString(inv) + "h " + minutes.ToString(inv) + "m" : minutes.ToString(inv) + "m";
    }

    private static void SetText(Text? label, string text)
    {
        // Compares first, so a refresh that yields the same words does not assign the label again.
        if (label != null && label.text != text) label.text = text;
    }
}
