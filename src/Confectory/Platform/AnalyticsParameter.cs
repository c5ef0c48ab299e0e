namespace Confectory.Platform;

/// <summary>One named value of an analytics event: a text, a whole number or a real number, kept as it is until the event is written.</summary>
public readonly struct AnalyticsParameter
{
    public readonly string name;
    /// <summary>The text value; null for a number.</summary>
    public readonly string? text;
    public readonly long number;
    /// <summary>The value of a real number; <see cref="isReal"/> tells it from a whole one.</summary>
    public readonly double real;
    public readonly bool isReal;

    private AnalyticsParameter(string name, string? text, long number, double real = 0, bool isReal = false)
    {
        this.name = name;
        this.text = text;
        this.number = number;
        this.real = real;
        this.isReal = isReal;
    }

    public bool isText => text != null;

    public static AnalyticsParameter Text(string name, string value) => new(name, value ?? "", 0);

    public static AnalyticsParameter Number(string name, long value) => new(name, null, value);

    public static AnalyticsParameter Real(string name, double value) => new(name, null, (long)value, value, true);
}
