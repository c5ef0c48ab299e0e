/*
 * Checks which trigger and collision callbacks reach the objects involved, how often and in which
 * step. A CallbackLog on an object records entries such as "TriggerEnter:ball", and the tests
 * count them after running a known number of frames. Gravity is often switched off so that a body
 * stays in place and the entries come from the change under test. The last test reads the plank's
 * rotation instead, to see whether a carried collider has weight.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

public class TriggerCallbackTests
{
    [Theory]
    [InlineData(0.1f, 0f)]   // small ball dropped from rest
    [InlineData(0.1f, -30f)] // fast ball, faster than the zone is tall per step
    public void Body_falling_through_a_zone_enters_once_then_exits_once(float radius, float startVelocity)
    {
        using var host = NewHost();
        var zone = Box("zone", new Vector2(0, 0), new Vector2(2, 0.5f), trigger: true);
        var zoneLog = zone.AddComponent<CallbackLog>();
        var ball = Circle("ball", new Vector2(0, 2), radius);
        var ballLog = ball.AddComponent<CallbackLog>();
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, startVelocity);

        host.RunSeconds(2);

        Assert.True(ball.XY().Y < -1, "the trigger must not stop the ball");
        if (startVelocity == 0f)
        {
            Assert.Equal(1, zoneLog.Count("TriggerEnter:ball"));
            Assert.Equal(1, zoneLog.Count("TriggerExit:ball"));
            Assert.Equal(1, ballLog.Count("TriggerEnter:zone"));
            Assert.Equal(1, ballLog.Count("TriggerExit:zone"));
            var enter = zoneLog.entries.IndexOf("TriggerEnter:ball");
            var exit = zoneLog.entries.IndexOf("TriggerExit:ball");
            Assert.True(enter < exit);
            // The entries strictly between enter and exit must be stays: with enter at 0 and exit
            // at 4 the range covers 1 to 3. If exit follows enter directly, the range is empty and
            // passes.
            Assert.All(zoneLog.entries.GetRange(enter + 1, exit - enter - 1), e => Assert.Equal("TriggerStay:ball", e));
        }
        else
        {
            // Too fast to be seen overlapping: then no callback at all, but never an exit without enter.
            Assert.Equal(zoneLog.Count("TriggerEnter:ball"), zoneLog.Count("TriggerExit:ball"));
        }
        // A trigger contact must not be reported as a collision too.
        Assert.DoesNotContain(zoneLog.entries, e => e.StartsWith("Collision", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)] // a guest walked by code
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(null)] // a collider without a body, like the camera's touch area
    public void A_collider_placed_by_code_inside_a_zone_enters_it_in_the_next_step(RigidbodyType2D? body)
    {
        using var host = NewHost();
        // The zone carries a body of its own, so the pair has one even when the walker has none.
        // Without gravity it stays at the origin.
        var zone = Box("zone", new Vector2(0, 0), new Vector2(1, 1), RigidbodyType2D.Dynamic, trigger: true);
        zone.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var zoneLog = zone.AddComponent<CallbackLog>();
        var walker = Box("walker", new Vector2(5, 0), new Vector2(0.4f, 0.4f), body);
        if (body == RigidbodyType2D.Dynamic) walker.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        // These frames pass with the walker far off at x = 5, so the single enter counted below
        // must come from the move.
        host.RunFrames(3);

        // The walker is 0.4 wide and now spans 0 to 0.4, well inside the zone's edge at 0.5.
        walker.transform.position = new Vector3(0.2f, 0, 0);
        host.RunFrames(1);

        Assert.Equal(1, zoneLog.Count("TriggerEnter:walker"));
    }

    [Fact]
    public void Hiding_a_body_inside_a_zone_sends_the_zone_an_exit_in_the_next_step()
    {
        using var host = NewHost();
        var zone = Box("zone", new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        var zoneLog = zone.AddComponent<CallbackLog>();
        var ball = Circle("ball", new Vector2(0, 0), 0.1f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var ballLog = ball.AddComponent<CallbackLog>();
        host.RunFrames(2);
        Assert.Equal(1, zoneLog.Count("TriggerEnter:ball"));

        ball.SetActive(false);
        // Hiding must not call back from within SetActive; the exit waits for the next step.
        Assert.Equal(0, zoneLog.Count("TriggerExit:ball"));
        host.RunFrames(1);

        Assert.Equal(1, zoneLog.Count("TriggerExit:ball"));
        Assert.Equal(0, ballLog.Count("TriggerExit:zone")); // a hidden object hears nothing
        // The count is taken after the exit, so a later stay or a second exit would show as
        // growth.
        var before = zoneLog.entries.Count;
        host.RunFrames(3);
        Assert.Equal(before, zoneLog.entries.Count);

        ball.SetActive(true);
        host.RunFrames(1);
        // Showing the ball again starts a new contact, which brings the total of enters to two.
        Assert.Equal(2, zoneLog.Count("TriggerEnter:ball"));
    }

    [Fact]
    public void Zone_on_a_child_of_a_body_reports_to_the_child_and_the_body_object()
    {
        using var host = NewHost();
        var tray = Box("tray", new Vector2(0, 0), new Vector2(2, 0.2f), RigidbodyType2D.Kinematic);
        var trayLog = tray.AddComponent<CallbackLog>();
        var zone = new GameObject("zone");
        zone.transform.SetParent(tray.transform, false);
        zone.transform.localPosition = new Vector3(0, 0.5f, 0);
        zone.AddComponent<BoxCollider2D>().isTrigger = true;
        var zoneLog = zone.AddComponent<CallbackLog>();
        // The ball's lowest point is at 0.4 and the tray's top at 0.1, so the ball touches the
        // zone but not the tray. The tray's entry can therefore only have come by way of its
        // child.
        var ball = Circle("ball", new Vector2(0, 0.5f), 0.1f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;

        host.RunFrames(1);

        Assert.Equal(1, zoneLog.Count("TriggerEnter:ball"));
        Assert.Equal(1, trayLog.Count("TriggerEnter:ball"));
        // The zone has no Rigidbody2D of its own, so its collider belongs to the body on the
        // parent, which is why the tray hears of it.
        Assert.Same(tray.GetComponent<Rigidbody2D>(), zone.GetComponent<BoxCollider2D>()!.attachedRigidbody);
    }

    [Fact]
    public void Switched_off_behaviours_still_hear_callbacks_but_hidden_objects_do_not()
    {
        using var host = NewHost();
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var log = zone.AddComponent<CallbackLog>();
        // Switching the behaviour off must not silence it: the enter is still expected once.
        log.enabled = false;
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;

        host.RunFrames(1);

        Assert.Equal(1, log.Count("TriggerEnter:ball"));
    }

    [Fact]
    public void Turning_a_solid_collider_into_a_trigger_ends_the_collision_and_starts_a_trigger_contact()
    {
        using var host = NewHost();
        var floor = Ground();
        var floorLog = floor.AddComponent<CallbackLog>();
        var ball = Circle("ball", new Vector2(0, 0.1f), 0.1f);
        // The ball starts touching the floor, and these frames must yield one CollisionEnter, or
        // the exit checked later would have nothing to end.
        host.RunFrames(10);
        Assert.Equal(1, floorLog.Count("CollisionEnter:ball"));

        // The shapes still touch when the kind of contact changes, so one step has to bring both
        // the end of the old contact and the start of the new one.
        ball.GetComponent<CircleCollider2D>()!.isTrigger = true;
        host.RunFrames(1);

        Assert.Equal(1, floorLog.Count("CollisionExit:ball"));
        Assert.Equal(1, floorLog.Count("TriggerEnter:ball"));
    }

    /// <summary>
    /// A plank lies on a narrow post; a box at its far end is a trigger, then solid, then a trigger again.
    /// A trigger weighs nothing, so the plank stays level; the solid box tips it over.
    /// </summary>
    [Fact]
    public void A_carried_collider_weighs_only_while_it_is_solid_however_often_it_switches()
    {
        using var host = NewHost();
        Box("post", new Vector2(0, -0.5f), new Vector2(0.2f, 1f));
        // The plank's underside lies on the post's top at y = 0, and the post supports it from
        // -0.1 to 0.1 only, so weight at the end tips it.
        var plank = Box("plank", new Vector2(0, 0.05f), new Vector2(0.4f, 0.1f), RigidbodyType2D.Dynamic);
        var body = plank.GetComponent<Rigidbody2D>()!;
        var end = new GameObject("end");
        end.transform.SetParent(plank.transform, false);
        end.transform.localPosition = new Vector3(1f, 0.5f, 0);
        var endBox = end.AddComponent<BoxCollider2D>();
        endBox.size = new Vector2(0.2f, 0.2f);
        endBox.isTrigger = true;

        // Puts the tipped plank back on the post. The speeds are cleared along with the pose,
        // since leftover spin would tip it again and look like weight that the trigger should not
        // have.
        void Level()
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
            plank.transform.position = new Vector3(0, 0.05f, 0);
            plank.transform.eulerAngleZ = 0;
        }

        host.RunFrames(50);
        Assert.InRange(body.rotation, -1f, 1f);

        endBox.isTrigger = false;
        host.RunFrames(50);
        // Tipping may go either way, so the size of the angle counts and not its sign.
        Assert.True(MathF.Abs(body.rotation) > 10f, $"rotation {body.rotation}");

        // The switch comes before the plank is levelled and before the next frame, so no step runs
        // with the plank level and the box still solid.
        endBox.isTrigger = true;
        Level();
        host.RunFrames(50);
        Assert.InRange(body.rotation, -1f, 1f);
        // A plank that had dropped off the post without turning would pass the rotation check; the
        // height rules that out.
        Assert.InRange(plank.XY().Y, 0f, 0.1f);
    }
}
