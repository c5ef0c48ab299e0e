namespace Confectory.Core;

/// <summary>Result of <see cref="Money.ToInt32"/>: <see cref="valid"/> is false (and <see cref="value"/> 0) when out of range.</summary>
public struct MoneyToInt32
{
    public bool valid;
    public int value;

    public MoneyToInt32(bool valid, int value)
    {
        this.valid = valid;
        this.value = value;
    }
}

/// <summary>Result of <see cref="Money.ToInt64"/>: <see cref="valid"/> is false (and <see cref="value"/> 0) when out of range.</summary>
public struct MoneyToInt64
{
    public bool valid;
    public long value;

    public MoneyToInt64(bool valid, long value)
    {
        this.valid = valid;
        this.value = value;
    }
}
