/*
 * Checks how bodies and colliders enter, leave and follow the simulation when code destroys,
 * hides, moves, rescales, reparents or copies their objects. Each test opens its own host, builds
 * a small scene with the PhysicsScene helpers, and then reads results from transforms, body counts
 * and point queries. Control goes through the host: RunFrames and RunSeconds advance the
 * simulation, and the expected numbers rest on one fixed step per frame, 25 steps in half a
 * second. Some tests query with no frame run at all, so they also require that queries see a
 * changed transform or outline at once.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

public class BodyLifecycleTests
{
    /// <summary>
    /// Both ways of destroying must give the same end state, so the two cases share every assertion
    /// and differ only in the call made inside the callback.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_destroyed_inside_a_callback_is_removed_after_the_step(bool immediately)
    {
        using var host = NewHost();
        var station = Box("station", new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        var log = station.AddComponent<CallbackLog>();
        // The handler runs while the step is still reporting contacts, so removing the body there
        // must not disturb the rest of the reports: the second ball still has to get its own
        // enter.
        log.onTriggerEnter = other =>
        {
            if (immediately) GameObject.DestroyImmediate(other.gameObject);
            else GameObject.Destroy(other.gameObject);
            // The other collider is still there for the rest of this callback.
            Assert.NotNull(other.transform);
        };
        var second = Circle("second", new Vector2(0.5f, 0), 0.1f);
        // Without gravity the balls stay inside the station, so both overlap it from the first
        // step and neither can leave by falling.
        second.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var first = Circle("first", new Vector2(-0.5f, 0), 0.1f);
        first.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var physics = host.systems.physics;

        host.RunFrames(3);

        Assert.False(first.exists);
        Assert.False(second.exists);
        // The station has no Rigidbody2D and still counts as one, so this number covers bodiless
        // colliders as well as bodies.
        Assert.Equal(1, physics.simulatedBodyCount); // the station alone
        Assert.Equal(new[] { "station" }, Physics2D.OverlapPointAll(new Vector2(-0.5f, 0)).Select(c => c.name));
        Assert.Equal(1, log.Count("TriggerEnter:first"));
        Assert.Equal(1, log.Count("TriggerEnter:second"));
        // Further frames give the ended contacts time to be dropped; a pair kept for a destroyed
        // collider would show up in the count.
        host.RunFrames(3);
        Assert.Equal(0, physics.touchingPairCount);
    }

    [Fact]
    public void Hiding_an_object_removes_its_body_and_showing_puts_it_back_where_its_transform_is()
    {
        using var host = NewHost();
        Ground();
        var ball = Circle("ball", new Vector2(0, 3f), 0.1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        var physics = host.systems.physics;
        host.RunFrames(10);
        // Floor and ball make two; hiding the ball must bring this to one, and showing it must
        // bring it back to two.
        Assert.Equal(2, physics.simulatedBodyCount);

        ball.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(1, physics.simulatedBodyCount);
        // Ten frames of falling gave the ball speed, and hiding has to clear it, or the ball would
        // shoot off when shown again.
        Assert.Equal(Vector2.Zero, body.velocity);

        // The move is made while the body is out of the simulation, so the new place can only
        // reach it through the transform when the object is shown.
        ball.transform.position = new Vector3(5, 2, 0);
        var y = ball.XY().Y;
        host.RunFrames(5);
        Assert.Equal(y, ball.XY().Y); // hidden: nothing moves it

        ball.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(2, physics.simulatedBodyCount);
        Assert.Equal(5f, ball.XY().X, 3);
        Assert.True(ball.XY().Y < 2f, "falls again from where it was shown");
    }

    [Fact]
    public void Dynamic_body_under_a_parent_moved_by_code_follows_the_parent()
    {
        using var host = NewHost();
        var parent = new GameObject("holder");
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        // With gravity off, the parent's move is the only thing that can change the ball's world
        // position.
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        ball.transform.SetParent(parent.transform, false);
        ball.transform.localPosition = new Vector3(1, 0, 0);
        host.RunFrames(2);

        // The local offset (1, 0) has to survive, so the ball belongs at (10 + 1, 5 + 0) = (11,
        // 5). If the body wrote its old pose back instead, the ball would stay near (1, 0).
        parent.transform.position = new Vector3(10, 5, 0);
        host.RunFrames(2);

        Assert.Equal(11f, ball.XY().X, 3);
        Assert.Equal(5f, ball.XY().Y, 3);
        Assert.Equal("ball", Physics2D.OverlapPoint(new Vector2(11, 5))?.name);
    }

    [Fact]
    public void Body_writes_its_world_pose_back_through_a_turned_and_scaled_parent()
    {
        using var host = NewHost();
        var parent = new GameObject("holder");
        parent.transform.position = new Vector3(3, 1, 0);
        parent.transform.localEulerAngleZ = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        ball.transform.SetParent(parent.transform, false);
        // Local (1, 0) is doubled to (2, 0), turned by 90 degrees to (0, 2) and shifted by (3, 1),
        // which puts the ball at (3, 3). The depth of 0.5 is there to show that a 2D step leaves Z
        // alone.
        ball.transform.localPosition = new Vector3(1, 0, 0.5f);
        var start = ball.XY();
        Assert.Equal(3f, start.X, 3);
        Assert.Equal(3f, start.Y, 3);

        host.RunSeconds(0.5);

        var end = ball.XY();
        // In the parent's axes a world fall runs along local X, so a pose written back without
        // undoing the turn and scale would move the ball sideways or by the wrong distance.
        Assert.Equal(3f, end.X, 2);
        Assert.True(end.Y < 2.5f, $"falls in world space: {end}");
        Assert.Equal(0.5f, ball.transform.position.Z, 3);
    }

    [Fact]
    public void Teleporting_a_resting_body_wakes_it_and_it_falls_from_there()
    {
        using var host = NewHost();
        Ground();
        var ball = Circle("ball", new Vector2(0, 0.1f), 0.1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        host.RunSeconds(2);
        // The body must be asleep first, otherwise the test would not show that setting the
        // position wakes it.
        Assert.True(body.IsSleeping());

        body.position = new Vector2(2, 3);
        host.RunFrames(5);

        Assert.Equal(2f, ball.XY().X, 3);
        // Five steps drop it by 9.81 * 0.02 * 0.02 * 15, about 0.06, to roughly 2.94. The upper
        // bound of 2.999 rules out a body that was moved but stayed asleep.
        Assert.InRange(ball.XY().Y, 2.5f, 2.999f);
    }

    [Fact]
    public void Adding_a_body_after_the_collider_makes_the_collider_move_with_it()
    {
        using var host = NewHost();
        // Box is called without a body type here, so the collider starts with no body and must
        // hold its height exactly.
        var box = Box("box", new Vector2(0, 5), new Vector2(0.5f, 0.5f));
        host.RunFrames(2);
        Assert.Equal(5f, box.XY().Y);

        box.AddComponent<Rigidbody2D>();
        host.RunFrames(10);

        Assert.True(box.XY().Y < 5f);
        // The existing collider has to be handed over to the new body; if it stayed static, the
        // body would fall with no collider attached.
        Assert.Same(box.GetComponent<Rigidbody2D>(), box.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.Equal(1, box.GetComponent<Rigidbody2D>()!.attachedColliderCount);
    }

    [Fact]
    public void Destroying_only_the_body_leaves_a_static_collider()
    {
        using var host = NewHost();
        var box = Box("box", new Vector2(0, 5), Vector2.One, RigidbodyType2D.Dynamic);
        host.RunFrames(5);
        GameObject.Destroy(box.GetComponent<Rigidbody2D>());
        // One frame lets the destruction take effect before the height is read, so a last bit of
        // falling cannot spoil the exact comparison below.
        host.RunFrames(1);
        var y = box.XY().Y;

        host.RunFrames(10);

        Assert.Equal(y, box.XY().Y);
        Assert.Equal("box", Physics2D.OverlapPoint(box.XY())?.name);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, 0f)]
    [InlineData(RigidbodyType2D.Static, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, -1f)]
    public void Only_dynamic_bodies_fall(RigidbodyType2D type, float expectedSign)
    {
        using var host = NewHost();
        var box = Box("box", new Vector2(0, 5), Vector2.One, type);
        host.RunSeconds(0.5);
        // Sign gives 0 only for a height of exactly 5, so even a tiny drift of a kinematic or
        // static box fails.
        Assert.Equal(expectedSign, MathF.Sign(box.XY().Y - 5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        // For scale 1 the drop is 9.81 * 0.0004 * 325, about 1.275, so the ball ends near 3.725.
        // Scale 0 leaves it at 5, and scale -1 lifts it to about 6.275.
        using var host = NewHost();
        var ball = Circle("ball", new Vector2(0, 5), 0.1f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = scale;
        host.RunSeconds(0.5);
        // 25 steps of semi-implicit Euler: the drop is g dt^2 n (n + 1) / 2.
        var expected = 5f - scale * 9.81f * Step * Step * 25 * 26 / 2;
        Assert.InRange(ball.XY().Y, expected - 0.01f, expected + 0.01f);
    }

    [Fact]
    public void Kinematic_body_moves_by_velocity_and_by_MovePosition()
    {
        using var host = NewHost();
        var tray = Box("tray", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        var body = tray.GetComponent<Rigidbody2D>()!;
        body.velocity = new Vector2(1, 0);
        host.RunSeconds(1);
        Assert.Equal(1f, tray.XY().X, 2);

        body.velocity = Vector2.Zero;
        // The target is reached within one step however far away it is, and the velocity must read
        // zero afterwards, so the move leaves no speed that would carry the tray on.
        body.MovePosition(new Vector2(3, 2));
        host.RunFrames(1);
        Assert.Equal(3f, tray.XY().X, 3);
        Assert.Equal(2f, tray.XY().Y, 3);
        Assert.Equal(Vector2.Zero, body.velocity);
    }

    [Fact]
    public void Scaling_a_collider_rebuilds_its_outline()
    {
        using var host = NewHost();
        var box = Box("box", Vector2.Zero, Vector2.One);
        // The box reaches 0.5 to each side, so 0.9 is outside; doubled in X it reaches 1 and the
        // same point is inside. No frame runs in between, so the query itself must pick up the new
        // scale.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0)));
        box.transform.localScale = new Vector3(2, 1, 1);
        Assert.Equal("box", Physics2D.OverlapPoint(new Vector2(0.9f, 0))?.name);
        Assert.Equal(2f, box.GetComponent<BoxCollider2D>()!.bounds.size.X, 4);
    }

    /// <summary>
    /// The first case is finite and goes through the setters: a box without area, a polygon with
    /// three equal corners, a circle of radius 0 and a mass of 0. The other two mix good and bad
    /// values, so radius and mass are judged by the one number they use.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void Degenerate_or_bad_outlines_never_crash(float w, float h)
    {
        using var host = NewHost();
        var box = Box("box", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic);
        // A value that is not finite is refused where it is given (see NonFiniteInputTests); the world goes on.
        Give(!float.IsFinite(w) || !float.IsFinite(h), () => box.GetComponent<BoxCollider2D>()!.size = new Vector2(w, h));
        var poly = new GameObject("poly").AddComponent<PolygonCollider2D>();
        // The last two corners are the same point, so even finite input gives an outline without
        // area.
        Give(!float.IsFinite(w) || !float.IsFinite(h), () => poly.points = new[] { Vector2.Zero, new Vector2(w, h), new Vector2(w, h) });
        var ring = new GameObject("ring").AddComponent<CircleCollider2D>();
        Give(!float.IsFinite(w), () => ring.radius = w);
        Give(!float.IsFinite(h), () => box.GetComponent<Rigidbody2D>()!.mass = h);
        host.RunFrames(5);
        Assert.True(box.exists);

        // Refused is used for input that is not finite; other input is applied directly and must
        // not throw.
        static void Give(bool notFinite, Action give)
        {
            if (notFinite) Refused(give);
            else give();
        }
    }

    [Fact]
    public void Concave_polygon_is_split_and_its_notch_stays_empty()
    {
        using var host = NewHost();
        var u = new GameObject("u").AddComponent<PolygonCollider2D>();
        // The corners form a U: a floor up to 0.2 and two arms from 0.5 to 1 on either side. The
        // probes hit the floor, the right arm and the gap; a plain convex hull would wrongly fill
        // the gap.
        u.points = new[]
        {
            new Vector2(-1, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(0.5f, 0.2f), new Vector2(-0.5f, 0.2f), new Vector2(-0.5f, 1), new Vector2(-1, 1),
        };
        Assert.Equal("u", Physics2D.OverlapPoint(new Vector2(0, 0.1f))?.name);
        Assert.Equal("u", Physics2D.OverlapPoint(new Vector2(0.75f, 0.9f))?.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 0.6f)));
    }

    [Fact]
    public void Components_copied_field_by_field_get_their_own_engine_state()
    {
        using var host = NewHost();
        var original = Circle("original", new Vector2(0, 5), 0.1f);
        host.RunFrames(2);
        var copy = new GameObject("copy");
        copy.transform.position = new Vector3(3, 5, 0);
        // MemberwiseClone is protected, hence the reflection. It copies references as they are, so
        // each cloned component starts out pointing at the original's engine state, and attaching
        // it must replace that.
        var memberwise = typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The new object already has its own Transform, so copying the original's would clash with
        // it.
        foreach (var c in original.GetComponents())
            if (c is not Transform) copy.AttachComponent((Component)memberwise.Invoke(c, null)!);

        host.RunSeconds(0.5);

        Assert.Equal(0f, original.XY().X, 3);
        Assert.Equal(3f, copy.XY().X, 3);
        Assert.True(copy.XY().Y < 4.5f);
        // The original has two more steps behind it (27 steps, about 3.52) than the copy (about
        // 3.72), so a shared body would be noticed at this precision.
        Assert.Equal(5f - 9.81f * Step * Step * 25 * 26 / 2, copy.XY().Y, 2); // 25 steps of its own fall
        Assert.NotSame(original.GetComponent<Rigidbody2D>()!.body, copy.GetComponent<Rigidbody2D>()!.body);
        Assert.Equal("copy", Physics2D.OverlapPoint(copy.XY())?.name);
        Assert.Equal("original", Physics2D.OverlapPoint(original.XY())?.name);
    }

    [Fact]
    public void A_copied_body_keeps_its_settings_in_the_simulation()
    {
        using var host = NewHost();
        Ground();
        var hovering = Box("hovering", new Vector2(-2, 2), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        // Both originals are hidden before they are configured and never shown again, so the
        // settings have to travel through Instantiate and take hold when the copies are shown.
        hovering.SetActive(false);
        hovering.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        hovering.GetComponent<Rigidbody2D>()!.drag = 5;
        var upright = Box("upright", new Vector2(2, 1), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic);
        upright.SetActive(false);
        upright.transform.eulerAngleZ = 30;
        upright.GetComponent<Rigidbody2D>()!.freezeRotation = true;

        var hoveringCopy = GameObject.Instantiate(hovering);
        var uprightCopy = GameObject.Instantiate(upright);
        hoveringCopy.SetActive(true);
        uprightCopy.SetActive(true);
        var body = hoveringCopy.GetComponent<Rigidbody2D>()!;
        body.velocity = new Vector2(1, 0);
        host.RunFrames(50);

        Assert.Equal(2f, hoveringCopy.transform.position.Y, 3);
        // Drag of 5 over 50 steps has to bring the speed of 1 well down; a copy that lost its drag
        // would still move at 1.
        Assert.InRange(body.velocity.X, 0f, 0.9f);
        Assert.Equal(30f, uprightCopy.transform.eulerAngleZ, 1);
        // Tilted by 30 degrees, the box reaches 0.2 * (cos 30 + sin 30), about 0.27, below its
        // centre, so it rests near that height if it fell and kept its angle.
        Assert.InRange(uprightCopy.transform.position.Y, 0.1f, 0.5f);
    }

    /// <summary>
    /// What a moving body carries on a child object follows its pose: a collider of its own and a child with a body
    /// of its own at rest, each found where the carrier took it (the carrier's pose is written by the step, the
    /// child's body is placed as if code had moved it).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_gliding_body_carries_on_a_child_is_found_where_it_was_carried(bool childHasBody)
    {
        using var host = NewHost();
        var carrier = Box("carrier", Vector2.Zero, new Vector2(0.5f, 0.2f), RigidbodyType2D.Kinematic);
        carrier.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1f, 0f);
        var child = Box("passenger", Vector2.Zero, new Vector2(0.2f, 0.2f), childHasBody ? RigidbodyType2D.Dynamic : null, trigger: true);
        // The passenger must be at rest by itself, so that any movement comes from the carrier.
        if (childHasBody) child.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        child.transform.SetParent(carrier.transform, false);
        child.transform.localPosition = new Vector3(0f, 2f, 0f);

        host.RunSeconds(1);

        var x = carrier.XY().X;
        Assert.Equal(1f, x, 2);
        Assert.Equal(x, child.XY().X, 4);
        Assert.Equal("passenger", Physics2D.OverlapPoint(new Vector2(x, 2f))?.name);
        // The passenger is 0.1 wide to each side, so this point on the path it has already
        // travelled must be empty; a shape left behind there would be found.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(x - 0.3f, 2f)));
        Assert.Equal("carrier", Physics2D.OverlapPoint(new Vector2(x, 0f))?.name);
    }
}
