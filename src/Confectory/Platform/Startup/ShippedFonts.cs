using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Desktop;

namespace Confectory.Platform.Startup;

/// <summary>
/// The fonts the game ships: every file of the fallback chain must be there and look like a font, or the
/// window would start with no text at all. Checked at start-up in every host, so the headless game refuses
/// the same damaged installation the window would.
/// </summary>
public static class ShippedFonts
{
    public static void Check(string fontsDir)
    {
        if (!Directory.Exists(fontsDir)) throw new DataFileException(fontsDir, "", "the folder is missing");
        var problems = new List<string>();
        var files = FontList.Resolve(fontsDir, problems);
        if (problems.Count > 0) throw new DataFileException(Path.Combine(fontsDir, FontList.FileName), "", Unprefixed(problems[0]));
        if (files.Count == 0) throw new DataFileException(fontsDir, "", "it holds no font");
        foreach (var file in files)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataFileException(file, "", $"the file cannot be read ({e.Message})", e);
            }
            if (!FontFileCheck.LooksUsable(data, out var problem)) throw new DataFileException(file, "", problem);
        }
    }

    /// <summary>The font list's problems start with its own name.</summary>
    private static string Unprefixed(string problem) =>
        problem.StartsWith(FontList.FileName + ": ", StringComparison.Ordinal) ? problem[(FontList.FileName.Length + 2)..] : problem;
}
