using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>
/// A small developer overlay with the frame figures: frames per second, update and draw milliseconds, draw
/// calls and bytes allocated per frame, averaged over a quarter of a second (with the worst frame beside the
/// average). Its text is rebuilt at most four times a second from a reused buffer, so watching the
/// figures barely disturbs them.
/// </summary>
public sealed class PerfOverlay : MonoBehaviour
{
    public const float refreshSeconds = 0.25f;

    [Ref("Text")] public Text? label;

    private readonly char[] buffer = new char[160];
    private float sinceRefresh;
    private int frames;
    private double updateSum, drawSum, updateMax, drawMax;
    private long allocSum, allocMax;

    /// <summary>The figures of the last refresh, for tests and for anyone reading them from code.</summary>
    public float shownFramesPerSecond { get; private set; }
    public double shownUpdateMilliseconds { get; private set; }
    public double shownDrawMilliseconds { get; private set; }
    public int shownDrawCalls { get; private set; }
    public long shownAllocatedBytes { get; private set; }
    public long shownAllocatedBytesMax { get; private set; }

    public bool isShown => gameObject.activeSelf;

    public void Toggle()
    {
        gameObject.SetActive(!gameObject.activeSelf);
        if (gameObject.activeSelf) transform.SetAsLastSibling();
    }

    protected override void OnEnable()
    {
        ResetSums();
        sinceRefresh = 0f;
        if (label != null && label.text.Length == 0) label.text = "…";
    }

    protected override void Update()
    {
        // The host's figures describe the frame before this one (its draw ends after this update).
        var timing = gameObject.Host.timing;
        frames++;
        updateSum += timing.updateMilliseconds;
        drawSum += timing.drawMilliseconds;
        allocSum += timing.allocatedBytes;
        if (timing.updateMilliseconds > updateMax) updateMax = timing.updateMilliseconds;
        if (timing.drawMilliseconds > drawMax) drawMax = timing.drawMilliseconds;
        if (timing.allocatedBytes > allocMax) allocMax = timing.allocatedBytes;

        sinceRefresh += Time.unscaledDeltaTime;
        if (sinceRefresh < refreshSeconds) return;
        sinceRefresh = 0f;

        shownFramesPerSecond = timing.framesPerSecond;
        shownUpdateMilliseconds = updateSum / frames;
        shownDrawMilliseconds = drawSum / frames;
        shownDrawCalls = timing.drawCalls;
        shownAllocatedBytes = allocSum / frames;
        shownAllocatedBytesMax = allocMax;
        if (label != null) label.text = Compose();
        ResetSums();
    }

    private void ResetSums()
    {
        frames = 0;
        updateSum = drawSum = updateMax = drawMax = 0;
        allocSum = allocMax = 0;
    }

    /// <summary>"FPS 60.0", "update 1.20 ms (max 3.40)", "draw 2.10 ms (max 2.90), 12 calls", "alloc 0 B/frame (max 512)" on four lines.</summary>
    private string Compose()
    {
        var span = buffer.AsSpan();
        var n = 0;
        Append(span, ref n, "FPS ");
        AppendNumber(span, ref n, shownFramesPerSecond, "0.0");
        Append(span, ref n, "\nupdate ");
        AppendNumber(span, ref n, shownUpdateMilliseconds, "0.00");
        Append(span, ref n, " ms (max ");
        AppendNumber(span, ref n, updateMax, "0.00");
        Append(span, ref n, ")\ndraw ");
        AppendNumber(span, ref n, shownDrawMilliseconds, "0.00");
        Append(span, ref n, " ms (max ");
        AppendNumber(span, ref n, drawMax, "0.00");
        Append(span, ref n, "), ");
        AppendNumber(span, ref n, shownDrawCalls, "0");
        Append(span, ref n, " calls\nalloc ");
        AppendNumber(span, ref n, shownAllocatedBytes, "0");
        Append(span, ref n, " B/frame (max ");
        AppendNumber(span, ref n, shownAllocatedBytesMax, "0");
        Append(span, ref n, ")");
        return new string(buffer, 0, n);
    }

    private static void Append(Span<char> span, ref int n, string text)
    {
        var room = Math.Min(text.Length, span.Length - n);
        text.AsSpan(0, room).CopyTo(span[n..]);
        n += room;
    }

    private static void AppendNumber(Span<char> span, ref int n, double value, string format)
    {
        // Developer figures: the invariant culture keeps them short and comparable between machines.
        if (value.TryFormat(span[n..], out var written, format, System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }
}
