/*
 * Changes bounciness, materials or layers of objects that have already been stepped, then reads
 * the effect from how a ball moves. The surface tests share BouncesWithin, which runs the host
 * until the ball rises or the frames run out, and an unchanged landing serves as the control. The
 * layer test makes its change while the ball is hidden and looks for it falling through the floor.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

/// <summary>
/// Layers and surfaces are not looked at on every step: each way of changing them must still reach the
/// colliders already in the world, and pooled ones hidden at the time.
/// </summary>
public class SurfaceAndLayerChangeTests
{
    public static TheoryData<string> SurfaceChanges => new() { "material value", "collider material", "body material" };

    /// <summary>A ball dropped on a floor that was made bouncy after the floor and the ball had entered the world.</summary>
    [Theory]
    [MemberData(nameof(SurfaceChanges))]
    public void A_surface_changed_after_entering_the_world_makes_the_next_landing_bounce(string change)
    {
        using var host = NewHost();
        var floor = Ground();
        var floorMaterial = new PhysicsMaterial2D(0.4f, 0f);
        floor.GetComponent<BoxCollider2D>()!.sharedMaterial = floorMaterial;
        var ball = Circle("ball", new Vector2(0, 2f), 0.1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        // Without gravity the ball hangs in the air for the first frames, so the change is made
        // after entering the world but before contact.
        body.gravityScale = 0f;
        host.RunFrames(3);

        switch (change)
        {
            // This alters a value inside a material already in use; no property of the collider is
            // set, so the change has to be noticed through the material.
            case "material value": floorMaterial.bounciness = 0.8f; break;
            case "collider material": floor.GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D(0.4f, 0.8f); break;
            case "body material":
                // The ball's collider gives up its own material so that the one on the body
                // applies. The floor stays at 0, so the bounce must come from the ball's side.
                ball.GetComponent<CircleCollider2D>()!.sharedMaterial = null;
                body.sharedMaterial = new PhysicsMaterial2D(0.4f, 0.8f);
                break;
        }
        body.gravityScale = 1f;

        Assert.True(BouncesWithin(host, body, 90));
    }

    [Fact]
    public void Without_a_change_the_same_landing_does_not_bounce()
    {
        using var host = NewHost();
        Ground().GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D(0.4f, 0f);
        var body = Circle("ball", new Vector2(0, 2f), 0.1f).GetComponent<Rigidbody2D>()!;

        Assert.False(BouncesWithin(host, body, 90));
    }

    [Fact]
    public void A_layer_changed_while_the_object_is_hidden_filters_it_once_shown_again()
    {
        using var host = NewHost();
        Physics2D.IgnoreLayerCollision(0, 6);
        Ground();
        var ball = Circle("ball", new Vector2(0, 0.1f), 0.1f);
        host.RunFrames(5);
        Assert.True(ball.XY().Y > 0);

        ball.SetActive(false);
        // Frames run both before and after the layer change, so it falls wholly within the hidden
        // time.
        host.RunFrames(2);
        ball.layer = 6;
        host.RunFrames(2);
        ball.SetActive(true);
        host.RunFrames(20);

        // The ball rested above 0 earlier; being below -0.5 means that the ignored pair 0 and 6
        // now applies.
        Assert.True(ball.XY().Y < -0.5f);
    }

    private static bool BouncesWithin(HeadlessHost host, Rigidbody2D body, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            // A falling ball has a negative y velocity, so more than 1 upwards can only follow a
            // rebound. Checking after each frame keeps a short bounce from being missed.
            if (body.velocity.Y > 1f) return true;
        }
        return false;
    }
}
