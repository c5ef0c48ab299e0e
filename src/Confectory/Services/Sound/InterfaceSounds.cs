namespace Confectory.Services.Sound;

/// <summary>Sounds of the interface: taps, refusals, pop-ups, fitting a machine and the tutorial chatter.</summary>
internal static class InterfaceSounds
{
    /// <summary>A light, round tick-pop.</summary>
    public static SampleBuffer Click()
    {
        var b = new SampleBuffer(0.08f, 1, false);
        Voice.Play(b, 0, 0.022f, 1300f, Instruments.Blip, 0.8f, hzEnd: 1900f, glide: 0.02f);
        Voice.Play(b, 0, 0.01f, 650f, Instruments.Drop, 0.35f);
        return b;
    }

    /// <summary>A soft low "uh-uh": two falling notes, never harsh.</summary>
    public static SampleBuffer Error()
    {
        var b = new SampleBuffer(0.32f, 1, false);
        Voice.Play(b, 0, 0.085f, Pitch.Hz(64), Instruments.SoftSquare, 0.6f);
        Voice.Play(b, 0.12, 0.14f, Pitch.Hz(60), Instruments.SoftSquare, 0.6f, hzEnd: Pitch.Hz(59), glide: 0.14f);
        b.LowPass(1800f);
        return b;
    }

    /// <summary>A bubbly upward bloop as a panel comes up.</summary>
    public static SampleBuffer PopupOpen()
    {
        var b = new SampleBuffer(0.22f, 1, false);
        Voice.Play(b, 0, 0.08f, 380f, Instruments.Drop, 0.9f, hzEnd: 900f, glide: 0.08f);
        Voice.Play(b, 0.06, 0.05f, 1150f, Instruments.Blip, 0.25f, hzEnd: 1500f, glide: 0.04f);
        return b;
    }

    /// <summary>A machine clicks into its slot: two knocks and a small bell.</summary>
    public static SampleBuffer MachineEquip()
    {
        var b = new SampleBuffer(0.6f, 1, false);
        Drums.WoodKnock(b, 0, 170f, 0.8f);
        Drums.Noise(b, 0, 0.012f, 7000f, 2000f, 0.5f, 0f, seed: 11);
        Drums.WoodKnock(b, 0.08, 260f, 0.6f);
        Voice.Play(b, 0.16, 0.05f, Pitch.Hz(88), Instruments.Chime, 0.4f);
        return b;
    }

    /// <summary>The tutorial chef's chatter: short sung syllables, two patterns that alternate.</summary>
    public static SampleBuffer Babble(int pattern)
    {
        // (start Hz, end Hz) per syllable.
        ReadOnlySpan<float> first = [620f, 700f, 560f, 520f, 680f, 740f, 600f, 540f];
        ReadOnlySpan<float> second = [700f, 640f, 760f, 800f, 580f, 620f, 660f, 600f, 720f, 680f];
        var syllables = pattern == 0 ? first : second;
        var count = syllables.Length / 2;
        const float step = 0.095f;
        var b = new SampleBuffer(count * step + 0.08f, 1, false);
        for (var i = 0; i < count; i++)
        {
            var length = i == count - 1 ? 0.09f : 0.06f;
            Voice.Play(b, i * step, length, syllables[2 * i], Instruments.Babble, 0.5f, hzEnd: syllables[2 * i + 1], glide: length);
        }
        b.LowPass(2600f);
        return b;
    }
}
