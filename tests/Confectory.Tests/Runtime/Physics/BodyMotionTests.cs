/*
 * Checks what sets a body in motion, slows it or stops it, and how a collider's outline follows
 * scale, turn and offset. The motion tests set up a body, let the host step the simulation and
 * compare speed or pose with a value worked out by hand. The last two tests run no frames: they
 * change a transform or offset and read the result straight from bounds and point queries.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The push is always (2, 0). An impulse gives 2 / 4 = 0.5 for mass 4, while a force acts for
    /// one step of 0.02 s and gives 2 / 2 * 0.02 = 0.02 for mass 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Impulse, 1f, 2f)]
    [InlineData(ForceMode2D.Impulse, 4f, 0.5f)]
    [InlineData(ForceMode2D.Force, 1f, 0.04f)]  // F / m * dt
    [InlineData(ForceMode2D.Force, 2f, 0.02f)]
    public void AddForce_changes_velocity_by_impulse_or_force_over_mass(ForceMode2D mode, float mass, float expectedSpeed)
    {
        using var host = NewHost();
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0;
        body.mass = mass;
        host.RunFrames(1);

        body.AddForce(new Vector2(2, 0), mode);
        host.RunFrames(1);

        Assert.Equal(expectedSpeed, body.velocity.X, 3);
        // A push given without a point of attack must not turn the ball.
        Assert.Equal(0f, body.angularVelocity, 3);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_lands_on_a_corner()
    {
        using var host = NewHost();
        Ground();
        var free = Box("free", new Vector2(-2, 1), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic);
        // Both boxes start with the same tilt and land on a corner, so the frozen rotation is the
        // only difference between them.
        free.transform.eulerAngleZ = 30;
        var frozen = Box("frozen", new Vector2(2, 1), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic);
        frozen.transform.eulerAngleZ = 30;
        frozen.GetComponent<Rigidbody2D>()!.freezeRotation = true;

        host.RunSeconds(2);

        Assert.Equal(30f, frozen.transform.eulerAngleZ, 2);
        // Compared in whole degrees, so the free box must really have tipped over and not just
        // trembled.
        Assert.NotEqual(30f, free.transform.eulerAngleZ, 0);
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous)]
    public void Continuous_body_does_not_pass_through_a_thin_floor(CollisionDetectionMode2D mode)
    {
        using var host = NewHost();
        Box("thin", new Vector2(0, 0), new Vector2(10, 0.05f));
        var ball = Circle("ball", new Vector2(0, 3), 0.05f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.collisionDetectionMode = mode;
        // At 60 units per second the ball covers 1.2 in a step, going from 3 to about 1.8, 0.6 and
        // then -0.6. The floor is only 0.05 thick, so checking the end positions alone would miss
        // it.
        body.velocity = new Vector2(0, -60);

        host.RunSeconds(0.5);

        Assert.True(ball.XY().Y > 0, $"ended at {ball.XY()}");
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        using var host = NewHost();
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0;
        body.drag = 2;
        body.velocity = new Vector2(1, 0);
        host.RunSeconds(1);
        // Ideal decay gives e^-2, about 0.135, after one second; the range leaves room for the
        // error of stepping.
        Assert.InRange(body.velocity.X, 0.1f, 0.2f);
    }

    [Fact]
    public void Changing_the_body_type_at_run_time_stops_or_releases_it()
    {
        using var host = NewHost();
        var box = Box("box", new Vector2(0, 5), Vector2.One, RigidbodyType2D.Static);
        var body = box.GetComponent<Rigidbody2D>()!;
        host.RunFrames(5);
        Assert.Equal(5f, box.XY().Y);

        body.bodyType = RigidbodyType2D.Dynamic;
        host.RunFrames(5);
        Assert.True(box.XY().Y < 5f);

        body.isKinematic = true;
        // A kinematic body still moves by its velocity, so speed left from the fall has to be
        // cleared before the box can be expected to stand still.
        body.velocity = Vector2.Zero;
        var y = box.XY().Y;
        host.RunFrames(5);
        Assert.Equal(y, box.XY().Y, 4);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.45f, true)]
    [InlineData(1f, 1f, 0.5f, 0.55f, false)]
    [InlineData(2f, 1f, 0.5f, 0.9f, true)]  // the larger scale axis sets the radius
    [InlineData(2f, 1f, 0.5f, 1.1f, false)]
    [InlineData(-2f, 1f, 0.5f, 0.9f, true)] // a mirrored object keeps its size
    public void Circle_scales_with_its_larger_axis(float sx, float sy, float radius, float probe, bool inside)
    {
        using var host = NewHost();
        var ring = Circle("ring", Vector2.Zero, radius, body: null);
        ring.transform.localScale = new Vector3(sx, sy, 1);
        // The probe lies on the Y axis while X carries the larger scale, so 0.9 is inside only if
        // the radius becomes 2 * 0.5 = 1. The world query and the collider's own test must agree.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(0, probe)) != null);
        Assert.Equal(inside, ring.GetComponent<CircleCollider2D>()!.OverlapPoint(new Vector2(0, probe)));
    }

    [Fact]
    public void Bounds_follow_the_turned_and_offset_outline()
    {
        using var host = NewHost();
        var box = Box("box", new Vector2(1, 2), new Vector2(2, 1));
        box.transform.eulerAngleZ = 90;
        // The offset turns with the box: (1, 0) becomes (0, 1), which moves the centre from (1, 2)
        // to (1, 3), and the size (2, 1) becomes (1, 2). The outline therefore ends at Y = 4, just
        // above the probe at 3.9.
        box.GetComponent<BoxCollider2D>()!.offset = new Vector2(1, 0);

        var b = box.GetComponent<BoxCollider2D>()!.bounds;

        Assert.Equal(1f, b.center.X, 4);
        Assert.Equal(3f, b.center.Y, 4);
        Assert.Equal(1f, b.size.X, 4);
        Assert.Equal(2f, b.size.Y, 4);
        Assert.Equal("box", Physics2D.OverlapPoint(new Vector2(1, 3.9f))?.name);
    }
}
