namespace Confectory.Runtime;

/// <summary>
/// A file among the data a game ships with (layouts, clips, tables, catalogues) that cannot be used: which
/// file, where in it, and why. Readers throw it; the game's start-up catches it once and tells the player,
/// so a damaged installation stops with one clear message instead of a stack trace or a half-working game.
/// </summary>
public class DataFileException : Exception
{
    /// <summary>The file as the reader opened it (a full path, or a name for data defined in code).</summary>
    public readonly string file;
    /// <summary>Where in the file ("line 12, field \"produceSpeed\""); empty when the whole file is at fault.</summary>
    public readonly string place;
    /// <summary>What is wrong there, in a player's words ("\"abc\" is not a number").</summary>
    public readonly string reason;

    public DataFileException(string file, string place, string reason, Exception? inner = null)
        : this(file, place, reason, Describe(file, place, reason), inner) { }

    /// <summary>For readers whose message says more than the first problem (a layout lists all of its problems).</summary>
    protected DataFileException(string file, string place, string reason, string message, Exception? inner)
        : base(message, inner)
    {
        this.file = file;
        this.place = place;
        this.reason = reason;
    }

    /// <summary>"file: place: reason", leaving out an empty place.</summary>
    public static string Describe(string file, string place, string reason) =>
        place.Length == 0 ? $"{file}: {reason}" : $"{file}: {place}: {reason}";
}
