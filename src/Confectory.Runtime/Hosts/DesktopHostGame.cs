using System.Diagnostics;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Runtime.Rendering.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;

namespace Confectory.Runtime;

/// <summary>
/// The MonoGame side of <see cref="DesktopHost"/>: window, graphics device, the update/draw cycle,
/// the letterboxed game area, atlas and fonts, and the optional off-screen frame for screenshots.
/// </summary>
internal sealed class DesktopHostGame : Game
{
    /// <summary>Brightness of the letterbox bars relative to the clear colour.</summary>
    private const float BarBrightness = 0.55f;
    /// <summary>Rebuild the atlas once the window has kept a size this long, if the scale moved this much.</summary>
    private const double RebuildDelaySeconds = 0.5;
    private const float RebuildScaleRatio = 1.25f;
    private const int MaxDrawErrorsReported = 5;

    private readonly DesktopHost host;
    private readonly Action<DesktopHost>? start;
    private readonly GraphicsDeviceManager graphics;
    private readonly DesktopHostInput input = new();
    private readonly DrawList drawList = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly DesktopHostPacing pacing;
    private WindowPresence presence = WindowPresence.Front;

    private DesktopDrawContext? context;
    private AtlasTextures? textures;
    private RenderTarget2D? frameTarget;
    private GameArea area;
    private bool resizing;
    private double rebuildAt = -1;
    private bool quitPending;
    private long quitPendingSince;
    // A hidden window gets no Draw calls; after this long it leaves without its last frame. A window
    // that has not drawn at all yet (still being mapped on a busy display) gets longer, so a requested
    // screenshot has a frame to show.
    private const double UndrawnSecondsBeforeLeaving = 2.0;
    private const double FirstFrameSecondsBeforeLeaving = 15.0;
    private bool anyFrameDrawn;
    /// <summary>The window and its graphics are up: <see cref="LoadContent"/> has begun.</summary>
    internal bool contentLoaded { get; private set; }
    private bool frameOpen;
    private long frameAllocStart;
    private int framesThisSecond;
    private double secondStart;
    private int drawErrorsSeen;

    public DesktopHostGame(DesktopHost host, Action<DesktopHost>? start)
    {
        this.host = host;
        this.start = start;
        var options = host.options;
        var display = CurrentDisplaySize();
        var (w, h) = DesktopHostDisplay.FitWindow(options.windowWidth, options.windowHeight, display.width, display.height);
        graphics = new GraphicsDeviceManager(this)
        {
            // Atlas pages stay within 2048 pixels, so the widely supported profile is enough.
            GraphicsProfile = GraphicsProfile.Reach,
            PreferredBackBufferWidth = w,
            PreferredBackBufferHeight = h,
            SynchronizeWithVerticalRetrace = options.vsync,
            PreferMultiSampling = false,
        };
        Window.Title = options.title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // An idle game keeps producing while in the background.
        InactiveSleepTime = TimeSpan.Zero;
        TouchPanel.EnableMouseTouchPoint = false;
        input.Attach(Window);
        pacing = new DesktopHostPacing(FrontFrameSeconds());
        ApplyFrameRate();
        Activated += (_, _) => host.RaiseFocusChanged(true);
        Deactivated += (_, _) => host.RaiseFocusChanged(false);
        Exiting += (_, _) => OnClosing();
        host.options.startupTrace?.Mark("window created");
    }

    private static (int width, int height) CurrentDisplaySize()
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (mode.Width, mode.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return (0, 0);
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        host.systems.clipboard = DesktopHostClipboard.Create();
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
    }

    protected override void LoadContent()
    {
        contentLoaded = true;
        host.MakeCurrent();
        var trace = host.options.startupTrace;
        trace?.Mark("graphics device");
        context = new DesktopDrawContext(GraphicsDevice);
        UpdateArea();
        trace?.Mark("draw context");
        // The pictures load on a worker while the game builds its scene, which needs their sizes (known from
        // the metadata) but not their pixels; the first frame waits for them.
        var pictures = StartAtlas();
        trace?.Mark("atlas started");
        context.SetFonts(host.fonts);
        trace?.Mark("fonts");
        host.screen.dpi = DesktopHostDisplay.QueryDpi(Window.Handle) ?? host.screen.dpi;
        host.desktopWindow.Attach(this, graphics, UpdateArea);
        try
        {
            start?.Invoke(host);
        }
        catch
        {
            // The window closes on this: a cache the worker is still writing is finished as it closes.
            ((IAsyncResult)pictures).AsyncWaitHandle.WaitOne();
            if (pictures.IsCompletedSuccessfully) host.atlas = pictures.Result;
            throw;
        }
        trace?.Mark("game started (play scene built)");
        UseAtlas(pictures.GetAwaiter().GetResult());
        trace?.Mark("atlas ready");
    }

    /// <summary>One frame at the target rate in front (a 60th of a second when the rate is free).</summary>
    private double FrontFrameSeconds()
    {
        var rate = host.application.targetFrameRate;
        return rate > 0 ? 1.0 / Math.Clamp(rate, 1, 1000) : 1.0 / 60;
    }

    private void ApplyFrameRate()
    {
        var rate = host.application.targetFrameRate;
        if (presence != WindowPresence.Front)
        {
            // The pacing sleeps between wakes itself; the window's fixed step would only replay them.
            if (IsFixedTimeStep) IsFixedTimeStep = false;
        }
        else if (rate > 0 && anyFrameDrawn)
        {
            // Only from the first frame on: the start's long wait is no time for the fixed step to catch up on,
            // so the first frame is drawn after one update instead of several.
            var step = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Math.Clamp(rate, 1, 1000));
            if (!IsFixedTimeStep) IsFixedTimeStep = true;
            if (TargetElapsedTime != step) TargetElapsedTime = step;
        }
        else if (IsFixedTimeStep)
        {
            IsFixedTimeStep = false;
        }
    }

    // ---- pictures and fonts ----

    private float AtlasScale()
    {
        if (host.options.atlasScale is > 0 and var fixedScale) return fixedScale;
        var halfHeight = host.systems.render.mainCamera?.orthographicSize ?? DrawList.DefaultHalfHeight;
        if (!(halfHeight > 0)) halfHeight = DrawList.DefaultHalfHeight;
        return Math.Clamp(area.height / (2f * halfHeight * Sprite.PixelsPerUnit), 0.1f, 4f);
    }

    private string? CacheDirectory()
    {
        var options = host.options;
        if (!options.useAtlasCache) return null;
        if (options.cacheDirectory != null) return options.cacheDirectory;
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(local) ? null : Path.Combine(local, options.title, "cache", "atlas");
    }

    private void BuildAtlas() => UseAtlas(StartAtlas().GetAwaiter().GetResult());

    /// <summary>
    /// Loads the atlas from the cache, or rasterises it, on a worker. The worker touches only the art folder and the
    /// atlas it makes; the sprites learn their regions on the main thread, in <see cref="UseAtlas"/>.
    /// </summary>
    private Task<SpriteAtlas> StartAtlas()
    {
        var builder = new SpriteAtlasBuilder(host.artDirectory, AtlasScale(), CacheDirectory()) { saveCacheInBackground = true };
        var scanned = host.scannedArt;
        host.scannedArt = null;
        // A folder not scanned yet is scanned (and its metadata taken) here, on the main thread.
        var folder = scanned ?? ScanArt();
        return Task.Run(() => builder.Build(folder));
    }

    private ArtFolder ScanArt()
    {
        var folder = ArtFolder.Scan(host.artDirectory);
        folder.ApplyMetadata(host.systems.render.sprites);
        return folder;
    }

    private void UseAtlas(SpriteAtlas atlas)
    {
        atlas.ApplyRegions(host.systems.render.sprites);
        foreach (var problem in atlas.problems) host.Report(problem);
        var fresh = new AtlasTextures(GraphicsDevice, atlas, host.systems.render.sprites);
        textures?.Dispose();
        textures = fresh;
        host.atlas = atlas;
        context!.SetTextures(fresh);
    }

    // ---- window size ----

    private void OnClientSizeChanged()
    {
        if (resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;   // minimised
        resizing = true;
        try
        {
            if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height)
            {
                graphics.PreferredBackBufferWidth = bounds.Width;
                graphics.PreferredBackBufferHeight = bounds.Height;
                graphics.ApplyChanges();
            }
            UpdateArea();
        }
        finally
        {
            resizing = false;
        }
    }

    private void UpdateArea()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var next = GameArea.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        var sizeChanged = next.width != area.width || next.height != area.height;
        area = next;
        host.screen.width = area.width;
        host.screen.height = area.height;
        TouchPanel.DisplayWidth = pp.BackBufferWidth;
        TouchPanel.DisplayHeight = pp.BackBufferHeight;
        if (host.options.screenshotPath != null && (frameTarget == null || sizeChanged))
        {
            frameTarget?.Dispose();
            frameTarget = new RenderTarget2D(GraphicsDevice, area.width, area.height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        if (sizeChanged && host.atlas != null) rebuildAt = clock.Elapsed.TotalSeconds + RebuildDelaySeconds;
    }

    private void RebuildAtlasIfScaleMoved()
    {
        if (rebuildAt < 0 || clock.Elapsed.TotalSeconds < rebuildAt || host.atlas == null) return;
        rebuildAt = -1;
        var ratio = AtlasScale() / host.atlas.pixelScale;
        if (ratio < RebuildScaleRatio && ratio > 1f / RebuildScaleRatio) return;
        BuildAtlas();
    }

    // ---- the frame ----

    protected override void Update(GameTime gameTime)
    {
        if (!frameOpen)
        {
            frameOpen = true;
            frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (quitPending)
        {
            // Catch-up updates may come before the last frame is drawn: wait for it, unless the
            // window is hidden and no draw is coming.
            var patience = anyFrameDrawn ? UndrawnSecondsBeforeLeaving : FirstFrameSecondsBeforeLeaving;
            if (presence == WindowPresence.Minimised || Stopwatch.GetElapsedTime(quitPendingSince).TotalSeconds >= patience) Exit();
            return;
        }
        host.MakeCurrent();
        presence = DesktopHostPacing.Presence(IsActive, Window.Handle);
        ApplyFrameRate();
        if (pacing.SleptInstead(presence))
        {
            SuppressDraw();
            return;
        }
        RebuildAtlasIfScaleMoved();
        var pp = GraphicsDevice.PresentationParameters;
        input.Feed(host.systems.input, area, IsActive, pp.BackBufferWidth, pp.BackBufferHeight);

        // Game time follows the wall clock, in frames no longer than the loop replays whole.
        var t0 = Stopwatch.GetTimestamp();
        var plan = pacing.Take(presence, host.time.maximumDeltaTime);
        for (var i = 0; i < plan.frames && !QuitDue(); i++) host.RunFrame(plan.frameSeconds);
        host.timing.updateMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (!anyFrameDrawn) host.options.startupTrace?.Mark("frame updated");
        if (!plan.draw) SuppressDraw();

        if (QuitDue())
        {
            quitPending = true;
            quitPendingSince = Stopwatch.GetTimestamp();
        }   // leave after this frame is drawn, so screenshots show it
        base.Update(gameTime);
    }

    private bool QuitDue()
    {
        var options = host.options;
        return host.quitRequested
               || (options.quitAfterFrames is { } frames && host.time.frameCount >= frames)
               || (options.quitAfterSeconds is { } seconds && host.time.unscaledTime >= seconds - 1e-9);
    }

    protected override void Draw(GameTime gameTime)
    {
        host.MakeCurrent();
        var t0 = Stopwatch.GetTimestamp();
        DrawFrame();
        host.timing.drawMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        host.timing.drawCalls = context?.drawCalls ?? 0;
        ReportDrawErrors();
        base.Draw(gameTime);

        if (frameOpen)
        {
            host.timing.allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - frameAllocStart;
            frameOpen = false;
        }
        if (!anyFrameDrawn) ReportStartup();
        anyFrameDrawn = true;
        CountFrame();
        if (quitPending) Exit();
    }

    private void ReportStartup()
    {
        if (host.options.startupTrace is not { } trace) return;
        trace.Mark("first frame drawn");
        host.options.log?.Invoke(trace.Report());
    }

    private void DrawFrame()
    {
        if (context == null) return;
        var device = GraphicsDevice;
        var render = host.systems.render;
        var pp = device.PresentationParameters;
        var gameRect = new Rectangle(area.x, area.y, area.width, area.height);
        var background = render.clearColor.WithAlpha(1f);
        if (frameTarget != null)
        {
            device.SetRenderTarget(frameTarget);
            device.Clear(XnaColors.Opaque(background));
            context.BeginFrame(new Rectangle(0, 0, frameTarget.Width, frameTarget.Height), frameTarget.Width, frameTarget.Height);
            drawList.Draw(render, context);
            context.EndFrame();
            device.SetRenderTarget(null);
            device.Clear(XnaColors.Opaque(background, BarBrightness));
            context.BeginFrame(gameRect, pp.BackBufferWidth, pp.BackBufferHeight);
            context.Blit(frameTarget, gameRect);
            context.EndFrame();
            return;
        }
        device.Clear(XnaColors.Opaque(background, BarBrightness));
        context.BeginFrame(gameRect, pp.BackBufferWidth, pp.BackBufferHeight);
        context.FillPixels(gameRect, background);
        drawList.Draw(render, context);
        context.EndFrame();
    }

    private void ReportDrawErrors()
    {
        if (drawList.failedDraws == drawErrorsSeen) return;
        if (drawErrorsSeen < MaxDrawErrorsReported) host.Report($"drawing failed: {drawList.lastDrawError}");
        drawErrorsSeen = drawList.failedDraws;
    }

    private void CountFrame()
    {
        framesThisSecond++;
        var now = clock.Elapsed.TotalSeconds;
        if (now - secondStart < 1) return;
        host.timing.framesPerSecond = (float)(framesThisSecond / (now - secondStart));
        framesThisSecond = 0;
        secondStart = now;
    }

    // ---- closing ----

    private void OnClosing()
    {
        host.RaiseClosing();
        SaveScreenshot();
    }

    private void SaveScreenshot()
    {
        var path = host.options.screenshotPath;
        if (path == null || frameTarget == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            frameTarget.SaveAsPng(file, frameTarget.Width, frameTarget.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            host.Report($"screenshot not saved: {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            frameTarget?.Dispose();
            textures?.Dispose();
            context?.Dispose();
        }
        base.Dispose(disposing);
    }
}
