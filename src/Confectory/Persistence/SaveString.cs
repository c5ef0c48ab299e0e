using System.Globalization;
using System.Text;
using Confectory.Runtime.Prefs;
using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>
/// The whole player state as one text, each value followed by "%": the 28 plain fields in the order of their
/// local keys, every element of the five arrays, then the XML of every record of the five tables. It is what
/// the cloud keeps and what an exported save holds.
/// Numbers are written in the invariant form so a string reads back the same on any device; strings from
/// devices that wrote their own conventions ("1,5") still read. The string names no table sizes, so one made
/// for other sizes is refused by its number of values instead of being read shifted. Inside the records a "%"
/// and any character beyond ASCII are written as XML character references: the separator never appears in a
/// value, and the text survives being stored as ASCII bytes. The factory report follows as one last value (its
/// texts joined by "~"); a string from before the report ends without it and reads with an empty report.
/// </summary>
internal static class SaveString
{
    public const char separator = '%';
    private const char reportJoin = '~';

    /// <summary>Far above any real save (a late game is some hundred kilobytes); a longer text is not read at all.</summary>
    public const int MaxCharacters = 16 << 20;

    public static string Write(DataManager data)
    {
        var sb = new StringBuilder(64 * 1024);
        var scratch = PrefsStore.InMemory();
        foreach (var key in SaveKeys.scalars)
        {
            key.Write(data, scratch);
            sb.Append(ScalarText(scratch, key.key)).Append(separator);
        }
        foreach (var v in data.tutorialComplete) sb.Append(BoolText(v)).Append(separator);
        foreach (var v in data.currentGear) sb.Append(IntText(v)).Append(separator);
        foreach (var v in data.currentMachineBox) sb.Append(IntText(v)).Append(separator);
        foreach (var v in data.inhouseInstalled) sb.Append(BoolText(v)).Append(separator);
        foreach (var v in data.worldmapSuperThemeUnlock) sb.Append(BoolText(v)).Append(separator);
        AppendRecords(sb, data.currentPossedMachineInfo);
        AppendRecords(sb, data.themeStatus);
        AppendRecords(sb, data.recipeReward);
        AppendRecords(sb, data.guestReward);
        AppendRecords(sb, data.discoverMachineInfo);
        sb.Append(string.Join(reportJoin, FactoryReportText.Write(data.factoryReport))).Append(separator);
        return sb.ToString();
    }

    /// <summary>How many values a string for tables of these sizes holds.</summary>
    public static int ValueCount(DataManager shape) =>
        SaveKeys.scalars.Length
        + shape.tutorialComplete.Length + shape.currentGear.Length + shape.currentMachineBox.Length
        + shape.inhouseInstalled.Length + shape.worldmapSuperThemeUnlock.Length
        + shape.currentPossedMachineInfo.Length + shape.themeStatus.Length + shape.recipeReward.Length
        + shape.guestReward.Length + shape.discoverMachineInfo.Length;

    /// <summary>
    /// Reads a whole string into <paramref name="into"/>, a state with the new game's values and table sizes,
    /// sets aside the machines the catalogue no longer has and checks the result as a loaded save is checked.
    /// Throws <see cref="SaveFormatException"/>, naming the value, at the first thing that does not read or
    /// pass; the caller then keeps none of it.
    /// </summary>
    public static RetiredMachines Read(string text, DataManager into, DataManager fresh, SaveCatalogue catalogue)
    {
        if (string.IsNullOrEmpty(text)) throw new SaveFormatException("the save is empty");
        if (text.Length > MaxCharacters) throw new SaveFormatException("the save is too large to be a save of this game");
        var pieces = text.Split(separator);
        var expected = ValueCount(into);
        // A whole string ends with the separator, so splitting it leaves one empty piece after the last value.
        // The report's value is optional: strings written before the report have one value less.
        var withReport = pieces.Length == expected + 2;
        if ((pieces.Length != expected + 1 && !withReport) || pieces[^1].Length != 0)
            throw new SaveFormatException($"the save holds {pieces.Length - 1} values, but a save of this game holds {expected}: it is cut off, damaged or made for another version");

        var scratch = PrefsStore.InMemory();
        var shape = PrefsStore.InMemory();
        var at = 0;
        foreach (var key in SaveKeys.scalars)
        {
            // The kind each field is kept as is the kind its key writes.
            key.Write(into, shape);
            ReadScalar(shape, scratch, key.key, pieces[at], at);
            key.Read(scratch, into);
            at++;
        }
        at = ReadBools(pieces, at, into.tutorialComplete);
        at = ReadInts(pieces, at, into.currentGear);
        at = ReadInts(pieces, at, into.currentMachineBox);
        at = ReadBools(pieces, at, into.inhouseInstalled);
        at = ReadBools(pieces, at, into.worldmapSuperThemeUnlock);
        at = ReadRecords(pieces, at, SaveKeys.currentPossedMachineInfo, into.currentPossedMachineInfo);
        at = ReadRecords(pieces, at, SaveKeys.themeStatus, into.themeStatus);
        at = ReadRecords(pieces, at, SaveKeys.recipeReward, into.recipeReward);
        at = ReadRecords(pieces, at, SaveKeys.guestReward, into.guestReward);
        at = ReadRecords(pieces, at, SaveKeys.discoverMachineInfo, into.discoverMachineInfo);
        if (withReport) FactoryReportText.TryRead(pieces[at].Split(reportJoin), into.factoryReport);
        else into.factoryReport.Clear();

        var retired = new RetiredMachines();
        retired.Sort(into, catalogue);
        SaveStateCheck.Check(into, fresh, catalogue);
        return retired;
    }

    // ---- writing ----

    private static string ScalarText(PrefsStore scratch, string key)
    {
        if (scratch.TryGetInt(key, out var i)) return IntText(i);
        if (scratch.TryGetFloat(key, out var f)) return f.ToString("R", CultureInfo.InvariantCulture);
        if (scratch.TryGetDouble(key, out var d)) return d.ToString("R", CultureInfo.InvariantCulture);
        if (scratch.TryGetBool(key, out var b)) return BoolText(b);
        return scratch.GetString(key);
    }

    private static string IntText(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string BoolText(bool v) => v ? "True" : "False";

    private static void AppendRecords<T>(StringBuilder sb, T[] records) where T : class
    {
        foreach (var record in records)
        {
            if (record != null) AppendEscaped(sb, RecordXml.WriteText(record));
            sb.Append(separator);
        }
    }

    /// <summary>XML text with "%" and every character beyond ASCII as character references, which read back as the same text.</summary>
    private static void AppendEscaped(StringBuilder sb, StringBuilder xml)
    {
        var text = xml.ToString();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == separator || rune.Value > 0x7E)
                sb.Append("&#x").Append(rune.Value.ToString("X", CultureInfo.InvariantCulture)).Append(';');
            else sb.Append((char)rune.Value);
        }
    }

    // ---- reading ----

    private static void ReadScalar(PrefsStore shape, PrefsStore scratch, string key, string piece, int at)
    {
        if (shape.TryGetInt(key, out _)) scratch.SetInt(key, ParseInt(piece, at));
        else if (shape.TryGetFloat(key, out _))
        {
            var d = ParseReal(piece, at);
            var f = (float)d;
            if (!float.IsFinite(f)) throw Bad(at, piece, "a number the game can keep");
            scratch.SetFloat(key, f);
        }
        else if (shape.TryGetDouble(key, out _)) scratch.SetDouble(key, ParseReal(piece, at));
        else if (shape.TryGetBool(key, out _)) scratch.SetBool(key, ParseBool(piece, at));
        else
        {
            if (piece.Length > 0 && !Money.TryParseStored(piece, out _)) throw Bad(at, piece, "an amount");
            scratch.SetString(key, piece);
        }
    }

    private static int ReadBools(string[] pieces, int at, bool[] values)
    {
        for (var i = 0; i < values.Length; i++, at++) values[i] = ParseBool(pieces[at], at);
        return at;
    }

    private static int ReadInts(string[] pieces, int at, int[] values)
    {
        for (var i = 0; i < values.Length; i++, at++) values[i] = ParseInt(pieces[at], at);
        return at;
    }

    private static int ReadRecords<T>(string[] pieces, int at, string field, T[] records) where T : class, new()
    {
        for (var i = 0; i < records.Length; i++, at++)
        {
            var xml = pieces[at];
            records[i] = xml.Length == 0 ? new T() : RecordXml.Read<T>(xml, $"value {at} ({SaveKeys.Element(field, i, record: true)})");
        }
        return at;
    }

    private static int ParseInt(string piece, int at)
    {
        if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            || int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.CurrentCulture, out v))
            return v;
        throw Bad(at, piece, "a whole number");
    }

    /// <summary>The invariant form first, then the device's conventions, then a decimal comma from a device with other ones.</summary>
    private static double ParseReal(string piece, int at)
    {
        if (double.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            || double.TryParse(piece, NumberStyles.Float, CultureInfo.CurrentCulture, out v)
            || (piece.IndexOf(',') >= 0 && piece.IndexOf('.') < 0
                && double.TryParse(piece.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out v)))
        {
            if (double.IsFinite(v)) return v;
        }
        throw Bad(at, piece, "a number");
    }

    private static bool ParseBool(string piece, int at) =>
        bool.TryParse(piece, out var v) ? v : throw Bad(at, piece, "True or False");

    private static SaveFormatException Bad(int at, string piece, string expected)
    {
        var shown = piece.Length > 24 ? piece[..24] + "…" : piece;
        return new SaveFormatException($"value {at} (\"{shown}\") is not {expected}");
    }
}
