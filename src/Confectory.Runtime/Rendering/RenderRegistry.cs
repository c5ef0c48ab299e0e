namespace Confectory.Runtime.Rendering;

/// <summary>What the host draws: cameras, world drawables and canvases that are live, plus the sprite library.</summary>
public sealed class RenderRegistry
{
    public readonly List<Camera> cameras = new();
    public readonly List<IWorldDrawable> worldDrawables = new(256);
    public readonly List<ICanvasDrawable> canvases = new(8);
    public readonly SpriteLibrary sprites = new();
    public IFontSystem fonts = EstimatedFontSystem.Instance;
    public Color clearColor = new(0.12f, 0.1f, 0.14f);

    /// <summary>
    /// Goes up whenever a widget tree changes shape (objects shown, hidden, added, removed, re-parented or
    /// re-ordered, widgets switched on or off), so that canvases know their flat drawing lists are out of date.
    /// </summary>
    public int canvasTreeVersion;

    /// <summary>Named sorting layers in drawing order; index is the layer id.</summary>
    public readonly List<string> sortingLayers = new() { "Default" };

    public int SortingLayerID(string name)
    {
        var i = sortingLayers.IndexOf(name);
        if (i >= 0) return i;
        sortingLayers.Add(name);
        return sortingLayers.Count - 1;
    }

    public Camera? mainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.CompareTag("MainCamera")) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }
}
