using System.Diagnostics;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Services.Sound;

/// <summary>The capture starts a whole game; it runs on its own, after the other tests, so it slows none of them.</summary>
[CollectionDefinition(nameof(SoundCaptureCollection), DisableParallelization = true)]
public sealed class SoundCaptureCollection;

/// <summary>
/// What the window really plays: the sound library writes its output into a WAV file instead of a device
/// (its "wave" driver), and the file is measured.
/// </summary>
[Collection(nameof(SoundCaptureCollection))]
public class SoundCaptureTests
{
    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Confectory.dll");

    private static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [DisplayFact]
    public void The_window_plays_the_music_at_a_modest_level_without_clipping()
    {
        var dir = Directory.CreateTempSubdirectory("confectory-sound").FullName;
        try
        {
            var wav = Path.Combine(dir, "heard.wav");
            var conf = Path.Combine(dir, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
            var data = Path.Combine(dir, "player");
            // The game gets a display of its own when it can, so its window never takes the focus from
            // another window test running beside it.
            var ownDisplay = OnPath("xvfb-run");
            var info = new ProcessStartInfo(ownDisplay ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (ownDisplay != null) foreach (var a in new[] { "-a", "dotnet" }) info.ArgumentList.Add(a);
            foreach (var a in new[] { GameDll, "--seconds", "4", "--data-dir", data }) info.ArgumentList.Add(a);
            info.Environment["ALSOFT_CONF"] = conf;
            using (var process = Process.Start(info)!)
            {
                var error = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                if (!process.WaitForExit(120_000)) process.Kill(true);
                Assert.True(process.ExitCode == 0, error.Result);
            }

            Assert.True(File.Exists(wav), "nothing was played through the sound device");
            var heard = WaveFile.Read(wav);
            Assert.True(heard.seconds > 3.5f, $"only {heard.seconds:F1} s were played");
            // Skip the start-up before the first frame; from there the tune is playing.
            var (peak, rms) = heard.Measure(fromSeconds: heard.seconds - 2);
            Assert.True(rms > 0.02f, $"the music is missing or too faint (RMS {rms:F4})");
            Assert.True(rms < 0.2f, $"the music is too loud (RMS {rms:F4})");
            Assert.True(peak < 0.99f, $"the output clips (peak {peak:F3})");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
