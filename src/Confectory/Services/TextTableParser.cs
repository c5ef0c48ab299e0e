using System.Globalization;
using System.Text.RegularExpressions;

namespace Confectory.Services;

/// <summary>
/// Reads the comma-separated text table: one line per row, the first line names the columns,
/// cells split at commas outside double quotes, and every cell cleaned into its displayed form.
/// Real line breaks always end a row; a break inside a text is written as the two characters \n.
/// </summary>
public static partial class TextTableParser
{
    /// <summary>A comma followed by an even number of double quotes up to the end of the line: a comma outside quotes.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly char[] TRIM_CHARS = { '"' };

    [GeneratedRegex(SPLIT_RE, RegexOptions.CultureInvariant)]
    private static partial Regex CellSplitter();

    [GeneratedRegex(LINE_SPLIT_RE, RegexOptions.CultureInvariant)]
    private static partial Regex LineSplitter();

    public static string[] SplitLines(string text) => LineSplitter().Split(text);

    public static string[] SplitCells(string line) => CellSplitter().Split(line);

    /// <summary>
    /// The rows of the table in order, each a map from column name to cleaned cell. Lines whose first
    /// cell is empty are not rows; a row is paired with the header as far as both have cells.
    /// </summary>
    public static List<Dictionary<string, string>> Read(string text)
    {
        var rows = new List<Dictionary<string, string>>();
        var lines = SplitLines(text);
        if (lines.Length <= 1) return rows;

        var header = SplitCells(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = SplitCells(lines[i]);
            if (cells.Length == 0 || cells[0].Length == 0) continue;
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var j = 0; j < header.Length && j < cells.Length; j++)
                row[header[j]] = StoredForm(CleanCell(cells[j]));
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Quotes off both ends, "\n" becomes a line break, then the markup becomes rich-text tags, each
    /// replacement after trimming the quotes again: [&amp;RRGGBB&amp;]text[-] is a colour, [b]text[/b] bold.
    /// Quotes inside a cell are kept as they are.
    /// </summary>
    public static string CleanCell(string cell)
    {
        var value = cell.Trim(TRIM_CHARS).Replace("\\n", "\n");
        value = value.Trim(TRIM_CHARS).Replace("[&", "<color=#");
        value = value.Trim(TRIM_CHARS).Replace("&]", ">");
        value = value.Trim(TRIM_CHARS).Replace("[-]", "</color>");
        value = value.Trim(TRIM_CHARS).Replace("[b]", "<b>");
        value = value.Trim(TRIM_CHARS).Replace("[/b]", "</b>");
        return value;
    }

    /// <summary>
    /// A cell that reads as a number (in the device's conventions) is stored as that number's plain
    /// text, so "007" reads "7" and "1.50" reads "1.5". Texts such as "NaN" or "Infinity" stay texts.
    /// </summary>
    public static string StoredForm(string value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (int.TryParse(value, NumberStyles.Integer, culture, out var whole))
            return whole.ToString(culture);
        if (float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var number)
            && float.IsFinite(number))
            return number.ToString(culture);
        return value;
    }
}
