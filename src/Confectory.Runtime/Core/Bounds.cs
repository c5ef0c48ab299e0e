/*
 * Keeps a box as centre and size and works out both corners from them on each read. Growing the
 * box goes through SetMinMax, which turns corners back into centre and size. The containment and
 * overlap tests compare corners axis by axis, so a negative size on one axis contains no point.
 */
using System.Numerics;

namespace Confectory.Runtime;

/// <summary>An axis-aligned box in world units, given by its centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>
    /// A default box is a point at the origin, so encapsulating into it keeps the origin inside.
    /// </summary>
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    /// <summary>Half the size.</summary>
    public Vector3 extents
    {
        readonly get => size * 0.5f;
        set => size = value * 2f;
    }

    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    /// <summary>
    /// Corners are not sorted: 2 and 6 give centre 4, size 4, but swapped they give size -4.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        center = (min + max) * 0.5f;
        size = max - min;
    }

    /// <summary>Grows the box so that it holds <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>
    /// Touching counts: spans 0 to 1 and 1 to 2 meet because 1 &gt;= 1.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        var lo = min;
        var hi = max;
        var olo = other.min;
        var ohi = other.max;
        return lo.X <= ohi.X && hi.X >= olo.X && lo.Y <= ohi.Y && hi.Y >= olo.Y && lo.Z <= ohi.Z && hi.Z >= olo.Z;
    }

    public readonly bool Equals(Bounds other) => center == other.center && size == other.size;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, size);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    /// <summary>
    /// Prints half the size, so size 4 shows as 2.
    /// </summary>
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
