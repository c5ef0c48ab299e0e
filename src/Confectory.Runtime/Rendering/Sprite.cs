using System.Numerics;

namespace Confectory.Runtime.Rendering;

/// <summary>
/// A named picture: its size in design pixels (100 pixels make one world unit), pivot (0..1 from
/// bottom-left), nine-slice border and, once rasterised, its region of an atlas texture.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 100f;

    public readonly string name;
    /// <summary>Size in design pixels.</summary>
    public Vector2 size;
    /// <summary>Pivot as a fraction of the size, (0, 0) bottom-left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice border in design pixels: left, bottom, right, top.</summary>
    public Vector4 border;

    /// <summary>The atlas page this sprite lives on (a host graphics object), or null before rasterising/headless.</summary>
    public object? texture;
    /// <summary>Region on <see cref="texture"/> in texture pixels: x, y (top-left origin), width, height.</summary>
    public Vector4 textureRegion;

    public Sprite(string name, Vector2 size)
    {
        this.name = name;
        this.size = size;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => size / PixelsPerUnit;

    public bool hasBorder => border != Vector4.Zero;

    public override string ToString() => name;
}
