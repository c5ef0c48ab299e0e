using Confectory.Runtime.Audio;
using Confectory.Core.Catalogue;

namespace Confectory.Services.Sound;

/// <summary>
/// The synthesised clips: every effect and every tune, made once per process on first use and shared by
/// all game hosts (clips never change once made, so sharing them is safe). The same every run.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The loudest sample of an effect before its volume is applied.</summary>
    public const float EffectPeak = 0.9f;

    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Shared => shared.Value;

    /// <summary>
    /// Starts making the sounds on a worker thread, so the work overlaps the window opening and the pictures
    /// loading; the first use of <see cref="Shared"/> then waits only for what is left.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (!shared.IsValueCreated) Task.Run(() => shared.Value);
    }

    private readonly Dictionary<string, AudioClip> effectClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SFXInfo> effectInfos = new(StringComparer.Ordinal);

    /// <summary>The background tunes, in track order.</summary>
    public readonly AudioClip[] music;

    /// <summary>How long making everything took, for the start-up budget.</summary>
    public readonly TimeSpan buildTime;

    internal SoundBank()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var tunes = Tunes.All;
        music = new AudioClip[tunes.Length];
        // The tunes are the long part of the work and independent of each other and of the effects.
        var made = new SampleBuffer[tunes.Length + SoundCatalogue.effects.Length];
        Parallel.For(0, made.Length, i =>
        {
            if (i < tunes.Length)
            {
                made[i] = TuneRenderer.Render(tunes[i]);
                return;
            }
            var b = SoundCatalogue.effects[i - tunes.Length].make();
            b.FadeEdges();
            b.Normalize(EffectPeak);
            made[i] = b;
        });
        for (var i = 0; i < tunes.Length; i++) music[i] = made[i].ToClip(tunes[i].name);
        for (var i = 0; i < SoundCatalogue.effects.Length; i++)
        {
            var e = SoundCatalogue.effects[i];
            effectClips[e.name] = made[tunes.Length + i].ToClip(e.name);
            effectInfos[e.name] = new SFXInfo { clip = e.name, volume = e.volume, overlappable = e.overlappable };
        }
        buildTime = watch.Elapsed;
    }

    /// <summary>The names of every effect.</summary>
    public IEnumerable<string> effectNames => effectInfos.Keys;

    public AudioClip? ReturnEffectClip(string name) => effectClips.GetValueOrDefault(name);

    /// <summary>A fresh copy of an effect's settings (callers may change their copy freely).</summary>
    public SFXInfo? ReturnEffectInfo(string name) =>
        effectInfos.TryGetValue(name, out var info)
            ? new SFXInfo { clip = info.clip, volume = info.volume, overlappable = info.overlappable }
            : null;
}
