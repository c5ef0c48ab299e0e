/*
 * Builds a whole background tune as one looping stereo buffer. Render goes bar by bar, reading
 * that bar's chord and handing it to the harmony, bass and percussion layers, then lays the melody
 * over the full length and adds a closing run of high notes. The layers share just the buffer, and
 * the pitched ones write to it through Voice.Play. Off-beat positions go through At, so the layers
 * swing together. The peak level is set last, once everything has been mixed in.
 */
namespace Confectory.Services.Sound;

/// <summary>
/// Plays a <see cref="Tune"/> into a seamless stereo loop: the melody with a soft echo, electric-piano
/// chords over a quiet pad, a plucked bass, and gentle percussion (padded kick, snaps, shaker).
/// </summary>
internal static class TuneRenderer
{
    /// <summary>The loudest sample of a finished tune: the music sits well below the effects.</summary>
    public const float MusicPeak = 0.42f;

    /// <summary>
    /// Needs at least one bar and a chord entry for each bar: the chords are indexed by bar number,
    /// and the closing run reads entry bars - 1.
    /// </summary>
    public static SampleBuffer Render(Tune tune)
    {
        var buffer = new SampleBuffer(tune.seconds, 2, looping: true);
        var beat = tune.beatSeconds;
        var bars = tune.bars;

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = TuneReader.Chord(tune.chords[bar]);
            var barStart = bar * Tune.BeatsPerBar * beat;
            Harmony(buffer, chord, barStart, beat, tune.swing);
            BassLine(buffer, chord, barStart, beat, tune.swing);
            Percussion(buffer, bar, barStart, beat, tune.swing);
        }
        Melody(buffer, tune, beat);
        // The last bar ends with a little sparkle up the chord, leading back round to the top.
        var lastChord = TuneReader.Chord(tune.chords[bars - 1]);
        // The run fills the final beat, its notes a quarter beat apart and two octaves (24
        // semitones) above the chord. Four tones pan 0.4, 0.15, -0.1, -0.35.
        var sparkleStart = (bars * Tune.BeatsPerBar - 1) * beat;
        for (var i = 0; i < lastChord.tones.Length; i++)
            Voice.Play(buffer, sparkleStart + i * beat / 4, 0.1f, Pitch.Hz(lastChord.tones[i] + 24), Instruments.Glock,
                0.05f, 0.4f - 0.25f * i);

        // The gains in the layers only set their balance against each other; this step fixes the
        // final loudness, so it must follow the last note.
        buffer.Normalize(MusicPeak);
        return buffer;
    }

    private static double At(float beatInBar, double barStart, float beat, float swing)
    {
        var fraction = beatInBar - MathF.Floor(beatInBar);
        // Only half-beat positions are delayed: with swing 0.08, beat 2.5 moves to 2.58 while 2
        // and 2.25 stay put. The tolerance absorbs float rounding in summed note lengths.
        if (MathF.Abs(fraction - 0.5f) < 0.01f) beatInBar += swing;
        return barStart + beatInBar * beat;
    }

    private static void Melody(SampleBuffer buffer, Tune tune, float beat)
    {
        var notes = TuneReader.Melody(tune.melody);
        foreach (var n in notes)
        {
            // Note beats count from the start of the tune, so they are split into a bar start and
            // a beat within the bar, as At expects.
            var barStart = MathF.Floor(n.beat / Tune.BeatsPerBar) * Tune.BeatsPerBar * beat;
            var start = At(n.beat % Tune.BeatsPerBar, barStart, beat, tune.swing);
            var onBeat = MathF.Abs(n.beat - MathF.Round(n.beat)) < 0.01f;
            var gain = onBeat ? 0.34f : 0.28f;
            var hz = Pitch.Hz(n.note);
            var length = n.beats * beat * 0.85f;
            Voice.Play(buffer, start, length, hz, tune.lead, gain, 0.1f);
            // A quiet echo three eighths later, on the other side.
            Voice.Play(buffer, start + 0.75 * beat, length, hz, tune.lead, gain * 0.22f, -0.5f);
        }
    }

    private static void Harmony(SampleBuffer buffer, ScoreChord chord, double barStart, float beat, float swing)
    {
        var barLength = Tune.BeatsPerBar * beat;
        for (var i = 0; i < chord.tones.Length; i++)
        {
            var hz = Pitch.Hz(chord.tones[i]);
            // Four tones spread over -0.5, -0.25, 0 and 0.25; the pad takes the mirrored side.
            var spread = -0.5f + 0.25f * i;
            Voice.Play(buffer, barStart, 1.4f * beat, hz, Instruments.EPiano, 0.075f, spread);
            Voice.Play(buffer, At(2.5f, barStart, beat, swing), 0.9f * beat, hz, Instruments.EPiano, 0.055f, spread);
            Voice.Play(buffer, barStart, barLength - 0.2f, hz, Instruments.Pad, 0.02f, -spread);
        }
    }

    private static void BassLine(SampleBuffer buffer, ScoreChord chord, double barStart, float beat, float swing)
    {
        var root = Pitch.Hz(chord.bass);
        var fifth = Pitch.Hz(chord.bass + 7);
        Voice.Play(buffer, barStart, 1.3f * beat, root, Instruments.Bass, 0.3f);
        Voice.Play(buffer, barStart + 2 * beat, 0.9f * beat, fifth, Instruments.Bass, 0.24f);
        Voice.Play(buffer, At(3.5f, barStart, beat, swing), 0.35f * beat, Pitch.Hz(chord.bass + 12), Instruments.Bass, 0.16f);
    }

    private static void Percussion(SampleBuffer buffer, int bar, double barStart, float beat, float swing)
    {
        Drums.Kick(buffer, barStart, 0.32f);
        Drums.Kick(buffer, barStart + 2 * beat, 0.26f);
        Drums.Snap(buffer, barStart + beat, 0.2f, -0.2f, (uint)(bar * 16 + 1));
        Drums.Snap(buffer, barStart + 3 * beat, 0.2f, -0.2f, (uint)(bar * 16 + 3));
        for (var e = 0; e < 8; e++)
        {
            var offBeat = (e & 1) == 1;
            // Odd eighths are louder and swung. The last argument depends only on bar and step;
            // modulo 16 it gives 4 to 11, so it never equals a snap's 1 or 3.
            Drums.Shaker(buffer, At(e * 0.5f, barStart, beat, swing), offBeat ? 0.22f : 0.13f, 0.45f, (uint)(bar * 16 + e + 100));
        }
    }
}
