namespace Confectory.Services.Sound;

/// <summary>
/// The factory's background tunes: unhurried, major-key loops with a simple singable melody, meant to
/// sit quietly under hours of play.
/// </summary>
internal static class Tunes
{
    /// <summary>A music-box tune in F, lilting at an easy walking pace.</summary>
    public static readonly Tune CandyMorning = new()
    {
        name = "bgm_candy_morning",
        bpm = 92f,
        lead = Instruments.MusicBox,
        chords =
        [
            "F2: F3 A3 C4 E4",
            "D2: F3 A3 C4 D4",
            "A#1: F3 A3 A#3 D4",
            "C2: E3 G3 A#3 C4",
            "F2: F3 A3 C4 E4",
            "A1: E3 G3 A3 C4",
            "A#1: F3 A#3 D4",
            "C2: E3 G3 A#3 D4",
        ],
        melody =
            "A4:1 C5:0.5 D5:0.5 C5:1 A4:1 " +
            "F4:0.5 A4:0.5 C5:1.5 A4:0.5 G4:1 " +
            "F4:1 D5:1 C5:0.5 A4:0.5 F4:1 " +
            "G4:1.5 A4:0.5 G4:0.5 E4:0.5 C4:1 " +
            "A4:1 C5:0.5 D5:0.5 F5:1 E5:0.5 D5:0.5 " +
            "C5:1.5 A4:0.5 E5:1 C5:1 " +
            "D5:1 C5:0.5 A#4:0.5 A4:1 G4:1 " +
            "G4:0.5 A4:0.5 A#4:0.5 A4:0.5 G4:1 r:1",
    };

    /// <summary>A marimba tune in G, a little slower, for a sunny afternoon.</summary>
    public static readonly Tune SugarAfternoon = new()
    {
        name = "bgm_sugar_afternoon",
        bpm = 84f,
        lead = Instruments.Marimba,
        swing = 0.08f,
        chords =
        [
            "G2: G3 B3 D4",
            "E2: G3 B3 D4 E4",
            "C2: G3 B3 C4 E4",
            "D2: F#3 A3 D4",
            "G2: G3 B3 D4",
            "B1: F#3 A3 B3 D4",
            "C2: G3 C4 E4",
            "D2: F#3 A3 C4 D4",
        ],
        melody =
            "D5:0.5 B4:0.5 G4:1 B4:0.5 D5:0.5 E5:1 " +
            "D5:1.5 B4:0.5 G4:1 E4:1 " +
            "E4:0.5 G4:0.5 C5:1 B4:0.5 C5:0.5 E5:1 " +
            "D5:2 r:0.5 A4:0.5 B4:0.5 C5:0.5 " +
            "B4:1 D5:1 G5:1 F#5:0.5 E5:0.5 " +
            "D5:1.5 B4:0.5 F#4:1 A4:1 " +
            "G4:0.5 A4:0.5 B4:0.5 C5:0.5 E5:1 D5:1 " +
            "A4:1.5 F#4:0.5 A4:1 r:1",
    };

    public static readonly Tune[] All = [CandyMorning, SugarAfternoon];
}
