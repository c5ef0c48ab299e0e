using BenchmarkDotNet.Attributes;
using Confectory.Services.Sound;

namespace Confectory.Bench;

/// <summary>
/// Making the game's sounds at start-up: every effect on one thread (the baseline), one tune, and the whole
/// bank as the game builds it (tunes and effects in parallel).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class SoundSynthesisBenchmarks
{
    [Benchmark(Baseline = true)]
    public int AllEffects()
    {
        var frames = 0;
        foreach (var e in SoundCatalogue.effects) frames += e.make().frames;
        return frames;
    }

    [Benchmark]
    public int OneTune() => TuneRenderer.Render(Tunes.CandyMorning).frames;

    [Benchmark]
    public int WholeBank() => new SoundBank().music.Length;
}
