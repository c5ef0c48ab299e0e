using System.Diagnostics;
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Bench.Simulation;

/// <summary>
/// A whole theme running on the headless host: eight working floors, three machines on each in automatic
/// mode, trays and boxes flowing to the counter and guests walking in to buy them. After a warm-up it runs
/// one hour of game time and reports how much faster than real time that went and what the steady state
/// allocates per frame. Run with: dotnet run -c Release --project bench/Confectory.Bench -- simulation [hours] [warmup-minutes]
/// </summary>
public static class FullThemeSimulation
{
    public const int floors = 8;
    public const int slotsPerFloor = 3;
    public const int discoveredGuestKinds = 9;
    public const int toutLevel = 50;

    public sealed class Report
    {
        public double gameSeconds, wallSeconds, frames, bytes;
        /// <summary>What the frames allocated themselves, those that wrote the save and the others.</summary>
        public double savingBytes, otherBytes;
        public long saves;
        public long gen0, gen1, gen2;
        public int machinesStanding, guestsInStreet, boxesWaiting, physicsBodies, engineBodies, engineContacts, awakeBodies, touchingPairs;
        public double cpuSeconds;
        public double speedUpPerCpu => gameSeconds / cpuSeconds;
        public double boxesSold;
        public string gold = "";
        public double speedUp => gameSeconds / wallSeconds;
        public double medianMinuteSpeedUp;
        public double bytesPerFrame => bytes / frames;
        public double bytesPerFrameOutsideSaves => otherBytes / frames;
    }

    public static int Run(string[] args)
    {
        var hours = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 1.0;
        var warmupMinutes = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 5.0;
        var report = Simulate(hours * 3600.0, warmupMinutes * 60.0, Console.Out);
        Console.WriteLine();
        Console.WriteLine(Describe(report));
        return 0;
    }

    public static string Describe(Report r) => string.Create(CultureInfo.InvariantCulture,
        $"full theme, {r.gameSeconds:0} s of game time in {r.wallSeconds:0.00} s wall ({r.cpuSeconds:0.00} s of processor time): " +
        $"{r.speedUp:0}x real time by the wall clock (the median game minute {r.medianMinuteSpeedUp:0}x), {r.speedUpPerCpu:0}x per processor second, " +
        $"{r.frames:0} frames, {r.bytesPerFrame:0.0} bytes allocated per frame in steady state ({r.bytes:0} bytes in all; GCs gen0 {r.gen0}, gen1 {r.gen1}, gen2 {r.gen2}), " +
        $"{r.bytesPerFrameOutsideSaves:0.00} bytes per frame outside saves ({r.saves} saves took {r.savingBytes:0} bytes, the other frames {r.otherBytes:0}); " +
        $"at the end: {r.machinesStanding} machines standing, {r.physicsBodies} bodies in the physics world ({r.awakeBodies} awake, {r.engineBodies} with the hidden ones) with {r.touchingPairs} touching pairs ({r.engineContacts} pairs tracked), {r.boxesWaiting} boxes waiting, {r.guestsInStreet} guests in the street, " +
        $"{r.boxesSold:0} boxes sold, gold {r.gold}");

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static DateTime WrittenAt(FileInfo file)
    {
        file.Refresh();
        return file.Exists ? file.LastWriteTimeUtc : default;
    }

    public static Report Simulate(double measuredSeconds, double warmupSeconds, TextWriter? log = null)
    {
        var playerDir = Directory.CreateTempSubdirectory("confectory-sim").FullName;
        try
        {
            // Nothing is drawn: the animators skip the pictures, as a headless run of the game does.
            using var host = new HeadlessHost(new HeadlessHostOptions { randomSeed = 20261222, samplesPictures = false });
            var dataDir = Path.Combine(AppContext.BaseDirectory, "data");
            SpriteAtlasLoader.LoadMetadata(Path.Combine(dataDir, "art"), host.systems.render.sprites);
            GameBootstrap.Configure(host, new LaunchOptions { lang = "en", noTutorial = true }, playerDir, dataDir);
            GameBootstrap.StartPlayScene(host);
            BuildFullTheme();

            log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm-up: {warmupSeconds:0} s of game time"));
            host.RunSeconds(warmupSeconds);

            log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"measuring: {measuredSeconds:0} s of game time"));
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var g0 = GC.CollectionCount(0);
            var g1 = GC.CollectionCount(1);
            var g2 = GC.CollectionCount(2);
            var frames = (long)Math.Ceiling(measuredSeconds / host.frameSeconds - 1e-9);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            // Timed a game minute at a time too: the median minute says what the machine can do when other work
            // on it steals a few seconds of the hour.
            var minuteFrames = (int)Math.Round(60.0 / host.frameSeconds);
            var minuteWallSeconds = new List<double>(64);
            var saveFile = new FileInfo(Path.Combine(playerDir, Persistence.SaveManager.saveFileName));
            var lastWritten = WrittenAt(saveFile);
            double savingBytes = 0, otherBytes = 0;
            long saves = 0;
            var clock = Stopwatch.StartNew();
            for (var done = 0L; done < frames; done += minuteFrames)
            {
                var run = (int)Math.Min(minuteFrames, frames - done);
                var before = clock.Elapsed.TotalSeconds;
                for (var f = 0; f < run; f++)
                {
                    host.RunFrames(1);
                    var allocated = host.timing.allocatedBytes;
                    if (allocated == 0) continue;
                    // A headless save writes the file in the frame that takes it: such a frame's bytes are the save's.
                    var written = WrittenAt(saveFile);
                    if (written != lastWritten)
                    {
                        lastWritten = written;
                        saves++;
                        savingBytes += allocated;
                    }
                    else otherBytes += allocated;
                }
                if (run == minuteFrames) minuteWallSeconds.Add(clock.Elapsed.TotalSeconds - before);
            }
            clock.Stop();
            process.Refresh();
            var cpu = process.TotalProcessorTime - cpuBefore;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            var game = GameObject.Find("GameManager")!.GetComponent<GameManager>()!;
            var counter = GameObject.Find("CounterManager")?.GetComponent<CounterManager>();
            var spawner = GameObject.Find("GuestSpawner")?.GetComponent<GuestSpawner>();
            return new Report
            {
                gameSeconds = frames * host.frameSeconds,
                medianMinuteSpeedUp = minuteWallSeconds.Count == 0 ? double.NaN : 60.0 / Median(minuteWallSeconds),
                wallSeconds = clock.Elapsed.TotalSeconds,
                frames = frames,
                bytes = bytes,
                savingBytes = savingBytes,
                otherBytes = otherBytes,
                saves = saves,
                gen0 = GC.CollectionCount(0) - g0,
                gen1 = GC.CollectionCount(1) - g1,
                gen2 = GC.CollectionCount(2) - g2,
                machinesStanding = game.spawnedMachineList.Count,
                physicsBodies = host.systems.physics.simulatedBodyCount,
                awakeBodies = host.systems.physics.awakeBodyCount,
                engineBodies = host.systems.physics.engineBodyCount,
                engineContacts = host.systems.physics.engineContactCount,
                touchingPairs = host.systems.physics.touchingPairCount,
                cpuSeconds = cpu.TotalSeconds,
                boxesWaiting = counter?.giftboxStackInfoList.Count ?? 0,
                guestsInStreet = spawner?.guestList.Count ?? 0,
                boxesSold = DataManager.Instance.sumOfSellBoxCount,
                gold = DataManager.Instance.currentGold.ToString(),
            };
        }
        finally
        {
            try { Directory.Delete(playerDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Saves the full theme into <paramref name="playerDir"/> after a minute of running, so a real window can
    /// start from it. The world starts at the machine's own time, as a player's game does.
    /// </summary>
    public static void WriteSave(string playerDir)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { randomSeed = 20261222, startUtc = new ClockSourceDesktop().WallUtc() });
        var dataDir = Path.Combine(AppContext.BaseDirectory, "data");
        SpriteAtlasLoader.LoadMetadata(Path.Combine(dataDir, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en", noTutorial = true }, playerDir, dataDir);
        GameBootstrap.StartPlayScene(host);
        BuildFullTheme();
        host.RunSeconds(60);
        Persistence.SaveManager.Instance?.SaveBeforeLeaving();
    }

    /// <summary>Opens all eight floors of the first theme with three machines each, all running by themselves, and lets the first guest kinds come.</summary>
    public static void BuildFullTheme()
    {
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        theme.constructionLeftTime = 0;
        // A factory this size has a street promoter who keeps guests coming; trays and machines stay at their first levels.
        theme.toutLevel = toutLevel;
        var record = 0;
        for (var f = 0; f < theme.floorInfo.Length; f++)
        {
            var floor = theme.floorInfo[f];
            floor.floorUnlock = f < floors;
            if (f >= floors) continue;
            floor.slotUnlockCount = slotsPerFloor;
            floor.autoModeUpgrade = true;
            floor.autoMode = 1;
            for (var slot = 0; slot < slotsPerFloor && slot < floor.slotInfoIndex.Length; slot++)
            {
                var machine = data.currentPossedMachineInfo[record];
                machine.machineID = record % 3;
                machine.currentLevel = Math.Max(machine.currentLevel, 1);
                machine.isEquipped = true;
                machine.themeIndex = data.currentThemeIndex;
                machine.floorIndex = f;
                machine.slotIndex = slot;
                machine.currentDataIndex = record;
                floor.slotInfoIndex[slot] = record;
                record++;
            }
        }
        for (var g = 0; g < data.guestReward.Length && g < discoveredGuestKinds; g++) data.guestReward[g].discoverItem = true;
    }
}
