using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Turns collider outlines into the engine's convex shapes, in the coordinates of the body that carries them.
/// Degenerate outlines (no area, points on top of each other, zero radius) give no shape at all: such a
/// collider exists but touches nothing, which is better than a crash on bad layout data.
/// </summary>
internal static class ColliderGeometry
{
    private const float MinArea = 1e-7f;
    private const float MinRadius = 1e-4f;
    private static readonly float WeldDistanceSquared = 0.25f * Settings.LinearSlop * Settings.LinearSlop;

    /// <summary>Adds the convex pieces of a simple polygon given in collider space.</summary>
    public static void AddPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        if (local.Length < 3) return;
        var vertices = new Vertices(local.Length);
        var first = Vector2.Zero;
        var last = Vector2.Zero;
        for (var i = 0; i < local.Length; i++)
        {
            var p = Vector2.Transform(local[i], toBody);
            if (!AetherMath.IsFinite(p)) return;
            if (vertices.Count > 0 && Vector2.DistanceSquared(p, last) < WeldDistanceSquared) continue;
            if (vertices.Count == 0) first = p;
            vertices.Add(p.ToAether());
            last = p;
        }
        if (vertices.Count > 2 && Vector2.DistanceSquared(first, last) < WeldDistanceSquared) vertices.RemoveAt(vertices.Count - 1);
        if (vertices.Count < 3 || MathF.Abs(vertices.GetSignedArea()) < MinArea) return;
        if (!vertices.IsCounterClockWise()) vertices.Reverse();

        if (vertices.Count <= Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            shapes.Add(new PolygonShape(vertices, density));
            return;
        }
        AddDecomposed(vertices, density, shapes);
    }

    /// <summary>
    /// Moves the corners of a polygon shape already made for this outline to where <paramref name="toBody"/> puts
    /// them, without making a new shape: a pooled object shown again at another size keeps its shape. False (and
    /// nothing changed) when the outline would now give another kind of shape, and a new one must be made.
    /// </summary>
    public static bool TryReshapePolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, PolygonShape shape)
    {
        var n = local.Length;
        if (n < 3 || n > Settings.MaxPolygonVertices || shape.Vertices.Count != n || shape.Normals.Count != n) return false;
        Span<Vector2> placed = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            placed[i] = Vector2.Transform(local[i], toBody);
            if (!AetherMath.IsFinite(placed[i])) return false;
        }
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = placed[i];
            var b = placed[(i + 1) % n];
            if (Vector2.DistanceSquared(a, b) < WeldDistanceSquared) return false;
            area += a.X * b.Y - b.X * a.Y;
        }
        // Only an outline that stays counter-clockwise and convex, as the shape was made, is moved in place.
        if (area * 0.5f < MinArea) return false;
        for (var i = 0; i < n; i++)
        {
            var e1 = placed[(i + 1) % n] - placed[i];
            var e2 = placed[(i + 2) % n] - placed[(i + 1) % n];
            if (e1.X * e2.Y - e1.Y * e2.X <= 0f) return false;
        }
        for (var i = 0; i < n; i++)
        {
            shape.Vertices[i] = placed[i].ToAether();
            var edge = placed[(i + 1) % n] - placed[i];
            shape.Normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X)).ToAether();
        }
        // Setting the density again has the shape work out its area, centre and inertia from the new corners.
        shape.Density = shape.Density;
        return true;
    }

    /// <summary>Moves a circle shape made for this outline to where <paramref name="toBody"/> puts it; see <see cref="TryReshapePolygon"/>.</summary>
    public static bool TryReshapeCircle(Vector2 localCenter, float radius, in Matrix3x2 toBody, CircleShape shape)
    {
        var center = Vector2.Transform(localCenter, toBody);
        var r = MathF.Abs(radius) * MaxAxisScale(toBody);
        if (!AetherMath.IsFinite(center) || !float.IsFinite(r) || r < MinRadius) return false;
        shape.Radius = r;
        shape.Position = center.ToAether();
        return true;
    }

    /// <summary>Adds a circle whose centre is given in collider space; the radius grows with the larger scale axis.</summary>
    public static void AddCircle(Vector2 localCenter, float radius, in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var center = Vector2.Transform(localCenter, toBody);
        var r = MathF.Abs(radius) * MaxAxisScale(toBody);
        if (!AetherMath.IsFinite(center) || !float.IsFinite(r) || r < MinRadius) return;
        shapes.Add(new CircleShape(r, density) { Position = center.ToAether() });
    }

    /// <summary>Length of the longer basis vector of the matrix: how much it scales at most.</summary>
    public static float MaxAxisScale(in Matrix3x2 m)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }

    /// <summary>World-space box around points given in collider space.</summary>
    public static void PointBounds(ReadOnlySpan<Vector2> local, in Matrix3x2 toWorld, out Vector2 min, out Vector2 max)
    {
        if (local.Length == 0)
        {
            min = max = Vector2.Transform(Vector2.Zero, toWorld);
            return;
        }
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in local)
        {
            var w = Vector2.Transform(p, toWorld);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
    }

    private static void AddDecomposed(Vertices vertices, float density, List<Shape> shapes)
    {
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // A self-crossing outline: keep what the hull gives rather than failing.
            if (vertices.Count <= Settings.MaxPolygonVertices) shapes.Add(new PolygonShape(vertices, density));
            return;
        }
        foreach (var piece in pieces)
        {
            if (piece.Count < 3 || piece.Count > Settings.MaxPolygonVertices) continue;
            if (MathF.Abs(piece.GetSignedArea()) < MinArea) continue;
            if (!piece.IsCounterClockWise()) piece.Reverse();
            shapes.Add(new PolygonShape(piece, density));
        }
    }
}
