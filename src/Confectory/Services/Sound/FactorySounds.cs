namespace Confectory.Services.Sound;

/// <summary>Sounds of the factory and the street: boxes, building work, bricks, the ads truck and the mega-sale.</summary>
internal static class FactorySounds
{
    /// <summary>Waiting for a box to open: a soft drum roll under a swelling chord, ending on a twinkle.</summary>
    public static SampleBuffer OpenBoxWait()
    {
        var b = new SampleBuffer(2.5f, 1, false);
        var t = 0.0;
        var hit = 0u;
        while (t < 1.75)
        {
            var swell = (float)(t / 1.75);
            Drums.Noise(b, t, 0.06f, 2200f, 500f, 0.08f + 0.25f * swell, 0f, seed: 41 + hit++);
            t += 0.075 - 0.03 * swell;
        }
        foreach (var n in (ReadOnlySpan<int>)[60, 64, 67])
            Voice.Play(b, 0, 1.75f, Pitch.Hz(n), Instruments.Pad, 0.22f);
        ReadOnlySpan<int> twinkle = [84, 88, 91, 96];
        for (var i = 0; i < twinkle.Length; i++)
            Voice.Play(b, 1.8 + i * 0.06, 0.05f, Pitch.Hz(twinkle[i]), Instruments.Glock, 0.3f);
        b.LowPass(6000f); // keeps the roll a soft patter rather than a hiss
        return b;
    }

    /// <summary>The box bursts open: a puff and a bright run up to a ringing top note.</summary>
    public static SampleBuffer OpenBox()
    {
        var b = new SampleBuffer(1.2f, 1, false);
        Voice.Play(b, 0, 0.06f, 190f, Instruments.Drop, 0.8f, hzEnd: 70f, glide: 0.08f);
        Drums.Noise(b, 0, 0.18f, 6000f, 400f, 0.45f, 0f, seed: 51);
        ReadOnlySpan<int> run = [79, 84, 88, 91, 96];
        for (var i = 0; i < run.Length; i++)
            Voice.Play(b, 0.05 + i * 0.04, 0.05f, Pitch.Hz(run[i]), Instruments.Glock, 0.3f);
        Voice.Play(b, 0.25, 0.4f, Pitch.Hz(96), Instruments.MusicBox, 0.4f);
        Voice.Play(b, 0.25, 0.4f, Pitch.Hz(88), Instruments.MusicBox, 0.25f);
        return b;
    }

    /// <summary>A floor is finished: three hammer knocks and a cheerful marimba rise.</summary>
    public static SampleBuffer ExpandFloor()
    {
        var b = new SampleBuffer(1.4f, 1, false);
        Drums.WoodKnock(b, 0, 210f, 0.7f);
        Drums.WoodKnock(b, 0.15, 230f, 0.7f);
        Drums.WoodKnock(b, 0.3, 250f, 0.8f);
        ReadOnlySpan<int> rise = [67, 71, 74, 79];
        for (var i = 0; i < rise.Length; i++)
            Voice.Play(b, 0.5 + i * 0.08, 0.08f, Pitch.Hz(rise[i]), Instruments.Marimba, 0.45f);
        Voice.Play(b, 0.82, 0.4f, Pitch.Hz(86), Instruments.Chime, 0.3f);
        Voice.Play(b, 0.82, 0.4f, Pitch.Hz(79), Instruments.MusicBox, 0.3f);
        return b;
    }

    /// <summary>A brick breaks: a dull thump, a crumble and a few pebbles.</summary>
    public static SampleBuffer BreakBrick()
    {
        var b = new SampleBuffer(0.6f, 1, false);
        Voice.Play(b, 0, 0.08f, 130f, Instruments.Drop, 0.9f, hzEnd: 50f, glide: 0.1f);
        Drums.Noise(b, 0, 0.3f, 1600f, 150f, 0.8f, 0f, seed: 61);
        for (var i = 0; i < 5; i++)
            Drums.Noise(b, 0.09 + i * 0.06, 0.03f, 4500f, 1500f, 0.5f - 0.08f * i, 0f, seed: 62 + (uint)i);
        return b;
    }

    private static readonly VoiceShape Engine = new()
    {
        partials = [new(1f, 1f, 0f), new(2f, 0.5f, 0f), new(3f, 0.2f, 0f)],
        attack = 0.25f, release = 0.35f, vibratoDepth = 0.6f, vibratoRate = 11f, vibratoDelay = 0f, maxTail = 0.4f,
    };

    /// <summary>A toy two-note horn.</summary>
    private static void Honk(SampleBuffer b, double start, float length, float gain)
    {
        Voice.Play(b, start, length, Pitch.Hz(69), Instruments.SoftSquare, gain);
        Voice.Play(b, start, length, Pitch.Hz(73), Instruments.SoftSquare, gain * 0.8f);
    }

    /// <summary>The ads truck rolls up and honks twice.</summary>
    public static SampleBuffer TruckIn()
    {
        var b = new SampleBuffer(1.15f, 1, false);
        Voice.Play(b, 0, 0.55f, 62f, Engine, 0.35f, hzEnd: 52f, glide: 0.6f);
        Drums.Noise(b, 0, 0.6f, 350f, 0f, 0.6f, 0f, seed: 71, attack: 0.2f);
        Honk(b, 0.55, 0.12f, 0.35f);
        Honk(b, 0.78, 0.18f, 0.35f);
        b.LowPass(2400f);
        return b;
    }

    /// <summary>The ads truck honks goodbye and drives off.</summary>
    public static SampleBuffer TruckOut()
    {
        var b = new SampleBuffer(1.3f, 1, false);
        Honk(b, 0, 0.12f, 0.35f);
        Voice.Play(b, 0.15, 0.7f, 55f, Engine, 0.35f, hzEnd: 75f, glide: 0.5f);
        Drums.Noise(b, 0.15, 1.1f, 350f, 0f, 0.6f, 0f, seed: 81, attack: 0.1f);
        b.LowPass(2400f);
        return b;
    }

    /// <summary>The mega-sale starts: a lively bell run up and down with snaps.</summary>
    public static SampleBuffer MegaSaleStart()
    {
        var b = new SampleBuffer(1.3f, 1, false);
        ReadOnlySpan<int> run = [84, 88, 91, 96, 91, 96, 100];
        for (var i = 0; i < run.Length; i++)
            Voice.Play(b, i * 0.09, 0.07f, Pitch.Hz(run[i]), Instruments.Glock, 0.35f);
        for (var i = 0; i < 4; i++) Drums.Snap(b, i * 0.18, 0.3f, 0f, 91 + (uint)i);
        Voice.Play(b, 0.63, 0.5f, Pitch.Hz(84), Instruments.MusicBox, 0.35f);
        Voice.Play(b, 0.63, 0.5f, Pitch.Hz(88), Instruments.MusicBox, 0.25f);
        return b;
    }

    /// <summary>The mega-sale's second call: a falling three-bell figure over a shaker.</summary>
    public static SampleBuffer MegaSaleCall()
    {
        var b = new SampleBuffer(0.9f, 1, false);
        ReadOnlySpan<int> fall = [91, 88, 84];
        for (var i = 0; i < fall.Length; i++)
            Voice.Play(b, i * 0.12, i == 2 ? 0.3f : 0.1f, Pitch.Hz(fall[i]), Instruments.Chime, 0.45f);
        for (var i = 0; i < 6; i++) Drums.Shaker(b, i * 0.06, 0.2f, 0f, 101 + (uint)i);
        return b;
    }
}
