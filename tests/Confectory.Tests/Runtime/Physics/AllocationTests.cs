using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

public class AllocationTests
{
    /// <summary>A belt: whatever lies on it moves right at a fixed speed, as the game's rail does.</summary>
    private sealed class Belt : MonoBehaviour
    {
        public float speed = 0.5f;

        protected internal override void OnCollisionStay2D(Collision2D collision)
        {
            var body = collision.rigidbody;
            if (body != null) body.velocity = new Vector2(speed, 0);
        }
    }

    /// <summary>Counts what is inside, as the game's tray zone does.</summary>
    private sealed class Counter : MonoBehaviour
    {
        public int inside;
        public int stays;
        protected internal override void OnTriggerEnter2D(Collider2D other) => inside++;
        protected internal override void OnTriggerExit2D(Collider2D other) => inside--;
        protected internal override void OnTriggerStay2D(Collider2D other) => stays++;
    }

    /// <summary>Sends a ball back to the start of the belt when it reaches the end, so contacts keep starting and ending.</summary>
    private sealed class Loop : MonoBehaviour
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody2D>()!;
            if (body.position.X > 3f) body.position = new Vector2(-3f, 0.5f);
        }
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing()
    {
        using var host = NewHost();
        var rail = Box("rail", new Vector2(0, -0.5f), new Vector2(8, 1));
        rail.AddComponent<Belt>();
        var zone = Box("zone", new Vector2(0, 0.5f), new Vector2(1, 1), trigger: true);
        var counter = zone.AddComponent<Counter>();
        for (var i = 0; i < 6; i++)
        {
            var ball = i % 2 == 0
                ? Circle("ball" + i, new Vector2(-3 + i, 0.3f), 0.1f)
                : Box("box" + i, new Vector2(-3 + i, 0.3f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Dynamic);
            ball.AddComponent<Loop>();
        }
        var resting = Box("resting", new Vector2(5, 0.1f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Dynamic);
        Box("ground", new Vector2(5, -0.5f), new Vector2(2, 1));
        var hits = new RaycastHit2D[4];
        var found = new Collider2D[8];
        var physics = host.systems.physics;

        // Warm up: every buffer reaches its working size.
        host.RunSeconds(30);
        for (var i = 0; i < 2; i++) Queries(hits, found);
        var staysBefore = counter.stays;
        // Measured as the other steady-state tests are: the runtime itself may allocate now and then while it
        // promotes the loop's code to optimised code.
        var allocated = AllocationMeter.Least(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // The fixed step of a frame, without the rest of the frame (other systems are measured elsewhere).
                host.scene.behaviours.RunFixedUpdate();
                physics.Step(Step);
                Queries(hits, found);
                physics.FlushStructuralChanges();
            }
        });

        Assert.True(counter.stays > staysBefore, "balls ride through the zone while measured");
        Assert.True(resting.GetComponent<Rigidbody2D>()!.IsSleeping());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_pooled_object_shown_again_at_another_size_keeps_its_shapes_and_collides_at_the_new_size()
    {
        using var host = NewHost();
        var guest = Box("guest", new Vector2(0, 0), new Vector2(1, 1), RigidbodyType2D.Kinematic, trigger: true);
        guest.AddComponent<CircleCollider2D>().radius = 0.25f;
        var scales = new[] { 0.9f, 1.1f, 1.02f, 0.95f };
        host.RunFrames(2);
        for (var i = 0; i < scales.Length; i++) ShowAt(scales[i]); // warm up

        var allocated = AllocationMeter.Least(() =>
        {
            for (var round = 0; round < 5; round++)
                for (var i = 0; i < scales.Length; i++) ShowAt(scales[i]);
        });
        Assert.Equal(0, allocated);

        ShowAt(2f);
        Assert.Equal(guest.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(0.9f, 0)));
        ShowAt(1f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0)));

        void ShowAt(float scale)
        {
            guest.SetActive(false);
            host.RunFrames(1);
            guest.transform.localScale = new Vector3(scale, scale, 1);
            guest.SetActive(true);
            host.RunFrames(1);
        }
    }

    private static void Queries(RaycastHit2D[] hits, Collider2D[] found)
    {
        Physics2D.Raycast(new Vector2(0, 2), -Vector2.UnitY, 5f);
        Physics2D.Raycast(new Vector2(0.2f, 0.5f), Vector2.Zero);
        Physics2D.RaycastNonAlloc(new Vector2(-4, 0.1f), Vector2.UnitX, hits, 10f);
        Physics2D.OverlapBoxNonAlloc(new Vector2(0, 0.3f), new Vector2(4, 1), 15f, found);
        Physics2D.OverlapCircleNonAlloc(new Vector2(0, 0.3f), 1f, found);
        Physics2D.OverlapPoint(new Vector2(5, 0.1f));
    }
}
