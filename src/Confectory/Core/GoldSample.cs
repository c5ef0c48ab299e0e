namespace Confectory.Core;

/// <summary>
/// One point of the report's curve packed in 16 bits: the top bit says the player was away, the other 15 hold
/// log10(1 + gold) in hundredths, so a point keeps its amount to about 2 % from 1 gold to 10^327 gold. The
/// curve is a picture, not a ledger: the exact totals are kept beside it.
/// </summary>
public static class GoldSample
{
    public const ushort AwayBit = 0x8000;
    private const int LevelMask = 0x7FFF;
    private const double Steps = 100.0;

    public static ushort Pack(Money gold, bool away)
    {
        var level = (int)Math.Round(Log10OnePlus(gold) * Steps);
        level = Math.Clamp(level, 0, LevelMask);
        return (ushort)(level | (away ? AwayBit : 0));
    }

    public static bool IsAway(ushort sample) => (sample & AwayBit) != 0;

    /// <summary>log10(1 + gold), the height of a point on the curve; 0 for nothing or less.</summary>
    public static double Height(ushort sample) => (sample & LevelMask) / Steps;

    /// <summary>The amount a height stands for (the inverse of <see cref="Height"/>).</summary>
    public static Money FromHeight(double height)
    {
        if (!(height > 0)) return new Money(0);
        // 10^h − 1 in units of a thousand, so large heights never overflow a double.
        if (height < 6) return new Money(Math.Pow(10, height) - 1);
        var unit = (uint)(height / 3);
        return new Money(Math.Pow(10, height - 3.0 * unit), unit);
    }

    /// <summary>log10(1 + gold) without ever leaving the double range.</summary>
    public static double Log10OnePlus(Money gold)
    {
        if (!(gold.value > 0)) return 0;
        if (gold.unit < 2) return Math.Log10(1 + (double)gold);
        return Math.Log10(gold.value) + 3.0 * gold.unit;
    }
}
