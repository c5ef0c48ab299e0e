using System.Numerics;

namespace Confectory.Runtime.Rendering;

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>
/// Draws a sprite in the world at its transform, placed by the sprite's pivot: at the sprite's own size
/// (<see cref="SpriteDrawMode.Simple"/>) or nine-sliced to <see cref="size"/> world units
/// (<see cref="SpriteDrawMode.Sliced"/>) or repeated over <see cref="size"/> (<see cref="SpriteDrawMode.Tiled"/>, a belt). Takes part in drawing while enabled and active; ordered by
/// sorting layer, then <see cref="sortingOrder"/>, then z (larger z behind).
/// </summary>
public sealed class SpriteRenderer : Behaviour, IWorldDrawable, Animation.IColorTarget, Animation.ISpriteTarget
{
    public Sprite? sprite;
    public Color color = Color.white;
    /// <summary>Mirrors the picture about the object's origin.</summary>
    public bool flipX, flipY;
    public SpriteDrawMode drawMode;
    /// <summary>Size in world units for sliced and tiled drawing; zero uses the sprite's own size.</summary>
    public Vector2 size;
    /// <summary>Draws the sprite's shape in flat <see cref="color"/>, ignoring the picture's colours.</summary>
    public bool silhouette;

    // Animation clips tint it and swap its picture (frame animation).
    Color Animation.IColorTarget.color { get => color; set => color = value; }
    Sprite? Animation.ISpriteTarget.sprite { get => sprite; set => sprite = value; }

    private string layerName = "Default";
    private int layerId;

    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => layerName;
        set
        {
            layerName = string.IsNullOrEmpty(value) ? "Default" : value;
            layerId = ResolveLayer(layerName);
        }
    }

    public int sortingLayerID
    {
        get => layerId;
        set
        {
            var layers = Registry()?.sortingLayers;
            if (layers == null || value < 0 || value >= layers.Count) return;
            layerId = value;
            layerName = layers[value];
        }
    }

    public float sortingZ => transform.position.Z;

    /// <summary>Only asked while registered, that is while enabled and active.</summary>
    public bool isVisible => sprite != null && color.a > 0;

    /// <summary>The rectangle the sprite covers in local units (x, y of the bottom-left corner, width, height).</summary>
    public Vector4 localRect
    {
        get
        {
            if (sprite == null) return Vector4.Zero;
            var s = drawMode != SpriteDrawMode.Simple && size.X > 0 && size.Y > 0 ? size : sprite.worldSize;
            var x = -sprite.pivot.X * s.X;
            var y = -sprite.pivot.Y * s.Y;
            if (flipX) x = -(x + s.X);
            if (flipY) y = -(y + s.Y);
            return new Vector4(x, y, s.X, s.Y);
        }
    }

    public void Draw(IDrawContext context)
    {
        if (sprite == null) return;
        var draw = new SpriteDraw
        {
            sprite = sprite,
            world = transform.localToWorldMatrix,
            rect = localRect,
            color = color,
            type = drawMode switch { SpriteDrawMode.Sliced => ImageType.Sliced, SpriteDrawMode.Tiled => ImageType.Tiled, _ => ImageType.Simple },
            fillAmount = 1f,
            flipX = flipX,
            flipY = flipY,
            borderScale = 1f / Sprite.PixelsPerUnit,
            silhouette = silhouette,
        };
        context.DrawSprite(in draw);
    }

    // The core pairs every enable with one disable, so the list holds each live renderer once.
    internal override void InternalEnable()
    {
        layerId = ResolveLayer(layerName);
        gameObject.host.systems.render.worldDrawables.Add(this);
    }

    internal override void InternalDisable() => gameObject.host.systems.render.worldDrawables.Remove(this);

    private RenderRegistry? Registry() => gameObject != null ? gameObject.host.systems.render : GameHost.CurrentOrNull?.systems.render;

    private int ResolveLayer(string name) => Registry()?.SortingLayerID(name) ?? 0;
}
