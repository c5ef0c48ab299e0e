namespace Confectory.Services.Sound;

/// <summary>
/// A sine looked up in a table with linear interpolation: the synthesiser evaluates millions of them at
/// start-up, and the table is several times faster than <see cref="MathF.Sin"/> with no audible difference.
/// Phases are in cycles (1 = one full turn).
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase) for a phase already in [0, 1).</summary>
    public static float SinOfCycle(float phase)
    {
        var x = phase * Size;
        var i = (int)x;
        if ((uint)i >= Size) i = i < 0 ? 0 : Size - 1;
        var f = x - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>sin(2π·phase) for any finite phase.</summary>
    public static float Sin(float phase)
    {
        var p = phase - MathF.Floor(phase);
        var x = p * Size;
        var i = (int)x;
        if (i >= Size) i = Size - 1;
        var f = x - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }
}
