namespace Confectory.Services.Sound;

/// <summary>Soft percussion and noises: a padded kick, a shaker, a finger snap, knocks and crumbles.</summary>
internal static class Drums
{
    private static readonly VoiceShape KickBody = new()
    {
        partials = [new(1f, 1f, 0.13f)],
        attack = 0.002f, release = 0.02f, maxTail = 0.05f,
    };

    private static readonly VoiceShape Knock = new()
    {
        partials = [new(1f, 1f, 0.05f), new(2.3f, 0.4f, 0.02f)],
        attack = 0.001f, release = 0.01f, maxTail = 0.05f,
    };

    /// <summary>A soft kick: a falling sine with no click.</summary>
    public static void Kick(SampleBuffer b, double start, float gain, float pan = 0f) =>
        Voice.Play(b, start, 0.25f, 110f, KickBody, gain, pan, 48f, 0.07f);

    /// <summary>A hollow wooden knock (hammer on a board, a tap on a crate).</summary>
    public static void WoodKnock(SampleBuffer b, double start, float hz, float gain, float pan = 0f)
    {
        Voice.Play(b, start, 0.12f, hz, Knock, gain, pan);
        Noise(b, start, 0.015f, 3000f, 0f, gain * 0.25f, pan, seed: (uint)(hz * 7));
    }

    /// <summary>A shaker: a short hiss with the low part taken out.</summary>
    public static void Shaker(SampleBuffer b, double start, float gain, float pan, uint seed) =>
        Noise(b, start, 0.05f, 9000f, 4000f, gain, pan, seed, attack: 0.008f);

    /// <summary>A finger snap: a bright click with a small body.</summary>
    public static void Snap(SampleBuffer b, double start, float gain, float pan, uint seed)
    {
        Noise(b, start, 0.045f, 5000f, 1200f, gain, pan, seed);
        Voice.Play(b, start, 0.02f, 1750f, Instruments.Drop, gain * 0.25f, pan);
    }

    /// <summary>
    /// Band-limited noise with a decay over <paramref name="length"/> seconds: <paramref name="lowPassHz"/> rounds
    /// it off, <paramref name="highPassHz"/> (0: none) thins out the bottom.
    /// </summary>
    public static void Noise(SampleBuffer b, double start, float length, float lowPassHz, float highPassHz, float gain,
        float pan, uint seed, float attack = 0.001f)
    {
        if (length <= 0f || gain <= 0f) return;
        var noise = new NoiseSource(seed);
        var rate = (float)SampleBuffer.SampleRate;
        var a = 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / rate);
        var h = highPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * highPassHz / rate) : 0f;
        var frames = (int)(length * rate);
        var attackFrames = Math.Max(1, (int)(attack * rate));
        var first = SampleBuffer.FrameAt(start);
        float low = 0f, bottom = 0f;
        for (var n = 0; n < frames; n++)
        {
            low += a * (noise.Next() - low);
            bottom += h * (low - bottom);
            var env = n < attackFrames ? (float)n / attackFrames : 1f;
            var t = (float)n / frames;
            env *= (1f - t) * (1f - t);
            b.Add(first + n, (low - bottom) * env * gain, pan);
        }
    }
}
