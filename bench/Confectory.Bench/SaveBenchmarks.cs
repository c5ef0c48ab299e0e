using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Bench;

/// <summary>
/// The local save of a late-game factory: every theme unlocked with all floors, slots, chefs and missions
/// filled, and a full table of owned machines. Saving is measured against writing the same values as a
/// store file alone (the baseline), loading against opening that file alone. "SaveData" saves a factory in
/// which nothing moved since the last save; "SaveDataAfterPlay" one in which every theme's missions and a
/// machine moved on, as between two autosaves; both write on this thread, worker's part included.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class SaveBenchmarks
{
    private LateGameFactory factory = null!;
    private PrefsStore filled = null!;
    private int played;

    [GlobalSetup]
    public void Setup()
    {
        factory = new LateGameFactory(writeOffFrame: false);
        filled = factory.host.systems.prefs;
        Console.WriteLine($"// save file: {new FileInfo(factory.storeFile).Length} bytes, {filled.count} keys");
    }

    [GlobalCleanup]
    public void Cleanup() => factory.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("save")]
    public bool WriteStoreFileOnly()
    {
        factory.host.MakeCurrent();
        filled.SetInt("0", filled.GetInt("0")); // marks the store changed, so the file is written
        return filled.Save();
    }

    [Benchmark, BenchmarkCategory("save")]
    public void SaveData()
    {
        factory.host.MakeCurrent();
        factory.save.SaveData();
    }

    [Benchmark, BenchmarkCategory("save")]
    public void SaveDataAfterPlay()
    {
        factory.host.MakeCurrent();
        LateGameFactory.Play(DataManager.Instance, ++played);
        factory.save.SaveData();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public int OpenStoreFileOnly() => PrefsStore.Open(factory.storeFile).count;

    [Benchmark, BenchmarkCategory("load")]
    public bool LoadData()
    {
        factory.host.MakeCurrent();
        return SaveManager.TryReadWhole(PrefsStore.Open(factory.storeFile), out _, out _);
    }
}

/// <summary>
/// The frame that autosaves in the window: only the part on the main thread is timed (the worker's write is
/// waited for after each save, outside the measurement). The first save of a run, serializers and all, is
/// timed once at set-up and printed: a player comes back to a late-game factory, plays a few seconds, and it saves.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class AutosaveFrameBenchmarks
{
    private LateGameFactory factory = null!;
    private int played;

    [GlobalSetup]
    public void Setup()
    {
        factory = new LateGameFactory(writeOffFrame: true, comeBack: true, firstSaveWaits: TimeSpan.FromSeconds(3));
        Console.WriteLine($"// first autosave frame: {factory.firstSaveMs:F2} ms on the main thread, {factory.firstSaveBytes} bytes allocated there, {factory.firstSaveCollections} collections");
        Console.WriteLine($"// save file: {new FileInfo(factory.storeFile).Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => factory.Dispose();

    [IterationSetup]
    public void PlayOn()
    {
        factory.host.MakeCurrent();
        LateGameFactory.Play(DataManager.Instance, ++played);
    }

    [Benchmark]
    public void AutosaveFrame() => factory.save.SaveData();

    [IterationCleanup]
    public void WaitForWrite() => factory.host.systems.prefs.WaitForSave();
}

/// <summary>A late-game factory on a headless host with its save folder, saved once.</summary>
internal sealed class LateGameFactory : IDisposable
{
    public HeadlessHost host { get; private set; }
    public readonly SaveManager save;
    public readonly string dir;
    public readonly string storeFile;
    public readonly double firstSaveMs;
    public readonly long firstSaveBytes;
    public readonly int firstSaveCollections;

    /// <param name="comeBack">Save the late game, close, and start again on that save, as a player coming back;
    /// the first save then comes <paramref name="firstSaveWaits"/> of real time after the start, with the factory moved on.</param>
    public LateGameFactory(bool writeOffFrame, bool comeBack = false, TimeSpan firstSaveWaits = default)
    {
        dir = Directory.CreateTempSubdirectory("confectory-bench-save").FullName;
        storeFile = Path.Combine(dir, SaveManager.saveFileName);
        host = Start(dir);
        LateGame(DataManager.Instance);
        if (comeBack)
        {
            SaveManager.Instance!.SaveData();
            host.Dispose();
            host = Start(dir);
        }
        save = SaveManager.Instance!;
        host.systems.prefs.writeOffFrame = writeOffFrame;
        Thread.Sleep(firstSaveWaits);
        if (comeBack) Play(DataManager.Instance, 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        save.SaveData();
        firstSaveMs = clock.Elapsed.TotalMilliseconds;
        firstSaveBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        firstSaveCollections = GC.CollectionCount(0) - collections;
        host.systems.prefs.WaitForSave();
    }

    internal static HeadlessHost Start(string dir)
    {
        var host = new HeadlessHost(7);
        var shipped = Path.Combine(AppContext.BaseDirectory, "data");
        Runtime.Rendering.Atlas.SpriteAtlasLoader.LoadMetadata(Path.Combine(shipped, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en" }, dir, shipped);
        GameBootstrap.StartPlayScene(host);
        return host;
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>What moves between two autosaves of a late game: every theme's missions, one machine's level.</summary>
    public static void Play(DataManager data, int step)
    {
        foreach (var theme in data.themeStatus)
            foreach (var mission in theme.activatedMission) mission.currentVal += 1.5f;
        var machine = data.currentPossedMachineInfo[step % data.currentPossedMachineInfo.Length];
        machine.currentLevel = machine.currentLevel % 90 + 1;
    }

    internal static void LateGame(DataManager data)
    {
        data.currentGold = new Money(123.456789, 25);
        data.currentCash = 98765;
        data.baseTime = 1234567.5f;
        for (var i = 0; i < data.tutorialComplete.Length; i++) data.tutorialComplete[i] = true;
        for (var i = 0; i < data.worldmapSuperThemeUnlock.Length; i++) data.worldmapSuperThemeUnlock[i] = true;
        var machines = data.currentPossedMachineInfo;
        for (var i = 0; i < machines.Length; i++)
        {
            var m = machines[i];
            (m.machineID, m.currentRank, m.currentLevel, m.currentDataIndex, m.isNew) = (i % 4 * 100 + i % 9, i % 4, (i % 4 + 1) * 10, i, i % 3 == 0);
        }
        var next = 0;
        for (var t = 0; t < data.themeStatus.Length; t++)
        {
            var theme = data.themeStatus[t];
            (theme.themeUnlock, theme.themeAbandonedTime, theme.toutLevel, theme.missionLevel) = (true, 3600.25f + t, 90, 55);
            (theme.aiConsolePurchased, theme.purchasedChefCount, theme.sumOfPurchasedChefCount) = (true, theme.chefInfo.Length, 20);
            foreach (var floor in theme.floorInfo)
            {
                (floor.floorUnlock, floor.slotUnlockCount, floor.trayLevel, floor.autoModeUpgrade, floor.autoMode, floor.autoModeActivateLeftTime) = (true, 3, 95, true, 2, 1234.5f);
                for (var s = 0; s < floor.slotInfoIndex.Length; s++) floor.slotInfoIndex[s] = next++ % machines.Length;
            }
            for (var c = 0; c < theme.chefInfo.Length; c++)
            {
                var chef = theme.chefInfo[c];
                (chef.activate, chef.tier, chef.name, chef.collectSpeed, chef.recipeIndex, chef.isPlaced, chef.floorIndex) = (true, c % 4, "Chef " + c, 2.5f, [c, c + 1, c + 2], true, c);
            }
            foreach (var mission in theme.activatedMission) (mission.missionID, mission.missionOrder, mission.currentVal) = (6, 3, 12345.5f);
        }
        foreach (var r in data.recipeReward) (r.discoverItem, r.getItemReward) = (true, true);
        foreach (var r in data.guestReward) (r.discoverItem, r.getItemReward) = (true, true);
        foreach (var b in data.discoverMachineInfo)
        {
            Array.Fill(b.discoverMachine, true);
            Array.Fill(b.getMachineReward, true);
        }
    }
}
