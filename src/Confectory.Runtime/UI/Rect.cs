/*
 * A rectangle value that stores one corner and a size and derives its other edges, corners and
 * centre on each read, so they follow any write to the fields.
 */
using System.Numerics;

namespace Confectory.Runtime;

/// <summary>An axis-aligned rectangle: x, y of the bottom-left corner (y up), width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public float xMin => x;
    public float yMin => y;
    /// <summary>
    /// Nothing normalises the size: a negative width puts xMax below xMin, and Contains then
    /// rejects every point.
    /// </summary>
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 position => new(x, y);

    /// <summary>
    /// All four edges count as inside: with x -50 and width 100, both -50 and 50 hit. A zero-size
    /// rect still contains its own corner.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The rectangle as the drawing contracts take it: x, y, width, height.</summary>
    public Vector4 ToVector4() => new(x, y, width, height);

    /// <summary>
    /// Exact float comparison, without tolerance; RectTransform.Resolve relies on it to stop when
    /// the rect is unchanged.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <summary>
    /// Invariant culture keeps the decimal point a dot, distinct from the separating commas.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"(x:{x}, y:{y}, width:{width}, height:{height})");
}
