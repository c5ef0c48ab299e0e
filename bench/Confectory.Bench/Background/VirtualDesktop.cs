using System.Diagnostics;

namespace Confectory.Bench.Background;

/// <summary>
/// A virtual display with a window manager on it (Xvfb and openbox), so windows can be put behind others and
/// minimised as on a desktop; and the xdotool calls that do it. Both processes go when it is disposed.
/// </summary>
public sealed class VirtualDesktop : IDisposable
{
    public static readonly string[] NeededPrograms = ["Xvfb", "openbox", "xdotool", "xmessage"];

    public readonly string display;
    private readonly Process server;
    private readonly Process windowManager;

    private VirtualDesktop(string display, Process server, Process windowManager)
    {
        this.display = display;
        this.server = server;
        this.windowManager = windowManager;
    }

    /// <summary>The programs of <see cref="NeededPrograms"/> that are not on the path.</summary>
    public static List<string> MissingPrograms()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        return NeededPrograms.Where(p => !path.Any(dir => File.Exists(Path.Combine(dir, p)))).ToList();
    }

    public static VirtualDesktop Start()
    {
        // Xvfb picks a free display number itself and prints it once it accepts connections.
        var info = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out var n) || server.HasExited)
        {
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        var display = ":" + n;
        var wm = Start("openbox", "", display);
        Thread.Sleep(1000);
        return new VirtualDesktop(display, server, wm);
    }

    public Process StartProgram(string file, string arguments) => Start(file, arguments, display);

    private static Process Start(string file, string arguments, string display)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs xdotool and returns what it printed (trimmed).</summary>
    public string Xdotool(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>The first visible window of the process, waiting up to <paramref name="seconds"/> for it.</summary>
    public string? WindowOf(Process process, double seconds)
    {
        string? found = null;
        WaitFor(() => (found = Xdotool($"search --onlyvisible --pid {process.Id}").Split('\n')[0]) is { Length: > 0 } || process.HasExited, seconds);
        return string.IsNullOrEmpty(found) ? null : found;
    }

    /// <summary>
    /// The first visible window with this title, waiting up to <paramref name="seconds"/> for it: for programs
    /// that do not record their process on their window (xmessage does not).
    /// </summary>
    public string? WindowNamed(string title, double seconds)
    {
        string? found = null;
        WaitFor(() => (found = Xdotool($"search --onlyvisible --name \"^{title}$\"").Split('\n')[0]) is { Length: > 0 }, seconds);
        return string.IsNullOrEmpty(found) ? null : found;
    }

    public static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    public void Dispose()
    {
        foreach (var p in new[] { windowManager, server })
        {
            try
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
