/*
 * Answers whether a query box or circle overlaps a fixture, working in world space. Box and Circle
 * each branch on the fixture's shape: a circle is settled by one distance comparison, while a
 * polygon first has its corners moved to world space by WorldVertices. Box then looks for a
 * separating axis through Separated, and Circle combines an inside test with
 * SegmentDistanceSquared to the outline. Shapes that merely touch count as overlapping, and any
 * other kind of shape counts as no overlap. No state is kept between calls, and the corners live
 * on the stack.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Exact overlap tests of query shapes (oriented box, circle) against fixtures, on the true outlines
/// (without the engine's collision skin). Written here because the engine's own test allocates per call.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Size of the stack buffers for corners; WorldVertices stops there, so it must not be smaller
    /// than the largest polygon in use.
    /// </summary>
    private const int MaxVertices = 8;

    /// <summary>Box centred on <paramref name="center"/> with half sizes <paramref name="half"/>, its x axis along (cos, sin).</summary>
    public static bool Box(Vector2 center, Vector2 half, float cos, float sin, Fixture fixture)
    {
        // The box's own axes. They must be unit length, since the half sizes are compared directly
        // with projections onto them.
        var u = new Vector2(cos, sin);
        var v = new Vector2(-sin, cos);
        var body = fixture.Body;
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                var c = body.GetWorldPoint(circle.Position).ToNumerics() - center;
                var local = new Vector2(Vector2.Dot(c, u), Vector2.Dot(c, v));
                // In the box's frame, clamping gives the box point nearest the circle's centre, or
                // the centre itself when inside. With half (1, 1) and local (3, 0), nearest is (1,
                // 0), so a radius of 2 just touches.
                var nearest = Vector2.Clamp(local, -half, half);
                return Vector2.DistanceSquared(local, nearest) <= circle.Radius * circle.Radius;
            }
            case PolygonShape polygon:
            {
                Span<Vector2> pts = stackalloc Vector2[MaxVertices];
                var n = WorldVertices(polygon, body, pts);
                if (n == 0) return false;
                pts = pts[..n];
                if (Separated(pts, center, u, half.X) || Separated(pts, center, v, half.Y)) return false;
                // Two convex outlines are disjoint only if a box axis or a polygon edge normal
                // separates them, so these normals complete the test.
                for (var i = 0; i < n; i++)
                {
                    var e = pts[(i + 1) % n] - pts[i];
                    var axis = new Vector2(e.Y, -e.X);
                    if (axis.LengthSquared() < 1e-12f) continue;
                    axis = Vector2.Normalize(axis);
                    // Half the box's extent along the axis: half (3, 4), unrotated, on axis (0.6,
                    // 0.8) gives 1.8 + 3.2 = 5.
                    var boxRadius = half.X * MathF.Abs(Vector2.Dot(u, axis)) + half.Y * MathF.Abs(Vector2.Dot(v, axis));
                    if (Separated(pts, center, axis, boxRadius)) return false;
                }
                return true;
            }
            default:
                return false;
        }
    }

    public static bool Circle(Vector2 center, float radius, Fixture fixture)
    {
        var body = fixture.Body;
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                var c = body.GetWorldPoint(circle.Position).ToNumerics();
                var r = radius + circle.Radius;
                return Vector2.DistanceSquared(center, c) <= r * r;
            }
            case PolygonShape polygon:
            {
                Span<Vector2> pts = stackalloc Vector2[MaxVertices];
                var n = WorldVertices(polygon, body, pts);
                if (n == 0) return false;
                var inside = true;
                var best = float.MaxValue;
                for (var i = 0; i < n; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % n];
                    var e = b - a;
                    // Counter-clockwise outline: the centre is outside as soon as it is right of an edge.
                    if (e.X * (center.Y - a.Y) - e.Y * (center.X - a.X) < 0) inside = false;
                    best = MathF.Min(best, SegmentDistanceSquared(center, a, b));
                }
                // The edge distance alone would miss a small circle deep inside a large polygon.
                return inside || best <= radius * radius;
            }
            default:
                return false;
        }
    }

    private static int WorldVertices(PolygonShape polygon, Body body, Span<Vector2> into)
    {
        var vertices = polygon.Vertices;
        var n = Math.Min(vertices.Count, into.Length);
        for (var i = 0; i < n; i++) into[i] = body.GetWorldPoint(vertices[i]).ToNumerics();
        return n;
    }

    /// <summary>Whether the points all lie beyond ± <paramref name="radius"/> of <paramref name="center"/> along the axis.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> pts, Vector2 center, Vector2 axis, float radius)
    {
        var c = Vector2.Dot(center, axis);
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in pts)
        {
            var d = Vector2.Dot(p, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return min > c + radius || max < c - radius;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for a (0, 0), b (4, 0), p (6, 1), 24 /
        // 16 becomes 1, giving 5. A zero-length edge is measured from a, avoiding a division by
        // zero.
        var t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
