namespace Confectory.Services.Sound;

/// <summary>Sounds of gains and good news: coins, purchases, discoveries, missions, fame and evolution.</summary>
internal static class RewardSounds
{
    /// <summary>Plays notes one after another on one instrument.</summary>
    private static void Run(SampleBuffer b, double start, float spacing, float length, VoiceShape shape, float gain,
        ReadOnlySpan<int> notes, float panFrom = 0f, float panStep = 0f)
    {
        for (var i = 0; i < notes.Length; i++)
            Voice.Play(b, start + i * spacing, length, Pitch.Hz(notes[i]), shape, gain, panFrom + panStep * i);
    }

    /// <summary>A small coin: two quick high chimes.</summary>
    public static SampleBuffer GoldSmall()
    {
        var b = new SampleBuffer(0.45f, 1, false);
        Voice.Play(b, 0, 0.04f, Pitch.Hz(83), Instruments.Chime, 0.5f);
        Voice.Play(b, 0.055, 0.2f, Pitch.Hz(88), Instruments.Chime, 0.6f);
        return b;
    }

    /// <summary>A handful of coins: a rising cascade over a soft jingle.</summary>
    public static SampleBuffer GoldBig()
    {
        var b = new SampleBuffer(0.85f, 1, false);
        Run(b, 0, 0.05f, 0.05f, Instruments.Chime, 0.45f, [83, 88, 92, 95]);
        Voice.Play(b, 0.22, 0.3f, Pitch.Hz(100), Instruments.Chime, 0.35f);
        Run(b, 0.08, 0.07f, 0.03f, Instruments.Glock, 0.12f, [88, 93, 91, 95, 93]);
        Drums.Noise(b, 0.02, 0.25f, 9000f, 5000f, 0.25f, 0f, seed: 21, attack: 0.01f);
        return b;
    }

    /// <summary>A sparkle for something good: a glockenspiel arpeggio that rings out.</summary>
    public static SampleBuffer GoodItem()
    {
        var b = new SampleBuffer(0.9f, 1, false);
        Run(b, 0, 0.05f, 0.06f, Instruments.Glock, 0.4f, [84, 88, 91, 96, 100]);
        Voice.Play(b, 0.25, 0.3f, Pitch.Hz(96), Instruments.MusicBox, 0.35f);
        return b;
    }

    /// <summary>The till: a drawer clack and two bright bells.</summary>
    public static SampleBuffer Purchase()
    {
        var b = new SampleBuffer(0.75f, 1, false);
        Drums.WoodKnock(b, 0, 320f, 0.5f);
        Drums.Noise(b, 0, 0.03f, 8000f, 2500f, 0.4f, 0f, seed: 31);
        Voice.Play(b, 0.06, 0.05f, Pitch.Hz(88), Instruments.Chime, 0.5f);
        Voice.Play(b, 0.12, 0.35f, Pitch.Hz(93), Instruments.Chime, 0.6f);
        Voice.Play(b, 0.12, 0.35f, Pitch.Hz(100), Instruments.Glock, 0.15f);
        return b;
    }

    /// <summary>A mission done: three marimba notes up and a ringing chord.</summary>
    public static SampleBuffer MissionClear()
    {
        var b = new SampleBuffer(1.1f, 1, false);
        Run(b, 0, 0.09f, 0.08f, Instruments.Marimba, 0.5f, [79, 84, 88]);
        Voice.Play(b, 0.3, 0.4f, Pitch.Hz(84), Instruments.MusicBox, 0.4f);
        Voice.Play(b, 0.3, 0.4f, Pitch.Hz(91), Instruments.MusicBox, 0.3f);
        Voice.Play(b, 0.3, 0.4f, Pitch.Hz(96), Instruments.Glock, 0.15f);
        return b;
    }

    /// <summary>Fame goes up: a little fanfare that lands on a full chord, with a sparkle on top.</summary>
    public static SampleBuffer FameLevelUp()
    {
        var b = new SampleBuffer(1.7f, 1, false);
        Run(b, 0, 0.11f, 0.1f, Instruments.MusicBox, 0.45f, [72, 76, 79]);
        Drums.Kick(b, 0.33, 0.35f);
        foreach (var n in (ReadOnlySpan<int>)[72, 76, 79, 84])
            Voice.Play(b, 0.33, 0.6f, Pitch.Hz(n), Instruments.EPiano, 0.25f);
        Voice.Play(b, 0.33, 0.7f, Pitch.Hz(84), Instruments.MusicBox, 0.4f);
        Run(b, 0.45, 0.045f, 0.05f, Instruments.Glock, 0.15f, [84, 88, 91, 96]);
        return b;
    }

    /// <summary>A machine evolves: a shimmering rise, twinkles, then a bright chord.</summary>
    public static SampleBuffer Evolve()
    {
        var b = new SampleBuffer(1.8f, 1, false);
        Voice.Play(b, 0, 0.6f, 300f, Instruments.Pad, 0.5f, hzEnd: 1200f, glide: 0.6f);
        Run(b, 0.05, 0.07f, 0.05f, Instruments.Glock, 0.25f, [79, 81, 84, 86, 88, 91, 93, 96]);
        foreach (var n in (ReadOnlySpan<int>)[84, 88, 91])
            Voice.Play(b, 0.68, 0.6f, Pitch.Hz(n), Instruments.MusicBox, 0.3f);
        Voice.Play(b, 0.68, 0.5f, Pitch.Hz(96), Instruments.Chime, 0.15f);
        return b;
    }

    /// <summary>Something new bubbles up: three plops and a sparkle.</summary>
    public static SampleBuffer CreateRecipe()
    {
        var b = new SampleBuffer(0.8f, 1, false);
        for (var i = 0; i < 3; i++)
            Voice.Play(b, i * 0.08, 0.05f, 300f + 90f * i, Instruments.Drop, 0.6f, hzEnd: 620f + 120f * i, glide: 0.05f);
        Run(b, 0.26, 0.05f, 0.05f, Instruments.Glock, 0.3f, [88, 91, 96]);
        return b;
    }
}
