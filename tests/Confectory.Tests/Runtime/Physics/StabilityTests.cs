/*
 * Lets stacks and piles of small dynamic bodies run for several simulated seconds and checks that
 * they come to rest where they should. Both tests build the scene first, run the host once, then
 * look at positions and at IsSleeping, so slow drift or endless jitter fails them as surely as a
 * collapse.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

public class StabilityTests
{
    [Theory]
    [InlineData(10, 0.2f, 0.01f)]
    [InlineData(12, 0.3f, 0f)]     // placed touching
    [InlineData(15, 0.15f, 0.01f)]
    [InlineData(16, 0.25f, 0f)]
    [InlineData(8, 0.12f, 0.02f)]  // dropped onto each other
    [InlineData(16, 0.12f, 0.01f, 0.3f)]  // bouncy
    [InlineData(16, 0.3f, 0.01f, 0.3f)]
    [InlineData(12, 0.2f, 0f, 0.3f)]
    [InlineData(16, 0.15f, 0.02f, 0.2f)]
    public void Stack_of_small_bodies_stays_standing(int count, float size, float gap, float bounciness = 0f)
    {
        using var host = NewHost();
        Ground();
        var material = new PhysicsMaterial2D { bounciness = bounciness };
        var stack = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            // Box i starts half a size above the floor plus i steps of size and gap: with 0.2 and
            // 0.01, box 0 is centred at 0.1 and box 9 at 1.99.
            stack.Add(Box("box" + i, new Vector2(0, size * 0.5f + i * (size + gap)), new Vector2(size, size), RigidbodyType2D.Dynamic));
            stack[i].GetComponent<Rigidbody2D>()!.sharedMaterial = material;
        }

        host.RunSeconds(5);

        // The upper limit grows by 0.015 per box because the contact skins below it add up. Box 9
        // of size 0.2 belongs at 1.9 and may lie between 1.89 and 2.05.
        for (var i = 0; i < count; i++)
        {
            var p = stack[i].XY();
            Assert.InRange(p.X, -0.01f, 0.01f);
            // Each contact keeps a skin of about 0.01 between the outlines.
            Assert.InRange(p.Y, size * (i + 0.5f) - 0.01f, size * (i + 0.5f) + 0.015f * (i + 1));
            Assert.InRange(stack[i].transform.eulerAngleZ, -1f, 1f);
            Assert.True(stack[i].GetComponent<Rigidbody2D>()!.IsSleeping());
        }
    }

    [Fact]
    public void Pile_poured_into_a_box_settles_and_sleeps()
    {
        using var host = NewHost();
        Ground();
        Box("left", new Vector2(-0.6f, 0.5f), new Vector2(0.1f, 1));
        Box("right", new Vector2(0.6f, 0.5f), new Vector2(0.1f, 1));
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 20; i++)
        {
            // Circles and boxes alternate over five columns from x = -0.3 to 0.3, each body 0.2
            // higher than the last, so they fall in from y = 1 to 4.8.
            var go = i % 2 == 0
                ? Circle("c" + i, new Vector2(-0.3f + (i % 5) * 0.15f, 1 + i * 0.2f), 0.1f)
                : Box("b" + i, new Vector2(-0.3f + (i % 5) * 0.15f, 1 + i * 0.2f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Dynamic);
            var body = go.GetComponent<Rigidbody2D>()!;
            body.sharedMaterial = new PhysicsMaterial2D(0.4f, 0.2f);
            bodies.Add(body);
        }

        host.RunSeconds(8);

        foreach (var b in bodies)
        {
            Assert.True(b.IsSleeping(), b.name + " still moves");
            // The walls' inner faces are at -0.55 and 0.55, so a centre beyond them has left the
            // box.
            Assert.InRange(b.position.X, -0.55f, 0.55f);
            Assert.InRange(b.position.Y, 0f, 1.5f);
        }
    }
}
