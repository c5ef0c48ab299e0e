using System.Globalization;
using System.Text;
using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// The desktop stand-in for an analytics service: one line per event appended to a file in the data folder,
/// the frame, the event's name and each parameter as name=value, separated by tabs.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    private readonly string path;

    public FileAnalyticsSink(string path) => this.path = path;

    public void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var line = new StringBuilder(64).Append(Time.frameCount).Append('\t').Append(Escape(name));
        foreach (var p in parameters)
        {
            line.Append('\t').Append(Escape(p.name)).Append('=');
            if (p.isText) line.Append(Escape(p.text!));
            else line.Append(p.number.ToString(CultureInfo.InvariantCulture));
        }
        line.Append('\n');
        try
        {
            File.AppendAllText(path, line.ToString(), Encoding.UTF8);
        }
        catch (IOException)
        {
            // Analytics must never disturb play; a full disk or a locked file just loses the event.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n");
}
