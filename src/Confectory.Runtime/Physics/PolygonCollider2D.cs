using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// A simple polygon (one closed outline, convex or not) given by its corner points around the collider's offset.
/// Concave outlines are split into convex pieces. A unit square until points are set.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] pointsField =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>A copy of the outline's points; setting copies them. Points that are not finite are refused: a Debug build fails, a Release build drops them (see <see cref="NonFiniteGuard"/>).</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsField.Clone();
        set
        {
            var kept = new List<Vector2>(value?.Length ?? 0);
            if (value != null)
                foreach (var p in value)
                    if (!NonFiniteGuard.Rejects(p, this, "point")) kept.Add(p);
            pointsField = kept.ToArray();
            GeometryChanged();
        }
    }

    public int pointCount => pointsField.Length;

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var n = pointsField.Length;
        Span<Vector2> local = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        var o = offset;
        for (var i = 0; i < n; i++) local[i] = pointsField[i] + o;
        ColliderGeometry.AddPolygon(local, toBody, density, shapes);
    }

    internal override void ComputeWorldBounds(in Matrix3x2 toWorld, out Vector2 min, out Vector2 max)
    {
        var n = pointsField.Length;
        Span<Vector2> local = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        var o = offset;
        for (var i = 0; i < n; i++) local[i] = pointsField[i] + o;
        ColliderGeometry.PointBounds(local, toWorld, out min, out max);
    }
}
