namespace Confectory.Services.Sound;

/// <summary>One sine component of a voice: its frequency ratio to the note, level and decay time (seconds; 0 holds).</summary>
internal readonly record struct Partial(float ratio, float amplitude, float decay);

/// <summary>
/// How an instrument's note sounds: sine partials that ring down at their own rates, optional frequency
/// modulation for bell and electric-piano colour, a linear attack and a release after the note's length.
/// </summary>
internal sealed class VoiceShape
{
    public Partial[] partials = [new Partial(1f, 1f, 0f)];
    public float attack = 0.005f;
    public float release = 0.08f;
    /// <summary>Modulator frequency ratio; 0 switches frequency modulation off.</summary>
    public float fmRatio;
    /// <summary>Modulation depth at the start, in cycles of the carrier, and what it settles to.</summary>
    public float fmIndex;
    public float fmFloor;
    public float fmDecay = 0.2f;
    /// <summary>Vibrato depth in semitones and rate, starting after <see cref="vibratoDelay"/> seconds.</summary>
    public float vibratoDepth;
    public float vibratoRate = 5.5f;
    public float vibratoDelay = 0.15f;
    /// <summary>The longest a note may ring past its length before it is cut.</summary>
    public float maxTail = 2f;
}
