/*
 * Describes a rectangle by its size and offset and turns it into collision shapes and world
 * bounds. Building, reshaping and measuring all start from Corners, so they agree on the outline.
 * A new size only reports a geometry change through the base class; the shapes themselves change
 * when BuildShapes or TryReshape is next called.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>A rectangle of <see cref="size"/> centred on the collider's offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeField = Vector2.One;

    /// <summary>Width and height before scaling; negative values count as their size; one that is not finite is refused (see <see cref="NonFiniteGuard"/>).</summary>
    public Vector2 size
    {
        get => sizeField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "size")) return;
            // Made positive before the comparison, so setting (-1, 1) on a 1 by 1 box counts as no
            // change.
            value = Vector2.Abs(value);
            if (value == sizeField) return;
            sizeField = value;
            GeometryChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        ColliderGeometry.AddPolygon(corners, toBody, density, shapes);
    }

    internal override bool TryReshape(in Matrix3x2 toBody, Shape shape)
    {
        // False tells the caller that this shape could not be reused.
        if (shape is not PolygonShape polygon) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        return ColliderGeometry.TryReshapePolygon(corners, toBody, polygon);
    }

    internal override void ComputeWorldBounds(in Matrix3x2 toWorld, out Vector2 min, out Vector2 max)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        ColliderGeometry.PointBounds(corners, toWorld, out min, out max);
    }

    /// <summary>
    /// Fills four corners in collider space, going round from (-x, -y); the span must hold at least
    /// four. Size (2, 4) with offset (1, 0) gives (0, -2), (2, -2), (2, 2), (0, 2).
    /// </summary>
    private void Corners(Span<Vector2> corners)
    {
        var h = sizeField * 0.5f;
        var o = offset;
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
    }
}
