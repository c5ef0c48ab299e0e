/*
 * Checks that a data folder admits one game at a time and that a real game process saves as it
 * ends. The first test takes the lock twice within the test process. The others start
 * Confectory.dll through dotnet, drain its output, wait for it to exit, and only then look at the
 * exit code and the store it left. The last class does the same with a window instead of a
 * headless run.
 */
using System.Diagnostics;
using Confectory.Persistence;
using Confectory.Platform;

namespace Confectory.Tests.Persistence;

/// <summary>One running game per data folder.</summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        // The block sets the moment of release: the lock goes at its closing brace, before the
        // folder is tried again.
        using (var first = InstanceLock.TryAcquire(folder.path, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // Refused even to the process that holds the lock; the result is null and the reason
            // comes through the out parameter.
            Assert.Null(InstanceLock.TryAcquire(folder.path, out var problem));
            Assert.Contains("already running", problem);
            Assert.Contains(folder.path, problem);
        }
        using var again = InstanceLock.TryAcquire(folder.path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public async Task A_second_game_started_on_a_folder_in_use_is_refused_with_a_clear_message_and_writes_nothing()
    {
        // Held by the test process until the method ends, so the child finds the folder taken for
        // its whole run.
        using var held = InstanceLock.TryAcquire(folder.path, out _);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Confectory.dll"));
        // ArgumentList passes each entry as one argument, so a folder path with spaces arrives
        // whole.
        foreach (var a in new[] { "--headless", "--seconds", "5", "--data-dir", folder.path }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Started without awaiting so that both pipes are drained together; a child blocks once a
        // pipe nobody reads is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000));
        await output;
        // 3 is the exit code for a folder in use and has to match what the program returns.
        Assert.Equal(3, process.ExitCode);
        Assert.Contains("already running", error);
        Assert.False(File.Exists(folder.storeFile));
    }

    [Fact]
    public async Task A_headless_run_saves_as_it_ends()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Confectory.dll"));
        // Four seconds are past the first two, in which leaving writes nothing, and far short of
        // the 480-second autosave, so the save must come from the ending.
        foreach (var a in new[] { "--headless", "--seconds", "4", "--data-dir", folder.path }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000));
        await output;
        Assert.True(process.ExitCode == 0, error);
        var store = Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile);
        Assert.True(store.HasKey(SaveKeys.currentTimeData));
        Assert.True(store.HasKey("themeStatus0"));
    }
}

/// <summary>The window saves the factory and the time stamp as it closes.</summary>
public sealed class WindowCloseSaveTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Confectory.Tests.Runtime.Rendering.DisplayFact]
    public async Task Closing_the_window_writes_the_state_and_the_time_stamp_before_it_goes()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Confectory.dll"));
        // Without --headless the game opens its window, and the seconds limit closes it again.
        foreach (var a in new[] { "--seconds", "4", "--data-dir", folder.path }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000));
        await output;
        Assert.True(process.ExitCode == 0, error);
        var store = Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile);
        Assert.True(store.TryGetString(SaveKeys.currentTimeData, out var stamp));
        Assert.True(TimeStamp.TryRead(stamp, out var utc));
        // Both times are UTC, so the device zone plays no part; five minutes allow for a slow
        // start and exit.
        Assert.True(Math.Abs((utc - TimeProvider.System.GetUtcNow().UtcDateTime).TotalMinutes) < 5);
        Assert.True(store.HasKey("themeStatus0"));
    }
}
