namespace Confectory.Services.Sound;

/// <summary>
/// A looping tune written down: tempo, one chord per bar and a melody. Chords read "bass: chord tones"
/// ("F2: F3 A3 C4 E4"); the melody is a list of note:beats tokens ("A4:1 C5:0.5 r:0.5", r rests).
/// </summary>
internal sealed class Tune
{
    public required string name;
    public required float bpm;
    public required string[] chords;
    public required string melody;
    public required VoiceShape lead;
    /// <summary>How late the off-beat eighths come, in beats (0 straight, 0.08 a light lilt).</summary>
    public float swing = 0.06f;

    public const int BeatsPerBar = 4;

    public float beatSeconds => 60f / bpm;
    public int bars => chords.Length;
    public float seconds => bars * BeatsPerBar * beatSeconds;
}

/// <summary>A note of a tune: where it starts and how long it lasts, in beats.</summary>
internal readonly record struct ScoreNote(float beat, float beats, int note);

/// <summary>A bar's harmony: the bass note and the chord tones above it.</summary>
internal readonly record struct ScoreChord(int bass, int[] tones);

/// <summary>Reads the written parts of a <see cref="Tune"/>.</summary>
internal static class TuneReader
{
    public static List<ScoreNote> Melody(string melody)
    {
        var notes = new List<ScoreNote>();
        var beat = 0f;
        foreach (var token in melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            if (colon <= 0 || !float.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var beats) || beats <= 0f)
                throw new FormatException($"Bad melody token '{token}'.");
            var name = token.AsSpan(0, colon);
            if (!name.SequenceEqual("r"))
            {
                if (!Pitch.TryParse(name, out var note)) throw new FormatException($"Bad note '{name}'.");
                notes.Add(new ScoreNote(beat, beats, note));
            }
            beat += beats;
        }
        return notes;
    }

    public static ScoreChord Chord(string chord)
    {
        var parts = chord.Split(':');
        if (parts.Length != 2 || !Pitch.TryParse(parts[0].Trim(), out var bass))
            throw new FormatException($"Bad chord '{chord}'.");
        var names = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var tones = new int[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (!Pitch.TryParse(names[i], out tones[i])) throw new FormatException($"Bad chord tone '{names[i]}'.");
        return new ScoreChord(bass, tones);
    }
}
