/*
 * Checks what Physics2D rays and overlap tests return for small scenes made with the PhysicsScene
 * helpers. Several tests share Row, whose unit boxes leave gaps from 2.5 to 3.5 and from 4.5 to
 * 5.5, and the expected numbers follow from those edges. Others build a scene of their own and
 * change it by hiding, moving or reparenting objects between queries. Where no frame is run
 * between a change and a query, the test also demands that the query sees the change without
 * waiting for a step.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

public class QueryTests
{
    /// <summary>Three boxes on a line at x = 2, 4 and 6; "far" is on layer 5, "zone" a trigger on layer 6.</summary>
    private static HeadlessHost Row()
    {
        // With unit size and centres at 2, 4 and 6 the boxes span 1.5 to 2.5, 3.5 to 4.5 and 5.5
        // to 6.5 in x, and -0.5 to 0.5 in y. The cases of the tests below are worked out from
        // these edges, so moving or resizing a box here changes their results.
        var host = NewHost();
        Box("near", new Vector2(2, 0), Vector2.One);
        Box("zone", new Vector2(4, 0), Vector2.One, trigger: true, layer: 6);
        Box("far", new Vector2(6, 0), Vector2.One, layer: 5);
        return host;
    }

    /// <summary>
    /// The mask holds one bit per layer: ~1 clears bit 0 and takes out near, so the ray goes on to
    /// zone's left edge at 3.5, while 1 &lt;&lt; 5 leaves far alone. A ray of length 1 ends before
    /// near's edge at 1.5.
    /// </summary>
    [Theory]
    [InlineData(Physics2D.AllLayers, 100f, "near", 1.5f)]
    [InlineData(~1, 100f, "zone", 3.5f)]            // Default layer masked out
    [InlineData(1 << 5, 100f, "far", 5.5f)]
    [InlineData(Physics2D.AllLayers, 1f, null, 0f)] // too short
    [InlineData(1 << 7, 100f, null, 0f)]            // nothing on that layer
    public void Raycast_hits_the_nearest_collider_the_mask_allows(int mask, float distance, string? expected, float hitDistance)
    {
        using var host = Row();
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, distance, mask);
        Assert.Equal(expected, hit.collider?.name);
        // The hit converts to bool, and that answer must agree with whether a collider was set,
        // because callers test a hit either way.
        Assert.Equal(expected != null, (bool)hit);
        if (expected == null) return;
        Assert.Equal(hitDistance, hit.distance, 3);
        Assert.Equal(new Vector2(hitDistance, 0).X, hit.point.X, 3);
        // The ray runs towards +x, so it meets a left face, whose normal points back at the start.
        Assert.Equal(-1f, hit.normal.X, 3);
        // The fraction is the share of the ray's length used up: 1.5 / 100 = 0.015 for near.
        Assert.Equal(hitDistance / distance, hit.fraction, 4);
        Assert.Same(hit.collider!.transform, hit.transform);
    }

    [Fact]
    public void Raycast_skips_triggers_when_queries_do_not_hit_triggers()
    {
        using var host = Row();
        Physics2D.queriesHitTriggers = false;
        // The mask already removes near, so with triggers counted the answer would be zone, as in
        // the ~1 case above; far shows that zone was passed over.
        Assert.Equal("far", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, ~1).collider?.name);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        using var host = Row();
        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(new[] { "near", "zone", "far" }, hits.Select(h => h.collider!.name));
        // Two places for three hits: the call returns the number written, not the number found,
        // and keeps the nearest ones in order. A null buffer gives 0 instead of an exception.
        var buffer = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, buffer));
        Assert.Equal("zone", buffer[1].collider!.name);
        Assert.Equal(0, Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, null));
    }

    /// <summary>
    /// A ray without direction has nowhere to go, so even an infinite length must act as a test of
    /// its start point. Near reaches to x = 2.5 and y = 0.5 and so holds (2.4, 0.4); x = 3 lies in
    /// the gap.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, "zone")]    // a trigger holds the point
    [InlineData(2.4f, 0.4f, "near")]
    [InlineData(3f, 0f, null)]      // between boxes
    public void Zero_direction_ray_is_a_point_query(float x, float y, string? expected)
    {
        using var host = Row();
        var hit = Physics2D.Raycast(new Vector2(x, y), Vector2.Zero, float.PositiveInfinity, Physics2D.AllLayers);
        Assert.Equal(expected, hit.collider?.name);
        if (hit) Assert.Equal(new Vector2(x, y), hit.point);
        // OverlapPoint must give the same answer as the ray without direction.
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.name);
    }

    [Fact]
    public void Point_query_prefers_the_collider_nearest_the_camera()
    {
        using var host = NewHost();
        var background = Box("background", Vector2.Zero, new Vector2(10, 10));
        // The smaller z wins: background at 1 lies behind truck, until truck is moved to 2 and
        // lies behind background.
        background.transform.position = new Vector3(0, 0, 1);
        var truck = Box("truck", Vector2.Zero, Vector2.One);
        Assert.Equal("truck", Physics2D.OverlapPoint(Vector2.Zero)?.name);
        Assert.Equal(2, Physics2D.OverlapPointAll(Vector2.Zero).Length);
        // Just the depth changes here, and no step follows, so the order has to come from the
        // transform's present z.
        truck.transform.position = new Vector3(0, 0, 2);
        Assert.Equal("background", Physics2D.OverlapPoint(Vector2.Zero)?.name);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_hits_it_at_distance_zero_unless_switched_off()
    {
        using var host = Row();
        var hit = Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitX);
        Assert.Equal("near", hit.collider?.name);
        Assert.Equal(0f, hit.distance);
        // No face is crossed when the ray starts inside, so the normal is the ray's direction
        // reversed.
        Assert.Equal(-Vector2.UnitX, hit.normal);

        Physics2D.queriesStartInColliders = false;
        // The collider around the start is skipped altogether, not hit from within at its right
        // edge at 2.5, so the next one along the ray answers.
        Assert.Equal("zone", Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitX).collider?.name);
    }

    /// <summary>
    /// A box 0.9 wide at x = 3 spans 2.55 to 3.45 and fits the gap; 1.2 wide spans 2.4 to 3.6 and
    /// reaches both neighbours. The 0.8 square turned by 45 degrees reaches 0.57 from its centre
    /// along the axes. At y = 0.9 its slanted sides pass the corners at (4.5, 0.5) and (5.5, 0.5),
    /// though its bounding box covers them; at y = 0.45 its side tips lie at x = 4.43 and 5.57,
    /// inside zone and far.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.9f, 0.9f, 0f, "")]           // the gap between near and zone
    [InlineData(3f, 0f, 1f, 1f, 0f, "near,zone")]      // edges touching count
    [InlineData(3f, 0f, 1.2f, 0.2f, 0f, "near,zone")]  // reaches into both
    [InlineData(3f, 0f, 1.2f, 0.2f, 90f, "")]          // the same box turned upright fits in the gap
    [InlineData(2f, 1.2f, 0.2f, 1f, 0f, "")]           // above near
    [InlineData(2f, 1.2f, 0.2f, 1.6f, 0f, "near")]     // tall enough to reach down into near
    [InlineData(5f, 0.9f, 0.8f, 0.8f, 45f, "")]        // a diamond whose bounding box overlaps both corners
    [InlineData(5f, 0.45f, 0.8f, 0.8f, 45f, "far,zone")] // lower, its side corners reach into both
    [InlineData(4f, 0f, 9f, 0.1f, 0f, "near,zone,far")]
    public void OverlapBox_finds_the_colliders_the_turned_box_touches(float x, float y, float w, float h, float angle, string expected)
    {
        using var host = Row();
        // Both sides are sorted by name, so the test does not depend on the order in which
        // colliders are found.
        var names = Physics2D.OverlapBoxAll(new Vector2(x, y), new Vector2(w, h), angle).Select(c => c.name).OrderBy(n => n);
        // Without RemoveEmptyEntries an empty expectation would split into one empty name instead
        // of none.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries).OrderBy(n => n), names);
    }

    [Fact]
    public void OverlapBox_honours_the_mask_and_fills_buffers_without_growing_them()
    {
        using var host = Row();
        var buffer = new Collider2D[1];
        // The query box spans -0.5 to 8.5 and touches the three boxes of the row, yet a buffer of
        // one takes one and the count says so.
        Assert.Equal(1, Physics2D.OverlapBoxNonAlloc(new Vector2(4, 0), new Vector2(9, 0.1f), 0, buffer));
        // The list starts with a null entry, so finding near at index 0 shows that results replace
        // the old content instead of following it.
        var list = new List<Collider2D> { null! };
        Assert.Equal(1, Physics2D.OverlapBox(new Vector2(4, 0), new Vector2(9, 0.1f), 0, list, LayerMask.GetMask("Default")));
        Assert.Equal("near", list[0].name);
        Assert.Null(Physics2D.OverlapBox(new Vector2(4, 0), new Vector2(9, 0.1f), 0, 1 << 9));
    }

    /// <summary>
    /// At x = 3 both neighbours are 0.5 away, between the radii 0.4 and 0.6. The last case sits 0.2
    /// off near's corner both ways, 0.28 in a straight line, so a radius of 0.25 misses although
    /// the circle's bounding square overlaps near.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.4f, "")]
    [InlineData(3f, 0f, 0.6f, "near,zone")]
    [InlineData(2.65f, 0.65f, 0.25f, "near")] // 0.21 from near's corner
    [InlineData(2.7f, 0.7f, 0.25f, "")]       // 0.28 from near's corner
    public void OverlapCircle_finds_what_the_circle_touches(float x, float y, float r, string expected)
    {
        using var host = Row();
        var names = Physics2D.OverlapCircleAll(new Vector2(x, y), r).Select(c => c.name).OrderBy(n => n);
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries).OrderBy(n => n), names);
    }

    [Fact]
    public void Hidden_and_unsimulated_colliders_are_not_found()
    {
        using var host = NewHost();
        var box = Box("box", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));

        // No frame is run in this test, so hiding, showing and switching simulation must each take
        // effect by the next query.
        box.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        box.SetActive(true);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));

        box.GetComponent<Rigidbody2D>()!.simulated = false;
        Assert.False(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX));
        box.GetComponent<Rigidbody2D>()!.simulated = true;
        Assert.True(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX));
    }

    [Fact]
    public void Queries_see_a_transform_moved_by_code_at_once()
    {
        using var host = NewHost();
        var box = Box("box", Vector2.Zero, Vector2.One);
        box.transform.position = new Vector3(5, 0, 0);
        // The old place must be empty as well as the new one filled, or a stale copy of the shape
        // would go unnoticed.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("box", Physics2D.OverlapPoint(new Vector2(5, 0))?.name);
    }

    /// <summary>
    /// A falling body carries a child collider; once a step has moved them, code shifts the child (by its local
    /// position, by turning the body's object, or by moving it under a parked object). Queries must find it where
    /// it went, right away and after further steps, and nowhere else.
    /// </summary>
    [Theory]
    [InlineData("local")]
    [InlineData("reparent")]
    [InlineData("scale")]
    public void A_child_collider_moved_by_code_after_a_step_is_found_where_it_went(string how)
    {
        using var host = NewHost();
        var body = new GameObject("body");
        body.transform.position = new Vector3(0, 10, 0);
        body.AddComponent<Rigidbody2D>();
        var child = new GameObject("child");
        child.transform.SetParent(body.transform, false);
        child.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        var parked = new GameObject("parked");
        parked.transform.position = new Vector3(20, 0, 0);
        // The steps let the body fall first, so the change below meets a collider that the
        // simulation has already moved.
        host.RunFrames(5);
        Assert.Equal("child", Physics2D.OverlapPoint(child.XY())?.name);

        switch (how)
        {
            case "local": child.transform.localPosition = new Vector3(8, 0, 0); break;
            // Passing false keeps the local position of zero, so the child lands exactly on parked
            // at (20, 0).
            case "reparent": child.transform.SetParent(parked.transform, false); break;
            // The collider becomes 0.5 * 6 = 3 wide and reaches 1.5 to each side. The point 1.2
            // from the centre is therefore inside, while the unscaled half width of 0.25 would
            // miss it.
            default: child.transform.localScale = new Vector3(6, 1, 1); break;
        }
        var expected = how switch
        {
            "local" => new Vector2(body.XY().X + 8, body.XY().Y),
            "reparent" => new Vector2(20, 0),
            _ => new Vector2(body.XY().X + 1.2f, body.XY().Y),
        };
        Assert.Equal("child", Physics2D.OverlapPoint(expected)?.name);
        host.RunFrames(1);
        // The body has fallen further in that frame, so the place is worked out again from its
        // present position; the child under parked must not have moved.
        var stillThere = how switch
        {
            "local" => new Vector2(body.XY().X + 8, body.XY().Y),
            "reparent" => new Vector2(20, 0),
            _ => new Vector2(body.XY().X + 1.2f, body.XY().Y),
        };
        Assert.Equal("child", Physics2D.OverlapPoint(stillThere)?.name);
        if (how == "reparent")
        {
            // Left behind by the body: the falling body no longer carries it.
            host.RunFrames(5);
            Assert.Equal("child", Physics2D.OverlapPoint(new Vector2(20, 0))?.name);
            // The collider must also leave the body's own count, not merely be found elsewhere.
            Assert.Equal(0, body.GetComponent<Rigidbody2D>()!.attachedColliderCount);
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void Bad_query_input_finds_nothing(float x, float y)
    {
        using var host = Row();
        // A Debug build refuses each of them at once (see NonFiniteInputTests).
        FindsNothing(() => Physics2D.Raycast(new Vector2(x, y), Vector2.UnitX));
        FindsNothing(() => Physics2D.Raycast(Vector2.Zero, new Vector2(x, y)));
        FindsNothing(() => Physics2D.OverlapBox(new Vector2(x, y), Vector2.One, 0) != null);
        // The radius takes the bad value of the row: NaN where y is 0, otherwise the infinite y.
        FindsNothing(() => Physics2D.OverlapCircle(Vector2.Zero, y == 0 ? float.NaN : y) != null);
        FindsNothing(() => Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(x, y), 0).Length > 0);
    }
}
