/*
 * Runs small physics scenes to check that a kinematic body the engine has put to sleep still acts
 * as a moving one. Each test creates a host first, builds objects with the PhysicsScene helpers,
 * sets a velocity and advances time in steps of 0.02 s. Several then assert that IsAwake() is
 * false before they act, so the case really starts from a resting body. After that they drop
 * things on it, move it, change its type or let it cross a trigger zone. Two tests also call
 * BoxesCoverOutlines after every step to compare the engine's stored boxes with the body's real
 * pose.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

/// <summary>
/// A kinematic body with nothing dynamic near is let sleep and moved on by the world itself; whatever the engine
/// thinks of it, it keeps its own velocity, carries what lands on it and still meets zones on its way.
/// </summary>
public class KinematicGlideTests
{
    [Fact]
    public void A_lone_kinematic_body_keeps_moving_at_its_velocity_while_the_engine_rests_it()
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(1, 0.1f), RigidbodyType2D.Kinematic);
        var body = platform.GetComponent<Rigidbody2D>()!;
        body.velocity = new Vector2(0.5f, 0.25f);

        host.RunSeconds(2);

        Assert.False(body.IsAwake(), "nothing is near: the engine need not solve it");
        // Velocity is compared exactly, since resting must not alter it. The positions follow from
        // it: 2 s at (0.5, 0.25) from the origin gives (1.0, 0.5).
        Assert.Equal(new Vector2(0.5f, 0.25f), body.velocity);
        Assert.Equal(1.0f, platform.XY().X, 2);
        Assert.Equal(0.5f, platform.XY().Y, 2);
    }

    [Fact]
    public void A_body_dropped_on_a_resting_kinematic_platform_rides_along_with_it()
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(3, 0.1f), RigidbodyType2D.Kinematic);
        var carrier = platform.GetComponent<Rigidbody2D>()!;
        carrier.velocity = new Vector2(0.5f, 0);
        host.RunSeconds(1);
        Assert.False(carrier.IsAwake());

        // Placed over the platform's present centre, since it has already moved about 0.5. The
        // box's underside starts at 0.3 and the platform's top is at 0.05, so it has to fall
        // before it can be carried.
        var box = Box("box", new Vector2(platform.XY().X, 0.4f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Dynamic);
        host.RunSeconds(1);
        // Taken only after a second, when the box has landed and friction has brought it up to the
        // platform's speed. From then on the offset must stay constant.
        var offset = box.XY().X - platform.XY().X;
        host.RunSeconds(1);

        Assert.Equal(offset, box.XY().X - platform.XY().X, 2);
        Assert.Equal(0.5f, box.GetComponent<Rigidbody2D>()!.velocity.X, 2);
        // Resting height is half of each thickness, 0.05 + 0.1 = 0.15. A box that had sunk in or
        // fallen through would be below the range.
        Assert.InRange(box.XY().Y, 0.09f, 0.2f);
    }

    [Fact]
    public void A_resting_kinematic_body_still_enters_a_zone_that_sleeps_on_its_way()
    {
        using var host = NewHost();
        var zone = Box("zone", new Vector2(3, 0), new Vector2(0.3f, 1f), RigidbodyType2D.Dynamic, trigger: true);
        // Without gravity the dynamic zone stays where it was put and can fall asleep, so both
        // bodies are at rest when they meet.
        zone.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var zoneLog = zone.AddComponent<CallbackLog>();
        var cart = Box("cart", new Vector2(0, 0), new Vector2(0.5f, 0.2f), RigidbodyType2D.Kinematic);
        cart.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1f, 0);

        // At 1.5 s the cart's front is at 1.75, short of the zone's near edge at 2.85, so nothing
        // has touched yet. By 4 s its rear is at 3.75, past the far edge at 3.15, which is why one
        // enter and one exit are both due.
        host.RunSeconds(1.5);
        Assert.False(zone.GetComponent<Rigidbody2D>()!.IsAwake());
        Assert.False(cart.GetComponent<Rigidbody2D>()!.IsAwake());
        host.RunSeconds(2.5);

        Assert.Equal(1, zoneLog.Count("TriggerEnter:cart"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:cart"));
    }

    [Fact]
    public void A_resting_kinematic_body_made_dynamic_moves_on_at_its_velocity()
    {
        using var host = NewHost();
        var cart = Box("cart", new Vector2(0, 0), new Vector2(0.5f, 0.2f), RigidbodyType2D.Kinematic);
        var body = cart.GetComponent<Rigidbody2D>()!;
        body.velocity = new Vector2(1f, 0);
        // Keeps the body from falling once it turns dynamic, so its velocity can be compared
        // exactly afterwards.
        body.gravityScale = 0;
        host.RunSeconds(1);
        Assert.False(body.IsAwake());

        body.bodyType = RigidbodyType2D.Dynamic;
        // Read after the type change, so a jump caused by the 0.5 s that follow is measured from
        // where the dynamic body starts.
        var x = cart.XY().X;
        host.RunSeconds(0.5);

        Assert.Equal(new Vector2(1f, 0), body.velocity);
        Assert.Equal(x + 0.5f, cart.XY().X, 2);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.04f, 0f)]
    [InlineData(0.7f, -0.3f)]
    public void A_body_dropped_on_a_platform_that_has_glided_far_still_lands_on_it(float vx, float vy)
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(2f, 0.1f), RigidbodyType2D.Kinematic);
        var carrier = platform.GetComponent<Rigidbody2D>()!;
        carrier.velocity = new Vector2(vx, vy);
        // Long enough to carry the platform well away: 1.5 units per second gives 10.95, and 0.04
        // gives only 0.292.
        host.RunSeconds(7.3);
        Assert.False(carrier.IsAwake());
        var at = platform.XY();

        // The ray finds it where it has got to, not where it started.
        Assert.Equal(platform.GetComponent<Collider2D>(), Physics2D.Raycast(at + new Vector2(0, 1), -Vector2.UnitY, 2f).collider);
        // The platform reaches 1 to each side, so at 0.5 its trailing edge is at 2.65 and the old
        // spot must be empty. At 0.04 it still covers x = 0, so that row skips the check.
        if (MathF.Abs(vx) > 0.2f) Assert.Null(Physics2D.Raycast(new Vector2(0, 1), -Vector2.UnitY, 2f).collider);

        var box = Box("box", at + new Vector2(0, 0.2f), new Vector2(0.1f, 0.1f), RigidbodyType2D.Dynamic);
        host.RunSeconds(1);

        var rest = box.XY() - platform.XY();
        // Two half thicknesses of 0.05 put the resting box 0.1 above the platform's centre. The X
        // range is the platform's half width, leaving room for the box to slip before friction
        // takes hold.
        Assert.InRange(rest.Y, 0.09f, 0.13f);
        Assert.InRange(rest.X, -1f, 1f);
    }

    [Fact]
    public void A_resting_platform_moved_by_code_carries_what_lands_where_it_was_put()
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(2f, 0.1f), RigidbodyType2D.Kinematic);
        var carrier = platform.GetComponent<Rigidbody2D>()!;
        carrier.velocity = new Vector2(1.5f, 0);
        host.RunSeconds(1);
        Assert.False(carrier.IsAwake());

        platform.transform.position = new Vector3(-4f, 2f, 0);
        // One step lets the world take in the new position before anything is dropped there.
        host.RunSeconds(0.02);
        // The box spans 0.85 to 0.95 from the centre, just inside the leading edge at 1. The
        // platform moves right beneath it, so any slip takes the box inwards, not off the end.
        var box = Box("box", platform.XY() + new Vector2(0.9f, 0.2f), new Vector2(0.1f, 0.1f), RigidbodyType2D.Dynamic);
        host.RunSeconds(0.5);

        var rest = box.XY() - platform.XY();
        Assert.InRange(rest.Y, 0.09f, 0.13f);
    }

    [Fact]
    public void A_platform_that_bouncing_balls_keep_waking_moves_exactly_at_its_velocity()
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(4f, 0.1f), RigidbodyType2D.Kinematic);
        platform.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0.5f, 0);
        host.RunSeconds(0.5);
        for (var i = 0; i < 3; i++)
        {
            // Circle gives a dynamic body by default. The balls are aimed at -1, 0 and 1 from the
            // platform's current centre, well within its half width of 2.
            var ball = Circle($"ball{i}", platform.XY() + new Vector2(-1f + i, 0.6f), 0.1f);
            ball.GetComponent<CircleCollider2D>()!.sharedMaterial = new PhysicsMaterial2D(0.4f, 0.8f);
            host.RunSeconds(0.7);
        }

        // Each wake by a landing ball is a step the engine moves it, never one more.
        Assert.Equal(0.5f * 2.6f, platform.XY().X, 3);
    }

    [Fact]
    public void A_body_falling_past_a_resting_platform_does_not_wake_it()
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(1f, 0.1f), RigidbodyType2D.Kinematic);
        var carrier = platform.GetComponent<Rigidbody2D>()!;
        carrier.velocity = new Vector2(0.5f, 0);
        host.RunSeconds(0.5);
        // Just clear of its trailing edge: near enough to be paired with it.
        var ball = Circle("ball", new Vector2(0.25f - 0.5f - 0.15f, 1f), 0.1f);

        // Checked after each step, because a short wake in between would not show at the end. The
        // final height check proves that the ball did pass the platform.
        for (var step = 0; step < 40; step++)
        {
            host.RunSeconds(0.02);
            Assert.False(carrier.IsAwake(), $"step {step}");
        }
        Assert.True(ball.XY().Y < -1f);
    }

    [Fact]
    public void A_resting_platform_sent_to_a_point_gets_there_in_one_step()
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(1f, 0.1f), RigidbodyType2D.Kinematic);
        var carrier = platform.GetComponent<Rigidbody2D>()!;
        carrier.velocity = new Vector2(0.5f, 0);
        host.RunSeconds(1);
        Assert.False(carrier.IsAwake());

        // The platform is at about 0.5 here, and its velocity alone would bring it to only 0.51 in
        // one step. Reaching (0.6, 0.1) therefore shows that the target was followed.
        carrier.MovePosition(new Vector2(0.6f, 0.1f));
        host.RunSeconds(0.02);

        Assert.Equal(0.6f, platform.XY().X, 3);
        Assert.Equal(0.1f, platform.XY().Y, 3);
    }

    [Fact]
    public void A_resting_platform_stays_inside_its_broad_phase_boxes_however_it_is_moved()
    {
        using var host = NewHost();
        var platform = Box("platform", new Vector2(0, 0), new Vector2(2f, 0.1f), RigidbodyType2D.Kinematic);
        var carrier = platform.GetComponent<Rigidbody2D>()!;
        carrier.velocity = new Vector2(1.5f, 0);
        for (var step = 0; step < 300; step++)
        {
            // The changes cover a far jump, a reversal, a small nudge and a slanted course. Each
            // is applied before the step, so the boxes must already be right when that same step
            // ends.
            if (step == 47) platform.transform.position = new Vector3(-4f, 2f, 0);
            if (step == 80) carrier.velocity = new Vector2(-1f, 0);
            if (step == 123) platform.transform.position += new Vector3(0.05f, 0, 0);
            if (step == 200) carrier.velocity = new Vector2(0.3f, 0.4f);
            host.RunSeconds(0.02);
            Assert.False(carrier.IsAwake());
            Assert.True(BoxesCoverOutlines(carrier), $"step {step}");
        }
    }

    [Fact]
    public void A_kinematic_body_walked_by_code_stays_inside_its_broad_phase_boxes_and_meets_a_zone()
    {
        using var host = NewHost();
        var zone = Box("zone", new Vector2(2, 0.5f), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic, trigger: true);
        zone.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var zoneLog = zone.AddComponent<CallbackLog>();
        var walker = Box("walker", new Vector2(0, 0), new Vector2(0.4f, 1f), RigidbodyType2D.Kinematic, trigger: true);
        // The walker has no velocity set; only its transform moves it. The legs end at x = 1.2,
        // -0.4, 0.4 and 3.6, with y at 0.8 after the third. It touches the zone from x = 1.65, so
        // only the last leg can enter it.
        var body = walker.GetComponent<Rigidbody2D>()!;
        // Eighty frames each: right, back left, up and right, then quickly right through the zone.
        var moves = new[] { new Vector3(0.015f, 0, 0), new Vector3(-0.02f, 0, 0), new Vector3(0.01f, 0.01f, 0), new Vector3(0.04f, 0, 0) };
        for (var frame = 0; frame < 320; frame++)
        {
            // Integer division picks the leg: frames 0 to 79 give 0, and frames 240 to 319 give 3.
            walker.transform.position += moves[frame / 80];
            host.RunFrames(1);
            Assert.True(BoxesCoverOutlines(body), $"frame {frame}");
        }
        Assert.Equal(1, zoneLog.Count("TriggerEnter:walker"));
    }

    /// <summary>Whether every outline of the body lies inside its box in the engine's broad phase.</summary>
    private static bool BoxesCoverOutlines(Rigidbody2D rb)
    {
        var body = rb.body;
        // The pose is read afresh on each call, so the outlines are computed from where the body
        // is now and not from what the broad phase last stored.
        body.GetTransform(out var pose);
        var broadPhase = body.World.ContactManager.BroadPhase;
        for (var i = 0; i < body.FixtureList.Count; i++)
        {
            var fixture = body.FixtureList[i];
            for (var k = 0; k < fixture.ProxyCount; k++)
            {
                fixture.Shape.ComputeAABB(out var outline, ref pose, fixture.Proxies[k].ChildIndex);
                // The stored box has some margin round the shape. An outline outside it could be
                // missed by pairing and ray queries, so a single uncovered one fails the whole
                // body. A body without fixtures counts as covered.
                broadPhase.GetFatAABB(fixture.Proxies[k].ProxyId, out var box);
                if (!box.Contains(ref outline)) return false;
            }
        }
        return true;
    }
}
