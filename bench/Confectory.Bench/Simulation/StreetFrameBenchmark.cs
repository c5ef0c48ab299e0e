using BenchmarkDotNet.Attributes;
using Confectory.Runtime;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Floor;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Bench.Simulation;

/// <summary>
/// One frame of the play scene with a full street (nine guests walking and queueing at a counter that has
/// nothing to sell, so nobody leaves), against the same scene with an empty street (the baseline).
/// What a guest costs per frame, apart from the factory.
/// </summary>
[MemoryDiagnoser]
public class StreetFrameBenchmark
{
    private HeadlessHost emptyStreet = null!, fullStreet = null!;
    private string emptyDir = "", fullDir = "";

    [GlobalSetup]
    public void Setup()
    {
        (emptyStreet, emptyDir) = Scene(guests: 0);
        (fullStreet, fullDir) = Scene(guests: 9);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        emptyStreet.Dispose();
        fullStreet.Dispose();
        foreach (var dir in new[] { emptyDir, fullDir })
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void EmptyStreet() => emptyStreet.RunFrame(emptyStreet.frameSeconds);

    [Benchmark]
    public void NineGuests() => fullStreet.RunFrame(fullStreet.frameSeconds);

    private static (HeadlessHost, string) Scene(int guests)
    {
        var dir = Directory.CreateTempSubdirectory("confectory-street").FullName;
        var host = new HeadlessHost(7);
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        SpriteAtlasLoader.LoadMetadata(Path.Combine(data, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en", noTutorial = true }, dir, data);
        GameBootstrap.StartPlayScene(host);
        host.RunFrames(2);
        var spawner = GameObject.Find("GuestSpawner")!.GetComponent<GuestSpawner>()!;
        spawner.maximumGuestNumber = 0;
        for (var i = 0; i < guests; i++)
        {
            spawner.SpawnSpecialGuest(i % 9);
            // Patience without end: the first keeps the counter, the rest stay in the queue.
            spawner.guestList[^1].currentWaitingTime = float.MaxValue;
            host.RunSeconds(0.5);
        }
        host.RunSeconds(guests > 0 ? 20 : 1);
        return (host, dir);
    }
}
