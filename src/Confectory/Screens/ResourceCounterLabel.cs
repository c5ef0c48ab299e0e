using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;

namespace Confectory.Screens;

/// <summary>
/// A resource figure of the heads-up display. A gold gain counts up to its new amount; every change
/// makes the figure's pill swell and settle. While nothing changes it does nothing at all.
/// </summary>
public sealed class ResourceCounterLabel : MonoBehaviour
{
    /// <summary>The figure.</summary>
    public Text? label;
    /// <summary>What swells on a change; the counter's own object (the pill around the figure) when unset.</summary>
    public Transform? popTarget;
    /// <summary>Gains climb instead of jumping.</summary>
    public bool climbs;
    public float climbSeconds = 0.6f;
    public float popScale = 1.12f;
    public float popSeconds = 0.28f;
    /// <summary>The climbing figure is written at most this often (each write lays the text out again).</summary>
    public float climbTextInterval = 1f / 20f;

    private Money from, to;
    // The figure the counter lands on, and the one it shows while climbing, written over in place.
    private char[] finalChars = new char[Money.MaxFormattedLength];
    private int finalLength;
    private readonly char[] climbChars = new char[Money.MaxFormattedLength];
    private float climbTime = -1f;
    private float sinceText;
    private float popTime = -1f;
    private long shownKey = long.MinValue;

    public bool isClimbing => climbTime >= 0f;

    protected override void Awake()
    {
        popTarget ??= transform;
    }

    protected override void OnDisable()
    {
        // A hidden counter has nothing to show: land on the final figure.
        if (climbTime >= 0f) FinishClimb();
        if (popTime >= 0f) EndPop();
    }

    /// <summary>Shows a new gold amount: climbs from <paramref name="previous"/> when it grew and <paramref name="animate"/> is set.</summary>
    public void ShowMoney(Money previous, Money next, string nextText, bool animate) =>
        ShowMoney(previous, next, nextText.AsSpan(), animate);

    /// <summary><see cref="ShowMoney(Money, Money, string, bool)"/> with the new figure's characters.</summary>
    public void ShowMoney(Money previous, Money next, ReadOnlySpan<char> nextText, bool animate)
    {
        KeepFinal(nextText);
        var canClimb = animate && climbs && next > previous && gameObject.activeInHierarchy;
        if (canClimb)
        {
            // A gain during a climb goes on from the figure on screen, so the count never jumps back.
            from = climbTime >= 0f ? Current() : previous;
            to = next;
            climbTime = 0f;
            sinceText = climbTextInterval;
        }
        else
        {
            climbTime = -1f;
            SetText(FinalText);
        }
        if (animate) Pop();
    }

    /// <summary>Shows a new figure at once (cash, gears), with a pop when <paramref name="animate"/> is set.</summary>
    public void ShowText(string text, bool animate) => ShowText(text.AsSpan(), animate);

    /// <summary><see cref="ShowText(string, bool)"/> with the figure's characters.</summary>
    public void ShowText(ReadOnlySpan<char> text, bool animate)
    {
        KeepFinal(text);
        climbTime = -1f;
        SetText(FinalText);
        if (animate) Pop();
    }

    private ReadOnlySpan<char> FinalText => finalChars.AsSpan(0, finalLength);

    private void KeepFinal(ReadOnlySpan<char> text)
    {
        if (text.Length > finalChars.Length) finalChars = new char[text.Length];
        text.CopyTo(finalChars);
        finalLength = text.Length;
    }

    protected override void Update()
    {
        if (climbTime < 0f && popTime < 0f) return;
        // Real time: the purse must settle even while the game is paused behind a panel.
        var dt = Time.unscaledDeltaTime;
        if (climbTime >= 0f) StepClimb(dt);
        if (popTime >= 0f) StepPop(dt);
    }

    private void StepClimb(float dt)
    {
        climbTime += dt;
        if (climbTime >= climbSeconds)
        {
            FinishClimb();
            return;
        }
        sinceText += dt;
        if (sinceText < climbTextInterval) return;
        sinceText = 0f;
        var value = Current();
        // Build a text only when the figure on screen would change (the text form keeps two decimals).
        var key = DisplayKey(value);
        if (key == shownKey) return;
        shownKey = key;
        if (label == null) return;
        if (value.TryFormatShown(climbChars, out var written)) label.SetText(climbChars.AsSpan(0, written));
        else label.text = value.ToShownString();
    }

    private Money Current()
    {
        var t = Math.Clamp(climbTime / Math.Max(climbSeconds, 1e-4f), 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);   // fast at first, settling on the amount
        return from + (to - from) * new Money(eased);
    }

    private void FinishClimb()
    {
        climbTime = -1f;
        SetText(FinalText);
    }

    private void SetText(ReadOnlySpan<char> text)
    {
        shownKey = long.MinValue;
        label?.SetText(text);
    }

    private static long DisplayKey(Money value)
    {
        // Arithmetic results are already in their normal form.
        return ((long)value.unit << 40) ^ (long)Math.Round(value.value * 100.0);
    }

    private void Pop()
    {
        if (popTarget == null || !gameObject.activeInHierarchy) return;
        popTime = 0f;
    }

    private void StepPop(float dt)
    {
        popTime += dt;
        if (popTime >= popSeconds)
        {
            EndPop();
            return;
        }
        // Up quickly, down gently.
        var t = popTime / popSeconds;
        var swell = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f;
        var s = 1f + (popScale - 1f) * swell;
        popTarget!.localScale = new Vector3(s, s, 1f);
    }

    private void EndPop()
    {
        popTime = -1f;
        if (popTarget != null) popTarget.localScale = Vector3.One;
    }
}
