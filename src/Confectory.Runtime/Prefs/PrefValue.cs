namespace Confectory.Runtime.Prefs;

internal enum PrefKind : byte { Int, Float, Double, Bool, String }

/// <summary>
/// One stored value with its type. Numbers travel in a double, which holds ints and floats exactly. A string
/// is either its text or a <see cref="PrefsLazyText"/> that makes the text when it is first needed.
/// </summary>
internal readonly struct PrefValue
{
    public readonly PrefKind kind;
    public readonly double number;
    public readonly string? text;
    public readonly PrefsLazyText? lazy;

    private PrefValue(PrefKind kind, double number, string? text, PrefsLazyText? lazy = null)
    {
        this.kind = kind;
        this.number = number;
        this.text = text;
        this.lazy = lazy;
    }

    public static PrefValue Int(int v) => new(PrefKind.Int, v, null);
    public static PrefValue Float(float v) => new(PrefKind.Float, v, null);
    public static PrefValue Double(double v) => new(PrefKind.Double, v, null);
    public static PrefValue Bool(bool v) => new(PrefKind.Bool, v ? 1 : 0, null);
    public static PrefValue String(string v) => new(PrefKind.String, 0, v);
    public static PrefValue Lazy(PrefsLazyText v) => new(PrefKind.String, 0, null, v);

    /// <summary>A string's text, made now if it is lazy; false, with the reason, when it cannot be made.</summary>
    public bool TryGetText(out string value, out string? problem)
    {
        if (lazy != null) return lazy.TryGetText(out value, out problem);
        value = text ?? "";
        problem = null;
        return true;
    }
}
