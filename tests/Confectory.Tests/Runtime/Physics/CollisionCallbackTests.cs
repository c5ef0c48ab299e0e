/*
 * Checks when collisions are reported, what each side is told, and how layers and materials change
 * the outcome. The usual scene is a ball dropped or laid on a floor whose top is at height 0, so a
 * ball of radius 0.1 rests with its centre near 0.1. Tests then read the CallbackLog entries and
 * the ball's height: above 0 means it was held, below -0.5 means it fell through.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

public class CollisionCallbackTests
{
    [Fact]
    public void Resting_body_gets_one_enter_then_a_stay_every_step()
    {
        using var host = NewHost();
        var floor = Ground();
        var ball = Circle("ball", new Vector2(0, 0.5f), 0.1f);
        var log = ball.AddComponent<CallbackLog>();
        var floorLog = floor.AddComponent<CallbackLog>();

        // The ball needs about 0.3 s to fall 0.4, so after a second it lies on the floor and the
        // count of stays grows evenly.
        host.RunSeconds(1);
        var staysBefore = log.Count("CollisionStay:floor");
        host.RunFrames(50); // long enough for the body to fall asleep

        Assert.Equal(1, log.Count("CollisionEnter:floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter:ball"));
        Assert.Equal(0, log.Count("CollisionExit:floor"));
        // One stay for each of the 50 frames, even once the body sleeps; stopping the reports for
        // sleeping bodies would break this.
        Assert.Equal(staysBefore + 50, log.Count("CollisionStay:floor"));
        Assert.InRange(ball.XY().Y, 0.09f, 0.12f);
    }

    [Fact]
    public void Collision_seen_from_each_side_names_the_other_and_points_the_normal_at_the_receiver()
    {
        using var host = NewHost();
        var floor = Ground();
        var ball = Circle("ball", new Vector2(0, 1f), 0.1f);
        var ballLog = ball.AddComponent<CallbackLog>();
        var floorLog = floor.AddComponent<CallbackLog>();
        Collision2D? seenByBall = null;
        Vector2 ballNormal = default, floorNormal = default, relative = default;
        // The values are copied out here and checked after the run, since a handler that never ran
        // would pass its inner assertions unnoticed.
        ballLog.onCollisionEnter = c =>
        {
            seenByBall = c;
            ballNormal = c.GetContact(0).normal;
            relative = c.relativeVelocity;
            Assert.True(c.contactCount > 0);
            Assert.Same(floor.GetComponent<BoxCollider2D>(), c.collider);
            Assert.Same(ball.GetComponent<CircleCollider2D>(), c.otherCollider);
            Assert.Null(c.rigidbody);
            Assert.Same(ball.GetComponent<Rigidbody2D>(), c.otherRigidbody);
        };
        floorLog.onCollisionEnter = c =>
        {
            floorNormal = c.GetContact(0).normal;
            Assert.Same(ball, c.gameObject);
            Assert.Same(ball.GetComponent<Rigidbody2D>(), c.rigidbody);
        };

        host.RunSeconds(1);

        Assert.NotNull(seenByBall);
        Assert.True(ballNormal.Y > 0.99f, $"normal seen by the ball {ballNormal}");
        Assert.True(floorNormal.Y < -0.99f, $"normal seen by the floor {floorNormal}");
        // Relative velocity is the other side's minus the receiver's. The floor stands still and
        // the ball falls at about 4 units per second, so the ball sees roughly +4 in Y.
        Assert.True(relative.Y > 1f, $"the floor comes up at the falling ball: {relative}");
        // An index past the last contact gives an empty contact point instead of throwing.
        Assert.Equal(default, seenByBall!.GetContact(99).point);
    }

    /// <summary>
    /// The pair is set as (8, 9) and read back as (9, 8), so the setting must hold in either order.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Ignored_layer_pair_does_not_collide(bool ignore, bool rests)
    {
        using var host = NewHost();
        LayerMask.SetLayerName(8, "Mat");
        LayerMask.SetLayerName(9, "Rail");
        Physics2D.IgnoreLayerCollision(8, 9, ignore);
        var rail = Box("rail", new Vector2(0, -0.5f), new Vector2(20, 1), layer: 9);
        var railLog = rail.AddComponent<CallbackLog>();
        var ball = Circle("ball", new Vector2(0, 0.5f), 0.1f, layer: 8);

        host.RunSeconds(1);

        Assert.Equal(rests, ball.XY().Y > 0);
        Assert.Equal(rests ? 1 : 0, railLog.Count("CollisionEnter:ball"));
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void Ignoring_a_pair_while_touching_ends_the_contact_and_the_body_falls()
    {
        using var host = NewHost();
        var floor = Ground();
        floor.layer = 3;
        var ball = Circle("ball", new Vector2(0, 0.1f), 0.1f, layer: 4);
        var log = ball.AddComponent<CallbackLog>();
        host.RunFrames(5);
        Assert.Equal(1, log.Count("CollisionEnter:floor"));

        // The contact already exists, so the new rule has to end it and not merely block new ones.
        // Twenty steps of free fall cover about 0.8, enough to pass -0.5.
        Physics2D.IgnoreLayerCollision(3, 4);
        host.RunFrames(20);

        Assert.Equal(1, log.Count("CollisionExit:floor"));
        Assert.True(ball.XY().Y < -0.5f);
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_takes_effect_at_the_next_step()
    {
        using var host = NewHost();
        // The rule is in place before anything touches, so the ball's later change of layer is the
        // only thing that can end the contact.
        Physics2D.IgnoreLayerCollision(0, 6);
        Ground();
        var ball = Circle("ball", new Vector2(0, 0.1f), 0.1f);
        host.RunFrames(5);
        Assert.True(ball.XY().Y > 0);

        ball.layer = 6;
        host.RunFrames(20);

        Assert.True(ball.XY().Y < -0.5f);
    }

    [Fact]
    public void Bounciness_makes_a_dropped_body_bounce_back_up()
    {
        using var host = NewHost();
        var floor = Ground();
        floor.GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D(0.4f, 0.5f);
        var ball = Circle("ball", new Vector2(0, 2f), 0.1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        var wentUp = false;
        // The upward speed lasts only a short while after the impact, so it is looked for after
        // every frame. Falling 1.9 takes about 31 steps, and the limit of 60 leaves time for the
        // bounce.
        for (var i = 0; i < 60 && !wentUp; i++)
        {
            host.RunFrames(1);
            wentUp = body.velocity.Y > 1f;
        }
        Assert.True(wentUp);
    }
}
