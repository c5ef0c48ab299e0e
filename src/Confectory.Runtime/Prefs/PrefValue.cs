namespace Confectory.Runtime.Prefs;

internal enum PrefKind : byte { Int, Float, Double, Bool, String }

/// <summary>One stored value with its type. Numbers travel in a double, which holds ints and floats exactly.</summary>
internal readonly struct PrefValue
{
    public readonly PrefKind kind;
    public readonly double number;
    public readonly string? text;

    private PrefValue(PrefKind kind, double number, string? text)
    {
        this.kind = kind;
        this.number = number;
        this.text = text;
    }

    public static PrefValue Int(int v) => new(PrefKind.Int, v, null);
    public static PrefValue Float(float v) => new(PrefKind.Float, v, null);
    public static PrefValue Double(double v) => new(PrefKind.Double, v, null);
    public static PrefValue Bool(bool v) => new(PrefKind.Bool, v ? 1 : 0, null);
    public static PrefValue String(string v) => new(PrefKind.String, 0, v);
}
