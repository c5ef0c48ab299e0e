/*
 * Runs whole sets of layouts through the library's CheckAll, which hands back a list of problem
 * texts rather than stopping at a bad layout. One test covers the game's data folder after the
 * game's own startup code has configured the host, another covers the fixture layouts, and a third
 * defines two layouts in memory to show that faults are reported while Awake stays unrun. Sprites
 * have to be registered before a check, because picture names are looked up among the host's
 * sprites.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Tests.Runtime.Layout;

/// <summary>Every layout that ships builds: known components and fields, valid values, references that resolve.</summary>
public class LayoutFilesTests
{
    private static readonly string GameData = Path.Combine(AppContext.BaseDirectory, "data");

    [Fact]
    public void Every_game_layout_builds_with_every_reference_resolved()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { temporaryDataFolder = true });
        GameBootstrap.Configure(host, new LaunchOptions(), host.dataFolder!, GameData);
        // Comes after Configure, so the helper can see whether startup already supplied sprites,
        // and before CheckAll, which would otherwise report picture names as missing.
        AddPlaceholderSprites(host);

        var problems = host.systems.scenes.layouts.CheckAll();

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_fixture_layout_builds_with_every_reference_resolved()
    {
        using var host = LayoutTestHost.Create();
        // An empty folder would give no problems and let the test pass for nothing.
        Assert.NotEmpty(host.Layouts().Names());

        var problems = host.Layouts().CheckAll();

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.DoesNotContain(host.scene.rootObjects, r => r.name != "[Templates]"); // the check cleans up after itself
    }

    [Fact]
    public void Checking_reports_broken_layouts_and_runs_no_game_code()
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define("ok", "<Object name=\"A\"><FixtureAwakeLog/></Object>");
        host.Layouts().Define("wrong", "<Object name=\"B\"><FixtureTray zone=\"Nope\"/></Object>");

        var problems = host.Layouts().CheckAll();

        Assert.Contains(problems, p => p.StartsWith("wrong.xml:1: object 'B', FixtureTray.zone: found no object named 'Nope'"));
        Assert.DoesNotContain(problems, p => p.StartsWith("ok.xml"));
        // The log is empty although 'ok' carries a FixtureAwakeLog. The real build below then adds
        // one entry, which proves the component does log when it awakes.
        Assert.Empty(FixtureAwakeLog.Of(host));
        Prefabs.Build("ok");
        Assert.Equal(new[] { "A" }, FixtureAwakeLog.Of(host));
    }

    /// <summary>Pictures are named after their SVG files; the check needs their names, not their pixels.</summary>
    private static void AddPlaceholderSprites(GameHost host)
    {
        var sprites = host.systems.render.sprites;
        // Sprites that startup already loaded are left alone, and a missing data folder is skipped
        // because EnumerateFiles would throw on it.
        if (sprites.count > 0 || !Directory.Exists(GameData)) return;
        foreach (var svg in Directory.EnumerateFiles(GameData, "*.svg", SearchOption.AllDirectories))
            sprites.Add(new Sprite(Path.GetFileNameWithoutExtension(svg), Vector2.One));
    }
}
