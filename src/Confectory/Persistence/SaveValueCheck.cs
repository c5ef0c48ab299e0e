using System.Globalization;
using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>The checks every loaded number goes through, each giving the reason it fails in words, or null when it passes.</summary>
internal static class SaveValueCheck
{
    private static string Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    public static string NotFinite(double v) => $"{Text(v)} is not a finite number";

    public static string OutsideRange(double v, double min, double max) =>
        max >= int.MaxValue ? $"{Text(v)} is below {Text(min)}" : $"{Text(v)} is outside {Text(min)} to {Text(max)}";

    /// <summary>A time or other float: finite and within the bounds.</summary>
    public static string? Time(float v, float min, float max)
    {
        if (!float.IsFinite(v)) return NotFinite(v);
        return v < min || v > max ? OutsideRange(v, min, max) : null;
    }

    /// <summary>An amount of gold: finite and never below zero.</summary>
    public static string? Amount(Money money)
    {
        if (!double.IsFinite(money.value)) return $"{Text(money.value)} is not a finite amount";
        return money.value < 0 ? $"{money.ToStoredString()} is below 0" : null;
    }

    /// <summary>A whole number within the bounds (both included).</summary>
    public static string? Whole(int v, int min, int max) => v < min || v > max ? OutsideRange(v, min, max) : null;
}
