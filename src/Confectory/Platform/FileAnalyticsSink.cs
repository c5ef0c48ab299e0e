using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Confectory.Platform;

/// <summary>
/// The desktop stand-in for an analytics service: one JSON line per event (time, name, parameters) appended to
/// a file in the data folder, which the player can read. The file's first line says what it is. When it
/// passes its size limit it becomes the ".1" file (replacing the one before) and a new file starts.
/// Lines are made on the main thread and written by a worker, so an event never waits for the disk.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink, IAnalyticsReadiness
{
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>The first line of every file: what the player finds there and how to stop it.</summary>
    public static readonly string FirstLine = JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["about"] = "Confectory analytics: what you did in the game, one event per line. It stays in this file on this computer and is sent nowhere. Switch it off in the game's options.",
    }, new JsonSerializerOptions { Encoder = Readable });

    /// <summary>The file is for people to read, never for a web page: texts keep their own characters.</summary>
    private static JavaScriptEncoder Readable => JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private readonly string path;
    private readonly long maxBytes;
    private readonly ConcurrentQueue<string> pending = new();
    private readonly object fileGate = new();
    private int draining;

    public FileAnalyticsSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
    }

    /// <summary>The file that took the lines before the current one passed its limit.</summary>
    public string previousPath => Path.ChangeExtension(path, ".1" + Path.GetExtension(path));

    /// <summary>Available when the data folder can be made or is there; answered on a worker thread.</summary>
    public void CheckAndFixDependencies(Action<bool> completed) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            bool ok;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                ok = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ok = false;
            }
            completed(ok);
        });

    public void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        pending.Enqueue(Line(GameClock.Current.UtcNow, name, parameters));
        if (Interlocked.Exchange(ref draining, 1) == 0) ThreadPool.QueueUserWorkItem(_ => Drain());
    }

    /// <summary>Waits until every event given so far is in the file (at exit, and for tests).</summary>
    public void Flush()
    {
        var spin = new SpinWait();
        while (!pending.IsEmpty || Volatile.Read(ref draining) != 0) spin.SpinOnce();
    }

    /// <summary>One event as a JSON object on one line: "time" (UTC), "name", "parameters" by name, texts as strings, numbers as numbers.</summary>
    public static string Line(DateTime utc, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Readable }))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.isText) json.WriteString(p.name, p.text);
                else if (p.isReal && double.IsFinite(p.real)) json.WriteNumber(p.name, p.real);
                else if (p.isReal) json.WriteString(p.name, p.real.ToString(CultureInfo.InvariantCulture));
                else json.WriteNumber(p.name, p.number);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Drain()
    {
        while (true)
        {
            var lines = new StringBuilder();
            while (pending.TryDequeue(out var line)) lines.Append(line).Append('\n');
            if (lines.Length > 0) Append(lines.ToString());
            Volatile.Write(ref draining, 0);
            // An event queued after the last look and before the flag fell would otherwise wait for the next one.
            if (pending.IsEmpty || Interlocked.Exchange(ref draining, 1) != 0) return;
        }
    }

    private void Append(string lines)
    {
        lock (fileGate)
        {
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length + lines.Length > maxBytes && info.Length > FirstLine.Length + 1)
                    File.Move(path, previousPath, overwrite: true);
                if (!File.Exists(path)) lines = FirstLine + "\n" + lines;
                File.AppendAllText(path, lines, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics never disturbs play: a full disk or a locked file loses these events, nothing more.
            }
        }
    }
}
