using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using SkiaSharp;

namespace Confectory.Tests.Runtime.Rendering;

/// <summary>Opens the real window (under a display), runs a few frames and checks the saved frame.</summary>
[Collection(DisplayCollection.Name)]
public class DesktopHostWindowTests
{
    private sealed class QuitProbe : MonoBehaviour
    {
        public int quitAtFrame = -1;
        public bool paused, quit;
        protected internal override void Update()
        {
            if (Time.frameCount == quitAtFrame) Application.Quit();
        }
        protected internal override void OnApplicationPause(bool p) => paused = p;
        protected internal override void OnApplicationQuit() => quit = true;
    }

    /// <summary>Overlay stand-in: a blue band across the top 200 canvas units.</summary>
    private sealed class TopBand : ICanvasDrawable
    {
        public bool isScreenOverlay => true;
        public int sortingLayerID => 0;
        public int sortingOrder => 0;
        public bool isVisible => true;
        public void Draw(IDrawContext context) =>
            context.DrawRect(Matrix3x2.Identity, new Vector4(-DrawList.OverlayWidth / 2, DrawList.OverlayHeight / 2 - 200, DrawList.OverlayWidth, 200), Color.blue);
    }

    private static SKColor PixelAt(SKBitmap shot, float fx, float fy) =>
        shot.GetPixel((int)(fx * (shot.Width - 1)), (int)(fy * (shot.Height - 1)));

    // One window per test process: the graphics library cannot open a second one after the first has closed.
    [DisplayFact]
    public async Task Window_letterboxes_draws_world_overlay_and_placeholder_then_closes_when_the_game_quits()
    {
        using var art = new TempArtFolder().Box("red.svg", 100, 100, "#ff0000").Svg("broken.svg", "<svg><oops");
        var shotPath = Path.Combine(art.root, "shot.png");
        var messages = new List<string>();
        using var host = new DesktopHost(new DesktopHostOptions
        {
            dataDirectory = art.root,
            cacheDirectory = art.cache,
            screenshotPath = shotPath,
            windowWidth = 800,   // wider than 9:16: bars left and right
            windowHeight = 450,
            quitAfterFrames = 1000,
            randomSeed = 1,
            log = messages.Add,
        });
        var closings = 0;
        host.closing += () => closings++;
        QuitProbe? probe = null;
        host.Run(h =>
        {
            h.systems.render.clearColor = new Color(0, 0.6f, 0);
            var camera = new GameObject("Main Camera") { tag = "MainCamera" };
            camera.AddComponent<Camera>();
            var red = new GameObject("red").AddComponent<SpriteRenderer>();
            red.sprite = h.systems.render.sprites.Get("red");
            red.transform.localScale = new Vector3(2, 2, 1);
            var broken = new GameObject("broken").AddComponent<SpriteRenderer>();
            broken.sprite = h.systems.render.sprites.Get("broken");
            broken.transform.position = new Vector3(-2.5f, -4, 0);
            h.systems.render.canvases.Add(new TopBand());
            probe = new GameObject("probe").AddComponent<QuitProbe>();
            probe.quitAtFrame = 4;
        });

        Assert.Empty(await host.atlas!.cacheSaved!);   // the atlas cache was written beside the running game
        Assert.Equal(4, host.time.frameCount);
        Assert.Equal(1, closings);
        Assert.True(probe!.paused && probe.quit);
        Assert.Contains(messages, m => m.Contains("broken.svg"));
        Assert.Equal(new[] { "broken" }, host.atlas!.failed);
        Assert.InRange(host.screen.height, 400, 450);
        Assert.Equal((int)Math.Round(host.screen.height * 9 / 16.0), host.screen.width);
        Assert.True(host.timing.drawMilliseconds > 0);

        using var shot = SKBitmap.Decode(shotPath);
        Assert.Equal((host.screen.width, host.screen.height), (shot.Width, shot.Height));
        Assert.Equal(new SKColor(255, 0, 0), PixelAt(shot, 0.5f, 0.5f));      // the sprite at the camera's centre
        Assert.Equal(new SKColor(0, 0, 255), PixelAt(shot, 0.5f, 0.02f));     // the overlay band at the top
        Assert.Equal(new SKColor(0, 153, 0), PixelAt(shot, 0.05f, 0.2f));     // clear colour
        // The broken picture shows magenta where it stands: 2.5 units left and 4 below the centre.
        Assert.Equal(new SKColor(255, 0, 255), PixelAt(shot, 0.5f - 2.5f / 7.2f, 0.5f + 4f / 12.8f));
    }
}
