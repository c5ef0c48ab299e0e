namespace Confectory.Services.Sound;

/// <summary>Note numbers (60 = middle C) and their frequencies in equal temperament with A4 = 440 Hz.</summary>
internal static class Pitch
{
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Reads a note name such as "C4", "F#5" or "Bb3"; false for anything else.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> name, out int note)
    {
        note = 0;
        if (name.Length < 2) return false;
        int step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (step < 0) return false;
        var i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        if (i != name.Length - 1 || !char.IsAsciiDigit(name[i])) return false;
        var octave = name[i] - '0';
        note = 12 * (octave + 1) + step;
        return true;
    }
}
