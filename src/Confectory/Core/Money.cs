using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Confectory.Core;

/// <summary>
/// An amount that can grow without bound: a double mantissa <see cref="value"/> times 1000^<see cref="unit"/>.
/// Units show as letters ("A" thousands, "B" millions … "Z", "AA" …). Every constructor and operator returns
/// the normal form: zero is (0, 0); otherwise 1 ≤ |value| &lt; 1000, or |value| &lt; 1 only in unit 0.
/// Arithmetic and comparisons work on copies and never allocate; only text formatting and parsing do.
/// The fields stay public and writable because formatting and hashing normalise in place.
/// </summary>
[JsonConverter(typeof(MoneyJsonConverter))]
public partial struct Money : IEquatable<Money>
{
    public double value;
    public uint unit;

    /// <summary>Letters per unit digit.</summary>
    public const int AlphabetNumber = 26;
    /// <summary>Factor between two neighbouring units.</summary>
    public const int UnitRate = 1000;

    public Money(double value)
    {
        this.value = value;
        unit = 0;
        SetMoney();
    }

    public Money(double value, uint unit)
    {
        this.value = value;
        this.unit = unit;
        SetMoney();
    }

    /// <summary>An amount whose unit is given as letters ("B" for millions).</summary>
    public Money(double value, string unitString)
    {
        ArgumentNullException.ThrowIfNull(unitString);
        this.value = value;
        unit = GetUnitFromString(unitString);
        SetMoney();
    }

    public static implicit operator Money(double value) => new(value);

    /// <summary>value × 1000^unit, the power taken in single precision (so from unit 13 on it is infinite).</summary>
    public static explicit operator double(Money money) => money.value * UnitPower(money.unit);

    /// <summary>Brings the amount to its normal form in place.</summary>
    private void SetMoney()
    {
        // Most results are normal already (a sum or product moves at most one unit): say so in two tests.
        if (IsNormal(this) && value != 0) return;
        if (value == 0)
        {
            // Both zeros become the plain zero amount, so a negative zero never shows as "-0".
            value = 0;
            unit = 0;
            return;
        }
        // Infinity divided by 1000 stays infinite: normalising it would never end. NaN passes as it is.
        if (!double.IsFinite(value)) return;
        while (Math.Abs(value) < 1 && unit > 0)
        {
            unit--;
            value *= UnitRate;
        }
        while (Math.Abs(value) >= UnitRate)
        {
            value /= UnitRate;
            unit++;
        }
    }

    /// <summary>True for the normal form of a non-zero amount or for zero in unit 0; false for NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNormal(in Money m)
    {
        var magnitude = Math.Abs(m.value);
        return magnitude < UnitRate && (magnitude >= 1 || m.unit == 0);
    }

    private Money Normalised()
    {
        var copy = this;
        copy.SetMoney();
        return copy;
    }

    /// <summary>0.001^steps in single precision, widened: the factor that brings an amount down by whole units.</summary>
    private static double UnitScaleDown(uint steps) =>
        steps < (uint)ScaleDownTable.Length ? ScaleDownTable[steps] : MathF.Pow(0.001f, steps);

    /// <summary>1000^unit in single precision, widened.</summary>
    private static double UnitPower(uint unit) =>
        unit < (uint)UnitPowerTable.Length ? UnitPowerTable[unit] : MathF.Pow(UnitRate, unit);

    // The powers are tabulated from the same single-precision function, so the results are the same bits
    // without a pow call per operation. Past the tables, 0.001^n is already 0 and 1000^n infinite.
    private static readonly double[] ScaleDownTable = SinglePrecisionPowers(0.001f, 17);
    private static readonly double[] UnitPowerTable = SinglePrecisionPowers(UnitRate, 14);

    private static double[] SinglePrecisionPowers(float root, int count)
    {
        var powers = new double[count];
        for (var i = 0; i < count; i++) powers[i] = MathF.Pow(root, i);
        return powers;
    }

    public static Money operator +(Money m1, Money m2)
    {
        var u = Math.Max(m1.unit, m2.unit);
        return new Money(m1.value * UnitScaleDown(u - m1.unit) + m2.value * UnitScaleDown(u - m2.unit), u);
    }

    public static Money operator -(Money m1, Money m2)
    {
        var u = Math.Max(m1.unit, m2.unit);
        return new Money(m1.value * UnitScaleDown(u - m1.unit) - m2.value * UnitScaleDown(u - m2.unit), u);
    }

    /// <summary>
    /// The product of the mantissas in the sum of the units. Two normal mantissas of a whole unit or more multiply
    /// to at least 1 and below 10^6, so the product is normal or one unit step away; only a fraction below one,
    /// a zero or a non-finite mantissa takes the general normalisation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Money operator *(Money m1, Money m2)
    {
        var product = m1.value * m2.value;
        var unit = m1.unit + m2.unit;
        var magnitude = Math.Abs(product);
        if (magnitude < UnitRate)
        {
            if (magnitude >= 1) return InNormalForm(product, unit);
        }
        else if (magnitude < UnitRate * UnitRate) return InNormalForm(ThousandthOf(product), unit + 1);
        return NormalisedProduct(product, unit);
    }

    /// <summary>The general normalisation, kept out of line so every product written in the game stays short.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Money NormalisedProduct(double product, uint unit) => new(product, unit);

    /// <summary>
    /// x / 1000 to the last bit, from two fused multiply-adds instead of a division: the first product is
    /// within one ulp of the quotient, the exact remainder corrects it to the correctly rounded one. Where the
    /// processor has no fused multiply-add the platform computes it in software, slower but just as exact.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double ThousandthOf(double x)
    {
        var estimate = x * Thousandth;
        var remainder = Math.FusedMultiplyAdd(estimate, -UnitRate, x);
        return Math.FusedMultiplyAdd(remainder, Thousandth, estimate);
    }

    /// <summary>The double nearest to 1/1000.</summary>
    private const double Thousandth = 1.0 / UnitRate;

    /// <summary>An amount whose fields are already in normal form, built without normalising again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Money InNormalForm(double value, uint unit)
    {
        Money normal;
        normal.value = value;
        normal.unit = unit;
        return normal;
    }

    /// <summary>Division by the zero amount gives an infinite amount (or NaN for zero by zero).</summary>
    public static Money operator /(Money m1, Money m2)
    {
        var q = m1.value / m2.value;
        if (m1.unit >= m2.unit) return new Money(q, m1.unit - m2.unit);
        return new Money(q * UnitScaleDown(m2.unit - m1.unit), 0);
    }

    /// <summary>Exact equality of unit and mantissa, without normalising first.</summary>
    public static bool operator ==(Money m1, Money m2) => m1.unit == m2.unit && m1.value == m2.value;

    public static bool operator !=(Money m1, Money m2) => !(m1 == m2);

    public readonly bool Equals(Money other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Money other && Equals(other);

    /// <summary>Normalises in place, then hashes value + 1000 × unit with both zeros alike and every non-finite value alike.</summary>
    public override int GetHashCode()
    {
        SetMoney();
        var bits = BitConverter.DoubleToInt64Bits(value + UnitRate * (double)unit);
        if ((bits & long.MaxValue) == 0) bits = 0;
        else if ((bits & ExponentBits) == ExponentBits) bits = ExponentBits;
        return (int)bits ^ (int)(bits >> 32);
    }

    private const long ExponentBits = 0x7FF0_0000_0000_0000;

    /// <summary>The amount as a 32-bit integer (truncated toward zero), or not valid when out of range or NaN.</summary>
    public readonly MoneyToInt32 ToInt32()
    {
        if (double.IsNaN(value) || this > Int32Max || this < Int32Min) return new MoneyToInt32(false, 0);
        return new MoneyToInt32(true, (int)(value * UnitPower(unit)));
    }

    /// <summary>The amount as a 64-bit integer (truncated toward zero), or not valid when beyond ±2^63 or NaN.</summary>
    public readonly MoneyToInt64 ToInt64()
    {
        if (double.IsNaN(value) || this > Int64Max || this < Int64Min) return new MoneyToInt64(false, 0);
        return new MoneyToInt64(true, (long)(value * UnitPower(unit)));
    }

    private static readonly Money Int32Max = new(int.MaxValue);
    private static readonly Money Int32Min = new(int.MinValue);
    private static readonly Money Int64Max = new(9223372036854775808.0);
    private static readonly Money Int64Min = new(-9223372036854775808.0);
}
