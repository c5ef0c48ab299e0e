using System.Text;
using Confectory.Runtime;

namespace Confectory.Services;

/// <summary>
/// The text table as the game ships it, read strictly: the game cannot start with labels missing, so a
/// table that is missing, not UTF-8 text, cut short, or without a column for every language is a
/// <see cref="DataFileException"/> naming the line. The shipped table has a KEY column and one column per
/// language, every row fills every column, no key repeats, and the file ends with a line break.
/// </summary>
public static class ShippedTextTable
{
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The rows of the table at <paramref name="path"/>, as <see cref="TextTableParser.Read"/> gives them.</summary>
    public static List<Dictionary<string, string>> Read(string path)
    {
        var text = Decode(path, ReadBytes(path));
        var lines = TextTableParser.SplitLines(text);
        var header = TextTableParser.SplitCells(lines[0]);
        CheckHeader(path, header);
        if (text.Length > 0 && text[^1] is not ('\n' or '\r'))
            throw new DataFileException(path, $"line {lines.Length}", "the last line has no line break, so the file looks cut short");

        var rows = new List<Dictionary<string, string>>(lines.Length);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var place = $"line {i + 1}";
            var cells = TextTableParser.SplitCells(lines[i]);
            if (cells.Length != header.Length)
                throw new DataFileException(path, place,
                    $"it has {cells.Length} cells but the first line names {header.Length} columns (a text with a comma needs double quotes)");
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var j = 0; j < header.Length; j++)
                row[header[j]] = TextTableParser.StoredForm(TextTableParser.CleanCell(cells[j]));
            var key = row[TextTable.KeyColumn];
            if (key.Length == 0) throw new DataFileException(path, place, "the row has no key");
            if (!seen.Add(key)) throw new DataFileException(path, place, $"the key {key} is already used by an earlier row");
            foreach (var language in TextTable.LanguageColumns)
                if (row[language].Trim().Length == 0)
                    throw new DataFileException(path, place, $"{key} has no {language} text");
            rows.Add(row);
        }
        if (rows.Count == 0) throw new DataFileException(path, "", "the table holds no texts");
        return rows;
    }

    private static byte[] ReadBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataFileException(path, "", "the file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(path, "", $"the file cannot be read ({e.Message})", e);
        }
    }

    private static string Decode(string path, byte[] bytes)
    {
        string text;
        try
        {
            text = strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            if (EndsInsideALetter(bytes))
                throw new DataFileException(path, $"line {LineAt(bytes, e.Index)}", "the file ends in the middle of a letter, so it looks cut short", e);
            throw new DataFileException(path, $"line {LineAt(bytes, e.Index)}", "the file is not UTF-8 text", e);
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        for (var i = 0; i < text.Length; i++)
            if (char.IsControl(text[i]) && text[i] is not ('\n' or '\r' or '\t'))
                throw new DataFileException(path, $"line {text.AsSpan(0, i).Count('\n') + 1}", "the file holds control characters, so it is not a text table");
        return text;
    }

    /// <summary>Whether the last bytes start a letter of several bytes that never ends: a file cut short, not one in another encoding.</summary>
    private static bool EndsInsideALetter(byte[] bytes)
    {
        var end = bytes.Length;
        var start = end;
        while (start > 0 && end - start < 3 && (bytes[start - 1] & 0xC0) == 0x80) start--;
        if (start == 0) return false;
        var lead = bytes[start - 1];
        var length = lead >= 0xF0 ? 4 : lead >= 0xE0 ? 3 : lead >= 0xC0 ? 2 : 1;
        if (length == 1 || end - (start - 1) >= length) return false;
        // Everything before the unfinished letter must be good text.
        try
        {
            strictUtf8.GetString(bytes, 0, start - 1);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static void CheckHeader(string path, string[] header)
    {
        if (header[0] != TextTable.KeyColumn)
            throw new DataFileException(path, "line 1", $"the first column must be {TextTable.KeyColumn}, not \"{Shorten(header[0])}\"");
        foreach (var language in TextTable.LanguageColumns)
            if (Array.IndexOf(header, language) < 0)
                throw new DataFileException(path, "line 1", $"there is no {language} column");
        for (var j = 0; j < header.Length; j++)
            if (Array.IndexOf(header, header[j]) != j)
                throw new DataFileException(path, "line 1", $"the column {header[j]} appears twice");
    }

    private static int LineAt(byte[] bytes, int index) => bytes.AsSpan(0, Math.Clamp(index, 0, bytes.Length)).Count((byte)'\n') + 1;

    private static string Shorten(string text) => text.Length > 30 ? text[..30] + "…" : text;
}
