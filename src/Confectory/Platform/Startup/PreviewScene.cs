using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Runtime.UI;

namespace Confectory.Platform.Startup;

/// <summary>
/// <c>--preview NAME</c>: shows one prefab (a layout name such as "world/floor_0" or "ui/alert"), one
/// picture by sprite name, or the whole atlas sheet ("atlas") on a soft checker, centred and fitted, and
/// every picture of one art folder ("art/ui") as a contact sheet, and with <c>--screenshot FILE</c> saves it as a PNG, so a picture can be looked at without playing to it.
/// The prefab is shown as laid out: its game scripts are left out (they need the running game), its
/// animators and physics bodies hold still; a pop-up that starts hidden is shown opened; empty labels show their object's name so their font and box can be judged.
/// </summary>
public static class PreviewScene
{
    public const string AtlasName = "atlas";
    /// <summary>"art/GROUP" shows every picture of one folder under data/art ("art/ui", "art/machines") as a contact sheet.</summary>
    public const string GroupPrefix = "art/";
    /// <summary>Atlas sheet scale: one page pixel per design pixel.</summary>
    public const float SheetScale = 1f;
    /// <summary>Frames drawn before the screenshot is taken: the content is switched on in the second.</summary>
    public const int FramesBeforeShot = 4;

    /// <summary>The atlas sheet and the contact sheets are drawn straight into a file, without a window.</summary>
    public static bool DrawsWithoutWindow(string name) => name == AtlasName || name.StartsWith(GroupPrefix, StringComparison.Ordinal);

    public static int Run(LaunchOptions options, string playerDir, string shippedData)
    {
        var name = options.preview!;
        if (DrawsWithoutWindow(name)) return RunAtlasSheet(options, playerDir, shippedData);
        if (options.headless)
        {
            Console.Error.WriteLine("--preview draws in a window; leave out --headless (only --preview atlas works without one)");
            return 2;
        }

        using var host = new DesktopHost(new DesktopHostOptions
        {
            dataDirectory = shippedData,
            cacheDirectory = Path.Combine(PlayerFolders.CacheDirFor(playerDir), "atlas"),
            screenshotPath = options.screenshot,
            quitAfterSeconds = options.seconds,
            quitAfterFrames = options.frames ?? (options.screenshot != null && options.seconds == null ? FramesBeforeShot : null),
            randomSeed = options.seed,
            title = "Confectory preview: " + name,
        });
        GameBootstrap.Configure(host, options, playerDir, shippedData);
        var error = Stage(host, name);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        host.Run();
        return 0;
    }

    /// <summary>
    /// Builds the preview of <paramref name="name"/> in the host's scene: camera, checker and the content,
    /// which switches itself on at the second frame. Returns why it cannot, or null.
    /// </summary>
    public static string? Stage(GameHost host, string name)
    {
        host.MakeCurrent();
        var render = host.systems.render;
        render.clearColor = PreviewBackdrop.Light;

        var content = new GameObject("PreviewContent");
        content.SetActive(false);
        GameObject? root;
        var layouts = host.systems.scenes.layouts;
        if (layouts.Exists(name))
        {
            try
            {
                root = Prefabs.Build(name, content.transform);
            }
            catch (LayoutException e)
            {
                GameObject.DestroyImmediate(content);
                return $"cannot preview '{name}': {e.Message}";
            }
        }
        else if (render.sprites.Get(name) is { } sprite)
        {
            root = new GameObject(name);
            root.transform.SetParent(content.transform, false);
            root.AddComponent<SpriteRenderer>().sprite = sprite;
        }
        else
        {
            GameObject.DestroyImmediate(content);
            return $"nothing to preview named '{name}': give a layout name ({string.Join(", ", PrefabNames(layouts))}), "
                   + $"a picture's sprite name (an SVG file name under data/art), an art folder ('{GroupPrefix}ui') or '{AtlasName}'";
        }

        LeaveOutGameScripts(root);
        if (!ShowsAnything(root)) ShowHiddenParts(root);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        new GameObject("PreviewBackdrop").AddComponent<PreviewBackdrop>();

        if (root.transform is RectTransform rect)
        {
            // Overlay prefabs go on a screen canvas of their own, which then is what gets switched on.
            var canvas = new GameObject("PreviewCanvas", true);
            canvas.SetActive(false);
            canvas.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
            root.transform.SetParent(canvas.transform, false);
            GameObject.DestroyImmediate(content);
            content = canvas;
            FitOverlay(rect, cam);
        }
        else
        {
            FitWorld(root, cam);
        }

        new GameObject("PreviewStage").AddComponent<PreviewStage>().content = content;
        return null;
    }

    /// <summary>Layout names that are prefabs, for the error message.</summary>
    private static List<string> PrefabNames(LayoutLibrary layouts)
    {
        var names = new List<string>();
        foreach (var n in layouts.Names())
            if (n != GameBootstrap.PlayScene) names.Add(n);
        return names;
    }

    /// <summary>Removes the game's own behaviours (the runtime's widgets and renderers stay) and stills the animators.</summary>
    private static void LeaveOutGameScripts(GameObject root)
    {
        var runtime = typeof(GameObject).Assembly;
        foreach (var behaviour in root.GetComponentsInChildren<MonoBehaviour>(true))
            if (behaviour.GetType().Assembly != runtime) GameObject.Destroy(behaviour);
        foreach (var animator in root.GetComponentsInChildren<Animator>(true)) animator.enabled = false;
        // A still picture: nothing falls or rides a belt.
        foreach (var body in root.GetComponentsInChildren<Rigidbody2D>(true)) body.simulated = false;
        foreach (var label in root.GetComponentsInChildren<Text>(true))
            if (string.IsNullOrEmpty(label.text)) label.text = label.gameObject.name;
    }

    /// <summary>Whether some picture or label of the tree is switched on (its object and every parent up to the root).</summary>
    private static bool ShowsAnything(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(true))
            if (renderer.sprite != null && OnUpTo(renderer.transform, root)) return true;
        foreach (var graphic in root.GetComponentsInChildren<Graphic>(true))
            if (OnUpTo(graphic.transform, root)) return true;
        return false;
    }

    private static bool OnUpTo(Transform t, GameObject root)
    {
        for (var at = t; at != null; at = at.parent)
        {
            if (!at.gameObject.activeSelf) return false;
            if (at.gameObject == root) return true;
        }
        return true;
    }

    /// <summary>
    /// A pop-up waiting to be opened hides everything it has; the preview opens it: hidden objects are switched
    /// on one depth at a time from the root, stopping at the first depth that brings something into view,
    /// so parts meant to stay hidden deeper down (a later feature's area) stay hidden.
    /// </summary>
    private static void ShowHiddenParts(GameObject root)
    {
        var level = new List<Transform> { root.transform };
        var next = new List<Transform>();
        while (level.Count > 0)
        {
            next.Clear();
            foreach (var t in level)
                for (var i = 0; i < t.childCount; i++)
                {
                    var child = t.GetChild(i);
                    child.gameObject.SetActive(true);
                    next.Add(child);
                }
            if (ShowsAnything(root)) return;
            (level, next) = (next, level);
        }
    }

    private static void FitWorld(GameObject root, Camera camera)
    {
        if (!PreviewFraming.TryWorldBounds(root, out var min, out var max))
        {
            min = new Vector2(-1);
            max = new Vector2(1);
        }
        var (centre, half) = PreviewFraming.Frame(min, max);
        camera.transform.position = new Vector3(centre.X, centre.Y, -10);
        camera.orthographicSize = half;
    }

    /// <summary>Centres a prefab of fixed size on the canvas and scales it to fit; a stretched one fills the canvas as in the game.</summary>
    private static void FitOverlay(RectTransform rect, Camera camera)
    {
        var scale = 1f;
        if (rect.anchorMin == rect.anchorMax)
        {
            var centre = new Vector2(0.5f, 0.5f);
            rect.anchorMin = centre;
            rect.anchorMax = centre;
            rect.pivot = centre;
            rect.anchoredPosition = Vector2.Zero;
            scale = PreviewFraming.OverlayScale(rect.sizeDelta, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
            rect.localScale = new Vector3(scale, scale, 1);
        }
        // Pictures are rasterised for the camera's zoom: zoom it as much, so a scaled-up panel stays sharp.
        camera.orthographicSize = DrawList.DefaultHalfHeight / scale;
    }

    private static int RunAtlasSheet(LaunchOptions options, string playerDir, string shippedData)
    {
        var name = options.preview!;
        if (string.IsNullOrWhiteSpace(options.screenshot))
        {
            Console.Error.WriteLine($"--preview {name} needs --screenshot FILE to write the sheet to");
            return 2;
        }
        var artDir = Path.Combine(shippedData, "art");
        List<string>? group = null;
        if (name != AtlasName)
        {
            group = GroupPictures(ArtFolder.Scan(artDir), name[GroupPrefix.Length..].Trim('/'));
            if (group.Count == 0)
            {
                Console.Error.WriteLine($"no pictures in '{name}': give a folder under data/art ({string.Join(", ", ArtGroups(artDir))})");
                return 1;
            }
        }
        var builder = new SpriteAtlasBuilder(artDir, SheetScale,
            Path.Combine(PlayerFolders.CacheDirFor(playerDir), "atlas")) { saveCacheInBackground = true };
        // Built as the window builds it at start-up, so the time printed is what a start costs.
        var atlas = builder.Build(new SpriteLibrary());
        foreach (var problem in atlas.problems) Console.Error.WriteLine(problem);
        Console.WriteLine($"atlas: {atlas.regions.Count} pictures on {atlas.pages.Count} pages, "
                          + $"{(atlas.fromCache ? "loaded from the cache" : "rasterised")} in {atlas.buildTime.TotalMilliseconds:0} ms");
        var saved = group == null
            ? AtlasSheet.TrySave(atlas, options.screenshot!, out var error)
            : AtlasSheet.TrySaveContactSheet(atlas, group, options.screenshot!, out error);
        if (atlas.cacheSaved != null)
            foreach (var problem in atlas.cacheSaved.GetAwaiter().GetResult()) Console.Error.WriteLine(problem);
        if (saved) return 0;
        Console.Error.WriteLine($"atlas sheet not saved: {error}");
        return 1;
    }

    /// <summary>Sprite names of the pictures in one folder (and its subfolders) of the art, in file order.</summary>
    private static List<string> GroupPictures(ArtFolder folder, string group)
    {
        var names = new List<string>();
        if (group.Length == 0) return names;
        foreach (var source in folder.sources)
            if (source.relativePath.StartsWith(group + "/", StringComparison.Ordinal)) names.Add(source.name);
        return names;
    }

    private static List<string> ArtGroups(string artDir)
    {
        var groups = new List<string>();
        if (!Directory.Exists(artDir)) return groups;
        foreach (var d in Directory.GetDirectories(artDir)) groups.Add(GroupPrefix + Path.GetFileName(d));
        groups.Sort(StringComparer.Ordinal);
        return groups;
    }
}
