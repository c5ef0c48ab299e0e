using System.Text.Json;

namespace Confectory.Runtime.Rendering;

/// <summary>
/// Which font files make the fallback chain, in order: the JSON array of file names in
/// <c>fonts.json</c> when the folder has one, otherwise every .ttf and .otf file in name order.
/// </summary>
public static class FontList
{
    public const string FileName = "fonts.json";

    /// <summary>Full paths of the fonts to load; missing or unreadable entries are reported and skipped.</summary>
    public static List<string> Resolve(string fontsDirectory, List<string> problems)
    {
        var result = new List<string>();
        if (!Directory.Exists(fontsDirectory)) return result;

        var listPath = Path.Combine(fontsDirectory, FileName);
        if (File.Exists(listPath))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(listPath));
                if (doc.RootElement.ValueKind != JsonValueKind.Array)
                {
                    problems.Add($"{FileName}: must be an array of font file names");
                }
                else
                {
                    foreach (var item in doc.RootElement.EnumerateArray())
                    {
                        var name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                        if (string.IsNullOrWhiteSpace(name))
                        {
                            problems.Add($"{FileName}: entries must be file names");
                            continue;
                        }
                        var path = Path.GetFullPath(Path.Combine(fontsDirectory, name));
                        if (File.Exists(path)) result.Add(path);
                        else problems.Add($"{FileName}: '{name}' not found");
                    }
                    return result;
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                problems.Add($"{FileName}: {e.Message}");
            }
        }

        // No usable list: every font file in the folder, in name order.
        var files = new List<string>();
        foreach (var f in Directory.GetFiles(fontsDirectory))
        {
            var ext = Path.GetExtension(f);
            if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) files.Add(f);
        }
        files.Sort(StringComparer.Ordinal);
        result.AddRange(files);
        return result;
    }
}
