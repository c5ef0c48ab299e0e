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
/// store file alone (the baseline), loading against opening that file alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class SaveBenchmarks
{
    private HeadlessHost host = null!;
    private string dir = "";
    private string storeFile = "";
    private SaveManager save = null!;
    private PrefsStore filled = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("confectory-bench-save").FullName;
        host = new HeadlessHost(7);
        var shipped = Path.Combine(AppContext.BaseDirectory, "data");
        Runtime.Rendering.Atlas.SpriteAtlasLoader.LoadMetadata(Path.Combine(shipped, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en" }, dir, shipped);
        GameBootstrap.StartPlayScene(host);
        save = SaveManager.Instance!;
        LateGame(DataManager.Instance);
        save.SaveData();
        storeFile = Path.Combine(dir, SaveManager.saveFileName);
        filled = host.systems.prefs;
        Console.WriteLine($"// save file: {new FileInfo(storeFile).Length} bytes, {filled.count} keys");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    private static void LateGame(DataManager data)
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

    [Benchmark(Baseline = true), BenchmarkCategory("save")]
    public bool WriteStoreFileOnly()
    {
        host.MakeCurrent();
        filled.SetInt("0", filled.GetInt("0")); // marks the store changed, so the file is written
        return filled.Save();
    }

    [Benchmark, BenchmarkCategory("save")]
    public void SaveData()
    {
        host.MakeCurrent();
        save.SaveData();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public int OpenStoreFileOnly() => PrefsStore.Open(storeFile).count;

    [Benchmark, BenchmarkCategory("load")]
    public bool LoadData()
    {
        host.MakeCurrent();
        return SaveManager.TryReadWhole(PrefsStore.Open(storeFile), out _, out _);
    }
}
