using System.Diagnostics;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Platform.Startup;

/// <summary>
/// The built game started as a player starts it, from an installation whose data folder has one damaged file:
/// exit code 1, one line on standard error naming the file, no stack trace, and the player's save untouched.
/// </summary>
public sealed class DamagedDataProgramTests : IDisposable
{
    private static readonly string GameDir = AppContext.BaseDirectory;
    /// <summary>The game's own files are copied, so the copy's folder (and its data) is the one the game reads.</summary>
    private static readonly string[] copiedFiles = { "Confectory.dll", "Confectory.deps.json", "Confectory.runtimeconfig.json" };

    private readonly string install = Directory.CreateTempSubdirectory("confectory-install-").FullName;
    private readonly string player = Directory.CreateTempSubdirectory("confectory-player-").FullName;

    public void Dispose()
    {
        foreach (var dir in new[] { install, player })
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("machines.json", "missing", "the file is missing")]
    [InlineData("balance.json", "replace:\"constructionBaseTime\": 1200|\"constructionBaseTime\": -5", "field \"constructionBaseTime\": it must be more than zero")]
    [InlineData("text.csv", "noise", "not UTF-8 text")]
    [InlineData("layout/play.xml", "cut", "not well-formed XML")]
    [InlineData("layout/play.xml", "replace:y=\"-2.2\"|y=\"abc\"", "'abc' is not a number")]
    public void A_damaged_installation_stops_with_one_clear_line_and_leaves_the_save_alone(string file, string damage, string said)
    {
        using var data = new DamagedDataCopy(PlaySceneHost.GameData);
        data.Damage(file, damage);
        MakeInstallation(data.dir);
        // A save the game could not read would be moved aside if the start got as far as loading it.
        var save = Path.Combine(player, "player.prefs");
        File.WriteAllText(save, "a save the start must not touch");

        var (code, output, error) = Run("--headless", "--frames", "1", "--data-dir", player);

        Assert.True(code == 1, $"exit code {code}: {error}");
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The game's data file data/{file} is damaged: ", line);
        Assert.Contains(said, line);
        Assert.DoesNotContain("Exception", error);
        Assert.DoesNotContain("   at ", error);
        Assert.Equal("", output);
        Assert.Equal("a save the start must not touch", File.ReadAllText(save));
        Assert.Equal(new[] { "confectory.lock", "player.prefs" },
            Directory.EnumerateFileSystemEntries(player).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>The game's files beside the damaged data: its own assembly copied, the rest linked (they are large).</summary>
    private void MakeInstallation(string dataDir)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(GameDir))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(install, name);
            if (name == "data") continue;
            if (copiedFiles.Contains(name)) File.Copy(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
        Directory.Move(dataDir, Path.Combine(install, "data"));
    }

    private (int code, string output, string error) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(install, "Confectory.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            return (-1, output.Result, "did not finish in two minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
