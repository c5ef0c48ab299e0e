using System.Text;

namespace Confectory.Tests.Platform.Startup;

/// <summary>
/// A copy of the game's shipped data in a temporary folder, with one file damaged the way a broken download
/// or a careless edit would: missing, cut in half, replaced by noise, or with one piece of text changed.
/// </summary>
internal sealed class DamagedDataCopy : IDisposable
{
    public readonly string dir = Directory.CreateTempSubdirectory("confectory-damaged-data-").FullName;

    public DamagedDataCopy(string shippedData) => CopyFolder(shippedData, dir);

    public string PathOf(string file) => Path.Combine(dir, file.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Damages <paramref name="file"/>: "missing" (file or folder), "cut" (the first half of its bytes), "noise"
    /// (bytes of no format), "replace:OLD|NEW" (the first OLD becomes NEW), "drop-line:TEXT" (the first line
    /// holding TEXT goes), "drop-column:N" (each line of a table loses its cells from the N-th on).
    /// </summary>
    public void Damage(string file, string damage)
    {
        var path = PathOf(file);
        var (kind, argument) = damage.IndexOf(':') is var colon and >= 0 ? (damage[..colon], damage[(colon + 1)..]) : (damage, "");
        switch (kind)
        {
            case "missing":
                if (Directory.Exists(path)) Directory.Delete(path, true);
                else File.Delete(path);
                break;
            case "cut":
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "noise":
                var noise = new byte[2000];
                new Random(17).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "replace":
                var (old, replacement) = (argument[..argument.IndexOf('|')], argument[(argument.IndexOf('|') + 1)..]);
                Edit(path, text =>
                {
                    var at = text.IndexOf(old, StringComparison.Ordinal);
                    Assert.True(at >= 0, $"{file} has no '{old}' to damage");
                    return text[..at] + replacement + text[(at + old.Length)..];
                });
                break;
            case "drop-line":
                Edit(path, text =>
                {
                    var lines = text.Split('\n').ToList();
                    var at = lines.FindIndex(l => l.Contains(argument, StringComparison.Ordinal));
                    Assert.True(at >= 0, $"{file} has no line with '{argument}'");
                    lines.RemoveAt(at);
                    return string.Join('\n', lines);
                });
                break;
            case "drop-column":
                var keep = int.Parse(argument);
                Edit(path, text => string.Join('\n', text.Split('\n').Select(l => string.Join(',', l.Split(',').Take(keep)))));
                break;
            default:
                throw new ArgumentException($"unknown damage '{damage}'");
        }
    }

    private static void Edit(string path, Func<string, string> change) =>
        File.WriteAllText(path, change(File.ReadAllText(path)), new UTF8Encoding(false));

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
