namespace Confectory.Platform;

/// <summary>One named value of an analytics event: a text or a whole number, kept as it is until the event is written.</summary>
public readonly struct AnalyticsParameter
{
    public readonly string name;
    /// <summary>The text value; null for a number.</summary>
    public readonly string? text;
    public readonly long number;

    private AnalyticsParameter(string name, string? text, long number)
    {
        this.name = name;
        this.text = text;
        this.number = number;
    }

    public bool isText => text != null;

    public static AnalyticsParameter Text(string name, string value) => new(name, value ?? "", 0);

    public static AnalyticsParameter Number(string name, long value) => new(name, null, value);
}
