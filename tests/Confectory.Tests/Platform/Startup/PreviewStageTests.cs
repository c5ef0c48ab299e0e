/*
 * Stages prefabs and pictures through PreviewScene on a headless host, without starting a process
 * or comparing pixels. The constructor loads the art metadata and configures the host; a test then
 * calls Stage, which returns null on success or a reason on refusal, and runs a few frames before
 * it inspects the scene. World content is checked against the camera's view, overlay content
 * against the canvas size, and both against the margin set by PreviewFraming.Fill. One theory goes
 * through the shipped layouts, so a newly added prefab is covered without a new row.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Runtime.UI;
using Confectory.Floor;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Tests.Platform.Startup;

/// <summary>The preview's staging on a headless host with the shipped data: what is shown, where and how big.</summary>
public sealed class PreviewStageTests : IDisposable
{
    private static readonly string GameData = Path.Combine(AppContext.BaseDirectory, "data");
    /// <summary>
    /// A new host for each case, since xUnit constructs the class anew; staged objects therefore
    /// never carry over. The player's folder is a temporary one.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { randomSeed = 3, temporaryDataFolder = true });

    public PreviewStageTests()
    {
        // Same order as the real start-up: sprite metadata first, then configuration. The play
        // scene is not started, so only staged content gets into the scene.
        SpriteAtlasLoader.LoadMetadata(Path.Combine(GameData, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en" }, host.dataFolder!, GameData);
    }

    public void Dispose() => host.Dispose();

    private static (Vector2 min, Vector2 max) View(Camera camera)
    {
        // The orthographic size is half the view's height, so half the width is that times the
        // aspect. With size 5 and an aspect of 0.5, the view reaches 2.5 to each side and 5 up and
        // down.
        var half = new Vector2(camera.orthographicSize * PreviewFraming.ViewAspect, camera.orthographicSize);
        var c = new Vector2(camera.transform.position.X, camera.transform.position.Y);
        return (c - half, c + half);
    }

    /// <summary>
    /// The first value is what a developer types, the second the root object it produces. A layout
    /// path such as "world/tray0" gives a root named after its last part.
    /// </summary>
    [Theory]
    [InlineData("world/floor_0", "floor_0")]
    [InlineData("world/tray0", "tray0")]
    [InlineData("machine_0", "machine_0")]
    [InlineData("giftbox_main_recipe", "giftbox_main_recipe")]
    public void A_world_prefab_or_picture_is_switched_on_centred_and_fills_the_view_with_a_margin(string name, string rootName)
    {
        Assert.Null(PreviewScene.Stage(host, name));
        // The ordinary lookup would not do here, as the root is still switched off at this point.
        var root = host.scene.FindIncludingInactive(rootName);
        Assert.NotNull(root);
        Assert.False(root!.activeInHierarchy);   // nothing wakes before the game scripts are gone
        // Staging only prepares the content; it is switched on during these frames, so the bounds
        // are measured afterwards.
        host.RunFrames(3);
        Assert.True(root.activeInHierarchy);

        Assert.True(PreviewFraming.TryWorldBounds(root, out var min, out var max));
        var camera = host.systems.render.mainCamera!;
        var (viewMin, viewMax) = View(camera);
        Assert.True(min.X >= viewMin.X && min.Y >= viewMin.Y && max.X <= viewMax.X && max.Y <= viewMax.Y, $"{min}..{max} outside {viewMin}..{viewMax}");
        // Fitted, not lost in the middle: the picture spans nearly the whole view one way.
        var fill = Math.Max((max.X - min.X) / (viewMax.X - viewMin.X), (max.Y - min.Y) / (viewMax.Y - viewMin.Y));
        // Fill is the larger of the two ratios, since the tighter direction decides the zoom. Both
        // limits matter: below the range the picture is too small, above it the margin is lost.
        Assert.InRange(fill, PreviewFraming.Fill - 0.01f, PreviewFraming.Fill + 0.01f);
        Assert.Equal((min + max) / 2, new Vector2(camera.transform.position.X, camera.transform.position.Y));
    }

    [Fact]
    public void Game_scripts_are_left_out_and_the_runtime_parts_stay()
    {
        Assert.Null(PreviewScene.Stage(host, "world/floor_0"));
        host.RunFrames(3);
        var floor = GameObject.Find("floor_0")!;
        var gameAssembly = typeof(GameManager).Assembly;
        // Scripts are told apart by assembly: whatever shares GameManager's counts as game code.
        // Inactive objects are searched too, so a script cannot hide on a switched-off child.
        Assert.DoesNotContain(floor.GetComponentsInChildren<MonoBehaviour>(true), b => b.GetType().Assembly == gameAssembly);
        Assert.NotEmpty(floor.GetComponentsInChildren<SpriteRenderer>(true));
        Assert.NotNull(floor.transform.Find("Rail"));
    }

    [Fact]
    public void An_overlay_prefab_sits_on_its_own_canvas_centred_and_scaled_to_fit()
    {
        Assert.Null(PreviewScene.Stage(host, "ui/alert"));
        host.RunFrames(3);
        var alert = (RectTransform)GameObject.Find("alert")!.transform;
        Assert.True(alert.gameObject.activeInHierarchy);
        Assert.NotNull(alert.GetComponentInParent<Canvas>());
        Assert.Equal(new Vector2(0.5f, 0.5f), alert.anchorMin);
        Assert.Equal(Vector2.Zero, alert.anchoredPosition);
        // The drawn width is the rectangle's own width times its scale. For the alert the width is
        // the limiting side, so it must come to the canvas width times Fill, within one unit.
        var width = alert.sizeDelta.X * alert.localScale.X;
        Assert.InRange(width, Canvas.ReferenceWidth * PreviewFraming.Fill - 1, Canvas.ReferenceWidth * PreviewFraming.Fill + 1);
        // The empty label shows its name, so its font and box can be judged.
        Assert.Equal("Text", alert.GetComponentInChildren<Text>()!.text);
    }

    /// <summary>Every prefab that ships, by layout name.</summary>
    public static IEnumerable<object[]> PrefabNames()
    {
        var folder = Path.Combine(GameData, "layout");
        // Ordinal order keeps the list of cases the same on each machine, whatever order the file
        // system returns.
        foreach (var file in Directory.EnumerateFiles(folder, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Turns a file path into a layout name by cutting the four characters of ".xml" and
            // using forward slashes: ui/alert.xml becomes "ui/alert".
            var name = Path.GetRelativePath(folder, file)[..^4].Replace('\\', '/');
            if (name != GameBootstrap.PlayScene) yield return [name];
        }
    }

    [Theory]
    [MemberData(nameof(PrefabNames))]
    public void Every_prefab_can_be_previewed_and_shows_something(string name)
    {
        Assert.Null(PreviewScene.Stage(host, name));
        host.RunFrames(3);
        // World content hangs under PreviewContent and overlays under PreviewCanvas; Single fails
        // if neither or both are there.
        var content = host.scene.rootObjects.Single(r => r.name is "PreviewContent" or "PreviewCanvas");
        Assert.True(content.activeInHierarchy);
        // A sprite renderer without a sprite is not counted, as it would draw nothing.
        var drawn = content.GetComponentsInChildren<SpriteRenderer>().Count(r => r.sprite != null)
                    + content.GetComponentsInChildren<Graphic>().Count;
        // A prefab of pure logic (a spawner and its spawn point) has nothing to show; every other one shows something.
        var xml = File.ReadAllText(Path.Combine(GameData, "layout", name + ".xml"));
        // A plain text search of the layout. A nested prefab counts as well, because its pictures
        // are in another layout and do not show in this text.
        var hasPictures = xml.Contains("<SpriteRenderer") || xml.Contains("<Image") || xml.Contains("<Text") || xml.Contains("<Prefab");
        Assert.True(drawn > 0 || !hasPictures, $"{name} draws nothing");
    }

    [Fact]
    public void A_pop_up_that_starts_hidden_is_shown_opened_and_its_deeper_hidden_parts_stay_hidden()
    {
        // Defined in memory, so the case does not hang on a shipped layout. Popup is hidden inside
        // a visible holder, and Later is hidden inside Popup.
        host.systems.scenes.layouts.Define("test/popup", """
            <Object name="holder" rect="true" anchorMin="0,0" anchorMax="1,1" sizeDelta="0,0">
              <Object name="Popup" rect="true" sizeDelta="800,600" active="false">
                <Image sprite="ui_panel"/>
                <Object name="Later" rect="true" sizeDelta="100,100" active="false"><Image sprite="ui_lock"/></Object>
              </Object>
            </Object>
            """);
        Assert.Null(PreviewScene.Stage(host, "test/popup"));
        host.RunFrames(3);
        var holder = host.scene.FindIncludingInactive("holder")!;
        Assert.True(holder.transform.Find("Popup")!.gameObject.activeInHierarchy);
        // Later's own flag is checked because Popup above it is now on: only that flag keeps it
        // hidden.
        Assert.False(holder.transform.Find("Popup/Later")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("no_such_thing", "nothing to preview named 'no_such_thing'")]
    [InlineData("play", "cannot preview 'play'")]
    [InlineData("../play", "nothing to preview")]
    public void Names_that_cannot_be_previewed_are_refused_with_a_reason_and_leave_nothing_behind(string name, string reason)
    {
        // Counted before staging, so a refusal that had already created a root object would show
        // up as a difference.
        var before = host.scene.rootObjects.Count;
        var error = PreviewScene.Stage(host, name);
        Assert.NotNull(error);
        Assert.Contains(reason, error);
        Assert.Equal(before, host.scene.rootObjects.Count);
    }

    /// <summary>
    /// The smaller of the two ratios wins: 800 by 150 is limited by its width, 100 by 1900 by its
    /// height. For 40 by 40 the width alone would allow 27 times Fill, so the limit of 3 applies. A
    /// zero side gives 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(800, 150, 1080 * PreviewFraming.Fill / 800)]
    [InlineData(100, 1900, 1920 * PreviewFraming.Fill / 1900)]
    [InlineData(40, 40, 3f)]         // small icons are enlarged, but only so far
    [InlineData(0, 40, 1f)]          // no size: as it is
    public void Overlay_scale_fits_the_canvas(float w, float h, float expected)
    {
        Assert.Equal(expected, PreviewFraming.OverlayScale(new Vector2(w, h), new Vector2(1080, 1920)), 4);
    }
}
