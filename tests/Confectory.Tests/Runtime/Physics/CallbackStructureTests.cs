/*
 * Checks that the world stays consistent when a handler changes the scene while contacts are being
 * reported. Each test starts with shapes that already touch or overlap, so the first reports come
 * without waiting for a fall, and a CallbackLog records what each side hears. The handlers then
 * create, hide or move objects, and the assertions compare the recorded order and the queries
 * after the frame.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

/// <summary>Objects created, hidden and shown again from inside physics callbacks.</summary>
public class CallbackStructureTests
{
    [Fact]
    public void Collider_created_in_a_callback_joins_the_world_after_the_callbacks()
    {
        using var host = NewHost();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var log = zone.AddComponent<CallbackLog>();
        GameObject? spawned = null;
        // Starts as true so that the later check fails unless the handler ran and its query found
        // nothing.
        var seenInside = true;
        // Spawning only once keeps a later enter from overwriting the recorded result.
        log.onTriggerEnter = _ =>
        {
            if (spawned != null) return;
            spawned = Box("spawned", new Vector2(5, 0), Vector2.One);
            seenInside = Physics2D.OverlapPoint(new Vector2(5, 0)) != null;
        };
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;

        host.RunFrames(1);

        Assert.NotNull(spawned);
        Assert.False(seenInside);
        Assert.Equal("spawned", Physics2D.OverlapPoint(new Vector2(5, 0))?.name);
    }

    [Fact]
    public void Object_hidden_and_shown_elsewhere_in_a_callback_exits_then_lives_on()
    {
        using var host = NewHost();
        var station = Box("station", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var log = station.AddComponent<CallbackLog>();
        var ball = Circle("ball", new Vector2(0, 0), 0.1f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        // Hiding ends the contact and showing starts the body afresh, so the station must hear one
        // exit although the ball is active again when the handler returns.
        log.onTriggerEnter = other =>
        {
            // As a pool does: hide it, move it and take it out again at once.
            other.gameObject.SetActive(false);
            other.transform.position = new Vector3(10, 0, 0);
            other.gameObject.SetActive(true);
        };

        host.RunFrames(1);
        // Both entries must come within this one frame, in this order; an exit put off to a later
        // frame would fail here.
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerExit:ball" }, log.entries);
        host.RunFrames(3);

        // Still two entries: the ball now lies 10 units away, outside the station's reach of 1, so
        // no second enter or late exit may follow.
        Assert.Equal(2, log.entries.Count);
        Assert.Equal(10f, ball.XY().X, 3);
        Assert.Equal("ball", Physics2D.OverlapPoint(new Vector2(10, 0))?.name);
    }

    [Fact]
    public void Hiding_the_other_side_during_its_enter_skips_its_stays()
    {
        using var host = NewHost();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var zoneLog = zone.AddComponent<CallbackLog>();
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var ballLog = ball.AddComponent<CallbackLog>();
        // The ball hides its partner from inside its own enter. The ball stays visible and so must
        // still hear the exit, while the zone may not get a stay for a contact that has ended.
        ballLog.onTriggerEnter = _ => zone.SetActive(false);

        host.RunFrames(3);

        Assert.Equal(new[] { "TriggerEnter:zone", "TriggerExit:zone" }, ballLog.entries);
        Assert.DoesNotContain("TriggerStay:ball", zoneLog.entries);
    }

    [Fact]
    public void Switching_a_collider_off_ends_its_contacts_while_the_object_stays_visible()
    {
        using var host = NewHost();
        Ground();
        var ball = Circle("ball", new Vector2(0, 0.1f), 0.1f);
        var log = ball.AddComponent<CallbackLog>();
        host.RunFrames(5);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        Assert.True(circle.IsTouching(GameObject.Find("floor")!.GetComponent<BoxCollider2D>()));

        // Only the collider goes; the body stays and keeps falling. Thirty steps drop it by about
        // 1.8, far past the limit of -0.5 checked below.
        circle.enabled = false;
        host.RunFrames(30);

        Assert.Equal(1, log.Count("CollisionExit:floor")); // the object is visible, so it hears its exit
        Assert.True(ball.XY().Y < -0.5f);
        Assert.False(circle.IsTouching(GameObject.Find("floor")!.GetComponent<BoxCollider2D>()));
    }
}
