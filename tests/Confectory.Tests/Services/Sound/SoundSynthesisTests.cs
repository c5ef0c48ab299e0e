/*
 * Checks the synthesised sounds as plain numbers, without starting a game. Effects are taken both
 * as finished 16-bit clips from the shared bank and as raw output of the catalogue, while tunes
 * are rendered here and compared with the bank's copy. The rows come from the catalogue and the
 * tune list, so a new entry is tested without a change here. The other tests cover the note and
 * melody notation and compare the two ways a voice is rendered.
 */
using Confectory.Services.Sound;

namespace Confectory.Tests.Services.Sound;

/// <summary>The synthesised clips: sound that is there, in range, click-free, seamless where it loops, and the same every run.</summary>
public class SoundSynthesisTests
{
    /// <summary>
    /// Rows carry just the name, which the test runner can show and serialise; each test looks the
    /// entry up again.
    /// </summary>
    public static TheoryData<string> EffectNames()
    {
        var names = new TheoryData<string>();
        foreach (var e in SoundCatalogue.effects) names.Add(e.name);
        return names;
    }

    public static TheoryData<int> TrackNumbers()
    {
        var tracks = new TheoryData<int>();
        for (var i = 0; i < Tunes.All.Length; i++) tracks.Add(i);
        return tracks;
    }

    /// <summary>
    /// Takes both values in one pass and fails on NaN or infinity. The sum is a double because
    /// small squares would be lost in a float total over a long tune. At least one sample is
    /// needed, since 0 / 0 would make the RMS NaN.
    /// </summary>
    private static (float peak, float rms) Measure(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        var peak = 0f;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), "every sample is a finite number");
            peak = Math.Max(peak, Math.Abs(s));
            sum += (double)s * s;
        }
        return (peak, (float)Math.Sqrt(sum / samples.Length));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_audible_in_range_and_starts_and_ends_quietly(string name)
    {
        var clip = SoundBank.Shared.ReturnEffectClip(name);
        Assert.NotNull(clip);
        Assert.InRange(clip!.length, 0.05f, 3f);
        var samples = new float[clip.data.Length];
        // Maps the 16-bit range onto -1 up to just below 1, so -32768 becomes exactly -1.
        for (var i = 0; i < samples.Length; i++) samples[i] = clip.data[i] / 32768f;
        var (peak, rms) = Measure(samples);
        Assert.InRange(peak, SoundBank.EffectPeak - 0.01f, SoundBank.EffectPeak + 0.001f); // levelled, never clipped
        Assert.True(rms > 0.05f, $"{name} is too faint: RMS {rms}");
        // 0.02 is about 655 steps of a 16-bit sample; a larger jump from or to silence could be
        // heard as a click.
        Assert.True(Math.Abs(samples[0]) < 0.02f && Math.Abs(samples[^1]) < 0.02f, $"{name} clicks at an edge");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void The_raw_synthesis_of_every_effect_is_finite_and_the_same_each_time(string name)
    {
        var entry = Array.Find(SoundCatalogue.effects, e => e.name == name);
        var first = entry.make();
        // Made a second time in the same process, so state carried over from the first call would
        // show as a difference.
        var second = entry.make();
        var (peak, _) = Measure(first.samples);
        Assert.True(peak > 0f);
        Assert.True(first.samples.SequenceEqual(second.samples), "synthesis is deterministic");
    }

    [Theory]
    [MemberData(nameof(TrackNumbers))]
    public void Every_tune_is_a_quiet_seamless_stereo_loop(int track)
    {
        var tune = Tunes.All[track];
        var buffer = TuneRenderer.Render(tune);
        Assert.Equal(2, buffer.channels);
        Assert.True(buffer.looping);
        Assert.Equal(tune.seconds, buffer.seconds, 2);
        var (peak, rms) = Measure(buffer.samples);
        Assert.Equal(TuneRenderer.MusicPeak, peak, 3);
        var rmsDb = 20 * Math.Log10(rms);
        // In plain amplitude this window runs from about 0.025 to 0.158; an RMS of 0.1 would be
        // -20 dB.
        Assert.InRange(rmsDb, -32, -16); // modest, so effects stand out and hours of it do not tire

        // Where the loop joins, the wave goes on as smoothly as anywhere else in the tune.
        var s = buffer.samples;
        var largestStep = 0f;
        // Left and right samples alternate, so the previous sample of the same channel is two
        // places back.
        for (var i = 2; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 2]));
        // The first left sample follows the last left one, at [^2], and the first right sample
        // follows the last right one, at [^1].
        Assert.True(Math.Abs(s[0] - s[^2]) <= largestStep && Math.Abs(s[1] - s[^1]) <= largestStep);

        // The game's own copy, made separately, is sample for sample the same: the tune is the same every run.
        var shipped = SoundBank.Shared.music[track];
        Assert.Equal(buffer.samples.Length, shipped.data.Length);
        var again = buffer.ToClip(tune.name).data;
        Assert.True(again.SequenceEqual(shipped.data), "the same tune every run");
    }

    [Theory]
    [MemberData(nameof(TrackNumbers))]
    public void Every_melody_fills_exactly_the_bars_of_its_chords(int track)
    {
        var tune = Tunes.All[track];
        var notes = TuneReader.Melody(tune.melody);
        Assert.NotEmpty(notes);
        var last = notes[^1];
        // The last note only has to end by the final bar line, while the lengths summed from the
        // text below must fill the bars exactly. The small allowance is for float rounding.
        Assert.True(last.beat + last.beats <= tune.bars * Tune.BeatsPerBar + 1e-3);
        var total = 0f;
        foreach (var token in tune.melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            total += float.Parse(token[(token.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(tune.bars * Tune.BeatsPerBar, total, 3);
        foreach (var chord in tune.chords) Assert.NotEmpty(TuneReader.Chord(chord).tones);
    }

    /// <summary>
    /// Octaves are 12 apart and C4 is 60, so F#5 is 72 + 5 + 1 = 78 and Bb3 is 48 + 11 - 1 = 58.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("A#1", 34)]
    [InlineData("c5", 72)]
    public void Note_names_read_as_note_numbers(string name, int note)
    {
        Assert.True(Pitch.TryParse(name, out var n));
        Assert.Equal(note, n);
    }

    /// <summary>
    /// In turn: nothing at all, no octave, a letter past G, a sharp without an octave, an octave of
    /// two digits, and two accidentals.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("C")]
    [InlineData("H4")]
    [InlineData("C#")]
    [InlineData("C10")]
    [InlineData("Cb#4")]
    public void Other_note_names_are_refused(string name) => Assert.False(Pitch.TryParse(name, out _));

    /// <summary>
    /// The first row opens with a good note, so one bad token must refuse the whole melody.
    /// </summary>
    [Theory]
    [InlineData("A4:1 C5")]
    [InlineData("A4:0")]
    [InlineData("X4:1")]
    [InlineData("A4:-1")]
    public void A_miswritten_melody_is_refused_clearly(string melody) =>
        Assert.Throws<FormatException>(() => TuneReader.Melody(melody));

    [Fact]
    public void Notes_sound_at_their_pitch_in_the_steady_and_the_gliding_renderer()
    {
        // A held sine of A4: the fast steady renderer and the general one (forced by a glide to the same pitch) agree.
        var shape = new VoiceShape { partials = [new Partial(1f, 1f, 0f)], attack = 0.01f, release = 0.05f };
        var steady = new SampleBuffer(1f, 1, false);
        var general = new SampleBuffer(1f, 1, false);
        Voice.Play(steady, 0, 0.9f, 440f, shape, 0.5f);
        Voice.Play(general, 0, 0.9f, 440f, shape, 0.5f, hzEnd: 440f, glide: 0.5f);

        var a = steady.samples;
        var b = general.samples;
        var crossings = 0;
        for (var i = 1; i < a.Length; i++)
        {
            Assert.True(Math.Abs(a[i] - b[i]) < 0.01f, $"renderers differ at sample {i}");
            // A rising zero crossing happens once a cycle, so 440 Hz over 0.95 s gives 418, with
            // one either way allowed for the ends.
            if (a[i - 1] < 0f && a[i] >= 0f) crossings++;
        }
        Assert.InRange(crossings, 417, 419); // 440 Hz over the 0.9 s held and the 0.05 s release
        Assert.Equal(0.5f, Measure(a).peak, 2);
    }
}
