using System.Diagnostics;

namespace Confectory.Tests.Platform.Startup;

/// <summary>
/// The built game asked to stop by the system (a session logging out sends SIGTERM, a terminal Ctrl+C
/// SIGINT) leaves as if the player had quit: it saves on the way out and exits cleanly.
/// </summary>
public sealed class StopRequestProgramTests : IDisposable
{
    private readonly string player = Directory.CreateTempSubdirectory("confectory-player-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(player, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_request_saves_the_factory_and_exits_cleanly(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var save = Path.Combine(player, "player.prefs");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Confectory.dll"));
        foreach (var a in new[] { "--headless", "--no-tutorial", "--data-dir", player }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            // The start saves once; from then on the game runs until it is told to stop.
            var started = Stopwatch.StartNew();
            while (!File.Exists(save) && started.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited) Thread.Sleep(50);
            Assert.True(File.Exists(save), "the game never saved at its start: " + (game.HasExited ? await error : "still running"));
            Thread.Sleep(500);
            var beforeSignal = DateTime.UtcNow;
            Thread.Sleep(50);   // file times are coarse on some file systems

            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();

            Assert.True(game.WaitForExit(60_000), "the game did not stop after the request");
            var said = await error;
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {said}");
            Assert.True(File.GetLastWriteTimeUtc(save) > beforeSignal, "the factory was not saved on the way out");
            Assert.False(File.Exists(Path.Combine(player, "confectory.lock")) && IsLocked(Path.Combine(player, "confectory.lock")));
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
    }

    private static bool IsLocked(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
