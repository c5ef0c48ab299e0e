/*
 * Answers ray casts and overlap tests by asking the engine for candidate fixtures and judging each
 * one in a callback. A public method stores its mask, probe shape or ray length in fields, starts
 * the engine call, and the callbacks read those fields while filling the best hit or a shared
 * list. Ray casts also go through the point overlap to find colliders around the origin. Since
 * that state is shared, the fields must be set before the engine is called, and a returned list
 * must be read or copied before the next query refills it.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Ray casts and overlap queries of one host's physics, filtered by layer mask and by the trigger setting.
/// A cast that starts inside a collider hits it at distance 0 (when queries start in colliders). Several
/// hits at the same distance, and the single-result overlaps, prefer the collider with the lowest z
/// (nearest the camera), then the oldest collider. The engine's callbacks are cached delegates and the
/// result lists are reused, so queries allocate nothing except the arrays of the "All" variants.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// Selects the exact test that ReportOverlap runs on the candidates; the probe fields that
    /// belong to the other shapes keep stale values and must not be read.
    /// </summary>
    private enum Probe
    {
        Point,
        Box,
        Circle,
    }

    private readonly PhysicsWorld owner;
    private readonly World world;
    private readonly RayCastReportFixtureDelegate closestRay;
    private readonly RayCastReportFixtureDelegate everyRay;
    private readonly QueryReportFixtureDelegate overlapProbe;
    private readonly List<RaycastHit2D> hits = new(16);
    /// <summary>
    /// Refilled by each overlap, including the origin test inside a ray cast, so a list returned by
    /// OverlapPoint does not survive a later Raycast that tests its origin.
    /// </summary>
    private readonly List<Collider2D> found = new(16);

    // State of the query being run (queries never nest: the engine calls back synchronously).
    private int mask;
    private bool hitTriggers;
    /// <summary>
    /// Turns the engine's fractions into distances: a fraction of 0.25 on a ray of length 40 is a
    /// hit at distance 10.
    /// </summary>
    private float rayLength;
    private RaycastHit2D best;
    private Probe probe;
    private Vector2 probeCenter;
    private Vector2 probeHalf;
    private float probeCos;
    private float probeSin;
    private float probeRadius;

    public PhysicsQueries(PhysicsWorld owner, World world)
    {
        this.owner = owner;
        this.world = world;
        closestRay = ReportClosest;
        everyRay = ReportEvery;
        overlapProbe = ReportOverlap;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (NonFiniteGuard.Rejects(origin, owner, "ray origin") || NonFiniteGuard.Rejects(direction, owner, "ray direction")) return default;
        Begin(layerMask);
        // A squared length below 1e-12 means a direction shorter than about 1e-6, too short to
        // normalize reliably. This branch ignores both the distance and queriesStartInColliders.
        if (direction.LengthSquared() < 1e-12f)
        {
            var c = PickNearest(OverlapPoint(origin, layerMask));
            return c == null ? default : new RaycastHit2D(c, origin, Vector2.Zero, 0f, 0f);
        }
        var dir = Vector2.Normalize(direction);
        // Comes before the length check, so a cast of distance 0 still finds a collider around its
        // origin. The reported normal points back along the ray, as there is no surface crossing
        // to take one from.
        if (owner.queriesStartInColliders)
        {
            var inside = PickNearest(OverlapPoint(origin, layerMask));
            if (inside != null) return new RaycastHit2D(inside, origin, -dir, 0f, 0f);
        }
        var length = ClampLength(distance);
        if (length <= 0f) return default;
        rayLength = length;
        // Without this reset the previous cast's hit would compete with the new ones, and would be
        // returned when nothing is hit.
        best = default;
        world.RayCast(closestRay, origin.ToAether(), (origin + dir * length).ToAether());
        return best;
    }

    /// <summary>Every hit along the ray, nearest first, one per collider, into the reused list.</summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        hits.Clear();
        if (NonFiniteGuard.Rejects(origin, owner, "ray origin") || NonFiniteGuard.Rejects(direction, owner, "ray direction")) return hits;
        var zero = direction.LengthSquared() < 1e-12f;
        var dir = zero ? Vector2.Zero : Vector2.Normalize(direction);
        if (zero || owner.queriesStartInColliders)
        {
            // The overlap fills the other list, so its colliders are copied into hits before the
            // ray runs. ReportEvery then finds them there and keeps their distance of 0.
            var inside = OverlapPoint(origin, layerMask);
            for (var i = 0; i < inside.Count; i++) hits.Add(new RaycastHit2D(inside[i], origin, -dir, 0f, 0f));
        }
        var length = ClampLength(distance);
        if (!zero && length > 0f)
        {
            Begin(layerMask);
            rayLength = length;
            world.RayCast(everyRay, origin.ToAether(), (origin + dir * length).ToAether());
        }
        // Needed even when no ray was cast: the colliders around the origin all have distance 0
        // and arrive in the engine's order, so the sort puts them by z and then id.
        SortByDistance(hits);
        return hits;
    }

    public List<Collider2D> OverlapPoint(Vector2 point, int layerMask)
    {
        // The engine finds a point that is not a number inside every outline.
        if (NonFiniteGuard.Rejects(point, owner, "point"))
        {
            found.Clear();
            return found;
        }
        probe = Probe.Point;
        probeCenter = point;
        return Overlap(point, point, layerMask);
    }

    public List<Collider2D> OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask)
    {
        if (NonFiniteGuard.Rejects(center, owner, "box centre") || NonFiniteGuard.Rejects(size, owner, "box size") ||
            NonFiniteGuard.Rejects(angleDegrees, owner, "box angle"))
        {
            found.Clear();
            return found;
        }
        probe = Probe.Box;
        probeCenter = center;
        // The absolute value makes a negative size act like its positive counterpart.
        probeHalf = Vector2.Abs(size) * 0.5f;
        var a = angleDegrees * Mathf.Deg2Rad;
        probeCos = MathF.Cos(a);
        probeSin = MathF.Sin(a);
        // Half extents of the upright box that encloses the turned one. For size (4, 2) at 90
        // degrees the half size is (2, 1), cosine about 0 and sine 1, which gives a reach of about
        // (1, 2). Too small a reach would lose colliders before the exact test sees them.
        var reach = new Vector2(
            probeHalf.X * MathF.Abs(probeCos) + probeHalf.Y * MathF.Abs(probeSin),
            probeHalf.X * MathF.Abs(probeSin) + probeHalf.Y * MathF.Abs(probeCos));
        return Overlap(center - reach, center + reach, layerMask);
    }

    public List<Collider2D> OverlapCircle(Vector2 center, float radius, int layerMask)
    {
        if (NonFiniteGuard.Rejects(center, owner, "circle centre") || NonFiniteGuard.Rejects(radius, owner, "circle radius"))
        {
            found.Clear();
            return found;
        }
        probe = Probe.Circle;
        probeCenter = center;
        probeRadius = MathF.Abs(radius);
        var reach = new Vector2(probeRadius);
        return Overlap(center - reach, center + reach, layerMask);
    }

    /// <summary>Whether the point lies in one of the collider's fixtures.</summary>
    public bool ColliderContains(Collider2D collider, Vector2 point)
    {
        // Layer mask and trigger setting play no part here, and no shared query state is touched,
        // so the lists of an earlier query stay intact.
        if (NonFiniteGuard.Rejects(point, collider, "OverlapPoint point") || !collider.queryable) return false;
        var p = point.ToAether();
        // A fixture without a body has no pose to test against and is skipped; one containing
        // fixture is enough for a collider made of several.
        foreach (var f in collider.fixtures)
            if (f.Body != null && f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The collider nearest the camera (lowest z), then the oldest; null for an empty list.</summary>
    public static Collider2D? PickNearest(List<Collider2D> colliders)
    {
        Collider2D? pick = null;
        var pickZ = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var z = c.transform.position.Z;
            if (pick == null || z < pickZ || (z == pickZ && c.id < pick.id))
            {
                pick = c;
                pickZ = z;
            }
        }
        return pick;
    }

    private static float ClampLength(float distance)
    {
        // Written as a negation so that NaN, which fails every comparison, gives 0 just as
        // negative distances do. Positive infinity passes and is cut to MaxRayDistance.
        if (!(distance > 0f)) return 0f;
        return MathF.Min(distance, Physics2D.MaxRayDistance);
    }

    private void Begin(int layerMask)
    {
        mask = layerMask;
        hitTriggers = owner.queriesHitTriggers;
    }

    /// <summary>
    /// Common filter of the engine callbacks. The out value is null when the result is false,
    /// despite its non-nullable type, so callers may use it only after true. A collider on layer 3
    /// has bit 8 and passes a mask of 8 or 12, but not 4.
    /// </summary>
    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider2D c || !c.queryable) return false;
        if ((mask & PhysicsLayers.Bit(c.gameObject.layer)) == 0) return false;
        if (c.isTrigger && !hitTriggers) return false;
        collider = c;
        return true;
    }

    private List<Collider2D> Overlap(Vector2 min, Vector2 max, int layerMask)
    {
        found.Clear();
        Begin(layerMask);
        // For a point, min and max are equal; the padding gives the search box some extent. It
        // only widens the candidate search, since ReportOverlap still tests the exact shape.
        var pad = new AVector2(Settings.Epsilon, Settings.Epsilon);
        var box = new AABB(min.ToAether() - pad, max.ToAether() + pad);
        world.QueryAABB(overlapProbe, ref box);
        return found;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        // Returning true tells the engine to go on; false would end the search and lose the
        // remaining colliders.
        if (!Accepts(fixture, out var c)) return true;
        // A collider may own several fixtures. Once one has matched, the others are skipped, while
        // a collider whose first fixture missed is still tried with its next.
        if (found.Contains(c)) return true;
        var hit = probe switch
        {
            Probe.Box => ShapeOverlap.Box(probeCenter, probeHalf, probeCos, probeSin, fixture),
            Probe.Circle => ShapeOverlap.Circle(probeCenter, probeRadius, fixture),
            _ => TestPoint(fixture, probeCenter),
        };
        if (hit) found.Add(c);
        return true;
    }

    private static bool TestPoint(Fixture fixture, Vector2 point)
    {
        var p = point.ToAether();
        return fixture.TestPoint(ref p);
    }

    private float ReportClosest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        // The engine takes -1 as "ignore this fixture", so a filtered collider neither stops nor
        // shortens the ray.
        if (!Accepts(fixture, out var c)) return -1f;
        if (best.collider == null || fraction * rayLength < best.distance || (fraction * rayLength == best.distance && Prefer(c, best.collider)))
            best = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction);
        // Clips the ray to this hit, so farther fixtures drop out. On a ray of length 10, a hit at
        // 0.5 is stored with distance 5 and the search goes on only up to there. The engine
        // reports in no distance order, hence the comparison above.
        return fraction;
    }

    private float ReportEvery(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var c)) return -1f;
        var hit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction);
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].collider != c) continue;
            // Keeps the nearest of a collider's fixtures: hits at 5 and then 3 leave one entry at
            // 3, in the same slot.
            if (hit.distance < hits[i].distance) hits[i] = hit;
            return 1f;
        }
        hits.Add(hit);
        // Leaves the ray at full length; returning the fraction, as ReportClosest does, would drop
        // the colliders behind this one.
        return 1f;
    }

    private static bool Prefer(Collider2D a, Collider2D b)
    {
        var za = a.transform.position.Z;
        var zb = b.transform.position.Z;
        return za < zb || (za == zb && a.id < b.id);
    }

    /// <summary>Insertion sort: the lists are short, and the library sort allocates a delegate per call.</summary>
    private static void SortByDistance(List<RaycastHit2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            // Stops at the first entry that the item does not strictly precede, so entries that
            // compare equal keep their order.
            while (j >= 0 && Before(item, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool Before(in RaycastHit2D x, in RaycastHit2D y)
    {
        if (x.distance != y.distance) return x.distance < y.distance;
        return x.collider != null && y.collider != null && x.collider != y.collider && Prefer(x.collider, y.collider);
    }
}
