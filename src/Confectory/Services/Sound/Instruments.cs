namespace Confectory.Services.Sound;

/// <summary>
/// The instrument colours of the factory's sound: soft mallets, a music box, a round bass and a warm pad
/// for the tunes; chimes, blips and soft squares for the effects. Shapes are shared and never changed.
/// </summary>
internal static class Instruments
{
    /// <summary>A music box tine: a bright bell attack that settles into a pure, long ring.</summary>
    public static readonly VoiceShape MusicBox = new()
    {
        partials = [new(1f, 1f, 0.9f), new(2f, 0.12f, 0.25f), new(3f, 0.14f, 0.06f), new(4f, 0.06f, 0.04f), new(5.4f, 0.05f, 0.05f)],
        attack = 0.003f, release = 0.25f, maxTail = 1.5f,
    };

    /// <summary>A wooden bar struck softly: the fundamental and the bar's fourth and tenth overtones.</summary>
    public static readonly VoiceShape Marimba = new()
    {
        partials = [new(1f, 1f, 0.55f), new(3.98f, 0.22f, 0.08f), new(9.85f, 0.05f, 0.02f)],
        attack = 0.004f, release = 0.2f, maxTail = 1.2f,
    };

    /// <summary>A mellow electric piano for the chords.</summary>
    public static readonly VoiceShape EPiano = new()
    {
        partials = [new(1f, 1f, 1.6f), new(2f, 0.22f, 0.5f), new(3f, 0.07f, 0.15f)],
        attack = 0.006f, release = 0.18f, maxTail = 0.5f,
    };

    /// <summary>A round, plucked bass.</summary>
    public static readonly VoiceShape Bass = new()
    {
        partials = [new(1f, 1f, 0.9f), new(2f, 0.35f, 0.3f), new(3f, 0.1f, 0.12f)],
        attack = 0.008f, release = 0.07f, maxTail = 0.2f,
    };

    /// <summary>A soft sustained pad behind everything, two slightly detuned sines.</summary>
    public static readonly VoiceShape Pad = new()
    {
        partials = [new(1f, 0.6f, 0f), new(1.003f, 0.6f, 0f)],
        attack = 0.35f, release = 0.5f, maxTail = 0.6f,
    };

    /// <summary>A clear chime for coins, sparkles and rewards.</summary>
    public static readonly VoiceShape Chime = new()
    {
        partials = [new(1f, 1f, 0.35f), new(2.76f, 0.25f, 0.12f), new(5.4f, 0.1f, 0.05f)],
        attack = 0.002f, release = 0.1f, maxTail = 0.9f,
    };

    /// <summary>A glockenspiel: short and sweet, for quick arpeggios.</summary>
    public static readonly VoiceShape Glock = new()
    {
        partials = [new(1f, 1f, 0.25f), new(2.76f, 0.2f, 0.06f)],
        attack = 0.002f, release = 0.06f, fmRatio = 3.5f, fmIndex = 0.15f, fmDecay = 0.03f, maxTail = 0.6f,
    };

    /// <summary>A plain sine blip for clicks and pops.</summary>
    public static readonly VoiceShape Blip = new()
    {
        partials = [new(1f, 1f, 0f)],
        attack = 0.002f, release = 0.02f, maxTail = 0.05f,
    };

    /// <summary>A rounded square (odd harmonics, softened) for toy horns and buzzers.</summary>
    public static readonly VoiceShape SoftSquare = new()
    {
        partials = [new(1f, 1f, 0f), new(3f, 0.22f, 0f), new(5f, 0.07f, 0f)],
        attack = 0.006f, release = 0.03f, maxTail = 0.05f,
    };

    /// <summary>A cartoon voice: a hollow tone with a little vibrato.</summary>
    public static readonly VoiceShape Babble = new()
    {
        partials = [new(1f, 1f, 0f), new(2f, 0.45f, 0f), new(3f, 0.25f, 0f), new(4f, 0.08f, 0f)],
        attack = 0.01f, release = 0.03f, vibratoDepth = 0.4f, vibratoRate = 9f, vibratoDelay = 0f, maxTail = 0.05f,
    };

    /// <summary>A pure sine that rings down, for thumps and bubbly plops.</summary>
    public static readonly VoiceShape Drop = new()
    {
        partials = [new(1f, 1f, 0.08f), new(2f, 0.15f, 0.03f)],
        attack = 0.001f, release = 0.02f, maxTail = 0.4f,
    };
}
